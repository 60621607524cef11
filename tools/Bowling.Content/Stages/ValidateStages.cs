/*
 * Run drives everything: Parse fills an Options object, the content folder is made the source of
 * tables and layouts, and Rows picks the stages from StageRows. Each row then goes through
 * CheckLayout, and only a layout with an empty problem list reaches PlayStage. PlayStage simulates
 * the games skill by skill and reports whether they all finished. The content source has to be set
 * before Rows or CheckLayout runs, because both read through it. Game seeds come from
 * Calibrate.GameSeed, which ties the numbering of games here to that command.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Bowling.Engine;
using Bowling.Game.World;
using Bowling.Game;
using Bowling.Game.Stage;

namespace Bowling.Content.Stages;

/// <summary>
/// Checks the stage layouts and plays each stage many times headless with the automatic player at three skill
/// levels, printing the share of games that reach each goal; each stage ends with one JSON line.
/// </summary>
public static class ValidateStages
{
    public const string Help = "validate-stages [--stages A-B | --all] [--games N] [--seed S] [--skills 0.3,0.6,0.9] [--player human|exact] [--verbose]: check the stage layouts and play each stage N times per skill with the automatic player; prints the share of games reaching each goal";

    static readonly float[] DefaultSkills = { 0.3f, 0.6f, 0.9f };

    /// <summary>Runs the command; <paramref name="args"/> may start with the command's own name.</summary>
    public static int Run(string[] args)
    {
        // Dropping the command's own name matters because Parse rejects any word it does not know.
        if (args.Length > 0 && args[0] == "validate-stages") args = args[1..];
        var options = Parse(args);
        Bowling.Engine.Debug.ConsoleLevel = LogLevel.Error;
        UseContent(Repo.ContentDir(null));
        var rows = Rows(options);
        if (rows.Count == 0) throw new UsageException("No stage to play: no layout matches the chosen stages.");

        var failed = false;
        foreach (var row in rows)
        {
            var problems = CheckLayout(row.stageResource);
            // A layout with problems is reported and not played, so such a stage gets no JSON
            // line, but the loop goes on to the next stage.
            if (problems.Count > 0)
            {
                failed = true;
                Console.WriteLine($"stage {row.id} ({row.stageResource}): layout problems");
                foreach (var p in problems) Console.WriteLine("  - " + p);
                continue;
            }
            // The |= operator still calls PlayStage when failed is already true, so one bad stage
            // does not stop the later ones from being played.
            failed |= !PlayStage(row, options);
        }
        // Exit code 1 means a layout problem or an unfinished game. Low goal shares do not affect
        // it, and neither do stages that Rows skipped.
        return failed ? 1 : 0;
    }

    /// <summary>
    /// These are fields rather than properties because Parse hands several of them straight to
    /// TryParse as out arguments.
    /// </summary>
    sealed class Options
    {
        public int From = 1, To = 5;
        public bool All;
        public int Games = 20;
        public int Seed = 1;
        public float[] Skills = DefaultSkills;
        public AutoPlayer.Mode Player = AutoPlayer.Mode.Human;
        /// <summary>Prints every game's rolls and the player's notes on each roll.</summary>
        public bool Verbose;
    }

    static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances i past the value, so the loop's own i++ lands on the next option. When no
            // value follows, i stays put and the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"Option {args[i]} needs a value.");
            switch (args[i])
            {
                case "--all": o.All = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--stages":
                {
                    var v = Value();
                    var parts = v.Split('-');
                    // A single number leaves one part, which is both first and last: "4" gives
                    // From 4 and To 4, while "2-6" gives 2 and 6. "-3" fails because its first
                    // part is empty.
                    if (parts.Length is < 1 or > 2 || !int.TryParse(parts[0], out o.From) || !int.TryParse(parts[^1], out o.To) || o.From < 1 || o.To < o.From)
                        throw new UsageException($"--stages: '{v}' is not a stage number or a range such as 1-5.");
                    break;
                }
                case "--games":
                {
                    var v = Value();
                    if (!int.TryParse(v, out o.Games) || o.Games < 1 || o.Games > 10000) throw new UsageException($"--games: '{v}' is not a number from 1 to 10000.");
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, out o.Seed)) throw new UsageException($"--seed: '{v}' is not an integer.");
                    break;
                }
                case "--skills":
                {
                    var v = Value();
                    var list = new List<float>();
                    foreach (var s in v.Split(','))
                    {
                        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || f < 0 || f > 1)
                            throw new UsageException($"--skills: '{s}' is not a skill from 0 to 1.");
                        list.Add(f);
                    }
                    o.Skills = list.ToArray();
                    break;
                }
                case "--player":
                {
                    var v = Value();
                    o.Player = v switch
                    {
                        "exact" => AutoPlayer.Mode.Exact,
                        "human" => AutoPlayer.Mode.Human,
                        _ => throw new UsageException($"--player: '{v}' is not human or exact."),
                    };
                    break;
                }
                default: throw new UsageException($"Unknown option '{args[i]}' for validate-stages.");
            }
        }
        return o;
    }

    /// <summary>Plays what the content folder holds now, not the copy an earlier build put beside the tool.</summary>
    static void UseContent(string content) => ContentSource.Use(content, TableManager.instance);

    /// <summary>The chosen stages whose layout exists; those whose layout does not are named and skipped.</summary>
    static List<StageTable> Rows(Options o)
    {
        // && binds tighter than ||, so --all accepts every listed row whatever From and To hold.
        var chosen = StageRows.Listed().Where(r => o.All || r.id >= o.From && r.id <= o.To).ToList();
        var missing = chosen.Where(r => !StageRows.HasLayout(r)).ToList();
        foreach (var r in missing) Console.WriteLine($"stage {r.id}: layout '{r.stageResource}' is missing from content/stages or cannot be read; skipped");
        return chosen.Except(missing).ToList();
    }

    /// <summary>What is wrong with a layout: its format, and pin places or objects off the lane.</summary>
    public static List<string> CheckLayout(string name)
    {
        // An empty list means the layout passed. A FormatException from parsing becomes the single
        // problem returned; other exceptions go up to the caller.
        var text = Resources.Load<TextAsset>(StageLayout.ResourceFolder + name);
        if (text is null) return new List<string> { "the layout resource does not exist" };
        try { return StageLayout.Parse(text.text, name).CheckPlaces(); }
        catch (FormatException e) { return new List<string> { e.Message }; }
    }

    /// <summary>
    /// Returns false only when some game did not finish; how many goals were reached plays no part.
    /// </summary>
    static bool PlayStage(StageTable row, Options o)
    {
        var watch = Stopwatch.StartNew();
        var shares = new Dictionary<float, double[]>();
        var ok = true;
        Console.WriteLine($"stage {row.id} ({row.stageResource}), {o.Games} games per skill" + (o.Player == AutoPlayer.Mode.Human ? ", human-limited player" : ""));
        for (var si = 0; si < o.Skills.Length; si++)
        {
            var skill = o.Skills[si];
            var reached = new int[3];
            var totals = new List<int>();
            var unfinished = 0;
            for (var g = 0; g < o.Games; g++)
            {
                // The seed uses the skill's position in the list, not its value, so replaying a
                // calibrate game needs the same skill order. Seed 1, stage 2, position 1, game 3
                // gives 1000003 + 20014 + 1009 + 3 = 1021029.
                var seed = Calibrate.GameSeed(o.Seed, row.id, si, g);
                // DebugLog is static, so the finally below clears it even if the game throws.
                if (o.Verbose) AutoPlayer.DebugLog = note => Console.WriteLine("      " + note);
                StageGameResult r;
                try { r = StageSimulation.Play(row, skill, seed, frameTime: 1f / 50f, playerMode: o.Player); }
                finally { AutoPlayer.DebugLog = null; }
                if (o.Verbose)
                    Console.WriteLine($"    skill {skill.ToString("0.0#", CultureInfo.InvariantCulture)} game {g} (seed {seed}): stage total {r.StageTotalScore}; rolls " +
                        string.Join(" | ", r.Rolls.Select(f => string.Join(",", f))));
                // An unfinished game stays out of the totals and the goal counts, but the shares
                // still divide by all games asked for, so it lowers them.
                if (!r.Finished) { unfinished++; continue; }
                totals.Add(r.StageTotalScore);
                for (var k = 0; k < 3; k++) if (r.Reached(k + 1)) reached[k]++;
            }
            var games = Math.Max(1, o.Games);
            // Rounded once here, so the text line and the JSON show the same figures: 1 game of 3
            // gives 0.33.
            shares[skill] = reached.Select(n => Math.Round((double)n / games, 2)).ToArray();
            var mean = totals.Count > 0 ? totals.Average() : 0;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"  skill {skill:0.0#}: goal 1 {shares[skill][0]:0.00}, goal 2 {shares[skill][1]:0.00}, goal 3 {shares[skill][2]:0.00}; mean {mean:0.0}, min {(totals.Count > 0 ? totals.Min() : 0)}, max {(totals.Count > 0 ? totals.Max() : 0)}");
            Console.WriteLine(unfinished > 0 ? line + $"; {unfinished} games did not finish" : line);
            if (unfinished > 0) ok = false;
        }
        var json = new StringBuilder();
        json.Append(string.Create(CultureInfo.InvariantCulture, $"{{\"stage\":{row.id},\"games\":{o.Games},\"shares\":{{"));
        json.Append(string.Join(",", shares.Select(kv => string.Create(CultureInfo.InvariantCulture,
            $"\"{kv.Key:0.0#}\":[{string.Join(",", kv.Value.Select(v => v.ToString("0.##", CultureInfo.InvariantCulture)))}]"))));
        // A plain string, not an interpolated one, so both braces are literal and close the shares
        // object and the outer object.
        json.Append("}}");
        Console.WriteLine($"  ({watch.Elapsed.TotalSeconds:0} s)");
        Console.WriteLine(json.ToString());
        return ok;
    }
}
