namespace Bowling.Server.Rooms;

/// <summary>Options of a new room. The server names the room.</summary>
[GenerateSerializer]
public sealed class CreateRoomRequest
{
    [Id(0)] public int MaxPlayers { get; set; }
    [Id(1)] public Dictionary<string, object?>? Props { get; set; }
    [Id(2)] public string[]? LobbyKeys { get; set; }
    [Id(3)] public bool IsOpen { get; set; } = true;
    [Id(4)] public bool IsVisible { get; set; } = true;
}
