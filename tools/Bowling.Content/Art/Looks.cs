/*
 * Gives balls and lanes a colour at any point by computing it, with no stored images. Each factory
 * in BallLooks wraps its colours and seed in a Pattern closure, and BallLook.Surface runs that
 * closure and then lays the finger holes over the result. A lane colour is built in two steps,
 * Wood and then Finish, which adds seams, an optional special layer and last the markings. Callers
 * get a look by its 1-based number through the two Get methods, which read tables filled at type
 * initialisation and derive variants for numbers past the end. Nothing is modified after
 * construction, so looks from the tables are shared between callers.
 */
using System.Numerics;

namespace Bowling.Content.Art;

/// <summary>The surface of one ball: a colour for every direction from its centre (ball space: y up, z towards the bowler).</summary>
public sealed class BallLook
{
    public required string Kind { get; init; }
    /// <summary>
    /// Receives the same direction as Surface and knows nothing of the finger holes, so a pattern
    /// can be wrapped or recoloured without touching them.
    /// </summary>
    public required Func<Vector3, Rgba> Pattern { get; init; }
    public float Shininess { get; init; } = 40;
    public float Gloss { get; init; } = 0.55f;
    public float Glow { get; init; }

    // Finger holes: two fingers above the thumb, centred on the +z side (u = 0.5 of the texture).
    static readonly (Vector3 dir, float r)[] Holes =
    {
        (Vector3.Normalize(new Vector3(0, -0.12f, 1)), 0.125f),
        (Vector3.Normalize(new Vector3(-0.13f, 0.27f, 1)), 0.105f),
        (Vector3.Normalize(new Vector3(0.13f, 0.27f, 1)), 0.105f),
    };

    /// <summary>
    /// Expects d to have length 1, because the dot product is the cosine of the angle only then.
    /// Hole radii are angles in radians. The two finger holes lie about 0.250 apart and need 0.105
    /// + 0.105 + 2 * 0.018 = 0.246 with their rims, so no holes overlap and the order of the tests
    /// does not matter. Larger radii would break that.
    /// </summary>
    public Rgba Surface(Vector3 d)
    {
        var col = Pattern(d);
        foreach (var (dir, r) in Holes)
        {
            // Rounding can push the dot product just past 1, where Acos gives NaN. NaN fails both
            // comparisons below, so without the clamp a spot of ball colour could appear in the
            // middle of a hole.
            float a = MathF.Acos(Math.Clamp(Vector3.Dot(d, dir), -1, 1));
            if (a < r)
            {
                // t runs from 0 at the hole's centre to 1 at its edge. Squaring it keeps the
                // middle dark for longer: halfway out only a quarter of the lighter colour is
                // mixed in.
                float t = a / r;
                return Rgba.Lerp(Rgba.Hex("#05070D"), Rgba.Hex("#1C2233"), t * t);
            }
            // Points inside the hole have already returned, so this catches only a ring 0.018
            // radians wide around it and darkens the ball's own colour there as a rim.
            if (a < r + 0.018f) return Rgba.Lerp(col, Rgba.Black, 0.45f);
        }
        return col;
    }
}

/// <summary>The ball looks, by item number: plain ones first, then swirls, marbles, pearls, sparkles.</summary>
public static class BallLooks
{
    /// <summary>
    /// The patterns treat the result as centred on zero and use * 0.5f + 0.5f where they need a
    /// 0..1 weight.
    /// </summary>
    static float Fbm(Vector3 p, int oct, int seed) => Noise.Fbm(p.X, p.Y, p.Z, oct, seed);

    /// <summary>
    /// The noise is scaled by 0.06 before it shades the colour, so the ball gets a faint unevenness
    /// and still reads as one colour.
    /// </summary>
    public static BallLook Solid(Rgba c, int seed) => new()
    {
        Kind = "solid",
        Pattern = d => { float n = Fbm(d * 6, 3, seed) * 0.06f; return c.Shade(n); },
        Shininess = 60, Gloss = 0.6f,
    };

