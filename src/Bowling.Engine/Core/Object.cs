using System.Numerics;

namespace Bowling.Engine;

/// <summary>Base of everything that lives in the scene graph. Destroyed objects compare equal to null through <see cref="IsAlive"/>.</summary>
public abstract class EngineObject
{
    static int s_nextId;
    /// <summary>Unique per object; copies get their own.</summary>
    public int InstanceId { get; internal set; } = NextInstanceId();
    internal static int NextInstanceId() => Interlocked.Increment(ref s_nextId);
    public virtual string name { get; set; } = "";
    internal bool m_Destroyed;
    public bool IsDestroyed => m_Destroyed;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.m_Destroyed;
    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    // Like mainstream engines, a destroyed object compares equal to null.
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aDead = a is null || a.m_Destroyed;
        var bDead = b is null || b.m_Destroyed;
        if (aDead && bDead) return true;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && m_Destroyed;
    public override int GetHashCode() => InstanceId;

    /// <summary>Destroys the object at the end of the current frame (after <paramref name="delay"/> seconds of game time when given).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.m_Destroyed) return;
        GameLoop.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.m_Destroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
        }
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        var root = go.transform.root.gameObject;
        if (root.IsTemplate) return;
        root.m_DontDestroyOnLoad = true;
        GameLoop.Current.Scenes.MarkPersistent(root);
    }

    /// <summary>Copies an object with its children and components; references inside the copied hierarchy point to the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
    {
        var go = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be copied")
        };
        var copy = ObjectCloner.Clone(go, parent, worldPositionStays);
        if (original is GameObject) return (T)(EngineObject)copy;
        var idx = go.Components.IndexOf((Component)(EngineObject)original);
        return (T)(EngineObject)copy.Components[idx];
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = Instantiate(original, parent, false);
        var t = copy is GameObject g ? g.transform : ((Component)(EngineObject)copy).transform;
        t.position = position; t.rotation = rotation;
        return copy;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
