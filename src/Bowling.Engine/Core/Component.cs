namespace Bowling.Engine;

/// <summary>A part of an object. Behaviours add the per-frame lifecycle.</summary>
public abstract class Component : EngineObject
{
    GameObject? m_GameObject;
    public GameObject gameObject => m_GameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => gameObject.transform;
    public override string name { get => m_GameObject?.name ?? ""; set { if (m_GameObject != null) m_GameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Attach(GameObject go) => m_GameObject = go;
    internal bool IsAttached => m_GameObject is not null;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called by the copier after the fields were copied; resets per-instance runtime state.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called when the component is removed or its object destroyed, for non-behaviour components (physics bodies, renderers).</summary>
    protected internal virtual void OnComponentDestroyed() { }
    /// <summary>Called when the object becomes active or inactive in the hierarchy, for non-behaviour components.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }
    /// <summary>Called when the component's object becomes active the first time (or at once when added to an active object).</summary>
    protected internal virtual void OnComponentAwake() { }

    /// <summary>Set once <see cref="OnComponentAwake"/> has run.</summary>
    internal bool m_ComponentAwoken;

    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal void DestroyNow()
    {
        if (m_Destroyed) return;
        if (this is Transform) { gameObject.DestroyNow(); return; }
        GameLoop.Current.Lifecycle.ComponentDestroyed(this);
        m_GameObject?.Components.Remove(this);
    }
}