    /// <summary>Colour bands that wind around the ball, bent by noise.</summary>
    public static BallLook Swirl(Rgba a, Rgba b, Rgba c, int seed, float bands = 3f, float warp = 1.6f) => new()
    {
        Kind = "swirl",
        Pattern = d =>
        {
            // Two noise samples bend the bands. They share a seed, so the fixed offset in the
            // second is what makes it differ from the first; without it both bends would move
            // together.
            var w = new Vector3(Fbm(d * 1.4f, 3, seed), Fbm(d * 1.4f + new Vector3(5.2f, 1.3f, 2.8f), 3, seed), 0);
            // The sine is moved into 0..1 to serve as a blend weight. One full a-b-a cycle takes 2
            // / bands of the weighted coordinate, so 3 bands repeat every 0.67 and a higher value
            // gives narrower stripes.
            float t = MathF.Sin((d.Y * 1.3f + d.X * 0.6f + w.X * warp + w.Y * warp * 0.6f) * bands * MathF.PI) * 0.5f + 0.5f;
            // The third colour follows other axes at 0.7 of the band rate, so its stripes cross
            // the first set. It is capped at 55% below, which lets a and b show through
            // everywhere.
            float t2 = MathF.Sin((d.Z * 1.1f - d.X * 0.7f + w.Y * warp) * bands * 0.7f * MathF.PI) * 0.5f + 0.5f;
            var col = Rgba.Lerp(a, b, Smooth(t));
            return Rgba.Lerp(col, c, Smooth(t2) * 0.55f);
        },
        Shininess = 70, Gloss = 0.65f,
    };

    /// <summary>Veined stone-like marble.</summary>
    public static BallLook Marble(Rgba baseCol, Rgba vein, int seed, float sharp = 6f) => new()
    {
        Kind = "marble",
        Pattern = d =>
        {
            float n = Fbm(d * 1.6f, 4, seed);
            // Veins lie where the sine crosses zero, and the noise term bends those lines.
            float v = MathF.Abs(MathF.Sin((d.X * 2.5f + d.Y * 1.5f + n * 3f) * MathF.PI * 0.8f));
            // Turns the distance from a crossing into a thin line: with sharp = 6, a sine of 0.1
            // gives 0.53 but 0.5 gives only 0.016. Raising sharp thins the veins.
            v = MathF.Pow(1 - v, sharp);
            // A different seed keeps the cloudy background from following the veins.
            float cloud = Fbm(d * 3.5f, 4, seed + 7) * 0.5f + 0.5f;
            var col = Rgba.Lerp(baseCol.Shade(-0.15f), baseCol.Shade(0.15f), cloud);
            return Rgba.Lerp(col, vein, Math.Clamp(v, 0, 1));
        },
        Shininess = 90, Gloss = 0.7f,
    };

    /// <summary>Soft pearly clouds with a hue shimmer.</summary>
    public static BallLook Pearl(Rgba baseCol, Rgba sheen, int seed) => new()
    {
        Kind = "pearl",
        Pattern = d =>
        {
            float n = Fbm(d * 2.6f, 4, seed) * 0.5f + 0.5f;
            float m = Fbm(d * 7f, 3, seed + 3) * 0.5f + 0.5f;
            var (h, s, v) = baseCol.ToHsv();
            // The hue moves by at most 0.06 either way for n in 0..1, and the finer noise m lowers
            // the saturation to no less than 70%. The value is kept, so brightness changes come
            // from the sheen alone.
            var shifted = Rgba.Hsv(h + (n - 0.5f) * 0.12f, s * (0.7f + 0.3f * m), v);
            // Sheen starts at n = 0.45 and is full from about 0.90, then is limited to 65% so that
            // the base colour never vanishes.
            return Rgba.Lerp(shifted, sheen, Smooth(Math.Clamp((n - 0.45f) * 2.2f, 0, 1)) * 0.65f);
        },
        Shininess = 35, Gloss = 0.45f, Glow = 0.15f,
    };

    /// <summary>Dark base with glitter flakes (cellular noise).</summary>
    public static BallLook Sparkle(Rgba baseCol, Rgba glitter, int seed, float density = 22f) => new()
    {
        Kind = "sparkle",
        Pattern = d =>
        {
            float n = Fbm(d * 2f, 3, seed) * 0.5f + 0.5f;
            var col = Rgba.Lerp(baseCol.Shade(-0.25f), baseCol.Shade(0.15f), n);
            // Multiplying by density shrinks the cells, so a higher value gives more and smaller
            // flakes. The distance is in scaled units: the 0.28 limit below is about 0.013 of the
            // ball's radius at density 22.
            var (dist, id) = Noise.Cellular(d.X * density, d.Y * density, d.Z * density, seed);
            float flake = Math.Clamp(1 - dist / 0.28f, 0, 1);
            // Drops the flakes whose lowest two id bits are zero, one value in four, which leaves
            // gaps in the glitter.
            if ((id & 3) == 0) flake = 0;
            // Uses other bits of the id than the drop test, so a flake's tint is not tied to
            // whether it is shown. The value only sets how far the glitter leans to white, at most
            // half way.
            float hue = ((id >> 8) & 255) / 255f;
            var g = Rgba.Lerp(glitter, Rgba.White, hue * 0.5f);
            return Rgba.Lerp(col, g, flake * flake);
        },
        Shininess = 80, Gloss = 0.7f,
    };

