using System.Diagnostics;
using System.Globalization;
using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.Stage;
using Bowling.Game.World;
using Newtonsoft.Json;

namespace Bowling.Content.Bots;

/// <summary>
/// record-bots: plays five-frame games of ten pins on the real lane with the automatic player at many skills,
/// records every roll the way the game's recording mode does (the ball from the moment it may be aimed, every pin
/// from the ball's first contact, the "roll", "hit" and "hit_gutter" events), and writes the recorded games that
/// play back to their own sheet as the game's bot resources ("Bot/bot_list" and "Bot/&lt;score&gt;_&lt;nn&gt;").
/// Deterministic for a seed.
/// </summary>
public static class RecordBots
{
    public const string Help = "record-bots [--per-band N] [--seed S] [--out DIR] [--max-games N]: record five-frame games by simulation as the bot's recorded games (default out: the game's Resources/Bot)";
    const string LayoutName = "Bot_Record";
    /// <summary>Score bands of ten points from 30 to 150 (the best five-frame game; lower games fall in the first band); each
    /// gets up to N recorded games.</summary>
    public const int BandLow = 30, BandHigh = 150, BandWidth = 10;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "record-bots") args = args[1..];
        int perBand = 3, seed = 1, maxGames = 2000;
        string? outDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"Option {args[i]} needs a value.");
            switch (args[i])
            {
                case "--per-band": perBand = PositiveInt(Value(), "--per-band", 10); break;
                case "--seed": seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new UsageException("--seed needs an integer."); break;
                case "--max-games": maxGames = PositiveInt(Value(), "--max-games", 100000); break;
                case "--out": outDir = Value(); break;
                default: throw new UsageException($"Unknown option '{args[i]}' for record-bots.");
            }
        }
        outDir ??= Path.Combine(Repo.Root(), "src", "Bowling.Game", "Resources", "Bot");
        Bowling.Engine.Debug.ConsoleLevel = LogLevel.Error;
        var watch = Stopwatch.StartNew();
        var kept = Record(perBand, seed, maxGames, outDir, line => Console.WriteLine(line));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kept} recorded games written to {outDir} in {watch.Elapsed.TotalSeconds:0} s"));
        return kept > 0 ? 0 : 1;
    }

    static int PositiveInt(string v, string name, int max)
        => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= max ? n : throw new UsageException($"{name}: '{v}' is not a number from 1 to {max}.");

    public static int BandOf(int score) => Math.Clamp((score - BandLow) / BandWidth, 0, (BandHigh - BandLow) / BandWidth);

    /// <summary>Plays games until every band holds <paramref name="perBand"/> games (or <paramref name="maxGames"/> were played)
    /// and writes them; returns how many were written.</summary>
    public static int Record(int perBand, int seed, int maxGames, string outDir, Action<string> log)
    {
        var bands = (BandHigh - BandLow) / BandWidth + 1;
        var byBand = new List<ReplayManager.SaveData>[bands];
        for (var b = 0; b < bands; b++) byBand[b] = new List<ReplayManager.SaveData>();
        var rejected = 0;
        // skills from a first-timer to a very good player; the low and high bands fill from the ends of the range
        float[] skills = { 0.0f, 0.1f, 0.2f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f, 1.0f };
        for (var game = 0; game < maxGames && byBand.Any(b => b.Count < perBand); game++)
        {
            var skill = skills[game % skills.Length];
            var data = PlayOne(skill, unchecked(seed * 7919 + game));
            if (data is null) { rejected++; continue; }
            if (ReplayCheck.FirstMismatch(data) is { } why) { rejected++; log($"  game {game} (skill {skill:0.00}) left out: {why}"); continue; }
            var band = byBand[BandOf(data.score!.TS)];
            if (band.Count >= perBand || band.Count(d => d.score!.TS == data.score.TS) >= 10) continue;
            band.Add(data);
            log(string.Create(CultureInfo.InvariantCulture, $"  game {game}: skill {skill:0.00}, total {data.score.TS}"));
        }
        for (var b = 0; b < bands; b++)
            if (byBand[b].Count < perBand) log($"  band {BandLow + b * BandWidth}-{BandLow + b * BandWidth + BandWidth - 1}: only {byBand[b].Count} games");
        if (rejected > 0) log($"  {rejected} games left out");
        return Write(byBand.SelectMany(b => b).ToList(), outDir);
    }

    /// <summary>Replaces the recorded games in <paramref name="outDir"/> by <paramref name="games"/> and writes the list.</summary>
    public static int Write(List<ReplayManager.SaveData> games, string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var old in Directory.GetFiles(outDir, "*.txt")) File.Delete(old);
        foreach (var old in Directory.GetFiles(outDir, "bot_list.json")) File.Delete(old);
        var names = new List<(int score, string name)>();
        foreach (var g in games.OrderBy(g => g.score!.TS))
        {
            var path = ReplayManager.WriteBotData(outDir, g);
            if (path is null) continue;
            names.Add((g.score!.TS, Path.GetFileNameWithoutExtension(path)));
        }
        var list = names.OrderBy(n => n.score).ThenBy(n => n.name, StringComparer.Ordinal).Select(n => n.name).ToList();
        File.WriteAllText(Path.Combine(outDir, "bot_list.json"), JsonConvert.SerializeObject(list, Formatting.Indented) + "\n");
        return list.Count;
    }

    /// <summary>One recorded five-frame game at <paramref name="skill"/>, or null when it did not finish.</summary>
    public static ReplayManager.SaveData? PlayOne(float skill, int seed)
    {
        void Register(GameLoop _) => Resources.Register(StageLayout.ResourceFolder + LayoutName, new TextAsset(LayoutName, Layout));
        GameLoop.ResetHooks += Register;
        try
        {
            ReplayManager.SaveData? kept = null;
            var row = new StageTable { id = 9001, type = GameType.Stage, stageResource = LayoutName, mapResource = "Map01" };
            StageSimulation.BeforeStart = controller =>
            {
                var recorder = controller.gameObject.AddComponent<BotRecorder>();
                recorder.Begin(controller);
                recorder.Finished = data => kept = data;
            };
            var result = StageSimulation.Play(row, skill, seed, frameTime: 1f / 50f, timeoutSeconds: 600f);
            return result.Finished ? kept : null;
        }
        finally
        {
            GameLoop.ResetHooks -= Register;
            StageSimulation.BeforeStart = null;
        }
    }

    /// <summary>Five frames of the ordinary rack with nothing in the way.</summary>
    static readonly string Layout = JsonConvert.SerializeObject(new
    {
        note = "Recording of bot games: five frames on the ordinary rack, nothing in the way.",
        goals = new[] { 1, 2, 3 },
        objects = Array.Empty<object>(),
        frames = Enumerable.Range(0, 5).Select(_ => new { obstacles = Array.Empty<object>() }).ToArray(),
    });
}

