/*
 * Checks the generated meshes in two ways: that triangle winding agrees with the stored normals
 * and points outward, and that the pin's radius follows set measures along its height. Shapes are
 * picked by name, so a failing theory case tells which mesh is wrong.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game.Tests.World;

public class MeshTests
{
    public static TheoryData<string> Meshes => new() { "pin", "pin-striped", "ball", "box", "capsule", "cylinder" };

    /// <summary>
    /// The last arm takes any name not listed above it, so a new entry in Meshes without its own
    /// arm here would quietly test the cylinder again.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "pin" => MeshFactory.Pin(false),
        "pin-striped" => MeshFactory.Pin(true),
        "ball" => MeshFactory.Sphere(0.1f),
        "box" => MeshFactory.Box(new Vector3(1, 2, 3)),
        "capsule" => MeshFactory.Capsule(),
        _ => MeshFactory.Cylinder(),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void TrianglesFaceOutwardAndAgreeWithTheirNormals(string name)
    {
        var m = Make(name);
        Assert.True(m.triangles.Length > 0 && m.triangles.Length % 3 == 0);
        var (min, max) = m.bounds;
        var centre = (min + max) * 0.5f;
        for (var i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]]; var b = m.vertices[m.triangles[i + 1]]; var c = m.vertices[m.triangles[i + 2]];
            // The winding order of the three corners decides which way this cross product points.
            // Its length does not matter, as the checks look at signs alone.
            var face = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3f;
            // these shapes are convex across their axis: outward is away from the axis through the centre
            var outward = name.StartsWith("pin") || name is "capsule" or "cylinder" ? mid - new Vector3(centre.X, mid.Y, centre.Z) : mid - centre;
            // A triangle whose middle lies on the axis has no sideways direction to compare with,
            // so its first vertex normal stands in.
            if (outward.LengthSquared() < 1e-10f) outward = m.normals[m.triangles[i]];
            var vertexNormal = m.normals[m.triangles[i]] + m.normals[m.triangles[i + 1]] + m.normals[m.triangles[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormal) > 0, $"{name}: triangle {i / 3} disagrees with its normals");
            // Faces whose normal is within about 26 degrees of vertical skip this check: for
            // shapes measured from their axis, outward is purely horizontal and says nothing about
            // a top or bottom.
            if (MathF.Abs(Vector3.Normalize(vertexNormal).Y) < 0.9f)
                Assert.True(Vector3.Dot(face, outward) > 0, $"{name}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void ThePinProfileFollowsTheRegulationMeasures()
    {
        // diameters in inches at heights in inches
        Assert.Equal(2.031f * 0.0254f / 2, MeshFactory.PinRadiusAt(0f), 4);
        // This is the belly, 4.766 × 0.0254 / 2 = 0.0605 m, which the 0.0606 limit in the loop
        // below just clears.
        Assert.Equal(4.766f * 0.0254f / 2, MeshFactory.PinRadiusAt(4.5f * 0.0254f), 4);
        Assert.Equal(1.797f * 0.0254f / 2, MeshFactory.PinRadiusAt(10f * 0.0254f), 4);
        Assert.Equal(0f, MeshFactory.PinRadiusAt(0.381f), 3);
        // the belly is the widest place
        for (var y = 0f; y < 0.381f; y += 0.005f) Assert.True(MeshFactory.PinRadiusAt(y) <= 0.0606f);
    }
}
