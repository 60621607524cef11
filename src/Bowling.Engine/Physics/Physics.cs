using System.Numerics;

namespace Bowling.Engine;

/// <summary>
/// Scene-wide physics: gravity, the layer collision matrix, raycasts, and the stepping settings. The world steps
/// inside every fixed step of the loop (after FixedUpdate) in <see cref="stepsPerFixedStep"/> equal steps, each
/// solved in <see cref="substeps"/> substeps, deterministically. Settings belong to the running loop.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static PhysicsWorld W => PhysicsWorld.Current;

    public static Vector3 gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>World steps per fixed step (0.02 s); 4 gives steps of 1/200 s, in which a pin at 9 m/s moves 4.5 cm, less than its 4.8 cm neck.</summary>
    public static int stepsPerFixedStep { get => W.StepsPerFixedStep; set => W.StepsPerFixedStep = Math.Max(1, value); }
    /// <summary>
    /// Longest travel (metres) of a moving discrete body in one world step, 0 for no limit: while a body moves
    /// faster, each world step is cut into up to four equal pieces, so fast pins are not pushed into each other and the
    /// extra cost falls only on the steps of the pin action.
    /// </summary>
    public static float maxDiscreteTravel { get => W.MaxDiscreteTravel; set => W.MaxDiscreteTravel = MathF.Max(0f, value); }
    /// <summary>Solver substeps of each world step.</summary>
    public static int substeps { get => W.Substeps; set => W.Substeps = value; }
    public static int defaultSolverIterations { get => W.SolverIterations.solver; set => W.SolverIterations = (value, W.SolverIterations.relaxation); }
    public static int defaultSolverVelocityIterations { get => W.SolverIterations.relaxation; set => W.SolverIterations = (W.SolverIterations.solver, value); }
    /// <summary>
    /// Whether a continuous-collision body takes swept contacts from other moving bodies before it touches them (on), or
    /// meets them only when they touch (off), which keeps their bounce: a contact found ahead of the touch loses it.
    /// </summary>
    public static bool sweptContactsWithBodies { get => W.SweptContactsWithBodies; set => W.SweptContactsWithBodies = value; }
    /// <summary>
    /// Whether a swept contact (made ahead of the touch by continuous collision) bounces once the two bodies touch, with
    /// the pair's restitution times the speed at which they approached before the contact slowed them. Without it such
    /// an impact is plastic.
    /// </summary>
    public static bool sweptContactBounce { get => W.SweptContactBounce; set => W.SweptContactBounce = value; }
    /// <summary>
    /// Whether a continuous-collision body rolls from one static box's top face onto a neighbouring one in the same
    /// plane without meeting the edge between them (on), or may catch that edge and hop at the seam (off).
    /// </summary>
    public static bool smoothSeams { get => W.SmoothSeams; set => W.SmoothSeams = value; }
    /// <summary>Bodies at rest fall asleep (and cost nothing) until something touches them.</summary>
    public static bool sleepingEnabled { get => W.AllowSleep; set => W.AllowSleep = value; }
    /// <summary>Whether queries see trigger colliders by default. Off here: a trigger volume is not a surface to stand on.</summary>
    public static bool queriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>Wall time of the last physics step in milliseconds.</summary>
    public static double lastStepMilliseconds => PhysicsWorld.Existing?.LastStepMilliseconds ?? 0;

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => W.GetLayerCollisionMask(layer);
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => W.IgnoreCollision(collider1, collider2, ignore);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Whether two colliders overlap where they are now; <paramref name="direction"/> and <paramref name="distance"/>
    /// give the shortest move of the first that separates them.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Collider colliderB, out Vector3 direction, out float distance)
        => W.ComputePenetration(colliderA, colliderB, out direction, out distance);

    /// <summary>Runs one physics step of <paramref name="step"/> seconds now (tools and benchmarks; the loop does this itself).</summary>
    public static void Simulate(float step) => W.Step(step);

    /// <summary>Brings the physics world up to date with objects created or moved since the last step.</summary>
    public static void SyncTransforms() => W.Sync();
}
