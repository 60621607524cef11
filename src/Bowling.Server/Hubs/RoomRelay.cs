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

    readonly Dictionary<string, Lane> _lanes = new(StringComparer.Ordinal);

    IRoomRelay? _reference;

    /// <summary>The reference room grains call (made once; this object keeps itself alive, Orleans holds it weakly).</summary>
    public IRoomRelay GetReference(IGrainFactory grains)
    {
        lock (this) return _reference ??= grains.CreateObjectReference<IRoomRelay>(this);
    }

    public Task Deliver(string room, long seq, string[] connectionIds, RoomNotice notice)
    {
        lock (_lanes)
        {
            var now = DateTime.UtcNow.Ticks;
            if (!_lanes.TryGetValue(room, out var lane)) _lanes[room] = lane = new Lane();
            lane.LastUsedTicks = now;
            if (seq < lane.Next) return Task.CompletedTask;
            if (seq > lane.Next)
            {
                lane.Waiting[seq] = (connectionIds, notice);
                if (lane.GapSinceTicks == 0) lane.GapSinceTicks = now;
                if (now - lane.GapSinceTicks < GapTimeout.Ticks) return Task.CompletedTask;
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
            if (_lanes.Count > 4096) Sweep(now);
        }
        return Task.CompletedTask;
    }

    void Push(string[] ids, RoomNotice notice)
    {
        // Not awaited: SignalR queues the frame on each connection in call order.
        _ = hub.Clients.Clients(ids).SendAsync(RoomHub.NoticeMethod, notice);
        metrics.CountDelivered(ids.Length);
    }

    void Sweep(long now)
    {
        foreach (var (room, lane) in _lanes.Where(l => now - l.Value.LastUsedTicks > TimeSpan.TicksPerMinute * 10).ToList())
            _lanes.Remove(room);
    }

    public Task<string[]> Alive(string[] connectionIds) => Task.FromResult(connectionIds.Where(connections.IsOpen).ToArray());
}
