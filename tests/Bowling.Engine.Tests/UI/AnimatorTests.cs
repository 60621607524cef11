/*
 * Drives animator state machines frame by frame and checks the state they reach, the events they
 * raise and how far they turn a chest's lid. The constructor resets the game loop and then makes a
 * host with a fixed step of 0.02 s; xUnit builds a new instance for each test case, so none goes
 * on with the loop of another. Chest defines the states and moves, MakeChest puts them on an
 * object with a Lid child, and LidAngle reads the outcome back. A test sets a trigger or
 * parameter, then runs at least one frame before it expects the move.
 */
using System.Numerics;

namespace Bowling.Engine.Tests.UI;

public class AnimatorTests
{
    readonly HeadlessHost m_Host;
    public AnimatorTests()
    {
        GameLoop.Reset();
        m_Host = new HeadlessHost(1f / 50f);
    }

    /// <summary>A chest: closed, opening (lid turns -110° about x in 0.5 s), open, closing; "Open" and "Lock" move it.</summary>
    static AnimatorController Chest()
    {
        // No default state is named: the tests count on starting in Chest_idle01, the first one
        // added. The motions look up Lid under the animator they are handed, so the controller is
        // tied to no particular object.
        var c = new AnimatorController();
        c.AddState("Chest_idle01", loop: true);
        c.AddState("Chest_open", motion: a => a.transform.Find("Lid")!.DOLocalRotate(new Vector3(-110, 0, 0), 0.5f).SetEase(Ease.Linear));
        c.AddState("Chest_idle02", loop: true);
        c.AddState("Chest_close", motion: a => a.transform.Find("Lid")!.DOLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        c.AddTransition("Chest_idle01", "Chest_open").OnTrigger("Open");
        c.AddTransition("Chest_open", "Chest_idle02").OnEnd();
        c.AddTransition("Chest_idle02", "Chest_close").OnTrigger("Lock");
        c.AddTransition("Chest_close", "Chest_idle01").OnEnd();
        return c;
    }

    /// <summary>
    /// With a template the controller argument is ignored, as the copy brings the template's
    /// Animator along; callers pass null there. Without one, the child must be named Lid, because
    /// the motions and LidAngle look it up by that name without a null check.
    /// </summary>
    static Animator MakeChest(AnimatorController controller, GameObject? template = null)
    {
        if (template is not null) return EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var go = new GameObject("Chest");
        new GameObject("Lid", go.transform);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// A turn by θ about x has X = sin(θ/2) and W = cos(θ/2), so twice their Atan2 is θ with its
    /// sign: for -110° that is 2 × atan2(-0.819, 0.574) = 2 × -55°.
    /// </summary>
    static float LidAngle(Animator a)
    {
        var q = a.transform.Find("Lid")!.localRotation; // a turn about x only
        return 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void TheChestOpensAndLocksOnItsTriggers(float speed)
    {
        var chest = MakeChest(Chest());
        chest.speed = speed;
        var ends = new List<string>();
        chest.StateEnded += ends.Add;
        m_Host.RunFrames(3);
        Assert.True(chest.IsInState("Chest_idle01"));

        chest.SetTrigger("Open");
        m_Host.RunFrames(1);
        var opened = m_Host.Elapsed;
        Assert.Equal("Chest_open", chest.GetCurrentStateName());
        Assert.False(chest.IsTriggerSet("Open"));     // used up by the move
        // Dividing by the speed lets both cases stop at the same point of the motion, so one angle
        // range serves them.
        m_Host.RunFor(0.2f / speed);
        Assert.InRange(LidAngle(chest), -70, -40);    // about halfway (0.24 s of 0.5)
        Assert.True(m_Host.RunUntil(() => chest.IsInState("Chest_idle02"), 2f));
        // The tolerance is one and a half frames of 0.02 s, since a state can only change on a
        // frame. At speed 2 the lid needs 0.25 s.
        Assert.InRange(m_Host.Elapsed - opened, 0.5f / speed - 0.03f, 0.5f / speed + 0.03f);
        Assert.Equal(-110f, LidAngle(chest), 1);

        chest.SetTrigger("Lock");
        Assert.True(m_Host.RunUntil(() => chest.IsInState("Chest_idle01"), 2f));
        Assert.Equal(0f, LidAngle(chest), 1);
        // Only the two moves report an end; the looping idle states add nothing, however long they
        // run.
        Assert.Equal(new[] { "Chest_open", "Chest_close" }, ends);
    }

    [Fact]
    public void TriggersWaitUntilAMoveUsesThemOrTheyAreReset()
    {
        var chest = MakeChest(Chest());
        m_Host.RunFrames(1);
        chest.SetTrigger("Lock");                      // nothing moves on "Lock" from the closed chest
        m_Host.RunFrames(5);
        Assert.True(chest.IsInState("Chest_idle01"));
        Assert.True(chest.IsTriggerSet("Lock"));
        // Without this reset the waiting "Lock" would close the chest as soon as it had opened,
        // and the last check would fail.
        chest.ResetTrigger("Lock");
        chest.SetTrigger("Open");
        m_Host.RunFor(1f);
        Assert.True(chest.IsInState("Chest_idle02")); // stays open: the old "Lock" was reset
    }

    [Fact]
    public void CopiesOfATemplateRunTheirOwnStatesOnTheirOwnObjects()
    {
        var template = GameObject.CreateTemplate("ChestTemplate");
        new GameObject("Lid", template.transform);
        template.AddComponent<Animator>().runtimeAnimatorController = Chest();
        var a = MakeChest(null!, template);
        var b = MakeChest(null!, template);
        m_Host.RunFrames(1);
        // Sets a trigger on one copy only, to show that parameters belong to the animator and not
        // to the controller definition.
        a.SetTrigger("Lock");                          // kept by a (nothing moves on it), not seen by b
        Assert.False(b.IsTriggerSet("Lock"));
        a.ResetTrigger("Lock");
        a.SetTrigger("Open");
        m_Host.RunFor(1f);
        Assert.True(a.IsInState("Chest_idle02"));
        Assert.True(b.IsInState("Chest_idle01"));
        Assert.Equal(-110f, LidAngle(a), 1);
        Assert.Equal(0f, LidAngle(b), 1);
        // Had the motion been bound to the template's own Lid, that one would have turned instead
        // of the copy's.
        Assert.Equal(0f, template.transform.Find("Lid")!.localEulerAngles.X, 1);
    }

    [Fact]
    public void TimedEventsEndEventsAndParameterTransitions()
    {
        var go = new GameObject("Banner");
        var animator = go.AddComponent<Animator>();
        var log = new List<string>();
        animator.AddState("Idle", loop: true);
        // The events sit at fixed times within the 0.5 s loop and come round again with it. OnEnd
        // fires at each wrap, although a looping state is never left by itself.
        animator.AddState("Pulse", length: 0.5f, loop: true)
            .AddEvent(0.1f, _ => log.Add("a"))
            .AddEvent(0.3f, _ => log.Add("b"))
            .OnEnd(_ => log.Add("end"));
        animator.AddState("Big", length: 0.2f);
        animator.AddTransition("Idle", "Pulse").When("on");
        animator.AddTransition("Pulse", "Idle").When("on", false);
        // Greater is strict: 2 would not do, 3 does. The move has no source state, so it is taken
        // from Idle here.
        animator.AddAnyStateTransition("Big").When("level", AnimatorConditionMode.Greater, 2);
        m_Host.RunFrames(2);
        Assert.True(animator.IsInState("Idle"));

        animator.SetBool("on", true);
        m_Host.RunFor(1.21f); // 0.1, 0.3, end, 0.1, 0.3, end, 0.1
        Assert.Equal("a b end a b end a", string.Join(" ", log));
        Assert.True(animator.IsInState("Pulse"));

        animator.SetBool("on", false);
        m_Host.RunFrames(1);
        Assert.True(animator.IsInState("Idle"));

        animator.SetInteger("level", 3);
        m_Host.RunFrames(1);
        Assert.True(animator.IsInState("Big"));
        m_Host.RunFor(0.5f);
        Assert.True(animator.IsInState("Big")); // no end transition: it holds its last frame
        // "level" is still 3, so the any-state condition still holds. If it restarted Big again
        // and again, the normalized time would not get to 1.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f);
    }

    [Fact]
    public void PlayJumpsAtOnceAndReactivatingStartsOverFromTheDefaultState()
    {
        var chest = MakeChest(Chest());
        m_Host.RunFrames(1);
        // Starts at half the motion, and the lid is there without a frame being run: 0.5 × -110 =
        // -55.
        chest.Play("Chest_open", 0, 0.5f);
        Assert.True(chest.IsInState("Chest_open"));
        Assert.Equal(-55f, LidAngle(chest), 1);
        m_Host.RunFor(0.1f);
        chest.Play("Chest_open");                      // already playing it: carries on
        // From the halfway start 0.25 s were left, and 0.1 + 0.2 s is enough to finish. A restart
        // by the second Play would leave the chest in Chest_open, only 0.2 s into 0.5.
        m_Host.RunFor(0.2f);
        Assert.True(chest.IsInState("Chest_idle02"));

        chest.gameObject.SetActive(false);
        chest.gameObject.SetActive(true);
        Assert.True(chest.IsInState("Chest_idle01"));
    }
}
