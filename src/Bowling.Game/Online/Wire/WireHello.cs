namespace Bowling.Game.Online.Wire;

/// <summary>The server's answer to the greeting.</summary>
public sealed class WireHello
{
    public int Code { get; set; }
    public string? Message { get; set; }
    public int ServerTime { get; set; }
}
