namespace Bowling.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> after every frame's updates: the current state's time runs
/// at <see cref="speed"/> × the state's speed; triggers, bools and integers choose transitions; a state that ends either
/// moves on through an end transition, loops, or holds its last frame. A move is immediate (no blending); time left over
/// in a frame carries into the next state. Activating the object starts again from the default state; parameters are
/// kept. <see cref="StateEnded"/> reports every state end.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? m_Controller;
    Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    Dictionary<string, bool> m_Bools = new(StringComparer.Ordinal);
    Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    HashSet<string> m_Triggers = new(StringComparer.Ordinal);
    AnimatorState? m_State;
    float m_Time;
    int m_Loops;
    bool m_EndReported;
    Tween? m_Tween;

    public float speed { get; set; } = 1f;
    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;
    /// <summary>Keeps the current state when the object is deactivated and activated again.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }
    /// <summary>Raised with the state's name every time a state reaches its end.</summary>
    public event Action<string>? StateEnded;

    public AnimatorController? runtimeAnimatorController
    {
        get => m_Controller;
        set { m_Controller = value; if (isActiveAndEnabled) EnterDefault(); }
    }

    /// <summary>Adds a state to this animator's controller (made on first use).</summary>
    public AnimatorState AddState(string name, float length = -1f, bool loop = false, Func<Animator, Tween>? motion = null)
        => (m_Controller ??= new AnimatorController()).AddState(name, length, loop, motion);
    public AnimatorTransition AddTransition(string from, string to) => (m_Controller ??= new AnimatorController()).AddTransition(from, to);
    public AnimatorTransition AddAnyStateTransition(string to) => (m_Controller ??= new AnimatorController()).AddAnyStateTransition(to);

    public bool HasState(string name) => m_Controller?.HasState(name) ?? false;
    public string? GetCurrentStateName() => m_State?.name;
    public bool IsInState(string name) => m_State?.name == name;
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
        => m_State is null ? new AnimatorStateInfo("", 0, 0, false, 0) : new AnimatorStateInfo(m_State.name, NormalizedTime, m_State.length, m_State.loop, m_Time);

    /// <summary>Time in the state ÷ its length (above 1 once a non-looping state has ended; loops count up).</summary>
    float NormalizedTime => m_State is null || m_State.length <= 0 ? 0f : m_Time / m_State.length;

    // ---- parameters ----
    public void SetTrigger(string name) => m_Triggers.Add(name);
    public void ResetTrigger(string name) => m_Triggers.Remove(name);
    public bool IsTriggerSet(string name) => m_Triggers.Contains(name);
    public void SetBool(string name, bool value) => m_Bools[name] = value;
    public bool GetBool(string name) => m_Bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => m_Ints[name] = value;
    public int GetInteger(string name) => m_Ints.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float value) => m_Floats[name] = value;
    public float GetFloat(string name) => m_Floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Moves to a state at once, at a normalised time of it. Without a time, a state that is already current
    /// carries on and another one starts from its beginning. Unknown names are logged and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = m_Controller?.GetState(stateName);
        if (s is null) { Debug.LogWarning($"Animator on '{name}': no state named '{stateName}'"); return; }
        if (float.IsNegativeInfinity(normalizedTime) && m_State == s) return;
        Enter(s, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds of its own (before speed).</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    protected internal override void OnEnable()
    {
        if (!keepAnimatorStateOnDisable || m_State is null) EnterDefault();
    }

    protected internal override void OnDisable()
    {
        if (!keepAnimatorStateOnDisable) { KillTween(); m_State = null; }
    }

    protected internal override void OnDestroy() => KillTween();

    protected internal override void LateUpdate()
        => Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    void EnterDefault()
    {
        var name = m_Controller?.defaultState;
        var s = name is null ? null : m_Controller!.GetState(name);
        if (s is null) { KillTween(); m_State = null; return; }
        Enter(s, 0f);
    }

    void Enter(AnimatorState s, float normalizedTime)
    {
        var old = m_State;
        if (old is not null) Call(old.onExit);
        KillTween();
        m_State = s;
        m_Time = 0f; m_Loops = 0; m_EndReported = false;
        if (s.motion is not null)
        {
            try
            {
                m_Tween = s.motion(this);
                var loops = m_Tween.Loops < 0 ? 1 : m_Tween.Loops;
                s.MotionLength = m_Tween.Duration * loops;
                m_Tween.Goto(0f);
            }
            catch (Exception e) { Debug.LogException(e); m_Tween = null; }
        }
        Call(s.onEnter);
        if (m_State != s) return;
        Sample();
        FireEvents(s, 0f, 0f, s.length, includeFrom: true);
        if (m_State != s) return;
        if (normalizedTime > 0 && s.length > 0) Run(normalizedTime * s.length, 0);
    }

    void KillTween()
    {
        m_Tween?.Kill();
        m_Tween = null;
    }

    void Advance(float deltaTime)
    {
        if (m_Controller is null) return;
        if (m_State is null) { EnterDefault(); if (m_State is null) return; }
        // Trigger and parameter transitions take effect before time runs.
        TryTransition(onlyImmediate: true);
        var dt = deltaTime * speed * m_State!.speed;
        if (dt <= 0f) return;
        Run(dt, 0);
    }

    /// <summary>Runs the current state for <paramref name="dt"/> seconds, following end transitions with the time left.</summary>
    void Run(float dt, int hops)
    {
        var s = m_State!;
        var len = s.length;
        var before = m_Time;
        m_Time += dt;
        FireEvents(s, before, m_Time, len);
        if (len > 0 && !m_EndReported && m_Time >= len - 1e-6f)
        {
            if (s.loop)
            {
                while (m_Time >= len - 1e-6f && m_State == s)
                {
                    m_Time -= len;
                    m_Loops++;
                    ReportEnd(s);
                    if (m_State != s) return;
                    if (TryTransition(onlyImmediate: false, endReached: true)) return;
                    FireEvents(s, 0f, m_Time, len, includeFrom: true);
                }
            }
            else
            {
                var leftover = m_Time - len;
                m_Time = len;
                Sample();
                m_EndReported = true;
                ReportEnd(s);
                if (m_State != s) return;
                if (TryTransition(onlyImmediate: false, endReached: true) && hops < 16 && leftover > 0 && m_State is not null)
                    Run(leftover * m_State.speed / MathF.Max(1e-6f, s.speed), hops + 1);
                return;
            }
        }
        Sample();
        TryTransition(onlyImmediate: false);
    }

    /// <summary>Calls the events whose time lies in (from, to] ([from, to] when the state's time just started at from).</summary>
    void FireEvents(AnimatorState s, float from, float to, float len, bool includeFrom = false)
    {
        if (s.Events.Count == 0) return;
        var end = len > 0 ? MathF.Min(to, len) : to;
        foreach (var (t, action) in s.Events.ToArray())
        {
            if ((includeFrom ? t >= from : t > from) && t <= end)
            {
                Call(action);
                if (m_State != s) return;
            }
        }
    }

    void ReportEnd(AnimatorState s)
    {
        Call(s.onEnd);
        try { StateEnded?.Invoke(s.name); } catch (Exception e) { Debug.LogException(e); }
    }

    void Sample()
    {
        var s = m_State;
        if (s is null) return;
        var len = s.length;
        var t = m_Time;
        if (m_Tween is not null && !m_Tween.IsKilled)
        {
            var d = m_Tween.Duration;
            if (d > 0)
            {
                var loops = m_Tween.Loops < 0 ? int.MaxValue : m_Tween.Loops;
                var idx = (int)MathF.Floor(t / d);
                float local;
                if (idx >= loops) { idx = loops - 1; local = d; }
                else local = t - idx * d;
                if (m_Tween.LoopType == LoopType.Yoyo && idx % 2 == 1) local = d - local;
                m_Tween.Goto(local);
            }
            else m_Tween.Goto(0f);
        }
        if (s.sample is not null)
        {
            var n = len <= 0 ? 0f : Mathf.Clamp01(t / len);
            try { s.sample(this, n); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Takes the first transition whose conditions hold; true when the state changed.</summary>
    bool TryTransition(bool onlyImmediate, bool endReached = false)
    {
        if (m_Controller is null || m_State is null) return false;
        var cur = m_State;
        foreach (var t in m_Controller.Transitions)
        {
            if (t.from is null ? t.to == cur.name : t.from != cur.name) continue;
            if (t.hasExitTime)
            {
                if (onlyImmediate) continue;
                var reached = cur.length <= 0 ? false
                    : t.exitTime >= 1f ? (endReached || m_EndReported || m_Loops > 0)
                    : m_Time / cur.length >= t.exitTime || m_Loops > 0;
                if (!reached) continue;
            }
            else if (t.trigger is null && t.Conditions.Count == 0) continue;
            if (t.trigger is not null && !m_Triggers.Contains(t.trigger)) continue;
            if (!ConditionsHold(t)) continue;
            if (t.trigger is not null) m_Triggers.Remove(t.trigger);
            var next = m_Controller.GetState(t.to);
            if (next is null) { Debug.LogWarning($"Animator on '{name}': no state named '{t.to}'"); continue; }
            Enter(next, 0f);
            return true;
        }
        return false;
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var (p, mode, threshold) in t.Conditions)
        {
            var ok = mode switch
            {
                AnimatorConditionMode.If => GetBool(p),
                AnimatorConditionMode.IfNot => !GetBool(p),
                AnimatorConditionMode.Equals => Value(p) == threshold,
                AnimatorConditionMode.NotEqual => Value(p) != threshold,
                AnimatorConditionMode.Greater => Value(p) > threshold,
                AnimatorConditionMode.Less => Value(p) < threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    float Value(string p) => m_Ints.TryGetValue(p, out var i) ? i : GetFloat(p);

    void Call(Action<Animator>? a)
    {
        if (a is null) return;
        try { a(this); } catch (Exception e) { Debug.LogException(e); }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        m_State = null; m_Tween = null; m_Time = 0; m_Loops = 0; m_EndReported = false;
        StateEnded = null;
        // A copy starts with the parameters of the original, in collections of its own.
        m_Floats = new(m_Floats, StringComparer.Ordinal);
        m_Bools = new(m_Bools, StringComparer.Ordinal);
        m_Ints = new(m_Ints, StringComparer.Ordinal);
        m_Triggers = new(m_Triggers, StringComparer.Ordinal);
    }
}
