using Microsoft.AspNetCore.SignalR;

namespace Bowling.Server.Hubs;

/// <summary>What the server knows of one open connection on this process.</summary>
public sealed class ClientSession(string connectionId, HubCallerContext context, long startTicks)
{
    public string ConnectionId { get; } = connectionId;
    public HubCallerContext Context { get; } = context;
    public string? GameVersion;
    public string Name = "";
    /// <summary>The room this connection is in, or entering; null when none.</summary>
    public string? Room;
    /// <summary>Numbers the one-way operations sent to the room since this connection entered it.</summary>
    public long RoomSeq;
    public long StartTicks = startTicks;
    public long LastActivityTicks = startTicks;
    public readonly TokenBucket Bucket = new();
    public long LastRateNoticeTicks;
    /// <summary>The server is closing this connection.</summary>
    public volatile bool Closing;
}
