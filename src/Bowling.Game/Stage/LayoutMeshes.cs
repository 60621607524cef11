/*
 * Builds box, cylinder and sphere meshes in code from their dimensions. Each method is stateless:
 * it fills lists of positions, normals and triangle indices, then copies them into a new Mesh. All
 * three wind their triangles so that (p1 - p0) x (p2 - p0) points outward, in agreement with the
 * stored normals, so any new face must keep that order.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Stage;

/// <summary>Plain meshes for layout objects (centred on the object's origin).</summary>
public static class LayoutMeshes
{
    /// <summary>
    /// yOffset moves the geometry along Y, not the object: with size.Y = 2 and yOffset = 1 the box
    /// spans Y 0 to 2.
    /// </summary>
    public static Mesh Box(Vector3 size, float yOffset)
    {
        var h = size / 2f;
        var c = new Vector3(0, yOffset, 0);
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var tris = new List<int>(); var uvs = new List<Vector2>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var i = verts.Count;
            // The dot with the absolute axis picks that axis's half extent: for size (2, 4, 6),
            // both Up and -Up give 2, and the sign stays in n.
            var center = c + n * Vector3.Dot(h, Abs(n));
            var du = u * Vector3.Dot(h, Abs(u)); var dv = v * Vector3.Dot(h, Abs(v));
            verts.Add(center - du - dv); verts.Add(center + du - dv); verts.Add(center + du + dv); verts.Add(center - du + dv);
            uvs.Add(new Vector2(0, 0)); uvs.Add(new Vector2(1, 0)); uvs.Add(new Vector2(1, 1)); uvs.Add(new Vector2(0, 1));
            for (var k = 0; k < 4; k++) norms.Add(n);
            tris.AddRange(new[] { i, i + 2, i + 1, i, i + 3, i + 2 });
        }
        // Each face needs v x u = n, so flipping n also flips u or v; otherwise the winding turns
        // inward.
        Face(VectorUtil.Up, VectorUtil.Right, VectorUtil.Forward);
        Face(-VectorUtil.Up, VectorUtil.Right, -VectorUtil.Forward);
        Face(VectorUtil.Right, VectorUtil.Forward, VectorUtil.Up);
        Face(-VectorUtil.Right, -VectorUtil.Forward, VectorUtil.Up);
        Face(VectorUtil.Forward, -VectorUtil.Right, VectorUtil.Up);
        Face(-VectorUtil.Forward, VectorUtil.Right, VectorUtil.Up);
        return new Mesh("LayoutBox") { vertices = verts.ToArray(), normals = norms.ToArray(), triangles = tris.ToArray(), uv = uvs.ToArray() };
        static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var tris = new List<int>();
        var hy = height / 2f;
        // Runs to segments inclusive, repeating the first pair at the full turn, so the last quad
        // needs no index wrap.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            verts.Add(n * radius + new Vector3(0, -hy, 0)); norms.Add(n);
            verts.Add(n * radius + new Vector3(0, hy, 0)); norms.Add(n);
        }
        for (var i = 0; i < segments; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            tris.AddRange(new[] { a, b, d, a, d, c });
        }
        // The caps get their own rim vertices because their normals point along Y, while the
        // side's point outward.
        foreach (var (y, up) in new[] { (hy, 1f), (-hy, -1f) })
        {
            var center = verts.Count;
            verts.Add(new Vector3(0, y, 0)); norms.Add(new Vector3(0, up, 0));
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.PI * 2f / segments;
                verts.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius)); norms.Add(new Vector3(0, up, 0));
            }
            for (var i = 0; i < segments; i++)
            {
                // Rim point i sits at center + 1 + i; the bottom cap swaps the last two indices to
                // face down.
                if (up > 0) tris.AddRange(new[] { center, center + i + 2, center + i + 1 });
                else tris.AddRange(new[] { center, center + i + 1, center + i + 2 });
            }
        }
        // The texture coordinates are all zero, one per vertex.
        return new Mesh("LayoutCylinder") { vertices = verts.ToArray(), normals = norms.ToArray(), triangles = tris.ToArray(), uv = new Vector2[verts.Count] };
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var tris = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            // phi runs from 0 at the top pole to pi at the bottom, so rings counts the bands
            // between them.
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var th = MathF.PI * 2f * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                verts.Add(n * radius); norms.Add(n);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                // b lies directly below a: with 8 segments a row has 9 vertices, so r = 1, s = 2
                // gives a = 11, b = 20.
                int a = r * row + s, b = a + row;
                tris.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        return new Mesh("LayoutSphere") { vertices = verts.ToArray(), normals = norms.ToArray(), triangles = tris.ToArray(), uv = new Vector2[verts.Count] };
    }
}
