/*
 * Supplies a Common table to pass to UseTables, with constants for the results tests expect from
 * it.
 */
namespace Bowling.Game.Tests.Data;

/// <summary>The fixture tables with the economy's common values set: multipliers and play-point offers.</summary>
public static class EconomyFixture
{
    /// <summary>
    /// Repeated by hand in the JSON below, so change both together.
    /// </summary>
    public const int StagePlayResultAd = 4, LevelUpRewardAd = 3;
    public const int Type1Price = 300, Type1Count = 5, Type2Price = 120, Type2Count = 10;

    /// <summary>
    /// Replaces the whole table: fixture rows not listed here, such as HotDealOpenTime, are absent.
    /// </summary>
    public static readonly string Common = """
        [{"Id":"CreateUserGold","Value":1000},{"Id":"CreateStagePlayPoint","Value":5.9},{"Id":"Pin100OpenTime","Value":600},
         {"Id":"MissionAllClearRewardBoxId","Value":2},{"Id":"StagePlayResultAd","Value":4},{"Id":"LevelUpRewardAd","Value":3},
         {"Id":"StagePlayPointType1Price","Value":300},{"Id":"StagePlayPointType1Count","Value":5},
         {"Id":"StagePlayPointType2Price","Value":120},{"Id":"StagePlayPointType2Count","Value":10}]
        """;
}
