namespace Bowling.Game.Online.Wire;

/// <summary>A player on the wire (MessagePack map keyed by property name).</summary>
public sealed class WirePlayer
{
    public int Actor { get; set; }
    public string Name { get; set; } = "";
    public Dictionary<string, object?> Props { get; set; } = new();
}
