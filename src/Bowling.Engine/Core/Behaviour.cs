using System.Collections;

namespace Bowling.Engine;

/// <summary>
/// A component with the per-frame lifecycle: Awake, OnEnable, Start (before the first Update), Update,
/// FixedUpdate (every fixed step), LateUpdate, OnDisable, OnDestroy. Override only what is needed.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool m_Enabled = true;
    internal bool m_Awoken, m_Started, m_OnEnableCalled;

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            // A component not yet added (a scene description sets its members first) only remembers the flag.
            if (IsAttached) GameLoop.Current.Lifecycle.EnabledChanged(this);
        }
    }
    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_Enabled && !m_Destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal bool HasStart, HasUpdate, HasFixedUpdate, HasLateUpdate;

    protected internal override void OnCloned()
    {
        m_Awoken = m_Started = m_OnEnableCalled = false;
        m_Invokes = null;
    }

    // ---- routines ----
    public Coroutine StartCoroutine(IEnumerator routine) => GameLoop.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) GameLoop.Current.Routines.Stop(routine); }
    public void StopAllCoroutines() => GameLoop.Current.Routines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after a delay of game time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var entry = new InvokeEntry(methodName);
        (m_Invokes ??= new()).Add(entry);
        entry.Routine = StartCoroutine(InvokeRoutine(entry, delay));
        if (entry.Routine.IsDone) m_Invokes.Remove(entry);
    }
    IEnumerator InvokeRoutine(InvokeEntry entry, float delay)
    {
        yield return new WaitForSeconds(delay);
        m_Invokes?.Remove(entry);
        GetType().GetMethod(entry.Name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(this, null);
    }
    sealed class InvokeEntry(string name) { public readonly string Name = name; public Coroutine? Routine; }
    List<InvokeEntry>? m_Invokes;
    /// <summary>Cancels every pending <see cref="Invoke"/> of this behaviour (other routines keep running).</summary>
    public void CancelInvoke()
    {
        if (m_Invokes is null) return;
        foreach (var e in m_Invokes.ToArray()) StopCoroutine(e.Routine);
        m_Invokes.Clear();
    }
    /// <summary>Cancels the pending invokes of one method.</summary>
    public void CancelInvoke(string methodName)
    {
        if (m_Invokes is null) return;
        foreach (var e in m_Invokes.Where(i => i.Name == methodName).ToArray()) StopCoroutine(e.Routine);
        m_Invokes.RemoveAll(i => i.Name == methodName);
    }
    public bool IsInvoking(string methodName) => m_Invokes?.Any(i => i.Name == methodName && i.Routine is { IsDone: false }) == true;
}

