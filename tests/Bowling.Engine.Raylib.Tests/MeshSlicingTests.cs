using System.Numerics;

namespace Bowling.Engine.Raylib.Tests;

public class MeshSlicingTests
{
    public static TheoryData<int, float[]> Cuts => new()
    {
        // axis, the places it is cut at (the box is 1 × 0.5 × 18, centred on the origin)
        { 2, new[] { -3f, 4.5f } },
        { 2, new[] { 8.9f } },
        { 0, new[] { -0.25f, 0f, 0.3f } },
    };

    /// <summary>
    /// A long box cut into slices: together the slices cover the box (its area, each slice within its planes, every
    /// triangle facing as its face does), the texture coordinates of new corners are those of the face at that point, and
    /// neighbouring slices have the same corners on the plane between them, so no crack opens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cuts))]
    public void SlicesCoverTheMeshAndMeetOnTheirCuts(int axis, float[] cuts)
    {
        var size = new Vector3(1, 0.5f, 18);
        var (v, n, uv, t) = MeshTessellationTests.Box(size);
        var slices = new List<MeshSlicing.Slice>();
        for (var i = 0; i <= cuts.Length; i++)
        {
            var from = i == 0 ? float.NegativeInfinity : cuts[i - 1];
            var to = i == cuts.Length ? float.PositiveInfinity : cuts[i];
            var s = MeshSlicing.Cut(v, n, uv, null, t, axis, from, to)!.Value;
            foreach (var p in s.Vertices) Assert.InRange(Get(p, axis), Math.Max(from, -Get(size, axis) / 2), Math.Min(to, Get(size, axis) / 2));
            for (var k = 0; k < s.Triangles.Length; k += 3)
            {
                Vector3 a = s.Vertices[s.Triangles[k]], b = s.Vertices[s.Triangles[k + 1]], c = s.Vertices[s.Triangles[k + 2]];
                var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                Assert.True(Vector3.Dot(facing, s.Normals[s.Triangles[k]]) > 0.999f, $"triangle {k / 3} faces {facing}, its normal is {s.Normals[s.Triangles[k]]}");
            }
            // On the top face (u along z, v along x) the texture runs from corner to corner.
            for (var k = 0; k < s.Vertices.Length; k++)
                if (s.Normals[k] == Vector3.UnitY)
                {
                    var p = s.Vertices[k];
                    Assert.Equal((p.Z + size.Z / 2) / size.Z, s.Uv[k].X, 4);
                    Assert.Equal((p.X + size.X / 2) / size.X, s.Uv[k].Y, 4);
                }
            slices.Add(s);
        }
        Assert.Equal(MeshTessellationTests.Area(v, t), slices.Sum(s => MeshTessellationTests.Area(s.Vertices, s.Triangles)), 3);
        for (var i = 0; i < cuts.Length; i++)
        {
            var below = OnPlane(slices[i], axis, cuts[i]);
            var above = OnPlane(slices[i + 1], axis, cuts[i]);
            Assert.NotEmpty(below);
            Assert.Equal(below, above);
        }
    }

    [Fact]
    public void NothingIsLeftBetweenPlanesOutsideTheMesh()
    {
        var (v, n, uv, t) = MeshTessellationTests.Box(Vector3.One);
        Assert.Null(MeshSlicing.Cut(v, n, uv, null, t, 1, 0.6f, float.PositiveInfinity));
        var whole = MeshSlicing.Cut(v, n, uv, null, t, 1, -5f, 5f)!.Value;
        Assert.Equal(12, whole.Triangles.Length / 3);
    }

    static SortedSet<(float, float, float)> OnPlane(MeshSlicing.Slice s, int axis, float at)
    {
        var set = new SortedSet<(float, float, float)>();
        foreach (var p in s.Vertices)
            if (Get(p, axis) == at) set.Add((p.X, p.Y, p.Z));
        return set;
    }

    static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
}
