namespace Bowling.Game;

/// <summary>
/// Where the game's actions count as daily mission steps that are not counted by the play itself: a won match (an
/// ordinary online match is a <see cref="MissionType.PvPWin"/>, a daily event match a
/// <see cref="MissionType.RankingWin"/>) and a box opened outside the box-opening screen. Each goes through
/// <see cref="AppManager.RecordDailyMissionAndShow"/> (quiet while the tutorial runs).
/// </summary>
public static class MissionSteps
{
    /// <summary>The mission type a won match of this kind counts as.</summary>
    public static MissionType WinType(MultiType multiType) => multiType == MultiType.EventDay ? MissionType.RankingWin : MissionType.PvPWin;

    /// <summary>Counts a finished match: a win is a step of its kind; a loss or a draw counts nothing.</summary>
    public static void MatchEnded(MultiType multiType, MatchResult result)
    {
        if (result != MatchResult.Win || !AppManager.HasInstance) return;
        AppManager.instance.RecordDailyMissionAndShow(WinType(multiType));
    }

    /// <summary>Counts a box opened directly (without the box-opening screen, whose animation counts it).</summary>
    public static void BoxOpened()
    {
        if (AppManager.HasInstance) AppManager.instance.RecordDailyMissionAndShow(MissionType.OpenBox);
    }
}
