/*
 * Registers behaviours and other components as they join objects, and turns activation, enabling,
 * destruction and the frame phases into calls of their lifecycle methods. Activation runs Awake
 * once, then OnEnable, and queues Start; RunPendingStarts empties that queue, and only behaviours
 * that have been through it take part in the Update, FixedUpdate and LateUpdate passes. Flags on
 * each behaviour record which calls have been made, so repeated or nested notifications do not
 * repeat a call. Destroyed behaviours are only flagged at first and leave the main list when the
 * next pass begins. Exceptions from game code are logged unless RethrowExceptions is set.
 */
using System.Reflection;

namespace Bowling.Engine;

/// <summary>Tracks every behaviour and calls its lifecycle methods in order.</summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Holds inactive and disabled behaviours too, plus destroyed ones until Compact runs.
    /// </summary>
    readonly List<Behaviour> m_All = new();
    readonly List<Behaviour> m_PendingStart = new();
    /// <summary>
    /// Set when m_All contains a destroyed behaviour, so that Compact can skip the list scan
    /// otherwise.
    /// </summary>
    bool m_Dirty;
    static readonly Dictionary<Type, (bool start, bool update, bool fixedUpdate, bool lateUpdate)> s_Overrides = new();

    public int Count => m_All.Count;

    /// <summary>
    /// Finds out by reflection which phase methods a type overrides, so that passes can skip empty
    /// base calls. The result is cached per type, under a lock because the cache is static and
    /// shared by all instances.
    /// </summary>
    static (bool, bool, bool, bool) Overrides(Type t)
    {
        lock (s_Overrides)
        {
            if (s_Overrides.TryGetValue(t, out var o)) return o;
            bool Has(string name)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                // A method that is not overridden is still found, but with Behaviour as its
                // declaring type.
                return m is not null && m.DeclaringType != typeof(Behaviour);
            }
            o = (Has("Start"), Has("Update"), Has("FixedUpdate"), Has("LateUpdate"));
            s_Overrides[t] = o;
            return o;
        }
    }

    /// <summary>
    /// Sets the Has flags before activation, since Awake or OnEnable can already lead to a pass
    /// that reads them. On an inactive object the component is only registered;
    /// HierarchyActiveChanged activates it later.
    /// </summary>
    public void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            (b.HasStart, b.HasUpdate, b.HasFixedUpdate, b.HasLateUpdate) = Overrides(b.GetType());
            m_All.Add(b);
        }
        if (c.gameObject.activeInHierarchy) Activate(c);
    }

    void Activate(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.m_Awoken)
            {
                // Set before the call, so that an activation from inside Awake cannot run Awake
                // again.
                b.m_Awoken = true;
                Safe(b, b.Awake);
                // Awake may have destroyed the behaviour or switched its object off, in which case
                // OnEnable must not follow.
                if (b.m_Destroyed || !b.gameObject.activeInHierarchy) return;
            }
            if (b.enabled && !b.m_OnEnableCalled)
            {
                b.m_OnEnableCalled = true;
                Safe(b, b.OnEnable);
                // Enabling, disabling and enabling again before the first Start still leaves one
                // entry in the queue.
                if (!b.m_Started && !m_PendingStart.Contains(b)) m_PendingStart.Add(b);
            }
        }
        else
        {
            if (!c.m_ComponentAwoken) { c.m_ComponentAwoken = true; c.OnComponentAwake(); }
            c.OnActiveChanged(true);
        }
    }

    void Deactivate(Component c)
    {
        if (c is Behaviour b)
        {
            // OnDisable runs only to match an earlier OnEnable.
            if (b.m_OnEnableCalled)
            {
                b.m_OnEnableCalled = false;
                Safe(b, b.OnDisable);
            }
        }
        else c.OnActiveChanged(false);
    }

    public void HierarchyActiveChanged(GameObject go, bool active)
    {
        // Routines stop when their object is deactivated.
        if (!active) GameLoop.Current.Routines.StopAllOn(go);
        Walk(go, active);
        void Walk(GameObject g, bool act)
        {
            if (act && !g.m_ActiveSelf) return;
            // Both loops walk copies because the callbacks may add or remove components and
            // children.
            foreach (var c in g.Components.ToArray())
            {
                if (c.m_Destroyed) continue;
                if (act) Activate(c); else Deactivate(c);
            }
            foreach (var child in g.transform.Children.ToArray())
                if (child.gameObject.m_ActiveSelf) Walk(child.gameObject, act);
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        // Nothing happens under an inactive object; Activate reads the enabled state once the
        // object becomes active.
        if (!b.gameObject.activeInHierarchy || b.m_Destroyed) return;
        if (b.enabled) Activate(b); else Deactivate(b);
    }

    /// <summary>
    /// Runs OnDisable, stops routines, then runs OnDestroy, the last only if Awake ever ran. The
    /// destroyed flag is set at the end because it makes the object compare equal to null, which
    /// the callbacks would otherwise see.
    /// </summary>
    public void ComponentDestroyed(Component c)
    {
        if (c.m_Destroyed) return;
        if (c is Behaviour b)
        {
            if (b.m_OnEnableCalled) { b.m_OnEnableCalled = false; Safe(b, b.OnDisable); }
            GameLoop.Current.Routines.StopAll(b);
            if (b.m_Awoken) Safe(b, b.OnDestroy);
            m_PendingStart.Remove(b);
            m_Dirty = true;
        }
        else c.OnComponentDestroyed();
        c.m_Destroyed = true;
    }

    /// <summary>Calls Start on every behaviour that became enabled since the last call.</summary>
    public void RunPendingStarts()
    {
        // A Start may enable further behaviours; they land in the emptied queue and are started by
        // the next round of this same call.
        while (m_PendingStart.Count > 0)
        {
            var batch = m_PendingStart.ToArray();
            m_PendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.m_Started || b.m_Destroyed) continue;
                if (!b.isActiveAndEnabled) continue; // waits until enabled again
                b.m_Started = true;
                if (b.HasStart) Safe(b, b.Start);
            }
        }
    }

    public void RunUpdate() => Run(Phase.Update);
    public void RunFixedUpdate() => Run(Phase.FixedUpdate);
    public void RunLateUpdate() => Run(Phase.LateUpdate);

    enum Phase { Update, FixedUpdate, LateUpdate }

    // Behaviours added during a pass wait for the next one: each pass walks a copy of the list as it was, kept in a
    // buffer per nesting depth (a behaviour may run a pass of its own from inside one).
    readonly List<Behaviour[]> m_Snapshots = new();
    int m_Depth;

    void Run(Phase phase)
    {
        Compact();
        // The buffer can be longer than the list, so count, not the buffer length, bounds the loop
        // and the clearing.
        var count = m_All.Count;
        if (m_Depth == m_Snapshots.Count) m_Snapshots.Add(Array.Empty<Behaviour>());
        var snapshot = m_Snapshots[m_Depth];
        // Doubling avoids a new array for each added behaviour: a buffer of 4 becomes 8 for 5
        // behaviours.
        if (snapshot.Length < count) m_Snapshots[m_Depth] = snapshot = new Behaviour[Math.Max(count, snapshot.Length * 2)];
        m_All.CopyTo(snapshot);
        m_Depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = snapshot[i];
                var has = phase switch { Phase.Update => b.HasUpdate, Phase.FixedUpdate => b.HasFixedUpdate, _ => b.HasLateUpdate };
                // Checked at each turn, as an earlier behaviour in this pass may have destroyed or
                // disabled this one.
                if (!has || b.m_Destroyed || !b.m_Started || !b.m_OnEnableCalled) continue;
                if (!b.isActiveAndEnabled) continue;
                try
                {
                    switch (phase)
                    {
                        case Phase.Update: b.Update(); break;
                        case Phase.FixedUpdate: b.FixedUpdate(); break;
                        default: b.LateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    if (RethrowExceptions) throw;
                    Debug.LogError($"{b.GetType().Name} on '{b.name}': {e}");
                }
            }
        }
        finally
        {
            m_Depth--;
            // Drops the references so that the buffer does not keep destroyed behaviours in
            // memory.
            Array.Clear(snapshot, 0, count);
        }
    }

    /// <summary>
    /// Reaches active, enabled behaviours even when their Start has not run yet, unlike the phase
    /// passes.
    /// </summary>
    public void Broadcast(Action<Behaviour> call)
    {
        foreach (var b in m_All.ToArray())
            if (!b.m_Destroyed && b.isActiveAndEnabled) Safe(b, () => call(b));
    }

    void Compact()
    {
        if (!m_Dirty) return;
        m_All.RemoveAll(s_IsDestroyed);
        m_Dirty = false;
    }

    static readonly Predicate<Behaviour> s_IsDestroyed = b => b.m_Destroyed;

    /// <summary>Exceptions thrown by game code are logged and do not stop the loop.</summary>
    public static bool RethrowExceptions { get; set; }

    internal static void Safe(Behaviour b, Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            if (RethrowExceptions) throw;
            Debug.LogError($"{b.GetType().Name} on '{b.name}': {e}");
        }
    }
}
