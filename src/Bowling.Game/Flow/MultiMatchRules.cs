using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The rules the online match and the match against the simulated opponent share.</summary>
public static class MultiMatchRules
{
    public const int TotalFrame = 5;
    public const float RollSeconds = 15f;
    /// <summary>An absence from the game this long or longer forfeits the match.</summary>
    public const float PauseForfeitSeconds = 5f;
    /// <summary>Below this much of the roll clock the score board is put away for the throw.</summary>
    public const float HideScoreBelowSeconds = 13.5f;
    public static readonly string[] InGameTunes = { "bgm_ingame1", "bgm_ingame2", "bgm_ingame3", "bgm_ingame4" };

    /// <summary>The throw made for a player whose roll clock ran out: sideways, one way or the other, with no power.</summary>
    public static System.Numerics.Vector3 AutoThrowDirection()
        => GameRandom.Range(0, 1000) > 500 ? new System.Numerics.Vector3(1, 0, 2) : new System.Numerics.Vector3(-1, 0, 2);

    /// <summary>The player's own spare or strike counts in the online record and the daily missions.</summary>
    public static void RecordOwnKnockDown(User user, BowlingScore.KnockDown knockDown)
    {
        var multi = user.history.multi;
        if (knockDown == BowlingScore.KnockDown.Spare)
        {
            multi.spareCount++;
            AppManager.instance.RecordDailyMissionAndShow(MissionType.Spare);
        }
        else if (knockDown is >= BowlingScore.KnockDown.Strike and <= BowlingScore.KnockDown.PerfectGame)
        {
            multi.strikeCount++;
            AppManager.instance.RecordDailyMissionAndShow(MissionType.Strike);
        }
    }
}
