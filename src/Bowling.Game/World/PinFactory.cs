using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// The regulation pin "Pin/Item_Pin_01": 0.381 tall, 0.121 across its belly, drawn as a lathed mesh of the regulation
/// profile and simulated as a compound of five primitives (base cylinder, belly ellipsoid, shoulder sphere, neck capsule, head
/// sphere),
/// which holds contacts better than a convex hull of the mesh. The object's origin is the pin's base centre.
/// </summary>
public static class PinFactory
{
    /// <summary>
    /// Mass in the engine's units. The game's forces are written for a ball of 0.475 (see <see cref="BallFactory.Mass"/>);
    /// a real ball is about 4.5 times as heavy as a pin, so the pin gets 0.475 / 4.5.
    /// </summary>
    public const float Mass = BallFactory.Mass / 4.5f;
    /// <summary>Centre of mass above the base: a regulation pin balances at 5 3/4 to 5 15/16 in.</summary>
    public const float CenterOfMassHeight = 0.145f;
    /// <summary>
    /// Factor on the inertia the five parts give. Taken as solid, they hold the pin's mass close to the belly: about
    /// 0.0102 kg m² about a level axis through the centre of mass for a pin of 1.5 kg, where a regulation pin (with
    /// its hollow core and heavy coat) has 0.016–0.019. With the factor a struck pin tips as slowly as a real one.
    /// </summary>
    public const float InertiaFactor = 1.8f;
    public const float Height = MeshFactory.PinHeight;
    /// <summary>Radius of the belly, the widest part.</summary>
    public const float BellyRadius = 0.0605f;
    /// <summary>
    /// The shoulder, a sphere above the belly: without it the compound is up to 2 cm thinner than the real profile
    /// between 0.16 and 0.20 above the base, where a ball riding up the head pin and pins lying on each other meet.
    /// </summary>
    public const float ShoulderRadius = 0.055f;
    public const float ShoulderHeight = 0.16f;

    static Mesh? s_Mesh, s_StripedMesh;

    /// <summary>Builds the pin into an empty template (or object).</summary>
    public static void Build(GameObject pin)
    {
        pin.layer = Layers.Pin;
        var texture = WorldLook.FindTexture("Pin");
        pin.AddComponent<MeshFilter>().sharedMesh = texture is null
            ? s_StripedMesh ??= MeshFactory.Pin(striped: true)
            : s_Mesh ??= MeshFactory.Pin(striped: false);
        pin.AddComponent<MeshRenderer>().sharedMaterial = PinMaterial;

        Part(pin, "Pin_Base", Vector3.Zero, Vector3.One).AddComponent<CylinderCollider>().Configure(c => { c.height = 0.05f; c.radius = 0.036f; c.center = new Vector3(0, 0.025f, 0); });
        Part(pin, "Pin_Belly", new Vector3(0, 0.118f, 0), new Vector3(1, 1.35f, 1)).AddComponent<SphereCollider>().Configure(c => c.radius = BellyRadius);
        Part(pin, "Pin_Shoulder", Vector3.Zero, Vector3.One).AddComponent<SphereCollider>().Configure(c => { c.radius = ShoulderRadius; c.center = new Vector3(0, ShoulderHeight, 0); });
        Part(pin, "Pin_Neck", Vector3.Zero, Vector3.One).AddComponent<CapsuleCollider>().Configure(c => { c.radius = 0.024f; c.height = 0.09f + 2 * 0.024f; c.center = new Vector3(0, 0.265f, 0); });
        Part(pin, "Pin_Head", Vector3.Zero, Vector3.One).AddComponent<SphereCollider>().Configure(c => { c.radius = 0.033f; c.center = new Vector3(0, 0.345f, 0); });
        foreach (var c in pin.GetComponentsInChildren<Collider>(true)) c.sharedMaterial = ContactMaterials.Pin;

        var rb = pin.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.centerOfMass = new Vector3(0, CenterOfMassHeight, 0);
        rb.inertiaScale = InertiaFactor;
        rb.drag = 0.05f;
        rb.angularDrag = 0.3f;
        // Discrete: the ball carries continuous detection, and the world steps at 1/200 s, so a pin (at most about
        // 9 m/s, 4.5 cm a step, less than its 4.8 cm neck) never passes through another; continuous detection on
        // every pin would cost about ten times as much per step.
        rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
        PinContactShadow.Add(pin);
    }

    static Material? s_Material;
    public static Material PinMaterial => s_Material ??= WorldLook.Make("Pin", WorldLook.PinWhite, "Pin", 0.6f);

    static GameObject Part(GameObject pin, string name, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, pin.transform) { layer = Layers.Pin };
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        return go;
    }

    /// <summary>Makes every collider of the pin a trigger (a pin riding a moving object) or solid again.</summary>
    public static void SetTrigger(GameObject pin, bool isTrigger)
    {
        foreach (var c in pin.GetComponentsInChildren<Collider>(true)) c.isTrigger = isTrigger;
    }

    internal static T Configure<T>(this T component, Action<T> set) where T : Component { set(component); return component; }
}
