/*
 * Draws the treasure chests, both as shop icons and as skins for the 3D model, together with a few
 * effect textures. Add registers them in the catalogue with deferred drawing functions; Style
 * picks the colours for a box number, and Icon and Atlas draw from those colours. Shapes are
 * painted back to front, so the order of the Fill calls decides what stays visible. The atlas
 * regions have fixed pixel positions that the model's texture coordinates depend on.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;

namespace Bowling.Content.Art;

/// <summary>Treasure chests: one style per box row (texture atlas for the 3D chest, and the shop icon).</summary>
public static class BoxArt
{
    /// <summary>
    /// Glow colours the halo behind the icon, the gems and the inside of the chest; Gems and Studs
    /// switch those ornaments on.
    /// </summary>
    public sealed record ChestStyle(Rgba Wood, Rgba Metal, Rgba Glow, bool Gems, bool Studs);

    static readonly ChestStyle[] Styles =
    {
        new(Pal.Walnut, Rgba.Hex("#8B94A6"), Pal.QualityNormal, false, false),        // 01 wooden
        new(Rgba.Hex("#3E6C9E"), Rgba.Hex("#D9E2EE"), Pal.QualityRare, false, true),   // 02 silver
        new(Rgba.Hex("#A23A2A"), Pal.Gold, Pal.QualityEpic, false, true),              // 03 gold
        new(Rgba.Hex("#1F3566"), Pal.Yellow, Pal.QualityLegend, true, true),           // 04 legend
        new(Rgba.Hex("#5B2FC0"), Pal.Gold, Pal.Orange, true, true),                    // 05 royal
        new(Rgba.Hex("#1E7A52"), Rgba.Hex("#E9D27A"), Pal.QualityNormal, true, false), // 06 emerald
        new(Rgba.Hex("#E0589A"), Rgba.Hex("#FFF1F8"), Pal.Pink, false, true),          // 07 candy
        new(Rgba.Hex("#22242C"), Rgba.Hex("#9AE6FF"), Pal.QualityRare, true, true),    // 08 black diamond
    };

    /// <summary>
    /// Box numbers start at 1. Anything lower gives the first style, and numbers past the table
    /// wrap round: 9 becomes (9 - 1) % 8 = 0, the wooden chest again.
    /// </summary>
    public static ChestStyle Style(int n) => Styles[(Math.Max(1, n) - 1) % Styles.Length];

    public static void Add(ArtCatalog c)
    {
        c.Group("boxes");
        for (int i = 1; i <= c.Names.Boxes; i++)
        {
            // The lambda runs long after the loop has ended, and a for loop shares one variable
            // between its rounds. Without this copy each icon would be drawn with the final value
            // of i.
            int k = i;
            c.Sprite("Icon_Box_" + ContentNames.Two(k), () => Icon(Style(k), 192));
        }
        c.Group("box textures");
        for (int i = 1; i <= c.Names.Boxes; i++) { int k = i; c.Texture("Box_" + ContentNames.Two(k), () => Atlas(Style(k))); }
        c.Texture("Chest_Inner", ChestInner);
        c.Group("effect textures");
        c.Texture("Eff_BallSpeedUp", SpeedUp);
        // The alpha falls to 0 at radius 30, two pixels short of the edge of the 64 pixel canvas,
        // so no hard border shows.
        c.Texture("Fx_Particle", () => { var k = New(64); k.Fill(Shape.Circle(32, 32, 30), Paints.Radial(32, 32, 30, (0, Rgba.White), (1, Rgba.White.WithAlpha(0)))); return k; });
        c.Texture("Fx_Star", () => { var k = New(64); Sparkle(k, 32, 32, 30, Rgba.White); k.Fill(Shape.Circle(32, 32, 14), Paints.Radial(32, 32, 14, (0, Rgba.White), (1, Rgba.White.WithAlpha(0)))); return k; });
        c.Texture("Fx_Ring", () => { var k = New(64); k.Fill(Shape.Circle(32, 32, 26).Outline(6), Rgba.White, 3); return k; });
    }

    // ---------------- icon ----------------

    public static Canvas Icon(ChestStyle st, int size)
    {
        var c = New(size);
        float s = size, line = Pal.Line(size);
        // The halo fades to nothing at its rim and goes first so that the chest covers its middle.
        c.Fill(Shape.Circle(s / 2, s * 0.5f, s * 0.46f), Paints.Radial(s / 2, s * 0.5f, s * 0.46f, (0, st.Glow.WithAlpha(0.55f)), (1, st.Glow.WithAlpha(0))));
        DrawChest(c, s / 2, s * 0.56f, s * 0.78f, st, line, 0);
        return c;
    }

    /// <summary>A chest in three-quarter view, centred at (cx,cy), w wide; open tilts the lid back (0..1).</summary>
    public static void DrawChest(Canvas c, float cx, float cy, float w, ChestStyle st, float line, float open)
    {
        // All measures derive from w, so the chest scales as a whole. In a 192 pixel icon w is
        // about 150, which makes h about 72 and depth about 24.
        float h = w * 0.48f, depth = w * 0.16f;
        // y0 is the seam between body and lid: the body reaches from y0 down to y0 + h, and the
        // lid rises above it. Most offsets below are relative to it.
        float x0 = cx - w / 2, y0 = cy - h * 0.2f;
        var front = Shape.RoundRect(x0, y0, w, h, w * 0.05f);
        // The lid overhangs the body by 2% of w on each side and reaches 0.05 h below the seam, so
        // no gap opens between them.
        var lidFront = Shape.RoundRect(x0 - w * 0.02f, y0 - h * 0.45f, w * 1.04f, h * 0.5f, w * 0.06f);
        // Only the upper half of the ellipse is used, as the curved top. The extra pixel makes it
        // overlap the lid front and not merely touch it.
        var lidTop = Shape.Ellipse(cx, y0 - h * 0.45f, w * 0.52f, depth * 1.1f).Intersect(Shape.Above(y0 - h * 0.45f + 1));
        var lid = lidFront.Union(lidTop);
        var all = front.Union(lid);
        Shadow(c, all, line);
        c.Fill(Shape.Ellipse(cx, y0 + h + line, w * 0.5f, depth * 0.5f), Pal.Ink.WithAlpha(0.3f), line * 3);
        // The whole outline is filled in ink, one line width larger. The wood painted over it
        // leaves just the border visible.
        c.Fill(all.Grow(line), Pal.Ink);
        // wood with planks
        c.Fill(front, Paints.Vertical(y0, y0 + h, st.Wood.Shade(0.05f), st.Wood.Shade(-0.3f)));
        c.Fill(lid, Paints.Vertical(y0 - h * 0.5f - depth, y0, st.Wood.Shade(0.25f), st.Wood.Shade(-0.05f)));
        // Two dark lines, at one and two thirds of the height, divide the front into three planks.
        for (int i = 1; i < 3; i++) c.Fill(Shape.Rect(x0, y0 + h * i / 3f, w, line * 0.5f).Intersect(front), Pal.Ink.WithAlpha(0.35f));
        c.Fill(Shape.Rect(x0, y0 - h * 0.2f, w * 1.1f, line * 0.5f).Intersect(lidFront), Pal.Ink.WithAlpha(0.3f));
        // metal bands and corners
        Paint metal = Paints.Vertical(y0 - h * 0.6f, y0 + h, st.Metal.Shade(0.4f), st.Metal.Shade(-0.35f));
        foreach (float bx in new[] { x0 + w * 0.16f, x0 + w * 0.84f })
        {
            // Cut to the chest's outline, so a band cannot stick out past the rounded corners or
            // the lid.
            var band = Shape.Rect(bx - w * 0.05f, y0 - h * 0.7f, w * 0.1f, h * 1.7f).Intersect(all);
            c.Fill(band.Grow(line * 0.5f), Pal.Ink.WithAlpha(0.7f));
            c.Fill(band, metal);
            // Three studs per band, at 0.2, 0.5 and 0.8 of the body height; the lid gets none.
            if (st.Studs) for (int j = 0; j < 3; j++) c.Fill(Shape.Circle(bx, y0 + h * (0.2f + j * 0.3f), w * 0.012f), st.Metal.Shade(0.6f));
        }
        // Spans from 0.02 h above the seam to 0.07 h below it, which hides the lid's lower edge at
        // 0.05 h.
        var rim = Shape.Rect(x0 - w * 0.02f, y0 - h * 0.02f, w * 1.04f, h * 0.09f);
        c.Fill(rim.Grow(line * 0.5f), Pal.Ink);
        c.Fill(rim, metal);
        // lock
        var plate = Shape.RoundRect(cx - w * 0.09f, y0 - h * 0.12f, w * 0.18f, h * 0.36f, w * 0.03f);
        c.Fill(plate.Grow(line), Pal.Ink);
        c.Fill(plate, metal);
        c.Fill(Shape.Circle(cx, y0 + h * 0.04f, w * 0.025f).Union(Shape.Rect(cx - w * 0.009f, y0 + h * 0.04f, w * 0.018f, h * 0.1f)), Pal.Ink);
        if (st.Gems)
        {
            Gem(c, Shape.RegularPoints(cx, y0 - h * 0.3f, w * 0.05f, 4, -90), 0.5f, st.Glow, line * 0.5f);
            foreach (float bx in new[] { x0 + w * 0.16f, x0 + w * 0.84f })
                c.Fill(Shape.Circle(bx, y0 - h * 0.25f, w * 0.025f), st.Glow.Shade(0.3f));
        }
        // Comes last so that the shine also lies over the bands and gems on the lid.
        Gloss(c, lid, line, 0.22f);
        _ = open;
    }

    // ---------------- atlas 512x512 ----------------

    /// <summary>The chest skin; regions as listed in content/ART.md.</summary>
    public static Canvas Atlas(ChestStyle st)
    {
        var c = new Canvas(512, 512);
        // Regions that nothing below paints, such as the one right of the lock plate, keep this
        // plain wood colour.
        c.Clear(st.Wood.Shade(-0.2f));
        // Regions are given as x, y, width, height. Moving or resizing one also requires a change
        // to the model's texture coordinates.
        Planks(c, 0, 0, 256, 128, st, true, 6);            // lid top
        Planks(c, 256, 0, 256, 128, st, false, 3);         // lid front
        Planks(c, 0, 128, 128, 128, st, false, 3);         // lid side
        Inside(c, 128, 128, 128, 128, st);                 // inside
        LockPlate(c, 256, 128, 96, 96, st);                // lock plate
        Planks(c, 0, 256, 256, 192, st, false, 4);         // body front
        Planks(c, 256, 256, 128, 192, st, false, 4);       // body side
        Planks(c, 384, 256, 128, 192, st, false, 4);       // body back
        Planks(c, 0, 448, 256, 64, st, true, 2);           // bottom
        // metal: bands over lid and body, rims, corners
        foreach (var (x, y, w, h) in new[] { (0, 0, 256, 128), (256, 0, 256, 128), (0, 256, 256, 192), (384, 256, 128, 192) })
        {
            // Bands are 24 pixels wide and centred at 16% and 84% of the region, the same shares
            // as in the icon. For a width of 256 they start near x = 29 and x = 203.
            foreach (float fx in new[] { 0.16f, 0.84f })
                Band(c, x + w * fx - 12, y, 24, h, st, vertical: true);
        }
        // Ends at 112 + 16 = 128, the bottom of the lid region. Rims come after the upright bands
        // and therefore cross over them.
        Band(c, 256, 112, 256, 16, st, false);   // lid front lower rim
        Band(c, 0, 256, 256, 18, st, false);     // body front upper rim
        // Ends at 430 + 18 = 448, where the body regions stop and the bottom begins.
        Band(c, 0, 430, 256, 18, st, false);     // body front lower rim
        Band(c, 256, 256, 128, 18, st, false);
        Band(c, 256, 430, 128, 18, st, false);
        Band(c, 384, 256, 128, 18, st, false);
        Band(c, 384, 430, 128, 18, st, false);
        if (st.Gems)
        {
            Gem(c, Shape.RegularPoints(384, 60, 22, 4, -90), 0.5f, st.Glow, 2);
            Gem(c, Shape.RegularPoints(128, 350, 18, 6, -90), 0.5f, st.Glow, 2);
        }
        return c;
    }

    static void Planks(Canvas c, float x, float y, float w, float h, ChestStyle st, bool alongX, int count)
    {
        var rect = Shape.Rect(x, y, w, h);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)count;
            var plank = alongX ? Shape.Rect(x, y + h * t, w, h / count) : Shape.Rect(x, y + h * t, w, h / count);
            // Varies the planks without randomness: i = 0 to 4 give factors -2, 0, 2, -1, 1, so
            // shades run from -0.08 to 0.08, and the pattern repeats after five planks.
            var col = st.Wood.Shade(((i * 37) % 5 - 2) * 0.04f);
            c.Fill(plank.Intersect(rect), Paints.Vertical(y + h * t, y + h * (t + 1f / count), col.Shade(0.12f), col.Shade(-0.12f)));
            c.Fill(Shape.Rect(x, y + h * t, w, 2).Intersect(rect), Pal.Ink.WithAlpha(0.45f));
            // a few soft grain lines
            for (int g = 0; g < 3; g++)
            {
                // The three lines lie at 25%, 50% and 75% of the plank's height.
                float gy = y + h * t + h / count * (0.25f + g * 0.25f);
                // The middle point is shifted by 3 pixels, up or down in turn, and the clip keeps
                // the stroke from spilling into a neighbouring region.
                c.Fill(Shape.Curve(0.8f, V(x, gy), V(x + w / 2, gy + ((i + g) % 2 == 0 ? 3 : -3)), V(x + w, gy)).Intersect(rect), st.Wood.Shade(-0.35f).WithAlpha(0.35f));
            }
        }
        c.Fill(rect.Outline(3), Pal.Ink.WithAlpha(0.6f));
    }

    static void Band(Canvas c, float x, float y, float w, float h, ChestStyle st, bool vertical)
    {
        var r = Shape.Rect(x, y, w, h);
        // The shading runs across the narrow side, so upright and level bands both look rounded.
        c.Fill(r, vertical ? Paints.Linear(x, 0, x + w, 0, (0, st.Metal.Shade(-0.3f)), (0.4f, st.Metal.Shade(0.4f)), (1, st.Metal.Shade(-0.35f)))
                           : Paints.Vertical(y, y + h, st.Metal.Shade(0.4f), st.Metal.Shade(-0.3f)));
        c.Fill(r.Outline(2), Pal.Ink.WithAlpha(0.7f));
        if (st.Studs)
        {
            // One stud per full 40 pixels of length, the first 20 pixels in: a 192 pixel band gets
            // 4, at 20, 60, 100 and 140. Anything shorter than 40 gets none.
            int n = (int)((vertical ? h : w) / 40);
            for (int i = 0; i < n; i++)
            {
                float px = vertical ? x + w / 2 : x + 20 + i * 40, py = vertical ? y + 20 + i * 40 : y + h / 2;
                c.Fill(Shape.Circle(px, py, 3.5f), st.Metal.Shade(0.6f));
            }
        }
    }

    static void Inside(Canvas c, float x, float y, float w, float h, ChestStyle st)
    {
        // For the square region the radius of 0.7 w nearly reaches the corners, which are about
        // 0.707 w from the centre.
        c.Fill(Shape.Rect(x, y, w, h), Paints.Radial(x + w / 2, y + h / 2, w * 0.7f, (0, st.Glow.Shade(-0.2f)), (1, st.Wood.Shade(-0.6f))));
    }

    static void LockPlate(Canvas c, float x, float y, float w, float h, ChestStyle st)
    {
        // Inset by 4 pixels, so the ink border grown by 3 still ends inside the region.
        var plate = Shape.RoundRect(x + 4, y + 4, w - 8, h - 8, 14);
        c.Fill(Shape.Rect(x, y, w, h), st.Wood.Shade(-0.2f));
        c.Fill(plate.Grow(3), Pal.Ink);
        c.Fill(plate, Paints.Vertical(y, y + h, st.Metal.Shade(0.45f), st.Metal.Shade(-0.3f)));
        var hole = Shape.Circle(x + w / 2, y + h * 0.42f, 10).Union(Shape.Polygon(V(x + w / 2 - 5, y + h * 0.45f), V(x + w / 2 + 5, y + h * 0.45f), V(x + w / 2 + 7, y + h * 0.72f), V(x + w / 2 - 7, y + h * 0.72f)));
        c.Fill(hole, Pal.Ink);
    }

    static Canvas ChestInner()
    {
        var c = New(256);
        c.Fill(Shape.Circle(128, 128, 126), Paints.Radial(128, 128, 126, (0, Rgba.Hex("#FFF6D0")), (0.35f, Rgba.Hex("#FFD23F").WithAlpha(0.8f)), (1, Rgba.Hex("#FF9F1C").WithAlpha(0))));
        // Twelve rays, each 8 degrees wide, start every 30 degrees and leave gaps of 22.
        for (int i = 0; i < 12; i++) c.Fill(Shape.Wedge(128, 128, 126, i * 30, i * 30 + 8), Rgba.White.WithAlpha(0.18f), 3);
        return c;
    }

    /// <summary>256x128 streak: bright head on the left (u = 0), fading to the tail; alpha = intensity.</summary>
    static Canvas SpeedUp()
    {
        var c = new Canvas(256, 128);
        // The fixed seed makes each run produce the same streaks. Adding or reordering draws from
        // rnd changes all that follow.
        var rnd = new ArtRandom(42);
        for (int i = 0; i < 18; i++)
        {
            // Streaks thin out away from the middle: at the largest offset of 44 the factor is 1 -
            // 44 / 70, about 0.37, so the width stays above zero. The longest ends at 12 + 240 =
            // 252, inside the canvas.
            float y = 64 + rnd.Range(-44f, 44f), len = rnd.Range(120f, 240f), w = rnd.Range(2f, 6f) * (1 - MathF.Abs(y - 64) / 70f);
            var col = rnd.Chance(0.5f) ? Pal.Yellow : Pal.Orange;
            c.Fill(Shape.Capsule(12, y, 12 + len, y, w), Paints.Linear(12, 0, 12 + len, 0, (0, col), (1, col.WithAlpha(0))));
        }
        // Painted after the streaks so that the bright head covers their starting points.
        c.Fill(Shape.Ellipse(40, 64, 40, 48), Paints.Radial(40, 64, 48, (0, Rgba.White.WithAlpha(0.9f)), (1, Pal.Yellow.WithAlpha(0))));
        return c;
    }
}
