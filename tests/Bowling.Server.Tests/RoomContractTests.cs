/*
 * Checks the server's room rules as seen by real clients: matchmaking, master rights, property
 * changes, events, replicated objects, leaving and disconnect causes. ServerFixture starts one
 * server for a test class, and most tests begin with Pair, which yields the creator as actor 1 and
 * the joiner as actor 2. A test then issues operations and services the clients through
 * Player.Until or Player.Run until the recorded callbacks show the outcome. Where the client
 * library might step in first, a RawClient calls the hub directly.
 */
using System.Numerics;
using Bowling.Game.Online;
using Bowling.Game.Online.Wire;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Bowling.Server.Tests;

/// <summary>
/// As a class fixture it is created once per test class: the tests of one class share a server and
/// its rooms, while another class gets its own.
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the first test of the class runs, so
    /// tests can read it without a null check.
    /// </summary>
    public TestServer Server = null!;
    public async Task InitializeAsync() => Server = await new TestServer().StartAsync();
    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>Every room operation of the match protocol against a real server, through the game's client library.</summary>
public sealed class RoomContractTests(ServerFixture f) : IClassFixture<ServerFixture>
{
    string Url => f.Server.Url;
    /// <summary>
    /// Keeps tests apart on the shared server: a search under a fresh number cannot match a room
    /// made by an earlier test. Static because each test runs in a new instance of the class.
    /// </summary>
    static int _uid = 1000;
    static int NextUid() => Interlocked.Increment(ref _uid);

    /// <summary>Two players in one room of two: the creator (master) and the one who joined.</summary>
    async Task<(Player master, Player joiner, int uid)> Pair()
    {
        var uid = NextUid();
        var (a, b) = await Player.MeetAsync(Url, uid);
        return (a, b, uid);
    }

    [Fact]
    public async Task Health_answers_with_the_server_clock()
    {
        using var http = new HttpClient();
        var json = await http.GetStringAsync(Url + "/health");
        Assert.Contains("\"status\":\"ok\"", json);
        Assert.Contains("\"serverTime\":", json);
    }

