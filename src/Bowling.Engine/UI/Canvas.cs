using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Root canvases are drawn in <see cref="sortingOrder"/> order (lower first;
/// equal orders in the order the canvases were made), each one's objects in hierarchy order, children over parents.
/// A root canvas covers the whole screen; its scale comes from a <see cref="CanvasScaler"/> on it, else <see cref="scaleFactor"/>.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    float m_ScaleFactor = 1f;
    public int sortingOrder { get; set; }
    /// <summary>Every mode is drawn as an overlay of the screen.</summary>
    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels-per-unit (sliced borders, native sizes).</summary>
    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit: the scaler's when there is one, else the value set here.</summary>
    public float scaleFactor
    {
        get => ComputeScaleFactor(UISystem.ScreenWidth, UISystem.ScreenHeight);
        set => m_ScaleFactor = value > 0 ? value : 1f;
    }

    /// <summary>True when no ancestor has a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The root canvas above this one (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    internal float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.enabled) return scaler.ComputeScaleFactor(screenWidth, screenHeight);
        return m_ScaleFactor;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UISystem.Install();
    }

    /// <summary>Runs the layout groups and size fitters of every canvas now (after building or filling a list in code).</summary>
    public static void ForceUpdateCanvases() => LayoutSystem.Update(force: true);

    protected internal override void OnEnable()
    {
        UISystem.Registry.AddCanvas(this);
        UISystem.EnsureEventSystem();
    }
    protected internal override void OnDisable() => UISystem.Registry.RemoveCanvas(this);
    protected internal override void OnDestroy() => UISystem.Registry.RemoveCanvas(this);
}

/// <summary>Canvases and event systems of one game loop.</summary>
internal sealed class UIRegistry
{
    readonly List<Canvas> m_Canvases = new();
    internal readonly List<EventSystem> EventSystems = new();
    internal int LastLayoutFrame = -1;
    /// <summary>What the last layout left behind (<see cref="LayoutSystem"/>): while it is unchanged, laying out again
    /// would set every rect to what it already is.</summary>
    internal ulong LayoutKey;
    internal bool LayoutKeyKnown;
    /// <summary>Layout passes that ran and that were found unneeded (for checks of the dirty tracking).</summary>
    internal int LayoutRuns, LayoutSkips;
    // Buffers of the per-frame walks (layout, drawing, pointer tests), kept so a frame allocates nothing.
    internal readonly List<Canvas> LayoutCanvases = new(), BuildCanvases = new(), RaycastCanvases = new();
    internal object? DrawVisitor, HitVisitor;
    internal readonly List<ContentSizeFitter> Fitters = new();
    internal readonly List<LayoutGroup> Groups = new();

    public void AddCanvas(Canvas c) { if (!m_Canvases.Contains(c)) m_Canvases.Add(c); }
    public void RemoveCanvas(Canvas c) => m_Canvases.Remove(c);

    public List<Canvas> SortedRootCanvases() => SortedRootCanvases(new List<Canvas>());

    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled root canvases in drawing order.</summary>
    public List<Canvas> SortedRootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in m_Canvases)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Insertion by (sorting order, creation): stable, and the list is nearly always in order already.
            var i = into.Count;
            while (i > 0 && Before(c, into[i - 1])) i--;
            into.Insert(i, c);
        }
        return into;
    }

    static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.InstanceId < b.InstanceId;
}
