using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// Builds the lane world in code. No object but a pin has "Pin" in its name (the ball takes any such object for a pin): approach, lane (tag "Lane", layer "StageFloor"), gutters, pin decks, kickbacks,
/// pits, back cushions, the "HitCamera" trigger and the head-pin marker, all static thick boxes with plain-coloured
/// (or textured) meshes. The two pin ends are the dressings "Pin10" and "Pin100"; one is active at a time.
/// </summary>
public static class LaneBuilder
{
    /// <summary>Builds the lane under <paramref name="parent"/> (or as a new root) and returns its root object, "LaneWorld".</summary>
    public static GameObject Build(Transform? parent = null, LaneDressing dressing = LaneDressing.Pin10, string laneLook = "Lane_01")
    {
        WorldSetup.Initialize();
        var root = parent is null ? new GameObject("LaneWorld") : new GameObject("LaneWorld", parent);
        var r = root.transform;
        const float S = LaneGeometry.SurfaceY, T = LaneGeometry.Thickness, H = LaneGeometry.HalfWidth;
        var lookNumber = laneLook.StartsWith("Lane_", StringComparison.Ordinal) ? laneLook[5..] : "01";
        var outerX = LaneGeometry.GutterOuterX + LaneGeometry.DividerWidth;

        // approach, behind the foul line
        Slab(r, "Approach", Layers.StageFloor, ContactMaterials.Lane,
            new Vector3(-outerX, S - T, -LaneGeometry.ApproachLength), new Vector3(outerX, S, 0),
            WorldLook.Make("Lane_Approach_" + lookNumber, WorldLook.ApproachWood, "Lane_Approach_" + lookNumber, 0.4f));

        // the lane: collider to the deck, surface drawn to the pit
        var lane = Slab(r, "Lane", Layers.StageFloor, ContactMaterials.Lane,
            new Vector3(-H, S - T, 0), new Vector3(H, S, LaneGeometry.PitStartZ), WorldLook.LaneMaterial(laneLook));
        lane.tag = Tags.Lane;
        var laneBox = lane.GetComponent<BoxCollider>()!;
        laneBox.size = new Vector3(LaneGeometry.LaneWidth, T, LaneGeometry.DeckStartZ);
        laneBox.center = new Vector3(0, 0, (LaneGeometry.DeckStartZ - LaneGeometry.PitStartZ) / 2f);

        // gutters and their outer walls along the lane
        foreach (var side in new[] { -1, 1 })
        {
            var name = side < 0 ? "Left" : "Right";
            Gutter(r, "Gutter_" + name, side, 0, LaneGeometry.DeckStartZ);
            var wallIn = LaneGeometry.GutterOuterX * side; var wallOut = outerX * side;
            Slab(r, "Gutter_" + name + "_Wall", Layers.Gutter, ContactMaterials.Gutter,
                new Vector3(MathF.Min(wallIn, wallOut), S - T, 0), new Vector3(MathF.Max(wallIn, wallOut), S + LaneGeometry.DividerHeight, LaneGeometry.DeckStartZ),
                WorldLook.Make("Divider", WorldLook.Divider, null, 0.3f));
        }

        // the camera-stop trigger and the rack's origin
        var hit = new GameObject(WorldNames.HitCamera, r) { layer = Layers.IgnoreRaycast };
        var hitLength = LaneGeometry.HitCameraEndZ - LaneGeometry.HitCameraStartZ;
        hit.transform.localPosition = new Vector3(0, S + 0.3f, LaneGeometry.HitCameraStartZ + hitLength / 2f);
        var hitBox = hit.AddComponent<BoxCollider>();
        hitBox.size = new Vector3(2f * LaneGeometry.GutterOuterX, 0.6f, hitLength);
        hitBox.isTrigger = true;
        var start = new GameObject(WorldNames.PinStart, r);
        start.transform.localPosition = LaneGeometry.HeadPinPosition;

        BuildPin10(new GameObject(WorldNames.Pin10, r).transform);
        BuildPin100(new GameObject(WorldNames.Pin100, r).transform);
        SetDressing(root, dressing);
        return root;
    }

    /// <summary>Switches the lane's pin end.</summary>
    public static void SetDressing(GameObject laneWorld, LaneDressing dressing)
    {
        laneWorld.transform.Find(WorldNames.Pin10)?.gameObject.SetActive(dressing == LaneDressing.Pin10);
        laneWorld.transform.Find(WorldNames.Pin100)?.gameObject.SetActive(dressing == LaneDressing.Pin100);
    }

    static void BuildPin10(Transform d)
    {
        const float S = LaneGeometry.SurfaceY, T = LaneGeometry.Thickness, H = LaneGeometry.HalfWidth;
        Slab(d, "Deck", Layers.StageFloor, ContactMaterials.Deck,
            new Vector3(-H, S - T, LaneGeometry.DeckStartZ), new Vector3(H, S, LaneGeometry.PitStartZ), null);
        foreach (var side in new[] { -1, 1 })
            Gutter(d, "Gutter_" + (side < 0 ? "Left" : "Right") + "_Deck", side, LaneGeometry.DeckStartZ, LaneGeometry.PitStartZ);
        PitEnd(d, "", LaneGeometry.GutterOuterX, LaneGeometry.PitStartZ);
    }

