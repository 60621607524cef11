using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>Base of the UI behaviours: every one lives on an object with a <see cref="RectTransform"/> (added when missing).</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    RectTransform? m_Rect;
    public RectTransform rectTransform => m_Rect is not null && !m_Rect.IsDestroyed ? m_Rect : m_Rect = RectTransform.Of(gameObject);

    protected internal override void Awake() => _ = rectTransform;
    /// <summary>Enabled and on an active object.</summary>
    public bool IsActive() => isActiveAndEnabled;
    protected internal override void OnCloned() { base.OnCloned(); m_Rect = null; }
}

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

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

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Scales a canvas from its reference resolution. With MatchWidthOrHeight the scale is the logarithmic blend of the
/// width ratio and the height ratio: 2^lerp(log2(width ÷ refWidth), log2(height ÷ refHeight), match), so 0 follows the
/// width, 1 the height.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    float m_Match;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight { get => m_Match; set => m_Match = Mathf.Clamp01(value); }
    /// <summary>The scale in ConstantPixelSize mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        var rw = MathF.Max(1f, referenceResolution.X); var rh = MathF.Max(1f, referenceResolution.Y);
        var sw = MathF.Max(1f, screenWidth); var sh = MathF.Max(1f, screenHeight);
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sw / rw, sh / rh),
            ScreenMatchMode.Shrink => MathF.Max(sw / rw, sh / rh),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sw / rw), MathF.Log2(sh / rh), m_Match)),
        };
    }
}

/// <summary>Fades a UI subtree and switches its input: alpha multiplies down the hierarchy, and a group that is not
/// interactable (or does not block raycasts) makes everything below so, unless a group below ignores its parents.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    float m_Alpha = 1f;
    public float alpha { get => m_Alpha; set => m_Alpha = Mathf.Clamp01(value); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }
}

/// <summary>Lets the event system hit the graphics of its canvas. A canvas without one is hit too; disabling it turns that off.</summary>
public sealed class GraphicRaycaster : UIBehaviour
{
}

/// <summary>The UI layer's per-loop state and its hook into the frame: sets <see cref="UIFrame.Collect"/>.</summary>
public static class UISystem
{
    static bool s_Installed;

    /// <summary>Points <see cref="UIFrame.Collect"/> at the canvas renderer (done when the first canvas wakes).</summary>
    public static void Install()
    {
        if (s_Installed && UIFrame.Collect is not null) return;
        s_Installed = true;
        UIFrame.Collect = (w, h) => UIComposer.Build(w, h);
    }

    /// <summary>The screen size used for layout outside a draw: the window's size.</summary>
    public static int ScreenWidth => Math.Max(1, Screen.width);
    public static int ScreenHeight => Math.Max(1, Screen.height);

    internal static UIRegistry Registry => GameLoop.Current.GetService<UIRegistry>();

    /// <summary>Every enabled root canvas in drawing order.</summary>
    public static IReadOnlyList<Canvas> Canvases => Registry.SortedRootCanvases();

    /// <summary>Makes an event system when a canvas is enabled and none exists; it survives scene loads, like canvases
    /// that are kept across scenes.</summary>
    internal static void EnsureEventSystem()
    {
        if (!AutoCreateEventSystem || EventSystem.current is not null) return;
        var go = new GameObject("EventSystem");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<EventSystem>();
    }

    /// <summary>Whether enabling a canvas makes an event system when there is none (on by default).</summary>
    public static bool AutoCreateEventSystem { get; set; } = true;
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
