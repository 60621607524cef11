using Bowling.Game.Online;

namespace Bowling.Server.Tests;

/// <summary>Who meets whom: players searching at the same instant, and a room that has closed behind its two players.</summary>
public sealed class MatchmakingTests(ServerFixture f) : IClassFixture<ServerFixture>
{
    string Url => f.Server.Url;
    static int _uid = 9000;
    static int NextUid() => Interlocked.Increment(ref _uid);

    [Fact]
    public async Task Two_players_who_search_at_the_same_instant_always_meet_in_one_room()
    {
        const int pairs = 20;
        var players = new List<(Player a, Player b)>();
        try
        {
            var uids = Enumerable.Range(0, pairs).Select(_ => NextUid()).ToArray();
            foreach (var _ in uids)
            {
                var a = new Player(Url, "A");
                var b = new Player(Url, "B");
                players.Add((a, b));
                await a.ConnectAsync();
                await b.ConnectAsync();
            }
            // Every player runs the match's search (random join on "uid", else a room of two) from one start signal
            // (awaited, not blocking: the server runs on the same thread pool).
            var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var searches = players.SelectMany((p, i) => new[] { (p.a, uids[i]), (p.b, uids[i]) })
                .Select(async s => { await go.Task; await s.Item1.JoinOrCreateAsync(s.Item2); })
                .ToArray();
            go.SetResult();
            await Task.WhenAll(searches);
            var everyone = players.SelectMany(p => new[] { p.a, p.b }).ToArray();
            static bool Met((Player a, Player b) p) => p.a.Net.CurrentRoom is { PlayerCount: 2 } r && p.b.Net.CurrentRoom?.Name == r.Name && p.b.Net.CurrentRoom.PlayerCount == 2;
            try { await Player.Until(() => players.All(Met), everyone); }
            catch (TimeoutException) { /* reported below */ }
            Assert.True(players.All(Met), $"{players.Count(Met)} of {pairs} pairs met");
            // One master, one who joined: whoever was placed in the other's room is not its master.
            Assert.All(players, p => Assert.NotEqual(p.a.Net.IsMasterClient, p.b.Net.IsMasterClient));
            // Each pair met in its own room: nobody was put with the player of another ground.
            Assert.Equal(pairs, players.Select(p => p.a.Net.CurrentRoom!.Name).Distinct().Count());
        }
        finally
        {
            foreach (var (a, b) in players) { a.Dispose(); b.Dispose(); }
        }
    }

    public static TheoryData<string, int?> ThirdClients => new()
    {
        // The room, as the third client finds it → the server's refusal of a join by its name (none: it enters).
        { "one waiting", null },
        { "full", NetErrorCode.RoomFull },
        { "full, closed and hidden", NetErrorCode.RoomClosed },
        { "no such room", NetErrorCode.RoomClosed },
    };

    [Theory, MemberData(nameof(ThirdClients))]
    public async Task A_third_client_cannot_enter_a_full_or_closed_room_and_the_two_players_go_on_undisturbed(string room, int? refusal)
    {
        var uid = NextUid();
        using var a = new Player(Url, "A");
        using var b = new Player(Url, "B");
        using var c = new Player(Url, "C");
        await a.ConnectAsync(); await b.ConnectAsync(); await c.ConnectAsync();
        await a.JoinOrCreateAsync(uid);
        var players = new List<Player> { a };
        if (room != "one waiting")
        {
            await b.JoinOrCreateAsync(uid);
            players.Add(b);
            await Player.Until(() => a.Net.CurrentRoom!.PlayerCount == 2, a, b);
        }
        if (room == "full, closed and hidden")
        {
            // What the match's master does once its opponent is in.
            a.Net.SetRoomOpen(false);
            a.Net.SetRoomVisible(false);
            await Player.Until(() => b.Net.CurrentRoom is { IsOpen: false, IsVisible: false }, a, b);
        }
        var all = players.Append(c).ToArray();

        if (room != "one waiting")
        {
            c.Net.JoinRandomRoom(new Dictionary<string, object?> { ["uid"] = uid }, 0);
            await Player.Until(() => c.JoinFailed != null || c.Joined, all);
            Assert.Equal(NetErrorCode.NoMatch, c.JoinFailed);
        }
        c.Net.JoinRoom(room == "no such room" ? Guid.NewGuid().ToString("N") : a.Net.CurrentRoom!.Name);
        // The refusal comes twice, as the answer and as an error notice, in either order.
        await Player.Until(() => (c.JoinByNameFailed != null && c.Errors.Count > 0) || c.Joined, all);
        if (refusal is null)
        {
            // The way in works: a room with a free place takes the player who names it.
            Assert.True(c.Joined);
            Assert.Equal(a.Net.CurrentRoom!.Name, c.Net.CurrentRoom!.Name);
            await Player.Until(() => a.Net.CurrentRoom!.PlayerCount == 2, a, c);
            return;
        }
        Assert.Equal(refusal, c.JoinByNameFailed);
        Assert.False(c.Net.InRoom);
        Assert.Contains(c.Errors, e => e.Code == refusal && e.Message.StartsWith("JoinRoom: "));
        Assert.Contains(f.Server.Warnings, w => w.StartsWith("Refused JoinRoom from ") && w.Contains(((Rooms.ErrorCode)refusal.Value).ToString()));

        if (room == "no such room") return;
        // The two players' room is as it was, and their match goes on.
        await Player.Run(200, all);
        Assert.DoesNotContain(a.Log, l => l.StartsWith("entered 3"));
        Assert.DoesNotContain(b.Log, l => l.StartsWith("entered"));
        Assert.Equal(2, a.Net.CurrentRoom!.PlayerCount);
        Assert.Equal([1, 2], b.Net.PlayerList.Select(p => p.ActorNumber));
        Assert.True(a.Net.IsMasterClient);
        Assert.Empty(a.Errors);
        Assert.Empty(b.Errors);
        a.Net.SetRoomProperties(new Dictionary<string, object?> { ["Fr"] = 1 });
        b.Net.RaiseEvent(1, null, ReceiverGroup.All, DeliveryMode.Reliable);
        await Player.Until(() => b.RoomChanges.Count == 1 && a.Events.Count == 1 && b.Events.Count == 1, all);
        Assert.Empty(c.RoomChanges);
        Assert.Empty(c.Events);
    }
}
