using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bowling.Engine;

/// <summary>
/// A simulated body. Its colliders are the colliders on its object and on children that have no body of their own.
/// Dynamic bodies move by forces and contacts and write their pose to the transform after each step; kinematic bodies
/// follow their transform (or <see cref="MovePosition"/>) and push dynamic ones.
/// </summary>
public sealed class Rigidbody : Component
{
    float m_Mass = 1f;
    float m_Drag;
    float m_AngularDrag = 0.05f;
    bool m_UseGravity = true;
    bool m_IsKinematic;
    bool m_DetectCollisions = true;
    float m_MaxAngularVelocity = 50f;
    float m_SleepThreshold = 0.005f;
    CollisionDetectionMode m_Mode = CollisionDetectionMode.Discrete;
    RigidbodyConstraints m_Constraints;
    Vector3 m_CenterOfMass;
    bool m_CenterOfMassSet;
    float m_InertiaScale = 1f;
    Vector3 m_Velocity, m_AngularVelocity;

    // Runtime state, per instance (reset when copied).
    internal PhysicsWorld? m_World;
    internal int m_Seq;
    internal JBody? m_Body;
    internal bool m_Rebuild = true;
    internal List<Collider> m_Colliders = new();
    internal Vector3 m_Com;                 // centre of mass in the transform's (unscaled) local frame
    internal int m_WrittenVersion = -1;     // transform version after the last write or sync
    internal Vector3 m_PendingDv;           // velocity change owed to the next step
    internal Vector3 m_PendingAngularImpulse, m_PendingDw;
    internal bool m_HasMoveTarget;
    internal Vector3 m_MovePosition;
    internal Quaternion m_MoveRotation = Quaternion.Identity;
    internal bool m_KinematicTarget;        // kinematic body moving by velocity toward its target this step
    internal Vector3 m_TargetPosition;
    internal Quaternion m_TargetRotation = Quaternion.Identity;
    internal int m_SleepRequest;            // +1 wake, -1 sleep
    internal bool m_Broken;                 // the solver lost it (not a number); rebuilt once the game places it again

    PhysicsWorld? World => m_World is { IsDisposed: false } w ? w : null;

    /// <summary>The body once built (null before its object wakes or while inactive).</summary>
    internal JBody? Body { get { var w = World; if (w is null) return null; w.SyncStructure(); return m_Body; } }
    /// <summary>The body if its world still runs (a body of a reset loop's world must not be touched).</summary>
    JBody? LiveBody => World is null ? null : m_Body;

