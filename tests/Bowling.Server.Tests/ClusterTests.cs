/*
 * Starts two servers as silos of one cluster and connects players through different front doors,
 * so whatever they share has to cross between silos. The test waits for the membership, then Meet
 * checks joining, ordered property changes, events and simultaneous matchmaking. It ends by
 * stopping the second silo, so nothing that needs that silo can follow. Players are driven by
 * Player.Until, which takes the players involved in each wait.
 */
using Bowling.Game.Online;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Runtime;

namespace Bowling.Server.Tests;

/// <summary>Two silos of one cluster, each with its own front door: players on different silos share a room.</summary>
public sealed class ClusterTests
{
    [Fact]
    public async Task Players_on_two_silos_meet_in_one_room_and_see_each_others_changes_in_order()
    {
        // Eight random hex characters keep simultaneous runs on one machine from joining each
        // other's cluster.
        var cluster = "test-" + Guid.NewGuid().ToString("N")[..8];
        await using var first = await new TestServer(clusterId: cluster).StartAsync();
        // The second silo joins through the first one's port, so the first must already be
        // started.
        await using var second = await new TestServer(primarySiloPort: first.SiloPort, clusterId: cluster).StartAsync();

        // Both silos see each other before the players come.
        var management = first.App.Services.GetRequiredService<IGrainFactory>().GetGrain<IManagementGrain>(0);
        // Running out of time does not fail here; the loop just ends and the meeting decides.
        var end = DateTime.UtcNow.AddSeconds(30);
        while ((await management.GetHosts(onlyActive: true)).Count < 2 && DateTime.UtcNow < end) await Task.Delay(100);
        try { await Meet(first, second); }
        catch (Exception e) when (e is TimeoutException or Xunit.Sdk.XunitException)
        {
            // Only timeouts and failed assertions are wrapped, with up to twenty warnings from
            // each silo, since the cause often lies on the server side. Other exceptions pass
            // unchanged.
            throw new Exception(e.Message + "\nsilo 1: " + string.Join("\n", first.Warnings.Take(20)) + "\nsilo 2: " + string.Join("\n", second.Warnings.Take(20)));
        }
    }

    static async Task Meet(TestServer first, TestServer second)
    {
        using var a = new Player(first.Url, "A");
        using var b = new Player(second.Url, "B");
        await a.ConnectAsync();
        await b.ConnectAsync();
        await a.JoinOrCreateAsync(77);
        // The second silo may need a moment to see the first in the membership table.
        await Player.Until(() =>
        {
            if (b.Joined) return true;
            // The condition is also a small retry loop. The first pass finds no "joining" entry
            // and sends a request; later passes wait while JoinFailed is null; a failure sets it,
            // so the next pass clears it and asks again. Without this check every poll would send
            // another join.
            if (b.JoinFailed == null && b.Log.Contains("joining")) return false; // still waiting for the answer
            b.JoinFailed = null;
            b.Log.Add("joining");
            b.Net.JoinRandomRoom(new Dictionary<string, object?> { ["uid"] = 77 }, 0);
            return false;
        }, TimeSpan.FromSeconds(30), a, b);
        await Player.Until(() => a.Net.CurrentRoom!.PlayerCount == 2, a, b);
        Assert.Equal(a.Net.CurrentRoom!.Name, b.Net.CurrentRoom!.Name);

        for (var i = 1; i <= 15; i++)
        {
            a.Net.SetRoomProperties(new Dictionary<string, object?> { ["Fr"] = i });
            b.Net.SetPlayerProperties(new Dictionary<string, object?> { ["PS"] = "s" + i, ["PR"] = "[" + i + "]" });
        }
        // All four lists are awaited because a sender also gets its own changes back: 15 room
        // changes and 15 player changes on each side.
        await Player.Until(() => a.PlayerChanges.Count == 15 && b.RoomChanges.Count == 15 && a.RoomChanges.Count == 15 && b.PlayerChanges.Count == 15, a, b);
        Assert.Equal(Enumerable.Range(1, 15), b.RoomChanges.Select(c => NetValues.GetInt(c, "Fr")));
        Assert.Equal(Enumerable.Range(1, 15).Select(i => "s" + i), a.PlayerChanges.Select(c => NetValues.GetString(c.changes, "PS")));
        // B joined second and is therefore actor 2.
        Assert.All(a.PlayerChanges, c => Assert.Equal(2, c.actor));

        // Events cross silos too.
        b.Net.RaiseEvent(1, null, ReceiverGroup.All, DeliveryMode.Reliable);
        await Player.Until(() => a.Events.Count == 1 && b.Events.Count == 1, a, b);

        // Players on different silos who search at the same instant meet as well: one pool decides for the cluster.
        var pairs = Enumerable.Range(0, 8).Select(i => (c: new Player(first.Url, "C"), d: new Player(second.Url, "D"), uid: 80 + i)).ToList();
        try
        {
            foreach (var (c, d, _) in pairs) { await c.ConnectAsync(); await d.ConnectAsync(); }
            // The gate releases all sixteen searches together. Asynchronous continuations matter:
            // otherwise SetResult would run them one after another on this thread.
            var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // ToArray starts each search now, so all are waiting at the gate before it opens. Each
            // pair has its own uid, 80 to 87, and so can only meet its own partner.
            var searches = pairs.SelectMany(p => new[] { (p.c, p.uid), (p.d, p.uid) })
                .Select(async s => { await go.Task; await s.Item1.JoinOrCreateAsync(s.Item2); }).ToArray();
            go.SetResult();
            await Task.WhenAll(searches);
            // Two players in c's room are not enough, as d could sit in another one; the room
            // names must match too.
            static bool Met((Player c, Player d, int) p) => p.c.Net.CurrentRoom is { PlayerCount: 2 } r && p.d.Net.CurrentRoom?.Name == r.Name;
            try { await Player.Until(() => pairs.All(Met), pairs.SelectMany(p => new[] { p.c, p.d }).ToArray()); }
            catch (TimeoutException) { /* reported below */ }
            Assert.True(pairs.All(Met), $"{pairs.Count(Met)} of {pairs.Count} pairs met across the silos");
        }
        finally
        {
            foreach (var (c, d, _) in pairs) { c.Dispose(); d.Dispose(); }
        }

        // The second silo stops: its player leaves the room, the other stays master of it.
        using (var cts = new CancellationTokenSource(10_000)) await second.App.StopAsync(cts.Token);
        // Actor 2 is B, whose departure the first silo has to notice by itself, hence the longer
        // limit.
        await Player.Until(() => a.Log.Contains("left 2"), TimeSpan.FromSeconds(30), a, b);
        Assert.True(a.Net.IsMasterClient);
        Assert.Equal(1, a.Net.CurrentRoom!.PlayerCount);
    }
}
