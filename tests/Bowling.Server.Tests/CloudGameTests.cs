/*
 * Plays an event-day result through the whole chain: the booted game submits it, a test server
 * stores it, and the screen shows it. The online test adds a rival controller with its own token,
 * then moves the server's clock past the period's end to see the archive and the prize claim. The
 * offline test boots without an address and checks that a result is still counted locally. Answers
 * arrive only while frames run, hence the RunUntil around each wait.
 */
using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.Cloud;
using Bowling.Server.Cloud;
using Microsoft.Extensions.DependencyInjection;

namespace Bowling.Server.Tests;

/// <summary>The game's cloud services end to end: the real game against a real server.</summary>
[Collection(CloudCollection.Name)]
public sealed class CloudGameTests
{
    sealed class MovableClock : CloudClock
    {
        /// <summary>
        /// Milliseconds added to real time; read atomically because server threads ask for the time
        /// while the test thread moves it.
        /// </summary>
        public long Offset;
        public override long NowMs => base.NowMs + Interlocked.Read(ref Offset);
    }

    [Fact]
    public async Task AnEventDayResultAppearsInTheRankingScreenAndThePrizeIsClaimedAfterThePeriod()
    {
        var clock = new MovableClock();
        await using var server = await new TestServer(host: b => b.Services.AddSingleton<CloudClock>(clock)).StartAsync();
        using var game = new CloudGame(server.Url);
        var user = CloudGame.User;
        user.info.Level = 12;
        user.info.UserName = "Tester";

        // Another player already has three wins in this period (its controller is made after the game's own).
        var ranking = EventDayMultiRankingController.instance;
        var rival = new GameObject("rival").AddComponent<EventDayMultiRankingController>();
        rival.PlayerId = "rival-1";
        // A separate token file lets the rival sign in as a second player instead of sharing the
        // game's own sign-in.
        rival.TokenPath = Path.Combine(game.DataDir, "rival_token");
        Assert.True(await rival.InitCloudAsync());
        Assert.True((await rival.RequestScoreAsync()).ok);
        await rival.AddScoreAsync("rival-1", "Rival", 30, "de", "", EventDayMulti.GetScore(3, 0));

        var logs = new List<string>();
        Debug.Logged += (l, t) => logs.Add(t);
        // The online result of an event-day row.
        bool? submitted = null;
        ranking.SubmitScore(user, true, ok => submitted = ok);
        Assert.True(game.RunUntil(() => submitted is not null), "no answer to the submission");
        Assert.True(submitted, string.Join(" | ", logs));
        Assert.Equal(1, user.eventDayMulti.win);
        // The rival's client reads the period stamp from the server, so equality proves the game
        // filed its win under the server's period and not under a local one.
        Assert.Equal(await rival.RequestTimeStampAsync(), user.eventDayMulti.timeStamp);

        ((UILobby)UIViewManager.instance.GetFrontView()!).OnEventDayPvPClick();
        var view = Assert.IsType<UIEventDayMulti>(UIViewManager.instance.GetFrontView());
        Assert.True(game.RunUntil(() => view.Rows.Count == 2 && view.startGame!.gameObject.activeSelf), "the ranking did not show");
        Assert.Equal([("1", "Rival", UtilLocal.Get(321, 3, 0)), ("2", "Tester", UtilLocal.Get(321, 1, 0))], view.Rows);
        Assert.Equal(("2", "Tester", UtilLocal.Get(321, 1, 0)), view.Me);
        Assert.False(view.m_Reward!.gameObject.activeSelf);
        view.OnCancelClick();

        // The period ends: the next opening archives it, and the second place's prize is offered once.
        clock.Offset = 13 * 3_600_000L;
        var gold = user.info.Gold;
        ((UILobby)UIViewManager.instance.GetFrontView()!).OnEventDayPvPClick();
        // The clock is now 13 hours ahead. Periods close 12 hours apart, so this passes a close
        // whatever the time of day the test starts.
        Assert.True(game.RunUntil(() => view.m_Reward!.gameObject.activeSelf, 10), "no prize offered");
        Assert.Empty(view.Rows);
        Assert.Equal(UtilLocal.Get(211, 2), view.m_RewardDesc!.text);
        view.OnRewardClick();
        // Looked up in the reward table for rank 2, so a change of the prize amounts does not
        // break the test.
        var prize = RankingRewardTable.Find(TableManager.instance.GetRankingRewards(), 2)!.RewardCount;
        Assert.Equal(gold + prize, user.info.Gold);
        // The gold is added at the click, but the claim travels on its own; polling the archive
        // until it answers (false, -1) shows that it arrived.
        Assert.True(game.RunUntil(() => rival.RequestScoresBackupAsync(user.uniqueId).Result == (false, -1L)), "the claim did not reach the archive");
        Assert.Equal((true, 1L), await rival.RequestScoresBackupAsync("rival-1"));
    }

    [Fact]
    public void OfflineAnEventDayResultIsCountedAndAnsweredAtOnce()
    {
        using var game = new CloudGame(null);
        var user = CloudGame.User;
        // A recognisable stamp and two wins make an unwanted reset visible: a loss must turn
        // (12345, 2, 0) into (12345, 2, 1).
        user.eventDayMulti.Reset(12345);
        user.eventDayMulti.win = 2;
        bool? done = null;
        EventDayMultiRankingController.instance.SubmitScore(user, false, ok => done = ok);
        Assert.True(game.RunUntil(() => done is not null, 3), "no answer offline");
        Assert.False(done);
        // The period's counters are kept (no period could be read) and the loss is counted.
        Assert.Equal((12345L, 2L, 1L), (user.eventDayMulti.timeStamp, user.eventDayMulti.win, user.eventDayMulti.lose));
    }
}
