/*
 * Builds a bowling alley from code when the component wakes. Awake sets the render settings and
 * camera colours, has LaneBuilder make the playable lane, then calls BuildAlley, which adds the
 * floor, shell, neighbouring lanes and lights and ends with BuildTheme for the props. The scenery
 * made here hangs under one "Alley" object and goes through Mat for its material and Block, Panel
 * or Sphere for its shape. Positions are metres-like local units in which Z grows from the player
 * towards the pins, so a smaller Z lies in front. The public fields are read only during this one
 * pass, so they must be set before Awake runs.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game;

/// <summary>
/// The lane scene of a map: builds the lane (with its "Pin10" and "Pin100" dressings) and the alley around it in the
/// map's own look: the light, the colours, the wall and masking panel behind the pins, neighbouring lanes, the ceiling
/// and the props of the theme. The scene description of each map sets the fields.
/// </summary>
public sealed class MapScene : MonoBehaviour
{
    /// <summary>
    /// Also the stem of the texture names: "Map01" asks for "Map01" on the back wall,
    /// "Map01_Masking" on the masking panels and "Map01_Side" on the side walls and floor.
    /// </summary>
    public string look = "Map01";
    public string laneLook = "Lane_01";
    public string theme = "classic";
    public Color ambient = new(0.38f, 0.38f, 0.42f);
    public Color background = new(0.07f, 0.08f, 0.12f);
    public Color wallColor = new(0.2f, 0.16f, 0.14f);
    public Color floorColor = new(0.12f, 0.11f, 0.12f);
    public Color accentColor = new(1f, 0.8f, 0.4f);
    public Color neighbourTint = new(0.75f, 0.7f, 0.65f);
    public bool fog;
    public Color fogColor = new(0.1f, 0.1f, 0.12f);
    public float fogDensity = 0.02f;
    /// <summary>
    /// Counted per side, so 2 gives four extra lanes. It also sets the hall's width; at 0 the loops
    /// are skipped and only the player's lane remains.
    /// </summary>
    public int neighbourLanes = 2;

    /// <summary>
    /// Null until Awake has built the lane, so readers of LaneWorld must allow for that.
    /// </summary>
    GameObject? m_Lane;
    public GameObject? LaneWorld => m_Lane;

    protected override void Awake()
    {
        RenderSettings.ambientLight = ambient;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogDensity = fogDensity;
        // Reaches only the cameras that exist at this moment; one created later keeps its own
        // background.
        foreach (var cam in GameObject.FindObjectsOfType<Camera>(true)) cam.backgroundColor = background;
        m_Lane = LaneBuilder.Build(transform, LaneDressing.Pin10, laneLook);
        BuildAlley();
    }

    /// <summary>
    /// Reference depth for the rear scenery. The back wall is centred at BackZ + 0.3 and is 0.2
    /// thick, so its face is at BackZ + 0.2; the picture hangs at BackZ + 0.15 and most props stand
    /// at BackZ + 0.1 or less to show in front of it.
    /// </summary>
    const float BackZ = LaneGeometry.HeadPinZ + 2.6f;
    const float Surface = LaneGeometry.SurfaceY;

    void BuildAlley()
    {
        var alley = new GameObject("Alley", transform).transform;
        // Distance between the centres of two lanes. BuildFloor repeats this formula to place the
        // neighbouring pits, so both must change together.
        var laneStep = 2f * (LaneGeometry.GutterOuterX + LaneGeometry.DividerWidth) + 0.35f;
        // One step for each lane plus 4 units of margin: with neighbourLanes at 2 that is five
        // steps + 4.
        var width = laneStep * (2 * neighbourLanes + 1) + 4f;

        // The floor between and around the lanes, and the ceiling.
        // (with a hole over the player's pit: the pins fall into the dark, not onto carpet)
        BuildFloor(alley, width);
        // Centre 9 and length 32 span Z from -7 to 25, the same range as FloorFrontZ to
        // FloorBackZ. The underside is at 3.3, which the light strips and ceiling stars must stay
        // below to be seen.
        Block(alley, "Ceiling", new Vector3(0, 3.4f, 9f), new Vector3(width, 0.2f, 32f), Mat("Ceiling", wallColor * new Color(0.6f, 0.6f, 0.6f), null, 0f));

        // The wall behind the pins with the map's picture, and the masking panel over the pit.
        Block(alley, "BackWall", new Vector3(0, 1.7f, BackZ + 0.3f), new Vector3(width, 3.6f, 0.2f), Mat("BackWall", wallColor, null, 0.05f));
        Panel(alley, "BackPicture", new Vector3(0, 1.6f, BackZ + 0.15f), new Vector2(6.4f, 3.2f), Mat(look, Color.White, look, 0f, emissive: 0.35f));
        Panel(alley, "Masking", new Vector3(0, 1.75f, LaneGeometry.PitStartZ - 0.2f), new Vector2(2.3f, 0.55f), Mat(look + "_Masking", accentColor, look + "_Masking", 0.1f, emissive: 0.5f));

        // Side walls.
        foreach (var side in new[] { -1, 1 })
            Block(alley, side < 0 ? "WallLeft" : "WallRight", new Vector3(side * width / 2f, 1.6f, 9f), new Vector3(0.2f, 3.6f, 32f), Mat("SideWall", wallColor, look + "_Side", 0.05f, repeat: true, scale: new Vector2(16f, 2f)));

        // Neighbouring lanes: the same wood and kickbacks, no bodies (only the player's lane is played).
        var laneMat = WorldLook.LaneMaterial(laneLook);
        // A separate material, so the tint is set here and not on the player's lane material; only
        // the texture is taken from it.
        var neighbourMat = new Material("NeighbourLane") { color = neighbourTint, mainTexture = laneMat.mainTexture, specular = 0.4f };
        var kick = Mat("NeighbourKickback", WorldLook.Kickback, null, 0.2f);
        var gutter = Mat("NeighbourGutter", WorldLook.GutterMetal * new Color(0.7f, 0.7f, 0.7f), null, 0.4f);
        // Starts at 1 because offset 0 is the player's own lane, built by LaneBuilder.
        for (var i = 1; i <= neighbourLanes; i++)
            foreach (var side in new[] { -1, 1 })
            {
                var x = side * i * laneStep;
                // The centre and length make the wood run from Z -4 to the pit edge, with its top
                // exactly at Surface. The gutters beside it top out 0.03 lower, still just above
                // the carpet at Surface - 0.05.
                Block(alley, "NeighbourLane", new Vector3(x, Surface - 0.25f, (LaneGeometry.PitStartZ - 4f) / 2f), new Vector3(LaneGeometry.LaneWidth, 0.5f, LaneGeometry.PitStartZ + 4f), neighbourMat);
                foreach (var g in new[] { -1, 1 })
                    Block(alley, "NeighbourGutter", new Vector3(x + g * (LaneGeometry.HalfWidth + LaneGeometry.GutterWidth / 2f), Surface - 0.28f, LaneGeometry.PitStartZ / 2f), new Vector3(LaneGeometry.GutterWidth, 0.5f, LaneGeometry.PitStartZ), gutter);
                // Subtracting side puts the kickback on the edge facing the player's lane, so each
                // neighbour gets one, not a pair.
                Block(alley, "NeighbourKickback", new Vector3(x - side * (LaneGeometry.GutterOuterX + 0.15f), Surface + 0.4f, LaneGeometry.HeadPinZ + 0.4f), new Vector3(0.25f, 1.0f, 3f), kick);
                Panel(alley, "NeighbourMasking", new Vector3(x, 1.75f, LaneGeometry.PitStartZ - 0.2f), new Vector2(2.1f, 0.5f), Mat(look + "_Masking", accentColor * new Color(0.8f, 0.8f, 0.8f), look + "_Masking", 0.1f, emissive: 0.35f));
            }

        // Light strips over the lanes.
        var strip = Mat("LightStrip", accentColor, null, 0f, emissive: 1f);
        // Strips sit at Z 2, 6.5, 11 and so on, stopping before the head pin.
        for (var z = 2f; z < LaneGeometry.HeadPinZ; z += 4.5f)
            Block(alley, "LightStrip", new Vector3(0, 3.25f, z), new Vector3(width * 0.8f, 0.05f, 0.18f), strip);

        BuildTheme(alley, width);
    }

    const float FloorFrontZ = -7f, FloorBackZ = 25f;

    /// <summary>The carpet floor around the lanes in four pieces that leave the player's pit open, and a dark floor in
    /// the pits of the neighbouring lanes (which have no pit of their own).</summary>
    void BuildFloor(Transform alley, float width)
    {
        var floor = Mat("Floor", floorColor, look + "_Side", 0.1f, repeat: true, scale: new Vector2(width / 2f, 16f));
        // Puts the top of the carpet at Surface - 0.05, just below the lane wood, so the two do
        // not share a plane.
        const float y = Surface - 0.3f, h = 0.5f;
        float pit0 = LaneGeometry.PitStartZ, pit1 = LaneGeometry.PitStartZ + LaneGeometry.PitLength, half = LaneGeometry.GutterOuterX;
        // Each piece is given by its two ends: the centre is their mean and the size their
        // difference. This one fills from FloorFrontZ to the pit's front edge, the next from the
        // pit's back edge to FloorBackZ.
        Block(alley, "AlleyFloor", new Vector3(0, y, (FloorFrontZ + pit0) / 2f), new Vector3(width, h, pit0 - FloorFrontZ), floor);
        Block(alley, "AlleyFloorBack", new Vector3(0, y, (pit1 + FloorBackZ) / 2f), new Vector3(width, h, FloorBackZ - pit1), floor);
        // What is left on each side of the hole. With width 10 and half 1 it is 4, so the right
        // piece is centred at 3 and spans 1 to 5.
        var sideWidth = width / 2f - half;
        foreach (var side in new[] { -1, 1 })
            Block(alley, "AlleyFloorSide", new Vector3(side * (half + sideWidth / 2f), y, (pit0 + pit1) / 2f), new Vector3(sideWidth, h, pit1 - pit0), floor);
        var pitShade = Mat("PitShade", WorldLook.Cushion, null, 0f);
        var laneStep = 2f * (LaneGeometry.GutterOuterX + LaneGeometry.DividerWidth) + 0.35f;
        // These thin slabs rest on the carpet: centred at Surface - 0.045 and 0.01 thick, their
        // underside meets its top and they hide it.
        for (var i = 1; i <= neighbourLanes; i++)
            foreach (var side in new[] { -1, 1 })
                Block(alley, "NeighbourPit", new Vector3(side * i * laneStep, Surface - 0.045f, (pit0 + pit1) / 2f), new Vector3(2f * half, 0.01f, pit1 - pit0), pitShade);
    }

    /// <summary>The props that make each map recognisable at a glance.</summary>
    void BuildTheme(Transform alley, float width)
    {
        // The match is exact and case-sensitive; any other text, including the default "classic",
        // gets the classic hall.
        switch (theme)
        {
            case "beach":
                // Palms at the sides of the pin end and a low sun glowing over the back wall.
                foreach (var side in new[] { -1, 1 })
                    for (var k = 0; k < 2; k++)
                    {
                        var x = side * (2.4f + k * 1.3f);
                        var z = BackZ - 0.4f - k * 1.2f;
                        Block(alley, "PalmTrunk", new Vector3(x, 1.2f, z), new Vector3(0.16f, 2.4f, 0.16f), Mat("Trunk", Color.FromHex("#7A4A2A"), null, 0.05f));
                        // Each leaf is a bar centred on the trunk and sticking out on both sides,
                        // so turns of 0, 45, 90 and 135 degrees are enough to fill the circle.
                        for (var leaf = 0; leaf < 4; leaf++)
                        {
                            var go = Block(alley, "PalmLeaf", new Vector3(x, 2.45f, z), new Vector3(1.3f, 0.06f, 0.3f), Mat("Leaf", Color.FromHex("#23954B"), null, 0.1f));
                            go.transform.localRotation = VectorUtil.Euler(0, leaf * 45f, -18f);
                        }
                    }
                Sphere(alley, "Sun", new Vector3(0, 2.9f, BackZ + 0.05f), 0.55f, Mat("Sun", Color.FromHex("#FF9F1C"), null, 0f, emissive: 1f));
                break;
            case "city":
                // A skyline of lit towers over the back wall.
                var tower = Mat("Tower", Color.FromHex("#2E4C8F"), null, 0.2f);
                var windows = Mat("Windows", Color.FromHex("#FFD23F"), null, 0f, emissive: 0.9f);
                for (var k = -6; k <= 6; k++)
                {
                    var h = 0.8f + ((k * 7 + 13) % 5) * 0.35f;
                    var x = k * 0.55f;
                    Block(alley, "Tower", new Vector3(x, 2.2f + h / 2f, BackZ + 0.1f), new Vector3(0.45f, h, 0.1f), tower);
                    // The division is cut to a whole number: a tower 0.8 high gets two windows, at
                    // 2.3 and 2.6. They stand at BackZ, in front of the tower's face at BackZ +
                    // 0.05.
                    for (var w = 0; w < (int)(h / 0.3f); w++)
                        Block(alley, "Window", new Vector3(x, 2.3f + w * 0.3f, BackZ), new Vector3(0.25f, 0.08f, 0.02f), windows);
                }
                break;
            case "dome":
                // A starry dome: glowing dots across the ceiling and the back.
                var star = Mat("Star", Color.White, null, 0f, emissive: 1f);
                // The fixed seed gives the same sky on each load. Both loops draw from this one
                // generator, so changing the count or the draws in the first also moves the stars
                // of the second.
                var rnd = new Random(42);
                for (var k = 0; k < 90; k++)
                {
                    var p = new Vector3((float)(rnd.NextDouble() - 0.5) * width, 3.25f, (float)rnd.NextDouble() * 26f - 2f);
                    Block(alley, "StarDot", p, new Vector3(0.05f, 0.02f, 0.05f), star);
                }
                for (var k = 0; k < 40; k++)
                {
                    var p = new Vector3((float)(rnd.NextDouble() - 0.5) * width * 0.9f, 2.2f + (float)rnd.NextDouble() * 1.2f, BackZ + 0.05f);
                    Block(alley, "StarDot", p, new Vector3(0.06f, 0.06f, 0.02f), star);
                }
                break;
            case "neon":
                // Glowing rails along the gutters and bars of colour on the walls.
                var pink = Mat("NeonPink", Color.FromHex("#FF6FAE"), null, 0f, emissive: 1f);
                var teal = Mat("NeonTeal", Color.FromHex("#21C7B7"), null, 0f, emissive: 1f);
                foreach (var side in new[] { -1, 1 })
                {
                    Block(alley, "NeonRail", new Vector3(side * (LaneGeometry.GutterOuterX + 0.13f), Surface + 0.07f, LaneGeometry.HeadPinZ / 2f), new Vector3(0.03f, 0.02f, LaneGeometry.HeadPinZ), side < 0 ? pink : teal);
                    // The wall's inner face is at width / 2 - 0.1; the bars end 0.005 short of it,
                    // so they stay visible.
                    for (var k = 0; k < 5; k++)
                        Block(alley, "NeonBar", new Vector3(side * (width / 2f - 0.12f), 0.8f + k * 0.5f, 9f), new Vector3(0.03f, 0.06f, 30f), k % 2 == 0 ? pink : teal);
                }
                break;
            case "ice":
                // Snowy peaks over the back wall and icicles under the masking panel.
                var snow = Mat("Snow", Color.FromHex("#F4FBFF"), null, 0.3f);
                var rock = Mat("Rock", Color.FromHex("#8894AB"), null, 0.1f);
                for (var k = -3; k <= 3; k++)
                {
                    // Turned by 45 degrees, the square becomes a diamond about 1.7 across. With
                    // 1.1 between centres the peaks overlap into a ridge, and the caps stand 0.05
                    // further forward to show on the rock.
                    var peak = Block(alley, "Peak", new Vector3(k * 1.1f, 2.6f, BackZ + 0.1f), new Vector3(1.2f, 1.2f, 0.1f), rock);
                    peak.transform.localRotation = VectorUtil.Euler(0, 0, 45);
                    var cap = Block(alley, "PeakSnow", new Vector3(k * 1.1f, 3.05f, BackZ + 0.05f), new Vector3(0.5f, 0.5f, 0.1f), snow);
                    cap.transform.localRotation = VectorUtil.Euler(0, 0, 45);
                }
                var ice = Mat("Icicle", Color.FromHex("#A8D4FF"), null, 0.8f, emissive: 0.3f);
                // k * k % 3 is 0 when k is a multiple of 3 and 1 otherwise, so lengths are 0.18 or
                // 0.24. The row spans ±1.15, the width of the masking panel.
                for (var k = -5; k <= 5; k++)
                    Block(alley, "Icicle", new Vector3(k * 0.23f, 1.02f, LaneGeometry.PitStartZ - 0.22f), new Vector3(0.05f, 0.18f + (k * k % 3) * 0.06f, 0.05f), ice);
                break;
            default:
                // The classic hall: warm wood panels with brass rails at the back.
                var brass = Mat("Brass", Color.FromHex("#F2B311"), null, 0.8f, emissive: 0.15f);
                var wood = Mat("Panel", Color.FromHex("#7A4A2A"), null, 0.2f);
                // Panels 0.8 wide at steps of 0.9 leave gaps of 0.1. They cover the lowest part of
                // the back picture, and the brass rail runs just above their top edge at 1.0.
                for (var k = -4; k <= 4; k++)
                    Block(alley, "WoodPanel", new Vector3(k * 0.9f, 0.5f, BackZ + 0.15f), new Vector3(0.8f, 1.0f, 0.05f), wood);
                Block(alley, "BrassRail", new Vector3(0, 1.05f, BackZ + 0.1f), new Vector3(width * 0.9f, 0.05f, 0.05f), brass);
                break;
        }
    }

    /// <summary>
    /// Tests the texture actually on the material, not the name asked for, so without one the plain
    /// colour stays. With one, the colour is pulled 30% from white: 0.2 becomes 0.76.
    /// </summary>
    static Material Mat(string name, Color color, string? texture, float specular, bool repeat = false, float emissive = 0f, Vector2? scale = null)
    {
        var m = WorldLook.Make(name, color, texture, specular, repeat);
        // A texture keeps its own colours, lightly tinted by the map's colour.
        if (m.mainTexture is not null) m.color = Color.Lerp(Color.White, color, 0.3f);
        // Textured surfaces glow in neutral grey so the tint does not colour the light; plain ones
        // glow in their own colour, scaled by emissive.
        if (emissive > 0f) m.emission = (m.mainTexture is not null ? Color.White : color) * new Color(emissive, emissive, emissive);
        if (scale is { } s) m.mainTextureScale = s;
        return m;
    }

    /// <summary>
    /// The size goes into the mesh and the scale is left alone, so callers can simply rotate the
    /// returned object. It gets no collider here: the scenery is only for show.
    /// </summary>
    static GameObject Block(Transform parent, string name, Vector3 center, Vector3 size, Material mat)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = center;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(size, null, name);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    /// <summary>
    /// Unlike Block, it stretches a shared-size quad through localScale, so anything parented to a
    /// panel would be stretched too.
    /// </summary>
    static GameObject Panel(Transform parent, string name, Vector3 center, Vector2 size, Material mat)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = center;
        go.transform.localScale = new Vector3(size.X, size.Y, 1f);
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Quad();
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    static void Sphere(Transform parent, string name, Vector3 center, float radius, Material mat)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = center;
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Sphere(radius, 24, 12, name);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }
}
