using System.Numerics;

namespace Bowling.Content.Art;

/// <summary>The house style: ink outline, soft shadow, vertical shading, gloss on top.</summary>
public static class Style
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static (float cx, float cy, float w, float h) Box(Shape s)
    {
        var b = s.Bounds;
        return ((b.x0 + b.x1) / 2, (b.y0 + b.y1) / 2, b.x1 - b.x0, b.y1 - b.y0);
    }

    /// <summary>Vertical shading of a colour over the shape's height: lighter top, darker bottom.</summary>
    public static Paint Shaded(Shape s, Rgba c, float top = 0.18f, float bottom = -0.16f)
    {
        var b = s.Bounds;
        return Paints.Vertical(b.y0, b.y1, c.Shade(top), c.Shade(bottom));
    }

    /// <summary>A white gloss on the upper part of a shape.</summary>
    public static void Gloss(Canvas c, Shape s, float inset, float strength = 0.32f)
    {
        var (cx, _, w, h) = Box(s);
        var b = s.Bounds;
        var lens = Shape.Ellipse(cx, b.y0 + h * 0.12f, w * 0.62f, h * 0.40f);
        var area = s.Grow(-inset).Intersect(lens);
        c.Fill(area, Paints.Vertical(b.y0, b.y0 + h * 0.5f, Rgba.White.WithAlpha(strength), Rgba.White.WithAlpha(strength * 0.25f)));
    }

    /// <summary>The standard icon treatment for one closed part.</summary>
    public static void Part(Canvas c, Shape s, Rgba col, float line, bool gloss = true, bool shadow = false)
    {
        if (shadow) Shadow(c, s, line);
        c.Fill(s.Grow(line), Pal.Ink);
        c.Fill(s, Shaded(s, col));
        if (gloss) Gloss(c, s, line * 0.9f);
    }
    public static void Part(Canvas c, Shape s, Paint p, float line)
    {
        c.Fill(s.Grow(line), Pal.Ink);
        c.Fill(s, p);
    }

    public static void Shadow(Canvas c, Shape s, float line) => c.Shadow(s.Grow(line), 0, line * 1.4f, line * 2.2f, Pal.Ink.WithAlpha(0.28f));

    /// <summary>A raised button body on a darker lip of the same hue.</summary>
    public static void Raised(Canvas c, Shape body, Rgba col, float lip, float line)
    {
        var lipShape = body.Move(0, lip);
        c.Shadow(body.Union(lipShape).Grow(line), 0, line, line * 2.5f, Pal.Ink.WithAlpha(0.3f));
        c.Fill(body.Union(lipShape).Grow(line), Pal.Ink);
        c.Fill(lipShape, col.Shade(-0.35f));
        c.Fill(body, Shaded(body, col, 0.2f, -0.1f));
        Gloss(c, body, line * 1.2f, 0.35f);
    }

    /// <summary>A faceted gem: outer polygon with an inner table and facet lines.</summary>
    public static void Gem(Canvas c, Vector2[] outer, float innerScale, Rgba col, float line)
    {
        var cx = outer.Average(p => p.X); var cy = outer.Average(p => p.Y);
        var center = new Vector2(cx, cy - (outer.Max(p => p.Y) - outer.Min(p => p.Y)) * 0.04f);
        var inner = outer.Select(p => center + (p - center) * innerScale).ToArray();
        var shape = Shape.Polygon(outer);
        Shadow(c, shape, line);
        c.Fill(shape.Grow(line), Pal.Ink);
        var b = shape.Bounds;
        // facets: alternate lighter and darker wedges between outer and inner outlines
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            var quad = Shape.Polygon(outer[i], outer[j], inner[j], inner[i]);
            var mid = (outer[i] + outer[j]) / 2;
            float light = 0.5f - (mid.Y - b.y0) / (b.y1 - b.y0); // top facets lighter
            float side = (mid.X - cx) / (b.x1 - b.x0);
            c.Fill(quad, col.Shade(light * 0.7f - side * 0.25f));
        }
        var table = Shape.Polygon(inner);
        c.Fill(table, Paints.Vertical(b.y0, b.y1, col.Shade(0.45f), col.Shade(0.0f)));
        for (int i = 0; i < outer.Length; i++) c.Fill(Shape.Capsule(outer[i].X, outer[i].Y, inner[i].X, inner[i].Y, line * 0.18f), col.Shade(0.55f).WithAlpha(0.6f));
        // sparkle
        var s = outer.Max(p => p.Y) - outer.Min(p => p.Y);
        Sparkle(c, inner[0].X + (cx - inner[0].X) * 0.3f - s * 0.12f, b.y0 + s * 0.3f, s * 0.16f, Rgba.White.WithAlpha(0.9f));
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(Canvas c, float x, float y, float r, Rgba col)
    {
        c.Fill(Shape.Polygon(Shape.StarPoints(x, y, r, r * 0.22f, 4, -90)), col);
    }

    /// <summary>A sprite canvas of a size.</summary>
    public static Canvas New(int w, int h = -1) => new(w, h < 0 ? w : h);
}
