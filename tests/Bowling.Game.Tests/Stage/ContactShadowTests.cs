/*
 * Finds the shadow and streak objects on the test lane and compares their renderer and position
 * with the pin or ball they belong to. The constructor builds the lane for each test, and frames
 * are run after each change so that the renderers can follow it.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Game.Tests.Stage;

/// <summary>The soft shadows on the deck: under a standing pin, gone when it lies down; the streak behind a fast ball
/// only.</summary>
public class ContactShadowTests : GameplayTestBase
{
    public ContactShadowTests() => TestLane.Build();

    [Fact]
    public void AStandingPinHasAShadowOnTheDeckAndAFallenPinNone()
    {
        var pin = TestLane.MakePin(LaneGeometry.HeadPinPosition);
        Host.RunFrames(2);
        var shade = pin.GetComponentInChildren<PinContactShadow>()!;
        var r = shade.GetComponent<MeshRenderer>()!;
        Assert.True(r.enabled);
        Assert.InRange(shade.transform.position.Y, LaneGeometry.SurfaceY, LaneGeometry.SurfaceY + 0.005f);
        Assert.Equal(pin.transform.position.X, shade.transform.position.X, 4);
        // A quarter turn about X lays the pin flat, and making it kinematic keeps the physics from
        // moving it before the check.
        pin.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        pin.GetComponent<Rigidbody>()!.isKinematic = true;
        Host.RunFrames(1);
        Assert.False(r.enabled);
    }

    [Fact]
    public void TheStreakFollowsAFastBallOnly()
    {
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 2f));
        Host.RunFrames(2);
        var streak = GameObject.Find("BallTrail")!.GetComponent<MeshRenderer>()!;
        // The streak object exists from the start; only its renderer is switched, so a resting
        // ball shows none.
        Assert.False(streak.enabled);
        ball.Shot(VectorUtil.Forward, 0f);
        Host.RunFrames(10);
        Assert.True(streak.enabled);
        // Behind the ball, on the lane.
        Assert.True(streak.transform.position.Z < ball.transform.position.Z);
        Assert.InRange(streak.transform.position.Y, LaneGeometry.SurfaceY, LaneGeometry.SurfaceY + 0.006f);
    }
}
