/*
 * Tests fill shapes and mesh simplification by measuring the geometry rather than comparing fixed
 * vertex lists. The fill tests take triangles from FillGeometry, check their area and use Inside
 * to probe a point on the filled side and one on the empty side. The simplification tests build a
 * tube or a finely divided box, pass it to MeshLod.Simplify and check triangle counts, positions,
 * facing and normals. A last test covers how MeshLod.LevelFor picks a level.
 */
using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine.Raylib.Tests;

public class GeometryTests
{
    /// <summary>
    /// Reads the list as three points per triangle and ignores an incomplete group at the end. An
    /// empty list contains no point.
    /// </summary>
    static bool Inside(List<Vector2> tris, Vector2 p)
    {
        for (var i = 0; i + 2 < tris.Count; i += 3)
        {
            Vector2 a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The three cross products share a sign when p is inside, whichever way the triangle
            // winds; zero means on an edge and counts as inside. For (0,0), (1,0), (0,1), the
            // point (0.2,0.2) gives 0.2, 0.6, 0.2 and is inside, while (1,1) gives 1, -1, 1 and is
            // outside.
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            var neg = d1 < 0 || d2 < 0 || d3 < 0; var pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
    }

    /// <summary>
    /// Coordinates run from 0 to 1 with y upwards. A horizontal 0.3 from origin 0 fills x up to
    /// 0.3, so 0.1 is in and 0.5 is out; from origin 1 it fills x from 0.7, so 0.9 is in.
    /// </summary>
    [Theory]
    // method, amount, origin, clockwise, a point that must be filled, a point that must not
    [InlineData(FillMethod.Horizontal, 0.3f, 0, true, 0.1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 1, true, 0.9f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0.6f, 0, true, 0.5f, 0.5f, 0.5f, 0.7f)]
    [InlineData(FillMethod.Vertical, 0.6f, 1, true, 0.5f, 0.5f, 0.5f, 0.3f)]
    // A clockwise quarter from the bottom covers the lower-left quarter (down, then towards the left).
    [InlineData(FillMethod.Radial360, 0.25f, 0, true, 0.3f, 0.1f, 0.7f, 0.1f)]
    [InlineData(FillMethod.Radial360, 0.25f, 0, false, 0.7f, 0.1f, 0.3f, 0.1f)]
    [InlineData(FillMethod.Radial360, 0.75f, 2, true, 0.9f, 0.6f, 0.2f, 0.7f)]
    [InlineData(FillMethod.Radial180, 0.5f, 0, true, 0.2f, 0.6f, 0.8f, 0.6f)]
    [InlineData(FillMethod.Radial90, 0.5f, 0, true, 0.2f, 0.8f, 0.8f, 0.2f)]
    [InlineData(FillMethod.Radial90, 0.5f, 0, false, 0.8f, 0.2f, 0.2f, 0.8f)]
    public void FillsCoverTheirShareFromTheirOrigin(FillMethod m, float amount, int origin, bool cw, float inX, float inY, float outX, float outY)
    {
        var tris = FillGeometry.Triangles(m, amount, origin, cw);
        // For the radial rows, area equals amount because their sweeps end on an axis or a
        // diagonal. A new row may need another expected area: a 22.5 degree sweep from a corner, a
        // quarter of the right angle, covers tan(22.5°)/2, about 0.207.
        Assert.Equal(amount, FillGeometry.Area(tris), 3);
        Assert.True(Inside(tris, new Vector2(inX, inY)), "the filled side");
        Assert.False(Inside(tris, new Vector2(outX, outY)), "the empty side");
    }

    /// <summary>
    /// Amounts outside 0 to 1 count as the nearer limit: 1.7 fills the whole square and -0.5
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0f, 0f)]
    [InlineData(FillMethod.Radial360, 1f, 1f)]
    [InlineData(FillMethod.Radial90, 1.7f, 1f)]
    [InlineData(FillMethod.Horizontal, -0.5f, 0f)]
    public void FillAmountsAreClamped(FillMethod m, float amount, float area)
        => Assert.Equal(area, FillGeometry.Area(FillGeometry.Triangles(m, amount, 0, true)), 3);

    /// <summary>
    /// An open tube of radius 0.06 and height 0.38, without end caps. The last column repeats the
    /// positions of the first, so a row has segments + 1 vertices.
    /// </summary>
    static Mesh Cylinder(int segments, int rings)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        for (var i = 0; i <= rings; i++)
            for (var j = 0; j <= segments; j++)
            {
                var a = j * MathF.PI * 2 / segments;
                v.Add(new Vector3(0.06f * MathF.Cos(a), 0.38f * i / rings, 0.06f * MathF.Sin(a)));
                n.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                // d is the vertex straight above a, one row further on. With 32 segments, i = 1
                // and j = 2 give a = 35 and d = 68.
                int a = i * (segments + 1) + j, d = a + segments + 1;
                // This order makes both triangles face outwards, which the facing check on the
                // simplified mesh relies on.
                t.AddRange(new[] { a, d, d + 1, a, d + 1, a + 1 });
            }
        return new Mesh("c") { vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
    }

    [Fact]
    public void SimplifiedMeshesKeepTheirShapeWithFewerTriangles()
    {
        var m = Cylinder(32, 40);
        var full = m.triangles.Length / 3;
        var lod1 = MeshLod.Simplify(m.vertices, m.normals, null, null, m.triangles, 1)!.Value;
        var lod2 = MeshLod.Simplify(m.vertices, m.normals, null, null, m.triangles, 2)!.Value;
        // The full tube has 32 × 40 × 2 = 2560 triangles, so level 1 must come out below 1280.
        Assert.True(lod1.triangles.Length / 3 < full / 2, $"level 1 has {lod1.triangles.Length / 3} of {full}");
        Assert.True(lod2.triangles.Length < lod1.triangles.Length);
        foreach (var p in lod2.vertices)
        {
            var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            // Merged points may move inwards, to half the radius of 0.06, but outwards by no more
            // than 0.001.
            Assert.InRange(r, 0.03f, 0.061f);
            Assert.InRange(p.Y, -0.001f, 0.381f);
        }
        // Triangles still face outwards (counter-clockwise seen from outside).
        for (var i = 0; i < lod1.triangles.Length; i += 3)
        {
            Vector3 a = lod1.vertices[lod1.triangles[i]], b = lod1.vertices[lod1.triangles[i + 1]], c = lod1.vertices[lod1.triangles[i + 2]];
            var fn = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3;
            // The dot product is positive when the triangle faces away from the tube's axis. The
            // small negative tolerance lets through triangles of almost no area.
            Assert.True(Vector3.Dot(fn, new Vector3(centre.X, 0, centre.Z)) >= -1e-7f);
        }
    }

    [Fact]
    public void SimplifiedBoxesKeepTheirHardEdges()
    {
        // A unit box whose faces are 10 × 10 grids of quads.
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero and could not be normalized. The Y faces therefore use Z.
            var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY, normal));
            // With this order u × w equals the normal, so the triangles built below face outwards.
            var w = Vector3.Cross(normal, u);
            // Faces do not share vertices: those on a box edge are repeated with each face's own
            // normal, which is what makes the edge hard.
            var start = v.Count;
            for (var i = 0; i <= 10; i++)
                for (var j = 0; j <= 10; j++) { v.Add(normal * 0.5f + u * (i / 10f - 0.5f) + w * (j / 10f - 0.5f)); n.Add(normal); }
            for (var i = 0; i < 10; i++)
                for (var j = 0; j < 10; j++)
                {
                    int a = start + i * 11 + j, b = a + 11;
                    t.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
                }
        }
        var lod = MeshLod.Simplify(v.ToArray(), n.ToArray(), null, null, t.ToArray(), 2)!.Value;
        // The box has 6 × 200 = 1200 triangles, so fewer than 720 may remain.
        Assert.True(lod.triangles.Length < t.Count * 3 / 5, $"{lod.triangles.Length / 3} of {t.Count / 3} triangles");
        // A face normal has one component of size 1. Blending two faces would give about (0.71,
        // 0.71, 0), which fails.
        foreach (var nn in lod.normals)
            Assert.True(MathF.Max(MathF.Abs(nn.X), MathF.Max(MathF.Abs(nn.Y), MathF.Abs(nn.Z))) > 0.99f, $"normal {nn} is not a face's");
    }

    /// <summary>
    /// At 2000 triangles the level rises as the size in pixels falls. A mesh of 12 triangles stays
    /// at level 0 even at 5 pixels.
    /// </summary>
    [Theory]
    [InlineData(100f, 2000, 0)]
    [InlineData(40f, 2000, 1)]
    [InlineData(5f, 2000, 2)]
    [InlineData(5f, 12, 0)]
    public void OnlyDetailedMeshesThatLookSmallAreSimplified(float pixels, int triangles, int level)
        => Assert.Equal(level, MeshLod.LevelFor(pixels, triangles));
}
