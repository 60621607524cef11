/*
 * Draws the symbols of the menus, the mode tiles and the sprites used in play, and registers each
 * under a fixed name. Add pairs each name with a delegate that returns a finished canvas; most go
 * through Do, which makes a square canvas and runs the drawing on it, or through ModeTile, which
 * first lays down a coloured tile. Coordinates are absolute pixels of that canvas, except in the
 * emblem helpers that take a centre and a size s. Depth comes from drawing order alone: shadow
 * first, then a grown copy of the shape in ink as its outline, then the coloured fill and the
 * details on top.
 */
using System.Numerics;
using static Bowling.Content.Art.Style;
using static Bowling.Content.Art.Motifs;

namespace Bowling.Content.Art;

/// <summary>Symbols of the lobby and menus, mode tiles, play overlays.</summary>
public static class IconArt
{
    /// <summary>
    /// Default canvas side for Do. The symbols are laid out around its centre at 64, so changing it
    /// would shift and crop them rather than scale them.
    /// </summary>
    const int S = 128;

    /// <summary>
    /// The numbers in each lambda only fit the canvas they are drawn on: 128 unless Do is given
    /// another size, and 192 inside ModeTile. When moving a drawing between the two, pass the
    /// matching size as well.
    /// </summary>
    public static void Add(ArtCatalog c)
    {
        c.Group("symbols");
        c.Sprite("Icon_Lock", () => Do(k => Lock(k, 64, 58, 110, Pal.Gold, 4)));
        c.Sprite("Icon_Ad", AdIcon);
        c.Sprite("Icon_Check", () => Do(k => { var s = Shape.Circle(64, 64, 48); Part(k, s, Pal.Green, 4, true, true); UiArt.DrawGlyph(k, UiArt.Glyph.Check, 64, 66, 48, Pal.White, 4); }));
        c.Sprite("Icon_Timer", TimerIcon);
        c.Sprite("Icon_Power", PowerIcon);
        c.Sprite("Icon_Spin", SpinIcon);
        c.Sprite("Icon_GoldUp", GoldUpIcon);
        c.Sprite("Icon_Pin", () => Do(k => { Shadow(k, PinShape(64, 118, 108), 4); Pin(k, 64, 118, 108, 4); }));
        c.Sprite("Icon_Trophy", () => Do(k => Trophy(k, 64, 62, 110, Pal.Gold, 4)));
        c.Sprite("Icon_Medal_1", () => Do(k => Medal(k, 64, 58, 108, Pal.Gold, Pal.Red, 4)));
        c.Sprite("Icon_Medal_2", () => Do(k => Medal(k, 64, 58, 108, Pal.Mist, Pal.Sky, 4)));
        c.Sprite("Icon_Medal_3", () => Do(k => Medal(k, 64, 58, 108, Rgba.Hex("#D98A4E"), Pal.Green, 4)));
        c.Sprite("Icon_Crown", () => Do(k => Crown(k, 64, 68, 112, 4)));
        c.Sprite("Icon_Gift", () => Do(k => Gift(k, 64, 70, 110, Pal.Purple, Pal.Yellow, 4)));
        c.Sprite("Icon_Calendar", CalendarIcon);
        c.Sprite("Icon_Cloud_Save", () => CloudIcon(true));
        c.Sprite("Icon_Cloud_Load", () => CloudIcon(false));
        c.Sprite("Icon_Sound_On", () => SpeakerIcon(true));
        c.Sprite("Icon_Sound_Off", () => SpeakerIcon(false));
        c.Sprite("Icon_Music_On", () => MusicIcon(true));
        c.Sprite("Icon_Music_Off", () => MusicIcon(false));
        c.Sprite("Icon_Vibration", VibrationIcon);
        c.Sprite("Icon_Bell", BellIcon);
        c.Sprite("Icon_Achievement", () => Do(k => { Medal(k, 64, 58, 108, Pal.Purple, Pal.Sky, 4); k.Fill(Shape.Star(64, 75, 17, 8, 5, 2), Pal.Yellow); }));
        c.Sprite("Icon_Leaderboard", LeaderboardIcon);
        c.Sprite("Icon_MoreGames", MoreGamesIcon);
        c.Sprite("Icon_Social", SocialIcon);
        c.Sprite("Icon_Shop", ShopIcon);
        c.Sprite("Icon_Equip", EquipIcon);
        c.Sprite("Icon_Lobby", LobbyIcon);
        c.Sprite("Icon_Ball", () => Do(k => { Shadow(k, Shape.Circle(64, 64, 48), 4); Ball(k, 64, 64, 48, Pal.Sky, 4); }));
        c.Sprite("Icon_Glove", () => Do(k => ItemArt.DrawGlove(k, 0, 128)));
        c.Sprite("Icon_Shoes", () => Do(k => ItemArt.DrawShoe(k, 0, 128)));
        c.Sprite("Icon_Lane", () => Do(k => ItemArt.DrawLaneIcon(k, 0, 128)));
        // Bars start at y = 28, 56 and 84 and are 16 high, leaving gaps of 12.
        c.Sprite("Icon_Menu", () => Do(k => { for (int i = 0; i < 3; i++) Part(k, Shape.RoundRect(22, 28 + i * 28, 84, 16, 8), Pal.White, 4, false); }));
        c.Sprite("Icon_Arrow_Left", () => Do(k => Part(k, Arrow(104, 64, 22, 64, 14), Pal.White, 4, false)));
        c.Sprite("Icon_Arrow_Right", () => Do(k => Part(k, Arrow(24, 64, 106, 64, 14), Pal.White, 4, false)));
        c.Sprite("Icon_Spin_Touch", SpinTouchIcon);
        c.Sprite("Icon_Spin_Gyro", SpinGyroIcon);
        c.Sprite("Icon_NoAds", NoAdsIcon);
        c.Sprite("Icon_Stat_Power", () => Do(k => { Part(k, Shape.Circle(64, 64, 50), Pal.Red, 4, true, true); PowerBolt(k, 64, 64, 80, Pal.Yellow); }));
        c.Sprite("Icon_Stat_Spin", () => Do(k => { Part(k, Shape.Circle(64, 64, 50), Pal.Sky, 4, true, true); SpinArrows(k, 64, 64, 30, Pal.White); }));
        c.Sprite("Icon_Stat_GoldUp", () => Do(k => { Part(k, Shape.Circle(64, 64, 50), Pal.Gold, 4, true, true); Part(k, Arrow(64, 96, 64, 30, 11), Pal.White, 3, false); }));

        c.Group("modes and events");
        c.Sprite("Icon_Mode_Stage", () => ModeTile(Pal.Green, k => StageEmblem(k, 96, 92, 150)));
        c.Sprite("Icon_Mode_Pin100", () => ModeTile(Pal.Orange, k => PinRack(k, 96, 160, 4, 30)));
        c.Sprite("Icon_Mode_TwoPlayer", () => ModeTile(Pal.Sky, k => TwoPlayers(k, 96, 96, 150)));
        c.Sprite("Icon_Mode_Battle", () => ModeTile(Pal.Red, k => Battle(k, 96, 96, 150)));
        c.Sprite("Icon_Mode_Event", () => ModeTile(Pal.Purple, k => Trophy(k, 96, 92, 130, Pal.Gold, 5)));
        // The heart goes on after the players so that it covers the space between their heads; its
        // ink copy is 4 larger all round.
        c.Sprite("Icon_Mode_Friend", () => ModeTile(Pal.Teal, k => { TwoPlayers(k, 96, 100, 140); k.Fill(UiArt.HeartShape(96, 58, 22).Grow(4), Pal.Ink); k.Fill(UiArt.HeartShape(96, 58, 22), Pal.Pink); }));
        c.Sprite("Icon_Mission", () => ModeTile(Pal.Indigo, k => Checklist(k, 96, 94, 130)));
        c.Sprite("Icon_EventDaily", () => ModeTile(Pal.Pink, k => { var s = 192; DrawCalendar(k, s / 2f, s * 0.5f, s * 0.66f, Pal.Red); }));
        // Same drawing as the Pin100 tile but without the tile. The size of 192 is needed because
        // the rack is placed at x = 96 with its base at y = 160.
        c.Sprite("Icon_Pin100", () => Do(k => PinRack(k, 96, 160, 4, 30), 192));
        c.Sprite("Icon_Stage", () => Do(k => StageEmblem(k, 96, 92, 160), 192));
        c.Sprite("Icon_HotDeal", HotDealIcon);
        c.Sprite("Icon_DaySale", DaySaleIcon);
        c.Sprite("Icon_Roulette", RouletteIcon);

        c.Group("play");
        c.Sprite("Pin_Up", () => Do(k => { var s = Shape.Circle(32, 32, 22); k.Fill(s.Grow(3), Pal.Ink); k.Fill(s, Paints.Radial(26, 24, 30, (0, Pal.White), (1, Pal.Mist))); k.Stroke(Shape.Circle(32, 32, 12), 3, Pal.Red); }, 64));
        // Uses the same centre and radius as Pin_Up, so one can replace the other without a jump;
        // only the colours and the transparency differ.
        c.Sprite("Pin_Down", () => Do(k => { var s = Shape.Circle(32, 32, 22); k.Fill(s.Grow(3), Pal.Ink.WithAlpha(0.6f)); k.Fill(s, Pal.Steel.WithAlpha(0.55f)); }, 64));
        c.Sprite("Mark_Strike", () => Do(k => { var s = Shape.RoundRect(6, 6, 52, 52, 10); k.Fill(s.Grow(2), Pal.Ink); k.Fill(s, Shaded(s, Pal.Red)); UiArt.DrawGlyph(k, UiArt.Glyph.Cross, 32, 32, 32, Pal.White, 2.5f); }, 64));
        // The triangle fills the lower right half, and intersecting it with the box keeps the
        // white inside the rounded corner.
        c.Sprite("Mark_Spare", () => Do(k => { var s = Shape.RoundRect(6, 6, 52, 52, 10); k.Fill(s.Grow(2), Pal.Ink); k.Fill(s, Shaded(s, Pal.Sky)); var t = Shape.Polygon(V(52, 12), V(52, 52), V(12, 52)); k.Fill(t.Intersect(s), Pal.White.WithAlpha(0.9f)); }, 64));
        c.Sprite("ScoreBox", () => ScoreBox(false));
        c.Sprite("ScoreBox_Frame10", () => ScoreBox(true));
        c.Sprite("Banner_Ribbon", BannerRibbon);
        c.Sprite("Banner_Burst", BannerBurst);
        c.Sprite("Aim_Arrow", AimArrow);
        c.Sprite("Spin_Arrow", SpinArrowSprite);
        // The gradient reaches zero alpha at radius 62, exactly where the circle ends, so the glow
        // has no visible edge.
        c.Sprite("Fx_Glow", () => Do(k => k.Fill(Shape.Circle(64, 64, 62), Paints.Radial(64, 64, 62, (0, Rgba.White), (0.4f, Rgba.White.WithAlpha(0.45f)), (1, Rgba.White.WithAlpha(0))))));
        c.Sprite("Fx_Spark", () => Do(k => { Sparkle(k, 32, 32, 30, Rgba.White); k.Fill(Shape.Circle(32, 32, 10), Rgba.White, 8); }, 64));
        c.Sprite("Fx_Confetti", Confetti);
        // Sixteen wedges of 10 degrees at 22.5 degree steps leave gaps of 12.5, and each fades to
        // nothing at radius 128, the edge of the canvas.
        c.Sprite("Fx_Ray", () => Do(k => { for (int i = 0; i < 16; i++) k.Fill(Shape.Wedge(128, 128, 128, i * 22.5f, i * 22.5f + 10), Paints.Radial(128, 128, 128, (0, Rgba.White.WithAlpha(0.7f)), (1, Rgba.White.WithAlpha(0)))); }, 256));
        c.Sprite("Loading_Spinner", Spinner);
        c.Sprite("Vs_Badge", VsBadge);
        c.Sprite("Shadow_Round", () => Do(k => k.Fill(Shape.Ellipse(64, 64, 56, 24), Pal.Ink.WithAlpha(0.5f), 24)));

        c.Group("people");
        c.Sprite("UserDefault", UserDefault);
    }

