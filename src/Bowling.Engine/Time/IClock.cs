namespace Bowling.Engine;

/// <summary>The local wall clock, replaceable so timed features can be tested.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