    public float mass
    {
        get => m_Mass;
        set { value = float.IsFinite(value) && value > 1e-7f ? value : 1e-7f; if (m_Mass == value) return; m_Mass = value; m_Rebuild = true; World?.MarkDirty(); }
    }
    /// <summary>Linear damping per second: each step scales the velocity by 1 − drag × step.</summary>
    public float drag { get => m_Drag; set { m_Drag = MathF.Max(0f, value); ApplyDamping(); } }
    public float angularDrag { get => m_AngularDrag; set { m_AngularDrag = MathF.Max(0f, value); ApplyDamping(); } }
    public bool useGravity { get => m_UseGravity; set { m_UseGravity = value; if (LiveBody is { } b) b.AffectedByGravity = value; } }
    public bool isKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (LiveBody is { } b)
            {
                if (value) { m_Velocity = Vector3.Zero; m_AngularVelocity = Vector3.Zero; }
                else
                {
                    // a kinematic body may trail its transform by one step: start from where the game put it
                    var rot = transform.rotation;
                    b.Position = PhysicsWorld.Jl(transform.position + Vector3.Transform(m_Com, rot));
                    b.Orientation = rot;
                }
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
                else { b.Velocity = PhysicsWorld.Jl(m_Velocity); b.AngularVelocity = J(m_AngularVelocity); }
                World?.MotionTypeChanged(this);
            }
        }
    }
    /// <summary>When false the body's colliders touch nothing (queries still see them).</summary>
    public bool detectCollisions { get => m_DetectCollisions; set => m_DetectCollisions = value; }
    /// <summary>Angular speed limit in radians per second.</summary>
    public float maxAngularVelocity { get => m_MaxAngularVelocity; set => m_MaxAngularVelocity = MathF.Max(0f, value); }
    /// <summary>Mass-normalised kinetic energy below which the body may fall asleep.</summary>
    public float sleepThreshold { get => m_SleepThreshold; set { m_SleepThreshold = MathF.Max(0f, value); ApplySleepThreshold(); } }
    public CollisionDetectionMode collisionDetectionMode
    {
        get => m_Mode;
        set { m_Mode = value; if (LiveBody is { } b) b.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }
    public RigidbodyConstraints constraints
    {
        get => m_Constraints;
        set { m_Constraints = value; if (LiveBody is { } b) b.AllowedMotion = ToAxes(value); }
    }
    public bool freezeRotation
    {
        get => (m_Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? m_Constraints | RigidbodyConstraints.FreezeRotation : m_Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Centre of mass in the object's local frame; computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get { World?.SyncStructure(); return m_CenterOfMassSet ? m_CenterOfMass : m_Com; }
        set { m_CenterOfMass = value; m_CenterOfMassSet = true; m_Rebuild = true; World?.MarkDirty(); }
    }
    public void ResetCenterOfMass() { m_CenterOfMassSet = false; m_Rebuild = true; World?.MarkDirty(); }
    internal bool CenterOfMassSet => m_CenterOfMassSet;

    /// <summary>
    /// Factor on the inertia the colliders give (uniform density, about the centre of mass): above 1 the same mass
    /// sits further out and the body turns more slowly under the same blow.
    /// </summary>
    public float inertiaScale
    {
        get => m_InertiaScale;
        set { value = float.IsFinite(value) && value > 1e-3f ? value : 1e-3f; if (m_InertiaScale == value) return; m_InertiaScale = value; m_Rebuild = true; World?.MarkDirty(); }
    }

    /// <summary>The principal moments of inertia about the centre of mass along the object's local axes (kg m²), as the body has them.</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            if (Body is not { } b) return Vector3.Zero;
            var inv = b.InverseInertia;
            // the backend's inertia is in its own length unit
            var s2 = PhysicsWorld.Scale * PhysicsWorld.Scale;
            return new Vector3(1f / (inv.M11 * s2), 1f / (inv.M22 * s2), 1f / (inv.M33 * s2));
        }
    }
    internal Vector3 CenterOfMassOverride => m_CenterOfMass;
    public Vector3 worldCenterOfMass => transform.position + Vector3.Transform(centerOfMass, transform.rotation);

    /// <summary>
    /// The backend's value behind the last one read from a body, kept with that body: game units and backend units need
    /// not convert back and forth bit for bit (lengths are scaled), so a value just read and written back to the same
    /// body restores these units rather than a rounded neighbour of them.
    /// </summary>
    struct ReadBack
    {
        JBody? m_From;
        JVector m_Units;
        Vector3 m_Value;

        public Vector3 Read(JBody from, in JVector units, Vector3 value)
        {
            (m_From, m_Units, m_Value) = (from, units, value);
            return value;
        }

        /// <summary>The units to write for <paramref name="value"/>: the ones read when it is the value read from this body.</summary>
        public readonly JVector Units(JBody to, Vector3 value, in JVector converted) => ReferenceEquals(m_From, to) && value == m_Value ? m_Units : converted;
    }

    ReadBack m_VelocityRead, m_AngularVelocityRead;

    public Vector3 velocity
    {
        get
        {
            if (Body is not { } b || (m_IsKinematic && !m_KinematicTarget)) return m_Velocity;
            var units = b.Velocity;
            return m_VelocityRead.Read(b, units, PhysicsWorld.Vl(units));
        }
        set
        {
            m_Velocity = value;
            if (Body is { } b && !m_IsKinematic) b.Velocity = m_VelocityRead.Units(b, value, PhysicsWorld.Jl(value));
        }
    }
    public Vector3 angularVelocity
    {
        get
        {
            if (Body is not { } b || (m_IsKinematic && !m_KinematicTarget)) return m_AngularVelocity;
            var units = b.AngularVelocity;
            return m_AngularVelocityRead.Read(b, units, V(units));
        }
        set
        {
            m_AngularVelocity = value;
            if (Body is { } b && !m_IsKinematic) b.AngularVelocity = m_AngularVelocityRead.Units(b, value, J(value));
        }
    }

    /// <summary>The body's pose (the object's pivot, not its centre of mass). Setting it moves the body at once.</summary>
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Kinematic bodies travel to the point during the next step (pushing what is in the way); others jump there.</summary>
    public void MovePosition(Vector3 p)
    {
        if (!m_IsKinematic) { transform.position = p; return; }
        if (!m_HasMoveTarget) m_MoveRotation = transform.rotation;
        m_MovePosition = p; m_HasMoveTarget = true;
    }
    public void MoveRotation(Quaternion r)
    {
        if (!m_IsKinematic) { transform.rotation = r; return; }
        if (!m_HasMoveTarget) m_MovePosition = transform.position;
        m_MoveRotation = Quaternion.Normalize(r); m_HasMoveTarget = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_IsKinematic || !IsFinite(force)) return;
        var dt = Time.fixedDeltaTime;
        m_PendingDv += mode switch
        {
            ForceMode.Force => force * (dt / m_Mass),
            ForceMode.Impulse => force / m_Mass,
            ForceMode.Acceleration => force * dt,
            _ => force,
        };
        m_SleepRequest = 1;
    }
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>Torque in world axes; with Force and Impulse it acts through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_IsKinematic || !IsFinite(torque)) return;
        var dt = Time.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: m_PendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: m_PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: m_PendingDw += torque * dt; break;
            default: m_PendingDw += torque; break;
        }
        m_SleepRequest = 1;
    }
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>A force at a world point: the push along it plus the turn about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public void Sleep()
    {
        m_SleepRequest = -1;
        m_PendingDv = m_PendingDw = m_PendingAngularImpulse = Vector3.Zero;
        if (Body is { } b) { if (!m_IsKinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; } b.SetActivationState(false); }
    }
    public void WakeUp() { m_SleepRequest = 1; Body?.SetActivationState(true); }
    public bool IsSleeping() => Body is { } b ? m_SleepRequest < 0 || (!b.IsActive && m_SleepRequest == 0) : m_SleepRequest < 0;

    // ---- lifecycle ----
    protected internal override void OnComponentAwake()
    {
        if (m_World is not null || gameObject.IsTemplate) return;
        PhysicsWorld.Current.AddBody(this);
    }
    protected internal override void OnActiveChanged(bool active) => World?.MarkDirty();
    protected internal override void OnComponentDestroyed() => World?.RemoveBody(this);
    protected internal override void OnCloned()
    {
        m_World = null; m_Seq = 0; m_Body = null; m_Rebuild = true; m_Com = Vector3.Zero; m_WrittenVersion = -1;
        m_PendingDv = m_PendingAngularImpulse = m_PendingDw = Vector3.Zero; m_HasMoveTarget = false; m_KinematicTarget = false;
        m_SleepRequest = 0; m_Broken = false;
        m_VelocityRead = m_AngularVelocityRead = default;
        m_Colliders = new List<Collider>();
    }

    // ---- applied to the backend body ----
    internal void ApplySettings(JBody b, float worldStep)
    {
        b.AffectedByGravity = m_UseGravity;
        b.EnableCcd = m_Mode != CollisionDetectionMode.Discrete;
        b.AllowedMotion = ToAxes(m_Constraints);
        b.Friction = 0f; b.Restitution = 0f; // contact materials are set per pair
        ApplyDamping(b, worldStep);
        ApplySleepThreshold(b);
    }

    void ApplyDamping() { if (LiveBody is { } b && World is { } w) ApplyDamping(b, w.WorldStep); }
    void ApplyDamping(JBody b, float h)
        => b.Damping = (Math.Clamp(m_Drag * h, 0f, 1f), Math.Clamp(m_AngularDrag * h, 0f, 1f));

    void ApplySleepThreshold() { if (LiveBody is { } b) ApplySleepThreshold(b); }
    void ApplySleepThreshold(JBody b)
    {
        var v = MathF.Sqrt(2f * m_SleepThreshold);
        b.DeactivationThreshold = (v, v * PhysicsWorld.Scale); // (angular, linear in the backend's unit)
    }

    static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    internal Vector3 StoredVelocity { get => m_Velocity; set => m_Velocity = value; }
    internal Vector3 StoredAngularVelocity { get => m_AngularVelocity; set => m_AngularVelocity = value; }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    internal static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JVector J(in Vector3 v) => new(v.X, v.Y, v.Z);
}
