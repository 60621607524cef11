/*
 * Drives real clients against one test server, sends it messages it must turn down, and checks the
 * error code, the state on both sides and that play can go on. Most tests start with Pair, which
 * leaves one known room change and one known player change behind, then misuse one client or a raw
 * connection, and finish with AssertRoomWorks. The server is shared by the tests of the class, so
 * its warnings and counters carry over from one test to the next and are compared with that in
 * mind.
 */
using System.Numerics;
using Bowling.Game.Online;
using Bowling.Game.Online.Wire;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Bowling.Server.Tests;

/// <summary>What the server refuses, how it answers, and that a refused message leaves the room as it was.</summary>
public sealed class AuthorityTests(ServerFixture f) : IClassFixture<ServerFixture>
{
    string Url => f.Server.Url;
    /// <summary>
    /// Incremented before use, so each pair meets under a fresh number and does not run into a room
    /// from an earlier test.
    /// </summary>
    static int _uid = 5000;

    /// <summary>
    /// Returns the master first, who is also player 1. Both set-up writes have reached the joiner
    /// by then, which is why later tests can expect exactly one change: a second would mean a
    /// refused write got through.
    /// </summary>
    async Task<(Player master, Player joiner)> Pair()
    {
        var (a, b) = await Player.MeetAsync(Url, Interlocked.Increment(ref _uid));
        a.Net.SetRoomProperties(new Dictionary<string, object?> { ["Fr"] = 1 });
        a.Net.SetPlayerProperties(new Dictionary<string, object?> { ["PS"] = "mine" });
        await Player.Until(() => b.RoomChanges.Count == 1 && b.PlayerChanges.Count == 1, a, b);
        return (a, b);
    }

    /// <summary>The room still works: the master's write and the joiner's write both arrive.</summary>
    static async Task AssertRoomWorks(Player a, Player b)
    {
        // Counts are taken before the writes, so the wait ends on new changes and not on those
        // left from earlier steps.
        var before = (a.RoomChanges.Count, b.PlayerChanges.Count);
        a.Net.SetRoomProperties(new Dictionary<string, object?> { ["TP"] = 2 });
        b.Net.SetPlayerProperties(new Dictionary<string, object?> { ["PR"] = "[]" });
        await Player.Until(() => b.RoomChanges.Count > before.Item1 && a.PlayerChanges.Count > before.Item2 && b.Net.CurrentRoom!.CustomProperties.ContainsKey("TP"), a, b);
        Assert.Equal(2, NetValues.GetInt(b.Net.CurrentRoom!.CustomProperties, "TP"));
    }