    /// <summary>A deep-space swirl with stars.</summary>
    public static BallLook Galaxy(Rgba a, Rgba b, int seed) => new()
    {
        Kind = "galaxy",
        Pattern = d =>
        {
            // The inner noise shifts the x coordinate of the outer one, which pulls the clouds
            // into folds.
            float n = Fbm(d * 1.8f + new Vector3(Fbm(d * 2, 2, seed), 0, 0), 5, seed) * 0.5f + 0.5f;
            // Colour a starts to show at n = 0.25 and is full at 0.875. Colour b starts only at
            // about 0.545 and is full at 1, so it lights the cores of the clouds that a has
            // already filled.
            var col = Rgba.Lerp(Pal.Ink.Shade(-0.4f), a, Smooth(Math.Clamp(n * 1.6f - 0.4f, 0, 1)));
            col = Rgba.Lerp(col, b, Smooth(Math.Clamp(n * 2.2f - 1.2f, 0, 1)));
            var (dist, id) = Noise.Cellular(d.X * 30, d.Y * 30, d.Z * 30, seed + 11);
            // Two of the eight values of the low id bits carry a star, so most cells stay empty.
            // The star fades out at 0.16 from its point.
            if ((id & 7) < 2) col = Rgba.Lerp(col, Rgba.White, Math.Clamp(1 - dist / 0.16f, 0, 1));
            return col;
        },
        Shininess = 80, Gloss = 0.6f, Glow = 0.2f,
    };

    /// <summary>Flames licking up from the south pole.</summary>
    public static BallLook Flame(Rgba baseCol, int seed) => new()
    {
        Kind = "flame",
        Pattern = d =>
        {
            // The noise varies more slowly along y than along x and z, which stretches its shapes
            // upwards into tongues.
            float n = Fbm(new Vector3(d.X * 3, d.Y * 1.2f, d.Z * 3), 4, seed);
            // Without noise h is 1.2 at the south pole, 0.2 at the equator and -0.8 at the north
            // pole, so the fire thins out upwards and noise makes its edge ragged.
            float h = (-d.Y + 0.2f) + n * 0.9f;
            // The tests must run from the highest limit down. With h = 0.2 the result is red, and
            // the edge weight below is (0.2 - 0.05) * 6 = 0.9.
            var fire = h > 0.55f ? Pal.Yellow : h > 0.3f ? Pal.Orange : h > 0.1f ? Pal.Red : baseCol;
            float edge = Math.Clamp((h - 0.05f) * 6, 0, 1);
            return Rgba.Lerp(baseCol, fire, edge);
        },
        Shininess = 60, Gloss = 0.6f,
    };

    /// <summary>
    /// Eases a 0..1 weight so that it leaves both ends gently: 0.25 becomes about 0.16, and 0.5
    /// stays. It does not clamp, so callers pass values already within 0..1.
    /// </summary>
    static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>Black with forked yellow lightning (ridges of noise).</summary>
    public static BallLook Lightning(Rgba baseCol, Rgba bolt, int seed) => new()
    {
        Kind = "lightning",
        Pattern = d =>
        {
            float n = Fbm(d * 1.7f, 5, seed);
            // A bolt follows the line where the noise is zero and is visible only while |n| is
            // below 1/9. The second set uses 14 and so is thinner.
            float ridge = 1 - MathF.Abs(n) * 9f;
            float n2 = Fbm(d * 3.1f + new Vector3(3, 1, 2), 4, seed + 1);
            float ridge2 = 1 - MathF.Abs(n2) * 14f;
            // Taking the larger value keeps crossings from adding up. The final blend squares v,
            // so main bolts reach full strength and the finer ones at most 0.49.
            float v = MathF.Max(Math.Clamp(ridge, 0, 1), Math.Clamp(ridge2, 0, 1) * 0.7f);
            var col = Rgba.Lerp(baseCol, baseCol.Shade(0.12f), Fbm(d * 4, 2, seed + 2) * 0.5f + 0.5f);
            return Rgba.Lerp(col, bolt, v * v);
        },
        Shininess = 80, Gloss = 0.65f, Glow = 0.1f,
    };

