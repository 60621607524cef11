using System.Collections.Concurrent;
using System.Threading.Channels;
using Bowling.Server.Rooms;
using Microsoft.AspNetCore.SignalR;

namespace Bowling.Server.Hubs;

/// <summary>
/// The one relay of this server process: room grains (on any silo) hand it notices for the connections of this
/// process, and it passes them on in the order the room numbered them. A notice that arrives early waits for the
/// ones before it (for at most <see cref="GapTimeout"/>; then the missing ones are given up).
/// </summary>
public sealed class RoomRelay(IHubContext<RoomHub> hub, ConnectionRegistry connections, ServerMetrics metrics, ILogger<RoomRelay> log) : IRoomRelay
{
    public static readonly TimeSpan GapTimeout = TimeSpan.FromSeconds(2);

    sealed class Lane
    {
        public long Next = 1;
        public readonly SortedDictionary<long, (string[] ids, RoomNotice notice)> Waiting = new();
        public long GapSinceTicks;
        public long LastUsedTicks;
    }

    // One lane per room, each with its own lock: a room's notices come from one grain, so locks are rarely contended.
    readonly ConcurrentDictionary<string, Lane> _lanes = new(StringComparer.Ordinal);
    long _lastSweepTicks = DateTime.UtcNow.Ticks;
    IRoomRelay? _reference;

    /// <summary>The reference room grains call (made once; this object keeps itself alive, Orleans holds it weakly).</summary>
    /// <summary>The reference if a connection of this process has made it (grains cannot make one).</summary>
    public IRoomRelay? ExistingReference => Volatile.Read(ref _reference);

    public IRoomRelay GetReference(IGrainFactory grains)
    {
        lock (_lanes) return _reference ??= grains.CreateObjectReference<IRoomRelay>(this);
    }

    // Notices from grains of other silos arrive on the silo's one client message loop: they are handed to a few
    // queues at once (a room always to the same queue, so its order holds) and sent from there.
    const int Queues = 8;
    Channel<(string room, long seq, string[] ids, RoomNotice notice)>[]? _queues;

    Channel<(string, long, string[], RoomNotice)>[] StartQueues()
    {
        var queues = new Channel<(string, long, string[], RoomNotice)>[Queues];
        for (var i = 0; i < Queues; i++)
        {
            var q = queues[i] = Channel.CreateUnbounded<(string, long, string[], RoomNotice)>(new UnboundedChannelOptions { SingleReader = true });
            _ = Task.Run(async () =>
            {
                await foreach (var (room, seq, ids, notice) in q.Reader.ReadAllAsync())
                {
                    try { DeliverNow(room, seq, ids, notice); }
                    catch (Exception e) { log.LogError(e, "Delivering a notice of room {Room} failed", room); }
                }
            });
        }
        return queues;
    }

    /// <summary>Called by room grains of other silos, through Orleans.</summary>
    public Task Deliver(string room, long seq, string[] connectionIds, RoomNotice notice)
    {
        var queues = Volatile.Read(ref _queues);
        if (queues == null)
            lock (_lanes) queues = _queues ??= StartQueues();
        queues[(int)((uint)StringComparer.Ordinal.GetHashCode(room) % Queues)].Writer.TryWrite((room, seq, connectionIds, notice));
        return Task.CompletedTask;
    }

    /// <summary>Passes a notice on now, or keeps it until the ones before it have come. Room grains of this silo call it directly.</summary>
    public void DeliverNow(string room, long seq, string[] connectionIds, RoomNotice notice)
    {
        var now = DateTime.UtcNow.Ticks;
        var lane = _lanes.GetOrAdd(room, _ => new Lane());
        lock (lane)
        {
            lane.LastUsedTicks = now;
            if (seq < lane.Next) return;
            if (seq > lane.Next)
            {
                lane.Waiting[seq] = (connectionIds, notice);
                if (lane.GapSinceTicks == 0) lane.GapSinceTicks = now;
                if (now - lane.GapSinceTicks < GapTimeout.Ticks) return;
                log.LogWarning("Room {Room}: notices {From}..{To} never arrived; going on without them", room, lane.Next, lane.Waiting.Keys.First() - 1);
                lane.Next = lane.Waiting.Keys.First();
            }
            else
            {
                Push(connectionIds, notice);
                lane.Next++;
            }
            while (lane.Waiting.Remove(lane.Next, out var w))
            {
                Push(w.ids, w.notice);
                lane.Next++;
            }
            lane.GapSinceTicks = lane.Waiting.Count > 0 ? now : 0;
        }
        if (now - Interlocked.Read(ref _lastSweepTicks) > TimeSpan.TicksPerMinute)
        {
            Interlocked.Exchange(ref _lastSweepTicks, now);
            foreach (var (name, l) in _lanes)
                if (now - l.LastUsedTicks > TimeSpan.TicksPerMinute * 10) _lanes.TryRemove(name, out _);
        }
    }

    void Push(string[] ids, RoomNotice notice)
    {
        // Not awaited: SignalR queues the frame on each connection in call order.
        _ = ids.Length == 1 ? hub.Clients.Client(ids[0]).SendAsync(RoomHub.NoticeMethod, notice) : hub.Clients.Clients(ids).SendAsync(RoomHub.NoticeMethod, notice);
        metrics.CountDelivered(ids.Length);
    }

    public Task<string[]> Alive(string[] connectionIds) => Task.FromResult(connectionIds.Where(connections.IsOpen).ToArray());
}
