/*
 * Builds small cartoon objects from geometric shapes and paints them on a canvas where y grows
 * downward. Offsets are fractions of one size argument, so a motif scales as a whole, while the
 * outline width is passed separately. The methods that return a Shape only supply geometry; the
 * others paint. Except for Tile, which leaves its base to Raised, a painter fills an ink copy of
 * the silhouette grown by the outline width, then the coloured shape over it, then the details.
 * Later fills cover earlier ones, so the order of the calls is the layering. Nothing is remembered
 * between calls.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;

namespace Bowling.Content.Art;

/// <summary>Recurring drawn objects: pins, simple balls, trophies, clouds, arrows.</summary>
public static class Motifs
{
    /// <summary>A standing pin seen from the side, its base at (cx, baseY), h tall, with the two red neck stripes.</summary>
    public static void Pin(Canvas c, float cx, float baseY, float h, float line, float tilt = 0, float alpha = 1)
    {
        var body = PinShape(cx, baseY, h);
        // The pivot is the middle of the base, so the foot stays at (cx, baseY) while the pin
        // leans.
        if (tilt != 0) body = body.Rotate(tilt, cx, baseY);
        c.Fill(body.Grow(line), Pal.Ink.WithAlpha(alpha));
        c.Fill(body, (x, y) =>
        {
            // Distance from the pin's axis in units of 0.19h, the widest profile radius, so u is
            // about -1 and 1 at the sides of the belly.
            float u = (x - cx) / (h * 0.19f);
            float k = 1 - 0.35f * u * u;
            // k falls from 1 on the axis to 0.65 at the belly's sides, and points left of u = -0.2
            // get 0.1 more, as if lit from the left. At u = 0.5 k is 0.9125; at u = -0.5 it
            // becomes 1.0125, which the clamp cuts to 1.
            return Rgba.Lerp(Pal.Mist, Pal.White, Math.Clamp(k + (u < -0.2f ? 0.1f : 0), 0, 1)).WithAlpha(alpha);
        });
        // v0 and v1 are heights above the base as fractions of h. The rectangle is wider than the
        // pin, and the intersection trims it to the curve of the neck. With h = 100 the first
        // stripe spans 60.5 to 64 above the base.
        Shape Band(float v0, float v1) => body.Intersect(Shape.Rect(cx - h, baseY - h * v1, 2 * h, h * (v1 - v0)));
        var s1 = Band(0.605f, 0.64f); var s2 = Band(0.672f, 0.707f);
        // Band cuts with an upright rectangle, so a leaning pin needs rectangles turned by the
        // same angle about the same pivot. The numbers repeat those above (0.64 - 0.035 = 0.605
        // and 0.707 - 0.035 = 0.672) and must be changed together with them.
        if (tilt != 0) { s1 = body.Intersect(Shape.Rect(cx - h, baseY - h * 0.64f, 2 * h, h * 0.035f).Rotate(tilt, cx, baseY)); s2 = body.Intersect(Shape.Rect(cx - h, baseY - h * 0.707f, 2 * h, h * 0.035f).Rotate(tilt, cx, baseY)); }
        c.Fill(s1, Pal.Red.WithAlpha(alpha)); c.Fill(s2, Pal.Red.WithAlpha(alpha));
        var hl = Shape.Capsule(cx - h * 0.07f, baseY - h * 0.5f, cx - h * 0.08f, baseY - h * 0.2f, h * 0.025f);
        // The highlight capsule is not rotated, so it would not follow a leaning pin and is drawn
        // just for an upright one.
        if (tilt == 0) c.Fill(hl, Rgba.White.WithAlpha(0.9f * alpha));
    }

    /// <summary>Pin outline; base at baseY, top at baseY - h.</summary>
    public static Shape PinShape(float cx, float baseY, float h)
    {
        // profile radii at heights (fractions of h), the regulation curve simplified
        float[] ys = { 0f, 0.05f, 0.15f, 0.28f, 0.40f, 0.50f, 0.58f, 0.66f, 0.74f, 0.82f, 0.89f, 0.95f, 0.985f, 1f };
        // Half-widths paired by index with the heights in ys; both arrays need the same length, as
        // the loops index both by ys.Length. With h = 100, index 3 gives a half-width of 19 at 28
        // above the base.
        float[] rs = { 0.085f, 0.11f, 0.155f, 0.19f, 0.18f, 0.14f, 0.095f, 0.075f, 0.078f, 0.095f, 0.098f, 0.082f, 0.05f, 0.0f };
        var pts = new List<Vector2>();
        for (int i = 0; i < ys.Length; i++) pts.Add(new(cx + rs[i] * h, baseY - ys[i] * h));
        // The right side was added from base to top, so the left side runs from top to base; the
        // points then go round the outline without crossing it.
        for (int i = ys.Length - 1; i >= 0; i--) pts.Add(new(cx - rs[i] * h, baseY - ys[i] * h));
        return Shape.Polygon(pts.ToArray()).Grow(h * 0.012f);
    }

    /// <summary>A plain glossy ball with three finger holes.</summary>
    public static void Ball(Canvas c, float cx, float cy, float r, Rgba col, float line, bool holes = true)
    {
        var s = Shape.Circle(cx, cy, r);
        c.Fill(s.Grow(line), Pal.Ink);
        // The light's centre lies about 0.53r up and left of the ball's centre, so the farthest
        // rim point is about 1.53r away and the 1.5r gradient reaches its darkest stop just at the
        // lower right edge.
        c.Fill(s, Paints.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f, (0, col.Shade(0.45f)), (0.5f, col), (1, col.Shade(-0.55f))));
        if (holes)
        {
            c.Fill(Shape.Circle(cx - r * 0.22f, cy - r * 0.32f, r * 0.12f), Pal.Ink.WithAlpha(0.9f));
            c.Fill(Shape.Circle(cx + r * 0.14f, cy - r * 0.38f, r * 0.12f), Pal.Ink.WithAlpha(0.9f));
            c.Fill(Shape.Circle(cx - r * 0.02f, cy - r * 0.02f, r * 0.14f), Pal.Ink.WithAlpha(0.9f));
        }
        c.Fill(Shape.Ellipse(cx - r * 0.42f, cy - r * 0.48f, r * 0.22f, r * 0.14f).Rotate(-35, cx - r * 0.42f, cy - r * 0.48f), Rgba.White.WithAlpha(0.75f), 2);
    }

    /// <summary>
    /// Three overlapping puffs on a rounded bar. The bar and the left puff both end at cy + 0.52r
    /// and the other puffs end higher, which gives the cloud its flat underside; the middle puff
    /// sets the top at cy - 0.75r.
    /// </summary>
    public static Shape CloudShape(float cx, float cy, float r)
        => Shape.Circle(cx - r * 0.5f, cy + r * 0.1f, r * 0.42f)
            .Union(Shape.Circle(cx + r * 0.05f, cy - r * 0.2f, r * 0.55f), Shape.Circle(cx + r * 0.55f, cy + r * 0.12f, r * 0.38f),
                Shape.RoundRect(cx - r * 0.9f, cy + r * 0.05f, r * 1.8f, r * 0.47f, r * 0.23f));

    /// <summary>A thick arrow from (x0,y0) to (x1,y1) with a triangular head.</summary>
    public static Shape Arrow(float x0, float y0, float x1, float y1, float w)
    {
        // The two ends must differ, since a zero-length vector has no direction and normalises to
        // NaN.
        var d = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
        var n = new Vector2(-d.Y, d.X);
        var tip = new Vector2(x1, y1);
        // The head starts 2.2w before the tip and the shaft ends there, so the two join without a
        // gap. For (0,0) to (100,0) with w = 10 the base is at x = 78, its corners 17 to each
        // side, and the shaft has radius 6.
        var headBase = tip - d * w * 2.2f;
        var head = Shape.Polygon(tip, headBase + n * w * 1.7f, headBase - n * w * 1.7f).Grow(w * 0.15f);
        var shaft = Shape.Capsule(x0, y0, headBase.X, headBase.Y, w * 0.6f);
        return shaft.Union(head);
    }

    /// <summary>
    /// Stacks cup, bowl, stem and foot with small overlaps so that the union has no seams: the stem
    /// starts at cy + 0.02s inside the cup and ends at cy + 0.22s inside the foot, which starts at
    /// cy + 0.2s.
    /// </summary>
    public static Shape TrophyShape(float cx, float cy, float s)
    {
        var cup = Shape.Polygon(V(cx - s * 0.36f, cy - s * 0.42f), V(cx + s * 0.36f, cy - s * 0.42f), V(cx + s * 0.28f, cy - s * 0.12f),
            V(cx + s * 0.12f, cy + s * 0.06f), V(cx - s * 0.12f, cy + s * 0.06f), V(cx - s * 0.28f, cy - s * 0.12f)).Grow(s * 0.03f);
        var bowl = Shape.Ellipse(cx, cy - s * 0.16f, s * 0.3f, s * 0.24f).Intersect(Shape.Below(cy - s * 0.2f));
        var stem = Shape.Rect(cx - s * 0.06f, cy + s * 0.02f, s * 0.12f, s * 0.2f);
        var foot = Shape.RoundRect(cx - s * 0.24f, cy + s * 0.2f, s * 0.48f, s * 0.14f, s * 0.04f);
        // The handles are half rings: 90 to 270 degrees bulges left and -90 to 90 bulges right, so
        // their open sides face the cup.
        var hl = Shape.Arc(cx - s * 0.34f, cy - s * 0.24f, s * 0.13f, 90, 270, s * 0.035f);
        var hr = Shape.Arc(cx + s * 0.34f, cy - s * 0.24f, s * 0.13f, -90, 90, s * 0.035f);
        return cup.Union(bowl, stem, foot, hl, hr);
    }

    public static void Trophy(Canvas c, float cx, float cy, float s, Rgba col, float line)
    {
        var t = TrophyShape(cx, cy, s);
        Shadow(c, t, line);
        c.Fill(t.Grow(line), Pal.Ink);
        // Both ends share the same y, so the gradient runs sideways like a reflection on metal.
        // Its brightest stop, 0.35, falls at x = cx - 0.12s, left of the middle.
        c.Fill(t, Paints.Linear(cx - s * 0.4f, 0, cx + s * 0.4f, 0, (0, col.Shade(0.1f)), (0.35f, col.Shade(0.5f)), (0.6f, col), (1, col.Shade(-0.35f))));
        var star = Shape.Star(cx, cy - s * 0.2f, s * 0.12f, s * 0.055f, 5, s * 0.01f);
        c.Fill(star, col.Shade(0.6f));
    }

    /// <summary>A ribbon medal: two tails and a disc.</summary>
    public static void Medal(Canvas c, float cx, float cy, float s, Rgba col, Rgba ribbon, float line)
    {
        // The tails slant inward and cross. Their lower ends lie inside the disc's area, and the
        // disc is painted later and hides them.
        var tails = Shape.Polygon(V(cx - s * 0.3f, cy - s * 0.45f), V(cx - s * 0.08f, cy - s * 0.45f), V(cx + s * 0.08f, cy), V(cx - s * 0.12f, cy + s * 0.05f))
            .Union(Shape.Polygon(V(cx + s * 0.3f, cy - s * 0.45f), V(cx + s * 0.08f, cy - s * 0.45f), V(cx - s * 0.08f, cy), V(cx + s * 0.12f, cy + s * 0.05f)));
        c.Fill(tails.Grow(line), Pal.Ink);
        c.Fill(tails, Paints.Vertical(cy - s * 0.45f, cy, ribbon.Shade(0.15f), ribbon.Shade(-0.25f)));
        var disc = Shape.Circle(cx, cy + s * 0.15f, s * 0.28f);
        Shadow(c, disc, line);
        c.Fill(disc.Grow(line), Pal.Ink);
        c.Fill(disc, Paints.Vertical(cy - s * 0.13f, cy + s * 0.43f, col.Shade(0.4f), col.Shade(-0.25f)));
        // The outer disc goes from light at the top to dark at the bottom; this one is reversed,
        // which makes the centre look sunken. Both gradients start and end exactly at the top and
        // bottom of their circles.
        c.Fill(Shape.Circle(cx, cy + s * 0.15f, s * 0.2f), Paints.Vertical(cy - s * 0.05f, cy + s * 0.35f, col.Shade(-0.15f), col.Shade(0.3f)));
        Gloss(c, disc, line, 0.3f);
    }

    /// <summary>A rounded square tile (for mode and event icons) with a radial glow.</summary>
    public static void Tile(Canvas c, float size, Rgba col)
    {
        float line = Pal.Line((int)size);
        var body = Shape.RoundRect(size * 0.06f, size * 0.05f, size * 0.88f, size * 0.84f, size * 0.2f);
        Raised(c, body, col, size * 0.04f, line);
        // Shrinking by the line width keeps the glow off the border. It fades from a
        // quarter-opaque white to nothing at half the tile's size.
        c.Fill(body.Grow(-line), Paints.Radial(size / 2, size * 0.45f, size * 0.5f, (0, Rgba.White.WithAlpha(0.25f)), (1, Rgba.White.WithAlpha(0f))));
    }

    /// <summary>
    /// Seven points: a flat base at cy + 0.25s and three tips with two notches between them. Crown
    /// repeats the tip offsets for its jewels, so both places must change together.
    /// </summary>
    public static Shape CrownShape(float cx, float cy, float s)
        => Shape.Polygon(V(cx - s * 0.42f, cy + s * 0.25f), V(cx - s * 0.46f, cy - s * 0.22f), V(cx - s * 0.2f, cy + s * 0.0f), V(cx, cy - s * 0.34f),
            V(cx + s * 0.2f, cy + s * 0.0f), V(cx + s * 0.46f, cy - s * 0.22f), V(cx + s * 0.42f, cy + s * 0.25f)).Grow(s * 0.03f);

    public static void Crown(Canvas c, float cx, float cy, float s, float line)
    {
        var cr = CrownShape(cx, cy, s);
        Shadow(c, cr, line);
        c.Fill(cr.Grow(line), Pal.Ink);
        c.Fill(cr, Paints.Vertical(cy - s * 0.35f, cy + s * 0.25f, Pal.Yellow.Shade(0.3f), Pal.GoldDark));
        // The band needs no clipping, because at this height the crown reaches slightly beyond
        // 0.42s on each side.
        c.Fill(Shape.Rect(cx - s * 0.42f, cy + s * 0.12f, s * 0.84f, s * 0.06f), Pal.GoldDeep.WithAlpha(0.5f));
        foreach (var (x, y) in new[] { (-0.46f, -0.22f), (0f, -0.34f), (0.46f, -0.22f) })
        {
            var g = Shape.Circle(cx + x * s, cy + y * s, s * 0.07f);
            c.Fill(g.Grow(line * 0.7f), Pal.Ink);
            c.Fill(g, Pal.Red.Shade(0.2f));
        }
        c.Fill(Shape.Circle(cx, cy + s * 0.02f, s * 0.06f), Pal.Sky);
    }

    /// <summary>A gift box with a ribbon bow.</summary>
    public static void Gift(Canvas c, float cx, float cy, float s, Rgba box, Rgba ribbon, float line)
    {
        var body = Shape.RoundRect(cx - s * 0.36f, cy - s * 0.08f, s * 0.72f, s * 0.44f, s * 0.05f);
        var lid = Shape.RoundRect(cx - s * 0.42f, cy - s * 0.22f, s * 0.84f, s * 0.18f, s * 0.05f);
        var bow = Shape.Ellipse(cx - s * 0.15f, cy - s * 0.32f, s * 0.15f, s * 0.09f).Rotate(-25, cx - s * 0.15f, cy - s * 0.32f)
            .Union(Shape.Ellipse(cx + s * 0.15f, cy - s * 0.32f, s * 0.15f, s * 0.09f).Rotate(25, cx + s * 0.15f, cy - s * 0.32f));
        // Shadow and outline use the merged silhouette, so no ink line appears where box, lid and
        // bow meet.
        var all = body.Union(lid, bow);
        Shadow(c, all, line);
        c.Fill(all.Grow(line), Pal.Ink);
        c.Fill(bow, Paints.Vertical(cy - s * 0.42f, cy - s * 0.22f, ribbon.Shade(0.25f), ribbon.Shade(-0.2f)));
        c.Fill(body, Shaded(body, box));
        c.Fill(lid, Shaded(lid, box.Shade(0.1f)));
        // The strip runs from the lid's top to the box's bottom (-0.22s + 0.58s = 0.36s); the
        // intersection keeps it within their rounded outlines.
        c.Fill(Shape.Rect(cx - s * 0.08f, cy - s * 0.22f, s * 0.16f, s * 0.58f).Intersect(body.Union(lid)), Shaded(body, ribbon));
        c.Fill(Shape.Circle(cx, cy - s * 0.26f, s * 0.07f).Grow(line * 0.6f), Pal.Ink);
        c.Fill(Shape.Circle(cx, cy - s * 0.26f, s * 0.07f), ribbon.Shade(0.1f));
        Gloss(c, lid, line, 0.3f);
    }

    public static void Lock(Canvas c, float cx, float cy, float s, Rgba col, float line)
    {
        // The arc is the upper half ring, and the capsules extend its ends down to cy + 0.05s. The
        // body starts at cy and is painted later, so it covers the leg ends and the shackle seems
        // to enter it.
        var shackle = Shape.Arc(cx, cy - s * 0.08f, s * 0.2f, 180, 360, s * 0.065f)
            .Union(Shape.Capsule(cx - s * 0.2f, cy - s * 0.08f, cx - s * 0.2f, cy + s * 0.05f, s * 0.065f),
                Shape.Capsule(cx + s * 0.2f, cy - s * 0.08f, cx + s * 0.2f, cy + s * 0.05f, s * 0.065f));
        var body = Shape.RoundRect(cx - s * 0.32f, cy, s * 0.64f, s * 0.42f, s * 0.09f);
        Shadow(c, body, line);
        c.Fill(shackle.Grow(line), Pal.Ink);
        c.Fill(shackle, Paints.Vertical(cy - s * 0.35f, cy, Pal.Mist, Pal.Slate));
        c.Fill(body.Grow(line), Pal.Ink);
        c.Fill(body, Shaded(body, col));
        var hole = Shape.Circle(cx, cy + s * 0.17f, s * 0.06f).Union(Shape.Capsule(cx, cy + s * 0.17f, cx, cy + s * 0.3f, s * 0.03f));
        c.Fill(hole, Pal.Ink);
        Gloss(c, body, line, 0.3f);
    }
}
