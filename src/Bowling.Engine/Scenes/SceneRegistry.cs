/*
 * Tracks the loaded scenes, each with its list of root objects, and one persistent scene kept
 * apart from them. LoadScene unloads the others in Single mode, makes the new scene active and
 * then runs its builder, so roots registered without a scene land in it. LoadSceneAsync only
 * queues a request, which ProcessPending carries out through LoadScene in a later frame. There is
 * an active scene from construction on, and unloading the active one picks or creates a
 * replacement. The search methods walk the loaded scenes first and the persistent one last.
 */
namespace Bowling.Engine;

/// <summary>The loaded scenes, scene loading by name, and the objects that survive loads.</summary>
public sealed class SceneRegistry
{
    readonly List<Scene> m_Loaded = new();
    /// <summary>
    /// Not in m_Loaded, so unloading and GetSceneByName do not reach it.
    /// </summary>
    readonly Scene m_Persistent = new("DontDestroyOnLoad");
    readonly Dictionary<string, SceneBuilder> m_Builders = new(StringComparer.Ordinal);
    /// <summary>
    /// The frame is the one in which the load was requested.
    /// </summary>
    readonly List<(string name, LoadSceneMode mode, AsyncOperation op, int frame)> m_Pending = new();
    Scene m_Active;

    internal SceneRegistry() { m_Active = new Scene("Untitled"); m_Loaded.Add(m_Active); }

