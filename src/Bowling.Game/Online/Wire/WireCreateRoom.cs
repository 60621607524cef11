namespace Bowling.Game.Online.Wire;

/// <summary>Options of a new room on the wire.</summary>
public sealed class WireCreateRoom
{
    public int MaxPlayers { get; set; }
    public Dictionary<string, object?>? Props { get; set; }
    public string[]? LobbyKeys { get; set; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
}
