/*
 * Smoke test: resets the loop, runs five headless frames and checks the count.
 */
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void LoopRunsFrames()
    {
        GameLoop.Reset();
        var host = new HeadlessHost(0.02f);
        host.RunFrames(5);
        Assert.Equal(5, Time.frameCount);
    }
}
