/*
 * Plays a match between two game clients on a running server and checks what each side is told.
 * Pair puts two Side objects in one room, the first one as master. A test then sends through a
 * manager, M, and waits in Until or Run, which service the managers while callbacks fill the lists
 * of each Side. Those lists are not emptied between steps, so later counts include earlier
 * entries. Some steps write properties straight through P.Net, past the manager's own sending
 * methods.
 */
using Bowling.Game;
using Bowling.Game.Online;
using S = Bowling.Game.Online.MultiTurnManager.Setting;

namespace Bowling.Server.Tests;

/// <summary>The online match's protocol between two game clients on a real server.</summary>
public sealed class MultiTurnManagerTests(ServerFixture f) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Pair increments this so that each pair searches under its own number and cannot land in a
    /// room of an earlier test on the shared server. Static because xUnit builds a new class
    /// instance for each test.
    /// </summary>
    static int _uid = 9000;

    /// <summary>One side of the match: its service, its protocol manager and what the manager reported.</summary>
    sealed class Side : IDisposable
    {
        public readonly Player P;
        public readonly MultiTurnManager M;
        public readonly List<string> Log = new();
        public readonly List<(int player, BowlingScore score, List<int> pins)> Rolls = new();
        public DisconnectCause? Ended;

        /// <summary>
        /// Sets the handlers before M.Enable, and Pair connects only after the whole Side is built,
        /// so early callbacks are recorded too. The 5 given to Init matches the first argument in
        /// Sheet.
        /// </summary>
        public Side(string url, string name)
        {
            P = new Player(url, name);
            M = new MultiTurnManager(P.Net);
            M.Init(5);
            M.OnRecvUserInfo = u => Log.Add("info " + u.UserName);
            M.OnRecvOpponetItemSlots = s => Log.Add("slots " + s.Count);
            M.OnRecvFrameStart = fr => Log.Add("frame " + fr);
            M.OnRecvTurnStart = tp => Log.Add("turn " + tp);
            M.OnRecvTurnFinish = all => Log.Add("finish " + all);
            M.OnRecvRollStart = me => Log.Add("roll start " + me);
            M.OnRecvRollBall = () => Log.Add("ball");
            M.OnRecvRollFinish = (p, s, pins) => Rolls.Add((p, s, pins));
            M.OnRecvGameEnd = () => Log.Add("end");
            M.OnRecvEmoticon = id => Log.Add("emo " + id);
            M.OnNetDisconnected = c => Ended = c;
            M.Enable();
        }

        public int Actor => P.Net.LocalPlayer.ActorNumber;
        public void Dispose() => P.Dispose();
    }

    /// <summary>
    /// The caller disposes both sides. MeetAsync lets a search first, so a creates the room; the
    /// assertion pins that down because the tests make the master's calls through a.
    /// </summary>
    async Task<(Side master, Side joiner)> Pair()
    {
        var a = new Side(f.Server.Url, "A");
        var b = new Side(f.Server.Url, "B");
        await Player.MeetAsync(a.P, b.P, Interlocked.Increment(ref _uid));
        Assert.True(a.P.Net.IsMasterClient);
        return (a, b);
    }

    /// <summary>
    /// Tests the condition before servicing, so one that already holds returns at once. Each round
    /// hands the managers 0.02 against a pause of about 5 ms, while Run hands 0.005. After ten
    /// seconds it throws with the state and logs of the given sides.
    /// </summary>
    static async Task Until(Func<bool> condition, params Side[] sides)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException(string.Join(" || ", sides.Select(s => $"ended={s.Ended} fault={s.M.ProtocolError} errors={string.Join(";", s.P.Errors)} net={string.Join(", ", s.P.Log)} log={string.Join(", ", s.Log)}")));
            foreach (var s in sides) s.M.Service(0.02f);
            await Task.Delay(5);
        }
    }

    static async Task Run(int ms, params Side[] sides)
    {
        var end = DateTime.UtcNow.AddMilliseconds(ms);
        while (DateTime.UtcNow < end) { foreach (var s in sides) s.M.Service(0.005f); await Task.Delay(5); }
    }

    static UserInfo Info(string name) => new() { UserName = name, Image = "face_01", Country = "de" };

    /// <summary>
    /// Enters the given rolls in frame 1 only: Sheet(3, 7) has a TotalScore of 10.
    /// </summary>
    static BowlingScore Sheet(params int[] frame1)
    {
        var s = new BowlingScore();
        s.Init(5, 10);
        foreach (var p in frame1) s.AddScore(1, p);
        return s;
    }

    [Fact]
    public async Task Profiles_the_ready_handshake_the_masters_first_turn_the_shared_clock_rolls_and_the_hand_over()
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;
        a.M.SendC_UserInfo(Info("Ann"), [new ItemInventory.ItemSlot { Type = ItemType.Ball, ItemId = 7 }]);
        b.M.SendC_UserInfo(Info("Bob"), [new ItemInventory.ItemSlot { Type = ItemType.Lane, ItemId = 3 }]);
        await Until(() => a.Log.Contains("info Bob") && b.Log.Contains("info Ann"), a, b);
        Assert.Equal("Bob", a.M.Opponet.UserName);
        Assert.Equal(3, a.M.GetOpponetSlot(ItemType.Lane)!.ItemId);
        // b sent only a lane, so null here shows that a's own ball is not taken for the
        // opponent's.
        Assert.Null(a.M.GetOpponetSlot(ItemType.Ball));
        Assert.DoesNotContain("info Ann", a.Log);

        // The joiner's master-only operations do nothing.
        b.M.SendM_FrameStart(); b.M.SendM_TurnStart(); b.M.SendM_GameEnd();
        // Three ready events from two players start the match once: frame 1, then a second later the master's turn.
        a.M.SendC_Ready(); a.M.SendC_Ready(); b.M.SendC_Ready();
        await Until(() => a.Log.Contains("frame 1") && b.Log.Contains("frame 1"), a, b);
        Assert.DoesNotContain(a.Log, l => l.StartsWith("turn"));
        await Until(() => b.Log.Contains("turn " + a.Actor), a, b);
        // Gives a second start, from the extra ready event or from b's ignored calls, time to show
        // up before the entries are counted.
        await Run(300, a, b);
        Assert.Equal(1, a.Log.Count(l => l == "frame 1"));
        Assert.Equal(["frame 1", "turn " + a.Actor], b.Log.Where(l => l.StartsWith("frame") || l.StartsWith("turn")));
        Assert.Equal(1, a.M.GetFrame());
        Assert.True(a.M.m_IsSendReady && b.M.m_IsSendReady);

        // No "ST" yet: the full roll time. Then the thrower's roll start makes the master stamp the shared clock.
        Assert.Equal(15f, b.M.GetRemainingSecondsInRoll());
        a.M.SendC_RollStart();
        // One roll start reaches both sides; the flag is True at the thrower and False at the
        // watcher.
        await Until(() => a.Log.Contains("roll start True") && b.Log.Contains("roll start False"), a, b);
        Assert.InRange(b.M.GetRemainingSecondsInRoll(), 14f, 15f);
        a.M.SendC_RollBall(); a.M.SendC_Emoticon(4); a.M.SendC_Gutter();
        await Until(() => b.Log.Contains("ball") && b.Log.Contains("emo 4") && a.Log.Contains("ball"), a, b);
        Assert.DoesNotContain("emo 4", a.Log);

        // The roll's result reaches both sides, the thrower's own write included; "PS" alone triggers nothing.
        a.P.Net.SetPlayerProperties(new Dictionary<string, object?> { [S.PlayerScore] = MultiPayload.WriteScore(Sheet(3)) });
        await Run(150, a, b);
        Assert.Empty(a.Rolls); Assert.Empty(b.Rolls);
        a.M.SendC_RollFinish(Sheet(3, 7), [7, 10]);
        await Until(() => a.Rolls.Count == 1 && b.Rolls.Count == 1, a, b);
        Assert.Equal((a.Actor, 10), (b.Rolls[0].player, b.Rolls[0].score.TotalScore));
        Assert.Equal([7, 10], b.Rolls[0].pins);
        Assert.Equal(a.Actor, a.Rolls[0].player);
        // The other player in b's list is a, so this asks for the thrower's sheet: 3 + 7 = 10.
        Assert.Equal(10, a.M.GetPlayerScore(b.P.Net.PlayerListOthers[0])!.TotalScore);

        // The first thrower finishes: the turn passes to the other player; the second finish completes the frame.
        a.M.SendC_TurnFinish();
        // False while one player still has to finish; after b's finish the flag is True and the
        // list of finished players is empty again.
        await Until(() => a.Log.Contains("finish False") && b.Log.Contains("finish False"), a, b);
        a.M.SendM_TurnStart();
        await Until(() => a.Log.Contains("turn " + b.Actor), a, b);
        b.M.SendC_TurnFinish();
        await Until(() => a.Log.Contains("finish True") && b.Log.Contains("finish True"), a, b);
        Assert.Empty(a.M.m_TurnFinishPlayers);

        // "GE" with "Fr" and "TP" in one notice is the game end only.
        a.P.Net.SetRoomProperties(new Dictionary<string, object?> { [S.GameEnd] = 1, [S.CurFrame] = 2, [S.CurTurnPlayer] = a.Actor });
        await Until(() => b.Log.Contains("end"), a, b);
        Assert.DoesNotContain("frame 2", b.Log);
        // The one entry is from the first turn, so the "TP" written along with "GE" was not
        // announced.
        Assert.Equal(1, b.Log.Count(l => l == "turn " + a.Actor));
        Assert.Null(a.Ended); Assert.Null(b.Ended);
    }

    /// <summary>
    /// Each row holds the property key, the raw value and a word that ProtocolError must contain.
    /// The first sheet is well-formed and adds up, but its first frame claims 9 + 9 = 18 pins.
    /// </summary>
    public static TheoryData<string, string, string> BadWrites => new()
    {
        { "PI", "{\"Gold\":1}", "profile" },
        { "PI", "<html>", "profile" },
        { "ISC", "[{\"Type\":\"Rocket\",\"ItemId\":1}]", "equipment change" },
        { "PS", "{\"Frames\":[{\"Sc\":[9,9],\"FS\":18,\"R\":true},{\"Sc\":[],\"FS\":-1,\"R\":false},{\"Sc\":[],\"FS\":-1,\"R\":false},{\"Sc\":[],\"FS\":-1,\"R\":false},{\"Sc\":[],\"FS\":-1,\"R\":false}],\"TS\":18}", "score sheet" },
        { "PS", "{\"Frames\":null,\"TS\":300}", "score sheet" },
        { "PR", "[0,12]", "pins" },
    };

    /// <summary>
    /// b writes through P.Net, so its own manager does not build the value. The wait needs a to
    /// have ended and b to have seen a leave; for "PS" and "PR" b's own end will do, since b may
    /// quit over the same value first.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadWrites))]
    public async Task A_bad_value_from_the_other_side_is_refused_and_ends_the_match_as_a_disconnect(string key, string value, string what)
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;
        var leaver = a.Actor;
        var changes = new Dictionary<string, object?> { [key] = value };
        // A sheet and pins go together; the good half makes the bad half the reason.
        if (key == "PS") changes["PR"] = "[1,2]";
        if (key == "PR") changes["PS"] = MultiPayload.WriteScore(Sheet(3, 5));
        b.P.Net.SetPlayerProperties(changes);
        // The sheet and pins come back to their writer too, which refuses them the same way.
        await Until(() => a.Ended is not null && (b.P.Log.Contains("left " + leaver) || key is "PS" or "PR" && b.Ended is not null), a, b);
        Assert.Equal(DisconnectCause.ProtocolError, a.Ended);
        Assert.Contains(what, a.M.ProtocolError);
        Assert.Empty(a.Rolls);
        Assert.DoesNotContain(a.Log, l => l.StartsWith("info"));
        // Nothing more is raised once the match was left.
        a.M.SendC_Ready();
        await Run(100, a, b);
        // Checks the events recorded from the network service, below b's manager, where a late
        // ready event would show even if the manager ignored it.
        Assert.DoesNotContain(b.P.Events, e => e.Code == S.EventReady);
        Assert.Equal(DisconnectCause.ProtocolError, a.Ended);
    }
}
