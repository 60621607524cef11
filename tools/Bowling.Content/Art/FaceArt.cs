/*
 * Draws a numbered cartoon portrait for each simulated player. Add registers one sprite per
 * number, and Face derives hair, hat, glasses, mouth and colours from that number by remainders,
 * with a generator seeded from it for the head size. The features are painted from back to front
 * on a separate layer: body, back hair, head, front hair, face, glasses, hat. That layer is then
 * clipped to a disc and drawn over the coloured background, and the rim goes on last.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;

namespace Bowling.Content.Art;

/// <summary>Friendly round portraits of the simulated players, bot_1 .. bot_37.</summary>
public static class FaceArt
{
    /// <summary>
    /// Canvas size only. The coordinates in Face are written for 128 and do not scale with it.
    /// </summary>
    const int S = 128;

    public static void Add(ArtCatalog c)
    {
        c.Group("bot faces");
        // The copy k matters: the lambdas would otherwise share the loop variable, and any run
        // after the loop would see its final value, 38 for 37 bots.
        for (int i = 1; i <= c.Names.Bots; i++) { int k = i; c.Sprite("bot_" + k, () => Face(k)); }
    }

    static readonly Rgba[] Backs = { Pal.Sky, Pal.Orange, Pal.Green, Pal.Purple, Pal.Pink, Pal.Teal, Pal.Yellow, Pal.Red, Pal.Indigo };
    /// <summary>
    /// Order counts, because Face picks by index. The last two entries are reached only by numbers
    /// divisible by 6, and entry 5 is also given to bald heads with an even number.
    /// </summary>
    static readonly Rgba[] Hairs =
    {
        Rgba.Hex("#1E1A1A"), Rgba.Hex("#3B2417"), Rgba.Hex("#6B3F22"), Rgba.Hex("#A4532B"), Rgba.Hex("#E2B259"),
        Rgba.Hex("#C9C6C2"), Rgba.Hex("#2A2233"), Rgba.Hex("#FF7FB8"), Rgba.Hex("#4FA3F7"),
    };
    static readonly Rgba[] Shirts = { Pal.Red, Pal.Sky, Pal.Green, Pal.Yellow, Pal.Purple, Pal.Orange, Pal.Teal, Pal.Navy, Pal.Pink, Pal.White };

    /// <summary>
    /// Face casts a number from 0 to 11 to this type, so a new style also needs the 12 there
    /// changed, and reordering gives existing bots other hair.
    /// </summary>
    enum Hair { Bald, Crop, Spiky, Long, Bob, Afro, Ponytail, Bun, Mohawk, SidePart, Curly, Buzz }
    /// <summary>
    /// None must stay 0; Face computes 1 to 5 for the others.
    /// </summary>
    enum Hat { None, Cap, Beanie, Headband, Bandana, Party }
    enum Glasses { None, Round, Square, Shades }

    public static Canvas Face(int n)
    {
        // Used only for the head's width and height below. Swapping those two calls would swap the
        // numbers they draw.
        var r = new ArtRandom(n * 7919 + 13);
        var c = New(S);
        // 5 shares no factor with the nine colours, so nine consecutive bots get nine different
        // backgrounds.
        var back = Backs[(n * 5) % Backs.Length];
        var skin = Pal.Skins[(n * 3 + n / 7) % Pal.Skins.Length];
        // Within each block of twelve every style comes up once. n / 12 shifts the next block so
        // it does not repeat: bot 1 gets 5 (Afro), bot 13 gets 66 % 12 = 6 (Ponytail).
        var hairStyle = (Hair)((n * 5 + n / 12) % 12);
        // Bot 24 may use the full list: (168 + 2) % 9 = 8, the last entry. Other numbers stay
        // within the first seven.
        var hairCol = Hairs[(n * 7 + n / 9) % (n % 6 == 0 ? Hairs.Length : 7)];
        // Hair colour matters on a bald head too, since brows, beard and moustache use it.
        if (hairStyle == Hair.Bald && n % 2 == 0) hairCol = Hairs[5];
        // Two numbers in nine wear a hat, those with remainder 0 or 4, and the kind advances with
        // every nine: bot 4 gets 1 (Cap), bot 9 gets 2 (Beanie), bot 18 gets 3 (Headband).
        var hat = (Hat)(n % 9 < 6 ? (n % 9 == 0 || n % 9 == 4 ? (n / 9 % 5) + 1 : 0) : 0);
        // Every fifth bot wears glasses, in turn: bot 2 round, bot 7 square, bot 12 shades.
        var glasses = (Glasses)(n % 5 == 2 ? 1 + (n / 5) % 3 : 0);
        // The four hair styles listed rule out a beard but not a moustache. Bot 3 matches the
        // first test but has Long hair, so no beard; bot 5 matches the second with Crop and gets
        // one.
        bool beard = (n % 8 == 3 || n % 13 == 5) && hairStyle is not (Hair.Long or Hair.Bob or Hair.Ponytail or Hair.Bun), moustache = n % 11 == 7;
        int mouth = (n * 3) % 5; // 0 smile, 1 grin, 2 open laugh, 3 small smile, 4 smirk
        // These numbers leave 1 when divided by 5, so their mouth is always 3. A wink therefore
        // never meets the closed eyes of mouth 2.
        bool wink = n % 10 == 6;
        var shirt = Shirts[(n * 3 + 1) % Shirts.Length];
        float faceW = 30 + r.Range(-2f, 3f), faceH = 34 + r.Range(-2f, 3f);
        float cx = 64, cy = 62;
        var disc = Shape.Circle(64, 64, 62);

        c.Fill(disc, Paints.Vertical(0, 128, back.Shade(0.25f), back.Shade(-0.1f)));
        c.Fill(Shape.Circle(40, 34, 40), Rgba.White.WithAlpha(0.12f), 30);

        // The figure gets its own layer so that the later clip cuts the shoulders and hair without
        // touching the background.
        var layer = New(S);
        // shoulders with a bowling shirt and collar
        var body = Shape.Ellipse(cx, 140, 52, 44);
        // The ellipse is centred at y 140, below the canvas, so only its top, from about y 96,
        // shows as shoulders. The ink goes first, 3 pixels larger, and the colour on top leaves it
        // as an outline; most parts below repeat this pair.
        layer.Fill(body.Grow(3), Pal.Ink);
        layer.Fill(body, Shaded(body, shirt));
        layer.Fill(Shape.Rect(cx - 2, 100, 4, 40), shirt.Shade(-0.25f));
        var collarL = Shape.Polygon(V(cx - 16, 100), V(cx - 1, 110), V(cx - 8, 120));
        var collarR = Shape.Polygon(V(cx + 16, 100), V(cx + 1, 110), V(cx + 8, 120));
        layer.Fill(collarL.Union(collarR).Grow(2), Pal.Ink);
        layer.Fill(collarL.Union(collarR), shirt.Shade(0.35f));
        // Begins well inside the head's outline, so the head drawn later hides its upper end.
        var neck = Shape.RoundRect(cx - 9, cy + faceH * 0.6f, 18, 20, 6);
        layer.Fill(neck.Grow(3), Pal.Ink);
        layer.Fill(neck, skin.Shade(-0.12f));

        // hair behind the head
        if (hairStyle is Hair.Long or Hair.Bob or Hair.Afro or Hair.Curly)
        {
            // Must come before the head, which covers the middle and leaves the hair showing round
            // it. The last arm serves Curly, the only other style let in by the test above.
            Shape backHair = hairStyle switch
            {
                Hair.Long => Shape.RoundRect(cx - faceW - 8, cy - faceH - 6, (faceW + 8) * 2, faceH * 2 + 26, 30),
                Hair.Bob => Shape.RoundRect(cx - faceW - 7, cy - faceH - 6, (faceW + 7) * 2, faceH * 1.75f + 6, 26),
                Hair.Afro => Shape.Circle(cx, cy - 10, faceW + 18),
                _ => Shape.Circle(cx, cy - 8, faceW + 12),
            };
            layer.Fill(backHair.Grow(3), Pal.Ink);
            layer.Fill(backHair, Shaded(backHair, hairCol, 0.12f, -0.2f));
            if (hairStyle is Hair.Afro or Hair.Curly)
                for (int i = 0; i < 14; i++)
                {
                    float a = i / 14f * MathF.PI * 2;
                    // Fourteen curls, about 25.7 degrees apart, on a ring slightly wider than the
                    // head give the round hair a bumpy edge.
                    var curl = Shape.Circle(cx + MathF.Cos(a) * (faceW + 10), cy - 8 + MathF.Sin(a) * (faceW + 8), 8);
                    layer.Fill(curl.Grow(2.5f), Pal.Ink); layer.Fill(curl, hairCol.Shade(0.05f));
                }
        }
        if (hairStyle == Hair.Ponytail)
        {
            var tail = Shape.Ellipse(cx + faceW + 6, cy + 6, 9, 22).Rotate(-15, cx + faceW + 6, cy + 6);
            layer.Fill(tail.Grow(3), Pal.Ink); layer.Fill(tail, Shaded(tail, hairCol));
        }
        if (hairStyle == Hair.Bun)
        {
            // Its centre is 8 above the crown and its radius 12, so the lowest 4 disappear under
            // the head.
            var bun = Shape.Circle(cx, cy - faceH - 8, 12);
            layer.Fill(bun.Grow(3), Pal.Ink); layer.Fill(bun, Shaded(bun, hairCol));
        }

        // ears and head
        foreach (var sx in new[] { -1f, 1f })
        {
            // Centred on the side of the head, whose fill then hides the inner half.
            var ear = Shape.Ellipse(cx + sx * faceW, cy + 2, 7, 9);
            layer.Fill(ear.Grow(3), Pal.Ink); layer.Fill(ear, skin.Shade(-0.08f));
        }
        // Kept for later: the beard and the headband are cut from this shape so they follow the
        // head.
        var head = Shape.Ellipse(cx, cy, faceW, faceH);
        layer.Fill(head.Grow(3), Pal.Ink);
        layer.Fill(head, Paints.Radial(cx - 8, cy - 12, faceH * 1.6f, (0, skin.Shade(0.1f)), (1, skin.Shade(-0.12f))));

        // hair on top
        var top = cy - faceH;
        // The cuts with Above keep the hair off the eyes. Bald falls to the last arm and yields
        // null, which the test below relies on.
        Shape? front = hairStyle switch
        {
            Hair.Crop => Shape.Ellipse(cx, cy - faceH * 0.55f, faceW + 2, faceH * 0.62f).Intersect(Shape.Above(cy - faceH * 0.42f)),
            Hair.Spiky => Shape.Polygon(Enumerable.Range(0, 13).Select(i =>
            {
                float t = i / 12f; float x = cx - faceW - 2 + t * (faceW + 2) * 2;
                // Even points are tips, odd ones valleys at top + 8. The sine lifts the middle tip
                // to top - 14 while the outer ones stay at top - 10; two more points then close
                // the base.
                float y = (i % 2 == 0) ? top - 10 - 4 * MathF.Sin(t * MathF.PI) : top + 8;
                return V(x, y);
            }).Concat(new[] { V(cx + faceW + 2, cy - faceH * 0.35f), V(cx - faceW - 2, cy - faceH * 0.35f) }).ToArray()),
            Hair.Long or Hair.Bob => Shape.Ellipse(cx, cy - faceH * 0.5f, faceW + 3, faceH * 0.62f).Intersect(Shape.Above(cy - faceH * 0.38f))
                .Subtract(Shape.Ellipse(cx + 10, cy - faceH * 0.25f, faceW * 0.8f, faceH * 0.35f)),
            Hair.Ponytail or Hair.Bun => Shape.Ellipse(cx, cy - faceH * 0.5f, faceW + 2, faceH * 0.6f).Intersect(Shape.Above(cy - faceH * 0.4f)),
            Hair.Mohawk => Shape.RoundRect(cx - 7, top - 16, 14, faceH * 0.8f, 7),
            Hair.SidePart => Shape.Ellipse(cx, cy - faceH * 0.55f, faceW + 2, faceH * 0.6f).Intersect(Shape.Above(cy - faceH * 0.4f))
                .Union(Shape.Ellipse(cx - 8, cy - faceH * 0.62f, faceW * 0.9f, faceH * 0.35f).Rotate(-12, cx - 8, cy - faceH * 0.62f)),
            Hair.Afro or Hair.Curly => Shape.Ellipse(cx, cy - faceH * 0.62f, faceW + 4, faceH * 0.5f).Intersect(Shape.Above(cy - faceH * 0.45f)),
            Hair.Buzz => Shape.Ellipse(cx, cy - faceH * 0.45f, faceW + 0.5f, faceH * 0.6f).Intersect(Shape.Above(cy - faceH * 0.5f)),
            _ => null,
        };
        // A cap or beanie replaces the front hair, which would poke out from under it. The other
        // hats are drawn over the hair.
        if (front is not null && hat is not Hat.Cap and not Hat.Beanie)
        {
            layer.Fill(front.Grow(3), Pal.Ink);
            // Buzz hair is mixed with 40 percent skin so that it looks thin.
            layer.Fill(front, Shaded(front, hairStyle == Hair.Buzz ? Rgba.Lerp(hairCol, skin, 0.4f) : hairCol, 0.15f, -0.15f));
            if (hairStyle is not Hair.Buzz) layer.Fill(Shape.Capsule(cx - faceW * 0.45f, top + 6, cx - faceW * 0.1f, top + 3, 2.2f), Rgba.White.WithAlpha(0.35f));
        }
        else if (hairStyle == Hair.Bald)
            layer.Fill(Shape.Ellipse(cx - 10, top + 10, 8, 4).Rotate(-20, cx - 10, top + 10), Rgba.White.WithAlpha(0.35f));

        // face
        float ey = cy + 2, ex = faceW * 0.42f;
        var brow = hairCol.Shade(-0.2f);
        foreach (var sx in new[] { -1f, 1f })
        {
            float bx = cx + sx * ex;
            // With y downward, 215 to 325 degrees passes over the top, giving an arched brow. The
            // nose and the smiles use angles around 90 and curve the other way.
            layer.Fill(Shape.Arc(bx, ey - 4, 8, 215, 325, 1.8f), brow);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = cx + side * ex;
            // Only the eye on the right of the picture winks; continue skips the open eye for it.
            if (wink && side == 1) { layer.Fill(Shape.Arc(x, ey + 4, 5.5f, 200, 340, 1.8f), Pal.Ink); continue; }
            if (mouth == 2) { layer.Fill(Shape.Arc(x, ey + 5, 5.5f, 200, 340, 2f), Pal.Ink); continue; } // laughing: closed eyes
            layer.Fill(Shape.Ellipse(x, ey + 4, 4.2f, 5.4f), Pal.Ink);
            // The glint shifts the same way in both eyes, as if from one light, so it is not
            // mirrored by side.
            layer.Fill(Shape.Circle(x + 1.4f, ey + 2.2f, 1.6f), Rgba.White);
        }
        layer.Fill(Shape.Ellipse(cx - ex - 4, ey + 14, 6, 3.5f), Pal.Red.WithAlpha(0.28f), 3);
        layer.Fill(Shape.Ellipse(cx + ex + 4, ey + 14, 6, 3.5f), Pal.Red.WithAlpha(0.28f), 3);
        layer.Fill(Shape.Arc(cx, ey + 9, 4, 30, 150, 1.4f), skin.Shade(-0.35f)); // nose
        float my = cy + faceH * 0.5f;
        switch (mouth)
        {
            case 0: layer.Fill(Shape.Arc(cx, my - 6, 10, 25, 155, 1.9f), Pal.Ink); break;
            case 1:
            case 2:
                {
                    // Cutting the ellipse at my - 3 gives the open mouth a flat upper edge. Teeth
                    // and tongue are intersected with this shape and cannot leave it.
                    var m = Shape.Ellipse(cx, my - 2, mouth == 2 ? 11 : 10, mouth == 2 ? 8 : 6).Intersect(Shape.Below(my - 3));
                    layer.Fill(m.Grow(1.5f), Pal.Ink);
                    layer.Fill(m, Rgba.Hex("#7A1F2A"));
                    layer.Fill(m.Intersect(Shape.Above(my)), Rgba.White);
                    layer.Fill(Shape.Ellipse(cx, my + (mouth == 2 ? 4 : 2.5f), 5, 3).Intersect(m), Pal.Pink);
                    break;
                }
            case 3: layer.Fill(Shape.Arc(cx, my - 3, 6, 30, 150, 1.8f), Pal.Ink); break;
            default: layer.Fill(Shape.Curve(1.8f, V(cx - 8, my - 1), V(cx + 2, my + 3), V(cx + 9, my - 4)), Pal.Ink); break;
        }
        if (beard)
        {
            // The lower part of the head with a hole round the mouth, which is already drawn and
            // would otherwise be covered.
            var b = head.Intersect(Shape.Below(cy + faceH * 0.18f)).Subtract(Shape.Ellipse(cx, my - 1, 9, 5));
            layer.Fill(b, hairCol.WithAlpha(0.92f));
        }
        // A beard always brings the moustache with it.
        if (moustache || beard)
        {
            var m = Shape.Ellipse(cx - 5, my - 6, 6, 2.6f).Rotate(10, cx - 5, my - 6).Union(Shape.Ellipse(cx + 5, my - 6, 6, 2.6f).Rotate(-10, cx + 5, my - 6));
            layer.Fill(m.Grow(1.2f), Pal.Ink); layer.Fill(m, hairCol);
        }
        switch (glasses)
        {
            case Glasses.Round:
            case Glasses.Square:
                foreach (var sx in new[] { -1f, 1f })
                {
                    // Centred at the height of the eyes and only faintly tinted, so the eyes
                    // painted before stay visible.
                    Shape lens = glasses == Glasses.Round ? Shape.Circle(cx + sx * ex, ey + 4, 8.5f) : Shape.RoundRect(cx + sx * ex - 9, ey - 3, 18, 14, 4);
                    layer.Fill(lens, Rgba.White.WithAlpha(0.18f));
                    layer.Fill(lens.Outline(2.4f), Pal.Ink);
                }
                layer.Fill(Shape.Capsule(cx - ex + 8, ey + 2, cx + ex - 8, ey + 2, 1.2f), Pal.Ink);
                break;
            case Glasses.Shades:
                {
                    // Both lenses and the bridge form one shape, so the ink runs round them once.
                    // The fill is opaque and hides the eyes.
                    var l = Shape.RoundRect(cx - ex - 10, ey - 2, 19, 12, 5).Union(Shape.RoundRect(cx + ex - 9, ey - 2, 19, 12, 5), Shape.Rect(cx - 4, ey, 8, 3));
                    layer.Fill(l.Grow(1.5f), Pal.Ink);
                    layer.Fill(l, Paints.Vertical(ey - 2, ey + 10, Rgba.Hex("#3A4A7A"), Rgba.Hex("#10152A")));
                    layer.Fill(Shape.Capsule(cx - ex - 6, ey + 1, cx - ex - 1, ey + 1, 1.3f), Rgba.White.WithAlpha(0.6f));
                    break;
                }
        }
        // Never the shirt's colour: the two indices differ by 4n + 3, which is odd and so never a
        // multiple of the ten colours. Bot 4 gets shirt 3 and hat 2.
        var hatCol = Shirts[(n * 7 + 4) % Shirts.Length];
        switch (hat)
        {
            case Hat.Cap:
                {
                    var crown = Shape.Ellipse(cx, cy - faceH * 0.45f, faceW + 3, faceH * 0.62f).Intersect(Shape.Above(cy - faceH * 0.42f));
                    var brim = Shape.Ellipse(cx + 14, cy - faceH * 0.42f, faceW * 0.9f, 6);
                    // Crown and brim share one ink silhouette, then the crown goes over the brim
                    // so that only the front of the brim shows.
                    layer.Fill(crown.Union(brim).Grow(3), Pal.Ink);
                    layer.Fill(brim, hatCol.Shade(-0.25f));
                    layer.Fill(crown, Shaded(crown, hatCol));
                    layer.Fill(Shape.Circle(cx - 2, cy - faceH * 0.72f, 6), Rgba.White);
                    layer.Fill(Shape.Circle(cx - 2, cy - faceH * 0.72f, 3.5f), hatCol);
                    break;
                }
            case Hat.Beanie:
                {
                    var b = Shape.Ellipse(cx, cy - faceH * 0.4f, faceW + 3, faceH * 0.7f).Intersect(Shape.Above(cy - faceH * 0.32f));
                    var fold = Shape.RoundRect(cx - faceW - 4, cy - faceH * 0.5f, (faceW + 4) * 2, 12, 6);
                    var pom = Shape.Circle(cx, cy - faceH * 1.08f, 7);
                    layer.Fill(b.Union(fold, pom).Grow(3), Pal.Ink);
                    layer.Fill(b, Shaded(b, hatCol)); layer.Fill(fold, hatCol.Shade(-0.2f)); layer.Fill(pom, Rgba.White);
                    break;
                }
            case Hat.Headband:
                {
                    // Cut to the head grown by 2, so the ends of the band follow the head instead
                    // of sticking out.
                    var hb = Shape.Ellipse(cx, cy - faceH * 0.42f, faceW + 1, 6).Intersect(head.Grow(2));
                    layer.Fill(hb.Grow(2), Pal.Ink); layer.Fill(hb, hatCol);
                    break;
                }
            case Hat.Bandana:
                {
                    var bd = Shape.Ellipse(cx, cy - faceH * 0.5f, faceW + 3, faceH * 0.58f).Intersect(Shape.Above(cy - faceH * 0.4f));
                    var knot = Shape.Polygon(V(cx + faceW - 4, cy - faceH * 0.45f), V(cx + faceW + 14, cy - faceH * 0.6f), V(cx + faceW + 12, cy - faceH * 0.2f));
                    layer.Fill(bd.Union(knot).Grow(3), Pal.Ink);
                    // The knot is filled with the paint made for the cloth, so shading runs on
                    // across the join.
                    layer.Fill(bd.Union(knot), Shaded(bd, hatCol));
                    // i % 2 lowers every second dot by 6 for a staggered row.
                    for (int i = 0; i < 5; i++) layer.Fill(Shape.Circle(cx - 20 + i * 10, cy - faceH * 0.7f + (i % 2) * 6, 2), Rgba.White.WithAlpha(0.8f));
                    break;
                }
            case Hat.Party:
                {
                    // The tip lies 4 to the right of the middle, which tilts the hat; the pompom
                    // below uses the same offset.
                    var cone = Shape.Polygon(V(cx - 14, top + 6), V(cx + 14, top + 6), V(cx + 4, top - 26));
                    layer.Fill(cone.Grow(3), Pal.Ink);
                    layer.Fill(cone, Shaded(cone, hatCol));
                    layer.Fill(Shape.Capsule(cx - 9, top - 2, cx + 10, top - 6, 2).Intersect(cone), Pal.Yellow);
                    layer.Fill(Shape.Circle(cx + 4, top - 27, 5), Pal.Yellow);
                    break;
                }
        }
        // Clip before drawing the layer onto the background. The rim comes last and covers the cut
        // edge.
        layer.ClipTo(disc);
        c.Draw(layer, 0, 0);
        c.Fill(disc.Outline(5), Pal.Ink);
        return c;
    }
}