    /// <summary>
    /// Creates the canvas, runs the drawing on it and returns it, so that a drawing can be written
    /// as a lambda with no set-up of its own.
    /// </summary>
    static Canvas Do(Action<Canvas> draw, int size = S)
    {
        var k = New(size);
        draw(k);
        return k;
    }

    /// <summary>
    /// The tile is painted first and fills the background, so the emblem must come second. Emblems
    /// are placed around (96, 96), the centre of the 192 canvas.
    /// </summary>
    static Canvas ModeTile(Rgba col, Action<Canvas> emblem)
    {
        var k = New(192);
        Tile(k, 192, col);
        emblem(k);
        return k;
    }

    // ---------------- symbols ----------------

    static Canvas AdIcon() => Do(k =>
    {
        var screen = Shape.RoundRect(14, 26, 100, 72, 16);
        Part(k, screen, Pal.Orange, 4, true, true);
        var play = Shape.Polygon(V(52, 44), V(52, 80), V(82, 62)).Grow(3);
        // The triangle is already grown by 3 to round its corners, and the ink is grown a further
        // 3.5 from that shape, which gives an even border.
        k.Fill(play.Grow(3.5f), Pal.Ink);
        k.Fill(play, Pal.White);
    });

    static Canvas TimerIcon() => Do(k =>
    {
        var face = Shape.Circle(64, 70, 44);
        var knob = Shape.RoundRect(54, 12, 20, 14, 5).Union(Shape.Rect(60, 22, 8, 8));
        Shadow(k, face, 4);
        // The knob is drawn before the face. Its stem reaches down to y = 30 while the outlined
        // face starts at 22, so the face covers the joint.
        Part(k, knob, Pal.Slate, 3.5f, false);
        k.Fill(face.Grow(4), Pal.Ink);
        k.Fill(face, Paints.Vertical(26, 114, Pal.Sky.Shade(0.2f), Pal.Indigo));
        k.Fill(Shape.Circle(64, 70, 35), Paints.Vertical(35, 105, Pal.White, Pal.Mist));
        // Marks a third of the dial, clockwise from straight up at -90 to 30 degrees. The dark
        // hand lies on its start, and the red one points to about 24 degrees, close to its end.
        k.Fill(Shape.Wedge(64, 70, 33, -90, 30), Pal.SkyLight);
        k.Fill(Shape.Capsule(64, 70, 64, 44, 4), Pal.Ink);
        k.Fill(Shape.Capsule(64, 70, 82, 78, 4), Pal.Red);
        k.Fill(Shape.Circle(64, 70, 6), Pal.Ink);
    });