    /// <summary>Dark rock with glowing cracks between cells.</summary>
    public static BallLook Lava(Rgba rock, Rgba glow, int seed) => new()
    {
        Kind = "lava",
        Pattern = d =>
        {
            // Bends the sample point with two noise values before the cell lookup, so that the
            // cracks are not straight.
            var p = d * 3.2f + new Vector3(Fbm(d * 2, 2, seed), Fbm(d * 2 + new Vector3(7, 0, 0), 2, seed), 0) * 0.5f;
            float f1 = Noise.Cellular(p.X, p.Y, p.Z, seed).d;
            // Samples the same cell pattern a small step away. A crack appears where the two
            // distances differ by less than 1/60, that is, where the distance hardly changes along
            // this step. The step and the factor 60 set the crack width together.
            float f2 = Noise.Cellular(p.X + 0.031f, p.Y - 0.027f, p.Z + 0.019f, seed).d;
            float crack = Math.Clamp(1 - MathF.Abs(f1 - f2) * 60, 0, 1);
            // Warms the rock near the cell points, by a quarter at most, and fades to nothing at a
            // distance of about 0.77.
            float heat = Math.Clamp(1 - f1 * 1.3f, 0, 1) * 0.25f;
            var col = Rgba.Lerp(rock, rock.Shade(0.1f), heat);
            // The inner blend turns yellow only in the middle of a crack, while its borders keep
            // the glow colour.
            return Rgba.Lerp(col, Rgba.Lerp(glow, Pal.Yellow, crack * crack), crack);
        },
        Shininess = 50, Gloss = 0.5f, Glow = 0.2f,
    };

    /// <summary>
    /// Filled once, and Get hands out these same instances for the numbers in the list.
    /// </summary>
    static readonly BallLook[] All = BuildAll();

    // Looks by ball number, as the item table names them (01 Starter Ball .. 16 Royal Crown), then spares.
    static BallLook[] BuildAll()
    {
        var h = Rgba.Hex;
        // Position decides the ball number, so an entry inserted in the middle renumbers all that
        // follow. The length matters too, as Get uses it to wrap higher numbers.
        return new[]
        {
            Solid(h("#2D6CDF"), 1),                                   // 01 solid blue
            Solid(h("#D8233A"), 2),                                   // 02 solid cherry red
            Swirl(h("#1FA6E0"), h("#F2FAFF"), h("#2E4C8F"), 3),       // 03 blue and white swirl
            Swirl(h("#8FD13F"), h("#D9F57A"), h("#2FA84F"), 4, 1.6f, 0.8f), // 04 lime, light twist
            Swirl(h("#1B1F2B"), h("#E02435"), h("#7A0E18"), 5, 3f, 1.8f),   // 05 red and black swirl
            Marble(h("#2B55C8"), h("#DCE6FF"), 6, 5),                 // 06 blue marble
            Pearl(h("#21A866"), h("#E6FFF2"), 7),                     // 07 green pearl
            Swirl(h("#F29A1F"), h("#FFD23F"), h("#C2570C"), 8, 3.2f), // 08 amber and orange swirl
            Galaxy(h("#7A2FC0"), h("#FF6FAE"), 9),                    // 09 purple and pink nebula
            Lightning(h("#121420"), h("#FFE14A"), 10),                // 10 yellow lightning on black
            Pearl(h("#9FD4F5"), h("#FFFFFF"), 11),                    // 11 white and ice-blue pearl
            Lava(h("#17141A"), h("#FF7A1C"), 12),                     // 12 black with glowing cracks
            Sparkle(h("#E7BE00"), h("#FFFFFF"), 13, 30),              // 13 gold sparkle
            Galaxy(h("#1F3C9F"), h("#8FE8FF"), 14),                   // 14 deep blue with stars
            Marble(h("#138A55"), h("#F2C94C"), 15, 7),                // 15 emerald and gold marble
            Pearl(h("#6A2FB8"), h("#F2C94C"), 16),                    // 16 royal purple pearl with gold
            Marble(h("#20242F"), h("#F2B311"), 17, 10),               // 17 black and gold marble
            Flame(h("#15213F"), 18),                                  // 18 flames
            Swirl(h("#21C7B7"), h("#FFFFFF"), h("#4FA3F7"), 19, 4f),  // 19 ice swirl
            Sparkle(h("#B8232E"), h("#FFD9DB"), 20, 28),              // 20 ruby sparkle
            Swirl(h("#8E5CF7"), h("#21C7B7"), h("#FF6FAE"), 21, 2.5f),// 21 candy swirl
            Pearl(h("#FF7FB8"), h("#FFF0F6"), 22),                    // 22 pink pearl
            Sparkle(h("#1F3566"), h("#A8D4FF"), 23),                  // 23 night sparkle
            Marble(h("#E9E4DA"), h("#4B4F5C"), 24),                   // 24 white marble
        };
    }

