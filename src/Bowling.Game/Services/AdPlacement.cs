/*
 * Gives each rewarded-video offer a fixed string tag and checks tags against that set. IsKnown
 * looks in All, which repeats the constants by hand, so a new constant is rejected until it is
 * added there too.
 */
namespace Bowling.Game;

/// <summary>The tags of the rewarded-video placements; every offer of a video names one.</summary>
public static class AdPlacement
{
    public const string BonusChance = "bonus_chance", RouletteRetry = "roulette_retry", EventDaily = "event_daily",
        DaySaleItemChange = "daysale_itemchange", LevelUpReward = "level_up_reward", LobbyPin100LeftTime = "lobby_pin100_lefttime",
        LobbyRouletteX2 = "lobby_roulette_x2", MessageBoxGold = "messagebox_gold", ShopGold = "shop_gold",
        ShopAdsBoxOpen = "shop_adsbox_open", ShopGoldBoxSale = "shop_goldbox_sale", ShopGoldBoxX5 = "shop_goldbox_x5",
        HotDeal = "hot_deal", GamePin100Retry = "game_pin100_retry", StageResult4x = "stage_result_4x",
        LobbyStageFillType1 = "lobby_stage_fill_type1", LobbyStageFillType2 = "lobby_stage_fill_type2";

    public static readonly IReadOnlyList<string> All = new[]
    {
        BonusChance, RouletteRetry, EventDaily, DaySaleItemChange, LevelUpReward, LobbyPin100LeftTime, LobbyRouletteX2,
        MessageBoxGold, ShopGold, ShopAdsBoxOpen, ShopGoldBoxSale, ShopGoldBoxX5, HotDeal, GamePin100Retry,
        StageResult4x, LobbyStageFillType1, LobbyStageFillType2,
    };

    /// <summary>
    /// The match is exact and case-sensitive: "shop_gold" is known, while "Shop_Gold", an empty
    /// string and null give false.
    /// </summary>
    public static bool IsKnown(string? tag) => tag is not null && All.Contains(tag);
}