    /// <summary>
    /// The bolt as a plain shape, s tall and centred on the given point, which PowerIcon needs for
    /// its shadow. PowerBolt lists the same six points, so change both together or the shadow will
    /// no longer match.
    /// </summary>
    static Shape PowerBoltShape(float cx, float cy, float s) => Shape.Polygon(V(cx + s * 0.1f, cy - s * 0.5f), V(cx - s * 0.3f, cy + s * 0.08f), V(cx - s * 0.02f, cy + s * 0.08f),
            V(cx - s * 0.12f, cy + s * 0.5f), V(cx + s * 0.3f, cy - s * 0.1f), V(cx + s * 0.02f, cy - s * 0.1f));

    /// <summary>
    /// Draws the bolt with outline and gradient but without a shadow, so that it can also sit on
    /// the disc of Icon_Stat_Power.
    /// </summary>
    static void PowerBolt(Canvas k, float cx, float cy, float s, Rgba col)
    {
        var bolt = Shape.Polygon(V(cx + s * 0.1f, cy - s * 0.5f), V(cx - s * 0.3f, cy + s * 0.08f), V(cx - s * 0.02f, cy + s * 0.08f),
            V(cx - s * 0.12f, cy + s * 0.5f), V(cx + s * 0.3f, cy - s * 0.1f), V(cx + s * 0.02f, cy - s * 0.1f));
        k.Fill(bolt.Grow(4), Pal.Ink);
        k.Fill(bolt, Paints.Vertical(cy - s / 2, cy + s / 2, col.Shade(0.4f), col.Shade(-0.1f)));
    }

    static Canvas PowerIcon() => Do(k => { Shadow(k, PowerBoltShape(64, 64, 110), 4); PowerBolt(k, 64, 64, 110, Pal.Yellow); });

    /// <summary>
    /// Two arcs of 130 degrees, half a turn apart, each with a head 5 degrees past its end.
    /// Thickness and heads scale with r, while the ink border stays at 4.
    /// </summary>
    static void SpinArrows(Canvas k, float cx, float cy, float r, Rgba col)
    {
        var a1 = Shape.Arc(cx, cy, r, 200, 330, r * 0.16f);
        var a2 = Shape.Arc(cx, cy, r, 20, 150, r * 0.16f);
        float Rad(float d) => d * MathF.PI / 180;
        // Places a triangle on the circle at deg: p is the point on the circle, t the direction of
        // travel as the angle grows, and n the direction outwards. With r = 30 the tip lies 13.5
        // ahead of p and the base is 22.8 wide, before the slight rounding.
        Shape Head(float deg)
        {
            var p = new Vector2(cx + r * MathF.Cos(Rad(deg)), cy + r * MathF.Sin(Rad(deg)));
            var t = new Vector2(-MathF.Sin(Rad(deg)), MathF.Cos(Rad(deg)));
            var n = new Vector2(MathF.Cos(Rad(deg)), MathF.Sin(Rad(deg)));
            return Shape.Polygon(p + t * r * 0.45f, p + n * r * 0.38f, p - n * r * 0.38f).Grow(r * 0.03f);
        }
        // Arcs and heads are joined before growing, so the ink follows one outline and no dark
        // line separates an arc from its head.
        var all = a1.Union(a2, Head(335), Head(155));
        k.Fill(all.Grow(4), Pal.Ink);
        k.Fill(all, col);
    }

    static Canvas SpinIcon() => Do(k =>
    {
        Shadow(k, Shape.Circle(64, 64, 40), 4);
        Ball(k, 64, 64, 28, Pal.Purple, 4, false);
        // The arrows circle at radius 46, well outside the ball's 28, so the ball stays visible in
        // the middle.
        SpinArrows(k, 64, 64, 46, Pal.Sky);
    });

    static Canvas GoldUpIcon() => Do(k =>
    {
        Shadow(k, Shape.Circle(56, 70, 40), 4);
        UiArt.Coin(k, 56, 70, 40, 4);
        var a = Arrow(96, 76, 96, 14, 10);
        k.Fill(a.Grow(4), Pal.Ink);
        k.Fill(a, Paints.Vertical(14, 76, Pal.Green.Shade(0.3f), Pal.GreenDark));
    });

