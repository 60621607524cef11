namespace Bowling.Game.Online.Wire;

/// <summary>The server's answer to an operation (Code 0: applied).</summary>
public sealed class WireResult
{
    public int Code { get; set; }
    public string? Message { get; set; }
    public int Value { get; set; }
}
