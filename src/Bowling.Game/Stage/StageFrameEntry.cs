namespace Bowling.Game.Stage;

/// <summary>One frame: the top-level objects shown in it and, optionally, its own pin places (none: the 10-pin rack).</summary>
public sealed class StageFrameEntry
{
    public List<string> obstacles { get; set; } = new();
    public List<StagePinEntry>? pins { get; set; }
}