    /// <summary>
    /// Measures are fractions of s, so the same drawing serves the 128 symbol and the daily event
    /// tile. The outline and the shadow stay at 4 whatever the size.
    /// </summary>
    public static void DrawCalendar(Canvas k, float cx, float cy, float s, Rgba top)
    {
        var page = Shape.RoundRect(cx - s * 0.42f, cy - s * 0.34f, s * 0.84f, s * 0.76f, s * 0.1f);
        Shadow(k, page, 4);
        k.Fill(page.Grow(4), Pal.Ink);
        k.Fill(page, Paints.Vertical(cy - s * 0.3f, cy + s * 0.4f, Pal.White, Pal.Mist));
        // The coloured header is the page itself cut at cy - 0.1 s, which gives it the page's
        // rounded top corners. At s = 112 it is about 27 high.
        k.Fill(page.Intersect(Shape.Above(cy - s * 0.1f)), Paints.Vertical(cy - s * 0.34f, cy - s * 0.1f, top.Shade(0.15f), top.Shade(-0.1f)));
        // Two binder rings, 0.4 s apart. They start 0.12 s above the page and are drawn after the
        // header so that they lie over its edge.
        for (int i = 0; i < 2; i++)
            Part(k, Shape.RoundRect(cx - s * 0.24f + i * s * 0.4f, cy - s * 0.46f, s * 0.09f, s * 0.2f, s * 0.045f), Pal.Mist, 3, false);
        for (int r = 0; r < 3; r++)
            for (int q = 0; q < 4; q++)
            {
                var cell = Shape.RoundRect(cx - s * 0.34f + q * s * 0.175f, cy - s * 0.02f + r * s * 0.135f, s * 0.13f, s * 0.1f, s * 0.025f);
                // One cell, in the second row and third column, takes the header colour as the
                // marked day; the others are half-transparent grey.
                k.Fill(cell, r == 1 && q == 2 ? top : Pal.Slate.WithAlpha(0.45f));
            }
    }

    static Canvas CalendarIcon() => Do(k => DrawCalendar(k, 64, 66, 112, Pal.Red));

    /// <summary>
    /// The flag changes both direction and colour: true gives a green arrow ending at y = 44,
    /// pointing up, and false an orange one ending at y = 94, pointing down.
    /// </summary>
    static Canvas CloudIcon(bool up) => Do(k =>
    {
        var cl = CloudShape(64, 60, 50);
        Part(k, cl, Pal.SkyLight, 4, true, true);
        var a = up ? Arrow(64, 96, 64, 44, 9) : Arrow(64, 40, 64, 94, 9);
        k.Fill(a.Grow(4), Pal.Ink);
        k.Fill(a, up ? Pal.Green : Pal.Orange);
    });

    /// <summary>
    /// Joins a small box to a cone that widens to the right. The cone starts at -0.26 s, inside the
    /// box, which ends at -0.20 s, so the union has no gap.
    /// </summary>
    static Shape SpeakerShape(float cx, float cy, float s)
        => Shape.RoundRect(cx - s * 0.42f, cy - s * 0.15f, s * 0.22f, s * 0.3f, s * 0.04f)
            .Union(Shape.Polygon(V(cx - s * 0.26f, cy - s * 0.15f), V(cx + s * 0.02f, cy - s * 0.38f), V(cx + s * 0.02f, cy + s * 0.38f), V(cx - s * 0.26f, cy + s * 0.15f)).Grow(s * 0.03f));

    static Canvas SpeakerIcon(bool on) => Do(k =>
    {
        var sp = SpeakerShape(56, 64, 110);
        Part(k, sp, Pal.White, 4, false, true);
        if (on)
        {
            // The two sound waves span 50 degrees either side of due right and start from x = 62,
            // near the mouth of the cone.
            foreach (var r in new[] { 22f, 38f })
            {
                var arc = Shape.Arc(62, 64, r, -50, 50, 5);
                k.Fill(arc.Grow(4), Pal.Ink); k.Fill(arc, Pal.White);
            }
        }
        else OffSlash(k);
    });

    /// <summary>
    /// Draws a red X in the area to the right of the speaker, where the waves would otherwise be.
    /// Both strokes are joined first so that no ink line crosses their centre.
    /// </summary>
    static void OffSlash(Canvas k)
    {
        var x = Shape.Capsule(76, 44, 112, 84, 6).Union(Shape.Capsule(112, 44, 76, 84, 6));
        k.Fill(x.Grow(4), Pal.Ink); k.Fill(x, Pal.Red);
    }

    static Canvas MusicIcon(bool on) => Do(k =>
    {
        var note = Shape.Ellipse(40, 92, 17, 13).Rotate(-20, 40, 92).Union(Shape.Ellipse(88, 82, 17, 13).Rotate(-20, 88, 82),
            Shape.Rect(52, 28, 8, 64), Shape.Rect(100, 18, 8, 64), Shape.Polygon(V(52, 28), V(108, 18), V(108, 36), V(52, 46)));
        Part(k, note, on ? Pal.White : Pal.Mist, 4, false, true);
        // The muted state shows in two ways, a greyer note and a red bar from corner to corner,
        // which is drawn last to lie across the note.
        if (!on) { var x = Shape.Capsule(20, 20, 108, 108, 6); k.Fill(x.Grow(4), Pal.Ink); k.Fill(x, Pal.Red); }
    });

    static Canvas VibrationIcon() => Do(k =>
    {
        var phone = Shape.RoundRect(42, 18, 44, 92, 10);
        Part(k, phone, Pal.Indigo, 4, false, true);
        k.Fill(Shape.RoundRect(48, 28, 32, 66, 4), Pal.SkyLight);
        k.Fill(Shape.Circle(64, 101, 4), Pal.Mist);
        // sgn mirrors the marks to both sides of the phone. They stand 32 and 44 from the centre,
        // clear of the phone's edge at 22, and their bends point towards it on either side.
        foreach (var sgn in new[] { -1, 1 })
            for (int i = 0; i < 2; i++)
            {
                float x = 64 + sgn * (32 + i * 12);
                var w = Shape.Polyline(3, V(x, 40), V(x - sgn * 5, 52), V(x, 64), V(x - sgn * 5, 76), V(x, 88));
                k.Fill(w.Grow(3), Pal.Ink); k.Fill(w, Pal.White);
            }
    });

    static Canvas BellIcon() => Do(k =>
    {
        var bell = Shape.Polygon(V(64, 16), V(92, 34), V(98, 84), V(110, 96), V(18, 96), V(30, 84), V(36, 34)).Grow(6)
            .SmoothUnion(Shape.Circle(64, 42, 28), 8);
        Shadow(k, bell, 4);
        // The clapper is drawn before the bell, whose lower edge then covers its top and leaves
        // only the bottom showing.
        Part(k, Shape.Circle(64, 106, 11), Pal.GoldDark, 4, false);
        Part(k, bell, Pal.Yellow, 4);
        k.Fill(Shape.Circle(64, 13, 7).Grow(3), Pal.Ink); k.Fill(Shape.Circle(64, 13, 7), Pal.Gold);
    });

