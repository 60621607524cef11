using System.Globalization;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Every analytics report of the game, with its event names and parameters in one place. No analytics service is
/// built into this version: reports are kept in <see cref="Events"/> for the run (the latest ones only) and go nowhere.
/// </summary>
public static class UtilAnalytics
{
    public const int KeptEvents = 500;

    /// <summary>One report: an event (name and at most one parameter) or a user property (name and value).</summary>
    public readonly record struct Report(string Name, string? Parameter, string? Value, bool IsProperty);

    static readonly List<Report> s_Events = new();
    public static IReadOnlyList<Report> Events { get { lock (s_Events) return s_Events.ToArray(); } }

    static UtilAnalytics()
    {
        GameLoop.ResetHooks += _ => { lock (s_Events) s_Events.Clear(); };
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
                s_Events.Add(new Report(name, parameter, value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture), property));
                if (s_Events.Count > KeptEvents) s_Events.RemoveAt(0);
            }
        }
        catch (Exception e) { Global.LogError(e.Message); }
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

    public static void RewardVideo(string tag) => Log("reward_video", "tag", tag);
    public static void AppStartByPush() => Log("appstart_bypush");
    public static void UseGold(string itemId) => Log("buy", "item_id", itemId);
    public static void MissionComplete(int missionId) => Log("mission_complete", "item_id", missionId);
    public static void MissionReceived(int missionId) => Log("mission_received", "item_id", missionId);
    public static void Pin100Start() => Log("pin100_start");
    public static void TwoPlayerStart() => Log("two_player_start");
    /// <summary>A recorded game's track could not be played.</summary>
    public static void BotStart(int id) => Log("bot_start", "id", id);
    public static void BotWin(int id, int myScore, int botScore) => Log("bot_win", "score", $"{id}:{myScore}:{botScore}");
    public static void BotLose(int id, int myScore, int botScore) => Log("bot_lose", "score", $"{id}:{myScore}:{botScore}");
    public static void BotDraw(int id, int myScore, int botScore) => Log("bot_draw", "score", $"{id}:{myScore}:{botScore}");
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
