namespace Bowling.Server.Rooms;

/// <summary>The whole state of a room, sent to a client when it enters.</summary>
[GenerateSerializer]
public sealed class RoomInfo
{
    [Id(0)] public string Name { get; set; } = "";
    [Id(1)] public int MaxPlayers { get; set; }
    [Id(2)] public bool IsOpen { get; set; }
    [Id(3)] public bool IsVisible { get; set; }
    [Id(4)] public Dictionary<string, object?> Props { get; set; } = new();
    [Id(5)] public string[] LobbyKeys { get; set; } = [];
    [Id(6)] public List<PlayerInfo> Players { get; set; } = new();
    [Id(7)] public int Master { get; set; }
    [Id(8)] public int LocalActor { get; set; }
    [Id(9)] public List<ObjectInfo> Objects { get; set; } = new();
}