    static void BuildPin100(Transform d)
    {
        const float S = LaneGeometry.SurfaceY, T = LaneGeometry.Thickness, W = LaneGeometry.Deck100HalfWidth;
        var deck = Slab(d, "Deck100", Layers.StageFloor, ContactMaterials.Deck,
            new Vector3(-W, S - T, LaneGeometry.DeckStartZ), new Vector3(W, S, LaneGeometry.Deck100EndZ),
            WorldLook.Make("Deck100", WorldLook.DeckWood, null, 0.4f));
        // drawn a hair below the lane so the lane's own surface shows where they overlap
        deck.GetComponent<MeshFilter>()!.sharedMesh = MeshFactory.Box(new Vector3(2 * W, T, LaneGeometry.Deck100EndZ - LaneGeometry.DeckStartZ), null, "Deck100");
        deck.transform.localPosition -= new Vector3(0, 0.002f, 0);
        deck.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.002f, 0);
        PitEnd(d, "100", W, LaneGeometry.Deck100EndZ);
    }

    /// <summary>Kickbacks from before the pins to the back, the pit floor and the back cushion, and a cage top over it all.</summary>
    static void PitEnd(Transform d, string suffix, float innerX, float pitStart)
    {
        const float S = LaneGeometry.SurfaceY, T = LaneGeometry.Thickness;
        var pitEnd = pitStart + LaneGeometry.PitLength;
        var bottom = S - LaneGeometry.PitDepth;
        var top = S + LaneGeometry.KickbackHeight;
        var kick = WorldLook.Make("Kickback", WorldLook.Kickback, null, 0.3f);
        foreach (var side in new[] { -1, 1 })
        {
            var a = innerX * side; var b = (innerX + T) * side;
            Slab(d, "Kickback" + suffix + (side < 0 ? "_Left" : "_Right"), Layers.Wall, ContactMaterials.Kickback,
                new Vector3(MathF.Min(a, b), bottom - T, LaneGeometry.KickbackStartZ), new Vector3(MathF.Max(a, b), top, pitEnd + T), kick);
        }
        Slab(d, "Pit" + suffix, Layers.Wall, ContactMaterials.Cushion,
            new Vector3(-innerX, bottom - T, pitStart), new Vector3(innerX, bottom, pitEnd), WorldLook.Make("Pit", WorldLook.Cushion, null, 0f));
        Slab(d, "BackCushion" + suffix, Layers.Wall, ContactMaterials.Cushion,
            new Vector3(-innerX, bottom - T, pitEnd), new Vector3(innerX, top, pitEnd + T), WorldLook.Make("BackCushion", WorldLook.Cushion, null, 0f));
        // invisible lid: a pin thrown up comes back down into the pit
        Slab(d, "Cage" + suffix, Layers.Wall, ContactMaterials.Cushion,
            new Vector3(-innerX - T, top, LaneGeometry.KickbackStartZ), new Vector3(innerX + T, top + T, pitEnd + T), null);
    }

    static void Gutter(Transform parent, string name, int side, float z0, float z1)
    {
        const float S = LaneGeometry.SurfaceY, T = LaneGeometry.Thickness, H = LaneGeometry.HalfWidth;
        var inner = H * side; var outer = LaneGeometry.GutterOuterX * side;
        Slab(parent, name, Layers.Gutter, ContactMaterials.Gutter,
            new Vector3(MathF.Min(inner, outer), S - LaneGeometry.GutterDepth - T, z0), new Vector3(MathF.Max(inner, outer), S - LaneGeometry.GutterDepth, z1), null);
        var trough = new GameObject(name + "_Trough", parent);
        trough.transform.localPosition = new Vector3(side < 0 ? -LaneGeometry.GutterOuterX : H, S, z0);
        trough.AddComponent<MeshFilter>().sharedMesh = MeshFactory.GutterTrough(LaneGeometry.GutterWidth, LaneGeometry.GutterDepth, z1 - z0, innerOnRight: side < 0);
        trough.AddComponent<MeshRenderer>().sharedMaterial = WorldLook.Make("Gutter", WorldLook.GutterMetal, "Gutter", 0.6f, repeat: true);
    }

    /// <summary>A static box between two corners, with its collider and (when a material is given) its mesh.</summary>
    static GameObject Slab(Transform parent, string name, int layer, PhysicMaterial physics, Vector3 min, Vector3 max, Material? look)
    {
        var size = max - min;
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.localPosition = (min + max) * 0.5f;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = physics;
        if (look is not null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(size, null, name);
            go.AddComponent<MeshRenderer>().sharedMaterial = look;
        }
        return go;
    }
}
