/*
 * Paints the three textures of each map scene in code: back wall, masking panel and side tile. Add
 * registers them with the catalogue as functions, so painting happens when one of those is called.
 * Each painter turns the map number into a theme name through Theme and picks its scene or colours
 * by that name. Shapes go onto the canvas from back to front, so the order of the Fill calls
 * decides what hides what. Scenes with scattered details create their own ArtRandom from a seed,
 * so no painter depends on what another has drawn.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;

namespace Bowling.Content.Art;

/// <summary>Backdrops of the map scenes Map01..Map06: back wall, masking panel, side tile.</summary>
public static class MapArt
{
    // Map01 Classic Hall, Map02 Sunset Beach, Map03 City Lights, Map04 Starlight Dome, Map05 Neon Club, Map06 Frozen Peak
    public static readonly string[] Themes = { "Classic", "Beach", "City", "Space", "Neon", "Winter" };

    /// <summary>
    /// The texture names are built from the map number and a suffix, with no suffix for the wall.
    /// </summary>
    public static void Add(ArtCatalog c)
    {
        c.Group("map textures");
        for (int i = 1; i <= c.Names.Maps; i++)
        {
            // The functions below may run after the loop has moved on. They would all see the
            // final value of i if they captured it, so each round captures its own copy.
            int k = i;
            string name = "Map" + ContentNames.Two(k);
            c.Texture(name, () => Wall(k));
            c.Texture(name + "_Masking", () => Masking(k));
            c.Texture(name + "_Side", () => Side(k));
        }
    }

    /// <summary>
    /// Numbers start at 1; 0 would lead to index -1. Maps beyond the list start over, so map 7 is
    /// Classic again.
    /// </summary>
    static string Theme(int map) => Themes[(map - 1) % Themes.Length];

    // ---------------- back wall 1024x512 ----------------

    static Canvas Wall(int map)
    {
        var c = new Canvas(1024, 512);
        // Paints the scene above y = 430, since y grows downwards and the curtain covers the rest.
        // A scene may run past that line without harm.
        switch (Theme(map))
        {
            case "Classic": Classic(c); break;
            case "Neon": Neon(c); break;
            case "Space": Space(c); break;
            case "Beach": Beach(c); break;
            case "City": City(c); break;
            // Winter has no case of its own here or in the two switches further down, so a theme
            // added to the list without cases would be painted as Winter.
            default: Winter(c); break;
        }
        // the pit curtain along the bottom: the pins stand in front of it
        c.Fill(Shape.Rect(0, 430, 1024, 82), Paints.Vertical(430, 512, Rgba.Hex("#0B1022"), Rgba.Hex("#05070F")));
        // Faint light lines every 16 pixels suggest folds, and 64 of them span the full width.
        for (int i = 0; i < 64; i++) c.Fill(Shape.Rect(i * 16, 430, 2, 82), Rgba.White.WithAlpha(0.03f));
        // Painted last because it straddles the line between scene and curtain and hides the join.
        c.Fill(Shape.Rect(0, 424, 1024, 8), Pal.Ink);
        return c;
    }

    static void Classic(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, 1024, 512), Paints.Vertical(0, 430, Rgba.Hex("#6B3A22"), Rgba.Hex("#3A1E12")));
        // wood panels
        for (int i = 0; i < 16; i++)
        {
            // Each 64-pixel step holds a dark 2-pixel groove and a 60-pixel panel, with the
            // background showing in the last 2. The shade repeats every three panels.
            float x = i * 64;
            c.Fill(Shape.Rect(x + 2, 0, 60, 430), Paints.Vertical(0, 430, Rgba.Hex("#8A5230").Shade(0.04f * (i % 3)), Rgba.Hex("#4A2716")));
            c.Fill(Shape.Rect(x, 0, 2, 430), Rgba.Hex("#2A150C"));
        }
        // a retro band with starbursts and boomerangs
        c.Fill(Shape.Rect(0, 120, 1024, 150), Paints.Vertical(120, 270, Rgba.Hex("#1F6E78"), Rgba.Hex("#154D55")));
        // The gold strips overlap the upper and lower edges of the band, so they have to follow
        // it.
        c.Fill(Shape.Rect(0, 116, 1024, 6), Pal.Gold); c.Fill(Shape.Rect(0, 268, 1024, 6), Pal.Gold);
        var rnd = new ArtRandom(101);
        for (int i = 0; i < 9; i++)
        {
            // Motifs stand 112 pixels apart and alternate between y = 177 and 213. Numbers 1, 4
            // and 7 become boomerangs, the others starbursts.
            float x = 60 + i * 112, y = 195 + (i % 2 == 0 ? -18 : 18);
            if (i % 3 == 1)
            {
                var boom = Shape.Arc(x, y + 30, 40, 220, 320, 9);
                c.Fill(boom, i % 2 == 0 ? Pal.Orange : Pal.Pink);
            }
            else
            {
                for (int r = 0; r < 8; r++)
                {
                    // Eight rays 45 degrees apart, each turned by a small random amount so that
                    // the stars look hand-drawn.
                    float a = r * MathF.PI / 4 + rnd.Float() * 0.1f;
                    c.Fill(Shape.Capsule(x, y, x + 34 * MathF.Cos(a), y + 34 * MathF.Sin(a), 2.5f), Pal.Yellow);
                    c.Fill(Shape.Circle(x + 36 * MathF.Cos(a), y + 36 * MathF.Sin(a), 5), Pal.Yellow);
                }
            }
        }
        // wall lights
        for (int i = 0; i < 6; i++)
        {
            float x = 90 + i * 170;
            // The wide faint glow goes down first so that the lamp itself stays crisp on top of
            // it.
            c.Fill(Shape.Circle(x, 60, 70), Rgba.Hex("#FFD9A0").WithAlpha(0.22f), 50);
            c.Fill(Shape.RoundRect(x - 18, 44, 36, 24, 10), Rgba.Hex("#FFE6B8"));
        }
        // Fades from clear to nearly opaque, darkening the foot of the wall where it meets the
        // curtain.
        c.Fill(Shape.Rect(0, 330, 1024, 100), Paints.Vertical(330, 430, Rgba.Hex("#3A1E12").WithAlpha(0), Rgba.Hex("#1A0E08").WithAlpha(0.9f)));
    }

    static void Neon(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, 1024, 512), Paints.Vertical(0, 430, Rgba.Hex("#2A1450"), Rgba.Hex("#0E0824")));
        // brick hint
        for (int row = 0; row < 14; row++)
            for (int i = 0; i < 17; i++)
            {
                // Every second row is shifted by half a brick to give the usual bond.
                float x = i * 64 + (row % 2) * 32, y = row * 30;
                c.Fill(Shape.RoundRect(x + 2, y + 2, 60, 26, 3), Rgba.White.WithAlpha(0.025f));
            }
        // Builds a glowing tube from three fills, widest first: a soft halo, a tighter glow and a
        // pale core. Reversed, the halo would dull the core. It expects an outline, as a solid
        // shape would be filled with light.
        void Tube(Shape s, Rgba col)
        {
            c.Fill(s.Grow(10), col.WithAlpha(0.18f), 20);
            c.Fill(s.Grow(3), col.WithAlpha(0.6f), 3);
            c.Fill(s, col.Shade(0.6f));
        }
        // neon pins, ball, stars, a lightning zigzag
        Tube(Motifs.PinShape(200, 330, 220).Outline(5), Rgba.Hex("#FF4FD8"));
        // Turned about the same point it is placed at, so it leans beside the first pin without
        // moving away.
        Tube(Motifs.PinShape(300, 330, 220).Outline(5).Rotate(12, 300, 330), Rgba.Hex("#FF4FD8"));
        Tube(Shape.Circle(760, 220, 90).Outline(6), Rgba.Hex("#21F0E0"));
        foreach (var (x, y) in new[] { (730f, 190f), (780f, 180f), (760f, 235f) }) Tube(Shape.Circle(x, y, 10).Outline(4), Rgba.Hex("#21F0E0"));
        Tube(Shape.Polygon(V(540, 100), V(450, 230), V(505, 230), V(465, 345), V(590, 195), V(530, 195), V(585, 100)).Outline(5), Rgba.Hex("#FFD23F"));
        foreach (var (x, y, r) in new[] { (90f, 90f, 26f), (940f, 80f, 30f), (620f, 360f, 18f), (900f, 340f, 22f) })
            Tube(Shape.Polygon(Shape.StarPoints(x, y, r, r * 0.45f, 5)).Outline(4), Rgba.Hex("#8EF06A"));
        c.Fill(Shape.Rect(0, 380, 1024, 50), Paints.Vertical(380, 430, Rgba.Hex("#0E0824").WithAlpha(0), Rgba.Hex("#0E0824")));
    }

    static void Space(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, 1024, 512), Paints.Vertical(0, 430, Rgba.Hex("#0B1640"), Rgba.Hex("#050818")));
        // nebula: a few big soft blobs (smooth, compresses well)
        c.Fill(Shape.Ellipse(300, 180, 260, 120), Rgba.Hex("#8E5CF7").WithAlpha(0.35f), 120);
        c.Fill(Shape.Ellipse(700, 240, 300, 110), Rgba.Hex("#21C7B7").WithAlpha(0.25f), 120);
        c.Fill(Shape.Ellipse(520, 120, 180, 80), Rgba.Hex("#FF6FAE").WithAlpha(0.22f), 90);
        var rnd = new ArtRandom(303);
        for (int i = 0; i < 260; i++)
        {
            // About nine stars in ten are small and the rest have a radius of at least 2.5. The
            // test for 2.4 below falls between both ranges, so exactly the large ones get a
            // sparkle.
            float x = rnd.Range(0, 1024f), y = rnd.Range(0, 420f), r = rnd.Float() < 0.9f ? rnd.Range(0.8f, 1.8f) : rnd.Range(2.5f, 4f);
            c.Fill(Shape.Circle(x, y, r), Rgba.White.WithAlpha(rnd.Range(0.5f, 1f)));
            if (r > 2.4f) Sparkle(c, x, y, r * 3, Rgba.White.WithAlpha(0.7f));
        }
        // a ringed planet and a moon
        var planet = Shape.Circle(820, 150, 70);
        // The centre of the gradient is up and to the left of the planet's centre, which makes the
        // disc look lit from there. The moon is done the same way.
        c.Fill(planet, Paints.Radial(795, 125, 110, (0, Rgba.Hex("#FFB26B")), (1, Rgba.Hex("#B8232E"))));
        // The upper half of the planet's disc is cut out of the ring, so the ring passes behind
        // the planet above and in front below. The cutting circle is 2 pixels larger than the
        // planet and leaves a narrow gap.
        c.Fill(Shape.Ellipse(820, 150, 130, 26).Outline(10).Subtract(Shape.Circle(820, 150, 72).Intersect(Shape.Above(150))), Rgba.Hex("#FFE2B8").WithAlpha(0.85f));
        c.Fill(Shape.Circle(170, 110, 34), Paints.Radial(158, 98, 50, (0, Rgba.Hex("#E6F0FF")), (1, Rgba.Hex("#7C8AB0"))));
    }

    static void Beach(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, 1024, 512), Paints.Vertical(0, 300, Rgba.Hex("#FF7AA8"), Rgba.Hex("#FFC46B")));
        c.Fill(Shape.Circle(512, 270, 110), Paints.Vertical(160, 380, Rgba.Hex("#FFF3B0"), Rgba.Hex("#FF9F1C")));
        for (int i = 0; i < 5; i++) c.Fill(Shape.Rect(380, 230 + i * 16, 264, 5), Rgba.Hex("#FF9AAE").WithAlpha(0.7f));
        // Covers the lower part of the sun, which reaches down to 380, and so makes the horizon at
        // 290. Sun and stripes must therefore be painted before it.
        c.Fill(Shape.Rect(0, 290, 1024, 140), Paints.Vertical(290, 430, Rgba.Hex("#2E8FD0"), Rgba.Hex("#14507E")));
        // Reflections centred on x = 512: whatever is added at the left end is taken off at the
        // right. Their widths vary with i, starting 184, 204, 64, 264, which looks like broken
        // water.
        for (int i = 0; i < 14; i++) c.Fill(Shape.Capsule(420 + (i % 3) * 30 - 40 * (i % 2), 300 + i * 9, 604 - (i % 3) * 30 + 40 * (i % 2), 300 + i * 9, 2), Rgba.Hex("#FFE7A0").WithAlpha(0.6f));
        // palm silhouettes
        foreach (var (x, lean) in new[] { (110f, 10f), (930f, -14f) })
        {
            // The sideways shift grows faster towards the top, so the trunk bends. With a lean of
            // 10 it starts at x = 110 and ends at 160, where the leaves are attached.
            var trunk = Shape.Curve(12, V(x, 430), V(x + lean * 2, 300), V(x + lean * 5, 160));
            c.Fill(trunk, Rgba.Hex("#3A1E3A"));
            var top = V(x + lean * 5, 160);
            for (int l = 0; l < 7; l++)
            {
                float a = (-170 + l * 28) * MathF.PI / 180;
                // Seven leaves fan out from -170 to -2 degrees. The height is flattened and then
                // lowered, so the middle leaf rises about 30 pixels while the outer ones hang
                // below the top of the trunk.
                var tip = top + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f + 0.35f) * 120;
                // The middle point is lifted by 30 pixels, which arches the leaf.
                c.Fill(Shape.Curve(9, top, top + (tip - top) * 0.5f + new Vector2(0, -30), tip), Rgba.Hex("#3A1E3A"));
            }
        }
        c.Fill(Shape.Ellipse(512, 440, 600, 40), Rgba.Hex("#F4D7A1"));
    }

    static void City(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, 1024, 512), Paints.Vertical(0, 430, Rgba.Hex("#1B2A5C"), Rgba.Hex("#5B2F7A")));
        c.Fill(Shape.Circle(150, 90, 40), Rgba.Hex("#FFF6E5"));
        c.Fill(Shape.Circle(150, 90, 80), Rgba.Hex("#FFF6E5").WithAlpha(0.15f), 40);
        var rnd = new ArtRandom(505);
        // The first pass is the distant skyline, taller and with dimmer windows; the second stands
        // in front, lower and darker.
        for (int layer = 0; layer < 2; layer++)
        {
            // Starts left of the canvas and runs past its right side, so buildings are cut by the
            // edges and no gap is left there.
            float x = -20;
            while (x < 1040)
            {
                float w = rnd.Range(50f, 110f), h = rnd.Range(120f, 300f) * (layer == 0 ? 1.15f : 0.8f);
                var col = layer == 0 ? Rgba.Hex("#27214A") : Rgba.Hex("#151430");
                c.Fill(Shape.Rect(x, 430 - h, w, h), col);
                // Each window position takes one random number, lit or not. Changing the grid
                // therefore shifts the numbers for every building after it and redraws the rest of
                // the skyline.
                for (float wy = 430 - h + 14; wy < 420; wy += 22)
                    for (float wx = x + 8; wx < x + w - 12; wx += 18)
                        if (rnd.Float() < 0.45f) c.Fill(Shape.Rect(wx, wy, 9, 12), Rgba.Hex("#FFD98A").WithAlpha(layer == 0 ? 0.55f : 0.9f));
                if (rnd.Float() < 0.3f) c.Fill(Shape.Rect(x + w / 2 - 2, 430 - h - 30, 4, 30), col);
                x += w + rnd.Range(0f, 14f);
            }
        }
    }

    static void Winter(Canvas c)
    {
        c.Fill(Shape.Rect(0, 0, 1024, 512), Paints.Vertical(0, 430, Rgba.Hex("#0F2A4F"), Rgba.Hex("#3F77A8")));
        // aurora ribbons
        c.Fill(Shape.Curve(26, V(-20, 120), V(300, 20), V(600, 160), V(1040, 60)), Rgba.Hex("#5CFFB0").WithAlpha(0.28f), 30);
        // Both ribbons are painted before the mountains, which then hide their lower parts.
        c.Fill(Shape.Curve(16, V(-20, 170), V(350, 90), V(700, 200), V(1040, 120)), Rgba.Hex("#8E5CF7").WithAlpha(0.25f), 24);
        // mountains
        c.Fill(Shape.Polygon(V(-40, 430), V(180, 180), V(300, 260), V(460, 140), V(640, 300), V(800, 170), V(1064, 430)), Paints.Vertical(140, 430, Rgba.Hex("#DDEBFA"), Rgba.Hex("#7FA6CF")));
        // The snow caps repeat the peak coordinates of the mountain outline above, so a moved peak
        // needs its cap moved as well.
        c.Fill(Shape.Polygon(V(180, 180), V(215, 222), V(190, 215), V(165, 230), V(145, 222)), Rgba.White);
        c.Fill(Shape.Polygon(V(460, 140), V(505, 195), V(470, 185), V(440, 200), V(420, 188)), Rgba.White);
        c.Fill(Shape.Polygon(V(800, 170), V(840, 215), V(810, 210), V(780, 222), V(760, 212)), Rgba.White);
        // pines
        var rnd = new ArtRandom(606);
        for (int i = 0; i < 22; i++)
        {
            float x = rnd.Range(0, 1024f), h = rnd.Range(70f, 140f), b = 430;
            var tree = Shape.Polygon(V(x, b - h), V(x + h * 0.28f, b - 10), V(x - h * 0.28f, b - 10));
            c.Fill(tree, Rgba.Hex("#14384A"));
            // The cap covers the top 40% of the tree. Its half width of 0.12 h stays just inside
            // the tree's sides for the heights used here.
            c.Fill(Shape.Polygon(V(x, b - h), V(x + h * 0.12f, b - h * 0.6f), V(x - h * 0.12f, b - h * 0.6f)), Rgba.White.WithAlpha(0.7f));
        }
        // Snow comes last so that it falls in front of trees and mountains.
        for (int i = 0; i < 120; i++) c.Fill(Shape.Circle(rnd.Range(0, 1024f), rnd.Range(0, 420f), rnd.Range(1f, 2.5f)), Rgba.White.WithAlpha(0.8f));
    }

    // ---------------- masking panel 512x128 ----------------

    static Canvas Masking(int map)
    {
        var c = new Canvas(512, 128);
        // Background, then the colours of the thick and the thin stripe.
        var (bg, a, b) = Theme(map) switch
        {
            "Classic" => (Rgba.Hex("#154D55"), Pal.Orange, Pal.Yellow),
            "Neon" => (Rgba.Hex("#1B0F3A"), Rgba.Hex("#FF4FD8"), Rgba.Hex("#21F0E0")),
            "Space" => (Rgba.Hex("#0B1640"), Pal.Purple, Pal.Teal),
            "Beach" => (Rgba.Hex("#14507E"), Pal.Yellow, Pal.Pink),
            "City" => (Rgba.Hex("#27214A"), Pal.Sky, Pal.Yellow),
            _ => (Rgba.Hex("#0F2A4F"), Pal.SkyLight, Pal.White),
        };
        c.Fill(Shape.Rect(0, 0, 512, 128), Paints.Vertical(0, 128, bg.Shade(0.15f), bg.Shade(-0.2f)));
        // sweeping stripes and a pin row in the middle
        c.Fill(Shape.Curve(10, V(-10, 100), V(150, 40), V(520, 70)), a.WithAlpha(0.9f));
        // Both stripes begin and end outside the canvas, so their ends are not seen.
        c.Fill(Shape.Curve(6, V(-10, 116), V(200, 58), V(520, 92)), b.WithAlpha(0.9f));
        // Five pins 30 pixels apart from 196 to 316, which centres the row on 256.
        for (int i = 0; i < 5; i++) Motifs.Pin(c, 196 + i * 30, 104, 72, 2.5f);
        c.Fill(Shape.Rect(0, 0, 512, 6), Pal.Ink); c.Fill(Shape.Rect(0, 122, 512, 6), Pal.Ink);
        return c;
    }

    // ---------------- side tile 256x256 (wraps) ----------------

    static Canvas Side(int map)
    {
        var c = new Canvas(256, 256);
        var (bg, cols) = Theme(map) switch
        {
            "Classic" => (Rgba.Hex("#2A1A3A"), new[] { Pal.Orange, Pal.Teal, Pal.Yellow }),
            "Neon" => (Rgba.Hex("#120A26"), new[] { Rgba.Hex("#FF4FD8"), Rgba.Hex("#21F0E0"), Rgba.Hex("#8EF06A") }),
            "Space" => (Rgba.Hex("#070C24"), new[] { Pal.Purple, Pal.Teal, Pal.White }),
            "Beach" => (Rgba.Hex("#0F4A6E"), new[] { Pal.Yellow, Pal.Pink, Pal.White }),
            "City" => (Rgba.Hex("#1B1A3A"), new[] { Pal.Sky, Pal.Yellow, Pal.Red }),
            _ => (Rgba.Hex("#16324F"), new[] { Pal.SkyLight, Pal.White, Pal.Teal }),
        };
        c.Clear(bg);
        // The map number is part of the seed, so maps that share a theme still get different
        // layouts.
        var rnd = new ArtRandom(700 + map);
        // a carpet pattern of rings, squiggles and dots, wrapped at the edges
        for (int i = 0; i < 26; i++)
        {
            float x = rnd.Range(0, 256f), y = rnd.Range(0, 256f);
            // Colour and shape both repeat every three steps, so rings take the first colour,
            // squiggles the second and dots the third. A palette of another length would mix them.
            var col = cols[i % cols.Length].WithAlpha(0.85f);
            int kind = i % 3;
            for (int ox = -1; ox <= 1; ox++)
                for (int oy = -1; oy <= 1; oy++)
                {
                    // Draws each motif in the tile and its eight neighbours, so what leaves one
                    // side enters at the other. A ring at x = 250 also appears at -6 and closes
                    // the seam.
                    float px = x + ox * 256, py = y + oy * 256;
                    // Skips copies too far out to be seen. The margin of 40 must stay larger than
                    // the reach of any motif, at present about 20 pixels, or pieces would be
                    // missing at the seam.
                    if (px < -40 || px > 296 || py < -40 || py > 296) continue;
                    Shape s = kind switch
                    {
                        0 => Shape.Circle(px, py, 12).Outline(4),
                        1 => Shape.Curve(2.5f, V(px - 18, py), V(px, py - 16), V(px + 18, py)),
                        _ => Shape.Circle(px, py, 4),
                    };
                    c.Fill(s, col);
                }
        }
        return c;
    }
}
