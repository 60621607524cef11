namespace Bowling.Game.Tests.Data;

/// <summary>The reward of a finished stage, worked out by hand from the game's rules for a stage paying 25 experience,
/// 40 gold for two stars and 40 + 30 for three, with goals 100 / 150 / 200.</summary>
public sealed class StageRewardTests : DataTestBase
{
    static readonly StageTable Row = new() { id = 7, rewardExp1 = 25, rewardGold1 = 40, rewardGold2 = 30 };

    public StageRewardTests() => UseTables(("Common", EconomyFixture.Common));

    // total, stars the stage had, equipment gold bonus (0 or the fixture shoes' 5 %), experience before;
    // then stars, gold, experience after, level after, cleared, the multiplied-gold offer, stars recorded.
    public static IEnumerable<object[]> Cases => new[]
    {
        // Below the first goal: nothing paid, no level-up even with enough experience, nothing to save.
        new object[] { 99, 0, true, 150, 0, 0, 150, 1, false, false, 0 },
        // Exactly the first goal: one star pays experience but no gold.
        new object[] { 100, 0, true, 0, 1, 0, 25, 1, true, false, 1 },
        new object[] { 149, 0, false, 0, 1, 0, 25, 1, true, false, 1 },
        // Two stars: the first gold, with the bonus floor(0.05 × 40) = 2.
        new object[] { 150, 0, false, 0, 2, 40, 25, 1, true, false, 2 },
        new object[] { 150, 0, true, 0, 2, 42, 25, 1, true, false, 2 },
        // Three stars: both golds 70, with the bonus floor(0.05 × 70) = 3; the first time offers the multiplied gold.
        new object[] { 200, 0, false, 0, 3, 70, 25, 1, true, true, 3 },
        new object[] { 290, 1, true, 0, 3, 73, 25, 1, true, true, 3 },
        // Three stars again: no offer; stars add up to at most three.
        new object[] { 200, 3, false, 0, 3, 70, 25, 1, true, false, 3 },
        new object[] { 120, 1, false, 0, 1, 0, 25, 1, true, false, 2 },
        // Level-up: 90 + 25 = 115 reaches level 1's 100; 15 left over at level 2.
        new object[] { 100, 0, false, 90, 1, 0, 15, 2, true, false, 1 },
        // One level at most per game: 290 + 25 = 315 passes level 1 (100) only, 215 left (level 2 needs 200).
        new object[] { 100, 0, false, 290, 1, 0, 215, 2, true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stage_game_pays_by_its_stars(int total, int already, bool goldUp, long expBefore,
        int stars, long gold, long expAfter, int level, bool cleared, bool offer, int recorded)
    {
        var user = goldUp ? NewUser() : new User();
        Assert.Equal(goldUp ? 0.05f : 0f, user.inventory.GetGoldUp(), 3);
        user.info.Gold = 1000;
        user.info.Exp = expBefore;
        if (already > 0) user.stagePlay.AddStar(Row.id, already);
        user.TakeChanged();

        var reward = StageReward.Grant(user, Row, total, 100, 150, 200);

        // The row's experience for one star or more.
        Assert.Equal((stars, gold, stars > 0 ? 25L : 0L, already), (reward.Stars, reward.Gold, reward.Exp, reward.AlreadyStars));
        Assert.Equal(1000 + gold, user.info.Gold);
        Assert.Equal(expAfter, user.info.Exp);
        Assert.Equal(level, user.info.Level);
        Assert.Equal(level > 1, reward.LevelUp);
        Assert.Equal(cleared, reward.Cleared);
        Assert.Equal(cleared && (gold > 0 || reward.Exp > 0), reward.HasReward);
        Assert.Equal(offer, reward.OffersMultipliedGold);
        Assert.Equal(recorded, user.stagePlay.GetStar(Row.id));
        Assert.Equal(cleared, user.TakeChanged());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(99, 0, 0)]
    [InlineData(100, 1, 3)]
    [InlineData(150, 2, 3)]
    [InlineData(199, 2, 3)]
    [InlineData(200, 3, 3)]
    [InlineData(5000, 3, 3)]
    public void Stars_follow_the_three_goals(int total, int stars, int starsWithEqualGoals)
    {
        Assert.Equal(stars, StageReward.StarsFor(total, 100, 150, 200));
        // Equal goals: every goal is reached at once.
        Assert.Equal(starsWithEqualGoals, StageReward.StarsFor(total, 100, 100, 100));
    }

    [Fact]
    public void The_multiplied_gold_is_the_multiplier_times_the_three_star_gold_without_bonus()
    {
        var user = NewUser();
        user.info.Gold = 10;
        user.TakeChanged();
        Assert.Equal(EconomyFixture.StagePlayResultAd * 70L, StageReward.MultipliedGold(Row));
        Assert.Equal(280, StageReward.GrantMultipliedGold(user, Row));
        Assert.Equal(290, user.info.Gold);
        Assert.True(user.TakeChanged());
    }
}