/// <summary>Records the rolls of a game in progress into the replay manager, as the game's recording mode does.</summary>
internal sealed class BotRecorder : MonoBehaviour
{
    SingleStageController? m_Controller;
    ReplayManager? m_Replay;
    bool m_Recording, m_PinsAdded, m_Gutter;
    readonly List<System.Numerics.Vector3> m_PinStart = new();
    public Action<ReplayManager.SaveData>? Finished;

    public void Begin(SingleStageController controller)
    {
        m_Controller = controller;
        m_Replay = ReplayManager.instance;
        m_Replay.IsRecord = true;
        m_Replay.Init(5);
        controller.StateChanged += OnState;
    }

    void OnState(BaseGameController.State s)
    {
        if (m_Controller is null || m_Replay is null) return;
        switch (s)
        {
            case BaseGameController.State.UserInput or BaseGameController.State.UserInputMoveX when !m_Recording:
                if (m_Controller.Ball is not { } ball) return;
                var frame = m_Controller.CurFrame;
                m_Replay.RecordStart(ball.gameObject, "ball", frame, m_Controller.MeScore.GetTurn(frame));
                m_Recording = true; m_PinsAdded = false; m_Gutter = false;
                m_PinStart.Clear();
                foreach (var p in m_Controller.Pins) m_PinStart.Add(p is not null && p ? p.transform.position : default);
                break;
            case BaseGameController.State.Rolling when m_Recording:
                m_Replay.RecordEvent("ball", ReplayManager.EventRoll);
                break;
            case BaseGameController.State.CalcScore when m_Recording:
                // a roll that touched no pin still gets the standing pins' (still) tracks: every recorded roll holds the
                // ball and its pins, which is what a sound recorded game is checked for
                if (!m_PinsAdded) AddPins();
                m_Replay.RecordEnd();
                m_Recording = false;
                break;
            case BaseGameController.State.GameFinish:
                m_Replay.Save(m_Controller.MeScore);
                if (m_Replay.CurrentSaveData is { score: not null } data) Finished?.Invoke(data);
                break;
        }
    }

    protected override void Update()
    {
        if (!m_Recording || m_Controller is null || m_Replay is null || m_Controller.CurrentState != BaseGameController.State.Rolling) return;
        if (m_Controller.Ball is { } ball && !m_Gutter && MathF.Abs(ball.transform.position.X) > LaneGeometry.HalfWidth)
        {
            m_Gutter = true;
            m_Replay.RecordEvent("ball", ReplayManager.EventHitGutter);
        }
        if (m_PinsAdded) return;
        var pins = m_Controller.Pins;
        var touched = false;
        for (var i = 0; i < pins.Count && i < m_PinStart.Count; i++)
            if (pins[i] is { } p && p && System.Numerics.Vector3.Distance(p.transform.position, m_PinStart[i]) > 0.002f) { touched = true; break; }
        if (!touched) return;
        m_Replay.RecordEvent("ball", ReplayManager.EventHit);
        AddPins();
    }

    void AddPins()
    {
        m_PinsAdded = true;
        foreach (var p in m_Controller!.Pins)
            if (p is not null && p) m_Replay!.RecordAdd(p.gameObject, p.PinNumber.ToString(CultureInfo.InvariantCulture));
    }
}
