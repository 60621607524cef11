using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowling.Engine;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object or a parent
/// (several colliders make a compound body); without one it is a static part of the world.
/// </summary>
public abstract class Collider : Component
{
    bool m_Enabled = true;
    bool m_IsTrigger;
    PhysicMaterial? m_Material;
    bool m_OwnMaterial;

    // Runtime state, per instance (reset when copied).
    internal PhysicsWorld? m_World;
    internal int m_Seq;
    internal bool m_ShapeDirty = true;
    internal Rigidbody? m_Owner;
    internal Jitter2.Dynamics.RigidBody? m_StaticBody;
    internal List<RigidBodyShape>? m_Shapes;
    internal int m_StaticVersion = -1;
    internal Vector3 m_StaticScale;
    internal HashSet<Collider>? m_Ignored;

    public bool enabled
    {
        get => m_Enabled;
        set { if (m_Enabled == value) return; m_Enabled = value; World?.MarkDirty(); }
    }

    /// <summary>A trigger reports overlaps (OnTrigger…) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set { if (m_IsTrigger == value) return; m_IsTrigger = value; World?.TriggerChanged(this); }
    }

    /// <summary>The body this collider moves with; none for static colliders.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            var w = World;
            if (w is not null) { w.SyncStructure(); return m_Owner; }
            return GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>The shared surface material (null for the default: friction 0.6, no bounce, averaged).</summary>
    public PhysicMaterial? sharedMaterial { get => m_Material; set { m_Material = value; m_OwnMaterial = false; } }
    /// <summary>This collider's own material (copied from the shared one on first use).</summary>
    public PhysicMaterial material
    {
        get
        {
            if (!m_OwnMaterial) { m_Material = new PhysicMaterial(m_Material ?? PhysicMaterial.Default); m_OwnMaterial = true; }
            return m_Material!;
        }
        set { m_Material = value; m_OwnMaterial = true; }
    }
    internal PhysicMaterial EffectiveMaterial => m_Material ?? PhysicMaterial.Default;

    public float friction { get => EffectiveMaterial.friction; set => material.friction = value; }
    public float bounciness { get => EffectiveMaterial.bounciness; set => material.bounciness = value; }
    public PhysicMaterialCombine frictionCombine { get => EffectiveMaterial.frictionCombine; set => material.frictionCombine = value; }
    public PhysicMaterialCombine bounceCombine { get => EffectiveMaterial.bounceCombine; set => material.bounceCombine = value; }

    /// <summary>World-space box around the collider (from the physics shapes once built).</summary>
    public Bounds bounds
    {
        get
        {
            World?.SyncStructure();
            if (m_Shapes is { Count: > 0 })
            {
                var b = new Bounds();
                var first = true;
                foreach (var s in m_Shapes)
                {
                    var box = s.WorldBoundingBox;
                    var min = PhysicsWorld.Vl(box.Min);
                    var max = PhysicsWorld.Vl(box.Max);
                    if (first) { b.SetMinMax(min, max); first = false; }
                    else { b.Encapsulate(min); b.Encapsulate(max); }
                }
                return b;
            }
            var (lmin, lmax) = LocalBounds();
            var result = new Bounds();
            var m = transform.localToWorldMatrix;
            var init = false;
            for (var i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lmin.X : lmax.X, (i & 2) == 0 ? lmin.Y : lmax.Y, (i & 4) == 0 ? lmin.Z : lmax.Z), m);
                if (!init) { result.SetMinMax(p, p); init = true; } else result.Encapsulate(p);
            }
            return result;
        }
    }

    /// <summary>Shape parameters changed: rebuild the physics shapes before the next step or query.</summary>
    protected void ShapeChanged()
    {
        m_ShapeDirty = true;
        World?.MarkDirty();
    }

    /// <summary>The collider's shapes placed by <paramref name="toBody"/> (collider space to body space, metres), in backend units (metres × <paramref name="k"/>).</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k);

    /// <summary>Box in the collider's local space.</summary>
    internal abstract (Vector3 min, Vector3 max) LocalBounds();

    /// <summary>Triangle meshes can only be static; a mesh collider that is not convex on a moving body is skipped.</summary>
    internal virtual bool CanBeDynamic => true;

    internal bool IsLive => m_World is not null && m_Enabled && !m_Destroyed && gameObject.activeInHierarchy;

    PhysicsWorld? World => m_World is { IsDisposed: false } w ? w : null;

    protected internal override void OnComponentAwake()
    {
        if (m_World is not null || gameObject.IsTemplate) return;
        PhysicsWorld.Current.AddCollider(this);
    }
    protected internal override void OnActiveChanged(bool active) => World?.MarkDirty();
    protected internal override void OnComponentDestroyed() => World?.RemoveCollider(this);
    protected internal override void OnCloned()
    {
        m_World = null; m_Seq = 0; m_ShapeDirty = true; m_Owner = null; m_StaticBody = null; m_Shapes = null;
        m_StaticVersion = -1; m_Ignored = null;
        if (m_OwnMaterial && m_Material is not null) m_Material = new PhysicMaterial(m_Material);
    }

    // ---- helpers for shape building ----

    /// <summary>Wraps a primitive placed by <paramref name="local"/> (in collider space) and then by the collider-to-body transform.</summary>
    /// <param name="shape">The primitive, already in backend units.</param>
    internal static RigidBodyShape Place(RigidBodyShape shape, in Matrix4x4 local, in Matrix4x4 toBody, float k)
    {
        var m = local * toBody;
        // Row-vector convention: p' = p * M. The backend uses column vectors: p' = L p + t with L = transpose of the 3x3 part.
        var l = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
        var t = new JVector(m.M41 * k, m.M42 * k, m.M43 * k);
        return new TransformedShape(shape, t, l);
    }

    internal static Matrix4x4 Offset(Vector3 center) => Matrix4x4.CreateTranslation(center);

    /// <summary>Rotation that takes the backend's Y-axis shapes (capsule, cylinder) to the collider's chosen axis.</summary>
    internal static Matrix4x4 Axis(int direction) => direction switch
    {
        0 => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
        2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };

    internal static float Positive(float v, float min = 1e-4f) => float.IsFinite(v) && v > min ? v : min;
}

