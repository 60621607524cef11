/*
 * Checks that a world step is divided when a discretely simulated body would travel too far in it.
 * Both tests build a scene without gravity, set the static maxDiscreteTravel to 2.5 cm after the
 * reset, and give a ball a velocity along z. One then looks at the outcome, a ball held back by a
 * thin wall, and the other at the step length the world reports.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests.Physics;

/// <summary>World steps cut into pieces while a discrete body moves fast.</summary>
public class FastBodyStepTests
{
    [Theory]
    [InlineData(12f)]
    [InlineData(20f)]
    [InlineData(30f)] // over the four pieces' reach: 3.75 cm a piece, still less than ball and wall
    public void A_fast_discrete_ball_does_not_pass_through_a_thin_wall(float speed)
    {
        var host = PhysicsTestScene.Fresh();
        Bowling.Engine.Physics.gravity = Vector3.Zero;
        Bowling.Engine.Physics.maxDiscreteTravel = 0.025f;
        PhysicsTestScene.Box("wall", new Vector3(0, 0, 1f), new Vector3(1, 1, 0.01f));
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 0, 0), 0.03f, 1f);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, speed);
        // Unhindered, even 12 m/s would carry the ball 3.6 m in this time, well past the wall at z
        // = 1.
        host.RunFor(0.3f);
        Assert.True(ball.transform.position.Z < 1f, $"the ball is at z {ball.transform.position.Z:0.000}, beyond the wall");
    }

    [Fact]
    public void Slow_bodies_keep_whole_world_steps()
    {
        var host = PhysicsTestScene.Fresh();
        Bowling.Engine.Physics.gravity = Vector3.Zero;
        Bowling.Engine.Physics.maxDiscreteTravel = 0.025f;
        var ball = PhysicsTestScene.Ball("ball", new Vector3(0, 0, 0), 0.03f, 1f);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 4.9f); // 2.45 cm in a world step of 1/200 s
        host.Step();
        Assert.Equal(Time.fixedDeltaTime / Bowling.Engine.Physics.stepsPerFixedStep, PhysicsWorld.Current.WorldStep, 6);
        // 5.1 m/s makes 2.55 cm in 1/200 s, just over the limit, so two pieces are expected.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 5.1f);
        host.Step();
        Assert.Equal(Time.fixedDeltaTime / Bowling.Engine.Physics.stepsPerFixedStep / 2f, PhysicsWorld.Current.WorldStep, 6);
    }
}
