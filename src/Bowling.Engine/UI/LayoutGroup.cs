using System.Numerics;

namespace Bowling.Engine.UI;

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
