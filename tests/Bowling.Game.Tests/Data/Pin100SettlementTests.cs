/*
 * Covers what follows from a hundred-pin total and its table row: which goals are reached, what
 * claiming their rewards gives the user, and how full the goal gauge is. A Pin100Settlement is
 * built from the total, then rewards are claimed by index 0 to 2, and IsSettled is true once no
 * reached reward is left to claim. One test swaps in its own table to meet a box the shop lacks.
 */
namespace Bowling.Game.Tests.Data;

/// <summary>The hundred-pin result's rewards on the fixture row: goals 100 / 200 / 300 paying 100 gold, box 2 and 900 gold.</summary>
public class Pin100SettlementTests : DataTestBase
{
    static SinglePin100Table Row => Tables.GetPin100(1)!;

    public static IEnumerable<object[]> Totals => new[]
    {
        // total, stars, rewards reached, gold from the gold rewards
        new object[] { 0, 0, new int[0], 0L },
        new object[] { 99, 0, new int[0], 0L },
        new object[] { 100, 1, new[] { 0 }, 100L },
        new object[] { 199, 1, new[] { 0 }, 100L },
        new object[] { 200, 2, new[] { 0, 1 }, 100L },
        new object[] { 299, 2, new[] { 0, 1 }, 100L },
        new object[] { 300, 3, new[] { 0, 1, 2 }, 1000L },
        new object[] { 600, 3, new[] { 0, 1, 2 }, 1000L },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void Each_goal_reached_pays_its_reward_once(int total, int stars, int[] reached, long gold)
    {
        var user = NewUser();
        var startGold = user.info.Gold;
        var startPieces = user.inventory.Items.Sum(i => i.Piece);
        var s = new Pin100Settlement(total, Row);
        Assert.Equal(stars, s.Stars);
        Assert.Equal(reached, Enumerable.Range(0, 3).Where(s.IsClaimable));
        // With no goal reached, as for 0 and 99, there is nothing to claim and the settlement
        // starts out settled.
        Assert.Equal(reached.Length == 0, s.IsSettled);

        // Unreached indices are claimed too: they must return null and leave the user unchanged.
        for (var i = 0; i < 3; i++)
        {
            var grant = s.Claim(i, user);
            Assert.Equal(reached.Contains(i), grant is not null);
            Assert.Null(s.Claim(i, user));                      // never twice
        }
        Assert.True(s.IsSettled);
        // SingleOrDefault also fails the test if the box reward was granted twice.
        var boxGrant = s.Grants.SingleOrDefault(g => g.rewardType == ItemType.Box);
        Assert.Equal(reached.Contains(1), boxGrant is not null);
        // The box draws one card: a piece into the inventory, or gold for a piece of an item already complete.
        var boxGold = boxGrant?.picks.Where(p => p.itemType == ItemType.Gold).Sum(p => (long)p.receiveCount) ?? 0;
        var boxPieces = boxGrant?.picks.Where(p => p.itemType == ItemType.Item).Sum(p => p.receiveCount) ?? 0;
        if (boxGrant is not null) Assert.Single(boxGrant.picks);
        Assert.Equal(startGold + gold + boxGold, user.info.Gold);
        Assert.Equal(startPieces + boxPieces, user.inventory.Items.Sum(i => i.Piece));
        Assert.Equal(reached.Contains(1) ? 1 : 0, user.history.openBoxCount);
    }

    [Fact]
    public void A_reward_box_the_shop_does_not_know_gives_nothing_and_is_logged()
    {
        // A total of 15 reaches only the first goal, whose box 77 is not in the shop.
        UseTables(("S_Pin100", """[{"id":1,"goal1":10,"goal2":20,"goal3":30,"rewardType1":"Box","rewardId1":77,"rewardType2":"Gold","rewardCount2":5,"rewardType3":"Gold","rewardCount3":5}]"""));
        var user = NewUser();
        var gold = user.info.Gold;
        var errors = new List<string>();
        void OnLog(Bowling.Engine.LogLevel level, string text) { if (level == Bowling.Engine.LogLevel.Error) errors.Add(text); }
        // Logged is a static event, so the handler has to come off in the finally block or it
        // would go on collecting after this test.
        Bowling.Engine.Debug.Logged += OnLog;
        try
        {
            var s = new Pin100Settlement(15, Tables.GetPin100(1)!);
            // The claim still returns a grant and counts as taken, so an unknown box cannot leave
            // the settlement open.
            Assert.NotNull(s.Claim(0, user));
            Assert.True(s.IsSettled);
        }
        finally { Bowling.Engine.Debug.Logged -= OnLog; }
        Assert.Single(errors);
        Assert.Equal(gold, user.info.Gold);
        Assert.Equal(0, user.history.openBoxCount);
    }

    /// <summary>
    /// Each stretch divides the total by its own upper goal and has its own factor: 0.46 below 100,
    /// 0.699 below 200, 0.921 below 300, then a flat 1. The fill therefore goes from 0.4554 at 99
    /// to 0.3495 at 100.
    /// </summary>
    public static IEnumerable<object[]> Gauge => new[]
    {
        new object[] { 0, 0f },
        new object[] { 50, 0.23f },                   // 0.46 × 50 / 100
        new object[] { 99, 0.4554f },
        new object[] { 100, 0.3495f },                // at goal 1 the gauge jumps to 0.699 × goal1 / goal2
        new object[] { 200, 0.614f },                 // 0.921 × 200 / 300
        new object[] { 299, 0.91793f },
        new object[] { 300, 1f },
        new object[] { 450, 1f },
    };

    /// <summary>
    /// The fills are compared to four decimals, since they are float products.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gauge))]
    public void The_goal_gauge_scales_each_stretch_to_its_goal(int total, float fill)
        => Assert.Equal(fill, UISinglePin100PlayGoal.GetGaugeFill(total, Row), 4);
}
