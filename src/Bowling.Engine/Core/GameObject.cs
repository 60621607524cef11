/*
 * Builds the scene graph out of objects that own a component list and hang together through their
 * transforms. Facts about the whole tree, such as its scene or whether it is a template, are
 * stored on the root object and looked up from there. Adding components, switching active state
 * and destroying are reported to the game loop's Lifecycle, while scene membership goes through
 * its Scenes. Searches within an object walk its components and transforms; the static ones ask
 * the loaded scenes.
 */
using System.Numerics;

namespace Bowling.Engine;

/// <summary>An object of the scene graph: a name, a tag, a layer, an active flag and a list of components, the first being its transform.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new();
    internal bool m_ActiveSelf = true;
    internal bool m_DontDestroyOnLoad;
    internal Scene? m_Scene;
    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    public GameObject(string name = "GameObject") : this(name, register: true) { }

    internal GameObject(string name, bool register, Scene? scene = null)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        // Added directly because AddComponent rejects transforms; this puts the transform at index
        // 0, which teardown relies on to remove it last.
        Components.Add(transform);
        if (register) GameLoop.Current.Scenes.RegisterRoot(this, scene);
    }

    /// <summary>Creates an object directly under <paramref name="parent"/> (local position zero), before any component wakes.</summary>
    public GameObject(string name, Transform parent) : this(name, register: false)
    {
        transform.SetParentRaw(parent);
    }

    /// <summary>Creates an object template: kept outside every scene, its components never run; copies of it do.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name, register: false) { m_IsTemplate = true };
        return go;
    }

    /// <summary>
    /// Set on the template's root only; objects below find it through transform.root.
    /// </summary>
    internal bool m_IsTemplate;
    /// <summary>True for templates and everything under them.</summary>
    public bool IsTemplate => transform.root.gameObject.m_IsTemplate;

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public bool activeSelf => m_ActiveSelf;
    /// <summary>
    /// Recurses up to the root, so one inactive ancestor makes the result false. A template root
    /// counts as inactive even when m_ActiveSelf is true, and so does its whole tree.
    /// </summary>
    public bool activeInHierarchy => m_ActiveSelf && !m_Destroyed && (transform.parent is null ? !m_IsTemplate : transform.parent.gameObject.activeInHierarchy);
    public bool dontDestroyOnLoad => transform.root.gameObject.m_DontDestroyOnLoad;
    public Scene? scene => transform.root.gameObject.m_Scene;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || m_Destroyed) return;
        // Read before and after the flag changes, since only a change in the hierarchy is
        // reported. Under an inactive parent both reads are false, so the flag is stored and the
        // lifecycle is not called.
        var wasActive = activeInHierarchy;
        m_ActiveSelf = value;
        var nowActive = activeInHierarchy;
        if (wasActive != nowActive) GameLoop.Current.Lifecycle.HierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());
    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component, otherwise
    /// this throws.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform");
        // Attach and list the component before telling the lifecycle: its gameObject property
        // throws until attached, and GetComponent finds only listed components.
        c.Attach(this);
        Components.Add(c);
        GameLoop.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components) if (c is T t && !c.m_Destroyed) return t;
        return null;
    }
    public Component? GetComponent(Type type)
    {
        foreach (var c in Components) if (type.IsInstanceOfType(c) && !c.m_Destroyed) return c;
        return null;
    }
    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so check the result
        // first.
        component = GetComponent<T>()!;
        return component is not null;
    }
    public T[] GetComponents<T>() where T : class => Components.Where(c => !c.m_Destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first: this object, then each child's whole subtree in order, so a deep match
        // under the first child beats a direct match on the second.
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
        static void Collect(GameObject go, List<T> list, bool inactive)
        {
            // Stopping here skips the whole subtree, which loses nothing because no descendant of
            // an inactive object is active in the hierarchy.
            if (!inactive && !go.activeInHierarchy) return;
            list.AddRange(go.GetComponents<T>());
            foreach (var child in go.transform.Children) Collect(child.gameObject, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, not its parent, and does not check whether objects are active.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with that name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => GameLoop.Current.Scenes.FindActive(name, null);

    public static GameObject? FindWithTag(string tag) => GameLoop.Current.Scenes.FindActive(null, tag);
    public static GameObject[] FindGameObjectsWithTag(string tag)
        => GameLoop.Current.Scenes.AllObjects().Where(g => g.tag == tag && g.activeInHierarchy).ToArray();

    /// <summary>The first component of that type on any object of the loaded scenes (inactive ones only when asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameLoop.Current.Scenes.FindComponent<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => GameLoop.Current.Scenes.AllObjects().Where(g => includeInactive || g.activeInHierarchy).SelectMany(g => g.GetComponents<T>()).ToArray();

    public static GameObject CreatePrimitive(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        // With no factory set, the object is returned with only its transform.
        PrimitiveFactory?.Invoke(go, type);
        return go;
    }

    /// <summary>Adds the mesh (and collider) of a primitive to an object; set by the rendering and physics layers.</summary>
    public static Action<GameObject, PrimitiveType>? PrimitiveFactory { get; set; }

    /// <summary>
    /// Also reached when a Transform is destroyed, because destroying a transform destroys its
    /// object.
    /// </summary>
    internal void DestroyNow()
    {
        if (m_Destroyed) return;
        var lifecycle = GameLoop.Current.Lifecycle;
        // Deactivation is reported first, while the components are still listed and the tree is
        // intact.
        if (activeInHierarchy) lifecycle.HierarchyActiveChanged(this, false);
        DestroyTree(this, lifecycle);
        // Only the top object is detached; its descendants keep their parent links.
        transform.SetParentRaw(null);
        GameLoop.Current.Scenes.Unregister(this);

        static void DestroyTree(GameObject go, Lifecycle lifecycle)
        {
            // Children go before their parent, over a copy of the list so changes to it cannot
            // break the loop.
            foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject, lifecycle);
            // Runs backwards so removing the current entry does not shift those still to come:
            // Transform, A, B are destroyed as B, A, Transform.
            for (var i = go.Components.Count - 1; i >= 0; i--) lifecycle.ComponentDestroyed(go.Components[i]);
            go.m_Destroyed = true;
        }
    }
}

