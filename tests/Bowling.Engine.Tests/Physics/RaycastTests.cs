/*
 * Checks which colliders a ray reports and how fresh the queried scene is. The tests place boxes
 * with PhysicsTestScene and query straight away, with no frame run beforehand, so a query has to
 * see the current transforms and active states by itself.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void RaycastReturnsTheFirstHitOnTheMaskedLayers()
    {
        PhysicsTestScene.Fresh();
        // The box is 1 deep and centred at z = 5, so its front face, and the expected hit, lie at
        // 4.5.
        var near = PhysicsTestScene.Box("near", new Vector3(0, 0, 5), new Vector3(2, 2, 1), layer: 8);
        var far = PhysicsTestScene.Box("far", new Vector3(0, 0, 10), new Vector3(2, 2, 1), layer: 9);
        // This trigger stands in front of both boxes, with its face at 1.5, so a default query
        // that counted triggers would return it first.
        PhysicsTestScene.Box("zone", new Vector3(0, 0, 2), new Vector3(2, 2, 1), layer: 9, trigger: true);
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, 1));

        Assert.True(Bowling.Engine.Physics.Raycast(ray, out var hit, 100f, Bowling.Engine.Physics.AllLayers));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.True(hit.normal.Z < -0.99f);
        Assert.Same(near.transform, hit.transform);

        // The mask for layer 9 drops the near box, and the ray goes on to the far one at 10 - 0.5
        // = 9.5.
        Assert.True(Bowling.Engine.Physics.Raycast(ray, out hit, 100f, 1 << 9));
        Assert.Same(far.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(9.5f, hit.distance, 3);

        // short rays and empty masks miss; triggers are seen only when asked
        Assert.False(Bowling.Engine.Physics.Raycast(ray, out _, 4f, Bowling.Engine.Physics.AllLayers));
        Assert.False(Bowling.Engine.Physics.Raycast(ray, out _, 100f, 1 << 10));
        Assert.True(Bowling.Engine.Physics.Raycast(ray, out hit, 100f, 1 << 9, QueryTriggerInteraction.Collide));
        Assert.Equal("zone", hit.collider.name);

        // The trigger is left out here too, and the nearer box is expected first.
        var all = Bowling.Engine.Physics.RaycastAll(ray, 100f);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.collider.name));
    }

    [Fact]
    public void RaysSeeObjectsMovedOrAddedSinceTheLastStepAndNotDisabledOnes()
    {
        var host = PhysicsTestScene.Fresh();
        var box = PhysicsTestScene.Box("box", new Vector3(0, -1, 0), new Vector3(1, 1, 1));
        var down = new Ray(new Vector3(3, 10, 0), new Vector3(0, -1, 0));
        Assert.False(Bowling.Engine.Physics.Raycast(down, out _));
        // No step runs between this move and the next ray; a query using poses from the last step
        // would miss.
        box.transform.position = new Vector3(3, -1, 0);
        Assert.True(Bowling.Engine.Physics.Raycast(down, out var hit));
        Assert.Equal(-0.5f, hit.point.Y, 3);
        box.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(Bowling.Engine.Physics.Raycast(down, out _));
        box.GetComponent<BoxCollider>()!.enabled = true;
        // The collider is enabled again first, so that the inactive object alone explains the next
        // miss.
        box.SetActive(false);
        Assert.False(Bowling.Engine.Physics.Raycast(down, out _));
        host.RunFrames(1);
    }
}
