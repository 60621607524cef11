/*
 * Turns a mesh into backend shapes: one hull when convex, otherwise one shape per usable triangle.
 * CreateShapes resolves the mesh, records its version and bakes the vertices into body space;
 * MeshChanged later compares that version to reveal edits. A missing mesh, or one with under three
 * vertices, adds nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowling.Engine;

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

    /// <summary>
    /// An unset mesh falls back to the one on this object's MeshFilter, looked up at each read.
    /// </summary>
    internal Mesh? ResolvedMesh => m_Mesh ?? GetComponent<MeshFilter>()?.sharedMesh;

    internal bool MeshChanged => ResolvedMesh is { } m && m.Version != m_MeshVersion;

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, float k)
    {
        var mesh = ResolvedMesh;
        if (mesh is null || mesh.vertices.Length < 3) return;
        m_MeshVersion = mesh.Version;
        var verts = mesh.vertices;
        var world = new JVector[verts.Length];
        // The transform and k are baked into the vertices here, so the shapes need no Place
        // wrapper.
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
            // The cross product's length is twice the triangle's area, so areas below 5e-8 square
            // backend units are skipped.
            if (JVector.Cross(b - a, c - a).LengthSquared() < 1e-14f) continue;
            triangles.Add(new JTriangle(a, b, c));
        }
        if (triangles.Count == 0) return;
        var tm = new TriangleMesh(triangles.ToArray(), true);
        into.AddRange(TriangleShape.CreateAllShapes(tm));
    }

    internal override (Vector3, Vector3) LocalBounds() => ResolvedMesh?.bounds ?? (Vector3.Zero, Vector3.Zero);

    /// <summary>
    /// The copy starts without shapes, so the source's recorded version must not carry over.
    /// </summary>
    protected internal override void OnCloned() { base.OnCloned(); m_MeshVersion = -1; }
}
