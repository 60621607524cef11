/*
 * Checks that the gold quoted for a level-up equals the gold granted, and that the grant reaches
 * the player's balance and change flag only when it is above zero. TakeChanged runs before each
 * grant to clear the flag, so the last call reports the grant alone.
 */
namespace Bowling.Game.Tests.Data;

/// <summary>The level-up reward: the level row's gold, × 3 (the fixture's <c>LevelUpRewardAd</c>) for a video.</summary>
public sealed class LevelUpRewardTests : DataTestBase
{
    public LevelUpRewardTests() => UseTables(("Common", EconomyFixture.Common));

    [Theory]
    [InlineData(2, false, 200)]
    [InlineData(2, true, 600)]
    [InlineData(3, false, 300)]
    [InlineData(3, true, 900)]
    [InlineData(99, true, 0)]      // no such level row: nothing
    public void A_level_pays_its_rows_gold(int level, bool withVideo, long gold)
    {
        var user = NewUser();
        user.info.Gold = 50;
        user.TakeChanged();
        // Level 99 has no row, so Amount and Grant must accept whatever GetLevel gives for it and
        // return 0.
        var row = Tables.GetLevel(level);
        Assert.Equal(gold, LevelUpReward.Amount(row, withVideo));
        Assert.Equal(gold, LevelUpReward.Grant(user, row, withVideo));
        Assert.Equal(50 + gold, user.info.Gold);
        Assert.Equal(gold > 0, user.TakeChanged());
    }

    [Fact]
    public void A_level_whose_reward_is_not_gold_pays_nothing()
    {
        var user = NewUser();
        user.TakeChanged();
        // Built by hand with two boxes as its reward: Grant must not read RewardCount1 as gold.
        var row = new LevelTable { Id = 5, Level = 5, NeedExp = 10, RewardType1 = ItemType.Box, RewardCount1 = 2 };
        Assert.Equal(0, LevelUpReward.Grant(user, row, withVideo: true));
        Assert.Equal(1000, user.info.Gold);
        Assert.False(user.TakeChanged());
    }
}
