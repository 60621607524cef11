/*
 * Checks collider geometry through its effects: where bodies come to rest, where their mass is
 * centred and how far two shapes overlap. Scenes are built in code from PhysicsTestScene helpers
 * and two small meshes, then run for long enough to settle before positions are read. The overlap
 * test runs no frames and synchronises moved transforms by hand.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Builds a cube centred on the origin. The three low bits of i pick the sign on X, Y and Z: i
    /// = 5 is binary 101, giving (h, -h, h). The triangle list uses two triangles for each of the
    /// six faces.
    /// </summary>
    static Mesh Cube(float size)
    {
        var h = size / 2;
        var v = new List<Vector3>();
        for (var i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h));
        return new Mesh("cube") { vertices = v.ToArray(), triangles = new[] { 0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7, 0, 4, 1, 1, 4, 5, 2, 3, 6, 3, 7, 6, 0, 2, 4, 2, 6, 4, 1, 5, 3, 3, 5, 7 } };
    }

    /// <summary>
    /// A flat 10 by 10 square at height 0. Both triangles are wound so that the cross product of
    /// their first two edges points up.
    /// </summary>
    static Mesh Ground() => new("ground")
    {
        vertices = new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) },
        triangles = new[] { 0, 2, 1, 0, 3, 2 },
    };

    /// <summary>
    /// The rest height is the shape's half extent along Y: 0.4 / 2 for the box and the cylinder,
    /// 0.3 / 2 for the cube, and the radius for the sphere. A capsule lying along X also rests at
    /// its radius, 0.1; standing, it would be at 0.6 / 2 = 0.3.
    /// </summary>
    [Theory]
    [InlineData("sphere", false, 0.1f)]
    [InlineData("box", false, 0.2f)]
    [InlineData("capsule-lying", false, 0.1f)]
    [InlineData("cylinder-standing", false, 0.2f)]
    [InlineData("convex-mesh", false, 0.15f)]
    [InlineData("sphere", true, 0.1f)]
    [InlineData("box", true, 0.2f)]
    public void EachShapeRestsAtItsSizeOnABoxOrATriangleFloor(string shape, bool meshFloor, float restHeight)
    {
        var host = PhysicsTestScene.Fresh();
        // The box is 1 high and centred at -0.5, so its top is at 0 like the mesh, and one rest
        // height serves both floors.
        if (meshFloor) new GameObject("floor").AddComponent<MeshCollider>().sharedMesh = Ground();
        else PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var body = new GameObject(shape);
        body.transform.position = new Vector3(0, 0.6f, 0);
        switch (shape)
        {
            case "sphere": body.AddComponent<SphereCollider>().radius = 0.1f; break;
            case "box": body.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.4f, 0.2f); break;
            case "capsule-lying": { var c = body.AddComponent<CapsuleCollider>(); c.radius = 0.1f; c.height = 0.6f; c.direction = 0; break; }
            case "cylinder-standing": { var c = body.AddComponent<CylinderCollider>(); c.radius = 0.1f; c.height = 0.4f; break; }
            default: { var c = body.AddComponent<MeshCollider>(); c.sharedMesh = Cube(0.3f); c.convex = true; break; }
        }
        body.AddComponent<Rigidbody>();
        host.RunFor(2f);
        // resting contacts settle within the solver's 1 mm slop
        Assert.InRange(body.transform.position.Y, restHeight - 0.002f, restHeight + 0.001f);
        Assert.True(body.GetComponent<Collider>()!.bounds.min.Y > -0.003f);
    }

    [Fact]
    public void ABodyBuiltFromSeveralCollidersTakesTheirCentreOfMassAndLosingItsBodyLeavesThemStatic()
    {
        var host = PhysicsTestScene.Fresh();
        PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var dumbbell = new GameObject("dumbbell");
        dumbbell.transform.position = new Vector3(0, 1, 0);
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            var s = dumbbell.AddComponent<SphereCollider>();
            // Doubling the radius gives eight times the volume, so the mass centre is (-0.5 * 1 +
            // 0.5 * 8) / 9 = 0.389 on X.
            s.radius = x < 0 ? 0.1f : 0.2f;
            s.center = new Vector3(x, 0, 0);
        }
        var rb = dumbbell.AddComponent<Rigidbody>();
        // volumes 1 : 8, so the centre of mass sits 7/18 of the way toward the big end
        Assert.Equal(0.5f * 7f / 9f, rb.centerOfMass.X, 3);
        host.RunFor(2f);
        // it lies tilted on both balls: the midpoint between their centres (0.2 and 0.1 up) is the object's origin
        Assert.InRange(dumbbell.transform.position.Y, 0.14f, 0.16f);
        EngineObject.DestroyImmediate(rb);
        // Components come back in the order they were added, so index 1 is the sphere of radius
        // 0.2.
        var big = dumbbell.GetComponents<SphereCollider>()[1];
        // Taken after the body is gone and before the ball drops, so the final comparison shows
        // that the impact did not move the collider.
        var before = big.bounds.center;
        Assert.Null(big.attachedRigidbody);
        var ball = PhysicsTestScene.Ball("ball", before + new Vector3(0, 1f, 0));
        var log = ball.AddComponent<ContactLog>();
        host.RunFor(2f);
        // the colliders stayed where the body left them, as static ones: the ball lands on the big end
        Assert.Contains("CollisionEnter:dumbbell", log.Events);
        Assert.Equal(before, big.bounds.center);
    }

    [Fact]
    public void PenetrationPointsTheFirstColliderOutOfTheSecond()
    {
        PhysicsTestScene.Fresh();
        var a = PhysicsTestScene.Box("a", new Vector3(0, 0, 0), Vector3.One);
        var b = PhysicsTestScene.Box("b", new Vector3(0.9f, 0, 0), Vector3.One);
        // The full name is needed because plain Physics would mean this test namespace. Box a ends
        // at x = 0.5 and b begins at 0.4, so the shortest way out for a is 0.1 towards -X.
        Assert.True(Bowling.Engine.Physics.ComputePenetration(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!, out var dir, out var depth));
        Assert.Equal(0.1f, depth, 3);
        Assert.True(dir.X < -0.99f, $"direction {dir}");
        b.transform.position = new Vector3(1.2f, 0, 0);
        // No frame runs here, so the move has to be passed to the physics world explicitly. Box b
        // now begins at 0.7, leaving a gap of 0.2.
        Bowling.Engine.Physics.SyncTransforms();
        Assert.False(Bowling.Engine.Physics.ComputePenetration(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!, out _, out _));
    }
}
