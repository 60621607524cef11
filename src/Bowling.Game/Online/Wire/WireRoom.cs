namespace Bowling.Game.Online.Wire;

/// <summary>The whole room on the wire, sent when this client enters it.</summary>
public sealed class WireRoom
{
    public string Name { get; set; } = "";
    public int MaxPlayers { get; set; }
    public bool IsOpen { get; set; }
    public bool IsVisible { get; set; }
    public Dictionary<string, object?> Props { get; set; } = new();
    public string[] LobbyKeys { get; set; } = [];
    public List<WirePlayer> Players { get; set; } = new();
    public int Master { get; set; }
    public int LocalActor { get; set; }
    public List<WireObject> Objects { get; set; } = new();
}