    static Canvas LeaderboardIcon() => Do(k =>
    {
        // Each entry holds the centre, the top edge and the colour of a bar. The bars share a base
        // at y = 112, so a smaller top means a taller bar: the heights are 52, 72 and 38, with the
        // middle one highest.
        var cols = new[] { (30f, 60f, Pal.Mist), (64f, 40f, Pal.Yellow), (98f, 74f, Rgba.Hex("#D98A4E")) };
        foreach (var (x, top, col) in cols)
        {
            var b = Shape.RoundRect(x - 16, top, 32, 112 - top, 6);
            Part(k, b, col, 4, true, true);
        }
        k.Fill(Shape.Star(64, 22, 14, 6.5f, 5, 2).Grow(3.5f), Pal.Ink);
        k.Fill(Shape.Star(64, 22, 14, 6.5f, 5, 2), Pal.Yellow);
    });

    static Canvas MoreGamesIcon() => Do(k =>
    {
        var cols = new[] { Pal.Red, Pal.Green, Pal.Sky, Pal.Yellow };
        for (int i = 0; i < 4; i++)
        {
            // i % 2 selects the column and i / 2 the row. Tiles of 42 at a step of 48 leave a gap
            // of 6.
            var r = Shape.RoundRect(18 + (i % 2) * 48, 18 + (i / 2) * 48, 42, 42, 11);
            Part(k, r, cols[i], 4, true, i == 2);
        }
    });

    /// <summary>
    /// Draws a head and shoulders scaled by s, with the outline width in pixels. It adds no shadow.
    /// The head follows the body because it overlaps the shoulders: it reaches down to 0.17 s below
    /// cy, and the body starts at 0.12 s.
    /// </summary>
    public static void Person(Canvas k, float cx, float cy, float s, Rgba shirt, Rgba skin, float line)
    {
        // Cutting the ellipse at 0.5 s below cy gives the bust a flat base.
        var body = Shape.Ellipse(cx, cy + s * 0.42f, s * 0.36f, s * 0.3f).Intersect(Shape.Above(cy + s * 0.5f));
        var head = Shape.Circle(cx, cy - s * 0.05f, s * 0.22f);
        k.Fill(body.Grow(line), Pal.Ink); k.Fill(body, Shaded(body, shirt));
        k.Fill(head.Grow(line), Pal.Ink); k.Fill(head, Shaded(head, skin, 0.1f, -0.08f));
        k.Fill(Shape.Circle(cx - s * 0.07f, cy - s * 0.06f, s * 0.025f), Pal.Ink);
        k.Fill(Shape.Circle(cx + s * 0.07f, cy - s * 0.06f, s * 0.025f), Pal.Ink);
        // Angles grow clockwise on screen, so 20 to 160 degrees passes through straight down and
        // curves the mouth into a smile.
        k.Fill(Shape.Arc(cx, cy - s * 0.01f, s * 0.08f, 20, 160, s * 0.015f), Pal.Ink);
    }

    static Canvas SocialIcon() => Do(k =>
    {
        // The smaller figure is drawn first so that the larger one at the front overlaps it.
        Person(k, 84, 54, 78, Pal.Sky, Pal.Skins[2], 3.5f);
        Person(k, 46, 62, 88, Pal.Orange, Pal.Skins[0], 3.5f);
    });

    static Canvas ShopIcon() => Do(k =>
    {
        var house = Shape.RoundRect(22, 50, 84, 62, 8);
        Part(k, house, Pal.Cream, 4, false, true);
        k.Fill(Shape.RoundRect(50, 74, 28, 38, 4), Pal.Walnut);
        var awning = Shape.RoundRect(14, 28, 100, 30, 8);
        k.Fill(awning.Grow(4), Pal.Ink);
        // Five strips of 20 fill the awning's width of 100 exactly, and the intersection rounds
        // the outer ones at the corners.
        for (int i = 0; i < 5; i++)
            k.Fill(Shape.Rect(14 + i * 20, 28, 20, 30).Intersect(awning), i % 2 == 0 ? Pal.Red : Pal.White);
        for (int i = 0; i < 5; i++)
        {
            // Each half circle hangs below its strip and has the same width and colour, so the
            // strip seems to continue into it. Keeping the part below y = 57 lets it tuck under
            // the awning by one pixel.
            var sc = Shape.Circle(24 + i * 20, 58, 10).Intersect(Shape.Below(57));
            k.Fill(sc.Grow(3), Pal.Ink); k.Fill(sc, i % 2 == 0 ? Pal.Red : Pal.White);
        }
        Gloss(k, awning, 3, 0.25f);
    });

    static Canvas EquipIcon() => Do(k =>
    {
        // a bowling bag
        var bag = Shape.RoundRect(16, 48, 96, 62, 26);
        var handle = Shape.Arc(64, 50, 26, 180, 360, 6);
        // The handle goes on before the bag, which hides its two ends.
        k.Fill(handle.Grow(4), Pal.Ink); k.Fill(handle, Pal.Walnut);
        Part(k, bag, Pal.Purple, 4, true, true);
        // The band crosses the bag where the large corner radius of 26 is still curving, so it has
        // to be trimmed to the bag's outline.
        k.Fill(Shape.Rect(16, 70, 96, 8).Intersect(bag), Pal.Yellow);
        k.Fill(Shape.RoundRect(52, 62, 24, 24, 6).Grow(3), Pal.Ink);
        k.Fill(Shape.RoundRect(52, 62, 24, 24, 6), Pal.Mist);
    });

    static Canvas LobbyIcon() => Do(k =>
    {
        var roof = Shape.Polygon(V(64, 14), V(116, 60), V(12, 60)).Grow(5);
        var house = Shape.RoundRect(26, 52, 76, 60, 8);
        Shadow(k, roof.Union(house), 4);
        // Roof and house are outlined as one shape. The roof is then filled after the house and
        // covers its top edge, so the overlap has no ink line through it.
        k.Fill(roof.Union(house).Grow(4), Pal.Ink);
        k.Fill(house, Shaded(house, Pal.Cream));
        k.Fill(roof, Shaded(roof, Pal.Orange));
        k.Fill(Shape.RoundRect(52, 76, 24, 36, 5), Pal.Sky);
        Gloss(k, roof, 3, 0.25f);
    });

