using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>Margins inside a layout group, in canvas units.</summary>
public sealed class RectOffset
{
    public float left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Overrides the size a layout group gives an object, or keeps the object out of the layout.</summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>Preferred width in canvas units; negative when not set.</summary>
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public bool ignoreLayout { get; set; }
}

/// <summary>
/// Places the active children of its object. Layout runs before every draw and pointer test, and on
/// <see cref="Canvas.ForceUpdateCanvases"/>: first size fitters from the deepest objects up, then groups from the top
/// down. Placed children get their anchors at the group's upper-left corner.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    RectOffset m_Padding = new();
    public RectOffset padding { get => m_Padding; set => m_Padding = value ?? new RectOffset(); }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The size the group needs for its children, padding included, in canvas units.</summary>
    public abstract Vector2 preferredSize { get; }

    internal abstract void Arrange();

    /// <summary>Mixes the settings the arrangement reads into a layout key.</summary>
    internal virtual void AddLayoutKey(ref ulong key)
    {
        LayoutSystem.Mix(ref key, m_Padding.left); LayoutSystem.Mix(ref key, m_Padding.right);
        LayoutSystem.Mix(ref key, m_Padding.top); LayoutSystem.Mix(ref key, m_Padding.bottom);
        LayoutSystem.Mix(ref key, (int)childAlignment);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        m_Padding = new RectOffset(m_Padding.left, m_Padding.right, m_Padding.top, m_Padding.bottom);
    }

    // Each group keeps its own list: a group asks its child groups for their sizes while walking its children.
    readonly List<RectTransform> m_LayoutChildren = new();
    internal float[] m_Sizes = Array.Empty<float>();

    /// <summary>The children the group places (active, with a rect, not ignoring layout). The list is the group's own and
    /// is refilled by the next call.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = m_LayoutChildren;
        list.Clear();
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (go.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>The size a child asks for: its layout element's, a text's or group's preferred size when <paramref name="controlled"/>, else its current size.</summary>
    internal static float ChildSize(RectTransform rt, int axis, bool controlled)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le is not null && le.enabled)
        {
            var p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0) return p;
        }
        if (controlled)
        {
            if (rt.gameObject.GetComponent<LayoutGroup>() is { enabled: true } g) return axis == 0 ? g.preferredSize.X : g.preferredSize.Y;
            if (rt.gameObject.GetComponent<Text>() is { enabled: true } t) return axis == 0 ? t.preferredWidth : t.preferredHeight;
        }
        var size = rt.rect.size;
        return axis == 0 ? size.X : size.Y;
    }

    /// <summary>Places a child with its upper-left corner at (x, y below the top) of the group's rect, at a size.</summary>
    internal static void Place(RectTransform child, float x, float yFromTop, float w, float h)
    {
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        var pv = child.pivot;
        child.anchoredPosition = new Vector2(x + pv.X * w, -(yFromTop + (1 - pv.Y) * h));
    }

    /// <summary>0, 0.5 or 1: where the alignment puts spare room along an axis (x: left, centre, right; y: top, middle, bottom).</summary>
    internal float AlignFactor(int axis)
    {
        var i = (int)childAlignment;
        return axis == 0 ? (i % 3) * 0.5f : (i / 3) * 0.5f;
    }
}

