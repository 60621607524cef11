using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// Walks every root canvas in drawing order and turns its objects into draw commands, or finds the graphics under a
/// point. Both use the same walk, so what is hit is exactly what is drawn on top: inactive objects, disabled graphics
/// and disabled nested canvases are skipped, canvas groups fade and block, masks clip drawing and hits alike.
/// </summary>
public static class UIComposer
{
    interface IVisitor
    {
        bool Raycasting { get; }
        void Graphic(Graphic g, in Node n);
        void PushClip(Rect r);
        void PopClip();
    }

    internal readonly struct Node
    {
        public readonly Rect Local;
        public readonly Matrix3x2 World;
        public readonly float Alpha;
        public readonly bool Blocks;
        public readonly Rect? Clip;
        public readonly Canvas Canvas;
        public Node(Rect local, Matrix3x2 world, float alpha, bool blocks, Rect? clip, Canvas canvas)
        { Local = local; World = world; Alpha = alpha; Blocks = blocks; Clip = clip; Canvas = canvas; }
    }

    /// <summary>The draw commands of every active canvas for a screen of the given size, in drawing order. The list is
    /// the loop's own and is refilled by the next call: copy it to keep it.</summary>
    public static IReadOnlyList<UIDrawCommand> Build(int screenWidth, int screenHeight)
    {
        LayoutSystem.Update(force: true);
        var registry = UISystem.Registry;
        var v = registry.DrawVisitor as DrawVisitor ?? (DrawVisitor)(registry.DrawVisitor = new DrawVisitor());
        v.Commands.Clear();
        v.Width = screenWidth; v.Height = screenHeight;
        var canvases = registry.SortedRootCanvases(registry.BuildCanvases);
        for (var i = 0; i < canvases.Count; i++) WalkCanvas(canvases[i], screenWidth, screenHeight, v);
        canvases.Clear();
        return v.Commands;
    }

    /// <summary>Every raycast target under a screen point, top-most first (screen of the window's size).</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint) => RaycastAll(screenPoint, UISystem.ScreenWidth, UISystem.ScreenHeight);

    public static List<RaycastResult> RaycastAll(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        var hits = new List<RaycastResult>();
        RaycastAll(screenPoint, screenWidth, screenHeight, hits);
        return hits;
    }

    /// <summary>Fills <paramref name="hits"/> (cleared first) with the raycast targets under a point, top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> hits) => RaycastAll(screenPoint, UISystem.ScreenWidth, UISystem.ScreenHeight, hits);