    static Canvas SpinTouchIcon() => Do(k =>
    {
        var arrow = Arrow(20, 96, 108, 96, 8);
        k.Fill(arrow.Grow(4), Pal.Ink); k.Fill(arrow, Pal.Yellow);
        // Reuses the finished tutorial hand, scaled into an 84x84 box at (26, 4), so a change to
        // that drawing shows here too. It comes after the arrow and lies over it.
        var hand = UiArt.TutorialHand();
        k.DrawScaled(hand, 26, 4, 84, 84);
    });

    static Canvas SpinGyroIcon() => Do(k =>
    {
        var phone = Shape.RoundRect(44, 22, 40, 80, 9).Rotate(-18, 64, 62);
        Part(k, phone, Pal.Indigo, 4, false, true);
        // The screen is turned by the same angle and about the same point as the phone; if either
        // differed, it would slide out of its frame.
        k.Fill(Shape.RoundRect(49, 30, 30, 58, 3).Rotate(-18, 64, 62), Pal.SkyLight);
        var a1 = Shape.Arc(64, 62, 52, 150, 210, 4); var a2 = Shape.Arc(64, 62, 52, -30, 30, 4);
        k.Fill(a1.Union(a2).Grow(3.5f), Pal.Ink); k.Fill(a1.Union(a2), Pal.Yellow);
    });

    static Canvas NoAdsIcon() => Do(k =>
    {
        var screen = Shape.RoundRect(18, 30, 92, 66, 14);
        Part(k, screen, Pal.Orange, 4, true, true);
        var play = Shape.Polygon(V(54, 46), V(54, 80), V(82, 63)).Grow(2);
        k.Fill(play, Pal.White);
        // The bar runs 34 each way from the centre on both axes, about 48 along the diagonal, so
        // its ends fall within the ring of radius 50. As a single shape, ring and bar share one
        // outline.
        var ring = Shape.Circle(64, 63, 50).Outline(12).Union(Shape.Capsule(30, 29, 98, 97, 6));
        k.Fill(ring.Grow(3.5f), Pal.Ink);
        k.Fill(ring, Pal.Red);
    });

    // ---------------- mode emblems ----------------

    static void StageEmblem(Canvas k, float cx, float cy, float s)
    {
        // a path of three stars over a hill with a flag
        var hill = Shape.Ellipse(cx, cy + s * 0.42f, s * 0.5f, s * 0.3f).Intersect(Shape.Above(cy + s * 0.38f));
        // The hill is painted before the pole, whose foot reaches 0.03 s below the hilltop and so
        // looks planted in it.
        k.Fill(hill.Grow(4), Pal.Ink); k.Fill(hill, Shaded(hill, Pal.Green.Shade(0.2f)));
        k.Fill(Shape.Rect(cx + s * 0.05f, cy - s * 0.3f, s * 0.04f, s * 0.45f).Grow(3), Pal.Ink);
        k.Fill(Shape.Rect(cx + s * 0.05f, cy - s * 0.3f, s * 0.04f, s * 0.45f), Pal.Mist);
        var flag = Shape.Polygon(V(cx + s * 0.09f, cy - s * 0.3f), V(cx + s * 0.36f, cy - s * 0.2f), V(cx + s * 0.09f, cy - s * 0.1f));
        k.Fill(flag.Grow(3), Pal.Ink); k.Fill(flag, Pal.Red);
        // Each star lies 0.12 s further right and 0.1 s higher than the one before, forming a path
        // that climbs towards the flag.
        for (int i = 0; i < 3; i++)
            UiArt.DrawStar(k, cx - s * 0.26f + i * s * 0.12f, cy + s * (0.05f - 0.1f * i) - s * 0.05f, s * 0.09f, true, 2.5f);
    }

    /// <summary>A triangular rack of pins seen from the front: the head pin in front, the back rows higher and smaller.</summary>
    public static void PinRack(Canvas k, float cx, float baseY, int rows, float h)
    {
        // Counts down from the back row so that nearer pins overlap those behind. With rows = 4
        // this draws 4 + 3 + 2 + 1 = 10 pins, and with rows = 0 none.
        for (int r = rows - 1; r >= 0; r--)
        {
            int n = r + 1;
            // Each row back is 7 percent smaller, so the fourth has scale 0.79. The scale turns
            // negative at r = 15, which limits rows to 15.
            float scale = 1f - r * 0.07f;
            float y = baseY - r * h * 0.42f;
            for (int i = 0; i < n; i++)
            {
                // Subtracting r / 2 centres the row on cx. With h = 30 the back row of four stands
                // about 21.8 apart, from -32.7 to 32.7.
                float x = cx + (i - r / 2f) * h * 0.92f * scale;
                Pin(k, x, y, h * 2.0f * scale, 2.5f);
            }
        }
    }

    static void TwoPlayers(Canvas k, float cx, float cy, float s)
    {
        // The right-hand player is drawn first, smaller and a little higher, so it appears to
        // stand behind the other.
        Person(k, cx + s * 0.2f, cy - s * 0.08f, s * 0.6f, Pal.Red, Pal.Skins[3], 4);
        Person(k, cx - s * 0.18f, cy, s * 0.66f, Pal.Yellow, Pal.Skins[1], 4);
    }

    static void Battle(Canvas k, float cx, float cy, float s)
    {
        Ball(k, cx - s * 0.16f, cy + s * 0.1f, s * 0.24f, Pal.Sky, 4);
        Pin(k, cx + s * 0.2f, cy + s * 0.38f, s * 0.62f, 4, 14);
        // The bolt comes last so that it lies over both the ball and the pin.
        var bolt = Shape.Polygon(V(cx + s * 0.02f, cy - s * 0.42f), V(cx - s * 0.1f, cy - s * 0.15f), V(cx, cy - s * 0.15f), V(cx - s * 0.06f, cy + s * 0.02f), V(cx + s * 0.1f, cy - s * 0.22f), V(cx, cy - s * 0.22f));
        k.Fill(bolt.Grow(3.5f), Pal.Ink); k.Fill(bolt, Pal.Yellow);
    }

    static void Checklist(Canvas k, float cx, float cy, float s)
    {
        var board = Shape.RoundRect(cx - s * 0.34f, cy - s * 0.4f, s * 0.68f, s * 0.82f, s * 0.08f);
        Part(k, board, Pal.Cream, 4, false, true);
        Part(k, Shape.RoundRect(cx - s * 0.14f, cy - s * 0.47f, s * 0.28f, s * 0.12f, s * 0.04f), Pal.Slate, 3, false);
        for (int i = 0; i < 3; i++)
        {
            float y = cy - s * 0.18f + i * s * 0.2f;
            var box = Shape.RoundRect(cx - s * 0.24f, y - s * 0.06f, s * 0.12f, s * 0.12f, s * 0.03f);
            k.Fill(box.Grow(2.5f), Pal.Ink); k.Fill(box, Pal.White);
            // Only the first two lines get a tick, so the list reads as partly done; the third box
            // stays empty.
            if (i < 2) { var t = Shape.Polyline(3, V(cx - s * 0.22f, y), V(cx - s * 0.18f, y + s * 0.04f), V(cx - s * 0.1f, y - s * 0.05f)); k.Fill(t, Pal.Green); }
            k.Fill(Shape.Capsule(cx - s * 0.04f, y, cx + s * 0.22f, y, s * 0.025f), Pal.Slate);
        }
    }

