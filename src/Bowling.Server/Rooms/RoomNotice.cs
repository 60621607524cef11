namespace Bowling.Server.Rooms;

/// <summary>
/// One message from the server to a client (hub method "N"). Which fields are set depends on <see cref="Kind"/>.
/// The same shape travels from a room grain to the relays of every server process.
/// </summary>
[GenerateSerializer]
public sealed class RoomNotice
{
    [Id(0)] public NoticeKind Kind { get; set; }
    /// <summary>The player concerned: sender of an event, owner of changed properties, who entered or left.</summary>
    [Id(1)] public int Actor { get; set; }
    /// <summary>Event code, or error code for <see cref="NoticeKind.Error"/> and <see cref="NoticeKind.Closing"/>.</summary>
    [Id(2)] public int Code { get; set; }
    [Id(3)] public Dictionary<string, object?>? Props { get; set; }
    [Id(4)] public PlayerInfo? Player { get; set; }
    [Id(5)] public ObjectInfo? Object { get; set; }
    [Id(6)] public int[]? Ids { get; set; }
    [Id(7)] public float[]? Floats { get; set; }
    [Id(8)] public int Master { get; set; }
    /// <summary>Server time (ms, 32-bit wrapping) at which the server sent it, or the sender's stamp for transforms.</summary>
    [Id(9)] public int Time { get; set; }
    [Id(10)] public string? Text { get; set; }
    [Id(11)] public RoomInfo? Room { get; set; }
    [Id(12)] public bool Flag { get; set; }
    [Id(13)] public bool Flag2 { get; set; }
}
