/*
 * Plays small one-frame stages in the physics simulation and checks how ball and pins behave with
 * push pads, scripted obstacles and moving platforms. The constructor builds the lane, and Layout
 * then turns inline JSON into a stage with its frame shown. A riding pin is tied to its marker by
 * InitFollowTarget before Init sets it up. Contacts only happen while the host steps, so the tests
 * wait with RunUntil or RunFor before they look at the result.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Stage;

public class ObstacleTests : GameplayTestBase
{
    public ObstacleTests() => TestLane.Build();

    /// <summary>
    /// Registers the JSON under the resource name that Create looks up, so it is loaded like a
    /// content stage, and shows frame 1 so that the obstacles listed there are active.
    /// </summary>
    StageData Layout(string json)
    {
        Resources.Register("Stage/Test_Obstacle", new TextAsset("Test_Obstacle", json));
        var data = StageLayout.Create("Test_Obstacle", null)!;
        data.ShowObstacle(1);
        return data;
    }

    [Fact]
    public void A_push_pad_speeds_the_ball_once_and_lights_its_effect()
    {
        Layout("""{"objects":[{"name":"Pad","kind":"Trigger","size":[0.6,0.1,0.6],"position":[0,0.05,8],"force":0.6}],"frames":[{"obstacles":["Pad"]}]}""");
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 6.5f));
        Host.RunFrames(1);
        ball.Shot(VectorUtil.Forward, 0f);
        Host.RunFrames(3);
        // The speed is taken after the shot but before the pad, which spans z 7.7 to 8.3; the wait
        // then ends at 8.6, just past it.
        var before = ball.Rigidbody!.velocity.Z;
        Assert.True(Host.RunUntil(() => ball.transform.position.Z > 8.6f, 2f));
        var gain = ball.Rigidbody.velocity.Z - before;
        // One push adds force divided by mass to the speed. The lower limit of 0.85 leaves room
        // for losses on the way, and a second push would give about twice the amount and break the
        // upper limit of 1.05.
        Assert.InRange(gain, 0.6f / ball.Rigidbody.mass * 0.85f, 0.6f / ball.Rigidbody.mass * 1.05f);
        Assert.NotNull(ball.SpeedUpEffect);
        Assert.True(ball.SpeedUpEffect!.activeSelf);
        ball.Init();                                     // a new roll puts the effect away
        Assert.False(ball.SpeedUpEffect.activeSelf);
    }

    [Fact]
    public void A_scripted_obstacle_reacts_when_the_ball_hits_it()
    {
        var data = Layout("""{"objects":[{"name":"Post","shape":"Cylinder","size":[0.12,0.24,0.12],"position":[0,0.12,10],"script":{"onHit":"Sink","amount":0.3,"duration":0.2}}],"frames":[{"obstacles":["Post"]}]}""");
        var post = data.transform.Find("Post")!.GetComponent<ObstacleScript>()!;
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 8.5f));
        Host.RunFrames(1);
        ball.Shot(VectorUtil.Forward, 0f);
        Assert.True(Host.RunUntil(() => post.activeStateName == ObstacleScript.HitByBall, 2f));
        // Twice the script's duration of 0.2, so the sinking is over. The post was to go down by
        // 0.3 from its height of 0.12, and the check asks for more than 0.25.
        Host.RunFor(0.4f);
        Assert.True(post.transform.position.Y < TestLane.Surface + 0.12f - 0.25f);
    }

    [Fact]
    public void A_riding_pin_moves_with_its_platform_until_the_ball_touches_it()
    {
        var data = Layout("""{"objects":[{"name":"Platform","shape":"Box","size":[0.56,0.04,0.56],"position":[-0.1,0.02,20.9],"move":{"to":[0.1,0.02,20.9],"duration":4}}],"frames":[{"obstacles":["Platform"],"pins":[{"position":[-0.1,0.04,20.9],"follow":"Platform"}]}]}""");
        var marker = data.GetPInData(1)[0];
        var pin = TestLane.MakePin(marker.transform.position);
        pin.InitFollowTarget(marker);
        pin.Init();
        Host.RunFor(1f);
        var platform = data.transform.Find("Platform")!;
        // The platform needs 4 seconds from x -0.1 to 0.1, so after one second it is under way,
        // and a pin left behind would still be at -0.1.
        Assert.True(pin.transform.position.X > -0.09f);                    // carried along
        Assert.Equal(platform.position.X, pin.transform.position.X, 3);
        // While riding, the pin is kinematic: the platform sets its place, not the physics.
        Assert.True(pin.Body!.isKinematic);
        Assert.False(pin.IsKnockDown());

        // Aimed 0.05 ahead in the platform's direction, because the pin travels on while the ball
        // rolls from z 18.5 to 20.9.
        var ball = TestLane.MakeBall(new Vector3(pin.transform.position.X + 0.05f, 0.1224f, 18.5f));
        Host.RunFrames(1);
        ball.Shot(VectorUtil.Forward, 0f);
        Assert.True(Host.RunUntil(() => pin.IsHit, 2f));
        Assert.False(pin.Body.isKinematic);
        Assert.All(pin.GetComponentsInChildren<Collider>(), c => Assert.False(c.isTrigger));
        Assert.Equal("temp_pin", pin.transform.parent!.name);                // no longer follows the platform
        Host.RunFor(2f);
        Assert.True(pin.IsKnockDown());
    }
    [Fact]
    public void A_released_riding_pin_that_stays_up_is_set_for_the_next_roll_on_what_it_stands_on()
    {
        var data = Layout("""{"objects":[{"name":"Platform","shape":"Box","size":[0.56,0.04,0.56],"position":[0,0.02,20.9]}],"frames":[{"obstacles":["Platform"],"pins":[{"position":[0,0.04,20.9],"follow":"Platform"}]}]}""");
        var marker = data.GetPInData(1)[0];
        var pin = TestLane.MakePin(marker.transform.position);
        pin.InitFollowTarget(marker);
        pin.Init();
        Host.RunFor(0.2f);
        // A ball resting against the pin releases it without a push.
        var ball = TestLane.MakeBall(pin.transform.position + new Vector3(0.16f, 0.08f, 0f));
        Assert.True(Host.RunUntil(() => pin.IsHit, 1f));
        // The ball has done its part by touching the pin; taken away, it can neither prop the pin
        // up nor push it later.
        EngineObject.Destroy(ball.gameObject);
        Host.RunFor(0.5f);
        Assert.False(pin.IsKnockDown());
        var standing = pin.transform.position;

        pin.Init();   // the next roll
        Host.RunFor(2f);
        // Solid colliders are what keep the pin standing on the platform; as triggers they would
        // let it drop through.
        Assert.All(pin.GetComponentsInChildren<Collider>(), c => Assert.False(c.isTrigger));
        Assert.True(Vector3.Distance(standing, pin.transform.position) < 0.02f, $"{standing} -> {pin.transform.position}");
        // An upward dot product above 0.99 allows a tilt of about 8 degrees at most.
        Assert.True(Vector3.Dot(pin.transform.up, VectorUtil.Up) > 0.99f);
    }
}