    /// <summary>The look of ball item number n (1-based); numbers past the list reuse it with shifted seeds.</summary>
    public static BallLook Get(int n)
    {
        n = Math.Max(1, n);
        if (n <= All.Length) return All[n - 1];
        var baseLook = All[(n - 1) % All.Length];
        // Past the list the pattern keeps its seed and only its hue turns. Ball 25 takes the first
        // look with a shift of 25 * 0.137 = 3.425, of which 0.425 remains. Colours without
        // saturation, such as white stars, stay as they are.
        var hue = (n * 0.137f) % 1f;
        // The other properties are copied by hand, so one added to BallLook must be added here or
        // the variants fall back to its default. Holes are laid on by Surface afterwards and keep
        // their colour.
        return new BallLook
        {
            Kind = baseLook.Kind,
            Pattern = d => { var c = baseLook.Pattern(d); var (h, s, v) = c.ToHsv(); return Rgba.Hsv(h + hue, s, v); },
            Shininess = baseLook.Shininess, Gloss = baseLook.Gloss, Glow = baseLook.Glow,
        };
    }
}

/// <summary>The surface of one lane look: colour at (u across 0..1, z metres from the foul line).</summary>
public sealed class LaneLook
{
    public required string Name { get; init; }
    public required Rgba Light { get; init; }
    public required Rgba Dark { get; init; }
    public Rgba Deck { get; init; } = Rgba.Hex("#F4E6CC");
    /// <summary>
    /// Also the second line colour of the neon layer, besides the markings themselves.
    /// </summary>
    public Rgba Marks { get; init; } = Rgba.Hex("#2A1A12");
    public Rgba Gutter { get; init; } = Rgba.Hex("#8894AB");
    public Rgba Backdrop { get; init; } = Rgba.Hex("#1F3566");
    /// <summary>
    /// Multiplies the blend of the wood grain: 0 would give flat boards, 1 the full effect.
    /// </summary>
    public float Grain { get; init; } = 1f;
    public int Seed { get; init; }
    /// <summary>Extra layer: none, neon, stars, marble, ice, sunset.</summary>
    public string Special { get; init; } = "";
    /// <summary>
    /// Accent of the special layers: neon lines, light on water, nebula or marble veins. Looks
    /// without one of these ignore it.
    /// </summary>
    public Rgba Glow { get; init; } = Rgba.Hex("#21C7B7");

    /// <summary>
    /// Metres. Divided by Boards it gives boards about 27 mm wide, the unit in which dots and
    /// arrows are placed.
    /// </summary>
    public const float Width = 1.0541f;
    public const float Boards = 39;
    public const float DeckStart = 17.98f, End = 19.2f;

    /// <summary>
    /// Finish must come second, as the grain would otherwise be painted over the markings. Both
    /// steps take the same u and z.
    /// </summary>
    public Rgba Surface(float u, float z) => Finish(u, z, Wood(u, z));

    /// <summary>The wood of the boards without seams and markings; it changes slowly along z.</summary>
    public Rgba Wood(float u, float z)
    {
        // At u = 1 the index would be 39, one past the last board. The limit gives 0.99999 * 39 =
        // 38.9996, so board 38.
        u = Math.Clamp(u, 0, 0.99999f);
        int board = (int)(u * Boards);
        float bu = u * Boards - board; // 0..1 across the board
        // One random number per board, the same along its whole length. Finish makes the identical
        // call, so tone and joint positions belong to the same board; change both together.
        var rb = Noise.Rand(board, 0, 0, Seed);
        bool deck = z >= DeckStart;
        Rgba baseCol = deck ? Deck : Rgba.Lerp(Light, Dark, 0.15f + 0.5f * rb);
        // grain: long streaks along z, different per board
        float g = Noise.Fbm(bu * 2.5f + board * 7.1f, z * 0.35f, 0.3f + board, 4, Seed) * 0.5f + 0.5f;
        // The board number shifts the sample point so that neighbours do not share a pattern, and
        // the small factor on z draws the streaks out along the lane.
        float streak = Noise.Perlin(bu * 9f + board * 3.3f, z * 0.06f + board, Seed + 5);
        float grain = (g - 0.5f) * 0.35f + streak * 0.18f;
        // The sign picks lighter or darker and the size sets the strength. A grain of 0.1 blends
        // 10% towards the lighter tone at Grain = 1, and 3.5% at 0.35.
        var col = Rgba.Lerp(baseCol, grain > 0 ? Light.Shade(0.08f) : Dark, MathF.Abs(grain) * Grain);
        // Keeps only a quarter of the grain on the pin deck, which therefore looks more even than
        // the lane.
        if (deck) col = Rgba.Lerp(Deck, col, 0.25f);
        return col;
    }

