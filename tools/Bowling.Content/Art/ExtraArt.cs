/*
 * Draws the prize wheel with its arrow, the bomb, the reel frame, the speech bubble and the
 * application icons, each on a fresh canvas. Add registers every drawing function with the catalog
 * under its sprite name. The functions share no state and work from back to front: usually a
 * shadow, then an ink silhouette grown by a few pixels, the coloured fill over it, and highlights
 * last. Reordering the fills changes what covers what.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;
using static Bowling.Content.Art.Motifs;

namespace Bowling.Content.Art;

/// <summary>The prize wheel, the slot-machine reel frame, the speech bubble and the application icons.</summary>
public static class ExtraArt
{
    /// <summary>
    /// The angles in Wheel derive from this count, about 21.18 degrees per slot. Whatever places
    /// content on the slots must use the same number.
    /// </summary>
    public const int WheelSlots = 17;

    public static void Add(ArtCatalog c)
    {
        c.Group("wheel and reel");
        c.Sprite("Roulette_Wheel", Wheel);
        c.Sprite("Roulette_Arrow", Arrow);
        c.Sprite("Icon_Bomb", Bomb);
        c.Sprite("Slot_Frame", SlotFrame);
        c.Sprite("Panel_Bubble", Bubble);
        c.Group("application");
        c.Sprite("App_Icon", () => AppIcon(256));
        c.Sprite("icon_large", () => AppIcon(256));
        c.Sprite("icon_small", SmallIcon);
    }

    /// <summary>512x512 dial of 17 slots, slot 0 centred at the top, going clockwise; the slot contents are drawn by the UI.</summary>
    static Canvas Wheel()
    {
        var c = New(512);
        float cx = 256, cy = 256, r = 236;
        // Radius 250, plus 5 of ink, ends one pixel inside the 512 canvas.
        var rim = Shape.Circle(cx, cy, r + 14);
        Shadow(c, rim, 6);
        c.Fill(rim.Grow(5), Pal.Ink);
        c.Fill(rim, Paints.Vertical(0, 512, Pal.Yellow, Pal.GoldDark));
        var cols = new[] { Pal.Red, Pal.Cream, Pal.Sky, Pal.Cream, Pal.Green, Pal.Cream, Pal.Purple, Pal.Cream, Pal.Orange, Pal.Cream };
        float step = 360f / WheelSlots;
        for (int i = 0; i < WheelSlots; i++)
        {
            // Y grows downward, so -90 degrees is the top and rising angles go clockwise. Half a
            // step back centres slot 0 there: it runs from about -100.6 to -79.4.
            float a0 = -90 - step / 2 + i * step;
            // Even slots step through the five strong colours and odd ones are cream. As the count
            // is odd, slots 16 and 0 are both strong neighbours; they come out as purple (8 % 5 *
            // 2 = 6) and red (0), so they still differ.
            var col = i % 2 == 0 ? cols[(i / 2) % 5 * 2] : Pal.Cream;
            var wedge = Shape.Wedge(cx, cy, r, a0, a0 + step);
            c.Fill(wedge, Paints.Radial(cx, cy, r, (0, col.Shade(0.25f)), (1, col.Shade(-0.12f))));
        }
        // A second pass, because a wedge filled later would paint over half of the divider on its
        // border.
        for (int i = 0; i < WheelSlots; i++)
        {
            float a = (-90 - step / 2 + i * step) * MathF.PI / 180;
            c.Fill(Shape.Capsule(cx, cy, cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), 2.5f), Pal.Ink.WithAlpha(0.6f));
            // Half a slot past the divider, so each white dot sits at the middle of its slot, at
            // radius 243 between the dial (236) and the rim (250).
            float b = a + step / 2 * MathF.PI / 180;
            c.Fill(Shape.Circle(cx + (r + 7) * MathF.Cos(b), cy + (r + 7) * MathF.Sin(b), 5), Rgba.White);
        }
        c.Fill(Shape.Circle(cx, cy, r).Outline(5), Pal.Ink);
        // Drawn after the dividers to hide the point where all of them meet.
        var hub = Shape.Circle(cx, cy, 42);
        c.Fill(hub.Grow(5), Pal.Ink);
        c.Fill(hub, Paints.Vertical(cy - 42, cy + 42, Pal.Yellow.Shade(0.3f), Pal.GoldDark));
        Pin(c, cx, cy + 26, 52, 2.5f);
        Gloss(c, Shape.Circle(cx, cy, r), 10, 0.15f);
        return c;
    }

    static Canvas Arrow()
    {
        var c = New(96, 128);
        // Points down. The growth of 6 and the ink of 4 carry the tip from y 118 to 128, the
        // canvas edge, so a thicker outline would be cut off.
        var a = Shape.Polygon(V(12, 10), V(84, 10), V(48, 118)).Grow(6);
        Shadow(c, a, 4);
        c.Fill(a.Grow(4), Pal.Ink);
        c.Fill(a, Paints.Vertical(4, 124, Pal.Red.Shade(0.25f), Pal.RedDark));
        c.Fill(Shape.Circle(48, 34, 12).Grow(3), Pal.Ink);
        c.Fill(Shape.Circle(48, 34, 12), Paints.Vertical(22, 46, Pal.Yellow, Pal.GoldDark));
        Gloss(c, a, 4, 0.3f);
        return c;
    }

    static Canvas Bomb()
    {
        var c = New(128);
        var body = Shape.Circle(60, 72, 40);
        // Turned about its own centre, (80, 35). It is filled before the body, which then covers
        // its lower end.
        var cap = Shape.RoundRect(68, 26, 24, 18, 5).Rotate(40, 80, 35);
        Shadow(c, body, 4);
        c.Fill(cap.Grow(4), Pal.Ink); c.Fill(cap, Pal.Slate);
        c.Fill(body.Grow(4), Pal.Ink);
        c.Fill(body, Paints.Radial(46, 56, 60, (0, Pal.Steel), (1, Pal.Ink.Shade(-0.3f))));
        var fuse = Shape.Curve(3, V(86, 30), V(96, 14), V(110, 18));
        c.Fill(fuse.Grow(2.5f), Pal.Ink); c.Fill(fuse, Pal.Sand);
        c.Fill(Shape.Polygon(Shape.StarPoints(112, 16, 13, 5, 8)), Pal.Yellow);
        c.Fill(Shape.Circle(112, 16, 5), Rgba.White);
        c.Fill(Shape.Ellipse(44, 56, 10, 6).Rotate(-35, 44, 56), Rgba.White.WithAlpha(0.5f), 3);
        return c;
    }

    /// <summary>192x384 frame of the opponent reel: a window with a highlighted middle row (nine-slice 48 all round).</summary>
    static Canvas SlotFrame()
    {
        var c = New(192, 384);
        var outer = Shape.RoundRect(6, 6, 180, 372, 30);
        var window = Shape.RoundRect(26, 26, 140, 332, 18);
        Shadow(c, outer, 5);
        c.Fill(outer.Grow(4), Pal.Ink);
        // Only the ring between the outer shape and the window gets the metal gradient, which runs
        // from left to right.
        c.Fill(outer.Subtract(window), Paints.Linear(0, 0, 192, 0, (0, Pal.Mist), (0.3f, Pal.White), (0.7f, Pal.Slate), (1, Pal.Steel)));
        c.Fill(window.Outline(5), Pal.Ink);
        c.Fill(window.Intersect(Shape.Above(110)), Paints.Vertical(26, 110, Pal.Ink.WithAlpha(0.7f), Pal.Ink.WithAlpha(0)));
        c.Fill(window.Intersect(Shape.Below(274)), Paints.Vertical(274, 358, Pal.Ink.WithAlpha(0), Pal.Ink.WithAlpha(0.7f)));
        // The two lines are centred on y 132 and 252, equally far from the window's middle at 192,
        // and so bracket the middle row.
        c.Fill(Shape.Rect(20, 130, 152, 4), Pal.Yellow); c.Fill(Shape.Rect(20, 250, 152, 4), Pal.Yellow);
        // Studs at both ends of the two yellow lines; their y values must move with the lines.
        foreach (var y in new[] { 132f, 252f }) foreach (var x in new[] { 14f, 178f }) c.Fill(Shape.Circle(x, y, 6).Grow(2), Pal.Ink);
        foreach (var y in new[] { 132f, 252f }) foreach (var x in new[] { 14f, 178f }) c.Fill(Shape.Circle(x, y, 6), Pal.Red);
        return c;
    }

    /// <summary>128x128 speech bubble with a tail at the bottom left (nine-slice 40,40,40,56).</summary>
    static Canvas Bubble()
    {
        var c = New(128);
        // Tail and box are joined before the ink is grown, so the outline runs round both with no
        // line across the join. The tail tip reaches y 128 with growth and ink.
        var b = Shape.RoundRect(6, 6, 116, 92, 28).Union(Shape.Polygon(V(22, 86), V(52, 92), V(14, 122)).Grow(2));
        c.Fill(b.Grow(4), Pal.Ink);
        c.Fill(b, Paints.Vertical(6, 122, Pal.White, Pal.Cream));
        return c;
    }

    /// <summary>The game's icon: a ball crashing into pins on a blue tile.</summary>
    static Canvas AppIcon(int s)
    {
        var c = New(s);
        // Positions below are written for a 256 pixel tile and scaled by k, so every length needs
        // the factor, outline widths included.
        float k = s / 256f;
        var tile = Shape.RoundRect(8 * k, 8 * k, 240 * k, 240 * k, 54 * k);
        c.Fill(tile, Paints.Vertical(0, s, Pal.Sky.Shade(0.1f), Pal.Indigo));
        // Twelve rays of 12 degrees, one every 30, cut to the tile so they do not spill past its
        // rounded corners.
        for (int i = 0; i < 12; i++) c.Fill(Shape.Wedge(150 * k, 110 * k, 260 * k, i * 30, i * 30 + 12).Intersect(tile), Rgba.White.WithAlpha(0.08f));
        // Narrow at the top and wide at the bottom for depth. Its lower edge at 250 passes the
        // tile's at 248, and the intersection trims it.
        var lane = Shape.Polygon(V(98 * k, 80 * k), V(158 * k, 80 * k), V(230 * k, 250 * k), V(26 * k, 250 * k)).Intersect(tile);
        c.Fill(lane, Paints.Vertical(80 * k, 250 * k, Pal.Honey, Pal.Maple));
        // The two leaning pins come first, then the upright one in front, then the ball over all
        // three.
        Pin(c, 118 * k, 132 * k, 78 * k, 3 * k, -18);
        Pin(c, 160 * k, 128 * k, 80 * k, 3 * k, 24);
        Pin(c, 140 * k, 124 * k, 84 * k, 3 * k);
        Motifs.Ball(c, 100 * k, 178 * k, 46 * k, Pal.Red, 4 * k);
        Sparkle(c, 190 * k, 60 * k, 20 * k, Rgba.White);
        c.Fill(tile.Outline(6 * k), Pal.Ink);
        return c;
    }

    /// <summary>64x64 white silhouette for the notification bar.</summary>
    static Canvas SmallIcon()
    {
        var c = New(64);
        // The pin is cut with radius 18 while the ball has radius 16, which leaves a gap of 2
        // pixels. With a single colour that gap is all that separates them.
        c.Fill(PinShape(42, 60, 56).Rotate(14, 42, 60).Subtract(Shape.Circle(22, 42, 18)), Rgba.White);
        // The finger holes are subtracted, not painted, so they stay transparent.
        c.Fill(Shape.Circle(22, 42, 16).Subtract(Shape.Circle(17, 36, 3.2f).Union(Shape.Circle(26, 35, 3.2f), Shape.Circle(21, 45, 3.8f))), Rgba.White);
        return c;
    }
}
