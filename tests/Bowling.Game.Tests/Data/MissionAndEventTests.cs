/*
 * Runs daily missions, online match history, the login calendar, the hot deal, the daily sale, the
 * hundred-pin timer and the event score against fixture tables and a clock the tests move by hand.
 * For the hot deal and the daily sale a test moves Clock, calls Update and then reads the state.
 * Steps inside a test depend on their order, because later assertions build on the gold, pieces
 * and claims that earlier ones left on the same user.
 */
using Bowling.Engine;
using Bowling.Game;

namespace Bowling.Game.Tests.Data;

public class MissionAndEventTests : DataTestBase
{
    /// <summary>
    /// Builds local times within one fixed month, so the calendar cases vary only day, hour and
    /// minute.
    /// </summary>
    static DateTime At(int day, int hour, int minute) => new(2024, 3, day, hour, minute, 0, DateTimeKind.Local);

    [Fact]
    public void Missions_count_one_goal_per_step_and_pay_out_with_the_all_clear_box()
    {
        var u = NewUser();
        var m = u.dailyMission;
        m.Reset(1);
        Assert.Equal(3, m.GetTotalGoal());
        Assert.Equal(3, m.goals.Select(g => g.GetTable()!.missionType).Distinct().Count());
        Assert.Equal(Clock.Now.AddHours(24), m.resetTime);
        // Force a known set: strike x3 (gold), spare x2 (exp), one box (box 2).
        m.goals = new() { new() { id = 1 }, new() { id = 2 }, new() { id = 3 } };
        // No goal in the forced set counts online wins, so Record has nothing to advance and
        // returns false.
        Assert.False(m.Record(MissionType.PvPWin, out _));
        for (var i = 0; i < 5; i++) m.Record(MissionType.Strike, out _);
        Assert.Equal(3, m.goals[0].count);                         // never beyond the target
        // A full goal no longer advances: Record returns false and hands back no goal.
        Assert.False(m.Record(MissionType.Strike, out var none));
        Assert.Null(none);
        // True means that a goal advanced, not that it is complete: the spare goal now stands at 1
        // of 2, so only the strike goal can be claimed below.
        Assert.True(m.Record(MissionType.Spare, out var spare));
        Assert.Same(m.goals[1], spare);
        Assert.Equal(1, m.GetCanReceiveCount());
        Assert.False(m.Receive(u, m.goals[1], out _));            // not complete yet
        m.Record(MissionType.Spare, out _);
        m.Record(MissionType.OpenBox, out _);
        Assert.Equal(3, m.GetCanReceiveCount());

        var gold = u.info.Gold;
        Assert.True(m.Receive(u, m.goals[0], out _));
        Assert.True(m.Receive(u, m.goals[1], out _));
        Assert.True(m.Receive(u, m.goals[2], out var box));
        Assert.False(m.Receive(u, m.goals[0], out _));            // taken once
        // The strike goal pays 100, and the box may hold gold too, so its share is summed from the
        // returned picks instead of being a fixed number.
        Assert.Equal(gold + 100 + (box!.Where(p => p.itemType == ItemType.Gold).Sum(p => p.receiveCount)), u.info.Gold);
        Assert.Equal(50, u.info.Exp);
        Assert.Equal(1, m.GetCanReceiveCount());                  // only the all-clear box is left
        Assert.True(m.ReceiveAllClear(u, out var allClear));
        Assert.NotEmpty(allClear!);
        Assert.Equal(0, m.GetCanReceiveCount());
        Assert.False(m.ReceiveAllClear(u, out _));
        // One box came from the third goal and one from the all-clear reward; the refused second
        // claim opened none.
        Assert.Equal(2, u.history.openBoxCount);
    }

    [Theory]
    [InlineData(40, 101, 70)]
    [InlineData(41, 0, 20)]
    public void Online_average_is_the_truncated_mean_of_the_old_average_and_the_game(long average, long score, long expected)
    {
        var h = new History();
        h.multi.averageScore = average;
        // (40 + 101) / 2 = 70.5 is stored as 70, and (41 + 0) / 2 = 20.5 as 20.
        h.RecordMulti(History.MatchResult.Win, score, 200);
        Assert.Equal(expected, h.multi.averageScore);
        Assert.Equal((1, 1, 200), (h.multi.win, h.multi.winStreak, h.multi.rewardTotal));
        // A draw raises its own count and sets the win streak back to 0.
        h.RecordMulti(History.MatchResult.Draw, score, 0);
        Assert.Equal((1, 0), (h.multi.draw, h.multi.winStreak));
    }

