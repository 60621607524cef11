/*
 * Checks which objects hear about a contact, what they are told and which pairs stay silent. Each
 * test builds a small scene, attaches a ContactLog to the objects of interest before running, and
 * lets gravity or a set velocity bring them together. The log keeps event strings of the form
 * event:other object, along with the collision data. Final positions are checked too, since a
 * callback alone does not show whether the bodies pushed each other.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Physics;

public class CollisionCallbackTests
{
    [Fact]
    public void CollisionIsReportedToBothObjectsWithTheOtherSideAndAContact()
    {
        var host = PhysicsTestScene.Fresh();
        var floor = PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 1, 0));
        var floorLog = floor.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();
        host.RunFor(1.5f);
        // The ball goes on resting on the floor, so a count of one shows that lasting contact does
        // not report a new enter.
        Assert.Equal(1, ballLog.Count("CollisionEnter:floor"));
        Assert.Equal(1, floorLog.Count("CollisionEnter:ball"));
        Assert.DoesNotContain(ballLog.Events, e => e.StartsWith("Trigger"));
        var c = ballLog.Collisions[0];
        Assert.Same(floor.GetComponent<BoxCollider>(), c.collider);
        // The floor has a collider but no Rigidbody, so the ball is told of no body; the floor's
        // own log does name the ball's.
        Assert.Null(c.rigidbody);
        Assert.True(c.contactCount > 0);
        // the normal points away from the other collider: up, for the ball on the floor
        Assert.True(c.GetContact(0).normal.Y > 0.9f, $"normal {c.GetContact(0).normal}");
        Assert.InRange(c.GetContact(0).point.Y, -0.05f, 0.05f);
        // the ball was falling at about 4.4 m/s: the floor sees it coming down, the ball sees the floor coming up
        Assert.InRange(c.relativeVelocity.Y, 3.5f, 5f);
        Assert.InRange(floorLog.Collisions[0].relativeVelocity.Y, -5f, -3.5f);
        Assert.Same(ball.GetComponent<Rigidbody>(), floorLog.Collisions[0].rigidbody);
        // and it rests on it
        Assert.InRange(ball.transform.position.Y, 0.09f, 0.11f);
    }

    /// <summary>
    /// The whole event lists are compared, so a collision event or a repeated enter would fail the
    /// test. The zone spans y from -0.5 to 0.5, and the ball drops from 3 right through it.
    /// </summary>
    [Fact]
    public void TriggerReportsEnterAndExitAndNeverPushes()
    {
        var host = PhysicsTestScene.Fresh();
        var zone = PhysicsTestScene.Box("zone", new Vector3(0, 0, 0), new Vector3(2, 1, 2), trigger: true);
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 3, 0));
        var zoneLog = zone.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();
        host.RunFor(1.5f);
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerExit:ball" }, zoneLog.Events);
        Assert.Equal(new[] { "TriggerEnter:zone", "TriggerExit:zone" }, ballLog.Events);
        // fell straight through: y = 3 - g t²/2
        Assert.True(ball.transform.position.Y < -5f);
    }

    [Fact]
    public void AKinematicTriggerRidingItsTransformSeesADynamicBodyComeIn()
    {
        var host = PhysicsTestScene.Fresh();
        PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rider = PhysicsTestScene.Box("rider", new Vector3(0, 0.2f, 3), new Vector3(0.2f, 0.4f, 0.2f), trigger: true);
        // Kinematic keeps gravity from pulling the rider down, which matters because a trigger
        // gets no support from the floor.
        rider.AddComponent<Rigidbody>().isKinematic = true;
        var riderLog = rider.AddComponent<ContactLog>();
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 0.1f, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        // Rolls the ball towards +Z at 3 m/s, after a rider that starts 3 ahead and moves away by
        // only 0.01 a frame.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 3);
        for (var i = 0; i < 100; i++)
        {
            rider.transform.position += new Vector3(0, 0, 0.01f); // the moving object it rides
            host.RunFrames(1);
        }
        Assert.Contains("TriggerEnter:ball", riderLog.Events);
        Assert.Contains("TriggerEnter:rider", ballLog.Events);
        Assert.DoesNotContain(ballLog.Events, e => e == "CollisionEnter:rider");
        // 3 + 100 * 0.01 = 4: the rider ends exactly where its transform was moved, undisturbed by
        // the ball.
        Assert.Equal(4f, rider.transform.position.Z, 3);
    }

    /// <summary>
    /// The collider sits on the child and the Rigidbody on the parent. One touch of the floor must
    /// reach both logs, once each.
    /// </summary>
    [Fact]
    public void ChildColliderReportsToItsObjectAndToTheBodysObject()
    {
        var host = PhysicsTestScene.Fresh();
        PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var body = new GameObject("body");
        body.transform.position = new Vector3(0, 1, 0);
        var part = new GameObject("part");
        part.transform.SetParent(body.transform, false);
        // The sphere's lowest point is 0.2 + 0.1 = 0.3 below the parent's origin, which sets the
        // parent's rest height.
        part.transform.localPosition = new Vector3(0, -0.2f, 0);
        part.AddComponent<SphereCollider>().radius = 0.1f;
        body.AddComponent<Rigidbody>();
        var bodyLog = body.AddComponent<ContactLog>();
        var partLog = part.AddComponent<ContactLog>();
        host.RunFor(1.5f);
        Assert.Equal(1, bodyLog.Count("CollisionEnter:floor"));
        Assert.Equal(1, partLog.Count("CollisionEnter:floor"));
        // the child is the body's only shape: the body rests 0.3 above the floor
        Assert.InRange(body.transform.position.Y, 0.28f, 0.32f);
        Assert.Same(body.GetComponent<Rigidbody>(), part.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    /// <summary>
    /// The ball on layer 0 is the control: it lands on the same floor, so the other one falls
    /// through because of its layer and not because the floor is missing.
    /// </summary>
    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        var host = PhysicsTestScene.Fresh();
        Bowling.Engine.Physics.IgnoreLayerCollision(8, 9);
        PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 8);
        var ghost = PhysicsTestScene.Ball("ghost", new Vector3(0, 1, 0), layer: 9);
        var solid = PhysicsTestScene.Ball("solid", new Vector3(2, 1, 0), layer: 0);
        var log = ghost.AddComponent<ContactLog>();
        host.RunFor(1.5f);
        Assert.True(ghost.transform.position.Y < -2f);
        Assert.InRange(solid.transform.position.Y, 0.09f, 0.11f);
        // An ignored pair is silent as well as unblocked.
        Assert.Empty(log.Events);
        // Asked with the layers swapped, to show that the setting holds for the pair in either
        // order.
        Assert.True(Bowling.Engine.Physics.GetIgnoreLayerCollision(9, 8));
    }
}
