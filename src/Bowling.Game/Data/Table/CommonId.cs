/*
 * Names the tuning values that TableManager.GetCommon looks up by key, returning 0 when no row
 * carries it. Table rows refer to these members by name or number, so renaming or renumbering one
 * can detach its row.
 */
namespace Bowling.Game;

/// <summary>Keys of the tuning constants of the "Common" table.</summary>
public enum CommonId
{
    CreateUserGold = 0, CreateStagePlayPoint = 1, StagePlayPointMax = 2, StagePlayPointRegenTime = 3,
    StagePlayPointType1Price = 4, StagePlayPointType1Count = 5, StagePlayPointType2Price = 6, StagePlayPointType2Count = 7,
    StagePlayResultAd = 8, Pin100OpenTime = 9, RouletteOpenTime = 10, LevelUpRewardAd = 11, RouletteLimitLevel = 12,
    ReviewShowLevel = 13, HotDealOpenTime = 14, HotDealMaintainTime = 15, DaySaleOpenTime = 16, DaySaleDiceNormal = 17,
    DaySaleDiceRare = 18, DaySaleDiceEpic = 19, DaySaleDiceLegend = 20, MultiRankingLimitLevel = 21, MissionResetTime = 22,
    MissionAllClearRewardBoxId = 23,
}