    // Login calendar: one claim per 18:37-to-18:37 period.
    [Theory]
    [InlineData(10, 18, 36, 10, 18, 38, true)]
    [InlineData(10, 18, 38, 11, 18, 36, false)]
    [InlineData(10, 18, 38, 11, 18, 37, true)]
    [InlineData(10, 9, 0, 10, 18, 36, false)]
    [InlineData(10, 18, 37, 11, 18, 36, false)]
    public void Login_calendar_opens_again_at_18_37(int d1, int h1, int m1, int d2, int h2, int m2, bool allowed)
    {
        var u = NewUser();
        // A claim belongs to the period that holds its time. One at 18:38 on day 10 blocks until
        // 18:37 on day 11, while one at 9:00 belongs to the period begun the evening before, so
        // 18:36 the same day is still refused.
        Clock.Set(At(d1, h1, m1));
        var day1 = u.eventDaily.GetCanReceiveDay()!;
        Assert.Equal(1, day1.Id);                                 // a new profile can claim at once
        Assert.True(u.eventDaily.Receive(u, day1, isX2: false));
        Clock.Set(At(d2, h2, m2));
        Assert.Equal(allowed, u.eventDaily.IsAvailableReceive());
        Assert.Equal(allowed ? 2 : null, u.eventDaily.GetCanReceiveDay()?.Id);
    }

    [Fact]
    public void Calendar_two_runs_seven_days_then_the_gold_calendar_repeats()
    {
        var u = NewUser();
        var gold = u.info.Gold;
        Assert.Equal(TableManager.DailyTutorialId, u.eventDaily.RewardKey);
        for (var day = 1; day <= 7; day++)
        {
            // Days 11 to 17 at 19:00 all lie past 18:37, so each claim falls into a period of its
            // own.
            Clock.Set(At(day + 10, 19, 0));
            Assert.True(u.eventDaily.IsAvailableReceive(day));
            var d = u.eventDaily.GetCanReceiveDay()!;
            Assert.Equal(day, d.Id);
            Assert.True(u.eventDaily.Receive(u, d, isX2: true));
        }
        // Six gold days pay 10 × 25 = 250, doubled to 500.
        Assert.Equal(gold + 2 * 10 * (1 + 2 + 4 + 5 + 6 + 7), u.info.Gold);   // gold doubled; day 3 was an item
        // Day 3 was claimed with isX2 as well, yet gives a single piece: doubling leaves items
        // alone.
        Assert.Equal(1, u.inventory.GetItem(Fixture.BallNormal)!.Piece);
        // The seventh claim itself switches the calendar and sets the count back to 0, with no
        // further call.
        Assert.Equal(TableManager.DailyOnlyGoldId, u.eventDaily.RewardKey);
        Assert.Equal(0, u.eventDaily.ReceiveCount);
        Clock.Set(At(18, 19, 0));
        Assert.Equal(1, u.eventDaily.GetCanReceiveDay()!.Id);
        Assert.Equal(100, u.eventDaily.GetCanReceiveDay()!.Count);
        // Christmas calendars are recorded once finished.
        u.eventDaily.RewardKey = TableManager.DailyChristmasNewUserId;
        // The progress is set by hand instead of being claimed day by day; Reset then records this
        // calendar and returns to the gold one.
        u.eventDaily.ReceiveCount = 6;
        u.eventDaily.Reset();
        Assert.True(u.eventDaily.GetRecord(TableManager.DailyChristmasNewUserId));
        Assert.Equal(TableManager.DailyOnlyGoldId, u.eventDaily.RewardKey);
        Clock.Set(At(20, 18, 0));
        Assert.Equal(TimeSpan.FromMinutes(37), u.eventDaily.GetLeftTime());
        Assert.Equal(TimeSpan.FromMinutes(37), u.eventPush.GetLeftTime());
        // On the boundary itself the countdown already aims at the next one, so it shows a full
        // day and not zero.
        Clock.Set(At(20, 18, 37));
        Assert.Equal(TimeSpan.FromDays(1), u.eventPush.GetLeftTime());
    }

    [Fact]
    public void Hot_deal_opens_with_a_rare_item_or_box_four_and_closes_again()
    {
        var u = NewUser();
        var deal = u.eventHotDeal;
        deal.Update(u);
        Assert.Equal(EventHotDeal.State.Lock, deal.GetState());
        // The lock lasts 3600 seconds and the opening 1800; the state is read after an Update that
        // follows the clock.
        Clock.Advance(TimeSpan.FromSeconds(3600));
        deal.Update(u);
        Assert.Equal(EventHotDeal.State.Open, deal.GetState());
        Assert.Equal(-1, deal.getItemId);                          // no incomplete rare-or-better item
        Assert.Equal("00:30:00", deal.GetLeftTimeEndTimeString());
        Clock.Advance(TimeSpan.FromSeconds(1800));
        deal.Update(u);
        Assert.Equal(EventHotDeal.State.Lock, deal.GetState());
        Assert.Equal(TimeSpan.FromHours(1), deal.GetLeftOpenTime());

        u.inventory.AddItem(Fixture.BallRare, 3);                  // one piece missing
        u.inventory.AddItem(Fixture.BallNormal, 1);                // normal: never offered
        // Ten openings in a row must offer the same rare ball, so one lucky pick cannot pass.
        // Reset locks the deal again, and the next hour opens a new one.
        for (var i = 0; i < 10; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(3600));
            deal.Update(u);
            Assert.Equal((Fixture.BallRare, 1), (deal.getItemId, deal.getItemCount));
            deal.Reset();
        }
        Clock.Advance(TimeSpan.FromSeconds(3600));
        deal.Update(u);
        u.history.openBoxCount = 1;
        // An item deal returns an empty list because no box was drawn; null is kept for a deal
        // that is not open.
        Assert.Empty(deal.Receive(u)!);
        Assert.True(u.inventory.IsExist(Fixture.BallRare));
        Assert.Equal(EventHotDeal.State.Lock, deal.GetState());
        Assert.Null(deal.Receive(u));                              // closed: nothing to take

