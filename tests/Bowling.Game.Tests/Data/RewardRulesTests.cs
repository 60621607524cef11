using Bowling.Engine;

namespace Bowling.Game.Tests.Data;

/// <summary>Claiming mission rewards and the login calendar's day, and the tutorial's stored step.</summary>
public sealed class RewardRulesTests : DataTestBase
{
    // ---- missions ----

    /// <summary>Fixture missions: 1 strike x3 for 100 gold, 2 spare x2 for 50 experience, 3 one box for box 2.</summary>
    [Theory]
    [InlineData(1, 3, ItemType.Gold, 100L, 0L)]
    [InlineData(2, 2, ItemType.Exp, 0L, 50L)]
    [InlineData(3, 1, ItemType.Box, 0L, 0L)]
    public void ACompleteGoalPaysItsRewardOnce(int missionId, int steps, ItemType type, long gold, long exp)
    {
        var u = NewUser();
        var goal = new DailyMission.Goal { id = missionId };
        u.dailyMission.goals = new() { goal };
        var gold0 = u.info.Gold; var exp0 = u.info.Exp; var boxes0 = u.history.openBoxCount;

        goal.count = steps - 1;
        Assert.Null(MissionRewards.Claim(u, goal));                        // not complete yet
        goal.count = steps;
        var grant = MissionRewards.Claim(u, goal);
        Assert.NotNull(grant);
        Assert.Equal(type, grant!.type);
        Assert.True(goal.isReceived);
        var boxGold = grant.boxItems.Where(p => p.itemType == ItemType.Gold).Sum(p => (long)p.receiveCount);
        Assert.Equal(gold0 + gold + boxGold, u.info.Gold);
        Assert.Equal(exp0 + exp, u.info.Exp);
        Assert.Equal(boxes0 + (type == ItemType.Box ? 1 : 0), u.history.openBoxCount);
        if (type == ItemType.Box) { Assert.Equal(2, grant.id); Assert.NotEmpty(grant.boxItems); }

        Assert.Null(MissionRewards.Claim(u, goal));                        // taken once
        Assert.Null(MissionRewards.Claim(u, new DailyMission.Goal { id = missionId, count = steps })); // not the user's goal
        Assert.Equal(gold0 + gold + boxGold, u.info.Gold);
    }

    [Fact]
    public void ABoxLeftToTheBoxScreenIsOnlyMarkedTaken()
    {
        var u = NewUser();
        var goal = new DailyMission.Goal { id = 3, count = 1 };
        u.dailyMission.goals = new() { goal };
        var grant = MissionRewards.Claim(u, goal, openBox: false)!;
        Assert.Equal((ItemType.Box, 2, 1L), (grant.type, grant.id, grant.count));
        Assert.Empty(grant.boxItems);
        Assert.Equal(0, u.history.openBoxCount);
        Assert.True(goal.isReceived);
    }

    [Fact]
    public void TheAllClearBoxComesOncePerSetAfterEveryGoal()
    {
        var u = NewUser();
        var m = u.dailyMission;
        m.goals = new() { new() { id = 1, count = 3 }, new() { id = 2, count = 2 } };
        Assert.Null(MissionRewards.ClaimAllClear(u));
        MissionRewards.Claim(u, m.goals[0]);
        Assert.Null(MissionRewards.ClaimAllClear(u));
        MissionRewards.Claim(u, m.goals[1]);
        Assert.Equal(1, m.GetCanReceiveCount());
        var box = MissionRewards.ClaimAllClear(u)!;
        Assert.Equal((ItemType.Box, 2), (box.type, box.id));
        Assert.NotEmpty(box.boxItems);
        Assert.True(m.isAllClearReceived);
        Assert.Equal(0, m.GetCanReceiveCount());
        Assert.Null(MissionRewards.ClaimAllClear(u));
        Assert.Contains(UtilAnalytics.Events, e => e.Name == "mission_received" && e.Value == "100000");
        // A new set may be cleared again.
        m.Reset(1);
        Assert.False(m.isAllClearReceived);
    }

    [Fact]
    public void AGoalWhoseRowDisappearedIsDroppedWithALogLine()
    {
        var u = NewUser();
        u.dailyMission.goals = new() { new() { id = 1 }, new() { id = 777, count = 5 }, new() { id = 2 } };
        var logged = new List<string>();
        void OnLog(LogLevel l, string t) => logged.Add(t);
        Bowling.Engine.Debug.Logged += OnLog;
        try { Assert.Equal(1, MissionRewards.DropUnknownGoals(u.dailyMission)); }
        finally { Bowling.Engine.Debug.Logged -= OnLog; }
        Assert.Equal(new[] { 1, 2 }, u.dailyMission.goals.Select(g => g.id));
        Assert.Contains(logged, t => t.Contains("777"));
        Assert.Equal(0, MissionRewards.DropUnknownGoals(u.dailyMission));
    }

