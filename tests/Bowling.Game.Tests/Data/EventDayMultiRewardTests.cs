/*
 * Checks which rank gets how much gold and that claiming it changes the user only when something
 * is paid. The rows are passed in directly, so no loaded tables or fake clock are needed.
 */
namespace Bowling.Game.Tests.Data;

/// <summary>The previous period's prize by rank.</summary>
public sealed class EventDayMultiRewardTests
{
    /// <summary>
    /// Ranges overlap on purpose of the rule: where several rows cover a rank, row order decides.
    /// </summary>
    static readonly RankingRewardTable[] Rows =
    {
        new() { Id = 1, RewardType = ItemType.Gold, RewardCount = 10000, RankMin = 1, RankMax = 1 },
        new() { Id = 2, RewardType = ItemType.Item, RewardCount = 1, RankMin = 2, RankMax = 3 },
        new() { Id = 3, RewardType = ItemType.Gold, RewardCount = 5000, RankMin = 2, RankMax = 3 },
        new() { Id = 4, RewardType = ItemType.Gold, RewardCount = 700, RankMin = 4, RankMax = 6 },
        new() { Id = 5, RewardType = ItemType.Gold, RewardCount = 1, RankMin = 4, RankMax = 6 },
    };

    [Theory]
    [InlineData(1, 10000)]
    [InlineData(2, 5000)]   // the item row of the same range pays nothing: the first gold row does
    [InlineData(3, 5000)]
    [InlineData(4, 700)]    // the first of two gold rows
    [InlineData(6, 700)]
    [InlineData(7, 0)]      // offered (up to 10) but no row pays
    [InlineData(11, 0)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void TheFirstGoldRowOfTheRankPays(long rank, long gold)
    {
        // The largest RankMax here is 6, yet ranks up to 10 are offered.
        Assert.Equal(10, EventDayMultiReward.OfferedRankMax(Rows));
        Assert.Equal(gold, EventDayMultiReward.Gold(Rows, rank));
        var user = new User();
        user.info.Gold = 100;
        Assert.Equal(gold, EventDayMultiReward.Claim(user, Rows, rank));
        Assert.Equal(100 + gold, user.info.Gold);
        // A claim of 0 must leave the user unmarked, and setting Gold above does not mark it
        // either.
        Assert.Equal(gold > 0, user.TakeChanged());
    }

    [Fact]
    public void RanksUpToTheTablesLargestRangeAreOffered()
    {
        // Append builds a new sequence, so the shared Rows stay as they are.
        var wide = Rows.Append(new RankingRewardTable { Id = 6, RewardType = ItemType.Gold, RewardCount = 50, RankMin = 7, RankMax = 30 }).ToArray();
        Assert.Equal(30, EventDayMultiReward.OfferedRankMax(wide));
        Assert.Equal(50, EventDayMultiReward.Gold(wide, 30));
        Assert.Equal(0, EventDayMultiReward.Gold(wide, 31));
        // Without rows the lower limit of 10 still holds.
        Assert.Equal(10, EventDayMultiReward.OfferedRankMax([]));
    }
}