    /// <summary>Board seams and ends, the special layer and the markings over the wood.</summary>
    public Rgba Finish(float u, float z, Rgba col)
    {
        u = Math.Clamp(u, 0, 0.99999f);
        int board = (int)(u * Boards);
        float bu = u * Boards - board;
        var rb = Noise.Rand(board, 0, 0, Seed);
        bool deck = z >= DeckStart;
        float seam = MathF.Min(bu, 1 - bu);
        // seam is 0 at either edge of a board and 0.5 in its middle. The darkening fades out over
        // a twentieth of the board, about 1.4 mm on each side of the joint.
        if (seam < 0.05f) col = Rgba.Lerp(col, Dark.Shade(-0.35f), 0.5f * (1 - seam / 0.05f));
        // board ends every few metres (the lane is laid in lengths)
        float len = 4.6f + 1.3f * rb;
        // Length and starting offset both depend on rb, so joints of neighbouring boards do not
        // line up. With rb = 0.5 the length is 5.25 and the joints fall at 3.75, 9.0 and 14.25 m,
        // each 6 mm long.
        float zz = (z + rb * 3) % len;
        if (!deck && zz < 0.006f) col = Rgba.Lerp(col, Dark.Shade(-0.3f), 0.45f);

        // Runs after the seams, which it may tint or brighten, and before the markings, which it
        // must not cover. A name not listed leaves the colour as it is.
        col = Special switch
        {
            "neon" => Neon(u, z, col, seam, board),
            "water" => Water(u, z, col),
            "stars" => Stars(u, z, col),
            "marble" => MarbleLayer(u, z, col),
            "ice" => Ice(u, z, col),
            "sunset" => Rgba.Lerp(col, Rgba.Lerp(Rgba.Hex("#FF6FAE"), Rgba.Hex("#FF9F1C"), Math.Clamp(z / 18f, 0, 1)), 0.35f),
            _ => col,
        };
        return Markings(u, z, col, board);
    }

    Rgba Neon(float u, float z, Rgba col, float seam, int board)
    {
        // Lights both edges of every fifth board: boards 0, 10, 20 and 30 in Glow, 5, 15, 25 and
        // 35 in Marks.
        if (seam < 0.09f && board % 5 == 0) col = Rgba.Lerp(col, board % 10 == 0 ? Glow : Marks, 0.85f * (1 - seam / 0.09f));
        return col;
    }

    Rgba Water(float u, float z, Rgba col)
    {
        float w = Noise.Fbm(u * 3, z * 0.12f, 0.4f, 3, Seed) * 0.5f + 0.5f;
        // Raising to the tenth power leaves thin bright lines where the sine is near zero; at 0.1
        // only 0.35 is left. The small factor on z makes the lines run mostly along the lane.
        float caustic = MathF.Pow(1 - MathF.Abs(MathF.Sin((u * 5 + z * 0.08f + w * 3) * MathF.PI)), 10);
        return Rgba.Lerp(Rgba.Lerp(col, Dark, w * 0.4f), Glow, caustic * 0.5f);
    }

    Rgba Stars(float u, float z, Rgba col)
    {
        // A cell is about 26 mm across and 83 mm along the lane, so stars come out as streaks,
        // reaching at most about 3 mm sideways and 10 mm lengthwise.
        var (d, id) = Noise.Cellular(u * 40, z * 12, 0.5f, Seed);
        if ((id & 7) == 0) col = Rgba.Lerp(col, Rgba.White, Math.Clamp(1 - d / 0.12f, 0, 1));
        float neb = Noise.Fbm(u * 3, z * 0.4f, 0.7f, 4, Seed + 2) * 0.5f + 0.5f;
        // Only noise above 0.55 shows, so the nebula stays in patches and never exceeds about 40%.
        return Rgba.Lerp(col, Glow, Math.Clamp(neb - 0.55f, 0, 1) * 0.9f);
    }

