using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// Ball templates "Ball/Ball_01" … "Ball/Ball_NN" and the speed-up effect "Ball/Eff_BallSpeedUp".
/// </summary>
public static class BallFactory
{
    /// <summary>
    /// Mass in the engine's units. The throw is one push of 178 + power × 0.2 for one fixed step of 0.02 s, an impulse
    /// of 3.56 at power 0; 0.475 turns it into 7.5 m/s at the foul line (8.3 m/s at power 100), a real throw's speed.
    /// The pin's mass follows from the real ball-to-pin ratio of about 4.5 (<see cref="PinFactory.Mass"/>), so the
    /// collisions behave like real ones whatever the unit. The game's other pushes then act by believable amounts too:
    /// a typical accumulated spin of 0.5, applied as a force every step, bends the ball at about 1 m/s², and a push
    /// trigger's impulse of 0.5 speeds it up by 1 m/s.
    /// </summary>
    public const float Mass = 0.475f;
    /// <summary>
    /// Air and oil drag per second: small, the lane's friction (0.04) does most of the slowing, about 1 m/s over the lane
    /// while the ball skids.
    /// </summary>
    public const float Drag = 0.01f;
    public const float AngularDrag = 0.05f;
    /// <summary>Radius of the model's sphere collider; the ball shrinks it to 95 % (0.1077, a regulation ball) when it is made.</summary>
    public const float ColliderRadius = 0.1133173f;
    /// <summary>Radius of the drawn sphere: the collider after the shrink.</summary>
    public const float VisualRadius = ColliderRadius * 0.95f;
    /// <summary>Ball templates registered: every "Ball_NN" name up to this (the item table has fewer).</summary>
    public const int TemplateCount = 24;

    public static string ResourceName(int number) => $"Ball_{number:00}";

    static Mesh? s_Mesh;
    public static Mesh SphereMesh => s_Mesh ??= MeshFactory.Sphere(VisualRadius, 40, 20, "Ball");
    const int ShadowRings = 7;
    static readonly Mesh?[] s_ShadowMeshes = new Mesh?[ShadowRings];

    /// <summary>Builds ball number <paramref name="number"/> into an empty template (or object).</summary>
    public static void Build(GameObject ball, int number)
    {
        var name = ResourceName(number);
        ball.layer = Layers.Ball;
        ball.AddComponent<MeshFilter>().sharedMesh = SphereMesh;
        ball.AddComponent<MeshRenderer>().sharedMaterial = WorldLook.Make(name, WorldLook.BallColor(number), name, 0.8f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = ColliderRadius;
        sphere.sharedMaterial = ContactMaterials.Ball;
        var rb = ball.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.drag = Drag;
        rb.angularDrag = AngularDrag;
        rb.maxAngularVelocity = 30f;

        // the shadow under the ball: rings of thin shade, darkest at the contact point, fading out at the rim
        // (the inner rings ride on the outer one, which the ball keeps on the floor)
        Transform? outer = null;
        for (var i = 0; i < ShadowRings; i++)
        {
            var shadow = new GameObject(i == 0 ? WorldNames.BallShadow : WorldNames.BallShadow + i, outer ?? ball.transform);
            shadow.AddComponent<MeshFilter>().sharedMesh = s_ShadowMeshes[i] ??= MeshFactory.Disc(0.14f * (1f - i * 0.12f), 24, "BallShadow" + i);
            shadow.AddComponent<MeshRenderer>().sharedMaterial = new Material("BallShadow")
            {
                color = new Color(0, 0, 0, 0.09f), transparent = true, shader = ShaderKind.Unlit, specular = 0f, renderQueue = 2900 + i,
            };
            shadow.transform.localPosition = i == 0 ? new Vector3(0, -VisualRadius + 0.002f, 0) : new Vector3(0, i * 0.0005f, 0);
            outer ??= shadow.transform;
        }
        ball.AddComponent<BallTrail>();
    }

    /// <summary>The speed-up effect: a flame that trails the ball.</summary>
    public static void BuildSpeedUpEffect(GameObject effect)
    {
        var flame = new GameObject("Flame", effect.transform);
        flame.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cone(VisualRadius * 1.05f, 0.6f, 20, "SpeedUpFlame");
        flame.AddComponent<MeshRenderer>().sharedMaterial = new Material("Eff_BallSpeedUp")
        {
            color = new Color(1f, 0.55f, 0.1f, 0.55f), emission = new Color(1f, 0.45f, 0.05f), transparent = true,
            shader = ShaderKind.Unlit, specular = 0f, doubleSided = true, renderQueue = 3000,
        };
        effect.AddComponent<SpeedUpEffect>();
    }
}

