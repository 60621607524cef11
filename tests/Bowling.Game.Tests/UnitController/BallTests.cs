/*
 * Throws a ball on a plain lane under simulated physics and checks when its run ends, what it
 * reports, and the speed and spin it gets. A test makes a ball, runs one frame, calls Shot, runs
 * more frames and then reads the ball or the log. Reports land in the recording application set by
 * the constructor, except where a game controller owns the ball and receives them itself. The base
 * class resets the game before and after each test.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.UnitController;

public class BallTests : GameplayTestBase
{
    readonly RecordingApp m_App = new();

    public BallTests()
    {
        // The base constructor has already reset the game, so the recorder is put in after that
        // reset and before any ball exists.
        PlayViewHooks.App = m_App;
        TestLane.Build();
    }

    /// <summary>Takes away the roll the throw's torque gave, so the ball stays where it is.</summary>
    void Stop(BallController ball)
    {
        // The frame comes first so that whatever the throw adds during it is cleared as well.
        // Clearing at once would leave the ball to pick up speed afterwards.
        Host.RunFrames(1);
        ball.Rigidbody!.velocity = Vector3.Zero;
        ball.Rigidbody.angularVelocity = Vector3.Zero;
    }

    [Fact]
    public void A_ball_stopped_on_the_lane_ends_its_run_after_two_seconds_of_slow_frames()
    {
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 5f));
        Host.RunFrames(1);
        ball.Shot(Vector3.Zero, 0f);                  // no direction
        Assert.Equal(BallController.State.Rolling, ball.CurrentState);
        Stop(ball);
        // Together with the frame in Stop this is just under the two seconds of slow time; the 0.3
        // s below carries it over. Single then requires "end" exactly once, though other entries
        // may be in the log.
        Host.RunFor(1.9f);
        Assert.DoesNotContain("end", m_App.Reports.Log);
        Host.RunFor(0.3f);
        Assert.Single(m_App.Reports.Log, "end");
        Assert.Equal(BallController.State.End, ball.CurrentState);
    }

    sealed class OwningController : BaseGameController
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The order matters: CreateBall has to run before m_BallController is used, and the ball
        /// is initialised before InitBall sets it up for aiming.
        /// </summary>
        public BallController Make() { CreateStateMachine(); CreateBall(); ShowBall(true); m_BallController!.Init(); InitBall(); return m_BallController; }
        public override void HitEnd() => Log.Add("end");
    }

    [Fact]
    public void The_hits_of_a_controllers_ball_go_straight_to_that_controller()
    {
        var controller = new GameObject("Controller").AddComponent<OwningController>();
        var ball = controller.Make();
        Host.RunFrames(1);
        ball.Shot(Vector3.Zero, 0f);
        Stop(ball);
        Host.RunFor(2.3f);
        Assert.Equal(new[] { "end" }, controller.Log);
        // The application's receiver (the in-game root) hears nothing of it.
        Assert.Empty(m_App.Reports.Log);
    }

    [Fact]
    public void The_slow_time_adds_up_over_frames_that_are_not_consecutive()
    {
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 5f));
        Host.RunFrames(1);
        ball.Shot(Vector3.Zero, 0f);
        Stop(ball);
        // Slow time is 1.2 s here and 0.9 s after the roll, 2.1 s in all. Neither stretch reaches
        // 2 s alone, so the run ends only if the count survives the fast 0.3 s in between. Moving
        // back at 0.5 still counts as slow.
        Host.RunFor(1.2f);
        ball.Rigidbody!.velocity = new Vector3(0, 0, 3f);   // rolls on for a while
        Host.RunFor(0.3f);
        Stop(ball);
        ball.Rigidbody.velocity = new Vector3(0, 0, -0.5f); // and comes back
        Host.RunFor(0.9f);
        Assert.Contains("end", m_App.Reports.Log);
        Assert.InRange(ball.StopElapsedTime, 2f, 2.3f);
    }

    [Fact]
    public void A_thrown_ball_leaves_the_hand_at_a_bowling_speed_and_falling_off_ends_the_run()
    {
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 0f));
        Host.RunFrames(1);
        ball.Shot(new Vector3(0f, 5f, 1f), 0f);       // only the horizontal part counts
        Host.RunFrames(2);
        var v = ball.Rigidbody!.velocity;
        Assert.InRange(v.Z, 6.5f, 8.5f);
        Assert.InRange(MathF.Abs(v.X), 0f, 0.01f);
        // Puts the ball below the lane while it still has its speed, so the end comes from its
        // height and not from slow time.
        ball.transform.position = new Vector3(0f, -1.5f, 10f);
        Host.RunFrames(2);
        Assert.Contains("end", m_App.Reports.Log);
    }

    [Fact]
    public void Only_a_pin_touched_from_z_19_on_is_the_first_pin()
    {
        // A glancing touch before z 19 sends the first pin aside; the second stands in the ball's way beyond it.
        var early = TestLane.MakePin(new Vector3(0.14f, TestLane.Surface, 18.0f), "Pin_1");
        var late = TestLane.MakePin(new Vector3(0.0f, TestLane.Surface, 19.6f), "Pin_2");
        early.Init(); late.Init();
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 16.5f));
        Host.RunFrames(1);
        ball.Shot(VectorUtil.Forward, 0f);
        // RunUntil returns whether the condition came true within the given seconds, so a ball
        // that misses the pin fails here and not in a later check.
        Assert.True(Host.RunUntil(() => m_App.Reports.PinsHit.Contains(early), 2f));
        Assert.DoesNotContain("first", m_App.Reports.Log);     // reported as a pin, not as the first pin
        Assert.Equal(BallController.State.Rolling, ball.CurrentState);
        Assert.True(Host.RunUntil(() => m_App.Reports.Log.Contains("first"), 3f));
        Assert.Equal(BallController.State.HitPin, ball.CurrentState);
        // What counts is where the ball is at the touch: it has to have reached HitZoneMax, and
        // the earlier touch near z 18 did not change its state.
        Assert.True(ball.transform.position.Z >= BallController.HitZoneMax);
        Assert.Contains(late, m_App.Reports.PinsHit);
        Assert.Single(m_App.Reports.Log, "first");
    }

    [Fact]
    public void Spin_pushes_the_rolling_ball_sideways_and_is_ignored_before_the_throw()
    {
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 0f));
        Host.RunFrames(1);
        ball.Spin(0.05f, 0f);
        Assert.Equal(0f, ball.SpinSpeed);
        ball.Shot(VectorUtil.Forward, 0f);
        Host.RunFrames(5);
        for (var i = 0; i < 30; i++) { ball.Spin(0.01f, 10f); Host.RunFrames(1); }
        Assert.True(ball.SpinSpeed > 0f);
        Assert.True(ball.Rigidbody!.velocity.X > 0.05f);
        // No frame runs in this loop, so only the sum of the samples counts. It goes far past the
        // limit, and the exact comparison shows that the speed is clamped to SpinMax.
        for (var i = 0; i < 2000; i++) ball.Spin(1f, 0f);
        Assert.Equal(BallController.SpinMax, ball.SpinSpeed);
    }
    // The game's throw: one push of 178 + power × 0.2 along the flat aim for one 0.02 s step, on the ball's mass.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(50f, 0f, 1f)]
    [InlineData(0f, 1f, 10f)]
    [InlineData(20f, -1f, 4f)]
    public void The_throw_gives_the_ball_the_push_of_the_games_rule(float power, float aimX, float aimZ)
    {
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 0f));
        Host.RunFrames(1);
        ball.Shot(new Vector3(aimX, 0.3f, aimZ), power);
        Host.RunFrames(2);
        // The height of the aim is dropped before normalising, so its length does not affect the
        // push. For power 20 and aim (-1, 4) the push is 182 × 0.02 = 3.64 over the mass, along
        // (-0.243, 0.970).
        var expected = Vector3.Normalize(new Vector3(aimX, 0f, aimZ)) * ((178f + power * 0.2f) * 0.02f / Bowling.Game.World.BallFactory.Mass);
        var v = ball.Rigidbody!.velocity;
        // Compares only the flat speed, to within one percent, so any vertical movement of the
        // ball on the lane does not count.
        Assert.True(Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(expected.X, expected.Z)) < 0.01f * expected.Length(), $"{v} against {expected}");
    }
    // A spin sample x (screen widths moved) adds 25x × (1 + 0.8 + power / 10) per second to the spin speed.
    [Theory]
    [InlineData(0.01f, 0f)]
    [InlineData(0.01f, 10f)]
    [InlineData(-0.004f, 30f)]
    public void A_spin_sample_adds_the_spin_of_the_games_rule(float sample, float power)
    {
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 0f));
        Host.RunFrames(1);
        ball.Shot(VectorUtil.Forward, power);
        Host.RunFrames(2);
        // Clears the spin so that the reading below comes from one sample alone.
        ball.InitSpin();
        ball.Spin(sample, power);
        // No frame has run since the sample, so deltaTime is still the one Spin used. For 0.01 at
        // power 10 this is 25 × 0.01 × 2.8 = 0.7 per second, about 0.0117 for one frame.
        Assert.Equal(25f * sample * (1.8f + power / 10f) * Time.deltaTime, ball.SpinSpeed, 5);
    }
}
