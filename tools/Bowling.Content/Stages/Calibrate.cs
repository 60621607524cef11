using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.Stage;
using Newtonsoft.Json;

namespace Bowling.Content.Stages;

/// <summary>
/// <c>calibrate</c>: plays every stage with the human-limited automatic player at skills 0.3, 0.6 and 0.9 on two
/// seeds, in parallel worker processes (the game loop is one per process), chooses each stage's three goals from the
/// stage totals by <see cref="ChooseGoals"/>, writes them into content/stages/Stage_NNN.json, keeps the totals in
/// content/stages/calibration/totals.json and regenerates the calibration table of content/stages/README.md from them.
/// </summary>
public static class Calibrate
{
    public const string Help = "calibrate [--stages A-B | --all] [--games N] [--seeds 1,2] [--workers 7] [--dry-run] | calibrate --table: play every stage with the human-limited player (N games per skill and seed, default 20), choose the goals, write them into the stage layouts, calibration/totals.json and the README table (--table: choose and write the goals and the table again from calibration/totals.json, without playing)";

    public static readonly float[] Skills = { 0.3f, 0.6f, 0.9f };
    public const float FrameTime = 1f / 50f;
    /// <summary>Where the totals are kept, under content/stages (in a folder of its own: the layouts are the folder's own json files).</summary>
    public static readonly string ResultsFile = Path.Combine("calibration", "totals.json");
    const string TableStart = "## Calibration";

    /// <summary>The seed of one calibration game: the same formula as validate-stages, so either command can replay the other's games.</summary>
    public static int GameSeed(int seed, int stage, int skillIndex, int game) => unchecked(seed * 1_000_003 + stage * 10_007 + skillIndex * 1009 + game);

    /// <summary>The stage totals of one stage: per skill (as "0.3" …), every game's stage total, seed after seed.</summary>
    public sealed class StageRun
    {
        public int stage { get; set; }
        public Dictionary<string, List<int>> totals { get; set; } = new();
    }

    /// <summary>What calibration/totals.json holds: how the games were played, and every stage's totals and chosen goals.</summary>
    public sealed class Results
    {
        public string command { get; set; } = "";
        public string player { get; set; } = "human";
        public List<int> seeds { get; set; } = new();
        public int gamesPerSeed { get; set; }
        public List<StageRun> stages { get; set; } = new();
        public Dictionary<string, int[]> goals { get; set; } = new();
    }

