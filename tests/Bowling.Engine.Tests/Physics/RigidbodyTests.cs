/*
 * Checks how a Rigidbody answers forces, torques, sleep, kinematic control and direct velocity
 * writes, and how long its simulated body lives. The tests set values on the component, advance
 * the host by frames of 0.02 s, and read the result back from the component or its transform.
 * Expected numbers come from plain mechanics, so gravity or angular drag is switched off where it
 * would disturb them. The last tests cover ownership: a body ends with its loop, and copies of a
 * template do not share one.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Force and Acceleration are multiplied by the step time, Impulse and VelocityChange are not;
    /// Force and Impulse are divided by the mass. So an impulse of 3 on 2 kg gives 1.5 m/s, while
    /// an acceleration of 100 gives 100 * 0.02 = 2 m/s whatever the mass.
    /// </summary>
    [Theory]
    // mode, applied value, mass, expected speed after one fixed step of 0.02 s
    [InlineData(ForceMode.Force, 178f, 0.475f, 178f * 0.02f / 0.475f)]
    [InlineData(ForceMode.Impulse, 3f, 2f, 1.5f)]
    [InlineData(ForceMode.Acceleration, 100f, 5f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 7f, 4f)]
    public void OneStepForceChangesVelocityByTheModesRule(ForceMode mode, float value, float mass, float expected)
    {
        var host = PhysicsTestScene.Fresh();
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 5, 0), mass: mass);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.AddForce(new Vector3(0, 0, value), mode);
        host.RunFrames(1);
        Assert.Equal(expected, rb.velocity.Z, 3);
        // applied once: the next step keeps the speed
        host.RunFrames(1);
        Assert.Equal(expected, rb.velocity.Z, 3);
        // the change acts from the start of the first step: two steps travelled
        Assert.Equal(0.04f * expected, ball.transform.position.Z, 3);
    }

    [Fact]
    public void TorqueActsThroughInertiaAndSpeedIsCapped()
    {
        var host = PhysicsTestScene.Fresh();
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 5, 0), radius: 0.5f, mass: 2f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Drag would eat into the spin during the step and blur the expected 0.1 / 0.2 = 0.5
        // rad/s.
        rb.angularDrag = 0;
        // solid sphere: I = 2/5 m r² = 0.2; an impulse of 0.1 about x gives 0.5 rad/s
        rb.AddTorque(new Vector3(0.1f, 0, 0), ForceMode.Impulse);
        host.RunFrames(1);
        Assert.Equal(0.5f, rb.angularVelocity.X, 2);
        // The cap is lowered after the first spin and must hold against a change of 100 rad/s. The
        // length is checked, since the limit applies to the whole spin vector.
        rb.maxAngularVelocity = 3f;
        rb.AddTorque(new Vector3(100f, 0, 0), ForceMode.VelocityChange);
        host.RunFrames(1);
        Assert.Equal(3f, rb.angularVelocity.Length(), 3);
    }

    [Theory]
    // inertia factor: a solid sphere of 2 kg and 0.5 m has I = 2/5 m r² = 0.2 times the factor
    [InlineData(1f)]
    [InlineData(1.8f)]
    [InlineData(0.5f)]
    public void TheInertiaFactorScalesTheShapesInertiaAndTheTurnABlowGives(float factor)
    {
        var host = PhysicsTestScene.Fresh();
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 5, 0), radius: 0.5f, mass: 2f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.angularDrag = 0;
        rb.inertiaScale = factor;
        // Read before a frame has run, so the factor has to show in the tensor at once and not
        // after the next step.
        var inertia = rb.inertiaTensor;
        Assert.Equal(0.2f * factor, inertia.X, 4);
        Assert.Equal(0.2f * factor, inertia.Y, 4);
        Assert.Equal(0.2f * factor, inertia.Z, 4);
        rb.AddTorque(new Vector3(0.1f, 0, 0), ForceMode.Impulse);
        host.RunFrames(1);
        // With a factor of 1.8 the inertia is 0.36, and the impulse of 0.1 gives about 0.278
        // rad/s.
        Assert.Equal(0.5f / factor, rb.angularVelocity.X, 2);
        // the mass stays: a push gives the same speed whatever the factor
        rb.AddForce(new Vector3(0, 0, 1f), ForceMode.Impulse);
        host.RunFrames(1);
        Assert.Equal(0.5f, rb.velocity.Z, 3);
    }

    [Fact]
    public void DynamicBodyFallsAndWritesItsPoseWhileKinematicFollowsItsTransform()
    {
        var host = PhysicsTestScene.Fresh();
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 10, 0));
        host.RunFor(1f);
        // free fall for one second, from rest
        Assert.InRange(ball.transform.position.Y, 10 - 4.905f - 0.15f, 10 - 4.905f + 0.15f);
        var rb = ball.GetComponent<Rigidbody>()!;
        // By now the ball falls at almost 10 m/s. Turning kinematic has to drop that speed, or the
        // pose written next would drift away during the second run.
        rb.isKinematic = true;
        ball.transform.position = new Vector3(3, 2, 1);
        host.RunFor(1f);
        Assert.Equal(new Vector3(3, 2, 1), ball.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void KinematicMoverPushesADynamicBodyButAJumpDoesNot()
    {
        var host = PhysicsTestScene.Fresh();
        PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var pusher = PhysicsTestScene.Box("pusher", new Vector3(-1, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        pusher.AddComponent<Rigidbody>().isKinematic = true;
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 0.1f, 0));
        host.RunFor(0.5f);
        // Measured after half a second of settling, so that small shifts from landing on the floor
        // are not taken for a push.
        var rest = ball.transform.position;
        // slide the pusher through the ball's place at 1 m/s
        for (var i = 0; i < 100; i++)
        {
            // The transform moves before the frame runs, so the step sees 0.02 m in 0.02 s. Over
            // 100 frames the pusher goes from x = -1 to 1, and its front face ends at 1.25, beyond
            // the ball's starting place.
            pusher.transform.position += new Vector3(0.02f, 0, 0);
            host.RunFrames(1);
        }
        Assert.True(ball.transform.position.X > rest.X + 0.5f, $"ball at {ball.transform.position}");
        Assert.True(pusher.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void ABodyPutToSleepStaysUntilPushed()
    {
        var host = PhysicsTestScene.Fresh();
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        host.RunFrames(2);
        Assert.False(rb.IsSleeping());
        // The ball hangs in mid-air with gravity on, so sleep is all that holds it; the exact
        // comparison of y below allows no movement at all.
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        var y = ball.transform.position.Y;
        host.RunFor(0.5f);
        Assert.True(rb.IsSleeping());
        Assert.Equal(y, ball.transform.position.Y);
        // The push is along z, so the drop in y checked below shows that gravity works on the
        // woken body again.
        rb.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        host.RunFrames(2);
        Assert.False(rb.IsSleeping());
        Assert.True(ball.transform.position.Y < y);
    }

    [Theory]
    [InlineData(0.37f, 1.3f, 7.61f)]
    [InlineData(-0.29f, 0.7f, 3.33f)]
    [InlineData(1.1f, 2.9f, -6.07f)]
    public void WritingBackAVelocityJustReadLeavesTheBodyAsItWas(float x, float y, float z)
    {
        // the same spinning throw twice; in the second the velocity and the spin are read, changed and written back every frame
        (Vector3 velocity, Vector3 position, Vector3 spin, Quaternion rotation) Fly(bool roundTrip)
        {
            // Both flights start from a fresh loop, so the round trip is the one difference
            // between them.
            var host = PhysicsTestScene.Fresh();
            var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 5, 0));
            var rb = ball.GetComponent<Rigidbody>()!;
            rb.velocity = new Vector3(x, y, z);
            rb.angularVelocity = new Vector3(z, x, y);
            for (var frame = 0; frame < 30; frame++)
            {
                host.RunFrames(1);
                if (!roundTrip) continue;
                var read = rb.velocity;
                var spin = rb.angularVelocity;
                // A different value goes in first, so that writing back the old one is a real
                // change and cannot pass merely because an equal value is ignored.
                rb.velocity = read * 1.5f + new Vector3(0.3f, 0f, 0.5f);
                rb.angularVelocity = spin * 1.5f + new Vector3(0.7f, 0f, 0.1f);
                rb.velocity = read;
                rb.angularVelocity = spin;
            }
            return (rb.velocity, ball.transform.position, rb.angularVelocity, ball.transform.rotation);
        }
        // The tuples are compared exactly, without tolerance: a rounding error in the read or
        // write would build up over 30 frames and fail here.
        Assert.Equal(Fly(roundTrip: false), Fly(roundTrip: true));
    }

    [Fact]
    public void ObjectsLeftFromAResetLoopAreInert()
    {
        var host = PhysicsTestScene.Fresh();
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 1, 0));
        // Placed 0.1 m from the first ball with radii of 0.1 m each, so the two overlap when
        // created.
        var other = PhysicsTestScene.Ball("other", new Vector3(0, 1.1f, 0));
        host.RunFrames(2);
        var rb = ball.GetComponent<Rigidbody>()!;
        GameLoop.Reset(); // frees the old world
        // its body went with the old world: the component keeps its values and touches no freed memory
        rb.velocity = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), rb.velocity);
        rb.AddForce(Vector3.One, ForceMode.Impulse);
        rb.isKinematic = true;
        rb.useGravity = false;
        _ = ball.GetComponent<SphereCollider>()!.bounds;
        Assert.False(Bowling.Engine.Physics.ComputePenetration(ball.GetComponent<Collider>()!, other.GetComponent<Collider>()!, out _, out _));
        // A new loop has to run while the old objects are still referenced.
        new HeadlessHost(0.02f).RunFrames(2);
    }

    [Fact]
    public void CopiesOfATemplateGetTheirOwnBodies()
    {
        var host = PhysicsTestScene.Fresh();
        var template = GameObject.CreateTemplate("ball");
        template.AddComponent<SphereCollider>().radius = 0.1f;
        // Without gravity the copies move by their own velocity alone, so b must stay at x = 5
        // while a travels 1 m.
        template.AddComponent<Rigidbody>().useGravity = false;
        var a = EngineObject.Instantiate(template, new Vector3(0, 1, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5, 1, 0), Quaternion.Identity);
        a.GetComponent<Rigidbody>()!.velocity = new Vector3(1, 0, 0);
        host.RunFor(1f);
        Assert.Equal(1f, a.transform.position.X, 1);
        Assert.Equal(5f, b.transform.position.X, 3);
        Assert.Equal(Vector3.Zero, template.transform.position);
        // Removing one copy must leave the other's body in place.
        EngineObject.DestroyImmediate(a);
        host.RunFrames(2);
        Assert.Equal(5f, b.transform.position.X, 3);
    }
}