    // ---- login calendar ----

    static DateTime At(int day, int hour, int minute) => new(2024, 3, day, hour, minute, 0, DateTimeKind.Local);

    /// <summary>A first claim at the first time, a second try at the second: allowed or not by the 18:37 boundary.</summary>
    [Theory]
    [InlineData(10, 18, 36, 10, 18, 38, true)]   // the boundary passed between the claims
    [InlineData(10, 18, 38, 11, 18, 36, false)]  // the next period starts at 18:37 the next day
    [InlineData(10, 18, 38, 11, 18, 37, true)]
    [InlineData(10, 18, 37, 10, 18, 37, false)]  // a claim at 18:37 opens that period: not again at once
    [InlineData(10, 10, 0, 10, 23, 59, true)]    // before and after the boundary of one day
    [InlineData(10, 23, 50, 11, 0, 10, false)]   // across midnight, still the same period
    [InlineData(10, 19, 0, 11, 0, 5, false)]
    [InlineData(10, 19, 0, 12, 0, 5, true)]      // a day missed: the next claim is open
    public void OneClaimPerPeriodAcrossTheBoundaryAndMidnight(int d1, int h1, int m1, int d2, int h2, int m2, bool secondAllowed)
    {
        var u = NewUser();
        Clock.Set(At(d1, h1, m1));
        Assert.NotNull(DailyRewardClaim.Claim(u, false));                  // a new profile can claim day 1 at once
        Assert.Equal(1, u.eventDaily.ReceiveCount);
        var gold = u.info.Gold;
        Clock.Set(At(d2, h2, m2));
        var second = DailyRewardClaim.Claim(u, false);
        Assert.Equal(secondAllowed, second is not null);
        Assert.Equal(secondAllowed ? 2 : 1, u.eventDaily.ReceiveCount);
        Assert.Equal(secondAllowed ? gold + 20 : gold, u.info.Gold);     // day 2 of the fixture calendar pays 20
    }

    /// <summary>The doubled claim doubles gold days only; an item day gives its single amount either way.</summary>
    [Theory]
    [InlineData(1, false, ItemType.Gold, 10L)]
    [InlineData(1, true, ItemType.Gold, 20L)]
    [InlineData(3, false, ItemType.Item, 1L)]
    [InlineData(3, true, ItemType.Item, 1L)]
    public void TheDoubledClaimDoublesGoldDaysOnly(int day, bool doubled, ItemType type, long count)
    {
        var u = NewUser();
        u.eventDaily.ReceiveCount = day - 1;
        var gold = u.info.Gold;
        var pieces = u.inventory.GetItem(Fixture.BallNormal)?.Piece ?? 0;
        Assert.Equal(type == ItemType.Gold, DailyRewardClaim.CanDouble(DailyRewardClaim.Today(u)));
        var grant = DailyRewardClaim.Claim(u, doubled)!;
        Assert.Equal((type, count), (grant.type, grant.count));
        Assert.Equal(type == ItemType.Gold ? gold + count : gold, u.info.Gold);
        Assert.Equal(type == ItemType.Item ? pieces + 1 : pieces, u.inventory.GetItem(Fixture.BallNormal)?.Piece ?? 0);
        Assert.Null(DailyRewardClaim.Claim(u, doubled));                   // once per period
    }

    // ---- the tutorial's stored step ----

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(13, 13)]
    [InlineData(14, 14)]
    [InlineData(15, 20)]   // an interrupted box lesson is closed
    [InlineData(17, 20)]
    [InlineData(19, 20)]
    [InlineData(20, 20)]
    [InlineData(21, 20)]   // no such step: finished
    [InlineData(99, 20)]
    [InlineData(-3, 20)]
    public void AStartUpResumesTheStoredStep(int stored, int expected)
        => Assert.Equal((Tutorial.State)expected, TutorialRules.StartState((Tutorial.State)stored));

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(3, 4, true)]
    [InlineData(4, 3, false)]  // backwards
    [InlineData(9, 9, false)]  // the same step
    [InlineData(11, 14, true)] // skipping ahead
    [InlineData(14, 13, false)]
    [InlineData(19, 20, true)]
    [InlineData(20, 21, false)] // no such step
    public void StepsOnlyMoveForwardToKnownSteps(int stored, int next, bool allowed)
        => Assert.Equal(allowed, TutorialRules.CanMove((Tutorial.State)stored, (Tutorial.State)next));
}