    public static string SkillKey(float skill) => skill.ToString("0.0#", CultureInfo.InvariantCulture);

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "calibrate") args = args[1..];
        if (args.Length > 0 && args[0] == "--worker") return Worker(args[1..]);
        int from = 1, to = int.MaxValue, games = 20, workers = 7;
        var seeds = new List<int> { 1, 2 };
        bool dry = false, tableOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"Option {args[i]} needs a value.");
            switch (args[i])
            {
                case "--all": from = 1; to = int.MaxValue; break;
                case "--stages":
                {
                    var v = Value(); var parts = v.Split('-');
                    if (!int.TryParse(parts[0], out from) || !int.TryParse(parts[^1], out to) || from < 1 || to < from)
                        throw new UsageException($"--stages: '{v}' is not a stage number or a range such as 1-5.");
                    break;
                }
                case "--games":
                    if (!int.TryParse(Value(), out games) || games < 1) throw new UsageException("--games needs a whole number of at least 1.");
                    break;
                case "--workers":
                    if (!int.TryParse(Value(), out workers) || workers < 1 || workers > 64) throw new UsageException("--workers needs a number from 1 to 64.");
                    break;
                case "--seeds":
                {
                    var v = Value();
                    seeds = v.Split(',').Select(s => int.TryParse(s, out var n) ? n : throw new UsageException($"--seeds: '{s}' is not an integer.")).Distinct().ToList();
                    break;
                }
                case "--dry-run": dry = true; break;
                case "--table": tableOnly = true; break;
                default: throw new UsageException($"Unknown option '{args[i]}' for calibrate. Usage: {Help}");
            }
        }
        var content = Repo.ContentDir(null);
        ContentSource.Use(content, TableManager.instance);
        var stagesDir = Path.Combine(content, "stages");
        var resultsPath = Path.Combine(stagesDir, ResultsFile);
        if (tableOnly)
        {
            var saved = Load(resultsPath) ?? throw new UsageException($"{resultsPath} does not exist: run calibrate first.");
            WriteAll(stagesDir, saved, StageRows.Count);
            Console.WriteLine("goals and README table written from " + resultsPath);
            return 0;
        }

        var count = StageRows.Count;
        var ids = StageRows.All().Select(r => r.id).Where(id => id >= from && id <= to).ToList();
        if (ids.Count == 0) throw new UsageException("No stage to play in that range.");
        var command = $"calibrate --games {games} --seeds {string.Join(",", seeds)}" + (from > 1 || to < int.MaxValue ? $" --stages {ids.First()}-{ids.Last()}" : "");
        Console.WriteLine($"calibrate: {ids.Count} stages, {games} games per skill and seed on seeds {string.Join(",", seeds)}, {workers} workers");
        var watch = Stopwatch.StartNew();
        // merge with what earlier runs measured of other stages (same seeds and counts only)
        var results = Load(resultsPath) is { } old && old.seeds.SequenceEqual(seeds) && old.gamesPerSeed == games
            ? old : new Results { seeds = seeds, gamesPerSeed = games };
        results.command = $"calibrate --games {games} --seeds {string.Join(",", seeds)}";
        // every stage is written as soon as it is played, so that a stopped run keeps what it measured
        PlayAll(ids, games, seeds, workers, run =>
        {
            results.stages.RemoveAll(s => s.stage == run.stage);
            results.stages.Add(run);
            results.stages.Sort((a, b) => a.stage.CompareTo(b.stage));
            var key = run.stage.ToString(CultureInfo.InvariantCulture);
            var g = results.goals[key] = ChooseGoals(run, count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {run.stage}: goals {g[0]}, {g[1]}, {g[2]}; 0.6 reaches goal 2 in {Share(run.totals[SkillKey(0.6f)], g[1]):0.00} (line {Goal2Target(run.stage, count):0.00}); mean {string.Join(" / ", Skills.Select(k => run.totals[SkillKey(k)].Average().ToString("0.0", CultureInfo.InvariantCulture)))}"));
            // the totals are kept as they come (the workers do not read this file; the layouts are written at the end)
            if (dry) return;
            Directory.CreateDirectory(Path.GetDirectoryName(resultsPath)!);
            File.WriteAllText(resultsPath, JsonConvert.SerializeObject(results, Formatting.None) + "\n");
        });
        Console.WriteLine($"played in {watch.Elapsed.TotalMinutes:0.0} min");
        if (dry) return 0;
        WriteAll(stagesDir, results, count);
        Console.WriteLine($"wrote the goals, {ResultsFile} and the README table ({command}); re-pack with: pack");
        return 0;
    }

    /// <summary>Chooses every measured stage's goals again from its totals and writes them, the totals file and the table.</summary>
    static void WriteAll(string stagesDir, Results results, int count)
    {
        foreach (var run in results.stages)
        {
            var g = results.goals[run.stage.ToString(CultureInfo.InvariantCulture)] = ChooseGoals(run, count);
            WriteGoals(stagesDir, run.stage, g);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(stagesDir, ResultsFile))!);
        File.WriteAllText(Path.Combine(stagesDir, ResultsFile), JsonConvert.SerializeObject(results, Formatting.None) + "\n");
        WriteTable(stagesDir, results, count);
    }

    static Results? Load(string path) => File.Exists(path) ? JsonConvert.DeserializeObject<Results>(File.ReadAllText(path)) : null;

    /// <summary>Plays the stages in worker processes, at most <paramref name="workers"/> at once, one stage a worker.</summary>
    static void PlayAll(List<int> ids, int games, List<int> seeds, int workers, Action<StageRun> played)
    {
        var queue = new Queue<int>(ids);
        var running = new List<(int id, Process p, Task<string> output)>();
        var done = 0;
        while (queue.Count > 0 || running.Count > 0)
        {
            while (running.Count < workers && queue.Count > 0)
            {
                var id = queue.Dequeue();
                var p = StartWorker(id, games, seeds);
                running.Add((id, p, p.StandardOutput.ReadToEndAsync()));
            }
            var finished = Task.WaitAny(running.Select(r => (Task)r.output).ToArray());
            var (fid, proc, output) = running[finished];
            running.RemoveAt(finished);
            proc.WaitForExit();
            var line = output.Result.Split('\n').LastOrDefault(l => l.StartsWith('{'));
            if (proc.ExitCode != 0 || line is null) throw new InvalidOperationException($"stage {fid}: the worker failed (exit {proc.ExitCode})");
            done++;
            Console.WriteLine($"  stage {fid} played ({done}/{ids.Count})");
            played(JsonConvert.DeserializeObject<StageRun>(line)!);
        }
    }

    static Process StartWorker(int id, int games, List<int> seeds)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Calibrate).Assembly.Location);
        foreach (var a in new[] { "calibrate", "--worker", id.ToString(CultureInfo.InvariantCulture), games.ToString(CultureInfo.InvariantCulture), string.Join(",", seeds) })
            info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start a worker");
    }

    /// <summary>One stage in this process: every skill, every seed; prints one JSON line of totals.</summary>
    static int Worker(string[] args)
    {
        var id = int.Parse(args[0], CultureInfo.InvariantCulture);
        var games = int.Parse(args[1], CultureInfo.InvariantCulture);
        var seeds = args[2].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        Bowling.Engine.Debug.ConsoleLevel = LogLevel.Error;
        ContentSource.Use(Repo.ContentDir(null), TableManager.instance);
        var row = StageRows.Row(id);
        var run = new StageRun { stage = id };
        for (var si = 0; si < Skills.Length; si++)
        {
            var list = new List<int>();
            foreach (var seed in seeds)
                for (var g = 0; g < games; g++)
                {
                    var r = StageSimulation.Play(row, Skills[si], GameSeed(seed, id, si, g), frameTime: FrameTime, playerMode: AutoPlayer.Mode.Human);
                    if (!r.Finished) throw new InvalidOperationException($"stage {id} skill {Skills[si]} seed {seed} game {g} did not finish");
                    list.Add(r.StageTotalScore);
                }
            run.totals[SkillKey(Skills[si])] = list;
        }
        Console.WriteLine(JsonConvert.SerializeObject(run, Formatting.None));
        return 0;
    }

    // ---- choosing the goals ----

    /// <summary>The share of games whose total reaches <paramref name="goal"/>.</summary>
    public static double Share(IReadOnlyList<int> totals, int goal) => totals.Count == 0 ? 0 : (double)totals.Count(t => t >= goal) / totals.Count;

    /// <summary>The share of skill-0.6 games meant to reach goal 2 at a stage: falling evenly from 0.80 at the first stage to 0.30 at the last.</summary>
    public static double Goal2Target(int stage, int stageCount) => 0.80 - 0.50 * (stage - 1) / Math.Max(1, stageCount - 1);
    /// <summary>The share of skill-0.6 games meant to reach goal 1: at least 0.65, and well above goal 2's.</summary>
    public static double Goal1Target(int stage, int stageCount) => Math.Max(0.65, Goal2Target(stage, stageCount) + 0.12);
    /// <summary>The share of skill-0.9 games meant to reach goal 3: from 0.55 at the first stage to 0.35 at the last.</summary>
    public static double Goal3Target(int stage, int stageCount) => 0.55 - 0.20 * (stage - 1) / Math.Max(1, stageCount - 1);
    /// <summary>Stages up to this one are for first-timers too: skill 0.3 should reach goal 1 in this share of games.</summary>
    public const int BeginnerStages = 10;
    public const double BeginnerGoal1Target = 0.40;

    /// <summary>The highest score that at least <paramref name="share"/> of the games reach (at least 1).</summary>
    static int AtLeast(IReadOnlyList<int> totals, double share)
    {
        var best = 1;
        for (var g = 1; g <= (totals.Count == 0 ? 1 : totals.Max()); g++)
            if (Share(totals, g) >= share - 1e-9) best = g;
        return best;
    }

    /// <summary>
    /// The goals of a stage from its totals: goal 2 where the share of skill-0.6 games reaching it is nearest the
    /// falling line <see cref="Goal2Target"/> (so difficulty rises stage by stage); goal 1 the highest score that
    /// <see cref="Goal1Target"/> of skill-0.6 games reach (and, on the first ten stages, 40 % of skill-0.3 games);
    /// goal 3 the highest that <see cref="Goal3Target"/> of skill-0.9 games reach; each goal above the one before.
    /// </summary>
    public static int[] ChooseGoals(StageRun run, int stageCount)
    {
        var low = run.totals[SkillKey(0.3f)];
        var mid = run.totals[SkillKey(0.6f)];
        var high = run.totals[SkillKey(0.9f)];
        var t2 = Goal2Target(run.stage, stageCount);
        var goal2 = 2;
        var bestGap = double.MaxValue;
        for (var g = 2; g <= Math.Max(2, mid.Max() + 1); g++)
        {
            var gap = Math.Abs(Share(mid, g) - t2);
            if (gap <= bestGap + 1e-9) { bestGap = gap; goal2 = g; }
            if (Share(mid, g) < t2 - 0.2) break;
        }
        var goal1 = AtLeast(mid, Goal1Target(run.stage, stageCount));
        if (run.stage <= BeginnerStages) goal1 = Math.Min(goal1, AtLeast(low, BeginnerGoal1Target));
        goal1 = Math.Min(goal1, goal2 - 1);
        var goal3 = Math.Max(AtLeast(high, Goal3Target(run.stage, stageCount)), goal2 + 1);
        // goal 3 must stay within a skilled player's reach: lower goal 2 until the score above it is reached often enough
        while (Share(high, goal3) < 0.30 && goal2 - 1 > goal1)
        {
            goal2--;
            goal3 = Math.Max(AtLeast(high, Goal3Target(run.stage, stageCount)), goal2 + 1);
        }
        return new[] { Math.Max(1, goal1), goal2, goal3 };
    }

    // ---- writing ----

    static readonly Regex GoalsLine = new("\"goals\"\\s*:\\s*\\[[^\\]]*\\]", RegexOptions.Compiled);

    static void WriteGoals(string stagesDir, int id, int[] goals)
    {
        var path = Path.Combine(stagesDir, $"Stage_{id:000}.json");
        var text = File.ReadAllText(path);
        var value = $"\"goals\": [{goals[0]}, {goals[1]}, {goals[2]}]";
        text = GoalsLine.IsMatch(text) ? GoalsLine.Replace(text, value, 1) : text.Insert(text.IndexOf('{') + 1, "\n  " + value + ",");
        File.WriteAllText(path, text);
    }

    static void WriteTable(string stagesDir, Results results, int count)
    {
        var readme = Path.Combine(stagesDir, "README.md");
        var text = File.ReadAllText(readme);
        var at = text.IndexOf(TableStart, StringComparison.Ordinal);
        File.WriteAllText(readme, (at < 0 ? text.TrimEnd() + "\n\n" : text[..at]) + Table(results, count));
    }

    /// <summary>The calibration section of the stage README: how it was measured, and per stage the goals and shares.</summary>
    public static string Table(Results results) => Table(results, StageRows.Count);

    /// <summary>The calibration section for goals chosen among <paramref name="count"/> stages.</summary>
    public static string Table(Results results, int count)
    {
        var ci = CultureInfo.InvariantCulture;
        var games = results.gamesPerSeed * results.seeds.Count;
        var b = new StringBuilder();
        b.Append(TableStart).Append("\n\n");
        b.Append("Generated by `dotnet run -c Release --project tools/Bowling.Content -- ").Append(results.command).Append("` (do not edit by hand;\n");
        b.Append("`calibrate --table` rewrites it from `calibration/totals.json`, which keeps every game's stage total). Every stage is played\n");
        b.Append("headless by the human-limited automatic player (`AutoPlayer.Mode.Human`, see src/Bowling.Simulation/AutoPlay/README.md)\n");
        b.Append(string.Create(ci, $"through `StageSimulation.Play`, frame time 1/50 s, {games} games per skill: {results.gamesPerSeed} on each of the seeds {string.Join(" and ", results.seeds)}\n"));
        b.Append("(game seeds as `validate-stages --seed S` plays them). Goals are chosen from the stage totals: goal 2 so that the\n");
        b.Append("share of skill-0.6 games reaching it follows a line falling from 0.80 at stage 1 to 0.30 at the last stage; goal 1\n");
        b.Append("so that at least 0.65 of skill-0.6 games (and on stages 1-10 at least 0.40 of skill-0.3 games) reach it; goal 3 so\n");
        b.Append("that 0.55 falling to 0.35 of skill-0.9 games reach it. Columns: the goals, then the measured share of games reaching\n");
        b.Append("goal 1 at skill 0.3, goals 1 and 2 at skill 0.6 (and goal 2's target line), and goal 3 at skill 0.9.\n\n");
        b.Append("The last column names the stage's shares that break those rules (and a goal-2 share more than 0.15 above the\n");
        b.Append("line through its two neighbours on either side), and the mean stage totals of the three skills.\n\n");
        b.Append("| stage | goals | 0.3 goal 1 | 0.6 goal 1 | 0.6 goal 2 | goal 2 line | 0.9 goal 3 | mean 0.3 / 0.6 / 0.9 | breaks |\n");
        b.Append("|---|---|---|---|---|---|---|---|---|\n");
        var broken = 0;
        foreach (var run in results.stages)
        {
            var g = results.goals[run.stage.ToString(ci)];
            var breaks = Breaks(results, run);
            if (breaks.Count > 0) broken++;
            b.Append(string.Create(ci, $"| {run.stage} | {g[0]}, {g[1]}, {g[2]} | {Share(run.totals[SkillKey(0.3f)], g[0]):0.00} | {Share(run.totals[SkillKey(0.6f)], g[0]):0.00} | {Share(run.totals[SkillKey(0.6f)], g[1]):0.00} | {Goal2Target(run.stage, count):0.00} | {Share(run.totals[SkillKey(0.9f)], g[2]):0.00} | {run.totals[SkillKey(0.3f)].Average():0.0} / {run.totals[SkillKey(0.6f)].Average():0.0} / {run.totals[SkillKey(0.9f)].Average():0.0} | {(breaks.Count == 0 ? "-" : string.Join("; ", breaks))} |\n"));
        }
        b.Append(string.Create(ci, $"\n{results.stages.Count - broken} of {results.stages.Count} measured stages keep every rule.\n"));
        if (results.stages.Count > 0)
        {
            double Mean(StageRun r, float skill) => r.totals[SkillKey(skill)].Average();
            string Below(float higher, float lower)
            {
                var list = results.stages.Where(r => Mean(r, higher) < Mean(r, lower)).Select(r => r.stage.ToString(ci)).ToList();
                return list.Count == 0 ? "none" : string.Join(", ", list);
            }
            b.Append(string.Create(ci, $"Mean stage total over the {results.stages.Count} stages: {results.stages.Average(r => Mean(r, 0.3f)):0.0} at skill 0.3, {results.stages.Average(r => Mean(r, 0.6f)):0.0} at 0.6, {results.stages.Average(r => Mean(r, 0.9f)):0.0} at 0.9. "));
            b.Append($"Stages where skill 0.9's mean is below 0.6's: {Below(0.9f, 0.6f)}; where 0.6's is below 0.3's: {Below(0.6f, 0.3f)}.\n");
        }
        return b.ToString();
    }

    /// <summary>The rules a stage's measured shares break with its goals: the minimum shares and the rising difficulty.</summary>
    public static List<string> Breaks(Results results, StageRun run)
    {
        var ci = CultureInfo.InvariantCulture;
        var g = results.goals[run.stage.ToString(ci)];
        var list = new List<string>();
        var low = Share(run.totals[SkillKey(0.3f)], g[0]);
        var mid = Share(run.totals[SkillKey(0.6f)], g[0]);
        var high = Share(run.totals[SkillKey(0.9f)], g[2]);
        if (mid < 0.5) list.Add(string.Create(ci, $"0.6 goal 1 {mid:0.00} < 0.50"));
        if (high < 0.25) list.Add(string.Create(ci, $"0.9 goal 3 {high:0.00} < 0.25"));
        if (run.stage <= BeginnerStages && low < 0.3) list.Add(string.Create(ci, $"0.3 goal 1 {low:0.00} < 0.30"));
        var index = results.stages.IndexOf(run);
        var near = results.stages.Where((s, j) => j != index && Math.Abs(j - index) <= 2).ToList();
        if (near.Count >= 2)
        {
            double Goal2Share(StageRun s) => Share(s.totals[SkillKey(0.6f)], results.goals[s.stage.ToString(ci)][1]);
            var mx = near.Average(s => (double)s.stage); var my = near.Average(Goal2Share);
            var sxx = near.Sum(s => (s.stage - mx) * (s.stage - mx));
            var slope = sxx == 0 ? 0 : near.Sum(s => (s.stage - mx) * (Goal2Share(s) - my)) / sxx;
            var trend = my + slope * (run.stage - mx);
            if (Goal2Share(run) > trend + 0.15) list.Add(string.Create(ci, $"0.6 goal 2 {Goal2Share(run):0.00} above the neighbours' {trend:0.00} + 0.15"));
        }
        return list;
    }
}
