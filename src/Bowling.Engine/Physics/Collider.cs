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

/// <summary>A sphere; its radius may change while the game runs.</summary>
public sealed class SphereCollider : Collider
{
    float m_Radius = 0.5f;
    Vector3 m_Center;
    public float radius { get => m_Radius; set { if (m_Radius == value) return; m_Radius = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
        => into.Add(Place(new SphereShape(Positive(m_Radius) * k), Offset(m_Center), toBody, k));
    internal override (Vector3, Vector3) LocalBounds() => (m_Center - new Vector3(m_Radius), m_Center + new Vector3(m_Radius));
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 m_Size = Vector3.One;
    Vector3 m_Center;
    public Vector3 size { get => m_Size; set { if (m_Size == value) return; m_Size = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
        => into.Add(Place(new BoxShape(Positive(MathF.Abs(m_Size.X)) * k, Positive(MathF.Abs(m_Size.Y)) * k, Positive(MathF.Abs(m_Size.Z)) * k), Offset(m_Center), toBody, k));
    internal override (Vector3, Vector3) LocalBounds() => (m_Center - m_Size * 0.5f, m_Center + m_Size * 0.5f);
}

/// <summary>A capsule: <see cref="height"/> is the whole length, caps included, along <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    float m_Radius = 0.5f, m_Height = 2f;
    int m_Direction = 1;
    Vector3 m_Center;
    public float radius { get => m_Radius; set { if (m_Radius == value) return; m_Radius = value; ShapeChanged(); } }
    public float height { get => m_Height; set { if (m_Height == value) return; m_Height = value; ShapeChanged(); } }
    public int direction { get => m_Direction; set { value = Math.Clamp(value, 0, 2); if (m_Direction == value) return; m_Direction = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
    {
        var r = Positive(m_Radius);
        var length = MathF.Max(0f, m_Height - 2f * r);
        into.Add(Place(new CapsuleShape(radius: r * k, length: length * k), Axis(m_Direction) * Offset(m_Center), toBody, k));
    }
    internal override (Vector3, Vector3) LocalBounds()
    {
        var half = new Vector3(m_Radius);
        var h = MathF.Max(m_Height * 0.5f, m_Radius);
        if (m_Direction == 0) half.X = h; else if (m_Direction == 1) half.Y = h; else half.Z = h;
        return (m_Center - half, m_Center + half);
    }
}

/// <summary>A cylinder of <see cref="height"/> along <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CylinderCollider : Collider
{
    float m_Radius = 0.5f, m_Height = 2f;
    int m_Direction = 1;
    Vector3 m_Center;
    public float radius { get => m_Radius; set { if (m_Radius == value) return; m_Radius = value; ShapeChanged(); } }
    public float height { get => m_Height; set { if (m_Height == value) return; m_Height = value; ShapeChanged(); } }
    public int direction { get => m_Direction; set { value = Math.Clamp(value, 0, 2); if (m_Direction == value) return; m_Direction = value; ShapeChanged(); } }
    public Vector3 center { get => m_Center; set { if (m_Center == value) return; m_Center = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
        => into.Add(Place(new CylinderShape(height: Positive(m_Height) * k, radius: Positive(m_Radius) * k), Axis(m_Direction) * Offset(m_Center), toBody, k));
    internal override (Vector3, Vector3) LocalBounds()
    {
        var half = new Vector3(m_Radius);
        if (m_Direction == 0) half.X = m_Height * 0.5f; else if (m_Direction == 1) half.Y = m_Height * 0.5f; else half.Z = m_Height * 0.5f;
        return (m_Center - half, m_Center + half);
    }
}

/// <summary>
/// A collider from a mesh: with <see cref="convex"/> the convex hull of its vertices (works on moving bodies),
/// otherwise the exact triangles (static colliders only, like the engines this API follows).
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? m_Mesh;
    bool m_Convex;
    int m_MeshVersion = -1;
    public Mesh? sharedMesh { get => m_Mesh; set { if (ReferenceEquals(m_Mesh, value)) return; m_Mesh = value; ShapeChanged(); } }
    public bool convex { get => m_Convex; set { if (m_Convex == value) return; m_Convex = value; ShapeChanged(); } }

    internal override bool CanBeDynamic => m_Convex;

    internal Mesh? ResolvedMesh => m_Mesh ?? GetComponent<MeshFilter>()?.sharedMesh;

    internal bool MeshChanged => ResolvedMesh is { } m && m.Version != m_MeshVersion;

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
    {
        var mesh = ResolvedMesh;
        if (mesh is null || mesh.vertices.Length < 3) return;
        m_MeshVersion = mesh.Version;
        var verts = mesh.vertices;
        var world = new JVector[verts.Length];
        for (var i = 0; i < verts.Length; i++) { var p = Vector3.Transform(verts[i], toBody) * k; world[i] = new JVector(p.X, p.Y, p.Z); }
        if (m_Convex)
        {
            into.Add(new PointCloudShape(world));
            return;
        }
        var tris = mesh.triangles;
        if (tris.Length < 3) return;
        var triangles = new List<JTriangle>(tris.Length / 3);
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            JVector a = world[tris[i]], b = world[tris[i + 1]], c = world[tris[i + 2]];
            if (JVector.Cross(b - a, c - a).LengthSquared() < 1e-14f) continue;
            triangles.Add(new JTriangle(a, b, c));
        }
        if (triangles.Count == 0) return;
        var tm = new TriangleMesh(triangles.ToArray(), true);
        into.AddRange(TriangleShape.CreateAllShapes(tm));
    }

    internal override (Vector3, Vector3) LocalBounds() => ResolvedMesh?.bounds ?? (Vector3.Zero, Vector3.Zero);

    protected internal override void OnCloned() { base.OnCloned(); m_MeshVersion = -1; }
}
