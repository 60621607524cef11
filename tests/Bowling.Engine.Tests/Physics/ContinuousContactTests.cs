using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Physics;

/// <summary>A continuous-collision ball over a seam of two flush floor slabs, and striking a free body.</summary>
public class ContinuousContactTests
{

    [Theory]
    [InlineData(0f)] // the seam found by the world: the two top faces in one plane
    [InlineData(0.5f)] // crossing the seam at an angle
    [InlineData(-0.5f)]
    public void A_ball_rolls_over_a_flush_seam_without_meeting_the_front_edge_of_the_next_slab(float sideways)
    {
        var host = PhysicsTestScene.Fresh();
        Bowling.Engine.Physics.smoothSeams = true;
        PhysicsTestScene.Box("first", new Vector3(0, -0.5f, -5f), new Vector3(4, 1, 10));
        PhysicsTestScene.Box("next", new Vector3(0, -0.5f, 5f), new Vector3(4, 1, 10));
        var ball = PhysicsTestScene.Ball("ball", new Vector3(-0.5f * sideways, 0.1f, -2f), 0.1f, 7f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        body.velocity = new Vector3(sideways, 0, 7f);
        var highest = float.MinValue;
        for (var step = 0; step < 60 && ball.transform.position.Z < 2f; step++)
        {
            host.Step();
            if (ball.transform.position.Z > -0.5f) highest = MathF.Max(highest, ball.transform.position.Y);
        }
        Assert.True(ball.transform.position.Z >= 2f, $"the ball stopped at z {ball.transform.position.Z:0.00}");
        // it stays on the top faces: no hop at the seam and no sinking into the next slab
        Assert.InRange(highest, 0.095f, 0.103f);
        Assert.InRange(ball.transform.position.Y, 0.095f, 0.103f);
    }

    [Fact]
    public void With_smooth_seams_a_ball_still_meets_the_edge_of_a_step_up()
    {
        var host = PhysicsTestScene.Fresh();
        Bowling.Engine.Physics.smoothSeams = true;
        PhysicsTestScene.Box("first", new Vector3(0, -0.5f, -5f), new Vector3(4, 1, 10));
        PhysicsTestScene.Box("step", new Vector3(0, -0.5f + 0.05f, 5f), new Vector3(4, 1, 10)); // 5 cm higher
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 0.1f, -2f), 0.1f, 7f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        body.velocity = new Vector3(0, 0, 3f);
        host.RunFor(1.5f);
        // it climbs onto the step or is thrown back, but never passes into it
        var p = ball.transform.position;
        Assert.True(p.Z < -0.05f || p.Y > 0.14f, $"the ball is at z {p.Z:0.000}, y {p.Y:0.000}");
    }

    [Theory]
    [InlineData(false, false, 6f, 0f)] // no swept contacts between bodies: they meet touching
    [InlineData(true, true, 6f, 0f)] // swept contacts that get their bounce when the two touch
    [InlineData(true, true, 9f, 0f)]
    [InlineData(true, true, 3f, 0f)]
    [InlineData(true, true, 6f, 0.011f)] // other places of the touch within a world step
    [InlineData(true, true, 6f, 0.023f)]
    [InlineData(true, true, 9f, 0.017f)]
    public void A_continuous_ball_keeps_its_bounce_on_a_free_body(bool swept, bool sweptBounce, float speed, float further)
    {
        var host = PhysicsTestScene.Fresh();
        Bowling.Engine.Physics.gravity = Vector3.Zero;
        Bowling.Engine.Physics.sweptContactsWithBodies = swept;
        Bowling.Engine.Physics.sweptContactBounce = sweptBounce;
        const float big = 4.5f, small = 1f, e = 0.8f;
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 1, 0), 0.1f, big);
        var target = PhysicsTestScene.Ball("target", new Vector3(0, 1, 1 + further), 0.06f, small);
        foreach (var c in new[] { ball.GetComponent<Collider>()!, target.GetComponent<Collider>()! }) { c.friction = 0f; c.bounciness = e; }
        var body = ball.GetComponent<Rigidbody>()!;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        body.velocity = new Vector3(0, 0, speed);
        host.RunFor(0.4f);
        // a head-on impact with restitution e: the struck body leaves at (1 + e) M / (M + m) v, the ball goes on at (M - e m) / (M + m) v
        Assert.Equal((1 + e) * big / (big + small) * speed, target.GetComponent<Rigidbody>()!.velocity.Z, 0.3f);
        Assert.Equal((big - e * small) / (big + small) * speed, body.velocity.Z, 0.3f);
    }

    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(6.2f, 0.013f)]
    [InlineData(7f, 0.029f)]
    public void A_ball_rolling_on_a_floor_bounces_off_a_body_resting_there(float speed, float further)
    {
        // as a ball meets a pin: both on a floor, the ball continuous, the struck body discrete and five times lighter
        var host = PhysicsTestScene.Fresh();
        Bowling.Engine.Physics.sweptContactBounce = true;
        const float big = 5f, small = 1f, e = 0.8f;
        PhysicsTestScene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 20)).GetComponent<Collider>()!.friction = 0f;
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 0.1f, 0), 0.1f, big);
        var target = PhysicsTestScene.Ball("target", new Vector3(0, 0.1f, 1 + further), 0.1f, small);
        foreach (var c in new[] { ball.GetComponent<Collider>()!, target.GetComponent<Collider>()! }) { c.friction = 0f; c.bounciness = e; }
        var body = ball.GetComponent<Rigidbody>()!;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        host.RunFor(3f); // both come to rest, and the struck body falls asleep, as a pin waits for the ball
        body.velocity = new Vector3(0, 0, speed);
        host.RunFor(0.3f);
        Assert.Equal((1 + e) * big / (big + small) * speed, target.GetComponent<Rigidbody>()!.velocity.Z, 0.3f);
        Assert.Equal((big - e * small) / (big + small) * speed, body.velocity.Z, 0.3f);
    }
}