/// <summary>A row (horizontal) or column (vertical) of children in hierarchy order, <see cref="spacing"/> apart.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>The group sets that size of its children (their preferred size, or the full inner size across when forced to expand).</summary>
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    /// <summary>Spare room along the row is shared by the children; across, controlled children fill the row.</summary>
    public bool childForceExpandWidth { get; set; } = true;
    public bool childForceExpandHeight { get; set; } = true;

    protected abstract int MainAxis { get; }

    public override Vector2 preferredSize
    {
        get
        {
            var main = MainAxis; var cross = 1 - main;
            float along = 0, across = 0;
            var children = LayoutChildren();
            foreach (var c in children)
            {
                along += ChildSize(c, main, Control(main));
                across = MathF.Max(across, ChildSize(c, cross, Control(cross)));
            }
            if (children.Count > 1) along += spacing * (children.Count - 1);
            return main == 0
                ? new Vector2(along + padding.horizontal, across + padding.vertical)
                : new Vector2(across + padding.horizontal, along + padding.vertical);
        }
    }

    internal override void AddLayoutKey(ref ulong key)
    {
        base.AddLayoutKey(ref key);
        LayoutSystem.Mix(ref key, spacing); LayoutSystem.Mix(ref key, MainAxis);
        LayoutSystem.Mix(ref key, childControlWidth); LayoutSystem.Mix(ref key, childControlHeight);
        LayoutSystem.Mix(ref key, childForceExpandWidth); LayoutSystem.Mix(ref key, childForceExpandHeight);
    }

    bool Control(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    internal override void Arrange()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var main = MainAxis; var cross = 1 - main;
        var size = rectTransform.rect.size;
        var inner = new Vector2(size.X - padding.horizontal, size.Y - padding.vertical);
        var innerMain = main == 0 ? inner.X : inner.Y;
        var innerCross = main == 0 ? inner.Y : inner.X;

        if (m_Sizes.Length < children.Count) m_Sizes = new float[Math.Max(children.Count, m_Sizes.Length * 2)];
        var sizes = m_Sizes;
        var total = spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++) total += sizes[i] = ChildSize(children[i], main, Control(main));
        var spare = innerMain - total;
        var slotExtra = spare > 0 && Expand(main) ? spare / children.Count : 0f;
        var start = spare > 0 && !Expand(main) ? spare * AlignFactor(main) : 0f;

        var pos = start;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var slot = sizes[i] + slotExtra;
            float along, offsetInSlot;
            if (Control(main)) { along = slot; offsetInSlot = 0; }
            else { along = sizes[i]; offsetInSlot = (slot - along) * AlignFactor(main); }
            float acrossSize = Control(cross) && Expand(cross) ? innerCross : ChildSize(c, cross, Control(cross));
            var acrossPos = (innerCross - acrossSize) * AlignFactor(cross);
            var mainPos = pos + offsetInSlot;
            if (main == 0) Place(c, padding.left + mainPos, padding.top + acrossPos, along, acrossSize);
            else Place(c, padding.left + acrossPos, padding.top + mainPos, acrossSize, along);
            pos += slot + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Children in cells of one size, row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public Corner startCorner { get; set; } = Corner.UpperLeft;
    public Axis startAxis { get; set; } = Axis.Horizontal;
    public Constraint constraint { get; set; } = Constraint.Flexible;
    int m_Count = 2;
    public int constraintCount { get => m_Count; set => m_Count = Math.Max(1, value); }

    internal override void AddLayoutKey(ref ulong key)
    {
        base.AddLayoutKey(ref key);
        LayoutSystem.Mix(ref key, cellSize); LayoutSystem.Mix(ref key, spacing); LayoutSystem.Mix(ref key, (int)startCorner);
        LayoutSystem.Mix(ref key, (int)startAxis); LayoutSystem.Mix(ref key, (int)constraint); LayoutSystem.Mix(ref key, m_Count);
    }

    (int cols, int rows) Grid(int n)
    {
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = Math.Min(m_Count, n); rows = (n + m_Count - 1) / m_Count; break;
            case Constraint.FixedRowCount:
                rows = Math.Min(m_Count, n); cols = (n + m_Count - 1) / m_Count; break;
            default:
                var width = rectTransform.rect.width - padding.horizontal;
                cols = Math.Max(1, (int)MathF.Floor((width + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                cols = Math.Min(cols, n);
                rows = (n + cols - 1) / cols;
                break;
        }
        return (cols, rows);
    }

    public override Vector2 preferredSize
    {
        get
        {
            var (cols, rows) = Grid(LayoutChildren().Count);
            return new Vector2(
                padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
                padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        }
    }

    internal override void Arrange()
    {
        var children = LayoutChildren();
        var (cols, rows) = Grid(children.Count);
        if (cols == 0) return;
        var size = rectTransform.rect.size;
        var blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var x0 = padding.left + (size.X - padding.horizontal - blockW) * AlignFactor(0);
        var y0 = padding.top + (size.Y - padding.vertical - blockH) * AlignFactor(1);
        for (var i = 0; i < children.Count; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            if (startCorner is Corner.UpperRight or Corner.LowerRight) col = cols - 1 - col;
            if (startCorner is Corner.LowerLeft or Corner.LowerRight) row = rows - 1 - row;
            Place(children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

/// <summary>Sizes its object to what its layout group (or its text) needs, along the axes asked.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    internal void Fit()
    {
        var rt = rectTransform;
        if (horizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Preferred(0));
        if (verticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Preferred(1));
    }

    float Preferred(int axis)
    {
        if (GetComponent<LayoutGroup>() is { enabled: true } g) return axis == 0 ? g.preferredSize.X : g.preferredSize.Y;
        if (GetComponent<Text>() is { enabled: true } t) return axis == 0 ? t.preferredWidth : t.preferredHeight;
        var s = rectTransform.rect.size;
        return axis == 0 ? s.X : s.Y;
    }
}

/// <summary>Runs the layout of every active canvas.</summary>
internal static class LayoutSystem
{
    /// <summary>
    /// Lays out once per frame (for pointer tests); <paramref name="force"/> lays out again. Either way the layout runs
    /// only when something it reads has changed since it last ran — the screen size, the measurer of texts, and for
    /// every active UI object its rect's anchors, pivot, size and position, which children are active, and the settings
    /// of its texts, layout elements, groups and size fitters. Scale, rotation and offsets (what tweens move) and
    /// colours are not read by the layout and do not make it run.
    /// </summary>
    public static void Update(bool force)
    {
        var registry = UISystem.Registry;
        if (!force && registry.LastLayoutFrame == Time.frameCount) return;
        registry.LastLayoutFrame = Time.frameCount;
        var fitters = registry.Fitters;
        var groups = registry.Groups;
        fitters.Clear(); groups.Clear();
        var canvases = registry.SortedRootCanvases(registry.LayoutCanvases);
        var key = Start();
        for (var i = 0; i < canvases.Count; i++) Collect(canvases[i].gameObject, fitters, groups, ref key);
        if (registry.LayoutKeyKnown && key == registry.LayoutKey)
        {
            registry.LayoutSkips++;
            canvases.Clear(); fitters.Clear(); groups.Clear();
            return;
        }
        registry.LayoutRuns++;
        var before = key;
        try
        {
            // Sizes from the leaves up, then places from the top down.
            for (var i = fitters.Count - 1; i >= 0; i--)
            {
                try { fitters[i].Fit(); } catch (Exception e) { Debug.LogException(e); }
            }
            for (var i = 0; i < groups.Count; i++)
            {
                try { groups[i].Arrange(); } catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            fitters.Clear(); groups.Clear();
            // The state the layout left: later frames lay out again only if something moves away from it.
            key = Start();
            for (var i = 0; i < canvases.Count; i++) Collect(canvases[i].gameObject, fitters, groups, ref key);
            fitters.Clear(); groups.Clear();
            canvases.Clear();
            // A pass that moved something may leave sizes that a second pass would change again (a text given its
            // width by its group reflows): the layout counts as settled only after a pass that changed nothing.
            registry.LayoutKeyKnown = key == before;
            registry.LayoutKey = key;
        }
    }

    static ulong Start()
    {
        var key = 14695981039346656037UL;
        Mix(ref key, UISystem.ScreenWidth);
        Mix(ref key, UISystem.ScreenHeight);
        Mix(ref key, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(TextMeasure.Current));
        return key;
    }

    internal static void Mix(ref ulong key, int v) { key ^= (uint)v; key *= 1099511628211UL; }
    internal static void Mix(ref ulong key, float v) => Mix(ref key, BitConverter.SingleToInt32Bits(v));
    internal static void Mix(ref ulong key, bool v) => Mix(ref key, v ? 1 : 2);
    internal static void Mix(ref ulong key, Vector2 v) { Mix(ref key, v.X); Mix(ref key, v.Y); }
    internal static void Mix(ref ulong key, string? v) => Mix(ref key, v is null ? 0 : string.GetHashCode(v, StringComparison.Ordinal));

    static void Collect(GameObject go, List<ContentSizeFitter> fitters, List<LayoutGroup> groups, ref ulong key)
    {
        Mix(ref key, go.activeSelf && !go.IsDestroyed);
        if (!go.activeSelf || go.IsDestroyed) return;
        var components = go.Components;
        Mix(ref key, components.Count);
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.m_Destroyed) { Mix(ref key, 3); continue; }
            switch (c)
            {
                case RectTransform rt:
                    Mix(ref key, rt.anchorMin); Mix(ref key, rt.anchorMax); Mix(ref key, rt.pivot);
                    Mix(ref key, rt.sizeDelta); Mix(ref key, rt.anchoredPosition);
                    break;
                case ContentSizeFitter f:
                    Mix(ref key, f.enabled); Mix(ref key, (int)f.horizontalFit); Mix(ref key, (int)f.verticalFit);
                    fitter ??= f;
                    break;
                case LayoutGroup g:
                    Mix(ref key, g.enabled);
                    g.AddLayoutKey(ref key);
                    group ??= g;
                    break;
                case LayoutElement le:
                    Mix(ref key, le.enabled); Mix(ref key, le.preferredWidth); Mix(ref key, le.preferredHeight); Mix(ref key, le.ignoreLayout);
                    break;
                case Canvas canvas:
                    Mix(ref key, canvas.enabled); Mix(ref key, canvas.ComputeScaleFactor(UISystem.ScreenWidth, UISystem.ScreenHeight));
                    break;
                case CanvasScaler cs:
                    // The canvas's units: the root rect is the screen divided by the scale.
                    Mix(ref key, cs.enabled); Mix(ref key, cs.ComputeScaleFactor(UISystem.ScreenWidth, UISystem.ScreenHeight));
                    break;
                case Text t:
                    Mix(ref key, t.enabled); Mix(ref key, t.text); Mix(ref key, t.font); Mix(ref key, t.fontSize); Mix(ref key, (int)t.fontStyle);
                    Mix(ref key, (int)t.horizontalOverflow); Mix(ref key, (int)t.verticalOverflow); Mix(ref key, t.resizeTextForBestFit);
                    Mix(ref key, t.resizeTextMinSize); Mix(ref key, t.resizeTextMaxSize); Mix(ref key, t.lineSpacing);
                    break;
            }
        }
        // The first fitter and the first group of an object take part, when enabled.
        if (fitter is { enabled: true }) fitters.Add(fitter);
        if (group is { enabled: true }) groups.Add(group);
        var children = go.transform.Children;
        Mix(ref key, children.Count);
        for (var i = 0; i < children.Count; i++) Collect(children[i].gameObject, fitters, groups, ref key);
    }

}