    [Fact]
    public async Task A_non_master_writing_Fr_is_refused_logged_and_not_applied()
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;
        b.Net.SetRoomProperties(new Dictionary<string, object?> { ["Fr"] = 5 });
        await Player.Until(() => b.Errors.Count == 1, a, b);
        // The error reaches the sender first; running both clients a little longer gives a wrongly
        // forwarded change time to arrive before the counts are checked.
        await Player.Run(150, a, b);
        Assert.Equal(NetErrorCode.NotMaster, b.Errors[0].Code);
        Assert.Single(a.RoomChanges);
        Assert.Single(b.RoomChanges);
        Assert.Equal(1, NetValues.GetInt(a.Net.CurrentRoom!.CustomProperties, "Fr"));
        Assert.Equal(1, NetValues.GetInt(b.Net.CurrentRoom!.CustomProperties, "Fr"));
        Assert.Empty(a.Errors);
        var room = a.Net.CurrentRoom.Name;
        // The log is shared between tests, so the room's name ties the warning to this refusal.
        Assert.Contains(f.Server.Warnings, w => w.StartsWith("Refused SetRoomProperties from ") && w.Contains(room) && w.Contains("NotMaster only the master writes room properties"));
        await AssertRoomWorks(a, b);
    }

    [Fact]
    public async Task A_player_writing_the_other_players_PS_is_refused_and_not_applied()
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;
        // Player 1 is the master, so the joiner is writing to someone else's properties. The
        // values are well formed, which leaves ownership as the reason for refusal.
        b.Net.SetPlayerPropertiesOf(1, new Dictionary<string, object?> { ["PS"] = "forged", ["PR"] = "[]" });
        await Player.Until(() => b.Errors.Count == 1, a, b);
        await Player.Run(150, a, b);
        Assert.Equal(NetErrorCode.NotYourPlayer, b.Errors[0].Code);
        Assert.Single(a.PlayerChanges);
        Assert.Equal("mine", NetValues.GetString(a.Net.LocalPlayer.CustomProperties, "PS"));
        Assert.Equal("mine", NetValues.GetString(b.Net.CurrentRoom!.GetPlayer(1)!.CustomProperties, "PS"));
        await AssertRoomWorks(a, b);
    }

    /// <summary>
    /// Pairs each kind of bad write with the code expected for it; the kind is a key into Write, so
    /// the two must be kept in step.
    /// </summary>
    public static TheoryData<string, int> BadWrites => new()
    {
        { "oversize", NetErrorCode.TooLarge },
        { "too many keys", NetErrorCode.TooMany },
        { "nested value", NetErrorCode.BadValue },
        { "long key", NetErrorCode.BadValue },
    };

    /// <summary>
    /// Each arm breaks one rule and stays small otherwise: a 5,000-character value, 17 keys, an
    /// array as a value, or, for any other name, a 40-character key.
    /// </summary>
    static Dictionary<string, object?> Write(string kind) => kind switch
    {
        "oversize" => new() { ["PI"] = new string('x', 5000) },
        "too many keys" => Enumerable.Range(0, 17).ToDictionary(i => "k" + i, i => (object?)i),
        "nested value" => new() { ["PS"] = new object[] { 1, 2 } },
        _ => new() { [new string('k', 40)] = 1 },
    };

    [Theory, MemberData(nameof(BadWrites))]
    public async Task Bad_values_are_refused_for_room_player_and_event_alike(string kind, int code)
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;
        a.Net.SetRoomProperties(Write(kind));
        a.Net.SetPlayerProperties(Write(kind));
        a.Net.RaiseEvent(11, Write(kind), ReceiverGroup.Others, DeliveryMode.Unreliable);
        // Three errors are expected, one for each route, the unreliable event included: its
        // delivery mode does not excuse it from an answer.
        await Player.Until(() => a.Errors.Count == 3, a, b);
        await Player.Run(100, a, b);
        Assert.All(a.Errors, e => Assert.Equal(code, e.Code));
        Assert.Single(b.RoomChanges);
        Assert.Single(b.PlayerChanges);
        Assert.Empty(b.Events);
        await AssertRoomWorks(a, b);
    }

    [Fact]
    public async Task An_oversize_frame_closes_only_that_connection()
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;
        // A separate connection sends the frame, so the pair in the room can show that others are
        // untouched.
        await using var raw = await RawClient.ConnectAsync(Url);
        // At 40,000 characters this goes far beyond the 5,000 of the oversize property, which is
        // answered with an error while the connection stays open.
        var huge = new Dictionary<string, object?> { ["x"] = new string('x', 40_000) };
        // Whether the send throws depends on timing, so the exception is ignored and the outcome
        // is read from raw.Closed.
        try { await raw.Conn.SendAsync(WireProtocol.SetRoomProperties, huge); } catch (Exception) { /* the server may close first */ }
        await Player.Until(() => raw.Closed, a, b);
        await AssertRoomWorks(a, b);
    }

    [Fact]
    public async Task Unknown_methods_and_malformed_arguments_are_dropped_counted_and_answered()
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;
        await using var raw = await RawClient.ConnectAsync(Url);
        // The counter belongs to the shared server, so the test compares with its earlier value
        // instead of expecting exactly three.
        var before = f.Server.Metrics.Malformed;
        // Three different failures follow: a method that does not exist, a number where a
        // dictionary belongs, and text where the event code belongs.
        await Assert.ThrowsAsync<HubException>(() => raw.Conn.InvokeAsync<int>("Bogus", 1, 2));
        await Assert.ThrowsAsync<HubException>(() => raw.Conn.InvokeAsync<WireResult>(WireProtocol.SetRoomProperties, 12345));
        await Assert.ThrowsAsync<HubException>(() => raw.Conn.InvokeAsync<WireResult>(WireProtocol.RaiseEvent, "one", null, 0, true));
        Assert.True(f.Server.Metrics.Malformed >= before + 3);
        // The connection is still usable.
        Assert.NotEqual(0, await raw.Conn.InvokeAsync<int>(WireProtocol.GetTime));
        await AssertRoomWorks(a, b);
    }

    [Fact]
    public async Task Out_of_order_messages_are_refused()
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;

        // Before the greeting.
        await using (var raw = await RawClient.ConnectAsync(Url, version: null))
        {
            var r = await raw.Conn.InvokeAsync<WireResult>(WireProtocol.JoinRandom, new Dictionary<string, object?>(), 0);
            Assert.Equal(NetErrorCode.NotConnected, r.Code);
            var h1 = await raw.Conn.InvokeAsync<WireHello>(WireProtocol.Hello, "14", "x");
            // The first greeting is accepted with code 0; repeating it on the same connection is
            // out of order.
            var h2 = await raw.Conn.InvokeAsync<WireHello>(WireProtocol.Hello, "14", "x");
            Assert.Equal((0, NetErrorCode.OutOfOrder), (h1.Code, h2.Code));
            // Outside a room.
            var p = await raw.Conn.InvokeAsync<WireResult>(WireProtocol.SetRoomProperties, new Dictionary<string, object?> { ["Fr"] = 1 });
            Assert.Equal(NetErrorCode.NotInRoom, p.Code);
        }

        // Transform frames: older than the last, of an object that does not exist, of someone else's object.
        var pin = a.Net.Instantiate("Pin/Item_Pin_01", Vector3.Zero, Quaternion.Identity)!;
        // Waiting for the joiner to have the pin makes sure it is there to receive the frames
        // below.
        await Player.Until(() => b.Created.Count == 1, a, b);
        var t = a.Net.ServerTimestamp;
        // Seven numbers make a pose: the position, then a rotation without any turn. The z value
        // differs per frame, so it later shows which one arrived.
        float[] Pose(float z) => [0, 0, z, 0, 0, 0, 1];
        // Of the five frames just this one is valid. The next is 50 older, the third repeats the
        // same time and is refused too, and the last two carry newer times, so they fail for the
        // unknown object and the wrong owner instead.
        a.Net.SendTransformFrame(t, [pin.Id], Pose(1));
        a.Net.SendTransformFrame(t - 50, [pin.Id], Pose(2));
        a.Net.SendTransformFrame(t, [pin.Id], Pose(3));
        a.Net.SendTransformFrame(t + 10, [pin.Id + 1], Pose(4));
        b.Net.SendTransformFrame(t + 20, [pin.Id], Pose(5));
        await Player.Until(() => a.Errors.Count == 3 && b.Errors.Count == 1, a, b);
        Assert.Equal([NetErrorCode.OutOfOrder, NetErrorCode.OutOfOrder, NetErrorCode.UnknownObject], a.Errors.Select(e => e.Code));
        Assert.Equal(NetErrorCode.NotOwner, b.Errors[0].Code);
        await Player.Run(100, a, b);
        // The joiner's pin still stands at z = 1, so none of the refused poses, 2 to 5, was
        // applied.
        Assert.Equal(1f, b.Created[0].Position.Z);
    }

    [Fact]
    public async Task A_flood_is_cut_to_the_rate_bound_and_the_client_recovers()
    {
        var (a, b) = await Pair();
        using var _a = a; using var _b = b;
        for (var i = 0; i < 400; i++) a.Net.RaiseEvent(10, null, ReceiverGroup.Others, DeliveryMode.Unreliable);
        await Player.Until(() => a.Errors.Any(e => e.Code == NetErrorCode.RateLimited), a, b);
        await Player.Run(300, a, b);
        // Both ends matter: at least 100 events must pass, so normal bursts survive, and at most
        // 399 of the 400, so something was cut.
        Assert.InRange(b.Events.Count, 100, 399);
        Assert.True(f.Server.Metrics.RateLimited > 0);
        // A real pause lets the rate allowance recover; without it the writes in the room check
        // could be refused as well.
        await Task.Delay(1500);
        await AssertRoomWorks(a, b);
    }

    [Fact]
    public async Task A_connection_that_never_greets_is_closed()
    {
        await using var raw = await RawClient.ConnectAsync(Url, version: null);
        // The server has ten seconds to close the silent connection; the loop ends early once it
        // does.
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!raw.Closed && DateTime.UtcNow < end) await Task.Delay(20);
        Assert.True(raw.Closed);
        // Being closed is not enough: the client must also have been told why, with a closing
        // notice that carries the idle code.
        Assert.Contains(raw.Notices, n => n.Kind == WireKind.Closing && n.Code == NetErrorCode.Idle);
    }
}
