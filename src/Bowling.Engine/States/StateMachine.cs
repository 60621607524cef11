using System.Collections;
using System.Reflection;

namespace Bowling.Engine;

/// <summary>
/// A state machine over an enumeration, bound by name to the owner's methods:
/// <c>State_Enter</c> (plain or a routine), <c>State_Exit</c>, <c>State_Update</c>, <c>State_FixedUpdate</c>, <c>State_LateUpdate</c>.
/// Changing state calls the old state's exit, then the new state's entry.
/// </summary>
public sealed class StateMachine<TState> where TState : struct, Enum
{
    sealed class Binding
    {
        public Func<IEnumerator?>? Enter;
        public Action? Exit, Update, FixedUpdate, LateUpdate;
    }

    readonly Behaviour m_Owner;
    readonly Dictionary<TState, Binding> m_Bindings = new();
    Coroutine? m_EnterRoutine;
    (TState state, bool set) m_Queued;
    bool m_HasState;
    StateMachineDriver? m_Driver;

    public TState State { get; private set; }
    public TState LastState { get; private set; }
    public bool HasState => m_HasState;
    /// <summary>True while the current state's entry routine is running (a routine stopped from outside, for example by
    /// deactivating the owner, counts as ended).</summary>
    public bool IsInTransition => m_EnterRoutine is { IsDone: false };
    public event Action<TState>? Changed;

    StateMachine(Behaviour owner)
    {
        m_Owner = owner;
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = owner.GetType();
        foreach (TState value in Enum.GetValues<TState>())
        {
            var name = value.ToString();
            var b = new Binding();
            var enter = FindMethod(type, name + "_Enter", flags);
            if (enter is not null)
            {
                if (typeof(IEnumerator).IsAssignableFrom(enter.ReturnType))
                    b.Enter = () => (IEnumerator?)enter.Invoke(owner, null);
                else
                    b.Enter = () => { enter.Invoke(owner, null); return null; };
            }
            b.Exit = Bind(type, name + "_Exit", flags);
            b.Update = Bind(type, name + "_Update", flags);
            b.FixedUpdate = Bind(type, name + "_FixedUpdate", flags);
            b.LateUpdate = Bind(type, name + "_LateUpdate", flags);
            m_Bindings[value] = b;
        }
    }

    static MethodInfo? FindMethod(Type type, string name, BindingFlags flags)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    Action? Bind(Type type, string name, BindingFlags flags)
    {
        var m = FindMethod(type, name, flags);
        if (m is null) return null;
        return (Action)Delegate.CreateDelegate(typeof(Action), m_Owner, m);
    }

    /// <summary>Creates a machine for <paramref name="owner"/>; its per-frame methods run while the owner is active and enabled.</summary>
    public static StateMachine<TState> Initialize(Behaviour owner)
    {
        var fsm = new StateMachine<TState>(owner);
        fsm.m_Driver = owner.gameObject.AddComponent<StateMachineDriver>();
        fsm.m_Driver.Bind(owner, fsm.DoUpdate, fsm.DoFixedUpdate, fsm.DoLateUpdate);
        return fsm;
    }

    /// <summary>Creates a machine and enters <paramref name="start"/>.</summary>
    public static StateMachine<TState> Initialize(Behaviour owner, TState start)
    {
        var fsm = Initialize(owner);
        fsm.ChangeState(start);
        return fsm;
    }

    /// <summary>
    /// Exits the current state and enters <paramref name="next"/>. While the current entry routine runs, a
    /// <see cref="StateTransition.Safe"/> change waits for it to end (the latest request wins); an
    /// <see cref="StateTransition.Overwrite"/> change abandons the routine at once.
    /// </summary>
    public void ChangeState(TState next, StateTransition transition = StateTransition.Safe)
    {
        if (IsInTransition)
        {
            if (transition == StateTransition.Safe)
            {
                m_Queued = (next, true);
                return;
            }
            // Overwrite: abandon the running entry routine.
            var running = m_EnterRoutine!;
            m_EnterRoutine = null;
            m_EnterToken++;
            m_Owner.StopCoroutine(running);
        }
        m_EnterRoutine = null;
        m_Queued = default;

        if (m_HasState) Invoke(m_Bindings[State].Exit);
        LastState = State;
        State = next;
        m_HasState = true;
        Changed?.Invoke(next);

        var enter = m_Bindings[next].Enter;
        if (enter is null) return;
        IEnumerator? routine = null;
        try { routine = enter(); }
        catch (TargetInvocationException e) { Report(e.InnerException ?? e); }
        if (routine is null) return;
        var token = ++m_EnterToken;
        // The routine is known before any of its code runs, so a change requested from its first step is handled too.
        GameLoop.Current.Routines.Start(m_Owner, Wrap(routine, token), co => m_EnterRoutine = co);
    }

    int m_EnterToken;

    IEnumerator Wrap(IEnumerator routine, int token)
    {
        yield return routine;
        if (token != m_EnterToken) yield break;
        m_EnterRoutine = null;
        if (m_Queued.set)
        {
            var q = m_Queued.state;
            m_Queued = default;
            ChangeState(q);
        }
    }

    void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Report(e); }
    }

    void Report(Exception e)
    {
        if (Lifecycle.RethrowExceptions) throw e;
        Debug.LogError($"{m_Owner.GetType().Name} state {State}: {e}");
    }

    void DoUpdate() { if (m_HasState) Invoke(m_Bindings[State].Update); }
    void DoFixedUpdate() { if (m_HasState) Invoke(m_Bindings[State].FixedUpdate); }
    void DoLateUpdate() { if (m_HasState) Invoke(m_Bindings[State].LateUpdate); }

    /// <summary>Stops the machine: the entry routine is abandoned, no exit is called, nothing runs any more.</summary>
    public void Destroy()
    {
        if (m_EnterRoutine is not null) GameLoop.Current.Routines.Stop(m_EnterRoutine);
        m_EnterRoutine = null;
        m_EnterToken++;
        m_HasState = false;
        m_Queued = default;
        if (m_Driver is not null) EngineObject.DestroyImmediate(m_Driver);
        m_Driver = null;
    }
}

