using System.Diagnostics;
using Bowling.Engine;
using Bowling.Game.Cloud;
using Bowling.Game.Online;
using Bowling.Game.Tests.UI;
using Bowling.Server.Tests;

namespace Bowling.Game.Tests.Online;

/// <summary>The online match of the real game against a scripted player, both on a real server in this process.</summary>
public sealed class LiveMatchTests : IAsyncLifetime
{
    TestServer? m_Server;
    GameHarness? m_H;
    ScriptedPeer? m_Peer;
    readonly Stopwatch m_Real = Stopwatch.StartNew();

    public async Task InitializeAsync() => m_Server = await new TestServer().StartAsync();

    public async Task DisposeAsync()
    {
        m_Peer?.Dispose();
        m_H?.Dispose();
        CloudServer.Url = null;
        Application.internetReachability = NetworkReachability.NotReachable;
        if (m_Server is not null) await m_Server.DisposeAsync();
    }

    /// <summary>Game time may run at most this many times faster than real time: the server and the peer are real.</summary>
    const double Pace = 4;

    /// <summary>Steps the game and the peer until the condition holds; false after <paramref name="seconds"/> of game time.</summary>
    bool Run(Func<bool> condition, float seconds)
    {
        var h = m_H!;
        var end = h.Host.Elapsed + seconds;
        var startGame = h.Host.Elapsed;
        var startReal = m_Real.Elapsed.TotalSeconds;
        while (!condition())
        {
            if (h.Host.Elapsed >= end) return condition();
            m_Peer?.Service();
            h.Host.Step();
            var ahead = (h.Host.Elapsed - startGame) / Pace - (m_Real.Elapsed.TotalSeconds - startReal);
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return true;
    }

    /// <summary>The lobby at the ground's level, the peer waiting in its room, the match started from the grounds.</summary>
    (MultiPin10Controller live, MultiTable row, long gold) Start(Action<ScriptedPeer>? setUp = null)
    {
        m_H = new GameHarness();
        m_H.RunToLobby();
        var row = TableManager.instance.GetMulti(1)!;
        GameHarness.User.info.Level = row.limitLv;
        GameHarness.User.info.Exp = 0;
        var gold = GameHarness.User.info.Gold;
        CloudServer.Url = m_Server!.Url;
        Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        m_Peer = new ScriptedPeer(m_Server.Url);
        setUp?.Invoke(m_Peer);
        Assert.True(Run(() => m_Peer.InRoom, 20f), "the peer did not make its room");
        GameHarness.Views.PushView(ScreenId.MultiRooms);
        m_H.Host.RunFor(0.3f);
        var rooms = Assert.IsType<UIMultiRooms>(m_H.Front);
        m_H.Tap(rooms.CellOf(1)!.Button!);
        var live = GameManager.instance.FindController<MultiPin10Controller>()!;
        Assert.True(Run(() => live.IsOnline && live.CurrentState == BaseGameController.State.MatchingEnd, 10f), "the two did not meet: " + live.CurrentState);
        return (live, row, gold);
    }

    [Fact]
    public void A_server_that_never_answers_hands_the_match_to_the_simulated_opponent_after_the_search_time()
    {
        // Accepts connections and says nothing.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<System.Net.Sockets.TcpClient>();
        _ = Task.Run(async () => { try { while (true) { var c = await silent.AcceptTcpClientAsync(); lock (held) held.Add(c); } } catch (Exception) { } });
        try
        {
            SearchUntilTheSimulatedOpponentComes($"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}");
        }
        finally
        {
            silent.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }

    [Fact]
    public void A_lone_searcher_waits_as_master_of_its_own_room_and_meets_the_simulated_opponent_after_the_search_time()
    {
        var waited = false;
        SearchUntilTheSimulatedOpponentComes(m_Server!.Url, live => waited |= live.Net is { CurrentRoom.PlayerCount: 1, IsMasterClient: true });
        Assert.True(waited, "the searcher never waited in a room of its own");
    }

    /// <summary>
    /// Starts the match of ground 1 on the server at <paramref name="url"/> with nobody else searching; the simulated
    /// opponent must take over once the search time has passed. <paramref name="watch"/> sees the controller each step.
    /// </summary>
    void SearchUntilTheSimulatedOpponentComes(string url, Action<MultiPin10Controller>? watch = null)
    {
        m_H = new GameHarness();
        m_H.RunToLobby();
        var row = TableManager.instance.GetMulti(1)!;
        GameHarness.User.info.Level = row.limitLv;
        CloudServer.Url = url;
        Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        GameHarness.Views.PushView(ScreenId.MultiRooms);
        m_H.Host.RunFor(0.3f);
        m_H.Tap(Assert.IsType<UIMultiRooms>(m_H.Front).CellOf(1)!.Button!);
        var live = GameManager.instance.FindController<MultiPin10Controller>()!;
        Assert.True(Run(() => live.IsOnline && live.HasGame, 5f));
        var start = m_H.Host.Elapsed;
        Assert.True(Run(() =>
        {
            watch?.Invoke(live);
            return GameManager.instance.CurrentController is MultiPin10BotController { HasGame: true };
        }, 20f), "still " + live.CurrentState);
        Assert.InRange(m_H.Host.Elapsed - start, 4.5f, 7f);
    }

    [Fact]
    public async Task A_server_that_refuses_the_room_again_on_the_retry_sends_the_player_back_to_the_grounds_with_the_network_notice()
    {
        // Rooms of two are over this server's limit: it refuses every room the search asks for.
        await using var refusing = await new TestServer(s => s.MaxPlayers = 1).StartAsync();
        var refusals = 0;
        void Count(LogLevel level, string text) { if (text.StartsWith("online match: the room was not made")) refusals++; }
        m_H = new GameHarness();
        Bowling.Engine.Debug.Logged += Count;
        try
        {
            m_H.RunToLobby();
            var row = TableManager.instance.GetMulti(1)!;
            GameHarness.User.info.Level = row.limitLv;
            var gold = GameHarness.User.info.Gold;
            CloudServer.Url = refusing.Url;
            Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            GameHarness.Views.PushView(ScreenId.MultiRooms);
            m_H.Host.RunFor(0.3f);
            m_H.Tap(Assert.IsType<UIMultiRooms>(m_H.Front).CellOf(1)!.Button!);
            var live = GameManager.instance.FindController<MultiPin10Controller>()!;
            Assert.True(Run(() => live.CurrentState == BaseGameController.State.Matching, 5f), "the search did not start: " + live.CurrentState);
            var searching = m_H.Host.Elapsed;

            Assert.True(Run(() => m_H.Front is UIMultiRooms, 10f), "still " + live.CurrentState);
            // Told at once, not after the whole search, and no simulated opponent stands in for one who cannot come.
            Assert.True(m_H.Host.Elapsed - searching < MultiPin10Controller.MatchWaitSeconds, $"{m_H.Host.Elapsed - searching} s");
            Assert.Equal(2, refusals);
            Assert.Equal(UtilLocal.Get(220), GameHarness.Views.Common!.TextNotice.Message!.text);
            Assert.False(GameManager.instance.CurrentController is MultiPin10BotController { HasGame: true });
            Assert.Equal(gold, GameHarness.User.info.Gold);
            Assert.Empty(m_H.Errors);
        }
        finally { Bowling.Engine.Debug.Logged -= Count; }
    }

    bool Result() => m_H!.Front is UIMultiResult r && r.IsStepEnd;

    /// <summary>
    /// The winner's gold by the grounds' rule: the pot of both fees plus the equipment's gold bonus on it, rounded down
    /// (the bonus as the table writes it: 0.02 of a pot of 200 is 4).
    /// </summary>
    static long WinnersGold(MultiTable row, float goldUp) => 2 * row.fee + (long)Math.Floor((decimal)goldUp * 2 * row.fee);

    /// <summary>
    /// A five-frame sheet's total by the ten-pin rule, from its rolls alone: a strike adds the next two rolls, a spare
    /// the next one (as far as they are thrown), the last frame counts just its own rolls.
    /// </summary>
    static int TotalByTheRules(BowlingScore sheet)
    {
        const int frames = MultiMatchRules.TotalFrame;
        var rolls = new List<int>();
        var starts = new List<int>();
        for (var f = 1; f <= frames; f++) { starts.Add(rolls.Count); rolls.AddRange(sheet.GetFrameScore(f)); }
        int Next(int i, int n) => rolls.Skip(i).Take(n).Sum();
        var total = 0;
        for (var f = 0; f < frames; f++)
        {
            var own = sheet.GetFrameScore(f + 1);
            var i = starts[f];
            if (f < frames - 1 && own.Count == 1 && own[0] == 10) total += 10 + Next(i + 1, 2);
            else if (f < frames - 1 && own.Count == 2 && own.Sum() == 10) total += 10 + Next(i + 2, 1);
            else total += own.Sum();
        }
        return total;
    }

    [Fact]
    public void The_creator_throws_first_each_frame_the_clock_runs_out_into_an_automatic_throw_and_the_totals_settle_the_match()
    {
        var (live, row, gold0) = Start(p => p.BackdateRollClockMs = 14_700);
        var turns = new List<(int frame, bool me)>();
        var autoThrows = 0;
        live.TurnStarted += (f, me) => turns.Add((f, me));
        live.AutoThrown += () => autoThrows++;
        // The fee is taken at the reveal (the peer's profile reaching this side).
        Assert.True(Run(() => m_Peer!.Ready && live.Opponent.info.UserName == "Peer", 5f));
        Assert.Equal(gold0 - row.fee, GameHarness.User.info.Gold);

        Assert.True(Run(Result, 300f), "no result; state " + live.CurrentState);
        // Nobody aims here: every roll of the player is thrown when the shared clock (backdated by the peer) runs out.
        Assert.Equal(10, turns.Count);
        for (var f = 1; f <= 5; f++) Assert.Equal(new[] { (f, false), (f, true) }, turns.Where(t => t.frame == f));
        Assert.True(autoThrows >= 10, $"{autoThrows} automatic throws");
        Assert.True(m_Peer!.GameEnded);

        // The peer throws 6 and 3 in each of its five frames: 45. The player's total is counted here from its rolls.
        Assert.Equal(45, live.OpponentScore.TotalScore);
        Assert.True(live.MeScore.IsGameEnd(5));
        var mine = TotalByTheRules(live.MeScore);
        Assert.Equal(mine, live.MeScore.TotalScore);
        var expected = mine > 45 ? MatchResult.Win : mine < 45 ? MatchResult.Lose : MatchResult.Draw;
        Assert.Equal(expected, live.Settlement!.Result);
        var user = GameHarness.User;
        // A win pays the pot of both fees (the fee paid at the reveal comes back in it), a draw gives the fee back.
        long gold = expected switch
        {
            // The starter equipment has no gold bonus.
            MatchResult.Win => gold0 - row.fee + WinnersGold(row, 0f),
            MatchResult.Lose => gold0 - row.fee,
            _ => gold0,
        };
        Assert.Equal(gold, user.info.Gold);
        Assert.Contains(UtilAnalytics.Events, e => e.Name.StartsWith("multi_001_" + expected.ToString().ToLowerInvariant()));
        Assert.Equal(1, user.history.multi.win + user.history.multi.lose + user.history.multi.draw);
    }

    [Fact]
    public void The_opponent_leaving_once_the_match_has_ended_leaves_the_result_to_the_totals()
    {
        var (live, row, gold0) = Start(p => { p.BackdateRollClockMs = 14_700; p.LeaveOnGameEnd = true; });
        Assert.True(Run(Result, 300f), "no result; state " + live.CurrentState);
        Assert.True(m_Peer!.GameEnded);
        Assert.Equal(45, live.OpponentScore.TotalScore);
        var mine = TotalByTheRules(live.MeScore);
        var expected = mine > 45 ? MatchResult.Win : mine < 45 ? MatchResult.Lose : MatchResult.Draw;
        Assert.Equal(expected, live.Settlement!.Result);
        long gold = expected switch
        {
            MatchResult.Win => gold0 - row.fee + WinnersGold(row, 0f),
            MatchResult.Lose => gold0 - row.fee,
            _ => gold0,
        };
        Assert.Equal(gold, GameHarness.User.info.Gold);
    }

    [Fact]
    public void The_opponent_leaving_mid_match_is_a_forced_win_reported_with_the_players_total_and_0()
    {
        var (live, row, gold0) = Start(p => p.BackdateRollClockMs = 14_700);
        // A lane with a gold bonus: the winner's gold grows by its share of the pot.
        var lane = TableManager.instance.GetItems().First(i => i.Type == ItemType.Lane && i.GoldUp > 0);
        GameHarness.User.inventory.AddItem(lane.Id, lane.Piece);
        GameHarness.User.inventory.EquipItem(lane.Id);
        Assert.True(Run(() => live.CurrentState == BaseGameController.State.UserInput, 30f), "the player's turn did not come");
        // The watcher saw the peer's rolls: its sheet arrived, counted by the thrower.
        Assert.Equal(9, live.OpponentScore.TotalScore);
        m_Peer!.Leave();
        Assert.True(Run(Result, 30f), "no result after the opponent left; state " + live.CurrentState);
        Assert.Equal(MatchResult.Win, live.Settlement!.Result);
        var user = GameHarness.User;
        Assert.Equal(gold0 - row.fee + WinnersGold(row, lane.GoldUp), user.info.Gold);
        Assert.Equal(1, user.history.multi.win);
        var win = UtilAnalytics.Events.Single(e => e.Name.StartsWith("multi_001_win"));
        Assert.Contains(TotalByTheRules(live.MeScore) + "", win.Name + win.Value);
    }

    [Fact]
    public void Five_seconds_in_the_background_forfeit_the_match_and_a_shorter_absence_does_not()
    {
        var (live, row, gold0) = Start(p => p.BackdateRollClockMs = 14_700);
        Assert.True(Run(() => live.CurrentState == BaseGameController.State.UserInput, 30f), "the player's turn did not come");
        Application.SetPaused(true);
        m_H!.Clock.Advance(TimeSpan.FromSeconds(4.5));
        Application.SetPaused(false);
        Run(() => false, 0.5f);
        Assert.Null(live.Settlement);
        Application.SetPaused(true);
        m_H.Clock.Advance(TimeSpan.FromSeconds(5));
        Application.SetPaused(false);
        Assert.True(Run(Result, 10f), "no result after the absence");
        Assert.True(live.IsQuitByMe);
        Assert.Equal(MatchResult.Lose, live.Settlement!.Result);
        Assert.Equal(gold0 - row.fee, GameHarness.User.info.Gold);
        Assert.Equal(row.defeatExp, GameHarness.User.info.Exp);
        // The peer sees the player leave.
        Assert.True(Run(() => m_Peer!.Net.PlayerListOthers.Count == 0, 5f));
    }

    [Fact]
    public void An_equipment_change_during_the_aim_and_an_emoticon_reach_the_other_side()
    {
        var (live, _, _) = Start();
        Assert.True(Run(() => live.CurrentState == BaseGameController.State.UserInput, 30f), "the player's turn did not come");
        var lane = TableManager.instance.GetItems().First(i => i.Type == ItemType.Lane);
        var user = GameHarness.User;
        user.inventory.AddItem(lane.Id, lane.Piece);
        user.inventory.EquipItem(lane.Id);
        live.OnItemChanged();
        live.OnEmoticionChanged(3);
        Assert.True(Run(() => m_Peer!.SlotChanges.Count == 1 && m_Peer.Emoticons.Count == 1, 5f), "nothing arrived");
        Assert.Contains(m_Peer!.SlotChanges[0], s => s.Type == ItemType.Lane && s.ItemId == lane.Id);
        Assert.Equal(3, m_Peer.Emoticons[0]);
    }

    [Fact]
    public void A_bad_score_sheet_from_the_opponent_ends_the_match_without_a_result_and_gives_the_fee_back()
    {
        var (live, row, gold0) = Start(p => p.BadSheet = "{\"Frames\":[{\"Sc\":[9,9],\"FS\":18,\"R\":true}],\"TS\":18}");
        Assert.True(Run(() => m_H!.Front is UIMultiRooms, 20f), "the match was not left; state " + live.CurrentState);
        Assert.Null(live.Settlement);
        Assert.Contains("score sheet", live.AbandonReason);
        // The refusal is the only error: leaving from inside the service's callback breaks nothing else.
        Assert.NotEmpty(m_H!.Errors);
        Assert.All(m_H.Errors, e => Assert.StartsWith("online match: refused score sheet", e));
        Assert.Equal(gold0, GameHarness.User.info.Gold);
        Assert.Equal((0, 0, 0), (GameHarness.User.history.multi.win, GameHarness.User.history.multi.lose, GameHarness.User.history.multi.draw));
    }
}
