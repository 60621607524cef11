/*
 * Checks how frame time turns into game time, real time and fixed steps, along with the
 * replaceable clock and the host's ways of running frames. Tests pass a frame time to Probe.Fresh,
 * so the expected figures follow from arithmetic with the 0.02 s fixed step.
 */
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class TimeTests
{
    sealed class StepCounter : MonoBehaviour
    {
        public int Steps;
        public float StepDelta;
        /// <summary>
        /// Time.deltaTime is read here because inside a fixed step it gives the step length, not
        /// the frame's.
        /// </summary>
        protected internal override void FixedUpdate() { Steps++; StepDelta = Time.deltaTime; }
    }

    [Theory]
    // frame time, frames, fixed steps in all, most steps in one frame
    [InlineData(0.02f, 10, 10, 1)]
    [InlineData(0.1f, 3, 15, 5)]
    [InlineData(1f / 60f, 60, 50, 1)]
    [InlineData(1f / 120f, 120, 50, 1)]
    // A stall of a second is cut to the maximum delta (1/3 s): 16 or 17 steps a frame, not 50.
    [InlineData(1f, 3, 50, 17)]
    public void FixedStepsFollowGameTime(float frameTime, int frames, int expectedSteps, int maxPerFrame)
    {
        var host = Probe.Fresh(frameTime);
        var counter = new GameObject("C").AddComponent<StepCounter>();
        var most = 0;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            // The property covers only the latest frame, so the peak has to be gathered as the
            // loop goes. Short frames may run no step: 120 frames of 1/120 s share 50 steps.
            most = Math.Max(most, host.Loop.FixedStepsLastFrame);
        }
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(maxPerFrame, most);
        Assert.Equal(0.02f, counter.StepDelta, 6);
    }

    [Fact]
    public void LongFrameIsClampedInGameTimeButNotInRealTime()
    {
        var host = Probe.Fresh(1f);
        host.Step();
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Assert.Equal(1f / 3f, Time.time, 5);
        Assert.Equal(1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(1f, Time.unscaledTime, 5);
        // A third of a second holds 16 whole steps of 0.02 s, and the rest is carried into later
        // frames.
        Assert.Equal(16, host.Loop.FixedStepsLastFrame);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeAndFixedSteps()
    {
        var host = Probe.Fresh(0.02f);
        var counter = new GameObject("C").AddComponent<StepCounter>();
        host.RunFrames(5);
        Time.timeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(5, counter.Steps);
        Assert.Equal(0.1f, Time.time, 4);
        Assert.Equal(0f, Time.deltaTime);
        // Real time counts all 15 frames, 0.3 s, while game time stopped at 0.1 s after five.
        Assert.Equal(0.3f, Time.unscaledTime, 4);
        Assert.Equal(15, Time.frameCount);

        Time.timeScale = 0.5f;
        host.RunFrames(10);
        // At half speed ten frames give 0.1 s of game time, which adds five steps to the earlier
        // five.
        Assert.Equal(10, counter.Steps);
        Time.timeScale = -1f;
        // A negative scale is raised to zero.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void FakeClockStandsStillUntilMoved()
    {
        // The clock is static, so the old one must come back even when an assertion fails.
        var saved = Clock.Current;
        try
        {
            var clock = new FakeClock(new DateTime(2024, 3, 1, 23, 59, 0));
            Clock.Current = clock;
            Assert.Equal(new DateTime(2024, 3, 1, 23, 59, 0), Clock.Now);
            clock.Advance(TimeSpan.FromMinutes(2));
            Assert.Equal(new DateTime(2024, 3, 2, 0, 1, 0), Clock.Now);
            Assert.Equal(DateTimeKind.Local, Clock.Now.Kind);
        }
        finally { Clock.Current = saved; }
    }

    [Fact]
    public void HeadlessHostRunsFramesSpansAndConditions()
    {
        var host = Probe.Fresh(1f / 60f);
        host.RunFor(2f);
        Assert.Equal(120, host.Frames);
        Assert.True(host.RunUntil(() => Time.frameCount == 130));
        Assert.Equal(130, host.Frames);
        Assert.False(host.RunUntil(() => false, timeoutSeconds: 0.5f));
        // The condition never holds, so the 0.5 s limit ends the run after 30 more frames.
        Assert.Equal(160, host.Frames);

        Application.Quit();
        // After Quit the host refuses to step, and the frame is not counted.
        Assert.False(host.Step());
        Assert.Equal(160, host.Frames);
    }
}
