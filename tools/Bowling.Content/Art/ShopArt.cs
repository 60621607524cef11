/*
 * Draws the shop, ground, emoticon and mission pictures from code and registers them by name. Add
 * hands the catalog a name and a delegate per picture, and the delegate calls one of five drawing
 * methods with an index or mission type. Those methods paint back to front on a new canvas: glow
 * or shadow, an enlarged ink silhouette, the coloured shape on top of it, then details. The order
 * of the fills therefore decides what is visible. Indexes start at 1, and where a method takes
 * them modulo its number of designs, higher ones repeat earlier pictures.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;
using static Bowling.Content.Art.Motifs;

namespace Bowling.Content.Art;

/// <summary>Gold offers, packages, online grounds, emoticons and mission icons.</summary>
public static class ShopArt
{
    /// <summary>
    /// These strings are part of the sprite names and are also matched in both switches in Mission.
    /// A type added here without a case there gets the default picture, which is the one Spare
    /// uses.
    /// </summary>
    public static readonly string[] MissionTypes = { "LevelUp", "PvPWin", "RankingWin", "StageClear", "OpenBox", "Strike", "Spare" };

    public static void Add(ArtCatalog c)
    {
        var n = c.Names;
        c.Group("gold products");
        // The copy into k matters: a for loop has one i shared by its lambdas, so delegates run
        // after the loop would otherwise all see its final value.
        for (int i = 1; i <= n.GoldProducts; i++) { int k = i; c.Sprite("Icon_GoldProduct_" + ContentNames.Two(k), () => GoldProduct(k)); }
        c.Group("packages");
        for (int i = 1; i <= n.Packages; i++) { int k = i; c.Sprite("Icon_Package_" + ContentNames.Two(k), () => Package(k)); }
        c.Group("grounds");
        for (int i = 1; i <= n.Grounds; i++) { int k = i; c.Sprite("Icon_Ground_" + ContentNames.Two(k), () => Ground(k)); }
        c.Group("emoticons");
        for (int i = 1; i <= n.Emoticons; i++) { int k = i; c.Sprite("Emoticon_" + ContentNames.Two(k), () => Emoticon(k)); }
        c.Group("missions");
        foreach (var m in MissionTypes) { var k = m; c.Sprite("Icon_Mission_" + k, () => Mission(k)); }
    }

    /// <summary>
    /// Canvas size for products, packages and grounds. The coordinates below are plain pixels laid
    /// out for 192 with 96 as the middle, so changing this number alone would not scale the
    /// drawings.
    /// </summary>
    const int B = 192;

    // ---------------- gold products ----------------

    static Canvas GoldProduct(int k)
    {
        var c = New(B);
        float line = Pal.Line(B);
        // The glow goes down first and fades to transparent at radius 88, so it leaves no hard rim
        // behind the object.
        c.Fill(Shape.Circle(96, 96, 88), Paints.Radial(96, 96, 88, (0, Pal.Yellow.WithAlpha(0.45f)), (1, Pal.Yellow.WithAlpha(0))));
        // Six designs in turn: product 7 looks like product 1.
        switch ((k - 1) % 6)
        {
            case 0: // free gold: a small stack with a gift bow
                // Stacked from the bottom up, at y = 140, 124, 108 and 92, so that each coin
                // overlaps the one below it.
                for (int i = 0; i < 4; i++) UiArt.CoinTilted(c, 84, 140 - i * 16, 40, 0.42f, line * 0.8f);
                UiArt.Coin(c, 130, 118, 30, line);
                Gift(c, 58, 78, 56, Pal.Green, Pal.Yellow, 4);
                break;
            case 1: UiArt.DrawCoinHeap(c, 96, 160, B * 0.92f, 3); break;
            case 2: Sack(c, line); break;
            case 3: ChestOfGold(c, line); break;
            case 4: Vault(c, line); break;
            default: GoldBars(c, line); break;
        }
        Sparkle(c, 150, 40, 14, Rgba.White);
        Sparkle(c, 36, 60, 9, Rgba.White.WithAlpha(0.9f));
        return c;
    }

    static void Sack(Canvas c, float line)
    {
        // The smooth union melts the round body into the narrower top over 18 pixels, which avoids
        // a hard crease between them.
        var sack = Shape.Circle(96, 118, 56).SmoothUnion(Shape.RoundRect(70, 52, 52, 40, 14), 18);
        var neck = Shape.RoundRect(72, 62, 48, 14, 7);
        var flaps = Shape.Polygon(V(66, 40), V(96, 56), V(126, 40), V(118, 62), V(74, 62)).Grow(4);
        Shadow(c, sack, line);
        // Body and flaps share one ink silhouette, so no dark line appears where they meet; the
        // fills that follow leave a border as wide as line.
        c.Fill(sack.Union(flaps).Grow(line), Pal.Ink);
        c.Fill(sack, Paints.Radial(80, 100, 80, (0, Rgba.Hex("#E9C98F")), (1, Rgba.Hex("#A8783E"))));
        c.Fill(flaps, Paints.Vertical(36, 64, Rgba.Hex("#E9C98F"), Rgba.Hex("#B98A4C")));
        // The red band is drawn after body and flaps because it covers the join between them.
        c.Fill(neck.Grow(line * 0.6f), Pal.Ink); c.Fill(neck, Pal.Red);
        UiArt.Coin(c, 96, 124, 30, line);
        UiArt.CoinTilted(c, 46, 164, 18, 0.42f, line * 0.7f);
        UiArt.CoinTilted(c, 148, 168, 18, 0.42f, line * 0.7f);
        UiArt.CoinTilted(c, 132, 176, 16, 0.42f, line * 0.7f);
    }

    static void ChestOfGold(Canvas c, float line)
    {
        var st = BoxArt.Style(3);
        // The heap comes before the chest, so the chest hides it where they overlap and the gold
        // seems to rise from inside.
        UiArt.DrawCoinHeap(c, 96, 100, 150, 4);
        // The with expression makes a changed copy without gems and leaves st as it was.
        BoxArt.DrawChest(c, 96, 126, 150, st with { Gems = false }, line, 1);
        UiArt.Coin(c, 150, 150, 22, line);
        UiArt.CoinTilted(c, 40, 170, 16, 0.42f, line * 0.7f);
    }

    static void Vault(Canvas c, float line)
    {
        var door = Shape.Circle(96, 84, 62);
        Shadow(c, door, line);
        c.Fill(door.Grow(line), Pal.Ink);
        c.Fill(door, Paints.Linear(40, 30, 150, 140, (0, Pal.Mist), (1, Pal.Steel)));
        c.Fill(Shape.Circle(96, 84, 48).Outline(5), Pal.Slate);
        // Twelve rivets, 30 degrees apart. At radius 55 and size 3.5 they cover radii 51.5 to
        // 58.5, between the groove, which ends at 50.5, and the door edge at 62.
        for (int i = 0; i < 12; i++) { float a = i * MathF.PI / 6; c.Fill(Shape.Circle(96 + 55 * MathF.Cos(a), 84 + 55 * MathF.Sin(a), 3.5f), Pal.Steel.Shade(-0.3f)); }
        var wheel = Shape.Circle(96, 84, 20).Outline(6);
        // Three bars through the centre at 0, 60 and 120 degrees make six spokes. They reach
        // radius 32, past the rim at 23, and so form the handles.
        for (int i = 0; i < 3; i++) { float a = i * MathF.PI / 3; wheel = wheel.Union(Shape.Capsule(96 - 28 * MathF.Cos(a), 84 - 28 * MathF.Sin(a), 96 + 28 * MathF.Cos(a), 84 + 28 * MathF.Sin(a), 4)); }
        c.Fill(wheel.Grow(2.5f), Pal.Ink); c.Fill(wheel, Pal.Gold);
        Gloss(c, door, line, 0.25f);
        // Drawn last so the bars stand in front of the door. A base of 150 also stays under the
        // limit in GoldBars that would add a fourth bar.
        GoldBars(c, line, 150);
    }

    /// <summary>
    /// Stacks bars into a pyramid; baseY is the line where the top and front faces of the lower
    /// bars meet, not their bottom, which is 14 lower.
    /// </summary>
    static void GoldBars(Canvas c, float line, float baseY = 170)
    {
        void Bar(float x, float y)
        {
            var top = Shape.Polygon(V(x - 24, y - 14), V(x + 24, y - 14), V(x + 30, y), V(x - 30, y));
            var front = Shape.Rect(x - 30, y, 60, 14);
            c.Fill(top.Union(front).Grow(line * 0.8f), Pal.Ink);
            c.Fill(front, Paints.Vertical(y, y + 14, Pal.Gold, Pal.GoldDark));
            c.Fill(top, Paints.Vertical(y - 14, y, Pal.Yellow.Shade(0.4f), Pal.Yellow));
        }
        // The upper bar is 28 higher, the full height of one bar, and comes last so that its ink
        // lies over the lower two.
        Bar(64, baseY); Bar(128, baseY); Bar(96, baseY - 28);
        // The default base of 170 has a fourth bar at y = 114; Vault passes 150 and gets three.
        if (baseY > 160) { Bar(64 + 32, baseY - 56); }
    }

    // ---------------- packages ----------------

    static Canvas Package(int k)
    {
        var c = New(B);
        float line = Pal.Line(B);
        // Packages 1 and 2 have their own glow; from 3 on, even numbers are green and odd ones
        // sky, matching the box colours in the default case below.
        var glow = k == 1 ? Pal.Red : k == 2 ? Pal.Yellow : k % 2 == 0 ? Pal.Green : Pal.Sky;
        c.Fill(Shape.Circle(96, 96, 90), Paints.Radial(96, 96, 90, (0, glow.WithAlpha(0.5f)), (1, glow.WithAlpha(0))));
        // Rays of 12 degrees every 30 degrees, leaving gaps of 18.
        for (int i = 0; i < 12; i++) c.Fill(Shape.Wedge(96, 96, 92, i * 30, i * 30 + 12), Rgba.White.WithAlpha(0.12f));
        // Switches on k itself, not on a remainder, so the first two pictures do not come round
        // again for higher numbers.
        switch (k)
        {
            case 1:
                {
                    // no ads: a screen with a play mark, crossed out
                    var screen = Shape.RoundRect(34, 52, 124, 90, 18);
                    Part(c, screen, Pal.Orange, line, true, true);
                    c.Fill(Shape.Polygon(V(82, 74), V(82, 120), V(118, 97)).Grow(3), Pal.White);
                    // The bar's radius of 7 equals half the ring's width, so both look equally
                    // thick. Its ends lie about 65 from the centre, within the ring's band of 61
                    // to 75, and so merge into it.
                    var ring = Shape.Circle(96, 97, 68).Outline(14).Union(Shape.Capsule(50, 51, 142, 143, 7));
                    c.Fill(ring.Grow(line), Pal.Ink); c.Fill(ring, Pal.Red);
                    break;
                }
            case 2:
                Gift(c, 96, 104, 150, Pal.Purple, Pal.Yellow, line);
                UiArt.DrawStar(c, 150, 52, 22, true, 3);
                UiArt.Coin(c, 44, 150, 20, 3);
                break;
            default:
                Gift(c, 96, 104, 150, k % 2 == 0 ? Pal.Green : Pal.Sky, k % 2 == 0 ? Pal.Red : Pal.Yellow, line);
                Ball(c, 150, 150, 24, Pal.Red, 3);
                break;
        }
        return c;
    }

    // ---------------- grounds ----------------

    static Shape ShieldShape(float cx, float cy, float s)
        => Shape.Polygon(V(cx - s * 0.42f, cy - s * 0.44f), V(cx + s * 0.42f, cy - s * 0.44f), V(cx + s * 0.42f, cy + s * 0.02f),
            V(cx, cy + s * 0.5f), V(cx - s * 0.42f, cy + s * 0.02f)).Grow(s * 0.06f);

    static Canvas Ground(int k)
    {
        var c = New(B);
        float line = Pal.Line(B);
        // col fills the field, trim the frame around it, and stars is the number drawn along the
        // bottom. Eight designs repeat, so ground 9 looks like ground 1.
        var (col, trim, stars) = ((k - 1) % 8) switch
        {
            0 => (Rgba.Hex("#3CC65A"), Rgba.Hex("#D98A4E"), 1),   // Rookie Alley: green, bronze
            1 => (Rgba.Hex("#4FA3F7"), Rgba.Hex("#D9E2EE"), 2),   // Downtown Lanes: blue, silver
            2 => (Rgba.Hex("#B04FE0"), Rgba.Hex("#FF6FAE"), 3),   // Neon Nights: purple, pink
            3 => (Rgba.Hex("#21C7D7"), Rgba.Hex("#E6FAFF"), 4),   // Crystal Dome: cyan, crystal
            4 => (Rgba.Hex("#F2474E"), Pal.Gold, 5),              // Champions Arena: red, gold
            5 => (Pal.Purple, Pal.Yellow, 0),                     // Daily Championship (event)
            6 => (Rgba.Hex("#B8232E"), Pal.Mist, 5),
            _ => (Rgba.Hex("#22242C"), Rgba.Hex("#9AE6FF"), 5),
        };
        // This index must stay in step with the event row of the table above. The branch returns
        // early, so the shield, pin and star row are skipped and its star count of 0 is not used.
        if ((k - 1) % 8 == 5)
        {
            // the event ground: a trophy on a burst
            var burst = Shape.Polygon(Shape.StarPoints(96, 92, 84, 66, 14));
            Shadow(c, burst, line);
            c.Fill(burst.Grow(line), Pal.Ink);
            c.Fill(burst, Paints.Radial(96, 80, 100, (0, col.Shade(0.35f)), (1, col.Shade(-0.25f))));
            Trophy(c, 96, 92, 110, Pal.Gold, 5);
            Ribbon(c, 96, 160, 150, Pal.Red, line);
            return c;
        }
        var shield = ShieldShape(96, 90, 150);
        Shadow(c, shield, line);
        c.Fill(shield.Grow(line), Pal.Ink);
        c.Fill(shield, Paints.Linear(40, 20, 150, 170, (0, trim.Shade(0.4f)), (1, trim.Shade(-0.35f))));
        // The same outline at a smaller size leaves the trim showing as a frame: the half widths
        // are 72 and 59.5, so about 12.5 pixels at the sides.
        var inner = ShieldShape(96, 90, 124);
        c.Fill(inner, Paints.Vertical(30, 160, col.Shade(0.25f), col.Shade(-0.3f)));
        switch ((k - 1) % 8)
        {
            case 1: // a skyline behind the pin
                // The remainder gives fixed but uneven roofs: the steps 0, 2, 4, 1, 3, 0 put them
                // at y = 96, 80, 64, 88, 72 and 96. Intersect cuts the buildings off at the edge
                // of the field.
                for (int i = 0; i < 6; i++) c.Fill(Shape.Rect(48 + i * 16, 96 - (i * 37 % 5) * 8, 13, 60).Intersect(inner), col.Shade(-0.45f));
                break;
            case 2:
                c.Fill(Shape.Circle(96, 84, 40).Outline(5).Intersect(inner), Rgba.Hex("#21F0E0").WithAlpha(0.8f), 2);
                break;
            case 3:
                Gem(c, Shape.RegularPoints(96, 56, 18, 6, -90), 0.5f, Rgba.Hex("#9AE6FF"), 2.5f);
                break;
            case 4:
                Crown(c, 96, 50, 56, 3);
                break;
        }
        // Drawn after the switch so that the pin stands in front of whatever scenery the ground
        // has.
        Pin(c, 96, 132, 78, 3.5f);
        Gloss(c, shield, line, 0.25f);
        // Subtracting (stars - 1) / 2 centres the row for odd and even counts: four stars land at
        // x = 57, 83, 109 and 135.
        for (int i = 0; i < stars; i++)
            UiArt.DrawStar(c, 96 + (i - (stars - 1) / 2f) * 26, 172, 12, true, 2.5f);
        return c;
    }

    static void Ribbon(Canvas c, float cx, float cy, float w, Rgba col, float line)
    {
        // The two points set 10 pixels inwards at mid height cut the notches into the ribbon's
        // ends; w must be well above 20 for the band to keep its shape.
        var band = Shape.Polygon(V(cx - w / 2, cy - 12), V(cx + w / 2, cy - 12), V(cx + w / 2 - 10, cy), V(cx + w / 2, cy + 12), V(cx - w / 2, cy + 12), V(cx - w / 2 + 10, cy));
        c.Fill(band.Grow(line), Pal.Ink);
        c.Fill(band, Paints.Vertical(cy - 12, cy + 12, col.Shade(0.2f), col.Shade(-0.2f)));
        for (int i = 0; i < 3; i++) UiArt.DrawStar(c, cx - 26 + i * 26, cy, 8, true, 2);
    }

    // ---------------- emoticons ----------------

    static Canvas Emoticon(int k)
    {
        var c = New(128);
        float line = 4;
        var face = Shape.Circle(64, 66, 54);
        Shadow(c, face, line);
        c.Fill(face.Grow(line), Pal.Ink);
        // Remainder 5 is the angry face, which gets a redder skin. If the cases below are
        // reordered, this test has to move with them.
        var yellow = (k - 1) % 12 == 5 ? Rgba.Hex("#FF7A4A") : Pal.Yellow;
        c.Fill(face, Paints.Radial(50, 44, 80, (0, yellow.Shade(0.35f)), (1, Rgba.Lerp(yellow, Pal.Orange, 0.45f))));
        Gloss(c, face, line, 0.22f);
        // The white glint sits up and to the right, scaled with the eye: a default eye has it 1.8
        // right and 3.15 up, with radius 2.1.
        void Eye(float x, float y, float rx = 6, float ry = 9) { c.Fill(Shape.Ellipse(x, y, rx, ry), Pal.Ink); c.Fill(Shape.Circle(x + rx * 0.3f, y - ry * 0.35f, rx * 0.35f), Rgba.White); }
        // 200 to 340 degrees passes over the top of the circle, so the eye is an arch. The sad and
        // sleepy faces use 20 to 160 instead, which sags below the centre.
        void HappyEye(float x, float y) => c.Fill(Shape.Arc(x, y + 4, 9, 200, 340, 3f), Pal.Ink);
        // Ink first, grown by 2, then the dark red inside; tongue or teeth have to be filled after
        // this call.
        void Mouth(Shape m) { c.Fill(m.Grow(2), Pal.Ink); c.Fill(m, Rgba.Hex("#8A1F2E")); }
        void Cheeks() { c.Fill(Shape.Ellipse(30, 80, 9, 5), Pal.Red.WithAlpha(0.3f), 4); c.Fill(Shape.Ellipse(98, 80, 9, 5), Pal.Red.WithAlpha(0.3f), 4); }
        // Twelve faces in turn, so emoticon 13 repeats the first. The cases draw their own eyes
        // because size, place and shape differ.
        switch ((k - 1) % 12)
        {
            case 0: // happy
                Eye(44, 56); Eye(84, 56); Cheeks();
                c.Fill(Shape.Arc(64, 72, 22, 25, 155, 3.5f), Pal.Ink);
                break;
            case 1: // laughing with tears
                HappyEye(44, 54); HappyEye(84, 54);
                // Below(80) cuts the ellipse flat on top, turning its range of 64 to 100 into an
                // open laugh from 80 to 100.
                Mouth(Shape.Ellipse(64, 82, 24, 18).Intersect(Shape.Below(80)));
                // The same mouth, limited further to y = 80 to 88, gives a row of teeth that
                // follows the corners of the mouth.
                c.Fill(Shape.Ellipse(64, 82, 24, 18).Intersect(Shape.Below(80)).Intersect(Shape.Above(88)), Rgba.White);
                // A tear is a circle with a triangle pointing up from it; the blend of 2 softens
                // the two joints.
                foreach (var x in new[] { 22f, 106f }) { var t = Shape.Circle(x, 66, 7).SmoothUnion(Shape.Polygon(V(x - 6, 64), V(x + 6, 64), V(x, 50)), 2); c.Fill(t.Grow(2), Pal.Ink); c.Fill(t, Pal.SkyLight); }
                break;
            case 2: // cool
                {
                    // The small rectangle from x = 56 to 72 overlaps both lenses and acts as the
                    // bridge, so the ink around the union is one line.
                    var shades = Shape.RoundRect(24, 44, 36, 22, 9).Union(Shape.RoundRect(68, 44, 36, 22, 9), Shape.Rect(56, 48, 16, 5));
                    c.Fill(shades.Grow(2), Pal.Ink);
                    c.Fill(shades, Paints.Vertical(44, 66, Rgba.Hex("#3A4A7A"), Rgba.Hex("#10152A")));
                    c.Fill(Shape.Capsule(30, 50, 40, 50, 2), Rgba.White.WithAlpha(0.7f));
                    c.Fill(Shape.Curve(3.5f, V(46, 88), V(66, 96), V(86, 82)), Pal.Ink);
                    break;
                }
            case 3: // wow
                Eye(44, 54, 7, 10); Eye(84, 54, 7, 10);
                c.Fill(Shape.Arc(44, 38, 10, 200, 340, 2.5f), Pal.Ink); c.Fill(Shape.Arc(84, 38, 10, 200, 340, 2.5f), Pal.Ink);
                Mouth(Shape.Ellipse(64, 88, 11, 14));
                break;
            case 4: // crying
                c.Fill(Shape.Arc(44, 58, 9, 20, 160, 3f), Pal.Ink); c.Fill(Shape.Arc(84, 58, 9, 20, 160, 3f), Pal.Ink);
                // An arc over the top of its centre reads as a frown; its highest point is y = 84.
                c.Fill(Shape.Arc(64, 100, 16, 205, 335, 3.5f), Pal.Ink);
                foreach (var x in new[] { 40f, 88f }) { var t = Shape.RoundRect(x - 5, 66, 10, 40, 5); c.Fill(t.Grow(2), Pal.Ink); c.Fill(t, Pal.Sky); }
                break;
            case 5: // angry
                Eye(44, 60); Eye(84, 60);
                // The inner ends are 10 lower than the outer ones, and this slope makes the brows
                // look angry.
                c.Fill(Shape.Capsule(30, 40, 54, 50, 3.5f), Pal.Ink); c.Fill(Shape.Capsule(98, 40, 74, 50, 3.5f), Pal.Ink);
                c.Fill(Shape.Arc(64, 104, 18, 215, 325, 3.5f), Pal.Ink);
                c.Fill(Shape.Polygon(V(96, 18), V(112, 26), V(100, 34)).Union(Shape.Polygon(V(106, 14), V(118, 32), V(108, 30))), Pal.Red);
                break;
            case 6: // love
                foreach (var x in new[] { 44f, 84f }) { var h = UiArt.HeartShape(x, 56, 13); c.Fill(h.Grow(2), Pal.Ink); c.Fill(h, Pal.Red); }
                Mouth(Shape.Ellipse(64, 84, 16, 12).Intersect(Shape.Below(82)));
                Cheeks();
                break;
            case 7: // thumbs up
                {
                    Eye(44, 50, 5, 7); Eye(84, 50, 5, 7);
                    c.Fill(Shape.Arc(64, 62, 16, 25, 155, 3f), Pal.Ink);
                    // The hand is placed over the lower right of the face, so it is filled after
                    // the eyes and smile.
                    var fist = Shape.RoundRect(58, 78, 40, 34, 10);
                    var thumb = Shape.Capsule(66, 80, 70, 58, 8);
                    var hand = fist.SmoothUnion(thumb, 4);
                    c.Fill(hand.Grow(3), Pal.Ink); c.Fill(hand, Paints.Vertical(56, 112, Pal.Yellow.Shade(0.4f), Pal.Orange));
                    for (int i = 0; i < 3; i++) c.Fill(Shape.Capsule(66, 88 + i * 8, 94, 88 + i * 8, 1.2f), Pal.Ink.WithAlpha(0.6f));
                    break;
                }
            case 8: // wink
                Eye(44, 56); HappyEye(84, 54); Cheeks();
                c.Fill(Shape.Curve(3.5f, V(42, 84), V(64, 98), V(88, 80)), Pal.Ink);
                // The tongue is cut at y = 88 so that it hangs from the smile, and is filled after
                // it to lie on top.
                c.Fill(Shape.Ellipse(76, 92, 8, 6).Intersect(Shape.Below(88)), Pal.Pink);
                break;
            case 9: // thinking
                Eye(46, 56, 5, 7); Eye(82, 52, 5, 7);
                c.Fill(Shape.Capsule(34, 38, 54, 42, 3), Pal.Ink); c.Fill(Shape.Capsule(72, 34, 92, 40, 3), Pal.Ink);
                c.Fill(Shape.Capsule(52, 88, 78, 84, 3.5f), Pal.Ink);
                { var hand = Shape.RoundRect(66, 96, 32, 22, 10).SmoothUnion(Shape.Capsule(74, 98, 86, 84, 6), 3); c.Fill(hand.Grow(3), Pal.Ink); c.Fill(hand, Pal.Yellow.Shade(0.3f)); }
                break;
            case 10: // sleepy
                c.Fill(Shape.Arc(44, 56, 9, 20, 160, 3f), Pal.Ink); c.Fill(Shape.Arc(84, 56, 9, 20, 160, 3f), Pal.Ink);
                c.Fill(Shape.Circle(64, 90, 7), Pal.Ink);
                // One stroke through four points draws the letter Z: across, diagonally down, and
                // across again.
                c.Fill(Shape.Polyline(3, V(92, 16), V(108, 16), V(92, 32), V(108, 32)), Pal.Sky);
                break;
            default: // party
                Eye(44, 58); Eye(84, 58); Cheeks();
                Mouth(Shape.Ellipse(64, 84, 18, 12).Intersect(Shape.Below(82)));
                { var cone = Shape.Polygon(V(74, 24), V(104, 36), V(104, 8)); c.Fill(cone.Grow(3), Pal.Ink); c.Fill(cone, Pal.Purple); c.Fill(Shape.Circle(104, 8, 6).Grow(2), Pal.Ink); c.Fill(Shape.Circle(104, 8, 6), Pal.Yellow); }
                break;
        }
        return c;
    }

    // ---------------- missions ----------------

    static Canvas Mission(string type)
    {
        var c = New(128);
        float line = 4;
        // Spare has no entry of its own and takes the colour of the last arm, as an unknown type
        // would.
        var col = type switch
        {
            "LevelUp" => Pal.Green, "PvPWin" => Pal.Red, "RankingWin" => Pal.Purple, "StageClear" => Pal.Sky,
            "OpenBox" => Pal.Orange, "Strike" => Pal.Red, _ => Pal.Sky,
        };
        var disc = Shape.Circle(64, 64, 54);
        Part(c, disc, col, line, true, true);
        c.Fill(Shape.Circle(64, 64, 44).Outline(3), Rgba.White.WithAlpha(0.4f));
        switch (type)
        {
            case "LevelUp":
                { var a = Arrow(64, 100, 64, 26, 13); c.Fill(a.Grow(line), Pal.Ink); c.Fill(a, Pal.White); UiArt.DrawStar(c, 92, 34, 13, true, 2.5f); break; }
            case "PvPWin":
                Trophy(c, 64, 64, 80, Pal.Gold, 3.5f); break;
            case "RankingWin":
                Medal(c, 64, 62, 84, Pal.Gold, Pal.Sky, 3.5f); break;
            case "StageClear":
                // The middle star is larger and 14 pixels higher than its neighbours, so the three
                // form an arch.
                for (int i = 0; i < 3; i++) UiArt.DrawStar(c, 34 + i * 30, i == 1 ? 52 : 66, i == 1 ? 19 : 15, true, 3);
                c.Fill(Shape.Capsule(36, 96, 92, 96, 4), Pal.White.WithAlpha(0.8f));
                break;
            case "OpenBox":
                BoxArt.DrawChest(c, 64, 70, 78, BoxArt.Style(3), 3, 0); break;
            case "Strike":
                {
                    // Two crossing strokes in a single union, so the ink runs around the X and not
                    // across its middle.
                    var x = Shape.Capsule(38, 38, 90, 90, 9).Union(Shape.Capsule(90, 38, 38, 90, 9));
                    c.Fill(x.Grow(line), Pal.Ink); c.Fill(x, Pal.White); break;
                }
            // Reached for Spare and for unknown types: a slash, then a pin drawn over its lower
            // right side.
            default:
                {
                    var slash = Shape.Polygon(V(86, 30), V(98, 30), V(42, 98), V(30, 98)).Grow(3);
                    c.Fill(slash.Grow(line), Pal.Ink); c.Fill(slash, Pal.White);
                    Pin(c, 86, 102, 42, 2.5f);
                    break;
                }
        }
        return c;
    }
}