    public Scene ActiveScene => m_Active;
    public IReadOnlyList<Scene> LoadedScenes => m_Loaded;
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, SceneBuilder builder) => m_Builders[name] = builder;
    public bool Exists(string name) => m_Builders.ContainsKey(name) || SceneDescription.Exists(name);

    internal void RegisterRoot(GameObject go, Scene? scene)
    {
        // Templates belong to no scene, so the searches over roots do not meet them.
        if (go.IsTemplate) return;
        var target = go.m_DontDestroyOnLoad ? m_Persistent : scene ?? m_Active;
        // Registering the same root twice keeps one entry. An earlier scene's list is not touched,
        // so a move needs UnregisterRoot first.
        if (!target.Roots.Contains(go)) target.Roots.Add(go);
        go.m_Scene = target;
    }

    internal void UnregisterRoot(GameObject go)
    {
        go.m_Scene?.Roots.Remove(go);
    }

    internal void Unregister(GameObject go) => UnregisterRoot(go);

    internal void MarkPersistent(GameObject root)
    {
        // Must come first, because it finds the old list through m_Scene, which is overwritten
        // below.
        UnregisterRoot(root);
        m_Persistent.Roots.Add(root);
        root.m_Scene = m_Persistent;
    }

    /// <summary>Every object of every loaded scene (persistent ones included), parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Each list is copied when the walk reaches it, so the caller may create or destroy
        // objects between steps.
        foreach (var scene in m_Loaded.Append(m_Persistent).ToArray())
            foreach (var root in scene.Roots.ToArray())
                foreach (var go in Walk(root)) yield return go;
        static IEnumerable<GameObject> Walk(GameObject g)
        {
            if (g.IsDestroyed) yield break;
            yield return g;
            foreach (var c in g.transform.Children.ToArray())
                foreach (var d in Walk(c.gameObject)) yield return d;
        }
    }

    /// <summary>
    /// Shared by FindActive and FindComponent, so one search must end before the next begins. It is
    /// emptied afterwards so as not to keep destroyed objects alive.
    /// </summary>
    readonly List<GameObject> m_FindRoots = new();

    /// <summary>The first object, in the order of <see cref="AllObjects"/>, that is active in the hierarchy and has the
    /// name (when given) and the tag (when given). Walks without allocating.</summary>
    internal GameObject? FindActive(string? name, string? tag)
    {
        m_FindRoots.Clear();
        CollectRoots(m_FindRoots);
        try
        {
            foreach (var root in m_FindRoots)
                if (FindIn(root, name, tag) is { } found) return found;
            return null;
        }
        finally { m_FindRoots.Clear(); }

        static GameObject? FindIn(GameObject g, string? name, string? tag)
        {
            if (g.IsDestroyed) return null;
            // A null name or tag matches everything. An object that fails the test still has its
            // children searched.
            if ((name is null || g.name == name) && (tag is null || g.tag == tag) && g.activeInHierarchy) return g;
            var children = g.transform.Children;
            for (var i = 0; i < children.Count; i++)
                if (FindIn(children[i].gameObject, name, tag) is { } found) return found;
            return null;
        }
    }

    /// <summary>The first component of a type on an object, in the order of <see cref="AllObjects"/> (inactive ones only when asked).</summary>
    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        m_FindRoots.Clear();
        CollectRoots(m_FindRoots);
        try
        {
            foreach (var root in m_FindRoots)
                if (FindIn(root, includeInactive) is { } found) return found;
            return null;
        }
        finally { m_FindRoots.Clear(); }

        static T? FindIn(GameObject g, bool inactive)
        {
            if (g.IsDestroyed) return null;
            // Only the object itself is skipped when inactive; the walk still goes on to its
            // children.
            if (inactive || g.activeInHierarchy)
            {
                var c = g.GetComponent<T>();
                if (c is not null) return c;
            }
            var children = g.transform.Children;
            for (var i = 0; i < children.Count; i++)
                if (FindIn(children[i].gameObject, inactive) is { } found) return found;
            return null;
        }
    }

    /// <summary>Adds the root objects of every loaded scene, then the persistent ones, to <paramref name="into"/>.</summary>
    internal void CollectRoots(List<GameObject> into)
    {
        for (var i = 0; i < m_Loaded.Count; i++) into.AddRange(m_Loaded[i].Roots);
        into.AddRange(m_Persistent.Roots);
    }

    public Scene? GetSceneByName(string name) => m_Loaded.FirstOrDefault(s => s.name == name);

    /// <summary>Loads a scene now. Single mode destroys every object that does not survive loads.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked before anything is unloaded, so an unknown name leaves the current scenes as
        // they are.
        if (!Exists(name)) throw new ArgumentException($"Scene '{name}' is not known");
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in m_Loaded.ToArray()) UnloadNow(s);
            m_Loaded.Clear();
        }
        var scene = new Scene(name);
        m_Loaded.Add(scene);
        var previous = m_Active;
        // Set before the build, because RegisterRoot falls back to the active scene.
        m_Active = scene;
        try
        {
            // A registered builder takes precedence over a description of the same name.
            if (m_Builders.TryGetValue(name, out var builder)) builder(scene);
            else SceneDescription.Build(name, scene);
        }
        catch (Exception e)
        {
            // The scene stays loaded with whatever was built before the failure, and SceneLoaded
            // is still raised.
            Debug.LogError($"Scene '{name}' failed to build: {e}");
        }
        // An additive load hands the active role back, unless the previous scene was itself
        // unloaded during the build.
        if (mode == LoadSceneMode.Additive && previous.isLoaded) m_Active = previous;
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Loads a scene at the start of the next frame; the operation completes then.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!Exists(name))
        {
            Debug.LogError($"Scene '{name}' is not known");
            // The operation is already done when the caller receives it, so a completed handler
            // added afterwards is not called; check isDone.
            op.Complete();
            return op;
        }
        m_Pending.Add((name, mode, op, Time.frameCount));
        return op;
    }

    public void SetActiveScene(Scene scene) { if (m_Loaded.Contains(scene)) m_Active = scene; }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        var s = GetSceneByName(name);
        // The unload happens within this call. If the active scene goes, the first remaining one
        // takes over, or a new empty one.
        if (s is not null) { UnloadNow(s); m_Loaded.Remove(s); if (m_Active == s) m_Active = m_Loaded.FirstOrDefault() ?? NewEmpty(); }
        op.Complete();
        return op;
    }

    Scene NewEmpty() { var s = new Scene("Untitled"); m_Loaded.Add(s); return s; }

    void UnloadNow(Scene s)
    {
        // Works on a copy, since destroying objects can change the list of roots.
        foreach (var root in s.Roots.ToArray())
            if (!root.m_DontDestroyOnLoad) EngineObject.DestroyImmediate(root);
        s.isLoaded = false;
        SceneUnloaded?.Invoke(s);
    }

    internal void ProcessPending()
    {
        if (m_Pending.Count == 0) return;
        // Works on a copy, since entries are removed here and a load may queue further ones.
        foreach (var p in m_Pending.ToArray())
        {
            // A load requested in frame 10 is passed over while frameCount is 10 and runs once it
            // is 11. Requests made during this pass therefore wait as well.
            if (p.frame >= Time.frameCount) continue;
            // Removed before loading, so a load that throws is not tried again.
            m_Pending.Remove(p);
            LoadScene(p.name, p.mode);
            p.op.Complete();
        }
    }

    public bool HasPendingLoads => m_Pending.Count > 0;
}