    static Canvas HotDealIcon() => Do(k =>
    {
        // SmoothUnion blends the round base into the pointed top without a crease, while the small
        // tongue on the left is added by a plain union and keeps its edge.
        var flame = Shape.Circle(96, 116, 46).SmoothUnion(Shape.Polygon(V(96, 20), V(136, 100), V(56, 100)), 20)
            .Union(Shape.Polygon(V(56, 60), V(76, 100), V(50, 100)).Grow(6));
        Shadow(k, flame, 5);
        k.Fill(flame.Grow(5), Pal.Ink);
        k.Fill(flame, Paints.Vertical(20, 162, Pal.Yellow, Pal.Red));
        // A smaller flame of the same build. Its gradient runs from 66 to 152, its own tip and
        // base, so it is brightest at the top.
        var inner = Shape.Circle(96, 124, 28).SmoothUnion(Shape.Polygon(V(96, 66), V(118, 112), V(74, 112)), 12);
        k.Fill(inner, Paints.Vertical(66, 152, Pal.White, Pal.Yellow));
        Sparkle(k, 144, 50, 14, Rgba.White);
    }, 192);

    static Canvas DaySaleIcon() => Do(k =>
    {
        var tag = Shape.Polygon(V(30, 96), V(74, 46), V(166, 46), V(166, 146), V(74, 146)).Grow(8).Rotate(-15, 96, 96);
        Shadow(k, tag, 5);
        k.Fill(tag.Grow(5), Pal.Ink);
        k.Fill(tag, Paints.Vertical(20, 160, Pal.Orange.Shade(0.2f), Pal.OrangeDark));
        // The hole is given in final coordinates: the point (63, 96) on the unturned tag lands at
        // about (64, 104) after the rotation of -15 degrees. If the tag's angle changes, move the
        // hole too.
        var hole = Shape.Circle(64, 104, 10);
        k.Fill(hole.Grow(4), Pal.Ink); k.Fill(hole, Pal.Cream);
        // percent sign
        var pct = Shape.Circle(104, 76, 12).Outline(7).Union(Shape.Circle(140, 118, 12).Outline(7), Shape.Capsule(144, 66, 100, 128, 5)).Rotate(-15, 120, 96);
        // The sign is turned by the tag's angle but about its own middle at (120, 96), so it stays
        // parallel to the tag's edges.
        k.Fill(pct.Grow(3), Pal.Ink); k.Fill(pct, Pal.White);
        Gloss(k, tag, 4, 0.25f);
    }, 192);

