namespace Bowling.Server.Rooms;

/// <summary>One player of a room as the clients see it.</summary>
[GenerateSerializer]
public sealed class PlayerInfo
{
    [Id(0)] public int Actor { get; set; }
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public Dictionary<string, object?> Props { get; set; } = new();
}
