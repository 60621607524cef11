/*
 * Checks the easing curves and the tweens that use them. Make returns a host and the transform of
 * a new object; a test starts tweens, runs frames and compares the value reached with the share of
 * the duration that has passed. Linear easing is used wherever a value part-way is checked
 * exactly, so that 0.1 s frames on a one-second tween advance it by a tenth. Pausing, restarting
 * and killing are checked through the target as well as through a component.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Builds the cases from the enum, so an ease added later is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The ends are compared without tolerance, because a tween has to land exactly on its end
        // value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Close to the ends the curve is close to the end values (no jump at the last step).
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.001f), -0.05f, 0.05f);
    }

    /// <summary>
    /// The quadratic rows can be worked by hand: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and
    /// OutQuad at 0.5 is 1 − 0.5² = 0.75. OutBounce first touches 1 at 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void EasesAtKnownPoints(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershoot()
    {
        // Samples from 0.01 to 0.99 leave out the ends, where the curves are fixed at 0 and 1.
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();
        Assert.True(samples.Max(t => EaseFunctions.Evaluate(Ease.OutBack, t)) > 1.05f);
        Assert.True(samples.Min(t => EaseFunctions.Evaluate(Ease.InOutBack, t)) < -0.05f);
        Assert.True(samples.Max(t => EaseFunctions.Evaluate(Ease.InOutBack, t)) > 1.05f);
        Assert.True(samples.All(t => EaseFunctions.Evaluate(Ease.OutBounce, t) <= 1f));
    }

    static (HeadlessHost, Transform) Make(float frameTime = 0.1f)
    {
        var host = Probe.Fresh(frameTime);
        return (host, new GameObject("T").transform);
    }

    [Fact]
    public void MoveReachesItsEndExactlyAndCompletes()
    {
        var (host, t) = Make();
        var done = 0;
        t.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.RunFrames(5);
        Assert.Equal(5f, t.position.X, 3);
        host.RunFrames(10);
        // No tolerance here, unlike half-way: the last step must set the end value itself,
        // whatever rounding the frames added up.
        Assert.Equal(new Vector3(10, 0, 0), t.position);
        Assert.Equal(1, done);
        // A finished tween is dropped by default, so the target no longer counts as tweening.
        Assert.False(Tweens.IsTweening(t));
    }

    /// <summary>
    /// Yoyo runs alternate loops backwards: 13 frames are 0.3 s into the second, so x is 10 − 3 =
    /// 7. Two loops therefore end at 0 and three at 10. Incremental starts a loop where the last
    /// one ended and reaches 20. A count of -1 never completes: 1003 frames are 100 loops and 0.3
    /// s, and as 100 is even, Yoyo is going forwards at 3.
    /// </summary>
    [Theory]
    // loop type, loops, frames of 0.1 s run (duration 1 s), expected x (0 to 10), complete
    [InlineData(LoopType.Restart, 2, 15, 5f, false)]
    [InlineData(LoopType.Restart, 2, 25, 10f, true)]
    [InlineData(LoopType.Yoyo, 2, 15, 5f, false)]
    [InlineData(LoopType.Yoyo, 2, 13, 7f, false)]
    [InlineData(LoopType.Yoyo, 2, 25, 0f, true)]
    [InlineData(LoopType.Yoyo, 3, 35, 10f, true)]
    [InlineData(LoopType.Incremental, 2, 25, 20f, true)]
    [InlineData(LoopType.Yoyo, -1, 1003, 3f, false)]
    [InlineData(LoopType.Restart, -1, 1003, 3f, false)]
    public void LoopsRepeatBounceOrRunForever(LoopType type, int loops, int frames, float expectedX, bool complete)
    {
        var (host, t) = Make();
        // Keeps the tween after its end, so its completion can still be read.
        var tw = t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).SetAutoKill(false);
        host.RunFrames(frames);
        Assert.Equal(expectedX, t.position.X, 3);
        Assert.Equal(complete, tw.IsComplete);
    }

    [Fact]
    public void PunchSwingsAndReturnsToTheStart()
    {
        var (host, t) = Make(0.02f);
        t.localPosition = new Vector3(1, 2, 3);
        t.localScale = Vector3.One;
        t.DOPunchPosition(new Vector3(0, 1, 0), 0.5f);
        t.DOPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, 4, 0.5f);
        var moved = 0f;
        // Thirty frames of 0.02 s outlast the 0.5 s punch. The largest swing is recorded on the
        // way, since the final position would look the same if nothing had moved.
        for (var i = 0; i < 30; i++) { host.Step(); moved = MathF.Max(moved, MathF.Abs(t.localPosition.Y - 2)); }
        Assert.True(moved > 0.2f);
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void KillPauseAndRestartByTarget()
    {
        var (host, t) = Make();
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        t.DOScale(2f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        host.RunFrames(3);
        // The call acts on both tweens of the target, move and scale, and returns how many it
        // reached.
        Assert.Equal(2, t.DOPause());
        host.RunFrames(3);
        Assert.Equal(3f, t.position.X, 3);
        t.DOPlay();
        host.RunFrames(2);
        // The paused frames do not count: three frames before the pause and two after give x = 5.
        Assert.Equal(5f, t.position.X, 3);

        Assert.Equal(2, t.DORestart());
        // Restarting puts the start values back at once, before another frame runs.
        Assert.Equal(0f, t.position.X, 3);
        Assert.Equal(1f, t.localScale.X, 3);
        host.RunFrames(2);
        Assert.Equal(2f, t.position.X, 3);

        Assert.Equal(2, t.DOKill());
        host.RunFrames(3);
        // Killing leaves the value where it was and does not jump to the end. With nothing left to
        // kill, the next call returns 0.
        Assert.Equal(2f, t.position.X, 3);
        Assert.Equal(0, t.DOKill());
    }

    [Fact]
    public void TimeScaleStopsTweensUnlessIndependent()
    {
        var (host, t) = Make();
        float scaled = 0, independent = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // Passing true makes the tween follow real time, so it gets 0.5 s from the five frames
        // while the other gets none.
        Tweens.To(() => independent, v => independent = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        host.RunFrames(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, independent, 3);
    }

    [Fact]
    public void DelayCountAndTypeText()
    {
        var (host, t) = Make();
        // The counter runs from 0 to 1000, so a value of -1 proves the setter was not called
        // during the delay.
        long count = -1;
        var text = "";
        var delayed = 0;
        Tweens.Count(0, 1000, 1f, v => count = v).SetDelay(0.5f);
        // Seven characters in 0.7 s come to one per frame, hence "Str" after three.
        Tweens.Type("Strike!", 0.7f, s => text = s).SetEase(Ease.Linear);
        Tweens.DelayedCall(0.3f, () => delayed++);
        host.RunFrames(3);
        Assert.Equal(-1, count);
        Assert.Equal("Str", text);
        Assert.Equal(1, delayed);
        // Brings the total to 2.3 s, well past the counter's 0.5 s delay and 1 s run. The delayed
        // call must not fire a second time.
        host.RunFrames(20);
        Assert.Equal(1000, count);
        Assert.Equal("Strike!", text);
        Assert.Equal(1, delayed);
    }

    [Fact]
    public void TweenOfADestroyedObjectStops()
    {
        var (host, t) = Make();
        var tw = t.DOMoveX(10f, 1f);
        host.Step();
        EngineObject.DestroyImmediate(t.gameObject);
        // The tween gets one frame in which to find its target gone; it must then end itself
        // without touching the destroyed transform.
        host.Step();
        Assert.True(tw.IsKilled);
    }

    [Fact]
    public void TweenAnimationRestartsFromItsSetUpState()
    {
        var (host, t) = Make();
        t.localPosition = new Vector3(0, 1, 0);
        var anim = t.gameObject.AddComponent<TweenAnimation>();
        // Set after the component is added but before a frame runs, so the first frame already
        // uses it. Six frames at 2 units a second bring y from 1 to about 2.2.
        anim.Create = a => a.transform.DOLocalMoveY(3f, 1f).SetEase(Ease.Linear);
        host.RunFrames(6);
        Assert.True(t.localPosition.Y > 2f);
        TweenAnimation.RestartAll(t.gameObject);
        // The height returns to 1, where it stood when the tween was set up, not to where the
        // restart found it.
        Assert.Equal(1f, t.localPosition.Y, 3);
        Assert.True(anim.IsPlaying);
        anim.DOKill();
        Assert.False(anim.IsPlaying);
    }
}