    static Canvas RouletteIcon() => Do(k =>
    {
        float cx = 96, cy = 100, r = 70;
        var wheel = Shape.Circle(cx, cy, r);
        Shadow(k, wheel, 5);
        k.Fill(wheel.Grow(6), Pal.Ink);
        var cols = new[] { Pal.Red, Pal.Yellow, Pal.Sky, Pal.Green, Pal.Purple, Pal.Orange, Pal.Pink, Pal.Teal };
        // Each sector is 45 degrees wide and the first starts at the top, so a boundary between
        // two colours lies at the top. The loop needs all eight entries of cols.
        for (int i = 0; i < 8; i++) k.Fill(Shape.Wedge(cx, cy, r, i * 45 - 90, i * 45 - 45), cols[i]);
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45 - 90) * MathF.PI / 180;
            // The spokes use the same start angles as the sectors and so cover the seams between
            // them. Their inner ends disappear under the hub drawn later.
            k.Fill(Shape.Capsule(cx, cy, cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), 2), Pal.White.WithAlpha(0.8f));
        }
        k.Stroke(wheel, 6, Pal.Gold);
        var hub = Shape.Circle(cx, cy, 16);
        k.Fill(hub.Grow(4), Pal.Ink); k.Fill(hub, Paints.Vertical(cy - 16, cy + 16, Pal.Yellow, Pal.GoldDark));
        // The tip reaches y = 49 with its rounding, past the wheel's top edge at 30, so the
        // pointer has to be drawn after the wheel and the rim.
        var pointer = Shape.Polygon(V(cx - 16, 14), V(cx + 16, 14), V(cx, 46)).Grow(3);
        k.Fill(pointer.Grow(4), Pal.Ink); k.Fill(pointer, Pal.Red);
        Gloss(k, wheel, 8, 0.2f);
    }, 192);

    // ---------------- play ----------------

    static Canvas ScoreBox(bool tenth)
    {
        // The tenth frame gets a canvas of 96 instead of 64 to hold a third ball box; the height
        // and the box size stay the same.
        var k = New(tenth ? 96 : 64, 64);
        var s = Shape.RoundRect(3, 3, k.W - 6, 58, 8);
        k.Fill(s.Grow(2), Pal.Ink);
        k.Fill(s, Paints.Vertical(3, 61, Pal.White, Pal.Cream));
        // small ball boxes in the top right
        int boxes = tenth ? 3 : 2;
        for (int i = 0; i < boxes; i++)
        {
            // Boxes are placed from the right edge of the card towards the left. On the 64 card
            // they start at x = 41 and 21, on the 96 card at 73, 53 and 33.
            var b = Shape.Rect(k.W - 3 - (i + 1) * 20, 3, 20, 22);
            k.Stroke(b, 2, Pal.Ink.WithAlpha(0.8f));
        }
        return k;
    }

    static Canvas BannerRibbon()
    {
        var k = New(512, 160);
        float line = 5;
        // The tail is defined for the left side, with its notch at x = 40, and the right one is
        // its mirror image about x = 256, the middle of the canvas.
        Shape Tail(bool left)
        {
            var t = Shape.Polygon(V(8, 56), V(110, 56), V(110, 136), V(8, 136), V(40, 96));
            return left ? t : t.FlipX(256);
        }
        foreach (var left in new[] { true, false })
        {
            var t = Tail(left);
            k.Fill(t.Grow(line), Pal.Ink);
            k.Fill(t, Paints.Vertical(56, 136, Pal.RedDark.Shade(0.1f), Pal.RedDark.Shade(-0.3f)));
            // The fold's dark corner is written out for both sides; the right-hand x values are
            // 512 minus the left-hand ones, so edit them in pairs.
            var fold = left ? Shape.Polygon(V(90, 116), V(110, 116), V(110, 136)) : Shape.Polygon(V(422, 116), V(402, 116), V(402, 136));
            k.Fill(fold, Pal.Ink.WithAlpha(0.7f));
        }
        // Drawn after the tails so that it covers their inner ends and seems to pass in front of
        // them.
        var band = Shape.Polygon(V(80, 26), V(432, 26), V(402, 116), V(110, 116)).Grow(4);
        k.Fill(band.Grow(line), Pal.Ink);
        k.Fill(band, Paints.Vertical(26, 116, Pal.Red.Shade(0.25f), Pal.Red.Shade(-0.1f)));
        // A negative grow shrinks the band by 7, which sets the yellow line inside its edge.
        k.Fill(band.Grow(-7).Outline(3), Pal.Yellow.WithAlpha(0.8f));
        Gloss(k, band, 6, 0.25f);
        return k;
    }

    static Canvas BannerBurst()
    {
        var k = New(256);
        var burst = Shape.Polygon(Shape.StarPoints(128, 128, 124, 96, 20, -90));
        k.Fill(burst.Grow(5), Pal.Ink);
        k.Fill(burst, Paints.Radial(128, 110, 140, (0, Pal.Yellow.Shade(0.4f)), (0.7f, Pal.Yellow), (1, Pal.Orange)));
        // The 20 tips also stand at multiples of 18 degrees, so each light wedge of 9 runs from a
        // tip to the next notch. One half of each tip is brighter, which makes it look folded.
        for (int i = 0; i < 20; i++) k.Fill(Shape.Wedge(128, 128, 120, i * 18, i * 18 + 9).Intersect(burst), Rgba.White.WithAlpha(0.15f));
        return k;
    }

    static Canvas AimArrow()
    {
        var k = New(64, 256);
        var a = Arrow(32, 250, 32, 8, 16);
        k.Fill(a.Grow(4), Pal.Ink.WithAlpha(0.5f));
        // The arrow points up, with its head at y = 8. The yellow fades from full strength there
        // to 15 percent at the tail.
        k.Fill(a, Paints.Vertical(0, 256, Pal.Yellow.WithAlpha(1f), Pal.Yellow.WithAlpha(0.15f)));
        return k;
    }

    static Canvas SpinArrowSprite()
    {
        var k = New(256, 128);
        // The centre at y = 220 lies below the canvas, which is only 128 high, so just a shallow
        // arch shows, with its top near y = 50.
        var arc = Shape.Arc(128, 220, 170, 228, 292, 9);
        float a = 294 * MathF.PI / 180;
        var p = new Vector2(128 + 170 * MathF.Cos(a), 220 + 170 * MathF.Sin(a));
        var t = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Built as in SpinArrows from the point, the tangent and the normal at 294 degrees, 2 past
        // the arc's end. The base is set back by 4 so that it overlaps the line.
        var head = Shape.Polygon(p + t * 30, p + n * 22 - t * 4, p - n * 22 - t * 4).Grow(2);
        var all = arc.Union(head);
        k.Fill(all.Grow(4), Pal.Ink.WithAlpha(0.7f));
        // The colour strengthens from left to right, in the direction the arrow points, so the
        // tail looks faint.
        k.Fill(all, Paints.Linear(20, 0, 236, 0, (0, Pal.Sky.WithAlpha(0.2f)), (1, Pal.Sky)));
        return k;
    }

    static Canvas Confetti() => Do(k =>
    {
        var cols = new[] { Pal.Red, Pal.Yellow, Pal.Sky, Pal.Green, Pal.Purple, Pal.Pink };
        var rnd = new ArtRandom(99);
        for (int i = 0; i < 6; i++)
        {
            // Lays the six pieces out in a grid, with x = 12, 32 and 52 and y = 14 and 44. Each
            // then takes the next random turn of up to 40 degrees, so reordering the loop changes
            // which piece gets which angle.
            float x = 12 + (i % 3) * 20, y = 14 + (i / 3) * 30;
            var r = Shape.RoundRect(x - 6, y - 10, 12, 20, 2).Rotate(rnd.Range(-40f, 40f), x, y);
            k.Fill(r, cols[i]);
        }
    }, 64);

    static Canvas Spinner() => Do(k =>
    {
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30 * MathF.PI / 180;
            var d = Shape.Capsule(64 + 28 * MathF.Cos(a), 64 + 28 * MathF.Sin(a), 64 + 50 * MathF.Cos(a), 64 + 50 * MathF.Sin(a), 7);
            // Opacity climbs from 0.15 at the first stroke to 1 at the twelfth. The strongest
            // stroke therefore sits next to the faintest, like the head of a trail running
            // clockwise.
            k.Fill(d, Pal.White.WithAlpha(0.15f + 0.85f * i / 11f));
        }
    });

    static Canvas VsBadge()
    {
        var k = New(192);
        var burst = Shape.Polygon(Shape.StarPoints(96, 96, 90, 66, 12, -90)).Grow(3);
        Shadow(k, burst, 5);
        k.Fill(burst.Grow(5), Pal.Ink);
        k.Fill(burst, Paints.Radial(80, 70, 120, (0, Pal.Yellow.Shade(0.3f)), (1, Pal.OrangeDark)));
        // The badge shows a lightning bolt over the burst; no letters are drawn here.
        var bolt = Shape.Polygon(V(110, 28), V(62, 104), V(94, 104), V(78, 166), V(132, 86), V(100, 86));
        k.Fill(bolt.Grow(5), Pal.Ink); k.Fill(bolt, Pal.White);
        return k;
    }

    static Canvas UserDefault()
    {
        var k = New(128);
        var disc = Shape.Circle(64, 64, 60);
        k.Fill(disc, Paints.Vertical(4, 124, Pal.Sky, Pal.Indigo));
        var body = Shape.Ellipse(64, 124, 44, 38);
        var head = Shape.Circle(64, 52, 26);
        // The shoulders reach far below the disc, so the joined figure is trimmed to it. The ring
        // is drawn last to cover the cut edge.
        var fig = body.Union(head).Intersect(disc);
        k.Fill(fig, Paints.Vertical(26, 124, Pal.White, Pal.SkyLight));
        k.Fill(disc.Outline(5), Pal.Ink);
        return k;
    }
}