    [Fact]
    public async Task Matchmaking_meets_on_uid_creates_a_room_of_two_and_the_creator_is_master()
    {
        var (a, b, uid) = await Pair();
        using var _a = a; using var _b = b;
        Assert.Equal(a.Net.CurrentRoom!.Name, b.Net.CurrentRoom!.Name);
        Assert.Equal(1, a.Net.LocalPlayer.ActorNumber);
        Assert.Equal(2, b.Net.LocalPlayer.ActorNumber);
        Assert.True(a.Net.IsMasterClient);
        Assert.False(b.Net.IsMasterClient);
        Assert.Equal(1, b.Net.CurrentRoom.MasterClientId);
        Assert.Equal(2, b.Net.CurrentRoom.MaxPlayers);
        Assert.Equal(uid, NetValues.GetInt(b.Net.CurrentRoom.CustomProperties, "uid"));
        Assert.Equal([1, 2], b.Net.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal([1], b.Net.PlayerListOthers.Select(p => p.ActorNumber));
        Assert.Equal("A", b.Net.PlayerListOthers[0].NickName);
        Assert.Contains("entered 2", a.Log);
        // The creator's first search found nothing, and this failure is what made it create the
        // room.
        Assert.Equal(NetErrorCode.NoMatch, a.JoinFailed);

        // Full: a third player with the same filter finds nothing; another uid, another version neither.
        foreach (var (version, filter) in new[] { ("14", uid), ("14", uid + 1), ("15", uid) })
        {
            // With uid n the three searches are n on "14", n + 1 on "14" and n on "15". Tests of
            // one class run one after another, so n + 1 has not been handed out yet.
            using var c = new Player(Url, "C");
            await c.ConnectAsync(version);
            c.Net.JoinRandomRoom(new Dictionary<string, object?> { ["uid"] = filter }, 0);
            await Player.Until(() => c.JoinFailed != null || c.Joined, c);
            Assert.Equal(NetErrorCode.NoMatch, c.JoinFailed);
        }
    }

    /// <summary>
    /// The first room still has a free place and the filters are equal, so only the version keeps b
    /// out. b then creates its own room and is actor 1 there, not actor 2.
    /// </summary>
    [Fact]
    public async Task Game_versions_never_meet_even_with_equal_filters()
    {
        var uid = NextUid();
        using var a = new Player(Url); using var b = new Player(Url);
        await a.ConnectAsync("14");
        await b.ConnectAsync("15");
        await a.JoinOrCreateAsync(uid);
        await b.JoinOrCreateAsync(uid);
        Assert.NotEqual(a.Net.CurrentRoom!.Name, b.Net.CurrentRoom!.Name);
        Assert.Equal(1, b.Net.LocalPlayer.ActorNumber);
    }

    [Fact]
    public async Task Closed_and_hidden_rooms_take_nobody_and_only_the_master_may_close()
    {
        var uid = NextUid();
        using var a = new Player(Url); using var b = new Player(Url); using var c = new Player(Url);
        await a.ConnectAsync(); await b.ConnectAsync(); await c.ConnectAsync();
        // Room for three with two inside: one place stays free, so the later refusal of c cannot
        // come from a full room.
        await a.JoinOrCreateAsync(uid, maxPlayers: 3);
        await b.JoinOrCreateAsync(uid);
        b.Net.SetRoomOpen(false);
        b.Net.SetRoomVisible(false);
        // Each of the two refused calls brings one error.
        await Player.Until(() => b.Errors.Count == 2, a, b);
        Assert.All(b.Errors, e => Assert.Equal(NetErrorCode.NotMaster, e.Code));
        Assert.True(a.Net.CurrentRoom!.IsOpen);

        a.Net.SetRoomOpen(false);
        a.Net.SetRoomVisible(false);
        // Waits for the change to reach b, which proves that the server has applied it before c
        // starts to search.
        await Player.Until(() => !b.Net.CurrentRoom!.IsOpen && !b.Net.CurrentRoom.IsVisible, a, b);
        c.Net.JoinRandomRoom(new Dictionary<string, object?> { ["uid"] = uid }, 0);
        await Player.Until(() => c.JoinFailed != null || c.Joined, c);
        Assert.Equal(NetErrorCode.NoMatch, c.JoinFailed);
        Assert.Equal(2, a.Net.CurrentRoom!.PlayerCount);
    }

    /// <summary>
    /// Both clients must record the same 21 changes: twenty single writes of "Fr", then one write
    /// of two keys that arrives as one change. The writer gets its own changes back as well.
    /// </summary>
    [Fact]
    public async Task Property_changes_reach_everyone_with_only_the_changed_keys_in_order()
    {
        var (a, b, _) = await Pair();
        using var _a = a; using var _b = b;
        for (var fr = 1; fr <= 20; fr++) a.Net.SetRoomProperties(new Dictionary<string, object?> { ["Fr"] = fr });
        a.Net.SetRoomProperties(new Dictionary<string, object?> { ["TP"] = 1, ["ST"] = a.Net.ServerTimestamp });
        await Player.Until(() => a.RoomChanges.Count == 21 && b.RoomChanges.Count == 21, a, b);
        foreach (var p in new[] { a, b })
        {
            Assert.Equal(Enumerable.Range(1, 20), p.RoomChanges.Take(20).Select(c => NetValues.GetInt(c, "Fr")));
            Assert.All(p.RoomChanges.Take(20), c => Assert.Equal(["Fr"], c.Keys));
            // Keys are sorted before comparing, so the test does not depend on the order in which
            // a dictionary lists them.
            Assert.Equal(["ST", "TP"], p.RoomChanges[20].Keys.Order());
            Assert.Equal(20, NetValues.GetInt(p.Net.CurrentRoom!.CustomProperties, "Fr"));
            // The change notices carry only what was written, while the room's own copy is merged:
            // "uid" from the creation and "Fr" from the earlier writes are still there.
            Assert.Equal(["Fr", "ST", "TP", "uid"], p.Net.CurrentRoom.CustomProperties.Keys.Order());
        }

        // The joiner writes its own score: both see exactly "PS" and "PR" of player 2.
        var ps = """{"Frames":[{"Sc":[7,2],"FS":9,"R":true}],"TS":9}""";
        // Player properties need no master: the joiner writes its own, and both clients get them
        // under actor 2.
        b.Net.SetPlayerProperties(new Dictionary<string, object?> { ["PS"] = ps, ["PR"] = "[1,2,3]" });
        await Player.Until(() => a.PlayerChanges.Count == 1 && b.PlayerChanges.Count == 1, a, b);
        foreach (var p in new[] { a, b })
        {
            Assert.Equal(2, p.PlayerChanges[0].actor);
            Assert.Equal(["PR", "PS"], p.PlayerChanges[0].changes.Keys.Order());
            Assert.Equal(ps, NetValues.GetString(p.Net.CurrentRoom!.GetPlayer(2)!.CustomProperties, "PS"));
        }
        Assert.Equal(ps, NetValues.GetString(b.Net.LocalPlayer.CustomProperties, "PS"));

        // null removes a key.
        a.Net.SetRoomProperties(new Dictionary<string, object?> { ["ST"] = null });
        // The removal is itself a change, the 22nd after the 21 above.
        await Player.Until(() => b.RoomChanges.Count == 22, a, b);
        Assert.False(b.Net.CurrentRoom!.CustomProperties.ContainsKey("ST"));
    }

    [Fact]
    public async Task Events_carry_code_sender_payload_and_go_to_the_chosen_receivers()
    {
        var (a, b, _) = await Pair();
        using var _a = a; using var _b = b;
        a.Net.RaiseEvent(1, null, ReceiverGroup.All, DeliveryMode.Reliable);
        b.Net.RaiseEvent(11, new Dictionary<string, object?> { ["EI"] = 5 }, ReceiverGroup.Others, DeliveryMode.Unreliable);
        b.Net.RaiseEvent(4, null, ReceiverGroup.All, DeliveryMode.Reliable);
        // a gets its own 1 and b's 11 and 4, which makes three. b gets a's 1 and its own 4, but
        // not the 11 it sent to the others, which makes two.
        await Player.Until(() => a.Events.Count == 3 && b.Events.Count == 2, a, b);
        // Two senders' events interleave in any order; one sender's keep theirs.
        Assert.Equal([(1, 1), (4, 2), (11, 2)], a.Events.Select(e => ((int)e.Code, e.Sender)).Order());
        // Sending order holds within one sender even though 11 went out as unreliable and 4 as
        // reliable.
        Assert.Equal([11, 4], a.Events.Where(e => e.Sender == 2).Select(e => (int)e.Code));
        var emoticon = a.Events.Single(e => e.Code == 11);
        Assert.Equal(5, NetValues.GetInt(emoticon.Payload, "EI"));
        Assert.False(emoticon.Reliable);
        Assert.Null(a.Events.Single(e => e.Code == 1).Payload);
        // Not its own "others" event; and the events sent to all come in the room's one order on both clients.
        Assert.Equal([(1, 1), (4, 2)], b.Events.Select(e => ((int)e.Code, e.Sender)).Order());
        // Leaves out 11, which b never received; the remaining events must come in the same
        // sequence on both clients, whichever sender was first.
        Assert.Equal(a.Events.Where(e => e.Code != 11).Select(e => e.Code), b.Events.Select(e => e.Code));
    }

    [Fact]
    public async Task Objects_are_replicated_streamed_and_destroyed_by_their_owner_only()
    {
        var (a, b, _) = await Pair();
        using var _a = a; using var _b = b;
        var pin = a.Net.Instantiate("Pin/Item_Pin_01", new Vector3(0, 0, 18), Quaternion.Identity)!;
        Assert.True(pin.IsMine);
        await Player.Until(() => b.Created.Count == 1, a, b);
        var seen = b.Created[0];
        // The watcher's copy has the same id, owner and prefab as the owner's object, but is not
        // its own.
        Assert.Equal((pin.Id, 1, "Pin/Item_Pin_01", false), (seen.Id, seen.OwnerActor, seen.Prefab, seen.IsMine));
        Assert.Equal(new Vector3(0, 0, 18), seen.Position);

        // The owner moves it; the watcher receives a stream it can sample.
        for (var i = 1; i <= 10; i++)
        {
            // Ten steps of 0.1 take z from 18 to 19, with 80 ms of servicing after each so that
            // the movement is streamed as a series of samples.
            pin.Position = new Vector3(0, 0, 18 + i * 0.1f);
            await Player.Run(80, a, b);
        }
        // Step nine ends at 18.9, so only the final position of 19 can satisfy this.
        await Player.Until(() => seen.Position.Z > 18.95f, a, b);
        Assert.True(seen.Sample(b.Net.ServerTimestamp, out var pos, out _));
        Assert.Equal(19f, pos.Z, 3);
        // Ten seconds back lies before the first sample, so Sample returns the oldest one it
        // holds, which must be from the early part of the movement.
        Assert.True(seen.Sample(b.Net.ServerTimestamp - 10_000, out var first, out _));
        Assert.True(first.Z < 18.5f, "oldest sample first");

        // The watcher cannot destroy it; the owner can, for everyone.
        b.Net.Destroy(seen);
        // The refused call comes back as an error to b alone; the object lives on until its owner
        // destroys it.
        await Player.Until(() => b.Errors.Count == 1, a, b);
        Assert.Equal(NetErrorCode.NotOwner, b.Errors[0].Code);
        a.Net.Destroy(pin);
        await Player.Until(() => b.Destroyed.Count == 1, a, b);
        Assert.Empty(b.Net.CurrentRoom!.Objects);
    }

    [Fact]
    public async Task A_master_who_leaves_hands_over_and_its_objects_go_with_it()
    {
        var (a, b, _) = await Pair();
        // Only b is disposed by a using; a disconnects in the middle of the test and is disposed
        // at the end.
        using var _b = b;
        a.Net.Instantiate("Ball/Ball_01", Vector3.Zero, Quaternion.Identity);
        await Player.Until(() => b.Created.Count == 1, a, b);
        a.Net.Disconnect();
        // a is still serviced after Disconnect so that its own callback can run and record the
        // cause.
        await Player.Until(() => b.Log.Contains("left 1"), a, b);
        Assert.Equal(DisconnectCause.ClientDisconnect, a.Disconnect);
        Assert.True(b.Net.IsMasterClient);
        Assert.Contains("master 2", b.Log);
        Assert.Single(b.Destroyed);
        Assert.Equal(1, b.Net.CurrentRoom!.PlayerCount);
        // The new master may now write the room.
        b.Net.SetRoomProperties(new Dictionary<string, object?> { ["GE"] = 1 });
        // Only the master may change the room, so a change that comes back shows that the server
        // too treats b as master.
        await Player.Until(() => b.RoomChanges.Count == 1, b);
        a.Dispose();
    }

    [Fact]
    public async Task A_client_is_in_one_room_at_most()
    {
        var (a, b, _) = await Pair();
        using var _a = a; using var _b = b;
        // Calls the hub directly, so the refusals below are the server's own answers and not a
        // check in the client library.
        await using var raw = await RawClient.ConnectAsync(Url);
        var created = await raw.Conn.InvokeAsync<WireResult>(WireProtocol.CreateRoom, new WireCreateRoom { MaxPlayers = 2 });
        Assert.Equal(0, created.Code);
        var again = await raw.Conn.InvokeAsync<WireResult>(WireProtocol.CreateRoom, new WireCreateRoom { MaxPlayers = 2 });
        Assert.Equal(NetErrorCode.AlreadyInRoom, again.Code);
        var join = await raw.Conn.InvokeAsync<WireResult>(WireProtocol.JoinRandom, new Dictionary<string, object?>(), 0);
        // AlreadyInRoom rather than NoMatch: the join is refused for the caller's own state, not
        // for lack of a room.
        Assert.Equal(NetErrorCode.AlreadyInRoom, join.Code);
    }

    /// <summary>A value the client library cannot put on the wire.</summary>
    public sealed class Unsendable
    {
        /// <summary>
        /// The getter throws when the serializer reads the value, so the call fails on the client's
        /// side before it is sent.
        /// </summary>
        public int Value { get => throw new InvalidOperationException("cannot be written"); set { } }
    }

    [Fact]
    public async Task A_way_into_a_room_whose_call_fails_is_reported_as_that_ways_failure_and_the_client_may_try_again()
    {
        using var p = new Player(Url);
        await p.ConnectAsync();
        p.Net.CreateRoom(new RoomOptions { MaxPlayers = 2, CustomRoomProperties = new() { ["uid"] = new Unsendable() } });
        // The exception must surface as a CreateRoomFailed callback; without one this wait would
        // run into its timeout.
        await Player.Until(() => p.CreateFailed != null, p);
        Assert.Equal(NetErrorCode.NoAnswer, p.CreateFailed);
        Assert.False(p.Net.InRoom);
        // The failed call left the client outside a room and free to enter one.
        await p.JoinOrCreateAsync(NextUid());
        // JoinOrCreateAsync clears the recorded failures before it searches, so the earlier
        // CreateFailed cannot end its wait early.
        Assert.True(p.Net.InRoom);
    }

    [Fact]
    public async Task Server_time_is_shared_by_the_clients()
    {
        var (a, b, _) = await Pair();
        using var _a = a; using var _b = b;
        await Player.Run(1500, a, b); // a few clock samples
        // The server runs in the test process, so its clock can be read directly and compared with
        // the clients' estimates.
        var now = ServerClock.Now;
        // The stamps are 32-bit and wrap around, so the difference is taken unchecked: from
        // int.MaxValue to int.MinValue + 10 it gives 11 and not an overflow.
        Assert.InRange(unchecked(a.Net.ServerTimestamp - now), -50, 50);
        Assert.InRange(unchecked(b.Net.ServerTimestamp - a.Net.ServerTimestamp), -50, 50);
    }

    /// <summary>
    /// Four situations in turn: no server address, an address where nothing listens, a reachable
    /// server, and a version the server does not know. Each failed connection must report its own
    /// cause.
    /// </summary>
    [Fact]
    public async Task Offline_unreachable_and_unknown_versions_report_their_disconnect_causes()
    {
        var offline = NetworkServiceFactory.Create(null);
        DisconnectCause? cause = null;
        offline.Disconnected += c => cause = c;
        offline.Connect("14");
        offline.Service();
        // A single Service call after Connect is enough to deliver the cause; no waiting is
        // involved.
        Assert.Equal(DisconnectCause.NoInternet, cause);
        Assert.False(await ServerReachability.CheckAsync(null, TimeSpan.FromSeconds(1)));

        var deadUrl = $"http://127.0.0.1:{TestServer.FreePort()}";
        Assert.False(await ServerReachability.CheckAsync(deadUrl, TimeSpan.FromSeconds(2)));
        Assert.True(await ServerReachability.CheckAsync(Url, TimeSpan.FromSeconds(20)));
        using var dead = new Player(deadUrl);
        dead.Net.Connect("14");
        // Allows 40 seconds instead of the usual ten, since giving up on an unreachable server can
        // take longer than an ordinary answer.
        await Player.Until(() => dead.Disconnect != null, TimeSpan.FromSeconds(40), dead);
        Assert.Equal(DisconnectCause.ServerUnreachable, dead.Disconnect);

        using var old = new Player(Url);
        old.Net.Connect("13");
        await Player.Until(() => old.Disconnect != null, old);
        Assert.Equal(DisconnectCause.InvalidVersion, old.Disconnect);
        // The refusal must also leave a trace on the server, naming the version that was turned
        // away.
        Assert.Contains(f.Server.Warnings, w => w.Contains("unknown game version '13'"));
    }
}
