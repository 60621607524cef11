using System.Numerics;

namespace Bowling.Engine.Raylib.Tests;

public class MeshTessellationTests
{
    /// <summary>A box of <paramref name="size"/>: six faces of four vertices, two triangles each, wound to face out.</summary>
    static (Vector3[] v, Vector3[] n, Vector2[] uv, int[] t) Box(Vector3 size)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        var h = size / 2;
        foreach (var (normal, u, w) in new (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        })
        {
            // u × w = normal, so (c − u − w, c + u − w, c + u + w) winds counter-clockwise seen from outside.
            var c = normal * h; var du = u * h; var dw = w * h;
            var i = v.Count;
            v.AddRange(new[] { c - du - dw, c + du - dw, c + du + dw, c - du + dw });
            n.AddRange(new[] { normal, normal, normal, normal });
            uv.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
            t.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        return (v.ToArray(), n.ToArray(), uv.ToArray(), t.ToArray());
    }

    static float Area(Vector3[] v, int[] t)
    {
        var a = 0f;
        for (var i = 0; i < t.Length; i += 3) a += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2;
        return a;
    }

    public static TheoryData<Vector3, Vector3, float, int> Boxes => new()
    {
        // size, the object's scale, longest edge, triangles expected: per face 2 × (cells along one side) × (along the other)
        { new Vector3(1, 0.5f, 18), Vector3.One, 1f, 2 * (2 * 1 * 18 + 2 * 1 * 18 + 2 * 1 * 1) },
        { new Vector3(4, 2, 2), Vector3.One, 1f, 2 * (2 * 4 * 2 + 2 * 4 * 2 + 2 * 2 * 2) },
        // A unit box scaled to 3 × 1 × 1 is cut by its size in the world.
        { Vector3.One, new Vector3(3, 1, 1), 1f, 2 * (2 * 3 + 2 * 3 + 2 * 1) },
        { new Vector3(2, 2, 2), Vector3.One, 0.5f, 6 * 2 * 4 * 4 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void BoxFacesAreCutIntoGridsThatMeetAtTheirEdges(Vector3 size, Vector3 scale, float edge, int expected)
    {
        var (v, n, uv, t) = Box(size);
        var r = MeshTessellation.Subdivide(v, n, uv, null, t, scale, edge, out _)!.Value;
        Assert.Equal(expected, r.Triangles.Length / 3);
        Assert.Equal(Area(v, t), Area(r.Vertices, r.Triangles), 3);
        var longest = 0f;
        for (var i = 0; i < r.Triangles.Length; i += 3)
        {
            Vector3 a = r.Vertices[r.Triangles[i]], b = r.Vertices[r.Triangles[i + 1]], c = r.Vertices[r.Triangles[i + 2]];
            // Every piece keeps its face's winding and normal.
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(facing, r.Normals[r.Triangles[i]]) > 0.999f, $"triangle {i / 3} faces {facing}, normal {r.Normals[r.Triangles[i]]}");
            // Cells of an axis-aligned face have axis-aligned sides: their longest reach along any axis is a side.
            longest = MathF.Max(longest, MathF.Max(Reach((b - a) * scale), MathF.Max(Reach((c - b) * scale), Reach((a - c) * scale))));
        }
        Assert.True(longest <= edge + 1e-4f, $"a side of {longest} (limit {edge})");
        // No T-junctions: every point on a box edge is a corner of the pieces on both faces that meet there.
        var points = new Dictionary<Vector3, HashSet<Vector3>>();
        for (var i = 0; i < r.Vertices.Length; i++)
        {
            var key = Round(r.Vertices[i]);
            if (!points.TryGetValue(key, out var normals)) points[key] = normals = new HashSet<Vector3>();
            normals.Add(Round(r.Normals[i]));
        }
        var h = size / 2;
        foreach (var (p, normals) in points)
        {
            var onFaces = (MathF.Abs(MathF.Abs(p.X) - h.X) < 1e-3f ? 1 : 0) + (MathF.Abs(MathF.Abs(p.Y) - h.Y) < 1e-3f ? 1 : 0) + (MathF.Abs(MathF.Abs(p.Z) - h.Z) < 1e-3f ? 1 : 0);
            Assert.Equal(onFaces, normals.Count);
        }
        // Texture coordinates run across each face as before: corner to corner, 0 to 1.
        Assert.All(r.Uv, c => Assert.True(c.X is >= -1e-5f and <= 1 + 1e-5f && c.Y is >= -1e-5f and <= 1 + 1e-5f));

        static float Reach(Vector3 d) => MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z)));
        static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));
    }

    [Fact]
    public void LoneTrianglesAreCutEvenlyAndSmallMeshesAreLeftAlone()
    {
        var v = new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(0, 3, 0) };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var t = new[] { 0, 2, 1 };
        // Longest edge 3√2 ≈ 4.24: five pieces along each side, 25 triangles, the same area and winding.
        var r = MeshTessellation.Subdivide(v, n, null, null, t, Vector3.One, 1f, out _)!.Value;
        Assert.Equal(25, r.Triangles.Length / 3);
        Assert.Equal(4.5f, Area(r.Vertices, r.Triangles), 3);
        for (var i = 0; i < r.Triangles.Length; i += 3)
            Assert.True(Vector3.Cross(r.Vertices[r.Triangles[i + 1]] - r.Vertices[r.Triangles[i]], r.Vertices[r.Triangles[i + 2]] - r.Vertices[r.Triangles[i]]).Z < 0);
        Assert.Null(MeshTessellation.Subdivide(v, n, null, null, t, Vector3.One, 5f, out var tooMany));
        Assert.False(tooMany);
        // A mesh that would pass the limit is not cut (it is lit per pixel instead): 6 × 2 × 10 × 10 triangles.
        var (bv, bn, buv, bt) = Box(new Vector3(10, 10, 10));
        Assert.Null(MeshTessellation.Subdivide(bv, bn, buv, null, bt, Vector3.One, 1f, out tooMany, maxTriangles: 1199));
        Assert.True(tooMany);
        Assert.Equal(1200, MeshTessellation.Subdivide(bv, bn, buv, null, bt, Vector3.One, 1f, out tooMany, maxTriangles: 1200)!.Value.Triangles.Length / 3);
        Assert.False(tooMany);
    }
}
