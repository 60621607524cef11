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
        m_Elapsed = 0; CompletedLoops = 0; IsComplete = false; m_DelayElapsed = includeDelay ? 0 : Delay;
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
        var loops = Loops < 0 ? 1 : Loops;
        var endForward = LoopType != LoopType.Yoyo || loops % 2 == 1;
        Evaluate(endForward ? 1f : 0f, loops - 1);
        FinishRun();
    }

    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete) Complete();
        IsKilled = true;
        IsPlaying = false;
        m_OnKill?.Invoke();
        m_OnKill = null;
    }

    /// <summary>Moves the tween to a time (seconds into the first loop).</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        EnsureCaptured();
        m_Elapsed = Mathf.Clamp(seconds, 0, Duration);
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
        if (Target is EngineObject eo && eo.IsDestroyed) { Kill(); return; }
        var dt = IndependentUpdate ? unscaledDt : scaledDt;
        if (m_DelayElapsed < Delay)
        {
            m_DelayElapsed += dt;
            if (m_DelayElapsed < Delay) return;
            dt = m_DelayElapsed - Delay;
        }
        EnsureCaptured();
        if (!m_Started) { m_Started = true; m_OnStart?.Invoke(); }
        m_Elapsed += dt;
        if (Duration <= 0f)
        {
            Evaluate(1f, 0);
            m_OnUpdate?.Invoke();
            FinishRun();
            return;
        }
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
        Evaluate(fwd ? t : 1f - t, CompletedLoops);
        m_OnUpdate?.Invoke();
    }

    void FinishRun()
    {
        IsComplete = true;
        IsPlaying = false;
        var cb = m_OnComplete;
        cb?.Invoke();
        if (AutoKill) Kill();
    }
}

/// <summary>Creates and runs every tween. Ticked by the game loop after the updates.</summary>
public static class Tweens
{
    static readonly List<Tween> s_Active = new();
    static readonly List<Tween> s_Added = new();

    internal static void Add(Tween t) => s_Added.Add(t);
    public static int ActiveCount => s_Active.Count(t => !t.IsKilled) + s_Added.Count(t => !t.IsKilled);

    internal static void Reset() { s_Active.Clear(); s_Added.Clear(); }

    internal static void Tick(float scaledDt, float unscaledDt)
    {
        if (s_Added.Count > 0) { s_Active.AddRange(s_Added); s_Added.Clear(); }
        // Tweens made during the pass go to s_Added and start next frame, so the active list only changes by kills
        // (which remove nothing until the pass ends) or by a reset from a callback.
        var count = s_Active.Count;
        if (count == 0) return;
        if (s_Pass.Length < count) s_Pass = new Tween[Math.Max(count, s_Pass.Length * 2)];
        var pass = s_Pass;
        s_Pass = Array.Empty<Tween>();
        s_Active.CopyTo(pass);
        try
        {
            for (var i = 0; i < count; i++) pass[i].Tick(scaledDt, unscaledDt);
        }
        finally
        {
            Array.Clear(pass, 0, count);
            if (s_Pass.Length < pass.Length) s_Pass = pass;
        }
        s_Active.RemoveAll(s_IsKilled);
    }

    static Tween[] s_Pass = Array.Empty<Tween>();
    static readonly Predicate<Tween> s_IsKilled = t => t.IsKilled;

    static IEnumerable<Tween> All(object target) => s_Active.Concat(s_Added).Where(t => !t.IsKilled && (ReferenceEquals(t.Target, target) || Equals(t.Id, target))).ToArray();

    /// <summary>Kills every tween of a target (or with that id); returns how many.</summary>
    public static int Kill(object target, bool complete = false) { var n = 0; foreach (var t in All(target)) { t.Kill(complete); n++; } return n; }
    public static int Pause(object target) { var n = 0; foreach (var t in All(target)) { t.Pause(); n++; } return n; }
    public static int Play(object target) { var n = 0; foreach (var t in All(target)) { t.Play(); n++; } return n; }
    public static int Restart(object target) { var n = 0; foreach (var t in All(target)) { t.Restart(); n++; } return n; }
    public static int Complete(object target) { var n = 0; foreach (var t in All(target)) { t.Complete(); n++; } return n; }
    public static bool IsTweening(object target) => All(target).Any(t => t.IsPlaying);
    public static void KillAll() { foreach (var t in s_Active.Concat(s_Added).ToArray()) t.Kill(); }

    // ---- generic value tweens ----
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var tw = new Tween { Duration = duration };
        float start = 0;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, loop) => setter(start + (end - start) * (e + loop));
        return tw;
    }
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var tw = new Tween { Duration = duration };
        Vector3 start = default;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, loop) => setter(start + (end - start) * (e + loop));
        return tw;
    }
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var tw = new Tween { Duration = duration };
        Vector2 start = default;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, loop) => setter(start + (end - start) * (e + loop));
        return tw;
    }
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var tw = new Tween { Duration = duration };
        Color start = default;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, _) => setter(new Color(start.R + (end.R - start.R) * e, start.G + (end.G - start.G) * e, start.B + (end.B - start.B) * e, start.A + (end.A - start.A) * e));
        return tw;
    }
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var tw = new Tween { Duration = duration };
        Quaternion start = Quaternion.Identity;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, _) => setter(Quaternion.Slerp(start, end, e));
        return tw;
    }

    /// <summary>Counts a whole number from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="setter"/> with each value.</summary>
    public static Tween Count(long from, long to, float duration, Action<long> setter)
    {
        var tw = new Tween { Duration = duration };
        tw.ApplyLoop = (e, _) => setter(from + (long)Math.Round((to - from) * (double)e));
        return tw;
    }

    /// <summary>Types a text letter by letter.</summary>
    public static Tween Type(string text, float duration, Action<string> setter)
    {
        var tw = new Tween { Duration = duration };
        tw.ApplyLoop = (e, _) => setter(text.Substring(0, Math.Clamp((int)MathF.Round(text.Length * e), 0, text.Length)));
        return tw;
    }

    /// <summary>A tween that does nothing for <paramref name="seconds"/>, then calls back.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true)
    {
        var tw = new Tween { Duration = seconds };
        tw.ApplyLoop = (_, _) => { };
        tw.SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).OnComplete(callback);
        return tw;
    }

    /// <summary>A shake that returns to zero: offset(t) along <paramref name="punch"/>, <paramref name="vibrato"/> swings, <paramref name="elasticity"/> 0..1 how far it swings back.</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tw = new Tween { Duration = duration };
        Vector3 start = default;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (t, _) => setter(start + punch * PunchCurve(t, vibrato, elasticity));
        tw.SetEase(Ease.OutQuad);
        return tw;
    }

    /// <summary>The punch offset factor at normalised time t: 0 at both ends, swinging with decaying amplitude.</summary>
    public static float PunchCurve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var swings = Math.Max(1, vibrato);
        var s = MathF.Sin(t * swings * MathF.PI);
        if (s < 0) s *= Mathf.Clamp01(elasticity);
        return s * (1f - t);
    }
}
