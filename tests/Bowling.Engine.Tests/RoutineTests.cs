/*
 * Checks when coroutines resume, how they nest and what ends them. Make gives a fresh host with a
 * fixed frame time and a Runner on a new object; the test starts routines, steps the host and
 * reads what they wrote to the log. Entries carry the frame number where timing matters, so a wait
 * can be pinned to an exact frame: with 0.1 s frames, 0.5 s means five frames.
 */
using System.Collections;
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class RoutineTests
{
    sealed class Runner : MonoBehaviour
    {
        public readonly List<string> Log = new();
        public int Calls;
        /// <summary>
        /// Logs before and after the wait, so the end entry names the frame in which the routine
        /// was resumed.
        /// </summary>
        public IEnumerator Wait(YieldInstruction wait, string tag)
        {
            Log.Add(tag + ":begin");
            yield return wait;
            Log.Add($"{tag}:end@{Time.frameCount}");
        }
        /// <summary>
        /// Waits on a nested routine in two forms, a bare enumerator and a started coroutine,
        /// because both have to hold the outer routine back.
        /// </summary>
        public IEnumerator Outer()
        {
            Log.Add("outer:1");
            yield return Inner("a");
            Log.Add("outer:2");
            yield return StartCoroutine(Inner("b"));
            Log.Add("outer:3");
        }
        IEnumerator Inner(string tag)
        {
            Log.Add(tag + ":1");
            yield return null;
            Log.Add(tag + ":2");
        }
        public IEnumerator Counter(string tag)
        {
            // Has no end of its own, so the log goes quiet only when something else stops the
            // routine.
            while (true) { Log.Add(tag); yield return null; }
        }
        /// <summary>
        /// Called only by name through Invoke, so renaming it means changing the strings in the
        /// test as well.
        /// </summary>
        void Ping() => Calls++;
    }

    static (HeadlessHost host, Runner runner) Make(float frameTime = 0.1f)
    {
        var host = Probe.Fresh(frameTime);
        return (host, new GameObject("R").AddComponent<Runner>());
    }

    [Fact]
    public void ScaledWaitStopsAtTimeScaleZeroRealTimeWaitDoesNot()
    {
        var (host, r) = Make(0.1f);
        Time.timeScale = 0f;
        r.StartCoroutine(r.Wait(new WaitForSeconds(0.5f), "scaled"));
        r.StartCoroutine(r.Wait(new WaitForSecondsRealtime(0.5f), "real"));
        host.RunFrames(20);
        // Real time ignores the zero scale: 0.5 s at 0.1 s a frame is over in frame 5.
        Assert.Contains("real:end@5", r.Log);
        Assert.DoesNotContain(r.Log, e => e.StartsWith("scaled:end"));

        Time.timeScale = 1f;
        host.RunFrames(5);
        // The 20 frozen frames counted for nothing, so the full 0.5 s is still to run: 20 + 5 =
        // 25.
        Assert.Contains("scaled:end@25", r.Log);
    }

    [Fact]
    public void WaitForSecondsEndsAfterThatMuchGameTime()
    {
        var (host, r) = Make(0.1f);
        // Moves the start of the wait to frame 1. Ten frames of 0.1 s then end it in frame 11, and
        // after nine it must still be waiting.
        host.Step();
        r.StartCoroutine(r.Wait(new WaitForSeconds(1f), "w"));
        host.RunFrames(9);
        Assert.DoesNotContain(r.Log, e => e.StartsWith("w:end"));
        host.Step();
        Assert.Contains("w:end@11", r.Log);
    }

    [Fact]
    public void OneWaitInstanceCanBeSharedByRoutines()
    {
        var (host, r) = Make(0.1f);
        // Progress through the wait has to be kept per routine. Counting it down in the shared
        // instance would let one routine disturb the other.
        var shared = new WaitForSeconds(0.5f);
        r.StartCoroutine(r.Wait(shared, "a"));
        r.StartCoroutine(r.Wait(shared, "b"));
        host.RunFrames(5);
        Assert.Contains("a:end@5", r.Log);
        Assert.Contains("b:end@5", r.Log);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterGoesOn()
    {
        var (host, r) = Make();
        var co = r.StartCoroutine(r.Outer());
        // StartCoroutine runs the code up to the first real wait at once, and that includes the
        // first part of the nested routine. No frame has passed yet.
        Assert.Equal(new[] { "outer:1", "a:1" }, r.Log);
        host.RunFrames(5);
        Assert.Equal(new[] { "outer:1", "a:1", "a:2", "outer:2", "b:1", "b:2", "outer:3" }, r.Log);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void WaitUntilAndWaitingForAnotherRoutine()
    {
        var (host, r) = Make();
        var flag = false;
        var first = r.StartCoroutine(r.Wait(new WaitUntil(() => flag), "until"));
        r.StartCoroutine(r.Wait(first, "after"));
        host.RunFrames(3);
        Assert.Equal(new[] { "until:begin", "after:begin" }, r.Log);
        // Three frames have gone by, so the condition is first seen as true in frame 4.
        flag = true;
        host.RunFrames(2);
        Assert.Contains("until:end@4", r.Log);
        Assert.Contains(r.Log, e => e.StartsWith("after:end"));
    }

    [Fact]
    public void StopOneStopAllAndDeactivation()
    {
        var (host, r) = Make();
        var a = r.StartCoroutine(r.Counter("a"));
        r.StartCoroutine(r.Counter("b"));
        host.Step();
        r.StopCoroutine(a);
        r.Log.Clear();
        host.RunFrames(2);
        Assert.Equal(new[] { "b", "b" }, r.Log);
        // A stopped routine counts as done although its loop never finished.
        Assert.True(a.IsDone);

        r.StopAllCoroutines();
        r.Log.Clear();
        host.RunFrames(2);
        Assert.Empty(r.Log);

        r.StartCoroutine(r.Counter("c"));
        // Deactivating the object ends its routine for good; activating it again does not resume
        // it.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        r.Log.Clear();
        host.RunFrames(2);
        Assert.Empty(r.Log);

        // A routine cannot start on an inactive object.
        r.gameObject.SetActive(false);
        // The call still returns a coroutine object, one that is already done, so callers need no
        // null check here.
        var refused = r.StartCoroutine(r.Counter("d"));
        Assert.True(refused.IsDone);
    }

    [Fact]
    public void CancelInvokeLeavesOtherRoutinesRunning()
    {
        var (host, r) = Make(0.1f);
        r.Invoke("Ping", 0.3f);
        r.Invoke("Ping", 0.5f);
        r.StartCoroutine(r.Counter("c"));
        // After 0.3 s the first Ping has fired, while the one due at 0.5 s is still pending for
        // CancelInvoke to remove.
        host.RunFrames(3);
        Assert.Equal(1, r.Calls);
        Assert.True(r.IsInvoking("Ping"));
        r.CancelInvoke();
        Assert.False(r.IsInvoking("Ping"));
        r.Log.Clear();
        host.RunFrames(5);
        Assert.Equal(1, r.Calls);
        // The counter logs once a frame, so five entries in five frames show that cancelling left
        // it alone.
        Assert.Equal(5, r.Log.Count);
    }

    [Fact]
    public void EndOfFrameRoutinesResumeAfterLateUpdate()
    {
        var (host, r) = Make(0.02f);
        Probe.Log.Clear();
        var probe = r.gameObject.AddComponent<Probe>();
        // Lets the new probe get through its first frame, so that the log cleared next will hold
        // only the regular per-frame calls. The frame time of 0.02 s makes that one FixedUpdate.
        host.Step();
        Probe.Log.Clear();
        r.StartCoroutine(EndOfFrame());
        host.Step();
        Assert.Equal(new[] { "R:FixedUpdate", "R:Update", "R:LateUpdate", "end-of-frame" }, Probe.Log);

        static IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Probe.Log.Add("end-of-frame");
        }
    }
}