    Rgba MarbleLayer(float u, float z, Rgba col)
    {
        float n = Noise.Fbm(u * 2, z * 0.08f, 0.2f, 3, Seed);
        // Veins as on the marble balls, but so slow along z that they run down the lane. Glow is
        // the vein colour.
        float v = MathF.Pow(1 - MathF.Abs(MathF.Sin((u * 2.5f + z * 0.05f + n * 3) * MathF.PI)), 6);
        return Rgba.Lerp(col, Glow, v * 0.7f);
    }

    Rgba Ice(float u, float z, Rgba col)
    {
        float frost = Noise.Fbm(u * 3, z * 0.3f, 0.9f, 3, Seed) * 0.5f + 0.5f;
        // Frost begins at 0.4 and adds at most 36% white, so boards stay visible beneath it.
        return Rgba.Lerp(col, Rgba.White, Math.Clamp(frost - 0.4f, 0, 1) * 0.6f);
    }

    /// <summary>
    /// Tests the markings one after another and returns at the first hit. The z ranges around dots
    /// and arrows save work for all other points, so they must enclose the shapes: moving a marking
    /// means moving its range too.
    /// </summary>
    Rgba Markings(float u, float z, Rgba col, int board)
    {
        float x = (u - 0.5f) * Width; // metres from the centre
        // foul line
        if (z >= 0 && z < 0.02f) return Marks;
        // guide dots at 2.13 m on boards 3, 5, 8, 11, 14 from each edge
        if (z > 2.1f && z < 2.16f)
        foreach (int b in new[] { 3, 5, 8, 11, 14 })
            foreach (int side in new[] { -1, 1 })
            {
                // Centre of board b counted from the edge on the given side. Board 3 gives 0.527 -
                // 2.5 * 0.027 = 0.459 m from the middle.
                float bx = side * (Width / 2 - (b - 0.5f) * Width / Boards);
                float dd = MathF.Sqrt((x - bx) * (x - bx) + (z - 2.13f) * (z - 2.13f));
                if (dd < 0.018f) return Marks;
            }
        // arrows: boards 5, 10, 15, 20 (both sides), from 3.66 m at the edge to 4.57 m in the middle
        if (z > 3.6f && z < 4.9f)
        for (int k = 0; k < 4; k++)
        {
            int b = 5 + k * 5;
            float zBase = 3.66f + k * 0.305f, length = 0.22f, half = 0.026f;
            foreach (int side in new[] { -1, 1 })
            {
                // The formula below gives 0 for board 20 on either side, so both passes would draw
                // the same arrow.
                if (k == 3 && side == 1) continue; // board 20 is the centre: one arrow
                float bx = k == 3 ? 0 : side * (Width / 2 - (b - 0.5f) * Width / Boards);
                // t is 0 at the base and 1 at the tip, and the half width shrinks from 26 mm to
                // nothing, so the arrow points at the pins. The last one ends at 4.795 m, inside
                // the outer range.
                float t = (z - zBase) / length;
                if (t < 0 || t > 1) continue;
                float w = half * (1 - t);
                if (MathF.Abs(x - bx) < w) return Marks;
            }
        }
        // pin spots on the deck
        if (z >= DeckStart)
        {
            // The row distance is the side spacing times the square root of 3 over 2, which makes
            // neighbouring spots equally far apart.
            const float sp = 0.3048f, row = 0.2640f;
            for (int r = 0; r < 4; r++)
                for (int i = 0; i <= r; i++)
                {
                    // Row r has r + 1 spots centred on the lane: the last row lies at -0.457,
                    // -0.152, 0.152 and 0.457 m. Its z of 19.08 leaves 0.12 m before End.
                    float px = (i - r / 2f) * sp, pz = 18.288f + r * row;
                    float dd = MathF.Sqrt((x - px) * (x - px) + (z - pz) * (z - pz));
                    // A strong core of 22 mm with a paler ring out to 28 mm softens the edge of
                    // the spot.
                    if (dd < 0.028f) return Rgba.Lerp(col, Marks, dd < 0.022f ? 0.85f : 0.4f);
                }
            if (z < DeckStart + 0.012f) return Rgba.Lerp(col, Marks, 0.6f);
        }
        return col;
    }
}