    public static void RaycastAll(Vector2 screenPoint, int screenWidth, int screenHeight, List<RaycastResult> hits)
    {
        hits.Clear();
        LayoutSystem.Update(force: false);
        var registry = UISystem.Registry;
        var v = registry.HitVisitor as HitVisitor ?? (HitVisitor)(registry.HitVisitor = new HitVisitor());
        v.Begin(screenPoint, hits);
        var canvases = registry.SortedRootCanvases(registry.RaycastCanvases);
        try
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                var raycaster = canvas.GetComponent<GraphicRaycaster>();
                if (raycaster is not null && !raycaster.enabled) continue;
                WalkCanvas(canvas, screenWidth, screenHeight, v);
            }
        }
        finally
        {
            canvases.Clear();
            v.End();
        }
        hits.Reverse();
    }

    static void WalkCanvas(Canvas canvas, int w, int h, IVisitor v)
    {
        RectTransform.CanvasRoot(canvas, w, h, out var local, out var world);
        if (v is DrawVisitor d) d.CanvasScale = canvas.ComputeScaleFactor(w, h);
        Visit(canvas.gameObject, local, world, 1f, true, null, canvas, v, isRoot: true);
    }

    static void Visit(GameObject go, Rect parentLocal, Matrix3x2 parentWorld, float alpha, bool blocks, Rect? clip, Canvas canvas, IVisitor v, bool isRoot = false)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        Rect local; Matrix3x2 world;
        var rt = go.GetComponent<RectTransform>();
        if (isRoot || rt is null) { local = parentLocal; world = parentWorld; }
        else RectTransform.Compute(rt, parentLocal, parentWorld, out local, out world);

        if (!isRoot && go.GetComponent<Canvas>() is { enabled: false }) return;

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }

        var node = new Node(local, world, alpha, blocks, clip, canvas);
        var mask = go.GetComponent<Mask>();
        var maskOn = mask is not null && mask.enabled;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.enabled && (!maskOn || mask!.showMaskGraphic || v.Raycasting))
            v.Graphic(graphic, node);

        var rectMask = go.GetComponent<RectMask2D>();
        var clips = maskOn || (rectMask is not null && rectMask.enabled);
        var childClip = clip;
        if (clips)
        {
            var box = RectTransform.Bounds(local, world);
            childClip = clip is { } c ? Intersect(c, box) : box;
            v.PushClip(box);
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, local, world, alpha, blocks, childClip, canvas, v);
        if (clips) v.PopClip();
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin); var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax); var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Splits a screen matrix into an unturned rect, a turn about the pivot, and the pixels per unit on each axis.</summary>
    internal static void Decompose(Matrix3x2 m, Rect r, out Rect screen, out float rotationDegrees, out Vector2 pivot, out float sx, out float sy)
    {
        pivot = new Vector2(m.M31, m.M32);
        sx = new Vector2(m.M11, m.M12).Length();
        sy = new Vector2(m.M21, m.M22).Length();
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        // A mirrored rect is drawn unmirrored, turned as its y axis is.
        var angle = det >= 0 ? MathF.Atan2(m.M12, m.M11) : MathF.Atan2(-m.M21, m.M22);
        rotationDegrees = MathF.Abs(angle) < 1e-5f ? 0f : angle * Mathf.Rad2Deg;
        screen = new Rect(pivot.X + r.x * sx, pivot.Y + r.y * sy, r.width * sx, r.height * sy);
    }

    sealed class DrawVisitor : IVisitor
    {
        public readonly List<UIDrawCommand> Commands = new();
        /// <summary>Screen pixels per unit of the canvas being walked.</summary>
        public float CanvasScale = 1f;
        public bool Raycasting => false;
        public void PushClip(Rect r) => Commands.Add(new UIDrawCommand { Kind = UIDrawKind.PushClip, Rect = r, Color = Color.White });
        public void PopClip() => Commands.Add(new UIDrawCommand { Kind = UIDrawKind.PopClip, Color = Color.White });

        /// <summary>The screen being drawn, in pixels.</summary>
        public int Width, Height;

        public void Graphic(Graphic g, in Node n)
        {
            // What lies wholly outside the screen or its clip cannot show: no command (a scroll view's far items).
            var b = RectTransform.Bounds(n.Local, n.World);
            // A text may overflow its rect: it is kept while within its own size of the visible area.
            if (g is Text) b = new Rect(b.x - b.width, b.y - b.height, b.width * 3, b.height * 3);
            var visible = n.Clip ?? new Rect(0, 0, Width, Height);
            if (b.xMax < visible.xMin || b.xMin > visible.xMax || b.yMax < visible.yMin || b.yMin > visible.yMax) return;
            switch (g)
            {
                case Image img: AddImage(img, n); break;
                case Text text: AddText(text, n); break;
            }
        }

        void AddImage(Image img, in Node n)
        {
            var r = img.DrawRect(n.Local);
            if (r.width <= 0 || r.height <= 0) return;
            var color = img.drawColor;
            color = color with { A = color.A * n.Alpha };
            if (color.A <= 0f) return;
            Decompose(n.World, r, out var screen, out var rot, out var pivot, out var sx, out var sy);
            var sprite = img.activeSprite;
            float borderScale = 0;
            if (sprite is not null && img.type == ImageType.Sliced && sprite.border != Vector4.Zero)
            {
                var ppu = img.pixelsPerUnit > 0 ? img.pixelsPerUnit : 1f;
                borderScale = MathF.Min(sx, sy) / ppu;
                var b = sprite.border; // left, bottom, right, top
                if (b.X + b.Z > 0 && (b.X + b.Z) * borderScale > screen.width) borderScale = screen.width / (b.X + b.Z);
                if (b.Y + b.W > 0 && (b.Y + b.W) * borderScale > screen.height) borderScale = screen.height / (b.Y + b.W);
            }
            Commands.Add(new UIDrawCommand
            {
                Kind = UIDrawKind.Image, Rect = screen, Rotation = rot, Pivot = pivot, Color = color,
                Sprite = sprite, ImageType = img.type, FillMethod = img.fillMethod, FillAmount = img.type == ImageType.Filled ? img.fillAmount : 1f,
                FillOrigin = img.fillOrigin, FillClockwise = img.fillClockwise, BorderScale = borderScale,
            });
        }

        void AddText(Text text, in Node n)
        {
            if (text.text.Length == 0) return;
            var color = text.drawColor;
            color = color with { A = color.A * n.Alpha };
            if (color.A <= 0f) return;
            Decompose(n.World, n.Local, out var screen, out var rot, out var pivot, out var sx, out var sy);
            if (sy <= 0) return;
            // Lines are broken at the canvas's scale, so a text scaled by an animation (a pulsing button) keeps its lines
            // and is not laid out again every frame; it is drawn at its own scale.
            var layout = text.Layout(n.Local, CanvasScale);
            var cmd = new UIDrawCommand
            {
                Kind = UIDrawKind.Text, Rect = screen, Rotation = rot, Pivot = pivot, Color = color,
                Text = layout.Joined, Font = text.font, FontSize = layout.FontSize * sy, FontStyle = text.fontStyle,
                Alignment = text.alignment, Wrap = false, LineSpacing = text.lineSpacing,
            };
            var components = text.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Shadow effect || effect.m_Destroyed || !effect.enabled) continue;
                var ec = effect.effectColor;
                ec = ec with { A = ec.A * color.A };
                if (effect is Outline)
                {
                    cmd.OutlineColor = ec;
                    cmd.OutlineWidth = MathF.Max(MathF.Abs(effect.effectDistance.X), MathF.Abs(effect.effectDistance.Y)) * sy;
                }
                else
                {
                    cmd.ShadowColor = ec;
                    cmd.ShadowOffset = effect.effectDistance * sy;
                }
            }
            Commands.Add(cmd);
        }
    }

    sealed class HitVisitor : IVisitor
    {
        Vector2 m_Point;
        int m_Depth;
        List<RaycastResult> Hits = null!;
        public void Begin(Vector2 point, List<RaycastResult> hits) { m_Point = point; m_Depth = 0; Hits = hits; }
        public void End() => Hits = null!;
        public bool Raycasting => true;
        public void PushClip(Rect r) { }
        public void PopClip() { }

        public void Graphic(Graphic g, in Node n)
        {
            m_Depth++;
            if (!g.raycastTarget || !n.Blocks) return;
            if (n.Clip is { } c && !Inside(c, m_Point)) return;
            if (!Matrix3x2.Invert(n.World, out var inv)) return;
            var p = Vector2.Transform(m_Point, inv);
            var r = n.Local;
            if (p.X < r.xMin || p.X > r.xMax || p.Y < r.yMin || p.Y > r.yMax) return;
            Hits.Add(new RaycastResult(g.gameObject, g, n.Canvas, m_Depth));
        }

        static bool Inside(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }
}