        Clock.Advance(TimeSpan.FromSeconds(3600));
        deal.Update(u);
        // The rare ball is complete now and the normal one does not qualify, so the deal falls
        // back to the box.
        Assert.Equal(-1, deal.getItemId);
        var box = deal.Receive(u)!;                                // box 4: epic and legend only
        Assert.All(box, p => Assert.True(p.quality >= ItemQuality.Epic));
    }

    [Fact]
    public void Daily_sale_draws_normal_items_then_falls_back_and_refreshes_on_time()
    {
        var u = NewUser();
        var sale = u.eventDaySale;
        sale.Update(u);
        Assert.True(sale.isChanged);
        Assert.Equal(EventDaySale.State.Idle, sale.state);
        // Weights 1, 0, 0, 0: the two normal box items, then the rest by fallback; four distinct slots.
        var ids = sale.saleItems.Select(s => s.id).ToList();
        Assert.Equal(4, ids.Distinct().Count());
        // Both sides are sorted because the order of the two normal items within the first two
        // slots is not fixed.
        Assert.Equal(new[] { Fixture.BallNormal, Fixture.GloveNormal }.Order(), ids.Take(2).Order());

        // With these pieces both normal items drop out of the draw. Three candidates remain, so
        // the sale holds three entries and does not repeat one to fill a fourth slot.
        u.inventory.AddItem(Fixture.BallNormal, 3);
        u.inventory.AddItem(Fixture.GloveNormal, 3);
        // Reset makes the next Update draw again without waiting for the day to pass.
        sale.Reset();
        sale.Update(u);
        Assert.Equal(new[] { Fixture.BallRare, Fixture.ShoesEpic, Fixture.LaneLegend }.Order(), sale.saleItems.Select(s => s.id).Order());

        Clock.Advance(TimeSpan.FromHours(23));
        sale.Update(u);
        Assert.Equal(EventDaySale.State.Idle, sale.state);
        Assert.Equal("01:00:00", sale.GetTimeLeftString());
        Clock.Advance(TimeSpan.FromHours(1));
        sale.Update(u);
        Assert.Equal(EventDaySale.State.ChangeItem, sale.state);   // the draw follows on the next update
        sale.Update(u);
        Assert.Equal(EventDaySale.State.Idle, sale.state);

        var gold = u.info.Gold;
        // The inventory has not changed since the last draw, so the refreshed sale still holds the
        // same three items and Buy can name them.
        Assert.True(sale.Buy(u, Fixture.BallRare));
        Assert.Equal(gold - 100, u.info.Gold);
        Assert.Equal(1, sale.GetItem(Fixture.BallRare)!.GetOwnPiece(u));
        // 50 gold does not cover the shoes: Buy must refuse and leave the balance as it is.
        u.info.Gold = 50;
        Assert.False(sale.Buy(u, Fixture.ShoesEpic));
        Assert.Equal(50, u.info.Gold);
    }

    [Fact]
    public void Hundred_pin_timer_and_event_score()
    {
        var p = NewUser().eventPin100;
        // Zero or less means no wait is left, which is how a new profile starts.
        Assert.True(p.GetLeftTime() <= TimeSpan.Zero);
        p.ResetLockTime();
        Assert.Equal(TimeSpan.FromSeconds(600), p.GetLeftTime());
        Assert.True(p.IsLeftAd());
        Assert.Equal(5, p.GetLimitLevel());
        // The limit of 5 came from the fixture's table; with that table empty, GetLimitLevel falls
        // back to 20.
        UseTables(("S_Pin100", ""));
        Assert.Equal(20, p.GetLimitLevel());

        // Three wins and two losses pack into 3 × 1 000 000 + 2, and the other overload splits the
        // number again.
        Assert.Equal(3000002, EventDayMulti.GetScore(3, 2));
        EventDayMulti.GetScore(3000002, out var win, out var lose);
        Assert.Equal((3, 2), (win, lose));
    }
}
