using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. The anchors (0..1 of the parent rect) give the reference
/// corners, <see cref="sizeDelta"/> is the size on top of the anchors' span, <see cref="anchoredPosition"/> places the
/// <see cref="pivot"/> relative to the anchors' reference point. Units are canvas units (screen pixels ÷ the canvas scale).
/// The object's Transform adds to this: its localScale (x, y) and its rotation about z turn the rect about its pivot, and its
/// localPosition (x, y) is an extra offset on top of the anchored position, so transform tweens move UI objects too.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Press feedback of buttons: a scale on top of the transform's, about the pivot.</summary>
    internal float m_FeedbackScale = 1f;

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    public float anchoredPositionX { get => anchoredPosition.X; set => anchoredPosition = anchoredPosition with { X = value }; }
    public float anchoredPositionY { get => anchoredPosition.Y; set => anchoredPosition = anchoredPosition with { Y = value }; }

    /// <summary>The rect in the object's own space (origin at the pivot), in canvas units, for the current screen.</summary>
    public Rect rect { get { Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out var r, out _); return r; } }

    /// <summary>Maps the object's own space to screen pixels (row vectors: p' = p × M).</summary>
    public Matrix3x2 localToScreenMatrix { get { Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out _, out var m); return m; } }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 screenPosition { get { var m = localToScreenMatrix; return new Vector2(m.M31, m.M32); } }

    /// <summary>The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out var r, out var m);
        var c = Corners(r, m);
        for (var i = 0; i < 4; i++) corners[i] = new Vector3(c[i], 0);
    }

    /// <summary>The axis-aligned box around the rect in screen pixels.</summary>
    public Rect GetScreenRect()
    {
        Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out var r, out var m);
        return Bounds(r, m);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size on top of the anchors' span changes).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var d = sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Stretches the rect over its whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes a UI object (an object with a RectTransform) under <paramref name="parent"/>, or at the root when null.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Gets the object's RectTransform, adding one when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    Vector2 ParentSize()
    {
        var p = ParentRect(this);
        if (p is null) return new Vector2(UISystem.ScreenWidth, UISystem.ScreenHeight);
        p.Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out var r, out _);
        return r.size;
    }

    /// <summary>The nearest ancestor with a RectTransform, or null.</summary>
    internal static RectTransform? ParentRect(RectTransform rt)
    {
        for (var t = rt.transform.parent; t is not null; t = t.parent)
        {
            var p = t.gameObject.GetComponent<RectTransform>();
            if (p is not null) return p;
        }
        return null;
    }

    /// <summary>Own rect and screen matrix for a screen of the given size, computed up the hierarchy.</summary>
    internal void Resolve(int screenWidth, int screenHeight, out Rect local, out Matrix3x2 world)
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.isRootCanvas)
        {
            CanvasRoot(canvas, screenWidth, screenHeight, out local, out world);
            return;
        }
        var parent = ParentRect(this);
        Rect parentRect;
        Matrix3x2 parentWorld;
        if (parent is null)
        {
            parentRect = new Rect(0, 0, screenWidth, screenHeight);
            parentWorld = Matrix3x2.Identity;
        }
        else parent.Resolve(screenWidth, screenHeight, out parentRect, out parentWorld);
        Compute(this, parentRect, parentWorld, out local, out world);
    }

    /// <summary>A root canvas covers the screen: its rect is the screen in canvas units, centred on the screen.</summary>
    internal static void CanvasRoot(Canvas canvas, int screenWidth, int screenHeight, out Rect local, out Matrix3x2 world)
    {
        var s = canvas.ComputeScaleFactor(screenWidth, screenHeight);
        var w = screenWidth / s; var h = screenHeight / s;
        local = new Rect(-w / 2, -h / 2, w, h);
        world = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(screenWidth / 2f, screenHeight / 2f);
    }

    internal static void Compute(RectTransform rt, Rect parentRect, Matrix3x2 parentWorld, out Rect local, out Matrix3x2 world)
    {
        var pSize = parentRect.size;
        var aMin = rt.anchorMin; var aMax = rt.anchorMax; var pv = rt.pivot;
        var size = pSize * (aMax - aMin) + rt.sizeDelta;
        var anchorRef = new Vector2(parentRect.x, parentRect.y) + pSize * (aMin + (aMax - aMin) * pv);
        var tr = rt.transform;
        var lp = tr.localPosition;
        var pos = anchorRef + rt.anchoredPosition + new Vector2(lp.X, lp.Y);
        local = new Rect(-pv.X * size.X, -pv.Y * size.Y, size.X, size.Y);
        var s = tr.localScale * rt.m_FeedbackScale;
        var q = tr.localRotation;
        var angle = 2f * MathF.Atan2(q.Z, q.W);
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (angle != 0f) m *= Matrix3x2.CreateRotation(angle);
        m *= Matrix3x2.CreateTranslation(pos);
        world = m * parentWorld;
    }

    internal static Vector2[] Corners(Rect r, Matrix3x2 m) => new[]
    {
        Vector2.Transform(new Vector2(r.xMin, r.yMin), m),
        Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
        Vector2.Transform(new Vector2(r.xMax, r.yMax), m),
        Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
    };

    /// <summary>The axis-aligned box around a rect mapped by a matrix.</summary>
    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal static Rect Bounds(Vector2[] c)
    {
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (var i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public enum Axis { Horizontal, Vertical }
}