/// <summary>
/// Holds the lane table and picks from it by number, making altered copies for numbers beyond its
/// end.
/// </summary>
public static class LaneLooks
{
    // Looks by lane number, as the item table names them (01 Maple .. 08 Golden), then spares.
    static readonly LaneLook[] All =
    {
        new() { Name = "Maple", Light = Rgba.Hex("#EDCB98"), Dark = Rgba.Hex("#C99A60"), Seed = 1 },
        new() { Name = "Birch", Light = Rgba.Hex("#F6E7C8"), Dark = Rgba.Hex("#D8BF94"), Seed = 2, Deck = Rgba.Hex("#FBF3E2"), Backdrop = Rgba.Hex("#56627A"), Grain = 0.7f },
        new() { Name = "Ocean", Light = Rgba.Hex("#3FA9E8"), Dark = Rgba.Hex("#155A9E"), Seed = 3, Special = "water", Marks = Rgba.Hex("#FFFFFF"), Deck = Rgba.Hex("#BFE6FF"), Glow = Rgba.Hex("#BFF4FF"), Backdrop = Rgba.Hex("#0F3E6E"), Grain = 0.35f },
        new() { Name = "Sunset", Light = Rgba.Hex("#F6C48A"), Dark = Rgba.Hex("#D9824E"), Seed = 4, Special = "sunset", Marks = Rgba.Hex("#5B2FC0"), Backdrop = Rgba.Hex("#FF6FAE") },
        new() { Name = "Neon", Light = Rgba.Hex("#2E2456"), Dark = Rgba.Hex("#15102E"), Seed = 5, Special = "neon", Marks = Rgba.Hex("#21F0E0"), Deck = Rgba.Hex("#231B45"), Glow = Rgba.Hex("#FF4FD8"), Backdrop = Rgba.Hex("#15213F"), Gutter = Rgba.Hex("#2B2150") },
        new() { Name = "Marble", Light = Rgba.Hex("#F7F5F0"), Dark = Rgba.Hex("#D9D5CC"), Seed = 6, Special = "marble", Marks = Rgba.Hex("#B87507"), Deck = Rgba.Hex("#FFFFFF"), Glow = Rgba.Hex("#E2B23A"), Backdrop = Rgba.Hex("#56627A"), Grain = 0.25f },
        new() { Name = "Galaxy", Light = Rgba.Hex("#24306B"), Dark = Rgba.Hex("#0E1430"), Seed = 7, Special = "stars", Marks = Rgba.Hex("#FFD23F"), Deck = Rgba.Hex("#1A2250"), Glow = Rgba.Hex("#8E5CF7"), Backdrop = Rgba.Hex("#0E1430"), Gutter = Rgba.Hex("#1A2250") },
        new() { Name = "Golden", Light = Rgba.Hex("#F7D774"), Dark = Rgba.Hex("#C08A14"), Seed = 8, Marks = Rgba.Hex("#5B2FC0"), Deck = Rgba.Hex("#FFF0B8"), Backdrop = Rgba.Hex("#5B2FC0") },
        new() { Name = "Walnut", Light = Rgba.Hex("#9A6440"), Dark = Rgba.Hex("#553019"), Seed = 9, Marks = Rgba.Hex("#F1E0C2"), Deck = Rgba.Hex("#C8A27A"), Backdrop = Rgba.Hex("#15213F") },
        new() { Name = "Cherry", Light = Rgba.Hex("#D98A67"), Dark = Rgba.Hex("#8E3F2A"), Seed = 10, Backdrop = Rgba.Hex("#5B2FC0") },
        new() { Name = "Ebony", Light = Rgba.Hex("#3B3440"), Dark = Rgba.Hex("#16131A"), Seed = 11, Marks = Rgba.Hex("#F2B311"), Deck = Rgba.Hex("#2A262E"), Backdrop = Rgba.Hex("#15213F"), Gutter = Rgba.Hex("#2A2F3A") },
        new() { Name = "Glacier", Light = Rgba.Hex("#E6F6FF"), Dark = Rgba.Hex("#9CC9E8"), Seed = 12, Special = "ice", Marks = Rgba.Hex("#1F5FAF"), Deck = Rgba.Hex("#F4FBFF"), Backdrop = Rgba.Hex("#4FA3F7"), Grain = 0.4f },
    };

    public static LaneLook Get(int n)
    {
        n = Math.Max(1, n);
        var l = All[(n - 1) % All.Length];
        if (n <= All.Length) return l;
        // Lane 13 is Maple again with seed 1 + 13 * 13 = 170, so its boards and grain differ, and
        // with its light and dark tones pushed apart. Each property is copied by name; one left
        // out would silently return to its default.
        return new LaneLook
        {
            Name = l.Name, Light = l.Light.Shade(0.1f), Dark = l.Dark.Shade(-0.1f), Deck = l.Deck, Marks = l.Marks, Gutter = l.Gutter,
            Backdrop = l.Backdrop, Grain = l.Grain, Seed = l.Seed + n * 13, Special = l.Special, Glow = l.Glow,
        };
    }
}
