/*
 * Draws the user-interface sprites as vector shapes painted onto small canvases. Add is the entry
 * point: it gives the catalog each sprite name with a function that builds the picture. Those
 * functions make their own canvas and return it, while the Coin, CoinTilted and Draw… methods
 * paint onto a canvas the caller passes in, so they can be combined. Painting runs from back to
 * front, usually an ink silhouette grown by the line width, then the body, then highlights, so the
 * order of the fills matters. Coordinates are in pixels with y pointing down, and the class keeps
 * no state between calls.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;

namespace Bowling.Content.Art;

/// <summary>Buttons, panels, gauges, stars, badges, toggles, currency and quality marks, the tutorial hand.</summary>
public static class UiArt
{
    /// <summary>
    /// Names are built from a prefix plus a colour or quality name, and SpriteBorders lists the
    /// stretchable ones by the same strings. Renaming a sprite here, or changing its canvas size,
    /// corner radius or header height, means checking its entry there too.
    /// </summary>
    public static void Add(ArtCatalog c)
    {
        c.Group("buttons");
        // A foreach variable is new on each pass, so each lambda keeps its own col and needs no
        // copy, unlike the counted loops further down.
        foreach (var (n, col) in new[] { ("Orange", Pal.Orange), ("Green", Pal.Green), ("Blue", Pal.Sky), ("Red", Pal.Red),
                     ("Grey", Pal.Slate), ("Purple", Pal.Purple), ("Yellow", Pal.Yellow) })
            c.Sprite("Btn_" + n, () => Button(col));
        c.Sprite("Btn_Close", () => RoundButton(Pal.Red, Glyph.Cross));
        c.Sprite("Btn_Back", () => RoundButton(Pal.Sky, Glyph.Back));
        c.Sprite("Btn_Option", () => RoundButton(Pal.Indigo, Glyph.Gear));
        c.Sprite("Btn_Info", () => RoundButton(Pal.Sky, Glyph.Info));
        c.Sprite("Btn_Plus", () => RoundButton(Pal.Green, Glyph.Plus));

        c.Group("panels");
        c.Sprite("Panel_Popup", PanelPopup);
        c.Sprite("Panel_Card", () => Panel(Pal.White, Pal.Cream, 20, 3));
        c.Sprite("Panel_Dark", () => PanelDark(Pal.Navy.WithAlpha(0.88f)));
        c.Sprite("Panel_Row", PanelRow);
        c.Sprite("Panel_Header", PanelHeader);
        c.Sprite("Panel_Bar", PanelBar);
        c.Sprite("Panel_Tooltip", () => Panel(Pal.Cream, Pal.Sand, 24, 3));
        c.Sprite("Panel_Inset", PanelInset);
        // One flat translucent colour, so 16x16 is enough: it can be stretched to any size without
        // visible distortion. Leaving out the height makes New return a square canvas.
        c.Sprite("Dim", () => { var k = New(16); k.Clear(Pal.Ink.WithAlpha(0.7f)); return k; });

        c.Group("gauges");
        c.Sprite("Gauge_Bg", GaugeBg);
        foreach (var (n, col) in new[] { ("Green", Pal.Green), ("Blue", Pal.Sky), ("Yellow", Pal.Yellow), ("Purple", Pal.Purple) })
            c.Sprite("Gauge_Fill_" + n, () => GaugeFill(col));

        c.Group("stars and badges");
        c.Sprite("Star_On", () => StarSprite(96, true));
        c.Sprite("Star_Off", () => StarSprite(96, false));
        c.Sprite("Star_Big", () => StarSprite(192, true));
        c.Sprite("Badge_Red", BadgeRed);
        c.Sprite("Badge_New", () => Pill(96, 48, Pal.Red));
        c.Sprite("Badge_Sale", BadgeSale);
        c.Sprite("Toggle_On", () => Toggle(true));
        c.Sprite("Toggle_Off", () => Toggle(false));
        c.Sprite("Check_On", () => CheckBox(true));
        c.Sprite("Check_Off", () => CheckBox(false));
        c.Sprite("Tab_On", () => Tab(true));
        c.Sprite("Tab_Off", () => Tab(false));

        c.Group("currency and quality");
        c.Sprite("Icon_Gold", () => CoinIcon(128));
        c.Sprite("Icon_Goldl_03", () => CoinHeap(128, 3));
        c.Sprite("Icon_Exp", ExpIcon);
        c.Sprite("Icon_Heart", HeartIcon);
        c.Sprite("Icon_Gem", () => { var k = New(128); Gem(k, Shape.RegularPoints(64, 66, 46, 6, -90), 0.55f, Pal.Pink, Pal.Line(128)); return k; });
        for (int q = 0; q < 4; q++)
        {
            // A for variable is shared by all the passes, so a lambda that captured q and ran
            // after the loop would see 4. The copy pins the value of this pass; the name argument
            // is computed at once and can use q directly.
            int qq = q;
            c.Sprite("Icon_Quality_" + Pal.QualityNames[q], () => QualityMark(qq, 96));
        }
        for (int q = 0; q < 4; q++)
        {
            int qq = q;
            c.Sprite("Frame_Quality_" + Pal.QualityNames[q], () => QualityFrame(qq));
            c.Sprite("Card_Back_" + Pal.QualityNames[q], () => CardBack(qq));
        }

        c.Group("tutorial");
        c.Sprite("Tutorial_Hand", TutorialHand);
        c.Sprite("Tutorial_Circle", TutorialCircle);
    }

    // ---------------- buttons ----------------

    /// <summary>192x96 nine-slice button: border 40,36,40,44.</summary>
    public static Canvas Button(Rgba col)
    {
        // The body spans y 6 to 76, the lip reaches 85 and the ink 88.5, which leaves the last
        // rows for the shadow. The top corners end at y 28, inside the 36 px top border, and the
        // bottom ones start at 54, inside the 44 px bottom border that begins at 52. Stretching
        // therefore leaves the corners alone.
        var c = New(192, 96);
        float line = 3.5f;
        var body = Shape.RoundRect(8, 6, 176, 70, 22);
        Raised(c, body, col, 9, line);
        return c;
    }

    /// <summary>
    /// Gear has no arm of its own in DrawGlyph and is drawn by the default one, so a new member
    /// shows up as a gear until it gets an arm.
    /// </summary>
    public enum Glyph { Cross, Back, Gear, Info, Plus, Check }

    public static Canvas RoundButton(Rgba col, Glyph g)
    {
        var c = New(96);
        float line = 3.5f;
        var body = Shape.Circle(48, 44, 36);
        Raised(c, body, col, 6, line);
        // The glyph uses the centre and radius of the body, not of the body plus its 6 px lip, so
        // it sits in the middle of the raised face. It comes after Raised, whose body fill would
        // otherwise cover it.
        DrawGlyph(c, g, 48, 44, 36, Pal.White, line);
        return c;
    }

    /// <summary>A white symbol with an ink outline, fitted in a circle of radius r.</summary>
    public static void DrawGlyph(Canvas c, Glyph g, float cx, float cy, float r, Rgba col, float line)
    {
        // Offsets are fractions of r, so one drawing serves any size: at r = 36 the cross arms end
        // 13.7 px from the centre on each axis. Parts of a glyph are joined with Union before
        // painting, so the ink runs around the whole symbol and not across the places where
        // strokes meet.
        Shape s = g switch
        {
            Glyph.Cross => Shape.Capsule(cx - r * 0.38f, cy - r * 0.38f, cx + r * 0.38f, cy + r * 0.38f, r * 0.13f)
                .Union(Shape.Capsule(cx + r * 0.38f, cy - r * 0.38f, cx - r * 0.38f, cy + r * 0.38f, r * 0.13f)),
            Glyph.Plus => Shape.Capsule(cx - r * 0.45f, cy, cx + r * 0.45f, cy, r * 0.14f)
                .Union(Shape.Capsule(cx, cy - r * 0.45f, cx, cy + r * 0.45f, r * 0.14f)),
            Glyph.Back => Shape.Polyline(r * 0.13f, V(cx + r * 0.05f, cy - r * 0.42f), V(cx - r * 0.38f, cy), V(cx + r * 0.05f, cy + r * 0.42f))
                .Union(Shape.Capsule(cx - r * 0.34f, cy, cx + r * 0.45f, cy, r * 0.13f)),
            Glyph.Check => Shape.Polyline(r * 0.14f, V(cx - r * 0.45f, cy + r * 0.02f), V(cx - r * 0.12f, cy + r * 0.35f), V(cx + r * 0.48f, cy - r * 0.35f)),
            Glyph.Info => Shape.Circle(cx, cy - r * 0.42f, r * 0.14f).Union(Shape.RoundRect(cx - r * 0.12f, cy - r * 0.15f, r * 0.24f, r * 0.6f, r * 0.1f)),
            _ => GearShape(cx, cy, r * 0.62f),
        };
        // The ink is the symbol itself grown by line, so it extends past the symbol on all sides
        // and callers must leave that much room. For the gear it also narrows the hole: at r = 36
        // the hole radius is about 7.6 and the ink takes 3.5 of it.
        c.Fill(s.Grow(line), Pal.Ink);
        c.Fill(s, col);
    }

    /// <summary>
    /// Builds the outline from 8 x 4 = 32 points, 11.25 degrees apart, starting at the top. The
    /// hole is subtracted after the Grow so that rounding the teeth does not shrink it.
    /// </summary>
    public static Shape GearShape(float cx, float cy, float r)
    {
        var pts = new List<Vector2>();
        int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = (i / (float)(teeth * 4)) * MathF.PI * 2 - MathF.PI / 2;
            // Each tooth takes four points: 0 and 1 on the outer radius form its flat tip, 2 and 3
            // at 0.74 r form the gap, and the steps between them make the sloping flanks.
            float rr = (i % 4) is 0 or 1 ? r : r * 0.74f;
            pts.Add(new(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a)));
        }
        return Shape.Polygon(pts.ToArray()).Grow(r * 0.04f).Subtract(Shape.Circle(cx, cy, r * 0.34f));
    }

    // ---------------- panels ----------------

    public static Canvas Panel(Rgba top, Rgba bottom, float radius, float line)
    {
        var c = New(128);
        // The inset follows the line width, so the ink ends 1 px from each canvas edge whatever
        // line is: with line = 3 the body covers 4 to 124 and the ink 1 to 127. The radius plus
        // this inset has to stay below the 40 px border or the corners will stretch.
        var body = Shape.RoundRect(line + 1, line + 1, 126 - 2 * line, 126 - 2 * line, radius);
        c.Fill(body.Grow(line), Pal.Ink);
        c.Fill(body, Paints.Vertical(0, 128, top, bottom));
        return c;
    }

    /// <summary>Popup: cream body with a navy header band (nine-slice 40,72,40,40).</summary>
    static Canvas PanelPopup()
    {
        var c = New(128);
        float line = 4;
        var body = Shape.RoundRect(5, 5, 118, 118, 26);
        c.Fill(body.Grow(line), Pal.Ink);
        c.Fill(body, Paints.Vertical(0, 128, Pal.Cream, Pal.Sand));
        // Intersecting with the body gives the band the same rounded top corners.
        var band = body.Intersect(Shape.Above(60));
        c.Fill(band, Paints.Vertical(5, 60, Pal.Indigo, Pal.Navy));
        // Covers the seam at y = 60 with a strip from 58 to 62. All of the header thus lies within
        // the 72 px top border and keeps its height when the popup is stretched.
        c.Fill(Shape.Rect(5, 58, 118, 4), Pal.Ink.WithAlpha(0.5f));
        Gloss(c, band, 3, 0.18f);
        return c;
    }

    /// <summary>
    /// There is no solid ink silhouette here, because it would show through the translucent fill. A
    /// thin pale rim drawn 3 px inside the edge marks the border instead.
    /// </summary>
    static Canvas PanelDark(Rgba fill)
    {
        var c = New(128);
        var body = Shape.RoundRect(4, 4, 120, 120, 24);
        c.Fill(body, fill);
        c.Stroke(body.Grow(-3), 2.5f, Pal.Sky.WithAlpha(0.35f));
        return c;
    }

    static Canvas PanelRow()
    {
        var c = New(128);
        var body = Shape.RoundRect(3, 3, 122, 122, 18);
        c.Fill(body.Grow(2), Pal.Ink.WithAlpha(0.9f));
        c.Fill(body, Paints.Vertical(0, 128, Pal.Indigo.Shade(0.08f), Pal.Indigo.Shade(-0.12f)));
        // Subtracting the body shrunk by 3 leaves only its rim, and the cut at y = 10 keeps the
        // upper part, so the light catches the top edge (y 3 to 6) and the starts of the sides.
        c.Fill(body.Intersect(Shape.Above(10)).Subtract(body.Grow(-3)), Pal.SkyLight.WithAlpha(0.35f));
        return c;
    }

    static Canvas PanelHeader()
    {
        var c = New(128);
        var body = Shape.RoundRect(4, 8, 120, 112, 30);
        // The rectangle runs to y 120 but is cut at 112, which gives a flat lower edge with only
        // part of the corner rounding left. The lip then reaches 118 and the ink 121.5, still on
        // the canvas.
        Raised(c, body.Intersect(Shape.Above(112)), Pal.Sky, 6, 3.5f);
        return c;
    }

    static Canvas PanelBar()
    {
        var c = New(128);
        // The radius is half the height of 88, which makes both ends semicircles.
        var body = Shape.RoundRect(4, 20, 120, 88, 44);
        c.Fill(body.Grow(3), Pal.Ink.WithAlpha(0.8f));
        c.Fill(body, Paints.Vertical(20, 108, Pal.Navy.WithAlpha(0.92f), Pal.Ink.WithAlpha(0.92f)));
        c.Fill(body.Grow(-3).Intersect(Shape.Above(50)), Pal.White.WithAlpha(0.08f));
        return c;
    }

    static Canvas PanelInset()
    {
        var c = New(128);
        var body = Shape.RoundRect(4, 4, 120, 120, 20);
        c.Fill(body, Pal.Sand);
        // inner shadow along the top
        c.Fill(body.Intersect(Shape.Above(14)).Subtract(body.Move(0, 5)), Pal.GoldDeep.WithAlpha(0.25f));
        c.Stroke(body, 2, Pal.GoldDeep.WithAlpha(0.35f));
        return c;
    }

    // ---------------- gauges ----------------

    static Canvas GaugeBg()
    {
        var c = New(128, 40);
        // The rounded ends finish at x = 4 + 16 = 20, exactly the 20 px side border, so only the
        // straight middle stretches. GaugeFill ends its caps at the same place with 6 + 14.
        var body = Shape.RoundRect(4, 4, 120, 32, 16);
        c.Fill(body.Grow(3), Pal.Ink);
        c.Fill(body, Paints.Vertical(4, 36, Pal.Ink.Shade(0.05f), Pal.Navy));
        c.Fill(body.Intersect(Shape.Above(12)).Subtract(body.Move(0, 4)), Pal.Black.WithAlpha(0.35f));
        return c;
    }

    static Canvas GaugeFill(Rgba col)
    {
        // Same canvas size as the gauge background but inset 2 px more on each side, so a fill
        // laid over the background leaves an even dark channel around it.
        var c = New(128, 40);
        var body = Shape.RoundRect(6, 6, 116, 28, 14);
        c.Fill(body, Paints.Vertical(6, 34, col.Shade(0.25f), col.Shade(-0.2f)));
        c.Fill(body.Grow(-3).Intersect(Shape.Above(17)), Rgba.White.WithAlpha(0.35f));
        // subtle diagonal stripes
        for (int i = -2; i < 12; i++)
            c.Fill(Shape.Polygon(V(i * 14, 34), V(i * 14 + 7, 34), V(i * 14 + 19, 6), V(i * 14 + 12, 6)).Intersect(body), Rgba.White.WithAlpha(0.10f));
        return c;
    }

    // ---------------- stars, badges ----------------

    public static void DrawStar(Canvas c, float cx, float cy, float r, bool on, float line)
    {
        // Both states share this outline, so switching a star on or off does not move its edge.
        // The off star gets no shadow, gloss or sparkle, which makes it look flat and empty.
        var star = Shape.Star(cx, cy, r, r * 0.5f, 5, r * 0.12f);
        if (on)
        {
            Shadow(c, star, line);
            c.Fill(star.Grow(line), Pal.Ink);
            c.Fill(star, Paints.Vertical(cy - r, cy + r, Pal.Yellow.Shade(0.3f), Pal.Gold));
            // The inner star keeps the 2:1 ratio of outer to inner radius (0.62 and 0.31), so its
            // edges follow those of the big star.
            var inner = Shape.Star(cx, cy + r * 0.04f, r * 0.62f, r * 0.31f, 5, r * 0.08f);
            c.Fill(inner, Paints.Vertical(cy - r, cy + r, Pal.Yellow.Shade(0.55f), Pal.Yellow));
            Gloss(c, star, line, 0.3f);
            Sparkle(c, cx - r * 0.3f, cy - r * 0.25f, r * 0.22f, Rgba.White.WithAlpha(0.9f));
        }
        else
        {
            c.Fill(star.Grow(line), Pal.Ink.WithAlpha(0.9f));
            c.Fill(star, Paints.Vertical(cy - r, cy + r, Pal.Steel, Pal.Navy));
            c.Fill(Shape.Star(cx, cy + r * 0.04f, r * 0.62f, r * 0.31f, 5, r * 0.08f), Pal.Ink.WithAlpha(0.35f));
        }
    }

    static Canvas StarSprite(int size, bool on)
    {
        // Position, radius and line width all derive from size, so the 96 and 192 px stars have
        // the same proportions. At 96 the centre is (48, 49.9) and the radius 42.2.
        var c = New(size);
        DrawStar(c, size / 2f, size * 0.52f, size * 0.44f, on, Pal.Line(size) * 1.2f);
        return c;
    }

    static Canvas BadgeRed()
    {
        var c = New(64);
        // The radius of 26 is only a reference: the discs painted have radii 29, 27 and 23.5,
        // leaving a 2 px ink ring and a 3.5 px white ring around the red. The gloss inset of 4
        // gives 22, which keeps it off the white.
        var s = Shape.Circle(32, 32, 26);
        c.Fill(s.Grow(3), Pal.Ink);
        c.Fill(s.Grow(1), Pal.White);
        c.Fill(s.Grow(-2.5f), Paints.Vertical(6, 58, Pal.Red.Shade(0.15f), Pal.RedDark));
        Gloss(c, s, 4, 0.3f);
        return c;
    }

    public static Canvas Pill(int w, int h, Rgba col)
    {
        var c = New(w, h);
        // The body ends at h - 6, the lip at h - 3 and the ink at h - 0.5, so the height is used
        // up exactly. With h = 48 that is 42, 45 and 47.5. It needs h above 10, and w - 8 no
        // smaller than h - 10 for the ends to be semicircles.
        var s = Shape.RoundRect(4, 4, w - 8, h - 10, (h - 10) / 2f);
        Raised(c, s, col, 3, 2.5f);
        return c;
    }

    static Canvas BadgeSale()
    {
        var c = New(96);
        // The tips reach 44 + 1 + 3 = 48 px from the centre once the ink is added, which is the
        // edge of the 96 px canvas; a larger burst needs a larger canvas.
        var burst = Shape.Polygon(Shape.StarPoints(48, 48, 44, 36, 16, -90)).Grow(1);
        Shadow(c, burst, 3);
        c.Fill(burst.Grow(3), Pal.Ink);
        c.Fill(burst, Paints.Radial(40, 36, 50, (0, Pal.Red.Shade(0.25f)), (1, Pal.RedDark)));
        c.Stroke(Shape.Circle(48, 48, 30), 2.5f, Pal.White.WithAlpha(0.55f));
        Gloss(c, burst, 4, 0.25f);
        return c;
    }

    static Canvas Toggle(bool on)
    {
        var c = New(128, 64);
        var track = Shape.RoundRect(6, 8, 116, 48, 24);
        c.Fill(track.Grow(3), Pal.Ink);
        // The gradient runs from dark at the top to light at the bottom, the reverse of a raised
        // part, so the track looks hollow and the knob seems to sit in it.
        c.Fill(track, Paints.Vertical(8, 56, (on ? Pal.Green : Pal.Slate).Shade(-0.15f), (on ? Pal.Green : Pal.Slate).Shade(0.1f)));
        c.Fill(track.Intersect(Shape.Above(18)).Subtract(track.Move(0, 4)), Pal.Black.WithAlpha(0.25f));
        // The track is symmetrical about x = 64, and the knob sits 32 px to either side of it, 2
        // px inside the centres of the round ends.
        float kx = on ? 96 : 32;
        var knob = Shape.Circle(kx, 31, 20);
        Shadow(c, knob, 2);
        c.Fill(knob.Grow(3), Pal.Ink);
        c.Fill(knob, Paints.Vertical(11, 51, Pal.White, Pal.Mist));
        Gloss(c, knob, 2, 0.6f);
        return c;
    }

    static Canvas CheckBox(bool on)
    {
        var c = New(64);
        var box = Shape.RoundRect(8, 8, 48, 48, 12);
        c.Fill(box.Grow(3), Pal.Ink);
        c.Fill(box, Paints.Vertical(8, 56, Pal.White, Pal.Mist));
        if (on)
        {
            var tick = Shape.Polyline(5, V(17, 33), V(28, 44), V(50, 18));
            c.Fill(tick.Grow(3), Pal.Ink);
            c.Fill(tick, Pal.Green);
        }
        return c;
    }

    static Canvas Tab(bool on)
    {
        var c = New(160, 96);
        // The rectangle is made taller than the canvas on purpose: its lower corners would begin
        // at y = 94, and the cut at 92 removes them, leaving rounded top corners and a square
        // foot.
        var body = Shape.RoundRect(6, 8, 148, 110, 24).Intersect(Shape.Above(92));
        var col = on ? Pal.Sky : Pal.Indigo;
        c.Fill(body.Grow(3), Pal.Ink);
        c.Fill(body, Paints.Vertical(8, 92, col.Shade(on ? 0.2f : 0.05f), col.Shade(-0.15f)));
        if (on) Gloss(c, body, 3, 0.3f);
        return c;
    }

    // ---------------- currency ----------------

    /// <summary>A gold coin seen from the front, a pin embossed in its face.</summary>
    public static void Coin(Canvas c, float cx, float cy, float r, float line)
    {
        var rim = Shape.Circle(cx, cy, r);
        c.Fill(rim.Grow(line), Pal.Ink);
        c.Fill(rim, Paints.Vertical(cy - r, cy + r, Pal.Yellow, Pal.GoldDark));
        var face = Shape.Circle(cx, cy, r * 0.76f);
        // This disc is shaded dark to light, against the rim, and the next one at 0.70 r covers
        // all but a thin ring of it. That ring reads as a step down from the rim to the face.
        c.Fill(face, Paints.Vertical(cy - r, cy + r, Pal.GoldDark, Pal.Yellow.Shade(0.2f)));
        c.Fill(Shape.Circle(cx, cy, r * 0.70f), Paints.Vertical(cy - r, cy + r, Pal.Yellow.Shade(0.15f), Pal.Gold));
        var pin = PinSilhouette(cx, cy + r * 0.02f, r * 1.05f);
        // A dark copy of the pin slightly lower, mostly hidden by the bright one, leaves a shaded
        // lower edge that makes the pin stand out.
        c.Fill(pin.Move(0, r * 0.04f), Pal.GoldDark);
        c.Fill(pin, Pal.Yellow.Shade(0.35f));
        Gloss(c, rim, line, 0.28f);
        Sparkle(c, cx + r * 0.45f, cy - r * 0.5f, r * 0.28f, Rgba.White.WithAlpha(0.95f));
    }

    /// <summary>A bowling-pin outline centred at (cx,cy), about h tall.</summary>
    public static Shape PinSilhouette(float cx, float cy, float h)
    {
        float top = cy - h * 0.5f;
        var head = Shape.Circle(cx, top + h * 0.13f, h * 0.12f);
        var neck = Shape.Capsule(cx, top + h * 0.16f, cx, top + h * 0.42f, h * 0.06f);
        var belly = Shape.Ellipse(cx, top + h * 0.66f, h * 0.17f, h * 0.29f).Intersect(Shape.Above(top + h * 0.95f));
        return head.SmoothUnion(neck, h * 0.05f).SmoothUnion(belly, h * 0.1f);
    }

    /// <summary>A coin seen at an angle (for heaps): an ellipse with its edge below.</summary>
    public static void CoinTilted(Canvas c, float cx, float cy, float r, float squash, float line)
    {
        float ry = r * squash, thick = r * 0.22f;
        // The rectangle bridges the top ellipse and its copy lower down, giving the coin straight
        // sides. With r = 10 and squash = 0.42 the coin spans from 4.2 above cy to 6.4 below it,
        // before the ink.
        var edge = Shape.Ellipse(cx, cy + thick, r, ry).Union(Shape.Rect(cx - r, cy, 2 * r, thick));
        var top = Shape.Ellipse(cx, cy, r, ry);
        c.Fill(edge.Union(top).Grow(line), Pal.Ink);
        c.Fill(edge, Paints.Linear(cx - r, 0, cx + r, 0, (0, Pal.GoldDark), (0.4f, Pal.Gold), (1, Pal.GoldDeep)));
        c.Fill(top, Paints.Vertical(cy - ry, cy + ry, Pal.Yellow.Shade(0.3f), Pal.Gold));
        c.Stroke(Shape.Ellipse(cx, cy, r * 0.72f, ry * 0.72f), line * 0.6f, Pal.GoldDark.WithAlpha(0.7f));
    }

    public static Canvas CoinIcon(int size)
    {
        var c = New(size);
        float line = Pal.Line(size);
        Shadow(c, Shape.Circle(size / 2f, size / 2f, size * 0.4f), line);
        Coin(c, size / 2f, size / 2f, size * 0.4f, line);
        return c;
    }

    /// <summary>A heap of coins; level 1..6 grows the heap.</summary>
    public static Canvas CoinHeap(int size, int level)
    {
        var c = New(size);
        DrawCoinHeap(c, size / 2f, size * 0.86f, size, level);
        return c;
    }

    /// <summary>A heap standing on (cx, baseY), for a sprite of the given size.</summary>
    public static void DrawCoinHeap(Canvas c, float cx, float baseY, float s, int level)
    {
        float line = Pal.Line((int)s);
        // The seed comes from the level alone, so each level has its own scatter of coins.
        var rnd = new ArtRandom(level * 31 + 7);
        // The mound grows with the level up to a cap: at level 3 and s = 128, rx is 54.4 and ry
        // 53.1. The width stops growing from level 4 and the height from level 6, so the heap
        // stays within the sprite.
        float rx = s * MathF.Min(0.44f, 0.2f + 0.075f * level), ry = s * MathF.Min(0.62f, 0.16f + 0.085f * level);
        float r = s * 0.12f;
        c.Shadow(Shape.Ellipse(cx, baseY, rx + s * 0.04f, s * 0.06f), 0, 0, line * 2, Pal.Ink.WithAlpha(0.3f));
        var mound = Shape.Ellipse(cx, baseY, rx, ry).Intersect(Shape.Above(baseY + s * 0.02f));
        c.Fill(mound.Grow(line), Pal.Ink);
        c.Fill(mound, Paints.Vertical(baseY - ry, baseY, Pal.Yellow, Pal.GoldDark));
        var spots = new List<(float x, float y)>();
        int n = 6 + level * 5;
        // Random spots are drawn until there are n of them (21 at level 3). The limit of 500 tries
        // guarantees an end even when the mound rejects many, and the heap then simply has fewer
        // coins.
        for (int tries = 0; spots.Count < n && tries < 500; tries++)
        {
            float x = cx + rnd.Range(-rx * 0.85f, rx * 0.85f), y = baseY - rnd.Float() * ry * 0.9f;
            // D is negative inside the shape, so a coin's centre must lie at least 0.15 r within
            // the mound; its rim may still stick out, which breaks up the smooth outline.
            if (mound.D(x, y) < -r * 0.15f) spots.Add((x, y));
        }
        // Coins higher up are painted first, so those lower down, which look nearer, overlap them.
        // The upright coin and the sparkle follow and stay in front.
        foreach (var (x, y) in spots.OrderBy(p => p.y)) CoinTilted(c, x, y, r, 0.42f, line * 0.75f);
        Coin(c, cx + rx * 0.55f, baseY - s * 0.16f, s * 0.17f, line);
        Sparkle(c, cx - rx * 0.5f, baseY - ry * 0.9f, s * 0.08f, Rgba.White.WithAlpha(0.9f));
    }

    static Canvas ExpIcon()
    {
        var c = New(128);
        float line = 4;
        var badge = Shape.Polygon(Shape.RegularPoints(64, 64, 50, 6, -90)).Grow(4);
        Shadow(c, badge, line);
        c.Fill(badge.Grow(line), Pal.Ink);
        c.Fill(badge, Paints.Vertical(10, 118, Pal.Teal.Shade(0.3f), Pal.GreenDark));
        c.Fill(Shape.Polygon(Shape.RegularPoints(64, 64, 40, 6, -90)).Grow(3), Paints.Vertical(20, 108, Pal.Green.Shade(0.2f), Pal.Teal.Shade(-0.1f)));
        var star = Shape.Star(64, 66, 30, 14, 5, 3);
        c.Fill(star.Grow(line * 0.8f), Pal.Ink.WithAlpha(0.8f));
        c.Fill(star, Paints.Vertical(36, 96, Pal.White, Pal.SkyLight));
        Gloss(c, badge, line, 0.25f);
        return c;
    }

    public static Shape HeartShape(float cx, float cy, float r)
    {
        var l = Shape.Circle(cx - r * 0.48f, cy - r * 0.2f, r * 0.55f);
        var rr = Shape.Circle(cx + r * 0.48f, cy - r * 0.2f, r * 0.55f);
        var tip = Shape.Polygon(V(cx - r * 0.98f, cy - r * 0.05f), V(cx + r * 0.98f, cy - r * 0.05f), V(cx, cy + r * 0.95f));
        // The lobes are joined with a plain Union to keep the notch between them sharp, while the
        // smooth one blends them into the triangular tip.
        return l.Union(rr).SmoothUnion(tip, r * 0.15f);
    }

    static Canvas HeartIcon()
    {
        var c = New(128);
        var h = HeartShape(64, 66, 50);
        Part(c, h, Pal.Red, 4, true, true);
        Sparkle(c, 44, 44, 12, Rgba.White.WithAlpha(0.9f));
        return c;
    }

    // ---------------- quality ----------------

    public static Vector2[] QualityOutline(int q, float cx, float cy, float r) => q switch
    {
        0 => Shape.RegularPoints(cx, cy, r * 0.92f, 10, -90),
        1 => new[] { V(cx, cy - r), V(cx + r * 0.78f, cy), V(cx, cy + r), V(cx - r * 0.78f, cy) },
        2 => Shape.RegularPoints(cx, cy, r * 0.95f, 6, -90),
        _ => Shape.StarPoints(cx, cy, r * 1.02f, r * 0.55f, 5, -90),
    };

    public static void DrawQualityMark(Canvas c, int q, float cx, float cy, float r, float line)
    {
        var col = Pal.Quality(q);
        Gem(c, QualityOutline(q, cx, cy, r), q == 3 ? 0.5f : 0.55f, col, line);
    }

    static Canvas QualityMark(int q, int size)
    {
        var c = New(size);
        DrawQualityMark(c, q, size / 2f, size / 2f + 1, size * 0.42f, Pal.Line(size) * 1.1f);
        return c;
    }

    /// <summary>160x200 card frame in the quality colour, transparent middle (nine-slice 40 all round).</summary>
    static Canvas QualityFrame(int q)
    {
        var c = New(160, 200);
        var col = Pal.Quality(q);
        var outer = Shape.RoundRect(4, 4, 152, 192, 22);
        var inner = Shape.RoundRect(15, 15, 130, 170, 13);
        var ring = outer.Subtract(inner);
        // The ink extends 2 px beyond the ring on both sides, outwards and into the opening.
        // Shrinking the subtracted inner shape leaves the middle unpainted, so the card behind
        // shows through.
        c.Fill(outer.Grow(2).Subtract(inner.Grow(-2)), Pal.Ink);
        c.Fill(ring, Paints.Linear(0, 0, 160, 200, (0, col.Shade(0.45f)), (0.5f, col), (1, col.Shade(-0.3f))));
        c.Stroke(inner.Grow(3), 1.5f, Rgba.White.WithAlpha(0.5f));
        if (q == 3)
            foreach (var (x, y) in new[] { (10f, 10f), (150f, 10f), (10f, 190f), (150f, 190f) })
                Sparkle(c, x, y, 10, Rgba.White);
        return c;
    }

    /// <summary>160x200 card background tinted by quality, with soft rays.</summary>
    static Canvas CardBack(int q)
    {
        var c = New(160, 200);
        var col = Pal.Quality(q);
        var body = Shape.RoundRect(6, 6, 148, 188, 20);
        c.Fill(body, Paints.Radial(80, 80, 140, (0, col.Shade(0.55f)), (0.55f, col.Shade(0.05f)), (1, col.Shade(-0.45f))));
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays, one every 30 degrees and 14 wide, leave gaps of 16. Their length of 180
            // exceeds the roughly 136 px to the farthest corner, so the body's edge ends them, not
            // their own.
            float a0 = i * 30, a1 = a0 + 14;
            c.Fill(Shape.Wedge(80, 80, 180, a0, a1).Intersect(body), Rgba.White.WithAlpha(0.08f));
        }
        c.Fill(Shape.Circle(80, 80, 50), Rgba.White.WithAlpha(0.18f), 40);
        return c;
    }

    // ---------------- tutorial ----------------

    /// <summary>A pointing hand; the fingertip (the hotspot) is at (44, 10) of the 128x128 sprite.</summary>
    public static Canvas TutorialHand()
    {
        var c = New(128);
        float line = 4;
        // The top of this capsule sets the hotspot, so moving it means updating whatever relies on
        // that point.
        var finger = Shape.Capsule(44, 20, 46, 70, 11);
        var palm = Shape.RoundRect(36, 56, 58, 52, 20);
        var f2 = Shape.Capsule(62, 60, 64, 74, 10);
        var f3 = Shape.Capsule(78, 63, 80, 76, 9.5f);
        var f4 = Shape.Capsule(92, 68, 93, 80, 8.5f);
        var thumb = Shape.Capsule(38, 80, 24, 66, 10);
        var wrist = Shape.RoundRect(44, 100, 44, 24, 8);
        // The blend widths differ on purpose: 6 melts the pointing finger into the palm, while 3
        // keeps the folded fingers distinct as knuckles.
        var hand = finger.SmoothUnion(palm, 6).SmoothUnion(f2, 3).SmoothUnion(f3, 3).SmoothUnion(f4, 3).SmoothUnion(thumb, 5);
        Shadow(c, hand.Union(wrist), line);
        // The cuff is finished before the hand is inked. They overlap between y 100 and 108, and
        // the hand's outline has to lie over the cuff.
        c.Fill(wrist.Grow(line), Pal.Ink);
        c.Fill(wrist, Paints.Vertical(100, 124, Pal.Sky, Pal.Indigo));
        c.Fill(hand.Grow(line), Pal.Ink);
        c.Fill(hand, Paints.Linear(30, 20, 100, 110, (0, Pal.White), (1, Pal.Mist)));
        // finger creases
        foreach (var s in new[] { Shape.Arc(63, 62, 9, 200, 340, 1.2f), Shape.Arc(79, 65, 8, 200, 340, 1.2f), Shape.Arc(92, 70, 7, 200, 340, 1.2f) })
            c.Fill(s, Pal.Slate.WithAlpha(0.8f));
        c.Fill(Shape.Capsule(40, 30, 40, 44, 3), Rgba.White.WithAlpha(0.8f));
        return c;
    }

    static Canvas TutorialCircle()
    {
        var c = New(128);
        c.Fill(Shape.Circle(64, 64, 54).Outline(8), Pal.Yellow.WithAlpha(0.95f));
        c.Fill(Shape.Circle(64, 64, 54).Outline(16), Pal.Yellow.WithAlpha(0.25f), 4);
        // The disc is almost transparent, so whatever the circle points out stays visible through
        // it.
        c.Fill(Shape.Circle(64, 64, 40), Pal.White.WithAlpha(0.15f));
        return c;
    }
}
