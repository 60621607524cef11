using System.Globalization;
using Bowling.Engine;
using Bowling.Game.Cloud;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game;

/// <summary>
/// Every analytics report of the game, with its event names and parameters in one place. Each report is appended as
/// one JSON line to "analytics.jsonl" in the data folder ({"time", "event", the parameter, or "property" and "value"
/// for a user property}), kept in <see cref="Events"/> for the run (the latest ones only) and, when a server is set,
/// posted to its analytics endpoint in batches. A failure of any of these is logged and never reaches the game.
/// </summary>
public static class UtilAnalytics
{
    public const int KeptEvents = 500;

    /// <summary>One report: an event (name and at most one parameter) or a user property (name and value).</summary>
    public readonly record struct Report(string Name, string? Parameter, string? Value, bool IsProperty);

    static readonly List<Report> s_Events = new();
    public static IReadOnlyList<Report> Events { get { lock (s_Events) return s_Events.ToArray(); } }

    public const string FileName = "analytics.jsonl";
    /// <summary>Reports sent in one post; the pending ones are also posted when the game quits.</summary>
    public const int BatchSize = 20;
    /// <summary>Most reports waiting for the server; older ones are dropped (they stay in the file).</summary>
    public const int MaxPending = 1000;

    static readonly List<JObject> s_Pending = new();
    static bool s_Posting;

    /// <summary>The analytics file of the current data folder.</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    static UtilAnalytics()
    {
        GameLoop.ResetHooks += _ =>
        {
            lock (s_Events) { s_Events.Clear(); s_Pending.Clear(); }
            Application.Quitting += FlushOnQuit;
        };
        Application.Quitting += FlushOnQuit;
        UserInfo.PropertyReported += (name, value) =>
        {
            if (name == "level" && int.TryParse(value, out var l)) UserPropertyLevel(l);
            else if (name == "gold" && long.TryParse(value, out var g)) UserPropertyGold(g);
        };
    }

