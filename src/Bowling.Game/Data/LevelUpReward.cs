namespace Bowling.Game;

/// <summary>The reward of reaching a level: the level row's gold, or the common multiplier times that for a video.</summary>
public static class LevelUpReward
{
    /// <summary>The gold the level's row pays (0 when its reward is not gold); with a video, × <c>LevelUpRewardAd</c>.</summary>
    public static long Amount(LevelTable? row, bool withVideo)
    {
        if (row is null || row.RewardType1 != ItemType.Gold) return 0;
        long amount = row.RewardCount1;
        return withVideo ? amount * TableManager.instance.GetCommonInt(CommonId.LevelUpRewardAd) : amount;
    }

    /// <summary>Grants the level's reward to the user; returns the gold (0: nothing granted, nothing to save).</summary>
    public static long Grant(User user, LevelTable? row, bool withVideo)
    {
        var amount = Amount(row, withVideo);
        if (amount <= 0) return 0;
        user.info.AddGold(amount);
        user.MarkChanged();
        return amount;
    }
}
