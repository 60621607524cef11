/*
 * Paints small country flags as 120x80 canvases and registers them as sprites, together with a
 * globe sprite. Add hands the catalog one delegate for each code; when a delegate is called, Flag
 * makes the canvas, passes it to a painter and then finishes it with rounded corners, a light
 * sheen and an outline. Painters therefore fill the full rectangle and may run past its edges.
 * Paint selects the design by code and builds it from the stripe, cross, star and crescent
 * helpers, with later fills covering earlier ones. A code with no case of its own gets the globe.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;

namespace Bowling.Content.Art;

/// <summary>Country flags, 120x80, simplified where an emblem would not read at that size.</summary>
public static class FlagArt
{
    const int W = 120, H = 80;
    static Rgba C(string h) => Rgba.Hex(h);
    /// <summary>
    /// Colours shared between designs, so a change reaches several flags at once: Navy, for
    /// example, fills the canton of us, the field of au and nz, and the ground of UnionJack. A flag
    /// that needs its own shade calls C inline instead.
    /// </summary>
    static readonly Rgba Red = C("#D8232F"), White = C("#FFFFFF"), Blue = C("#1F3C8F"), Navy = C("#14286B"), Yellow = C("#FFCE1F"),
        Green = C("#138A4A"), Black = C("#1A1A1A"), Sky = C("#74ACDF"), Orange = C("#FF8A1C");

    /// <summary>
    /// Each entry becomes a sprite named "flag_" plus the code, and needs a matching case in Paint.
    /// A code without one raises no error; it simply comes out as the globe.
    /// </summary>
    public static readonly string[] Codes =
    {
        "us", "gb", "kr", "jp", "cn", "tw", "hk", "vn", "th", "ru", "id", "es", "pt", "br", "de", "tr", "fr", "it", "ca", "mx",
        "ar", "au", "nz", "in", "nl", "be", "ch", "at", "se", "no", "dk", "fi", "is", "pl", "ua", "gr", "ie", "za", "eg", "ae",
        "il", "my", "sg", "ph", "cl", "co", "pe", "cz", "hu", "ro", "bg", "ee", "lt", "lv", "lu", "pk", "ng", "ma",
    };

    public static void Add(ArtCatalog c)
    {
        c.Group("flags");
        c.Sprite("flag_world", () => Flag(World));
        // The local k gives each delegate its own code, so it paints the right flag however late
        // the catalog calls it.
        foreach (var code in Codes) { var k = code; c.Sprite("flag_" + k, () => Flag(x => Paint(x, k))); }
    }

    /// <summary>
    /// Runs the painter on a fresh canvas and then applies the finish that all flags share. The
    /// finish has to come last, because the painters fill square corners and would cover it.
    /// </summary>
    static Canvas Flag(Action<Canvas> paint)
    {
        var c = new Canvas(W, H);
        paint(c);
        // The frame is inset by 2 on each side, giving 116x76 and leaving room at the canvas edge
        // for the outer part of the outline.
        var frame = Shape.RoundRect(2, 2, W - 4, H - 4, 7);
        c.ClipTo(frame);
        // The sheen covers the top 42 percent, down to y = 33.6, and is intersected with the frame
        // so that it follows the rounded corners.
        c.Fill(frame.Intersect(Shape.Above(H * 0.42f)), Rgba.White.WithAlpha(0.12f));
        c.Fill(frame.Outline(2.5f), Pal.Ink.WithAlpha(0.85f));
        return c;
    }

    static void H3(Canvas c, Rgba a, Rgba b, Rgba d) { HS(c, a, b, d); }
    /// <summary>
    /// Gives each colour a weight of 1, so HW divides the height equally: two colours get 40 each,
    /// three get about 26.7.
    /// </summary>
    static void HS(Canvas c, params Rgba[] cols) => HW(c, cols.Select(x => (x, 1f)).ToArray());
    /// <summary>
    /// Stacks bands from top to bottom, with heights in proportion to their weights. Only the ratio
    /// counts: th passes 1, 1, 2, 1, 1, a total of 6, so its middle band is 26.7 high and the
    /// others 13.3. With no bands, nothing is drawn.
    /// </summary>
    static void HW(Canvas c, params (Rgba col, float w)[] bands)
    {
        float total = bands.Sum(b => b.w), y = 0;
        // The extra 0.6 makes each band run slightly under the next one, so no background shows
        // through at the seam; y advances by the exact height, so the overlap does not add up.
        foreach (var (col, w) in bands) { float h = H * w / total; c.Fill(Shape.Rect(0, y, W, h + 0.6f), col); y += h; }
    }
    static void VS(Canvas c, params Rgba[] cols) => VW(c, cols.Select(x => (x, 1f)).ToArray());
    /// <summary>
    /// The left-to-right counterpart of HW. For pt the weights 2 and 3 give widths 48 and 72, which
    /// is why that flag centres its emblem on x = 48.
    /// </summary>
    static void VW(Canvas c, params (Rgba col, float w)[] bands)
    {
        float total = bands.Sum(b => b.w), x = 0;
        foreach (var (col, w) in bands) { float ww = W * w / total; c.Fill(Shape.Rect(x, 0, ww + 0.6f, H), col); x += ww; }
    }
    static void Bg(Canvas c, Rgba col) => c.Fill(Shape.Rect(0, 0, W, H), col);
    /// <summary>
    /// The inner radius is fixed at 0.4 of the outer one. Since y grows downwards, the default
    /// rotation of -90 degrees points the first tip up.
    /// </summary>
    static void Star(Canvas c, float x, float y, float r, Rgba col, float rot = -90, int n = 5) => c.Fill(Shape.Polygon(Shape.StarPoints(x, y, r, r * 0.4f, n, rot)), col);

    /// <summary>
    /// Draws a cross whose upright is centred at 36 percent of the width, x = 43.2, with arms 16
    /// thick. Passing inner adds a second cross on top at half that thickness, leaving 4 of the
    /// first colour visible on each side.
    /// </summary>
    static void Nordic(Canvas c, Rgba field, Rgba cross, Rgba? inner = null)
    {
        Bg(c, field);
        float cx = W * 0.36f, t = H * 0.2f;
        c.Fill(Shape.Rect(cx - t / 2, 0, t, H), cross);
        c.Fill(Shape.Rect(0, H / 2 - t / 2, W, t), cross);
        if (inner is { } ic)
        {
            float ti = t * 0.5f;
            c.Fill(Shape.Rect(cx - ti / 2, 0, ti, H), ic);
            c.Fill(Shape.Rect(0, H / 2 - ti / 2, W, ti), ic);
        }
    }

    /// <summary>
    /// Cuts a disc of 0.82 r out of a disc of r, so the background shows through the hole. The
    /// horns open towards dir only when offset exceeds 0.18; below that the cut stays inside and
    /// leaves a ring. For tr, r = 20 and offset 0.25 put the cut's right edge at 65.4, past the
    /// disc's edge at 64.
    /// </summary>
    static void Crescent(Canvas c, float x, float y, float r, Rgba col, float offset = 0.28f, Rgba? bg = null, float dir = 1)
    {
        var moon = Shape.Circle(x, y, r).Subtract(Shape.Circle(x + dir * r * offset, y, r * 0.82f));
        c.Fill(moon, col);
    }

    /// <summary>
    /// Draws into any rectangle, so it serves both as the full gb flag and as the 60x40 canton of
    /// au and nz. Thicknesses are multiples of u, one thirtieth of the height: about 2.67 for gb
    /// and 1.33 for the cantons.
    /// </summary>
    static void UnionJack(Canvas c, float x, float y, float w, float h)
    {
        var area = Shape.Rect(x, y, w, h);
        c.Fill(area, Navy);
        float u = h / 30f;
        // The diagonals run from corner to corner and their round ends stick out, so the
        // intersection with area keeps them from spilling onto the rest of a flag that uses this
        // as a canton.
        c.Fill(Shape.Capsule(x, y, x + w, y + h, 3 * u).Union(Shape.Capsule(x + w, y, x, y + h, 3 * u)).Intersect(area), White);
        c.Fill(Shape.Capsule(x, y, x + w, y + h, 1 * u).Union(Shape.Capsule(x + w, y, x, y + h, 1 * u)).Intersect(area), Red);
        // The upright cross goes over the diagonals. White is 10u wide and the red that follows is
        // 6u, which leaves a white border of 2u on each side.
        c.Fill(Shape.Rect(x + w / 2 - 5 * u, y, 10 * u, h).Union(Shape.Rect(x, y + h / 2 - 5 * u, w, 10 * u)).Intersect(area), White);
        c.Fill(Shape.Rect(x + w / 2 - 3 * u, y, 6 * u, h).Union(Shape.Rect(x, y + h / 2 - 3 * u, w, 6 * u)).Intersect(area), Red);
    }

    /// <summary>
    /// Used for flag_world and as the fallback in Paint. The grid lines are ellipses trimmed to the
    /// globe, and the ink ring goes on last to cover their cut ends.
    /// </summary>
    static void World(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, W, H), Paints.Vertical(0, H, Pal.Indigo, Pal.Navy));
        var g = Shape.Circle(W / 2f, H / 2f, 29);
        c.Fill(g, Paints.Radial(52, 32, 40, (0, Pal.SkyLight), (1, Pal.Sky)));
        c.Fill(Shape.Ellipse(48, 32, 12, 9).Union(Shape.Ellipse(66, 48, 9, 11), Shape.Ellipse(70, 26, 7, 5)).Intersect(g), Pal.Green.Shade(0.1f));
        // Both meridians share the globe's vertical radius of 29, so they meet at the poles; only
        // their width differs.
        foreach (var rx in new[] { 10f, 20f }) c.Fill(Shape.Ellipse(W / 2f, H / 2f, rx, 29).Outline(1.6f).Intersect(g), Rgba.White.WithAlpha(0.7f));
        c.Fill(Shape.Rect(31, H / 2f - 0.8f, 58, 1.6f).Intersect(g), Rgba.White.WithAlpha(0.7f));
        // At 14 above or below the centre the globe is about 25.4 wide to each side, so an ellipse
        // of 26 just reaches the rim and the intersection trims the rest.
        foreach (var dy in new[] { -14f, 14f }) c.Fill(Shape.Ellipse(W / 2f, H / 2f + dy, 26, 3).Outline(1.4f).Intersect(g), Rgba.White.WithAlpha(0.55f));
        c.Fill(g.Outline(2.5f), Pal.Ink);
    }

    /// <summary>
    /// Leaf outline around the origin, with y from -1 at the tip to 0.62 at the stem and x within
    /// 0.82 to either side. The ca case scales and moves it.
    /// </summary>
    static readonly Vector2[] MapleUnit = BuildMaple();
    static Vector2[] BuildMaple()
    {
        var right = new[] { V(0, -1f), V(0.14f, -0.72f), V(0.32f, -0.8f), V(0.26f, -0.38f), V(0.56f, -0.62f), V(0.5f, -0.44f), V(0.82f, -0.5f),
            V(0.64f, -0.2f), V(0.74f, -0.1f), V(0.36f, 0.14f), V(0.4f, 0.32f), V(0.06f, 0.26f), V(0.06f, 0.62f) };
        // Walks the right half backwards with x negated, leaving out both end points, so the
        // outline continues round in one direction without repeating the tip: 13 + 11 = 24 points.
        return right.Concat(right.Reverse().Skip(1).Take(right.Length - 2).Select(p => V(-p.X, p.Y))).ToArray();
    }

    /// <summary>
    /// Draws one flag over the whole canvas. Statements within a case are layers, so moving a
    /// background fill below an emblem would hide the emblem.
    /// </summary>
    static void Paint(Canvas c, string code)
    {
        switch (code)
        {
            case "us":
                // Even indexes are red, so the first and last of the 13 stripes are red. The
                // canton then covers the top seven, down to y = 43.1.
                for (int i = 0; i < 13; i++) c.Fill(Shape.Rect(0, i * H / 13f, W, H / 13f + 0.5f), i % 2 == 0 ? Red : White);
                c.Fill(Shape.Rect(0, 0, W * 0.42f, H * 7 / 13f), Navy);
                // Rows alternate between 6 and 5 stars, and the odd rows shift right by 4, half
                // the spacing, to sit between their neighbours. That makes 28 stars in all, a
                // reduced number.
                for (int r = 0; r < 5; r++) for (int k = 0; k < 6 - r % 2; k++) Star(c, 5 + k * 8 + (r % 2) * 4, 5 + r * 8, 2.4f, White);
                break;
            case "gb": UnionJack(c, 0, 0, W, H); break;
            case "kr":
                Bg(c, White);
                {
                    // The tilt of 33.7 degrees is the angle of the flag's diagonal, atan(80 /
                    // 120); the bar groups in the corners use the same value with either sign.
                    float cx = W / 2f, cy = H / 2f, r = 17, a = -33.7f;
                    // Builds the S-shaped half: the upper half disc, plus a small disc on the
                    // left, minus one on the right. It is laid over a full blue disc, so only this
                    // half needs a shape.
                    var top = Shape.Circle(cx, cy, r).Intersect(Shape.Above(cy)).Union(Shape.Circle(cx - r / 2, cy, r / 2)).Subtract(Shape.Circle(cx + r / 2, cy, r / 2));
                    c.Fill(Shape.Circle(cx, cy, r).Rotate(a, cx, cy), C("#0047A0"));
                    c.Fill(top.Rotate(a, cx, cy), C("#CD2E3A"));
                    // Draws three bars 4.2 apart, all rotated about the group's centre so they
                    // turn as a block. A broken bar is two pieces of 7 with a gap of 2, making the
                    // same total length of 16.
                    void Tri(float px, float py, float rot, bool[] broken)
                    {
                        for (int i = 0; i < 3; i++)
                        {
                            float y = py + (i - 1) * 4.2f;
                            if (!broken[i]) c.Fill(Shape.Rect(px - 8, y - 1.4f, 16, 2.8f).Rotate(rot, px, py), Black);
                            else { c.Fill(Shape.Rect(px - 8, y - 1.4f, 7, 2.8f).Rotate(rot, px, py), Black); c.Fill(Shape.Rect(px + 1, y - 1.4f, 7, 2.8f).Rotate(rot, px, py), Black); }
                        }
                    }
                    Tri(24, 17, 33.7f, new[] { false, false, false });
                    Tri(96, 63, 33.7f, new[] { true, true, true });
                    Tri(96, 17, -33.7f, new[] { true, false, true });
                    Tri(24, 63, -33.7f, new[] { false, true, false });
                }
                break;
            case "jp": Bg(c, White); c.Fill(Shape.Circle(W / 2f, H / 2f, 24), C("#BC002D")); break;
            case "cn":
                Bg(c, C("#DE2910"));
                Star(c, 20, 20, 12, Yellow);
                // The third value is a rotation in degrees here, not a radius; all four small
                // stars have radius 4.
                foreach (var (x, y, r) in new[] { (40f, 8f, 18f), (48f, 16f, -10f), (48f, 27f, 10f), (40f, 35f, 30f) }) Star(c, x, y, 4, Yellow, r);
                break;
            case "tw":
                Bg(c, C("#FE0000"));
                c.Fill(Shape.Rect(0, 0, W / 2f, H / 2f), C("#000095"));
                c.Fill(Shape.Polygon(Shape.StarPoints(30, 20, 14, 7.5f, 12)), White);
                // The blue disc hides the inner part of the star, and the smaller white disc after
                // it leaves a blue ring 1.3 wide between the centre and the rays.
                c.Fill(Shape.Circle(30, 20, 7.5f), C("#000095"));
                c.Fill(Shape.Circle(30, 20, 6.2f), White);
                break;
            case "hk":
                Bg(c, C("#DE2910"));
                for (int i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart, starting at the top, with centres 11 from the
                    // middle. The angle a is in radians for the trigonometry, while Rotate takes
                    // degrees.
                    float a = (i * 72 - 90) * MathF.PI / 180, px = W / 2f + 11 * MathF.Cos(a), py = H / 2f + 11 * MathF.Sin(a);
                    // Each petal is turned 20 degrees off its radius, and a circle cut from one
                    // side gives it a curl. Both are relative to the petal's own angle, so all
                    // five match.
                    var petal = Shape.Ellipse(px, py, 11, 6.5f).Rotate(i * 72 - 90 + 20, px, py).Subtract(Shape.Circle(px + 7 * MathF.Cos(a + 1.9f), py + 7 * MathF.Sin(a + 1.9f), 5));
                    c.Fill(petal, White);
                    Star(c, px, py, 1.8f, C("#DE2910"));
                }
                break;
            case "vn": Bg(c, C("#DA251D")); Star(c, W / 2f, H / 2f + 2, 22, Yellow); break;
            case "th": HW(c, (C("#A51931"), 1), (White, 1), (C("#2D2A4A"), 2), (White, 1), (C("#A51931"), 1)); break;
            case "ru": H3(c, White, C("#0039A6"), C("#D52B1E")); break;
            case "id": HS(c, Red, White); break;
            case "es":
                HW(c, (C("#AA151B"), 1), (C("#F1BF00"), 2), (C("#AA151B"), 1));
                // The darker 8x11 patch is exactly the upper left quarter of the 16x22 shield. Its
                // square corner sticks out of the rounded one, and the stroke is drawn afterwards
                // along that edge.
                c.Fill(Shape.RoundRect(30, 28, 16, 22, 6), C("#AA151B")); c.Fill(Shape.Rect(30, 28, 8, 11), C("#F1BF00").Shade(-0.2f));
                c.Fill(Shape.Rect(26, 26, 24, 4), C("#AD1519").Shade(-0.2f)); c.Stroke(Shape.RoundRect(30, 28, 16, 22, 6), 1.2f, C("#7A5A00"));
                break;
            case "pt":
                VW(c, (C("#006600"), 2), (C("#FF0000"), 3));
                c.Fill(Shape.Circle(48, 40, 16).Outline(4), Yellow);
                c.Fill(Shape.RoundRect(41, 31, 14, 18, 5), White); c.Fill(Shape.RoundRect(43, 33, 10, 14, 4), C("#FF0000"));
                break;
            case "br":
                Bg(c, C("#009C3B"));
                c.Fill(Shape.Polygon(V(W / 2f, 8), V(W - 10, H / 2f), V(W / 2f, H - 8), V(10, H / 2f)), C("#FFDF00"));
                c.Fill(Shape.Circle(W / 2f, H / 2f, 17), C("#002776"));
                c.Fill(Shape.Arc(W / 2f - 6, H / 2f + 30, 34, 236, 300, 1.8f).Intersect(Shape.Circle(W / 2f, H / 2f, 17)), White);
                break;
            case "de": H3(c, Black, C("#DD0000"), C("#FFCE00")); break;
            case "tr":
                Bg(c, C("#E30A17"));
                Crescent(c, 44, 40, 20, White, 0.25f);
                // A rotation of 180 degrees points one tip left, into the opening of the crescent.
                Star(c, 66, 40, 9, White, 180);
                break;
            case "fr": VS(c, C("#0055A4"), White, C("#EF4135")); break;
            case "it": VS(c, C("#009246"), White, C("#CE2B37")); break;
            case "ca":
                VW(c, (Red, 1), (White, 2), (Red, 1));
                c.Fill(Shape.Polygon(MapleUnit.Select(p => V(W / 2f + p.X * 20, H / 2f + 2 + p.Y * 22)).ToArray()), Red);
                break;
            case "mx":
                VS(c, C("#006847"), White, C("#CE1126"));
                c.Fill(Shape.Ellipse(W / 2f, H / 2f + 2, 9, 11), C("#8C5A2B"));
                c.Fill(Shape.Arc(W / 2f, H / 2f + 4, 11, 20, 160, 1.6f), C("#006847"));
                break;
            case "ar":
                HS(c, Sky, White, Sky);
                c.Fill(Shape.Polygon(Shape.StarPoints(W / 2f, H / 2f, 11, 7, 16)), C("#F6B40E"));
                c.Fill(Shape.Circle(W / 2f, H / 2f, 6), C("#F6B40E").Shade(-0.1f));
                break;
            case "au":
                Bg(c, Navy); UnionJack(c, 0, 0, W / 2f, H / 2f);
                Star(c, 30, 60, 9, White, -90, 7);
                // The radius also selects the shape: the one star below 3 gets five points, the
                // others seven.
                foreach (var (x, y, r) in new[] { (90f, 16f, 5f), (78f, 36f, 5f), (102f, 32f, 5f), (90f, 66f, 5.5f), (96f, 46f, 2.5f) }) Star(c, x, y, r, White, -90, r < 3 ? 5 : 7);
                break;
            case "nz":
                Bg(c, Navy); UnionJack(c, 0, 0, W / 2f, H / 2f);
                // Each star is drawn twice, first in white with a radius 1.6 larger, which leaves
                // a white rim around the red one.
                foreach (var (x, y, r) in new[] { (90f, 16f, 6f), (78f, 38f, 5.5f), (100f, 34f, 5f), (90f, 64f, 6.5f) }) { Star(c, x, y, r + 1.6f, White); Star(c, x, y, r, C("#CC142B")); }
                break;
            case "in":
                HS(c, C("#FF9933"), White, C("#138808"));
                c.Fill(Shape.Circle(W / 2f, H / 2f, 10).Outline(2), C("#000080"));
                // Each capsule is a full diameter, so 12 of them at 15 degree steps give 24
                // spokes.
                for (int i = 0; i < 12; i++) { float a = i * MathF.PI / 12; c.Fill(Shape.Capsule(W / 2f - 9 * MathF.Cos(a), H / 2f - 9 * MathF.Sin(a), W / 2f + 9 * MathF.Cos(a), H / 2f + 9 * MathF.Sin(a), 0.6f), C("#000080")); }
                break;
            case "nl": H3(c, C("#AE1C28"), White, C("#21468B")); break;
            case "be": VS(c, Black, C("#FDDA24"), C("#EF3340")); break;
            case "ch":
                Bg(c, C("#DA291C"));
                c.Fill(Shape.Rect(W / 2f - 6, H / 2f - 22, 12, 44).Union(Shape.Rect(W / 2f - 22, H / 2f - 6, 44, 12)), White);
                break;
            case "at": H3(c, C("#ED2939"), White, C("#ED2939")); break;
            case "se": Nordic(c, C("#006AA7"), C("#FECC00")); break;
            case "no": Nordic(c, C("#BA0C2F"), White, C("#00205B")); break;
            case "dk": Nordic(c, C("#C8102E"), White); break;
            case "fi": Nordic(c, White, C("#002F6C")); break;
            case "is": Nordic(c, C("#02529C"), White, C("#DC1E35")); break;
            case "pl": HS(c, White, C("#DC143C")); break;
            case "ua": HS(c, C("#0057B7"), C("#FFD700")); break;
            case "gr":
                for (int i = 0; i < 9; i++) c.Fill(Shape.Rect(0, i * H / 9f, W, H / 9f + 0.5f), i % 2 == 0 ? C("#0D5EAF") : White);
                c.Fill(Shape.Rect(0, 0, H * 5 / 9f, H * 5 / 9f), C("#0D5EAF"));
                // The cross arms are one stripe thick and start two stripes in, centring them in
                // the five-stripe canton.
                c.Fill(Shape.Rect(H * 2 / 9f, 0, H / 9f, H * 5 / 9f).Union(Shape.Rect(0, H * 2 / 9f, H * 5 / 9f, H / 9f)), White);
                break;
            case "ie": VS(c, C("#169B62"), White, C("#FF883E")); break;
            case "za":
                HS(c, C("#E03C31"), C("#001489"));
                // The outer points lie at -6 and H + 6, beyond the canvas, so the white reaches
                // the corners. The green shape on top has a 12 high bar against 20, leaving 4 of
                // white above and below.
                c.Fill(Shape.Polygon(V(0, -6), V(50, H / 2f - 10), V(W, H / 2f - 10), V(W, H / 2f + 10), V(50, H / 2f + 10), V(0, H + 6)), White);
                c.Fill(Shape.Polygon(V(0, 4), V(44, H / 2f - 6), V(W, H / 2f - 6), V(W, H / 2f + 6), V(44, H / 2f + 6), V(0, H - 4)), C("#007749"));
                c.Fill(Shape.Polygon(V(0, 14), V(34, H / 2f), V(0, H - 14)), C("#FFB81C"));
                c.Fill(Shape.Polygon(V(0, 20), V(27, H / 2f), V(0, H - 20)), Black);
                break;
            case "eg":
                H3(c, C("#CE1126"), White, Black);
                c.Fill(Shape.Polygon(V(60, 30), V(68, 34), V(66, 48), V(60, 52), V(54, 48), V(52, 34)), C("#C09300"));
                break;
            case "ae":
                HS(c, C("#00732F"), White, Black);
                c.Fill(Shape.Rect(0, 0, W * 0.26f, H), C("#FF0000"));
                break;
            case "il":
                Bg(c, White);
                c.Fill(Shape.Rect(0, 9, W, 10), C("#0038B8")); c.Fill(Shape.Rect(0, H - 19, W, 10), C("#0038B8"));
                // Each triangle is outlined before the union, which keeps both sets of lines
                // visible where they cross; outlining the union would leave only the outer
                // contour.
                c.Fill(Shape.Polygon(Shape.RegularPoints(W / 2f, H / 2f, 15, 3, -90)).Outline(2.6f).Union(Shape.Polygon(Shape.RegularPoints(W / 2f, H / 2f, 15, 3, 90)).Outline(2.6f)), C("#0038B8"));
                break;
            case "my":
                for (int i = 0; i < 14; i++) c.Fill(Shape.Rect(0, i * H / 14f, W, H / 14f + 0.5f), i % 2 == 0 ? C("#CC0001") : White);
                c.Fill(Shape.Rect(0, 0, W / 2f, H * 8 / 14f), C("#010066"));
                Crescent(c, 20, 23, 13, C("#FFCC00"), 0.3f);
                Star(c, 40, 23, 8, C("#FFCC00"), -90, 14);
                break;
            case "sg":
                HS(c, C("#EF3340"), White);
                Crescent(c, 22, 20, 12, White, 0.35f);
                foreach (var p in Shape.RegularPoints(32, 20, 6.5f, 5, -90)) Star(c, p.X, p.Y, 2.4f, White);
                break;
            case "ph":
                HS(c, C("#0038A8"), C("#CE1126"));
                // A depth of 0.87 of the side makes the triangle very nearly equilateral.
                c.Fill(Shape.Polygon(V(0, 0), V(H * 0.87f, H / 2f), V(0, H)), White);
                c.Fill(Shape.Polygon(Shape.StarPoints(24, H / 2f, 11, 5, 8)), C("#FCD116"));
                c.Fill(Shape.Circle(24, H / 2f, 5.5f), C("#FCD116"));
                foreach (var (x, y) in new[] { (7f, 8f), (7f, 72f), (58f, 40f) }) Star(c, x, y, 3.5f, C("#FCD116"));
                break;
            case "cl":
                HS(c, White, C("#D52B1E"));
                c.Fill(Shape.Rect(0, 0, H / 2f, H / 2f), C("#0039A6"));
                Star(c, H / 4f, H / 4f, 9, White);
                break;
            case "co": HW(c, (C("#FCD116"), 2), (C("#003893"), 1), (C("#CE1126"), 1)); break;
            case "pe": VS(c, C("#D91023"), White, C("#D91023")); break;
            case "cz":
                HS(c, White, C("#D7141A"));
                c.Fill(Shape.Polygon(V(0, 0), V(W / 2f, H / 2f), V(0, H)), C("#11457E"));
                break;
            case "hu": H3(c, C("#CE2939"), White, C("#477050")); break;
            case "ro": VS(c, C("#002B7F"), C("#FCD116"), C("#CE1126")); break;
            case "bg": H3(c, White, C("#00966E"), C("#D62612")); break;
            case "ee": H3(c, C("#0072CE"), Black, White); break;
            case "lt": H3(c, C("#FDB913"), C("#006A44"), C("#C1272D")); break;
            case "lv": HW(c, (C("#9E3039"), 2), (White, 1), (C("#9E3039"), 2)); break;
            case "lu": H3(c, C("#EA141D"), White, C("#51ADDA")); break;
            case "pk":
                Bg(c, C("#01411C"));
                c.Fill(Shape.Rect(0, 0, W / 4f, H), White);
                // Built by hand because Crescent only shifts its cut sideways, and here the cut
                // moves 6 right and 6 up.
                c.Fill(Shape.Circle(74, 42, 20).Subtract(Shape.Circle(80, 36, 17)), White);
                Star(c, 88, 30, 6.5f, White, -70);
                break;
            case "ng": VS(c, C("#008751"), White, C("#008751")); break;
            case "ma":
                Bg(c, C("#C1272D"));
                c.Fill(Shape.Polygon(Shape.StarPoints(W / 2f, H / 2f + 2, 20, 8, 5)).Outline(3), C("#006233"));
                break;
            default: World(c); break;
        }
    }
}
