namespace Bowling.Server.Rooms;

/// <summary>A connection entering a room: its id, the relay of its server process and its shown name.</summary>
[GenerateSerializer]
public sealed class RoomMember
{
    [Id(0)] public string ConnectionId { get; set; } = "";
    [Id(1)] public IRoomRelay Relay { get; set; } = null!;
    [Id(2)] public string Name { get; set; } = "";
    [Id(3)] public string GameVersion { get; set; } = "";
}
