/*
 * Checks how the camera moves in each of its states. A test builds a camera at Home, calls one
 * state method, lets simulated time pass and compares the position. Targets are bare transforms
 * moved by hand, so neither a lane nor ball physics plays a part. Several tests then switch state
 * or move the target to show which motions stop and which carry on.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.UnitController;

public class CameraTests : GameplayTestBase
{
    static readonly Vector3 Home = new(0f, 1.2f, -2.5f);

    CameraController MakeCamera()
    {
        var go = new GameObject("Main Camera");
        go.tag = "MainCamera";
        // The pose has to be set before CameraController is added. Tests that move the camera
        // right after this method still expect it to return to Home, so the home place is taken no
        // later than that.
        go.transform.position = Home;
        go.transform.eulerAngles = new Vector3(12f, 0f, 0f);
        go.AddComponent<Camera>();
        return go.AddComponent<CameraController>();
    }

    static Transform MakeTarget(Vector3 p) { var t = new GameObject("Ball").transform; t.position = p; return t; }

    [Fact]
    public void Preview_starts_down_the_lane_and_flies_home_in_three_seconds()
    {
        var cam = MakeCamera();
        cam.Preview();
        // The jump 20 down the lane happens within the call, before any frame. After 3.1 s the
        // camera must be exactly at Home, and its state stays Preview after arrival.
        Assert.Equal(Home + new Vector3(0, 0, 20), cam.transform.position);
        Host.RunFor(1.5f);
        Assert.InRange(cam.transform.position.Z, Home.Z + 0.5f, Home.Z + 19f);
        Host.RunFor(1.6f);
        Assert.Equal(Home, cam.transform.position);
        Assert.Equal(CameraController.States.Preview, cam.GetState());
    }

    [Fact]
    public void Following_the_ball_closes_in_behind_it_and_stop_freezes_the_camera()
    {
        var cam = MakeCamera();
        var ball = MakeTarget(new Vector3(0.3f, 0.11f, 10f));
        cam.Shot(ball);
        Host.RunFor(3f);
        var p = cam.transform.position;
        // The camera settles 1 behind the ball and 0.3 above it: z 10 gives 9 and y 0.11 gives
        // 0.41. It keeps to the middle of the lane although the ball is at x 0.3.
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(0.41f, p.Y, 2);
        Assert.Equal(9f, p.Z, 2);

        cam.Stop();
        Assert.Null(cam.Target);
        // Moves the former target on, so a camera still following it would be seen to move.
        ball.position = new Vector3(0f, 0.11f, 18f);
        Host.RunFor(1f);
        Assert.Equal(p, cam.transform.position);
    }

    [Theory]
    [InlineData(CameraController.States.Stop)]
    [InlineData(CameraController.States.Gutter)]
    [InlineData(CameraController.States.HitPin)]
    public void A_gutter_balls_way_home_goes_on_through_a_later_state_that_moves_nothing(CameraController.States later)
    {
        var cam = MakeCamera();
        var ball = MakeTarget(new Vector3(0.5f, 0.05f, 12f));
        cam.Shot(ball);
        Host.RunFor(2f);
        var far = cam.transform.position;
        // Makes sure that the camera is well away from home, or the arrival at the end would prove
        // nothing.
        Assert.True(far.Z > Home.Z + 8f, $"{far}");
        cam.HitGutter02();
        Host.RunFor(1f);
        // The ball reaches the camera-stop trigger (or the pins) while the camera is on its way home.
        switch (later)
        {
            case CameraController.States.Stop: cam.Stop(); break;
            case CameraController.States.Gutter: cam.HitGutter(); break;
            default: cam.HitPin(null); break;
        }
        Assert.Equal(later, cam.GetState());
        // With the 1 s before the switch this makes 3.2 s, just over the three the way home takes.
        // The state has changed, but the movement must not have been cancelled or started again.
        Host.RunFor(2.2f);
        Assert.True(Vector3.Distance(Home, cam.transform.position) < 0.001f, $"{cam.transform.position}");
    }

    [Fact]
    public void Leaving_the_lobby_pauses_its_sway_and_entering_it_again_starts_one_sway()
    {
        var cam = MakeCamera();
        cam.Lobby();
        Host.RunFor(1f);
        var swaying = cam.transform.position;
        // The sway goes from 0.5 to 0.4 right of home in 4 s, so after 1 s the camera must be
        // strictly between the two.
        Assert.True(swaying.X < Home.X + 0.5f && swaying.X > Home.X + 0.4f, $"{swaying}");
        cam.Stop();
        Host.RunFor(1f);
        Assert.Equal(swaying, cam.transform.position);
        cam.Lobby();
        // Four seconds after the second call the camera is at the far end of the sway, whatever
        // part of the first one had already run.
        Host.RunFor(4f);
        Assert.Equal(Home.X + 0.4f, cam.transform.position.X, 3);
    }

    /// <summary>
    /// A ball left of the middle moves the camera 0.3 to the right, and a ball on the right moves
    /// it 0.3 to the left.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.3f)]
    [InlineData(0.2f, -0.3f)]
    public void The_pin_hit_look_rises_and_steps_aside_away_from_the_ball(float ballX, float shift)
    {
        var cam = MakeCamera();
        var ball = MakeTarget(new Vector3(ballX, 0.11f, 19.1f));
        cam.transform.position = new Vector3(0f, 0.4f, 18f);
        cam.HitPin(ball);
        Assert.Equal(new Vector3(shift, 1.1f, 18f), cam.transform.position);
        var toPoint = Vector3.Normalize(CameraController.PinLookPoint - cam.transform.position);
        // The dot product of two unit vectors is 1 when they point the same way; 0.9999 allows
        // less than one degree of error.
        Assert.True(Vector3.Dot(cam.transform.forward, toPoint) > 0.9999f);
    }

    [Fact]
    public void The_pin_hit_look_without_a_target_only_turns()
    {
        var cam = MakeCamera();
        cam.HitPin(null);
        Assert.Equal(Home, cam.transform.position);
        var toPoint = Vector3.Normalize(CameraController.PinLookPoint - Home);
        Assert.True(Vector3.Dot(cam.transform.forward, toPoint) > 0.9999f);
    }

    [Fact]
    public void Watching_the_opponent_waits_near_home_and_idles_far_down_the_lane()
    {
        var cam = MakeCamera();
        var ball = MakeTarget(Home + new Vector3(0, 0, 3f));
        cam.OpponetMove(ball);
        Host.RunFor(1f);
        Assert.Equal(Home, cam.transform.position);          // nearer than 5: still
        ball.position = Home + new Vector3(0, 0, 10f);
        Host.RunFor(1f);
        Assert.True(cam.transform.position.Z > Home.Z);       // follows
        ball.position = Home + new Vector3(0, 0, 19.5f);
        // A single frame is enough to switch to idle. The position is read after that frame, so
        // the check covers only what happens once the camera idles.
        Host.RunFrames(1);
        Assert.Equal(CameraController.States.OpponetIdle, cam.GetState());
        var held = cam.transform.position;
        Host.RunFor(1f);
        Assert.Equal(held, cam.transform.position);
    }

    [Fact]
    public void The_lobby_sway_runs_until_the_camera_leaves_the_lobby()
    {
        var cam = MakeCamera();
        cam.Lobby();
        var start = cam.transform.position;
        Assert.Equal(Home.X + 0.5f, start.X, 4);
        Host.RunFor(4f);
        Assert.Equal(start.X - 0.1f, cam.transform.position.X, 3);
        cam.Init(null);
        Assert.Equal(Home, cam.transform.position);
        // Waits on after Init to show that the sway has really ended and does not pull the camera
        // away from home again.
        Host.RunFor(2f);
        Assert.Equal(Home, cam.transform.position);
    }

    [Fact]
    public void A_gutter_ball_sends_the_stage_camera_home_over_three_seconds()
    {
        var cam = MakeCamera();
        cam.transform.position = new Vector3(0.2f, 0.5f, 12f);
        cam.HitGutter02();
        Host.RunFor(1.5f);
        // Halfway through, the camera must have left z 12 and not yet be home, which rules out a
        // jump in either direction.
        Assert.InRange(cam.transform.position.Z, Home.Z + 1f, 11.5f);
        Host.RunFor(1.6f);
        Assert.Equal(Home, cam.transform.position);
    }
}
