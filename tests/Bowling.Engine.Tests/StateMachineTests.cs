/*
 * Checks a state machine that calls methods on its owner by name, such as Play_Enter or
 * Play_Update for the state Play. Make builds a host with 0.1 s frames and an Owner, tests request
 * changes, and the owner's log shows which entry and exit methods ran and in what order. The main
 * rule under test is that an entry routine still running delays a change, unless the change is
 * made with Overwrite.
 */
using System.Collections;
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class StateMachineTests
{
    public enum S { Idle, Intro, Play, Pause, Quick }

    /// <summary>
    /// Nothing here calls the private methods directly. They are matched by state name, underscore
    /// and event, so renaming an enum value or a method breaks the link without a compile error.
    /// </summary>
    sealed class Owner : MonoBehaviour
    {
        public readonly List<string> Log = new();
        public StateMachine<S> Fsm = null!;
        /// <summary>
        /// When set, Intro_Enter requests this state before its first yield, while the ChangeState
        /// call that entered Intro is still under way.
        /// </summary>
        public S? RequestFromIntro;
        public StateTransition RequestMode;
        public int PlayUpdates, PlayFixed, PlayLate;

        /// <summary>
        /// Done in Awake so that the machine is ready as soon as AddComponent returns.
        /// </summary>
        protected internal override void Awake() => Fsm = StateMachine<S>.Initialize(this);

        /// <summary>
        /// Returning an enumerator makes entry take time: the transition lasts until the 0.5 s wait
        /// is over, five frames here.
        /// </summary>
        IEnumerator Intro_Enter()
        {
            Log.Add("Intro_Enter");
            if (RequestFromIntro is { } next) Fsm.ChangeState(next, RequestMode);
            yield return new WaitForSeconds(0.5f);
            Log.Add("Intro_Done");
        }
        void Intro_Exit() => Log.Add("Intro_Exit");
        void Play_Enter() => Log.Add("Play_Enter");
        void Play_Exit() => Log.Add("Play_Exit");
        void Play_Update() => PlayUpdates++;
        void Play_FixedUpdate() => PlayFixed++;
        void Play_LateUpdate() => PlayLate++;
        IEnumerator Pause_Enter() { Log.Add("Pause_Enter"); yield break; }
        void Quick_Enter() => Log.Add("Quick_Enter");
    }

    static (HeadlessHost, Owner) Make()
    {
        var host = Probe.Fresh(0.1f);
        return (host, new GameObject("O").AddComponent<Owner>());
    }

    [Fact]
    public void ChangeCallsExitThenEnterAndRunsTheStatesPerFrameMethods()
    {
        var (host, o) = Make();
        o.Fsm.ChangeState(S.Play);
        host.RunFrames(3);
        Assert.Equal(3, o.PlayUpdates);
        Assert.Equal(3, o.PlayLate);
        Assert.Equal(15, o.PlayFixed); // five fixed steps of 0.02 in each frame of 0.1
        o.Fsm.ChangeState(S.Quick);
        host.RunFrames(2);
        Assert.Equal(new[] { "Play_Enter", "Play_Exit", "Quick_Enter" }, o.Log);
        // Quick has no update method, so Play's count stays at 3 and the frames in Quick pass
        // without error.
        Assert.Equal(3, o.PlayUpdates);
        Assert.Equal(S.Play, o.Fsm.LastState);
    }

    [Fact]
    public void ChangeRequestedDuringAnEntryRoutineWaitsForItsEnd()
    {
        var (host, o) = Make();
        o.Fsm.ChangeState(S.Intro);
        host.Step();
        // The default mode only queues the change. The state stays Intro until its routine ends,
        // which the five frames below allow for.
        o.Fsm.ChangeState(S.Play);
        Assert.Equal(S.Intro, o.Fsm.State);
        Assert.True(o.Fsm.IsInTransition);
        host.RunFrames(5);
        Assert.Equal(S.Play, o.Fsm.State);
        Assert.Equal(new[] { "Intro_Enter", "Intro_Done", "Intro_Exit", "Play_Enter" }, o.Log);
    }

    [Fact]
    public void TheLatestDeferredRequestWins()
    {
        var (host, o) = Make();
        o.Fsm.ChangeState(S.Intro);
        o.Fsm.ChangeState(S.Play);
        // Both requests arrive while Intro is still entering. Only one is kept, so this one
        // replaces Play, which is never entered.
        o.Fsm.ChangeState(S.Quick);
        host.RunFrames(6);
        Assert.Equal(S.Quick, o.Fsm.State);
        Assert.DoesNotContain("Play_Enter", o.Log);
    }

    [Fact]
    public void OverwriteAbandonsTheEntryRoutineAtOnce()
    {
        var (host, o) = Make();
        o.Fsm.ChangeState(S.Intro);
        host.Step();
        o.Fsm.ChangeState(S.Play, StateTransition.Overwrite);
        Assert.Equal(S.Play, o.Fsm.State);
        Assert.False(o.Fsm.IsInTransition);
        host.RunFrames(10);
        // Ten frames are twice the wait, so a routine still alive would have logged Intro_Done.
        // Intro_Exit runs even though the entry was cut short.
        Assert.Equal(new[] { "Intro_Enter", "Intro_Exit", "Play_Enter" }, o.Log);
    }

    [Theory]
    [InlineData(StateTransition.Safe, new[] { "Intro_Enter", "Intro_Done", "Intro_Exit", "Play_Enter" })]
    [InlineData(StateTransition.Overwrite, new[] { "Intro_Enter", "Intro_Exit", "Play_Enter" })]
    public void RequestFromTheEntryRoutinesFirstStep(StateTransition mode, string[] expected)
    {
        var (host, o) = Make();
        o.RequestFromIntro = S.Play;
        o.RequestMode = mode;
        // The nested request is made inside this call. With Safe the routine finishes first and
        // logs Intro_Done; with Overwrite it never gets past its first yield.
        o.Fsm.ChangeState(S.Intro);
        host.RunFrames(10);
        Assert.Equal(expected, o.Log);
        Assert.Equal(S.Play, o.Fsm.State);
    }

    [Fact]
    public void RoutineThatEndsAtOnceAppliesItsQueuedChange()
    {
        var (host, o) = Make();
        o.Fsm.ChangeState(S.Pause);
        // Pause_Enter ends without waiting, so no transition is left open and the next change
        // applies at once.
        Assert.False(o.Fsm.IsInTransition);
        o.Fsm.ChangeState(S.Play);
        Assert.Equal(S.Play, o.Fsm.State);
        host.Step();
        Assert.Equal(1, o.PlayUpdates);
    }

    [Fact]
    public void EntryRoutineStoppedFromOutsideNoLongerHoldsChangesBack()
    {
        var (host, o) = Make();
        o.Fsm.ChangeState(S.Intro);
        host.Step();
        o.gameObject.SetActive(false); // stops the object's routines
        o.gameObject.SetActive(true);
        // A machine that waited for the stopped routine to report its end would stay in transition
        // and hold back later changes.
        Assert.False(o.Fsm.IsInTransition);
        o.Fsm.ChangeState(S.Play);
        Assert.Equal(S.Play, o.Fsm.State);
    }

    [Fact]
    public void PerFrameMethodsPauseWhileTheOwnerIsDisabled()
    {
        var (host, o) = Make();
        o.Fsm.ChangeState(S.Play);
        host.Step();
        o.enabled = false;
        host.RunFrames(3);
        // The three disabled frames add nothing; enabling the owner resumes updates in the same
        // state without entering it again.
        Assert.Equal(1, o.PlayUpdates);
        o.enabled = true;
        host.Step();
        Assert.Equal(2, o.PlayUpdates);
    }
}
