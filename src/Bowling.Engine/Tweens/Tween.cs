/*
 * Holds one animation's settings and run state and advances it tick by tick. The constructor
 * queues the tween with Tweens, whose own Tick then drives this one. Tick counts off the delay,
 * captures the start values once, and sends eased progress through Evaluate to ApplyLoop, which
 * writes the value. A run ends in FinishRun, which fires the completion callback and then kills
 * the tween unless auto-kill is off; Tweens drops killed tweens after its pass.
 */
using System.Numerics;

namespace Bowling.Engine;

/// <summary>
/// An animation of a value over time. Created by the <c>DO…</c> extensions or <see cref="Tweens.To(Func{float},Action{float},float,float)"/>;
/// it starts playing on the next tick, after its delay. Loops of -1 run forever.
/// </summary>
public class Tween
{
    internal Action? Capture;                  // captures start values on first play
    public object? Target { get; internal set; }
    public object? Id { get; set; }
    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Unset;
    public float Overshoot { get; private set; } = EaseFunctions.DefaultOvershoot;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IndependentUpdate { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool AutoKill { get; private set; } = true;
    public int CompletedLoops { get; private set; }
    float m_Elapsed, m_DelayElapsed;
    bool m_Started, m_Captured;
    Action? m_OnStart, m_OnComplete, m_OnUpdate, m_OnKill, m_OnStepComplete;
    /// <summary>
    /// The loop index is added to the eased value by number and vector tweens: from 0 to 10, loop 2
    /// at eased 0.5 writes 25.
    /// </summary>
    internal Action<float, int>? ApplyLoop; // (eased, loop index) for incremental

    internal Tween() { Tweens.Add(this); }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetEase(Ease ease, float overshoot) { Ease = ease; Overshoot = overshoot; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetDelay(float delay) { Delay = delay; return this; }
    /// <summary>With true the tween runs on real time, whatever the time scale.</summary>
    public Tween SetUpdate(bool independentUpdate) { IndependentUpdate = independentUpdate; return this; }
    public Tween SetTarget(object target) { Target = target; return this; }
    public Tween SetId(object id) { Id = id; return this; }
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    public Tween OnStart(Action a) { m_OnStart = a; return this; }
    public Tween OnComplete(Action a) { m_OnComplete = a; return this; }
    public Tween OnUpdate(Action a) { m_OnUpdate = a; return this; }
    public Tween OnKill(Action a) { m_OnKill = a; return this; }
    public Tween OnStepComplete(Action a) { m_OnStepComplete = a; return this; }

    public bool IsActive() => !IsKilled;
    public float Elapsed => m_Elapsed;

    public void Pause() => IsPlaying = false;
    public void Play() { if (!IsKilled) IsPlaying = true; }
    public void TogglePause() => IsPlaying = !IsPlaying;

    /// <summary>Back to the start values and playing again from the beginning (the delay included).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (IsKilled) return;
        // Skipping the delay means marking it as already served. The started and captured flags
        // stay set, so OnStart does not fire again and the first captured start values are reused.
        m_Elapsed = 0; CompletedLoops = 0; IsComplete = false; m_DelayElapsed = includeDelay ? 0 : Delay;
        // Before the capture the start value is still a placeholder, and evaluating would write
        // that to the object.
        if (m_Captured) Evaluate(0, 0);
        IsPlaying = true;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        if (IsKilled) return;
        m_Elapsed = 0; CompletedLoops = 0; IsComplete = false; m_DelayElapsed = 0;
        if (m_Captured) Evaluate(0, 0);
        IsPlaying = false;
    }

    /// <summary>Jumps to the end values (the end of the last loop) and completes.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete) return;
        EnsureCaptured();
        // An endless tween has no last loop, so it completes as if it had one.
        var loops = Loops < 0 ? 1 : Loops;
        // A yoyo with an even loop count finishes back at its start: 2 loops end at 0, 3 loops at
        // 1.
        var endForward = LoopType != LoopType.Yoyo || loops % 2 == 1;
        Evaluate(endForward ? 1f : 0f, loops - 1);
        FinishRun();
    }

    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        // Must come before the killed flag is set, since Complete does nothing on a killed tween.
        if (complete) Complete();
        IsKilled = true;
        IsPlaying = false;
        m_OnKill?.Invoke();
        // With auto-kill on, Kill(true) gets here twice, first through Complete and FinishRun and
        // then on its own; clearing the callback makes it run once.
        m_OnKill = null;
    }

    /// <summary>Moves the tween to a time (seconds into the first loop).</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        EnsureCaptured();
        m_Elapsed = Mathf.Clamp(seconds, 0, Duration);
        // A zero duration counts as the end, which also avoids dividing by zero.
        Evaluate(Duration <= 0 ? 1 : m_Elapsed / Duration, 0);
        IsPlaying = andPlay;
    }

    void EnsureCaptured()
    {
        if (m_Captured) return;
        m_Captured = true;
        Capture?.Invoke();
    }

    void Evaluate(float t, int loop)
    {
        var eased = EaseFunctions.Evaluate(Ease, t, Overshoot);
        ApplyLoop?.Invoke(eased, LoopType == LoopType.Incremental ? loop : 0);
    }

    internal void Tick(float scaledDt, float unscaledDt)
    {
        if (IsKilled || !IsPlaying || IsComplete) return;
        // Checked before any evaluation, so the setter does not write to a destroyed object. The
        // tween is killed without completing.
        if (Target is EngineObject eo && eo.IsDestroyed) { Kill(); return; }
        var dt = IndependentUpdate ? unscaledDt : scaledDt;
        if (m_DelayElapsed < Delay)
        {
            m_DelayElapsed += dt;
            if (m_DelayElapsed < Delay) return;
            // Time beyond the delay goes into the animation: a 0.5 s delay with ticks of 0.3 s
            // leaves 0.1 s on the second tick.
            dt = m_DelayElapsed - Delay;
        }
        EnsureCaptured();
        if (!m_Started) { m_Started = true; m_OnStart?.Invoke(); }
        m_Elapsed += dt;
        // Ends in a single tick whatever the loop count; the loop below would never use up its
        // time with a zero duration.
        if (Duration <= 0f)
        {
            Evaluate(1f, 0);
            m_OnUpdate?.Invoke();
            FinishRun();
            return;
        }
        // One long tick can finish several loops: with duration 1, an elapsed 2.5 reports two
        // steps and leaves 0.5. The completion test stops it when a step callback completes the
        // tween.
        while (m_Elapsed >= Duration && !IsComplete)
        {
            var loopIndex = CompletedLoops;
            var forward = LoopType != LoopType.Yoyo || loopIndex % 2 == 0;
            Evaluate(forward ? 1f : 0f, loopIndex);
            CompletedLoops++;
            m_OnStepComplete?.Invoke();
            if (Loops >= 0 && CompletedLoops >= Loops) { m_OnUpdate?.Invoke(); FinishRun(); return; }
            m_Elapsed -= Duration;
        }
        var t = m_Elapsed / Duration;
        var fwd = LoopType != LoopType.Yoyo || CompletedLoops % 2 == 0;
        // Odd yoyo loops ease 1 - t, so they retrace the same path backwards.
        Evaluate(fwd ? t : 1f - t, CompletedLoops);
        m_OnUpdate?.Invoke();
    }

    void FinishRun()
    {
        // The flags are set before the callback, so with auto-kill off a Restart made inside it
        // takes effect.
        IsComplete = true;
        IsPlaying = false;
        var cb = m_OnComplete;
        cb?.Invoke();
        if (AutoKill) Kill();
    }
}

