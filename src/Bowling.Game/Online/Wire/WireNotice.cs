namespace Bowling.Game.Online.Wire;

/// <summary>One server notice (client method "N"); which fields are set depends on <see cref="Kind"/>.</summary>
public sealed class WireNotice
{
    public WireKind Kind { get; set; }
    public int Actor { get; set; }
    public int Code { get; set; }
    public Dictionary<string, object?>? Props { get; set; }
    public WirePlayer? Player { get; set; }
    public WireObject? Object { get; set; }
    public int[]? Ids { get; set; }
    public float[]? Floats { get; set; }
    public int Master { get; set; }
    public int Time { get; set; }
    public string? Text { get; set; }
    public WireRoom? Room { get; set; }
    public bool Flag { get; set; }
    public bool Flag2 { get; set; }
}