    static void Log(string name, string? parameter = null, object? value = null, bool property = false)
    {
        try
        {
            lock (s_Events)
            {
                var text = value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
                s_Events.Add(new Report(name, parameter, text, property));
                if (s_Events.Count > KeptEvents) s_Events.RemoveAt(0);
                var line = new JObject { ["time"] = DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) };
                if (property) { line["event"] = "user_property"; line["property"] = name; line["value"] = text; }
                else
                {
                    line["event"] = name;
                    if (parameter is not null) line[parameter] = value is int or long ? JToken.FromObject(value) : text;
                }
                File.AppendAllText(FilePath, line.ToString(Formatting.None) + "\n");
                if (CloudServer.IsSet)
                {
                    s_Pending.Add(line);
                    if (s_Pending.Count > MaxPending) s_Pending.RemoveAt(0);
                }
            }
        }
        catch (Exception e) { Global.LogError("Analytics: " + e.Message); }
        int pending;
        lock (s_Events) pending = s_Pending.Count;
        if (pending >= BatchSize) _ = FlushAsync();
    }

    /// <summary>The game is ending: the waiting reports get a short, bounded chance to reach the server.</summary>
    static void FlushOnQuit()
    {
        if (!CloudServer.IsSet) return;
        try { Task.Run(FlushAsync).Wait(CloudServer.Timeout); }
        catch (Exception e) { Global.LogError("Analytics: " + e.Message); }
    }

    /// <summary>Posts the waiting reports to the server, one batch at a time; failed batches wait for the next try.</summary>
    public static async Task FlushAsync()
    {
        lock (s_Events)
        {
            if (s_Posting || s_Pending.Count == 0 || !CloudServer.IsSet) return;
            s_Posting = true;
        }
        try
        {
            while (true)
            {
                JObject[] batch;
                lock (s_Events) batch = s_Pending.Take(BatchSize).ToArray();
                if (batch.Length == 0) return;
                var answer = await CloudServer.PostAsync("/analytics", new JObject { ["device"] = SystemInfo.deviceUniqueIdentifier, ["events"] = new JArray(batch) }).ConfigureAwait(false);
                if (!answer.Ok) return;
                lock (s_Events) foreach (var b in batch) s_Pending.Remove(b);
            }
        }
        catch (Exception e) { Global.LogError("Analytics: " + e.Message); }
        finally { lock (s_Events) s_Posting = false; }
    }

    /// <summary>Makes sure the level and gold properties of the profile reach the reports.</summary>
    public static void Init() { }

    static string N3(int n) => n.ToString("000", CultureInfo.InvariantCulture);

    public static void ScreenName(string screenName, string screenClass) => Log("screen_view", "screen_name", screenName);
    public static void TutorialBegin() => Log("tutorial_begin");
    public static void TutorialComplete() => Log("tutorial_complete");
    public static void TurorialProgress(string progress) => Log("tutorial_" + progress);
    public static void LevelUp(int level) => Log("level_up", "level", level);

    public static void StageStart(int stageNum)
    {
        if (stageNum <= 50) Log("stage_" + N3(stageNum) + "_start");
        else Log("stage_over_start", "stageNum", stageNum);
    }

    public static void StageComplete(int stageNum, int star)
    {
        if (stageNum <= 50) Log("stage_" + N3(stageNum) + "_complete", "star", star);
        else Log("stage_over_complete", "stageNum", stageNum);
    }

    public static void StageFail(int stageNum)
    {
        if (stageNum <= 50) Log("stage_" + N3(stageNum) + "_fail");
        else Log("stage_over_fail", "stageNum", stageNum);
    }

    public static void MultiStart(int multiId) => Log("multi_" + N3(multiId) + "_start");
    public static void MultiWin(int multiId, int meScore, int opponetScore) => Result("multi_", multiId, "_win", meScore, opponetScore);
    public static void MultiLose(int multiId, int meScore, int opponetScore) => Result("multi_", multiId, "_lose", meScore, opponetScore);
    public static void MultiDraw(int multiId, int meScore, int opponetScore) => Result("multi_", multiId, "_draw", meScore, opponetScore);
    public static void BotStart(int multiId) => Log("bot_" + N3(multiId) + "_start");
    public static void BotWin(int multiId, int meScore, int opponetScore) => Result("bot_", multiId, "_win", meScore, opponetScore);
    public static void BotLose(int multiId, int meScore, int opponetScore) => Result("bot_", multiId, "_lose", meScore, opponetScore);
    public static void BotDraw(int multiId, int meScore, int opponetScore) => Result("bot_", multiId, "_draw", meScore, opponetScore);

    static void Result(string prefix, int multiId, string outcome, int me, int opponent)
    {
        Log(prefix + N3(multiId) + outcome);
        Log(prefix + "result", "score_me_opponet", N3(multiId) + ":" + me.ToString(CultureInfo.InvariantCulture) + "-" + opponent.ToString(CultureInfo.InvariantCulture));
    }

    public static void Pin100Complete() => Log("pin100_complete");
    public static void TwoPlayerComplete() => Log("two_player_complete");
    public static void CrossAppClick(string tag) => Log("cross_app", "tag", tag);
    public static void CrossAppRequest(string desc) => Log("cross_app_" + desc);

    public static void RewardVideo(string tag) => Log("reward_video", "tag", tag);
    public static void AppStartByPush() => Log("appstart_bypush");
    public static void UseGold(string itemId) => Log("buy", "item_id", itemId);
    public static void MissionComplete(int missionId) => Log("mission_complete", "item_id", missionId);
    public static void MissionReceived(int missionId) => Log("mission_received", "item_id", missionId);
    public static void Pin100Start() => Log("pin100_start");
    public static void TwoPlayerStart() => Log("two_player_start");
    /// <summary>A recorded game's track could not be played.</summary>
    public static void BotDataError(string fileName) => Log("bot_data_error", "fileName", fileName);

    public static void UserPropertyLevel(int level) => Log("user_level", null, N3(level), true);
    public static void UserPropertyStage(int stageNum) => Log("user_playstage", null, N3(stageNum), true);
    public static void UserPropertySpinType(Option.SpinType spinType) => Log("user_spintype", null, spinType.ToString(), true);
    public static void UserPropertyGold(long gold) => Log("user_gold", null, GoldBucket(gold).ToString("000000", CultureInfo.InvariantCulture), true);

    static readonly int[] s_Buckets = { 500000, 100000, 50000, 40000, 30000, 20000, 10000, 9000, 8000, 7000, 6000, 5000, 4000, 3000, 2000, 1000, 500 };
    /// <summary>The largest bucket the gold reaches; 0 below 500.</summary>
    public static int GoldBucket(long gold)
    {
        foreach (var b in s_Buckets) if (gold >= b) return b;
        return 0;
    }
}
