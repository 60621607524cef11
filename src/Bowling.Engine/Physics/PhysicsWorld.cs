using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bowling.Engine;

/// <summary>
/// The physics of one game loop: a Jitter2 world in its deterministic solve mode, the bodies and colliders of the
/// scene, layer filtering, contact materials and the collision and trigger reports. It is made on first use and
/// steps inside every fixed step, after FixedUpdate, in several equal world steps.
/// </summary>
internal sealed class PhysicsWorld : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>
    /// The backend works in units of 10 cm. Its fixed contact tolerances (1 cm of penetration left uncorrected,
    /// contacts kept over 2 cm of drift) are sized for metre-sized bodies; pins and balls are a tenth of that, so
    /// every length, speed and acceleration is scaled by 10 on the way in and back on the way out.
    /// </summary>
    internal const float Scale = 10f;
    internal static JVector Jl(in Vector3 metres) => new(metres.X * Scale, metres.Y * Scale, metres.Z * Scale);
    internal static Vector3 Vl(in JVector units) => new(units.X / Scale, units.Y / Scale, units.Z / Scale);

    static readonly List<PhysicsWorld> s_Live = new();

    static PhysicsWorld()
    {
        // A fresh loop drops the old scene: free the old worlds' unmanaged memory.
        GameLoop.ResetHooks += _ =>
        {
            foreach (var w in s_Live.ToArray()) w.Dispose();
        };
    }

    public static PhysicsWorld Current => GameLoop.Current.GetService<PhysicsWorld>();
    public static PhysicsWorld? Existing => GameLoop.Current.FindService<PhysicsWorld>();

    readonly World m_World;
    readonly TriangleEdgeCollisionFilter m_EdgeFilter = new();
    readonly List<Rigidbody> m_Bodies = new();
    readonly List<Collider> m_Colliders = new();
    readonly Dictionary<ulong, Collider> m_ShapeOwner = new();
    readonly uint[] m_LayerCollides = new uint[32];
    readonly HashSet<long> m_IgnoredPairs = new();
    int m_NextSeq;
    bool m_Dirty;
    bool m_InStep;

    public bool IsDisposed { get; private set; }
    /// <summary>Duration of one world step (the fixed step divided by <see cref="StepsPerFixedStep"/>).</summary>
    public float WorldStep { get; private set; }

    /// <summary>World steps per fixed step of the loop.</summary>
    public int StepsPerFixedStep { get; set; } = 4;
    public bool QueriesHitTriggers { get; set; }
    /// <summary>See <see cref="Physics.sweptContactsWithBodies"/>.</summary>
    public bool SweptContactsWithBodies { get; set; } = true;
    /// <summary>See <see cref="Physics.sweptContactBounce"/>.</summary>
    public bool SweptContactBounce { get; set; }

    /// <summary>Wall time of the last <see cref="Step"/> in milliseconds.</summary>
    public double LastStepMilliseconds { get; private set; }
    /// <summary>Wall time spent inside the backend's own steps since the world was made, in milliseconds.</summary>
    public double BackendMilliseconds { get; private set; }
    public int BodyCount => m_World.RigidBodies.Count;

    public PhysicsWorld()
    {
        m_World = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            SolverIterations = (8, 4),
            AllowDeactivation = true,
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
        };
        m_World.Gravity = Jl(new Vector3(0f, -9.81f, 0f));
        Array.Fill(m_LayerCollides, uint.MaxValue);
        WorldStep = Time.fixedDeltaTime / StepsPerFixedStep;
        s_Live.Add(this);
        GameLoop.Current.AddPhysicsStep(Step);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        s_Live.Remove(this);
        m_World.Dispose();
    }

    // ---- settings ----
    public Vector3 Gravity
    {
        get => Vl(m_World.Gravity);
        set => m_World.Gravity = Jl(value);
    }
    public int Substeps { get => m_World.SubstepCount; set => m_World.SubstepCount = Math.Max(1, value); }
    public (int solver, int relaxation) SolverIterations { get => m_World.SolverIterations; set => m_World.SolverIterations = (Math.Max(1, value.solver), Math.Max(0, value.relaxation)); }
    public bool AllowSleep { get => m_World.AllowDeactivation; set => m_World.AllowDeactivation = value; }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(ignore ? nameof(a) : nameof(b), "Layers are 0 to 31");
        if (ignore) { m_LayerCollides[a] &= ~(1u << b); m_LayerCollides[b] &= ~(1u << a); }
        else { m_LayerCollides[a] |= 1u << b; m_LayerCollides[b] |= 1u << a; }
    }
    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (m_LayerCollides[a] & (1u << b)) == 0;
    public int GetLayerCollisionMask(int layer) => (uint)layer <= 31 ? (int)m_LayerCollides[layer] : 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a is null || b is null) throw new ArgumentNullException(a is null ? nameof(a) : nameof(b));
        (a.m_Ignored ??= new()).Remove(b); (b.m_Ignored ??= new()).Remove(a);
        if (ignore) { a.m_Ignored.Add(b); b.m_Ignored.Add(a); }
    }

    // ---- registration ----
    public void AddBody(Rigidbody rb)
    {
        rb.m_World = this; rb.m_Seq = ++m_NextSeq; rb.m_Rebuild = true;
        m_Bodies.Add(rb);
        m_Dirty = true;
    }
    public void RemoveBody(Rigidbody rb)
    {
        if (rb.m_World != this) return;
        if (rb.m_Body is { } b) DestroyBody(rb, b);
        m_Bodies.Remove(rb);
        rb.m_World = null;
        m_Dirty = true;
    }
    public void AddCollider(Collider c)
    {
        c.m_World = this; c.m_Seq = ++m_NextSeq; c.m_ShapeDirty = true;
        m_Colliders.Add(c);
        m_Dirty = true;
    }
    public void RemoveCollider(Collider c)
    {
        if (c.m_World != this) return;
        if (c.m_StaticBody is not null) RemoveStatic(c);
        if (c.m_Owner is { } o) o.m_Rebuild = true;
        UnmapShapes(c);
        m_Colliders.Remove(c);
        c.m_Owner = null;
        c.m_World = null;
        m_Dirty = true;
    }
    public void MarkDirty() => m_Dirty = true;

    public void MotionTypeChanged(Rigidbody rb)
    {
        rb.m_WrittenVersion = rb.transform.Version;
        rb.m_KinematicTarget = false;
    }

    /// <summary>A collider became a trigger or solid: drop its live contacts so it stops (or starts) pushing at once.</summary>
    public void TriggerChanged(Collider c)
    {
        if (c.m_Shapes is null) return;
        var body = c.m_StaticBody ?? c.m_Owner?.m_Body;
        if (body is null) return;
        var ids = new HashSet<ulong>();
        foreach (var s in c.m_Shapes) ids.Add(s.ShapeId);
        foreach (var arb in body.Contacts.ToArray())
        {
            var key = arb.Handle.Data.Key;
            if (ids.Contains(key.Key1) || ids.Contains(key.Key2)) m_World.Remove(arb);
        }
    }

    // ---- structure ----

    /// <summary>Brings the backend up to date with the scene: bodies built or rebuilt, moved objects placed.</summary>
    public void Sync() => Sync(forStep: false);

    /// <summary>Builds what was added or changed, without looking for moved objects (for property reads).</summary>
    public void SyncStructure() { if (!IsDisposed && m_Dirty) SyncStructureNow(); }

    void Sync(bool forStep)
    {
        if (IsDisposed) return;
        if (m_Dirty) SyncStructureNow();
        SyncPoses(forStep);
    }

    void SyncStructureNow()
    {
        m_Dirty = false;
        foreach (var c in m_Colliders)
        {
            var live = c.IsLive;
            var owner = live ? FindOwner(c) : null;
            if (owner is not null && !c.CanBeDynamic)
            {
                Debug.LogWarning($"A mesh collider on '{c.name}' must be convex to move with a body; it is ignored.");
                live = false; owner = null;
            }
            if (!ReferenceEquals(c.m_Owner, owner))
            {
                if (c.m_Owner is { } old) old.m_Rebuild = true;
                if (owner is not null) owner.m_Rebuild = true;
                if (c.m_StaticBody is null) UnmapShapes(c); // they were in the old body, which is rebuilt without them
                c.m_Owner = owner;
            }
            if (owner is not null && c.m_ShapeDirty) owner.m_Rebuild = true;
            var wantStatic = live && owner is null;
            if (c.m_StaticBody is not null && (!wantStatic || c.m_ShapeDirty)) RemoveStatic(c);
            if (!live && c.m_Shapes is not null && owner is null) UnmapShapes(c);
            if (wantStatic && c.m_StaticBody is null) BuildStatic(c);
        }
        foreach (var rb in m_Bodies)
        {
            var live = !rb.m_Destroyed && rb.gameObject.activeInHierarchy;
            if (!live)
            {
                if (rb.m_Body is { } b) DestroyBody(rb, b);
                continue;
            }
            if (rb.m_Rebuild || rb.m_Body is null) BuildBody(rb);
        }
    }

    Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            foreach (var comp in t.gameObject.Components)
                if (comp is Rigidbody rb && !rb.m_Destroyed && rb.m_World == this) return rb;
        }
        return null;
    }

    void BuildStatic(Collider c)
    {
        var t = c.transform;
        var shapes = new List<RigidBodyShape>();
        var scale = t.lossyScale;
        c.CreateShapes(shapes, Matrix4x4.CreateScale(scale), Scale);
        c.m_ShapeDirty = false;
        c.m_StaticVersion = t.Version;
        c.m_StaticScale = scale;
        if (shapes.Count == 0) return;
        var body = m_World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = 0f; body.Restitution = 0f;
        body.Tag = c;
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.Position = Jl(t.position);
        body.Orientation = t.rotation;
        c.m_StaticBody = body;
        MapShapes(c, shapes);
    }

    void RemoveStatic(Collider c)
    {
        if (c.m_StaticBody is { } b && b.IsValid) m_World.Remove(b);
        c.m_StaticBody = null;
        UnmapShapes(c);
    }

    void BuildBody(Rigidbody rb)
    {
        var t = rb.transform;
        var pos = t.position;
        var rot = t.rotation;
        if (!IsFinite(pos) || rb.m_Broken) { rb.m_Broken = true; return; }
        rb.m_Rebuild = false;
        var rigid = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        Matrix4x4.Invert(rigid, out var toLocal);

        rb.m_Colliders.Clear();
        var shapes = new List<RigidBodyShape>();
        var owners = new List<Collider>();
        foreach (var c in m_Colliders)
        {
            if (!ReferenceEquals(c.m_Owner, rb)) continue;
            UnmapShapes(c);
            var start = shapes.Count;
            c.CreateShapes(shapes, c.transform.localToWorldMatrix * toLocal, Scale);
            c.m_ShapeDirty = false;
            rb.m_Colliders.Add(c);
            for (var i = start; i < shapes.Count; i++) owners.Add(c);
        }

        // Centre of mass: set by the game, or the volume-weighted centre of the shapes.
        Vector3 com; // in the backend's units
        if (rb.CenterOfMassSet) com = rb.CenterOfMassOverride * Scale;
        else
        {
            var sum = Vector3.Zero; var total = 0f;
            foreach (var s in shapes)
            {
                s.CalculateMassInertia(out _, out var scom, out var smass);
                if (!(smass > 0) || !float.IsFinite(smass)) continue;
                sum += Rigidbody.V(scom) * smass; total += smass;
            }
            com = total > 0 ? sum / total : Vector3.Zero;
        }
        rb.m_Com = com / Scale;
        var shift = Rigidbody.J(-com);
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is TransformedShape ts) ts.Translation += shift;
            else shapes[i] = new TransformedShape(shapes[i], shift);
        }

        var body = rb.m_Body;
        var fresh = body is null;
        if (body is null)
        {
            body = m_World.CreateRigidBody();
            body.Tag = rb;
            rb.m_Body = body;
        }
        else body.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        SetMass(body, rb.mass, shapes.Count > 0, rb.inertiaScale);
        rb.ApplySettings(body, WorldStep);
        body.Position = Jl(pos + Vector3.Transform(rb.m_Com, rot));
        body.Orientation = rot;
        if (rb.isKinematic)
        {
            if (body.MotionType != MotionType.Kinematic) body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero;
        }
        else
        {
            if (body.MotionType != MotionType.Dynamic) body.MotionType = MotionType.Dynamic;
            if (fresh) { body.Velocity = Jl(rb.StoredVelocity); body.AngularVelocity = Rigidbody.J(rb.StoredAngularVelocity); }
        }
        if (rb.m_SleepRequest < 0) body.SetActivationState(false);
        rb.m_WrittenVersion = t.Version;
        for (var i = 0; i < shapes.Count; i++) m_ShapeOwner[shapes[i].ShapeId] = owners[i];
        foreach (var c in rb.m_Colliders) c.m_Shapes = new List<RigidBodyShape>();
        for (var i = 0; i < shapes.Count; i++) owners[i].m_Shapes!.Add(shapes[i]);
    }

    static void SetMass(JBody body, float mass, bool hasShapes, float inertiaScale)
    {
        if (hasShapes)
        {
            try
            {
                body.SetMassInertia(mass);
                if (inertiaScale != 1f) body.SetMassInertia(JSymmetricMatrix.Multiply(body.InverseInertia, 1f / inertiaScale), 1f / mass, true);
                return;
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException) { }
        }
        // No shapes (or shapes without volume): a solid ball of 0.5 m radius.
        var i = 0.4f * mass * (0.5f * Scale) * (0.5f * Scale);
        var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        body.SetMassInertia(inertia, mass, false);
    }

    void DestroyBody(Rigidbody rb, JBody b)
    {
        if (!rb.isKinematic && b.IsValid) { rb.StoredVelocity = Vl(b.Velocity); rb.StoredAngularVelocity = Rigidbody.V(b.AngularVelocity); }
        foreach (var c in rb.m_Colliders) if (ReferenceEquals(c.m_Owner, rb)) { UnmapShapes(c); c.m_Owner = null; }
        rb.m_Colliders.Clear();
        if (b.IsValid) m_World.Remove(b);
        rb.m_Body = null;
        rb.m_Rebuild = true;
        m_Dirty = true; // its colliders become static or join another body
    }

    void MapShapes(Collider c, List<RigidBodyShape> shapes)
    {
        c.m_Shapes = shapes;
        foreach (var s in shapes) m_ShapeOwner[s.ShapeId] = c;
    }
    void UnmapShapes(Collider c)
    {
        if (c.m_Shapes is null) return;
        foreach (var s in c.m_Shapes) m_ShapeOwner.Remove(s.ShapeId);
        c.m_Shapes = null;
    }

    // ---- poses ----

    /// <summary>Moves above this per fixed step are jumps; smaller moves of kinematic bodies are travelled (and push).</summary>
    const float TeleportDistance = 0.5f;
    const float TeleportAngle = 0.6f;

    void SyncPoses(bool forStep)
    {
        foreach (var c in m_Colliders)
        {
            if (c.m_StaticBody is not { } sb) continue;
            var t = c.transform;
            if (t.Version == c.m_StaticVersion) continue;
            c.m_StaticVersion = t.Version;
            var scale = t.lossyScale;
            if (Vector3.DistanceSquared(scale, c.m_StaticScale) > 1e-12f) { RemoveStatic(c); BuildStatic(c); continue; }
            sb.Position = Jl(t.position);
            sb.Orientation = t.rotation;
        }
        var dt = Time.fixedDeltaTime;
        foreach (var rb in m_Bodies)
        {
            if (rb.m_Body is not { } b)
            {
                if (rb.m_Broken && IsFinite(rb.transform.position)) { rb.m_Broken = false; m_Dirty = true; }
                continue;
            }
            var t = rb.transform;
            if (rb.isKinematic)
            {
                var fromTransform = t.Version != rb.m_WrittenVersion;
                if (!rb.m_HasMoveTarget && !fromTransform)
                {
                    if (forStep && rb.m_KinematicTarget) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; rb.m_KinematicTarget = false; }
                    continue;
                }
                Vector3 targetPos; Quaternion targetRot;
                if (rb.m_HasMoveTarget) { targetPos = rb.m_MovePosition; targetRot = rb.m_MoveRotation; }
                else { targetPos = t.position; targetRot = t.rotation; }
                var bodyTarget = targetPos + Vector3.Transform(rb.m_Com, targetRot);
                var delta = bodyTarget - Vl(b.Position);
                var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse((Quaternion)b.Orientation));
                if (dq.W < 0) dq = -dq;
                var angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var far = delta.Length() > TeleportDistance || angle > TeleportAngle || !IsFinite(delta);
                if (!forStep && !far) continue; // a query between steps sees it where the last step left it
                if (far || dt <= 0)
                {
                    if (IsFinite(bodyTarget))
                    {
                        b.Position = Jl(bodyTarget);
                        b.Orientation = targetRot;
                    }
                    b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
                    rb.m_KinematicTarget = false;
                    if (!rb.m_HasMoveTarget) rb.m_WrittenVersion = t.Version;
                    continue;
                }
                // travel there during this fixed step, pushing what is in the way
                b.Velocity = Jl(delta / dt);
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                var sin = axis.Length();
                b.AngularVelocity = sin > 1e-7f ? Rigidbody.J(axis / sin * (angle / dt)) : JVector.Zero;
                rb.m_KinematicTarget = true;
                rb.m_TargetPosition = bodyTarget;
                rb.m_TargetRotation = targetRot;
                if (!rb.m_HasMoveTarget) rb.m_WrittenVersion = t.Version;
            }
            else if (t.Version != rb.m_WrittenVersion)
            {
                // the game moved a dynamic body: it jumps there, keeping its velocity
                if (!IsFinite(t.position)) continue;
                var rot = t.rotation;
                b.Position = Jl(t.position + Vector3.Transform(rb.m_Com, rot));
                b.Orientation = rot;
                rb.m_WrittenVersion = t.Version;
            }
        }
    }

    // ---- stepping ----

    public void Step(float dt)
    {
        if (IsDisposed || dt <= 0) return;
        var start = Stopwatch.GetTimestamp();
        Sync(forStep: true);
        ApplyPending();
        var n = Math.Max(1, StepsPerFixedStep);
        var h = dt / n;
        m_InStep = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                // a fast discrete body gets this world step cut into pieces, each short enough for its travel
                var pieces = Pieces(h);
                var piece = pieces == 1 ? h : h / pieces;
                SetWorldStep(piece);
                for (var j = 0; j < pieces; j++)
                {
                    var w0 = Stopwatch.GetTimestamp();
                    m_WorldSteps++;
                    m_World.Step(piece, false);
                    BounceSweptContacts();
                    BackendMilliseconds += (Stopwatch.GetTimestamp() - w0) * 1000.0 / Stopwatch.Frequency;
                    ClampAngular();
                }
            }
        }
        finally { m_InStep = false; }
        WriteBack();
        LastStepMilliseconds = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        Dispatch();
    }

    void SetWorldStep(float h)
    {
        if (MathF.Abs(h - WorldStep) <= 1e-9f) return;
        WorldStep = h;
        foreach (var rb in m_Bodies) if (rb.m_Body is { } b) rb.ApplySettings(b, h);
    }

    /// <summary>See <see cref="Physics.maxDiscreteTravel"/>.</summary>
    public float MaxDiscreteTravel { get; set; }
    /// <summary>Most pieces a world step is cut into for fast bodies.</summary>
    const int MaxPieces = 4;

    /// <summary>How many pieces a world step of <paramref name="h"/> needs so that no moving discrete body travels more than <see cref="MaxDiscreteTravel"/> in one.</summary>
    int Pieces(float h)
    {
        if (!(MaxDiscreteTravel > 0f)) return 1;
        var fastest = 0f;
        foreach (var rb in m_Bodies)
        {
            if (rb.m_Body is not { } b || rb.isKinematic || rb.collisionDetectionMode != CollisionDetectionMode.Discrete || !b.IsActive) continue;
            fastest = MathF.Max(fastest, b.Velocity.LengthSquared());
        }
        var travel = MathF.Sqrt(fastest) / Scale * h;
        return Math.Clamp((int)MathF.Ceiling(travel / MaxDiscreteTravel), 1, MaxPieces);
    }

    void ApplyPending()
    {
        foreach (var rb in m_Bodies)
        {
            var b = rb.m_Body;
            if (b is null) continue;
            if (rb.m_SleepRequest > 0) b.SetActivationState(true);
            rb.m_SleepRequest = 0; // a sleep asked for takes effect at the start of this step
            if (rb.m_PendingDv == Vector3.Zero && rb.m_PendingDw == Vector3.Zero && rb.m_PendingAngularImpulse == Vector3.Zero) continue;
            if (!rb.isKinematic && b.MotionType == MotionType.Dynamic)
            {
                var dw = rb.m_PendingDw;
                if (rb.m_PendingAngularImpulse != Vector3.Zero)
                {
                    // Δω = R I⁻¹ Rᵀ L
                    Quaternion q = b.Orientation;
                    // the backend's inertia is in its own length unit: an angular impulse grows with its square
                    var local = Rigidbody.J(Vector3.Transform(rb.m_PendingAngularImpulse, Quaternion.Inverse(q)) * (Scale * Scale));
                    var inv = b.InverseInertia;
                    var wl = JVector.Transform(local, inv);
                    dw += Vector3.Transform(Rigidbody.V(wl), q);
                }
                b.Velocity = Jl(Vl(b.Velocity) + rb.m_PendingDv);
                b.AngularVelocity = Rigidbody.J(Rigidbody.V(b.AngularVelocity) + dw);
                b.SetActivationState(true);
            }
            rb.m_PendingDv = rb.m_PendingDw = rb.m_PendingAngularImpulse = Vector3.Zero;
        }
    }

    void ClampAngular()
    {
        foreach (var rb in m_Bodies)
        {
            if (rb.m_Body is not { } b || rb.isKinematic || !b.IsActive) continue;
            var max = rb.maxAngularVelocity;
            var w = b.AngularVelocity;
            var l2 = w.LengthSquared();
            if (l2 > max * max && l2 > 0) b.AngularVelocity = w * (max / MathF.Sqrt(l2));
        }
    }

    void WriteBack()
    {
        foreach (var rb in m_Bodies)
        {
            if (rb.m_Body is not { } b) continue;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                if (rb.m_KinematicTarget)
                {
                    var err = Vector3.DistanceSquared(Vl(b.Position), rb.m_TargetPosition);
                    if (err > 1e-8f || VectorUtil.Angle(b.Orientation, rb.m_TargetRotation) > 0.05f)
                    {
                        b.Position = Jl(rb.m_TargetPosition);
                        b.Orientation = rb.m_TargetRotation;
                    }
                }
                if (rb.m_HasMoveTarget)
                {
                    rb.m_HasMoveTarget = false;
                    t.SetPositionAndRotation(rb.m_MovePosition, rb.m_MoveRotation);
                    rb.m_WrittenVersion = t.Version;
                }
                continue;
            }
            if (!b.IsActive) continue;
            Quaternion rot = b.Orientation;
            var p = Vl(b.Position) - Vector3.Transform(rb.m_Com, rot);
            t.SetPositionAndRotation(p, rot);
            rb.m_WrittenVersion = t.Version;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                // A body the solver lost: keep the bad pose on the transform for the game to see, stop simulating it.
                DestroyBody(rb, b);
                rb.StoredVelocity = rb.StoredAngularVelocity = Vector3.Zero;
                rb.m_WrittenVersion = t.Version;
                rb.m_Broken = true;
            }
        }
    }

    // ---- filters (called by the backend during its steps) ----

    bool CanTouch(Collider a, Collider b)
    {
        var la = a.gameObject.layer; var lb = b.gameObject.layer;
        if ((uint)la < 32 && (uint)lb < 32 && (m_LayerCollides[la] & (1u << lb)) == 0) return false;
        if (a.m_Owner is { detectCollisions: false } || b.m_Owner is { detectCollisions: false }) return false;
        if (a.m_Ignored is { } ia && ia.Contains(b)) return false;
        return true;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        if (!m_ShapeOwner.TryGetValue(sa.ShapeId, out var ca) || !m_ShapeOwner.TryGetValue(sb.ShapeId, out var cb)) return true;
        if (!CanTouch(ca, cb)) return false;
        if (ca.isTrigger || cb.isTrigger)
        {
            if (ca.m_Owner is null && cb.m_Owner is null) return false;
            if (TestOverlap(sa, sb)) RecordTrigger(ca, cb);
            return false;
        }
        return true;
    }

    static bool TestOverlap(RigidBodyShape sa, RigidBodyShape sb)
    {
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        if (ba is null || bb is null) return false;
        var oa = ba.Orientation; var ob = bb.Orientation; var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.MprEpa(sa, sb, oa, ob, pa, pb, out _, out _, out _, out var depth) && depth >= 0f;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!m_EdgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (!m_ShapeOwner.TryGetValue(shapeA.ShapeId, out var ca) || !m_ShapeOwner.TryGetValue(shapeB.ShapeId, out var cb)) return true;
        if (!SweptContactsWithBodies && penetration < 0f && IsSweptBodyContact(ca, cb)) return false;
        if (SweptContactBounce && penetration < 0f) NoteApproach(shapeA, shapeB, normal);
        if (SmoothSeams && (ca.m_StaticBody is not null
                ? IsCoveredEdgeContact(ca, cb, Vl(pointA), Rigidbody.V(normal))
                : cb.m_StaticBody is not null && IsCoveredEdgeContact(cb, ca, Vl(pointB), -Rigidbody.V(normal)))) return false;
        // Contact material of the pair, set before the first contact point takes the arbiter's restitution.
        if (!m_World.GetArbiter(shapeA.ShapeId, shapeB.ShapeId, out _))
        {
            m_World.GetOrCreateArbiter(shapeA.ShapeId, shapeB.ShapeId, shapeA.RigidBody, shapeB.RigidBody, out var arbiter);
            ref var cd = ref arbiter.Handle.Data;
            var ma = ca.EffectiveMaterial; var mb = cb.EffectiveMaterial;
            (cd.Friction, cd.Restitution) = PhysicMaterial.ForPair(ma, mb);
        }
        RecordContact(ca, cb, shapeA.RigidBody, shapeB.RigidBody, pointA, pointB, normal, penetration);
        return true;
    }

    // ---- the bounce of swept contacts ----

    /// <summary>
    /// Shape pairs whose swept contact was found ahead of the touch, with the fastest approach seen (backend units per
    /// second, before the solver slowed it) and the last world step a swept contact was seen in.
    /// </summary>
    readonly Dictionary<ArbiterKey, (float speed, long step)> m_Approach = new();
    readonly List<ArbiterKey> m_ApproachKeys = new();
    long m_WorldSteps;
    /// <summary>World steps an approach is remembered while the two have not touched yet.</summary>
    const int ApproachSteps = 3;
    /// <summary>Slower approaches do not bounce (the backend's own rule for new contacts: 0.1 m/s).</summary>
    const float BounceMinSpeed = 1f;
    /// <summary>Nearer than this (backend units, 2 mm) a contact counts as touching: the backend's own line between touching and speculative contacts.</summary>
    const float TouchGap = 0.02f;

    void NoteApproach(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector normal)
    {
        var a = shapeA.RigidBody; var b = shapeB.RigidBody;
        if (a is null || b is null) return;
        var approach = -JVector.Dot(b.Velocity - a.Velocity, normal);
        if (approach < BounceMinSpeed) return;
        var key = shapeA.ShapeId < shapeB.ShapeId ? new ArbiterKey(shapeA.ShapeId, shapeB.ShapeId) : new ArbiterKey(shapeB.ShapeId, shapeA.ShapeId);
        // while the swept contacts go on, the first approach (the fastest: each one slows the pair) is kept
        m_Approach[key] = (m_Approach.TryGetValue(key, out var seen) ? MathF.Max(seen.speed, approach) : approach, m_WorldSteps);
    }

    /// <summary>
    /// A swept contact is made before the two bodies touch and lets them close only as far as they are apart, so the
    /// solver takes their approach out of them without any bounce (a contact gets its bounce only when it is made
    /// touching), and as it closes only most of the gap a little of it stays. After each world step, every pair whose
    /// swept contact has brought it together (touching, or within one step's travel with most of its approach gone)
    /// gets that bounce as one impulse at the contact:
    /// they leave each other at the pair's restitution times the approach speed they had before the swept contact
    /// slowed them, as from an impact of that speed. The impulse acts on both bodies, so momentum is kept.
    /// </summary>
    void BounceSweptContacts()
    {
        if (m_Approach.Count == 0) return;
        m_ApproachKeys.Clear();
        foreach (var key in m_Approach.Keys) m_ApproachKeys.Add(key);
        foreach (var key in m_ApproachKeys)
        {
            var (speed, step) = m_Approach[key];
            var done = m_WorldSteps - step >= ApproachSteps;
            if (m_World.GetArbiter(key.Key1, key.Key2, out var arbiter) && Bounce(arbiter!, speed, WorldStep)) done = true;
            if (done) m_Approach.Remove(key);
        }
    }

    /// <summary>Gives the pair of <paramref name="arbiter"/> its bounce if it touches now; false while it does not.</summary>
    static bool Bounce(Arbiter arbiter, float approach, float h)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!(cd.Restitution > 0f)) return true;
        var b1 = arbiter.Body1; var b2 = arbiter.Body2;
        // the contact points the solver used in this step (some may have broken as the bodies moved apart)
        var used = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xF;
        var best = -1; var bestGap = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            if ((used & (1u << i)) == 0) continue;
            ref var c = ref Contact(ref cd, i);
            var gap = -JVector.Dot(c.RelativePosition1 + b1.Position - c.RelativePosition2 - b2.Position, c.Normal);
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        if (best < 0) return false;
        ref var touch = ref Contact(ref cd, best);
        var n = touch.Normal;
        var r1 = touch.RelativePosition1; var r2 = touch.RelativePosition2;
        ref var d1 = ref b1.Data; ref var d2 = ref b2.Data;
        var dv = d2.Velocity + JVector.Cross(d2.AngularVelocity, r2) - d1.Velocity - JVector.Cross(d1.AngularVelocity, r1);
        var vn = JVector.Dot(dv, n);
        // Touching, or as good as: the swept contact has taken most of the approach out of them and they are closer
        // than one step's travel at that approach (it lets them close only most of the way, so some gap stays).
        var met = bestGap <= TouchGap || (bestGap <= approach * h && -vn < 0.5f * approach);
        if (!met) return false;
        var change = cd.Restitution * approach - vn;
        if (change <= 0f) return true; // already leaving each other as fast
        // the pair's mass along the normal at the contact point
        var k = JVector.Dot(JVector.Multiply(n, d1.InverseMassVector) + JVector.Multiply(n, d2.InverseMassVector), n)
                + JVector.Dot(JVector.Cross(JVector.Transform(JVector.Cross(r1, n), d1.InverseInertiaWorld), r1), n)
                + JVector.Dot(JVector.Cross(JVector.Transform(JVector.Cross(r2, n), d2.InverseInertiaWorld), r2), n);
        if (!(k > 0f)) return true;
        var impulse = n * (change / k);
        var point1 = r1 + d1.Position; var point2 = r2 + d2.Position;
        b1.ApplyImpulse(-impulse, point1);
        b2.ApplyImpulse(impulse, point2);
        return true;
    }

    static ref ContactData.Contact Contact(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Two moving bodies, one of them continuous: the pair whose swept contacts can be left out.</summary>
    static bool IsSweptBodyContact(Collider a, Collider b)
        => a.m_Owner is { } ra && b.m_Owner is { } rb && !ra.isKinematic && !rb.isKinematic
           && (ra.collisionDetectionMode != CollisionDetectionMode.Discrete || rb.collisionDetectionMode != CollisionDetectionMode.Discrete);

    /// <summary>How far from a box's edge a contact point still counts as on that edge (metres).</summary>
    const float SeamEdgeWidth = 0.003f;

    /// <summary>
    /// A continuous body's contact with a top edge of a static box that another static box continues: the two top
    /// faces lie in one plane (within <see cref="SeamTolerance"/>) and the other box fills the space just across the
    /// edge. The body rolls from one top face onto the other; its sweep would find the edge between them ahead and the
    /// solver would throw the body up at the seam, so that contact is not made. The top faces' own contacts carry it.
    /// </summary>
    bool IsCoveredEdgeContact(Collider slab, Collider other, Vector3 point, Vector3 normal)
    {
        if (slab is not BoxCollider box || other.m_Owner is not { collisionDetectionMode: not CollisionDetectionMode.Discrete }) return false;
        var t = slab.transform;
        var local = t.InverseTransformPoint(point) - box.center;
        var half = box.size * 0.5f;
        if (half.Y - local.Y > SeamEdgeWidth) return false; // not at the top
        // the side the contact leans out of, and that the point lies on
        var up = t.up;
        if (Vector3.Dot(normal, up) >= 0.9999f) return false; // the top face itself
        var x = Vector3.Dot(normal, t.right); var z = Vector3.Dot(normal, t.forward);
        Vector3 outward; float toFace;
        if (MathF.Abs(z) >= MathF.Abs(x)) { outward = z > 0 ? t.forward : -t.forward; toFace = half.Z - MathF.Abs(local.Z); if (MathF.Sign(local.Z) != MathF.Sign(z)) return false; }
        else { outward = x > 0 ? t.right : -t.right; toFace = half.X - MathF.Abs(local.X); if (MathF.Sign(local.X) != MathF.Sign(x)) return false; }
        if (toFace > SeamEdgeWidth || Vector3.Dot(normal, outward) <= 0f) return false;
        var top = t.TransformPoint(box.center + new Vector3(local.X, half.Y, local.Z));
        var across = top + outward * (toFace + SeamEdgeWidth) - up * SeamTolerance;
        foreach (var c in m_Colliders)
        {
            if (ReferenceEquals(c, slab) || c is not BoxCollider next || next.m_StaticBody is null || next.isTrigger || !CanTouch(next, other)) continue;
            var nt = next.transform;
            if (Vector3.Dot(nt.up, up) < 0.9999f) continue;
            var p = nt.InverseTransformPoint(across) - next.center;
            var nh = next.size * 0.5f;
            if (MathF.Abs(p.X) <= nh.X && MathF.Abs(p.Z) <= nh.Z && MathF.Abs(p.Y) <= nh.Y && nh.Y - p.Y <= 2f * SeamTolerance) return true;
        }
        return false;
    }
    /// <summary>How far apart two top faces may lie and still count as one plane (metres).</summary>
    const float SeamTolerance = 0.001f;
    /// <summary>See <see cref="Physics.smoothSeams"/>.</summary>
    public bool SmoothSeams { get; set; }

    // ---- contact reports ----

    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        public int Count;
        public readonly Vector3[] Points = new Vector3[MaxPoints];
        public readonly Vector3[] Normals = new Vector3[MaxPoints];
        public readonly float[] Separations = new float[MaxPoints];
        public Vector3 RelativeVelocity; // B minus A
    }
    const int MaxPoints = 4;

    Dictionary<long, Pair> m_Current = new(), m_Previous = new();
    readonly Stack<Pair> m_PairPool = new();
    readonly List<long> m_Keys = new();

    static long Key(Collider a, Collider b) => ((long)a.m_Seq << 32) | (uint)b.m_Seq;

    Pair GetPair(Collider a, Collider b, bool trigger, out bool created)
    {
        if (a.m_Seq > b.m_Seq) (a, b) = (b, a);
        var key = Key(a, b);
        if (m_Current.TryGetValue(key, out var p)) { created = false; return p; }
        p = m_PairPool.Count > 0 ? m_PairPool.Pop() : new Pair();
        p.A = a; p.B = b; p.Trigger = trigger; p.Count = 0; p.RelativeVelocity = Vector3.Zero;
        m_Current[key] = p;
        created = true;
        return p;
    }

    void RecordTrigger(Collider a, Collider b) => GetPair(a, b, true, out _);

    void RecordContact(Collider a, Collider b, JBody? ba, JBody? bb, in JVector pa, in JVector pb, in JVector n, float penetration)
    {
        var swapped = a.m_Seq > b.m_Seq;
        var p = GetPair(a, b, false, out var created);
        var point = (Vl(pa) + Vl(pb)) * 0.5f;
        var normal = Rigidbody.V(n); // pushes B along it: from A toward B
        if (swapped) { normal = -normal; (ba, bb) = (bb, ba); }
        if (created) p.RelativeVelocity = PointVelocity(bb, point) - PointVelocity(ba, point);
        if (p.Count < MaxPoints)
        {
            p.Points[p.Count] = point; p.Normals[p.Count] = normal; p.Separations[p.Count] = -penetration / Scale;
            p.Count++;
        }
    }

    static Vector3 PointVelocity(JBody? b, Vector3 point)
    {
        if (b is null || b.MotionType == MotionType.Static) return Vector3.Zero;
        return Vl(b.Velocity) + Vector3.Cross(Rigidbody.V(b.AngularVelocity), point - Vl(b.Position));
    }

    static bool Resting(Collider c)
    {
        var o = c.m_Owner;
        if (o is null) return c.m_StaticBody is not null;
        return o.m_Body is { } b && !b.IsActive;
    }

    void Dispatch()
    {
        // Pairs that the backend stopped testing because both sides sleep still touch.
        foreach (var (key, p) in m_Previous)
        {
            if (m_Current.ContainsKey(key)) continue;
            if (p.A.IsLive && p.B.IsLive && p.A.m_Shapes is not null && p.B.m_Shapes is not null && Resting(p.A) && Resting(p.B))
            {
                m_Current[key] = p;
                m_Carried.Add(key);
            }
        }
        m_Keys.Clear();
        m_Keys.AddRange(m_Current.Keys);
        m_Keys.Sort();
        foreach (var key in m_Keys)
        {
            var p = m_Current[key];
            if (m_Carried.Contains(key)) continue;
            var entered = !m_Previous.ContainsKey(key);
            if (p.Trigger) DeliverTrigger(p, entered ? CallbackKind.Enter : CallbackKind.Stay);
            else DeliverCollision(p, entered ? CallbackKind.Enter : CallbackKind.Stay);
        }
        m_Keys.Clear();
        foreach (var key in m_Previous.Keys) if (!m_Current.ContainsKey(key)) m_Keys.Add(key);
        m_Keys.Sort();
        foreach (var key in m_Keys)
        {
            var p = m_Previous[key];
            if (p.A.IsLive && p.B.IsLive)
            {
                if (p.Trigger) DeliverTrigger(p, CallbackKind.Exit);
                else DeliverCollision(p, CallbackKind.Exit);
            }
            m_PairPool.Push(p);
        }
        foreach (var (key, p) in m_Previous)
        {
            if (m_Current.TryGetValue(key, out var now) && ReferenceEquals(now, p)) continue;
            if (!m_Keys.Contains(key)) m_PairPool.Push(p);
        }
        m_Carried.Clear();
        (m_Previous, m_Current) = (m_Current, m_Previous);
        m_Current.Clear();
    }
    readonly HashSet<long> m_Carried = new();

    enum CallbackKind { Enter, Stay, Exit }

    void DeliverTrigger(Pair p, CallbackKind kind)
    {
        var flag = kind switch { CallbackKind.Enter => Callbacks.TriggerEnter, CallbackKind.Stay => Callbacks.TriggerStay, _ => Callbacks.TriggerExit };
        Deliver(p.A, flag, p.B, kind, null);
        if (p.A.IsLive && p.B.IsLive) Deliver(p.B, flag, p.A, kind, null);
    }

    void DeliverCollision(Pair p, CallbackKind kind)
    {
        var flag = kind switch { CallbackKind.Enter => Callbacks.CollisionEnter, CallbackKind.Stay => Callbacks.CollisionStay, _ => Callbacks.CollisionExit };
        Deliver(p.A, flag, p.B, kind, p);
        if (p.A.IsLive && p.B.IsLive) Deliver(p.B, flag, p.A, kind, p);
    }

    void Deliver(Collider self, Callbacks flag, Collider other, CallbackKind kind, Pair? pair)
    {
        var selfObject = self.gameObject;
        var bodyObject = self.m_Owner?.gameObject;
        if (bodyObject is not null && ReferenceEquals(bodyObject, selfObject)) bodyObject = null;
        // most pairs (pins on the deck) have no listener: find that out without allocating
        if (!HasReceiver(selfObject, flag) && (bodyObject is null || !HasReceiver(bodyObject, flag))) return;
        Collision? collision = null;
        DeliverTo(selfObject, flag, self, other, pair, ref collision);
        if (bodyObject is not null) DeliverTo(bodyObject, flag, self, other, pair, ref collision);
    }

    static bool HasReceiver(GameObject go, Callbacks flag)
    {
        if (go.m_Destroyed || !go.activeInHierarchy) return false;
        foreach (var c in go.Components)
            if (c is Behaviour b && !b.m_Destroyed && b.m_Awoken && (CallbackFlags(b.GetType()) & flag) != 0) return true;
        return false;
    }

    static void DeliverTo(GameObject go, Callbacks flag, Collider self, Collider other, Pair? pair, ref Collision? collision)
    {
        if (go.m_Destroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.m_Destroyed || !b.m_Awoken) continue;
            if ((CallbackFlags(b.GetType()) & flag) == 0) continue;
            if (flag is Callbacks.CollisionEnter or Callbacks.CollisionStay or Callbacks.CollisionExit)
                collision ??= MakeCollision(self, other, pair!);
            Call(b, flag, other, collision);
            if (go.m_Destroyed || !go.activeInHierarchy) return;
        }
    }

    static void Call(Behaviour b, Callbacks flag, Collider other, Collision? c)
    {
        switch (flag)
        {
            case Callbacks.TriggerEnter: Lifecycle.Safe(b, () => b.OnTriggerEnter(other)); break;
            case Callbacks.TriggerStay: Lifecycle.Safe(b, () => b.OnTriggerStay(other)); break;
            case Callbacks.TriggerExit: Lifecycle.Safe(b, () => b.OnTriggerExit(other)); break;
            case Callbacks.CollisionEnter: Lifecycle.Safe(b, () => b.OnCollisionEnter(c!)); break;
            case Callbacks.CollisionStay: Lifecycle.Safe(b, () => b.OnCollisionStay(c!)); break;
            default: Lifecycle.Safe(b, () => b.OnCollisionExit(c!)); break;
        }
    }

    static Collision MakeCollision(Collider self, Collider other, Pair p)
    {
        var selfIsA = ReferenceEquals(self, p.A);
        var contacts = new ContactPoint[p.Count];
        for (var i = 0; i < p.Count; i++)
        {
            // The pair's normal runs from A toward B; each side sees it pointing away from the other.
            var n = selfIsA ? -p.Normals[i] : p.Normals[i];
            contacts[i] = new ContactPoint(p.Points[i], n, p.Separations[i], self, other);
        }
        return new Collision(other, self, contacts, selfIsA ? p.RelativeVelocity : -p.RelativeVelocity);
    }

    [Flags]
    enum Callbacks
    {
        CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32,
    }
    static readonly Dictionary<Type, Callbacks> s_Callbacks = new();

    static Callbacks CallbackFlags(Type t)
    {
        lock (s_Callbacks)
        {
            if (s_Callbacks.TryGetValue(t, out var f)) return f;
            bool Has(string name, Type arg)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
                return m is not null && m.DeclaringType != typeof(Behaviour);
            }
            f = 0;
            if (Has(nameof(Behaviour.OnCollisionEnter), typeof(Collision))) f |= Callbacks.CollisionEnter;
            if (Has(nameof(Behaviour.OnCollisionStay), typeof(Collision))) f |= Callbacks.CollisionStay;
            if (Has(nameof(Behaviour.OnCollisionExit), typeof(Collision))) f |= Callbacks.CollisionExit;
            if (Has(nameof(Behaviour.OnTriggerEnter), typeof(Collider))) f |= Callbacks.TriggerEnter;
            if (Has(nameof(Behaviour.OnTriggerStay), typeof(Collider))) f |= Callbacks.TriggerStay;
            if (Has(nameof(Behaviour.OnTriggerExit), typeof(Collider))) f |= Callbacks.TriggerExit;
            s_Callbacks[t] = f;
            return f;
        }
    }

    // ---- queries ----

    int m_QueryMask;
    bool m_QueryTriggers;
    Vector3 m_QueryOrigin, m_QueryDirection;
    List<RaycastHit>? m_QueryAll;
    DynamicTree.RayCastFilterPre? m_Pre;
    DynamicTree.RayCastFilterPost? m_Post;

    bool PreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !m_ShapeOwner.TryGetValue(s.ShapeId, out var c)) return false;
        if (!LayerMask.Contains(m_QueryMask, c.gameObject.layer)) return false;
        if (c.isTrigger && !m_QueryTriggers) return false;
        return true;
    }

    bool PostFilter(DynamicTree.RayCastResult r)
    {
        // a ray that starts inside a shape does not hit it
        if (r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f) return false;
        if (m_QueryAll is not null)
        {
            if (r.Entity is RigidBodyShape s && m_ShapeOwner.TryGetValue(s.ShapeId, out var c))
                m_QueryAll.Add(MakeHit(c, r.Lambda / Scale, Rigidbody.V(r.Normal)));
            return false;
        }
        return true;
    }

    RaycastHit MakeHit(Collider c, float lambda, Vector3 normal) => new()
    {
        collider = c, distance = lambda, point = m_QueryOrigin + m_QueryDirection * lambda, normal = normal.Normalized(),
    };

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0) || IsDisposed) return false;
        Sync();
        SetupQuery(origin, dir, layerMask, triggers);
        var max = (float.IsFinite(maxDistance) ? MathF.Min(maxDistance, 1e6f) : 1e6f) * Scale;
        var found = m_World.DynamicTree.RayCast(Jl(origin), Rigidbody.J(dir), max, m_Pre, m_Post, out var proxy, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape s || !m_ShapeOwner.TryGetValue(s.ShapeId, out var c)) return false;
        hit = MakeHit(c, lambda / Scale, Rigidbody.V(normal));
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0) || IsDisposed) return Array.Empty<RaycastHit>();
        Sync();
        SetupQuery(origin, dir, layerMask, triggers);
        var list = new List<RaycastHit>();
        m_QueryAll = list;
        try
        {
            var max = (float.IsFinite(maxDistance) ? MathF.Min(maxDistance, 1e6f) : 1e6f) * Scale;
            m_World.DynamicTree.RayCast(Jl(origin), Rigidbody.J(dir), max, m_Pre, m_Post, out _, out _, out _);
        }
        finally { m_QueryAll = null; }
        list.Sort((a, b) => a.distance.CompareTo(b.distance));
        return list.ToArray();
    }

    void SetupQuery(Vector3 origin, Vector3 dir, int mask, QueryTriggerInteraction triggers)
    {
        m_Pre ??= PreFilter;
        m_Post ??= PostFilter;
        m_QueryOrigin = origin; m_QueryDirection = dir; m_QueryMask = mask;
        m_QueryTriggers = triggers switch { QueryTriggerInteraction.Collide => true, QueryTriggerInteraction.Ignore => false, _ => QueriesHitTriggers };
    }

    /// <summary>How deep two colliders overlap at their current places, and the way to move the first out of the second.</summary>
    public bool ComputePenetration(Collider a, Collider b, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero; distance = 0;
        if (a is null || b is null) throw new ArgumentNullException(a is null ? nameof(a) : nameof(b));
        if (a.m_World != this || b.m_World != this || IsDisposed) return false;
        SyncStructure();
        if (a.m_Shapes is null || b.m_Shapes is null) return false;
        var found = false;
        foreach (var sa in a.m_Shapes)
            foreach (var sb in b.m_Shapes)
            {
                var ba = sa.RigidBody; var bb = sb.RigidBody;
                if (ba is null || bb is null) continue;
                var oa = ba.Orientation; var ob = bb.Orientation; var pa = ba.Position; var pb = bb.Position;
                if (!NarrowPhase.MprEpa(sa, sb, oa, ob, pa, pb, out _, out _, out var n, out var depth) || depth <= distance) continue;
                distance = depth;
                direction = -Rigidbody.V(n);
                found = true;
            }
        distance /= Scale;
        return found;
    }

    internal bool InStep => m_InStep;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
