/*
 * Paints the item icons for balls, gloves, shoes and lanes and registers them in the art catalog
 * under numbered sprite names. Registration hands over a drawing delegate per sprite; when run, it
 * makes a new square canvas and returns it painted. Balls are shaded pixel by pixel from a surface
 * function, while the other icons are built from layered shapes filled back to front, so the order
 * of the fills decides what stays visible. Glove, shoe and lane coordinates are fractions of the
 * size passed in, so those drawings scale with it. Item numbers start at 1, and lower ones are
 * treated as 1 by the glove, shoe and lane drawings.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;
using static Bowling.Content.Art.Motifs;

namespace Bowling.Content.Art;

/// <summary>Item icons: balls (rendered from their surface), gloves, shoes and lane looks.</summary>
public static class ItemArt
{
    /// <summary>
    /// Side in pixels of the registered icons. BallIcon reads it directly, whereas the other
    /// drawings receive it as an argument and can be painted at another size.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// The number in each sprite name is also the index that picks the look, so reordering a style
    /// table changes which icon a name gets.
    /// </summary>
    public static void Add(ArtCatalog c)
    {
        var n = c.Names;
        c.Group("balls");
        // The copy k is needed because a for loop has one variable shared by its lambdas: a
        // delegate run after the loop would otherwise see the final value, n.Balls + 1.
        for (int i = 1; i <= n.Balls; i++) { int k = i; c.Sprite("Icon_Ball_" + ContentNames.Two(k), () => BallIcon(k)); }
        c.Group("gloves");
        for (int i = 1; i <= n.Gloves; i++) { int k = i; c.Sprite("Icon_Glove_" + ContentNames.Two(k), () => { var x = New(Size); DrawGlove(x, k, Size); return x; }); }
        c.Group("shoes");
        for (int i = 1; i <= n.Shoes; i++) { int k = i; c.Sprite("Icon_Shoes_" + ContentNames.Two(k), () => { var x = New(Size); DrawShoe(x, k, Size); return x; }); }
        c.Group("lanes");
        for (int i = 1; i <= n.Lanes; i++) { int k = i; c.Sprite("Icon_Lane_" + ContentNames.Two(k), () => { var x = New(Size); DrawLaneIcon(x, k, Size); return x; }); }
    }

    // ---------------- balls ----------------

    public static Canvas BallIcon(int index)
    {
        var c = New(Size);
        // With Size 160 the centre is (80, 78) and the radius 67.2; the lift of 2 pixels leaves
        // more room below for the shadow.
        float cx = Size / 2f, cy = Size / 2f - 2, r = Size * 0.42f, line = Pal.Line(Size);
        c.Shadow(Shape.Ellipse(cx, Size - 12, r * 0.8f, 8), 0, 0, 6, Pal.Ink.WithAlpha(0.35f));
        // An ink disc wider by the line width goes down first; the ball then covers all but its
        // rim, which remains as the outline.
        c.Fill(Shape.Circle(cx, cy, r + line), Pal.Ink);
        RenderBall(c, cx, cy, r, BallLooks.Get(index));
        return c;
    }

    /// <summary>Ray-traces a ball of radius r at (cx,cy): the surface function of the look, lit from the top left.</summary>
    public static void RenderBall(Canvas c, float cx, float cy, float r, BallLook look)
    {
        // Negative x and y point left and up on screen. Unit length matters, since the dot
        // products below are used as cosines.
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.65f, 0.62f)); // screen y grows down; z towards viewer
        // the ball turned so that the finger holes (at longitude 0.5, on the equator) face up-left towards the viewer
        var rot = Matrix4x4.CreateRotationX(0.55f) * Matrix4x4.CreateRotationY(-0.3f);
        // Each pixel takes 3 x 3 samples, and the share that hits the ball becomes its alpha,
        // which smooths the edge.
        const int ss = 3;
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float ar = 0, ag = 0, ab = 0, cov = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        // Samples sit at 1/6, 1/2 and 5/6 of the pixel. Dividing by r maps the
                        // ball to a unit disc, so the rest of the maths is independent of its
                        // size.
                        float px = (x + (sx + 0.5f) / ss - cx) / r, py = (y + (sy + 0.5f) / ss - cy) / r;
                        float d2 = px * px + py * py;
                        // Samples off the disc are not counted, and skipping them also keeps the
                        // square root below from a negative argument.
                        if (d2 > 1) continue;
                        // On a unit sphere the surface point is also its normal, so n serves both
                        // for the lighting and for the surface lookup.
                        var n = new Vector3(px, py, MathF.Sqrt(1 - d2));
                        // to ball space: x right, y up, z towards the bowler
                        var bs = Vector3.Transform(new Vector3(n.X, -n.Y, n.Z), rot);
                        // Only the lookup uses the turned point; lighting uses the unturned n.
                        // Changing the rotation therefore moves the pattern and leaves the
                        // highlight in place.
                        var col = look.Surface(bs);
                        float diff = MathF.Max(0, Vector3.Dot(n, new Vector3(light.X, light.Y, light.Z)));
                        // Half-way vector between the light and a viewer straight ahead on z, as
                        // in Blinn-Phong shading. A higher Shininess narrows the highlight, and
                        // Gloss scales it.
                        var h = Vector3.Normalize(light + new Vector3(0, 0, 1));
                        float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(n, h)), look.Shininess) * look.Gloss;
                        // Zero at the centre, where n.Z is 1, rising to 0.35 at the silhouette;
                        // blue gets slightly more of it below.
                        float rim = MathF.Pow(1 - n.Z, 3) * 0.35f;
                        float amb = 0.38f;
                        // Ranges from 0.38 in shade to 1.13 facing the light, so sums can exceed 1
                        // and are clamped after averaging.
                        float k = amb + diff * 0.75f;
                        ar += col.R * k + specular + rim * 0.5f * col.R + look.Glow * col.R * 0.3f;
                        ag += col.G * k + specular + rim * 0.5f * col.G + look.Glow * col.G * 0.3f;
                        ab += col.B * k + specular + rim * 0.6f * col.B + look.Glow * col.B * 0.3f;
                        cov += 1;
                    }
                if (cov <= 0) continue;
                // Colour is averaged over the hits only, and coverage goes into alpha. With 6 of 9
                // samples hit, the colour is the mean of those 6 at alpha 0.67; dividing by 9
                // would darken the edge as well.
                c.Blend(x, y, new Rgba(Math.Clamp(ar / cov, 0, 1), Math.Clamp(ag / cov, 0, 1), Math.Clamp(ab / cov, 0, 1)), cov / (ss * ss));
            }
    }

    // ---------------- gloves ----------------

    // by glove number as the item table names them: 01 Basic, 02 Grip, 03 Pro Wrist Guard, 04 Hook Master,
    // 05 Spin Doctor, 06 Cyclone Grip, 07 Phantom Hand, 08 Golden Touch; then spares
    static readonly (Rgba main, Rgba accent, int pattern)[] GloveStyles =
    {
        (Pal.Slate, Pal.Ink, 0), (Pal.Red, Pal.White, 1), (Pal.Sky, Pal.Navy, 2), (Pal.Green, Pal.Yellow, 3),
        (Pal.White, Pal.Red, 4), (Pal.Teal, Pal.White, 3), (Pal.Ink, Pal.Purple, 5), (Pal.Gold, Pal.Ink, 1),
        (Pal.Walnut, Pal.Honey, 0), (Pal.Purple, Pal.Pink, 4), (Pal.Orange, Pal.Ink, 1), (Pal.Pink, Pal.Purple, 5),
    };

    /// <summary>A wrist glove seen from the back of the hand; index 0 is the plain symbol.</summary>
    public static void DrawGlove(Canvas c, int index, int size)
    {
        // Numbers past the table wrap round: with 12 entries, 13 gives (13 - 1) % 12 = 0, the
        // first style again. The blend on the next line sets it apart from glove 1, but 25 would
        // look the same as 13.
        var (main, accent, pattern) = GloveStyles[(Math.Max(1, index) - 1) % GloveStyles.Length];
        if (index > GloveStyles.Length) main = Rgba.Lerp(main, accent, 0.25f);
        float s = size, line = Pal.Line(size);
        float cx = s * 0.5f;
        var palm = Shape.RoundRect(s * 0.28f, s * 0.36f, s * 0.44f, s * 0.4f, s * 0.12f);
        var fingers = new List<Shape>();
        float[] fx = { 0.33f, 0.45f, 0.57f, 0.68f }, top = { 0.2f, 0.12f, 0.14f, 0.22f };
        // The base of each finger lies inside the palm, so the union has no gap. The tips lean
        // outwards from the middle, by -0.0225 to +0.0225 of the size.
        for (int i = 0; i < 4; i++) fingers.Add(Shape.Capsule(s * fx[i], s * 0.42f, s * fx[i] + s * (i - 1.5f) * 0.015f, s * top[i], s * 0.058f));
        var thumb = Shape.Capsule(s * 0.3f, s * 0.62f, s * 0.16f, s * 0.44f, s * 0.065f);
        var hand = palm;
        foreach (var f in fingers) hand = hand.SmoothUnion(f, s * 0.02f);
        hand = hand.SmoothUnion(thumb, s * 0.04f);
        var cuff = Shape.RoundRect(s * 0.27f, s * 0.7f, s * 0.46f, s * 0.2f, s * 0.06f);
        Shadow(c, hand.Union(cuff), line);
        // Hand and cuff are outlined as one silhouette, so no ink line from this step runs between
        // them.
        c.Fill(hand.Union(cuff).Grow(line), Pal.Ink);
        c.Fill(hand, Shaded(hand, main));
        // open fingertips show skin
        foreach (var f in fingers)
            c.Fill(f.Intersect(Shape.Above(s * 0.22f)), Rgba.Lerp(Pal.Skins[1], main, 0.0f));
        // finger seams
        for (int i = 0; i < 3; i++) c.Fill(Shape.Capsule(s * (fx[i] + fx[i + 1]) / 2, s * 0.42f, s * (fx[i] + fx[i + 1]) / 2, s * 0.36f, s * 0.006f), Pal.Ink.WithAlpha(0.5f));
        // back-of-hand plate with the pattern
        var plate = Shape.RoundRect(s * 0.35f, s * 0.44f, s * 0.3f, s * 0.24f, s * 0.07f);
        c.Fill(plate.Grow(line * 0.7f), Pal.Ink.WithAlpha(0.85f));
        c.Fill(plate, Shaded(plate, accent));
        var (pcx, pcy) = (cx, s * 0.56f);
        // Keeps the emblem readable on the plate: a bright accent (HSV value above 0.6) is
        // darkened, any other is lightened.
        var emb = accent.Shade(accent.ToHsv().v > 0.6f ? -0.5f : 0.6f);
        // Pattern 0 has no case of its own and gets the dot from the default branch.
        switch (pattern)
        {
            case 1: c.Fill(Shape.Star(pcx, pcy, s * 0.08f, s * 0.036f, 5, s * 0.006f), emb); break;
            case 2: for (int i = 0; i < 3; i++) c.Fill(Shape.Capsule(pcx - s * 0.1f, pcy - s * 0.06f + i * s * 0.06f, pcx + s * 0.1f, pcy - s * 0.06f + i * s * 0.06f, s * 0.012f).Intersect(plate), emb); break;
            case 3: c.Fill(PowerShape(pcx, pcy, s * 0.17f), emb); break;
            case 4: c.Fill(UiArt.HeartShape(pcx, pcy, s * 0.065f), emb); break;
            case 5: c.Fill(FlameShape(pcx, pcy + s * 0.02f, s * 0.1f), emb); break;
            default: c.Fill(Shape.Circle(pcx, pcy, s * 0.05f), emb); break;
        }
        // wrist strap
        c.Fill(cuff, Shaded(cuff, accent.Shade(-0.1f)));
        // Reaches 0.03 of the size past the cuff on both sides, so it must be painted after it.
        var strap = Shape.RoundRect(s * 0.24f, s * 0.75f, s * 0.52f, s * 0.1f, s * 0.04f);
        c.Fill(strap.Grow(line * 0.7f), Pal.Ink);
        c.Fill(strap, Shaded(strap, main.Shade(-0.15f)));
        c.Fill(Shape.RoundRect(s * 0.56f, s * 0.765f, s * 0.14f, s * 0.07f, s * 0.02f), Pal.Mist);
        Gloss(c, hand, line, 0.22f);
    }

    /// <summary>
    /// Zigzag bolt centred on (cx, cy); s is its full height, from half above to half below.
    /// </summary>
    static Shape PowerShape(float cx, float cy, float s)
        => Shape.Polygon(V(cx + s * 0.1f, cy - s * 0.5f), V(cx - s * 0.3f, cy + s * 0.08f), V(cx - s * 0.02f, cy + s * 0.08f),
            V(cx - s * 0.12f, cy + s * 0.5f), V(cx + s * 0.3f, cy - s * 0.1f), V(cx + s * 0.02f, cy - s * 0.1f));

    /// <summary>
    /// A round base merged with a triangle whose tip is r above the centre; the base ends 0.95 r
    /// below it.
    /// </summary>
    public static Shape FlameShape(float cx, float cy, float r)
        => Shape.Circle(cx, cy + r * 0.35f, r * 0.6f).SmoothUnion(Shape.Polygon(V(cx, cy - r), V(cx + r * 0.55f, cy + r * 0.2f), V(cx - r * 0.55f, cy + r * 0.2f)), r * 0.3f);

    // ---------------- shoes ----------------

    // by shoe number: 01 Canvas, 02 Sprint Sneakers, 03 Slide Pro, 04 Thunder Step, 05 Rocket Boots,
    // 06 Glide Master, 07 Meteor Strides, 08 Golden Soles; then spares
    static readonly (Rgba upper, Rgba toe, Rgba sole, int pattern)[] ShoeStyles =
    {
        (Pal.Cream, Pal.Red, Pal.Ink, 0), (Pal.Ink, Pal.White, Pal.Ink, 1), (Pal.Sky, Pal.White, Pal.Navy, 2), (Pal.Red, Pal.Yellow, Pal.Ink, 3),
        (Pal.Orange, Pal.Ink, Pal.White, 1), (Pal.Teal, Pal.Navy, Pal.White, 0), (Pal.Purple, Pal.Yellow, Pal.Ink, 2), (Pal.Gold, Pal.Ink, Pal.Ink, 2),
        (Pal.Green, Pal.Cream, Pal.Walnut, 3), (Pal.Walnut, Pal.Honey, Pal.Ink, 1), (Pal.White, Pal.Sky, Pal.Slate, 3), (Pal.Pink, Pal.White, Pal.Purple, 3),
    };

    /// <summary>A bowling shoe seen from the side, toe to the right.</summary>
    public static void DrawShoe(Canvas c, int index, int size)
    {
        // Wraps like the glove table, with a blend towards the toe colour past the last entry.
        var (upper, toe, sole, pattern) = ShoeStyles[(Math.Max(1, index) - 1) % ShoeStyles.Length];
        if (index > ShoeStyles.Length) upper = Rgba.Lerp(upper, toe, 0.3f);
        float s = size, line = Pal.Line(size);
        var body = Shape.Polygon(V(0.14f * s, 0.38f * s), V(0.36f * s, 0.36f * s), V(0.5f * s, 0.46f * s), V(0.78f * s, 0.52f * s),
            V(0.9f * s, 0.6f * s), V(0.9f * s, 0.7f * s), V(0.12f * s, 0.7f * s), V(0.1f * s, 0.5f * s)).Grow(s * 0.04f);
        var soleS = Shape.RoundRect(0.08f * s, 0.68f * s, 0.86f * s, 0.1f * s, 0.04f * s);
        var all = body.Union(soleS);
        Shadow(c, all, line);
        c.Fill(all.Grow(line), Pal.Ink);
        c.Fill(body, Shaded(body, upper));
        // toe cap and heel counter
        var toeCap = body.Intersect(Shape.Ellipse(0.9f * s, 0.7f * s, 0.3f * s, 0.26f * s));
        c.Fill(toeCap, Shaded(toeCap, toe));
        var heel = body.Intersect(Shape.Ellipse(0.06f * s, 0.58f * s, 0.2f * s, 0.3f * s));
        c.Fill(heel, Shaded(heel, toe));
        // Clipped to the body so that the seam lines do not run out over the ink outline.
        c.Fill(toeCap.Outline(line * 0.6f).Intersect(body), Pal.Ink.WithAlpha(0.6f));
        c.Fill(heel.Outline(line * 0.6f).Intersect(body), Pal.Ink.WithAlpha(0.6f));
        // Pattern 0 matches no case, so such shoes keep a plain side.
        switch (pattern)
        {
            case 1: c.Fill(Shape.Curve(s * 0.025f, V(0.2f * s, 0.62f * s), V(0.45f * s, 0.52f * s), V(0.7f * s, 0.64f * s)).Intersect(body), toe); break;
            case 2: c.Fill(Shape.Star(0.32f * s, 0.56f * s, s * 0.07f, s * 0.032f, 5, s * 0.005f), toe); break;
            case 3: for (int i = 0; i < 3; i++) c.Fill(Shape.Capsule((0.26f + i * 0.07f) * s, 0.66f * s, (0.34f + i * 0.07f) * s, 0.5f * s, s * 0.014f).Intersect(body), toe); break;
        }
        // laces
        for (int i = 0; i < 4; i++)
        {
            // Each lace sits further right and lower than the last, following the slope of the
            // upper from heel to toe.
            float x = (0.4f + i * 0.07f) * s, y = (0.44f + i * 0.025f) * s;
            c.Fill(Shape.Capsule(x - s * 0.03f, y - s * 0.01f, x + s * 0.03f, y + s * 0.01f, s * 0.012f), Pal.White);
            c.Fill(Shape.Circle(x - s * 0.035f, y - s * 0.012f, s * 0.008f), Pal.Ink);
        }
        c.Fill(Shape.Capsule(0.16f * s, 0.4f * s, 0.36f * s, 0.38f * s, s * 0.02f), upper.Shade(-0.3f)); // collar
        // Painted after the body to cover its lower edge. The gradient limits repeat the top and
        // bottom of soleS and must change with it.
        c.Fill(soleS, Paints.Vertical(0.68f * s, 0.78f * s, sole.Shade(0.15f), sole.Shade(-0.2f)));
        // The groove is lighter on dark soles and darker on bright ones, otherwise it would vanish
        // on ink.
        c.Fill(Shape.Rect(0.08f * s, 0.72f * s, 0.86f * s, s * 0.012f).Intersect(soleS), sole.Shade(sole.ToHsv().v > 0.5f ? -0.3f : 0.3f));
        Gloss(c, body, line, 0.22f);
    }

    // ---------------- lane looks ----------------

    /// <summary>A lane look in perspective with pins at its end.</summary>
    public static void DrawLaneIcon(Canvas c, int index, int size)
    {
        var look = LaneLooks.Get(Math.Max(1, index));
        float s = size, line = Pal.Line(size);
        var tile = Shape.RoundRect(s * 0.05f, s * 0.05f, s * 0.9f, s * 0.88f, s * 0.16f);
        Shadow(c, tile, line);
        c.Fill(tile.Grow(line), Pal.Ink);
        c.Fill(tile, Paints.Vertical(s * 0.05f, s * 0.93f, look.Backdrop.Shade(0.15f), look.Backdrop.Shade(-0.35f)));
        // the lane as a trapezoid, sampled from the lane surface function
        float xTopL = s * 0.4f, xTopR = s * 0.6f, yTop = s * 0.3f, xBotL = s * 0.12f, xBotR = s * 0.88f, yBot = s * 0.93f;
        var lane = Shape.Polygon(V(xTopL, yTop), V(xTopR, yTop), V(xBotR, yBot), V(xBotL, yBot)).Intersect(tile);
        // Wider than the lane and filled before it, so only side strips stay visible: 0.03 of the
        // size at the far end, 0.1 at the near end.
        var gutters = Shape.Polygon(V(xTopL - s * 0.03f, yTop), V(xTopR + s * 0.03f, yTop), V(xBotR + s * 0.1f, yBot), V(xBotL - s * 0.1f, yBot)).Intersect(tile);
        c.Fill(gutters, Paints.Vertical(yTop, yBot, look.Gutter.Shade(-0.2f), look.Gutter));
        c.Fill(lane, (x, y) =>
        {
            float t = (y - yTop) / (yBot - yTop); // 0 far .. 1 near
            float l = xTopL + (xBotL - xTopL) * t, r = xTopR + (xBotR - xTopR) * t;
            // Position across the lane at this height, 0 at the left edge and 1 at the right. The
            // width never reaches zero, as it runs from 0.2 to 0.76 of the size.
            float u = (x - l) / (r - l);
            // perspective: depth grows quickly towards the top
            float z = 18.3f * (1 - t) / (1 + 2.5f * t) * 1.0f;
            var col = look.Surface(u, z);
            float fog = (1 - t) * 0.25f;
            return Rgba.Lerp(col, look.Backdrop, fog);
        });
        c.Fill(lane.Outline(line * 0.5f), Pal.Ink.WithAlpha(0.5f));
        // pins at the far end
        for (int row = 3; row >= 0; row--)
            for (int i = 0; i <= row; i++)
            {
                // Rows hold row + 1 pins centred on the lane, ten in total. The row of four is
                // highest and drawn first, so nearer pins overlap those behind.
                float x = s * 0.5f + (i - row / 2f) * s * 0.045f, y = yTop - s * 0.01f - row * s * 0.012f;
                Pin(c, x, y + s * 0.02f, s * 0.11f, 1.2f);
            }
        Gloss(c, tile, line, 0.15f);
    }
}
