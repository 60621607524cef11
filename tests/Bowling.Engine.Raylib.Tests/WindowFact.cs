using Bowling.Engine.Raylib;

namespace Bowling.Engine.Raylib.Tests;

/// <summary>A test that opens a window: skipped (with the reason) where no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (RaylibHost.ProbeDisplay() is { } problem) Skip = problem;
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (RaylibHost.ProbeDisplay() is { } problem) Skip = problem;
    }
}
