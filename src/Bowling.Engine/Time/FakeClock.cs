namespace Bowling.Engine;

/// <summary>A clock that stands still until moved; for tests and replays.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime localNow) { Now = DateTime.SpecifyKind(localNow, DateTimeKind.Local); }
    public DateTime Now { get; private set; }
    public DateTime UtcNow => Now.ToUniversalTime();
    public void Set(DateTime localNow) => Now = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
    public void Advance(TimeSpan span) => Now += span;
}
