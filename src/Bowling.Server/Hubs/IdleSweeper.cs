/*
 * Walks the registered sessions on a timer and closes those past a time limit. It relies on
 * RoomHub to keep GameVersion and LastActivityTicks up to date, and on the hub's disconnect
 * handler to remove the session and leave the room after the abort.
 */
using Bowling.Server.Rooms;
using ErrorCode = Bowling.Server.Rooms.ErrorCode;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Bowling.Server.Hubs;

/// <summary>Closes connections that never greeted the server, and connections that stay silent too long.</summary>
public sealed class IdleSweeper(ConnectionRegistry connections, IHubContext<RoomHub> hub, IOptions<ServerSettings> settings, ServerMetrics metrics, ILogger<IdleSweeper> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        var s = settings.Value;
        // Ticks four times per greeting timeout, held between 100 ms and 1 second: a timeout of 2
        // seconds gives 500 ms, one of 10 seconds gives 1000 ms.
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(Math.Clamp(s.HelloTimeoutSeconds * 250, 100, 1000)));
        while (await timer.WaitForNextTickAsync(stop))
        {
            var now = DateTime.UtcNow.Ticks;
            foreach (var c in connections.All)
            {
                if (c.Closing) continue;
                string? reason = null;
                // The greeting limit runs from the connection's start, so other calls made before
                // Hello do not extend it.
                if (c.GameVersion == null && now - c.StartTicks > TimeSpan.FromSeconds(s.HelloTimeoutSeconds).Ticks) reason = "no greeting";
                else if (now - c.LastActivityTicks > TimeSpan.FromSeconds(s.IdleTimeoutSeconds).Ticks) reason = "idle";
                if (reason == null) continue;
                // Marked before the notice is awaited, so later sweeps skip a session that is
                // still registered.
                c.Closing = true;
                metrics.CountIdleClosed();
                log.LogWarning("Closing {Client} in room {Room}: {Reason}", c.ConnectionId, c.Room ?? "-", reason);
                try { await hub.Clients.Client(c.ConnectionId).SendAsync(RoomHub.NoticeMethod, new RoomNotice { Kind = NoticeKind.Closing, Code = (int)ErrorCode.Idle, Text = reason, Time = ServerClock.Now }, stop); }
                catch (Exception) { /* already gone */ }
                // The hub's disconnect handler takes the connection out of its room.
                c.Context.Abort();
            }
        }
    }
}
