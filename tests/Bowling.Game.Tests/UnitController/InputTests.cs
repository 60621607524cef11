/*
 * Plays pointer input into a game controller and checks how it moves, pulls back and throws the
 * ball. Move sets the injected pointer and runs frames; in each frame the controller's Update
 * passes the input to UpdateBall until that reports a throw. The constructor builds the lane and
 * installs the screens before it makes the controller, then runs one frame so that each test
 * starts with a ball ready to aim. Points on the lane are turned into screen points through the
 * main camera.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.UnitController;

public class InputTests : GameplayTestBase
{
    sealed class AimingController : BaseGameController
    {
        public bool Thrown;
        public void Begin() { CreateStateMachine(); CreateBall(); ShowBall(true); m_BallController!.Init(); InitBall(); }
        /// <summary>
        /// Once UpdateBall has returned true the ball is thrown, and polling stops so that later
        /// pointer moves cannot aim it again. The null check covers frames before Begin has made
        /// the ball.
        /// </summary>
        protected override void Update() { if (!Thrown && m_BallController is not null) Thrown = UpdateBall(); }
    }

    sealed class UiScreens : QuietScreens
    {
        public bool OverUI;
        public override bool IsPointerOverUI => OverUI;
    }

    readonly UiScreens m_Screens = new();
    AimingController m_C = null!;

    public InputTests()
    {
        TestLane.Build();
        PlayViewHooks.Screens = m_Screens;
        m_C = new GameObject("Controller").AddComponent<AimingController>();
        m_C.Begin();
        Host.RunFrames(1);
    }

    BallController Ball => m_C.Ball!;
    float H => Screen.height;
    /// <summary>The pointer held (or not) at a point for some frames, through the engine's injector.</summary>
    void Move(float x, float y, bool down = true, int frames = 1) { Input.Injector.Hold(down, new Vector2(x, y)); Host.RunFrames(frames); }

    [Fact]
    public void The_ball_starts_pulled_back_to_0_4()
    {
        Assert.Equal(0.4f, m_C.BallLerp);
        Assert.Equal(0.160619f, Ball.transform.position.Y, 4);
        // The way back is proportional, 0.4 × -0.2 = -0.08, but the rise is not: 0.160619 is only
        // 0.0382 above the resting 0.122423, which fits 0.2 × (1 - cos 36°).
        Assert.Equal(-0.08f, Ball.transform.position.Z, 4);
    }

    [Fact]
    public void Holding_still_or_a_small_move_up_never_throws_and_a_long_pull_goes_fully_back()
    {
        var y = H * 0.35f;
        Move(270, y, frames: 60);
        Assert.False(m_C.Thrown);
        Move(270, y + H * 0.02f, frames: 10);
        Assert.False(m_C.Thrown);
        // Heights are fractions of the screen, so the test does not depend on its size. Pulling
        // down by 0.16 brings the lerp to its limit of 1; the move up to 0.03 above the start then
        // throws within a single frame.
        Move(270, y - H * 0.16f, frames: 5);
        Assert.Equal(1f, m_C.BallLerp);
        Assert.Equal(0.122423f + 0.2f, Ball.transform.position.Y, 4);
        Assert.Equal(-0.2f, Ball.transform.position.Z, 4);
        Move(270, y + H * 0.03f);
        Assert.True(m_C.Thrown);
        Assert.Equal(BallController.State.Rolling, Ball.CurrentState);
    }

    [Fact]
    public void Pressing_places_the_ball_under_the_pointer_but_not_near_the_screen_edges()
    {
        var cam = Camera.main!;
        var at = cam.WorldToScreenPoint(new Vector3(0.25f, 0f, 2f));
        Move(at.X, at.Y);
        Assert.Equal(0.25f, Ball.transform.position.X, 2);
        // Keeps the height of the press and changes only X, so the ball staying put is due to the
        // edge and not to a pull or a throw.
        var edge = cam.WorldToScreenPoint(new Vector3(0.25f, 0f, 2f)) with { X = Screen.width * 0.97f };
        Move(edge.X, edge.Y, frames: 3);
        Assert.Equal(0.25f, Ball.transform.position.X, 2);
        Assert.False(m_C.Thrown);
    }

    [Fact]
    public void A_touch_that_starts_on_the_UI_neither_moves_the_ball_nor_starts_a_drag_and_a_release_there_does_not_end_one()
    {
        var cam = Camera.main!;
        var at = cam.WorldToScreenPoint(new Vector3(0.3f, 0f, 2f));
        m_Screens.OverUI = true;
        Move(at.X, at.Y, frames: 2);
        Move(at.X, at.Y + H * 0.1f, frames: 2);
        Assert.Equal(0f, Ball.transform.position.X, 3);
        Assert.False(m_C.IsDragging);
        Assert.False(m_C.Thrown);

        // Ends the touch that began on the UI. Without this release the next Move would continue
        // it and not count as a new press.
        Move(at.X, at.Y, down: false);
        m_Screens.OverUI = false;
        Move(at.X, at.Y);                               // a drag begins off the UI
        Assert.True(m_C.IsDragging);
        m_Screens.OverUI = true;
        Move(at.X, at.Y - H * 0.05f, down: false);      // released over a button
        Assert.True(m_C.IsDragging);
    }
    [Fact]
    public void A_flick_that_ends_off_the_lane_aims_by_its_sideways_travel_over_90()
    {
        // The game's rule: the aim is (sideways travel / 90, 0, forward travel) of the drag's start and end points,
        // taken on the plane at the camera's distance from the foul line.
        var cam = Camera.main!;
        var y = H * 0.35f;
        Move(270, y, frames: 2);
        Move(270, y - H * 0.16f, frames: 3);          // pulled fully back
        var end = new Vector2(Screen.width * 0.99f, y + H * 0.03f);   // past the lane's edge: the drag's start stays
        Move(end.X, end.Y);
        Assert.True(m_C.Thrown);
        // The foul line is at z 0, so the camera's distance from it is its z with the sign turned.
        var depth = -cam.transform.position.Z;
        var a = cam.ScreenToWorldPoint(new Vector3(270, y, depth));
        var b = cam.ScreenToWorldPoint(new Vector3(end.X, end.Y, depth));
        var aim = Vector3.Normalize(new Vector3((b.X - a.X) / 90f, 0f, b.Z - a.Z));
        Host.RunFrames(2);
        var v = Ball.Rigidbody!.velocity;
        // A sideways part near zero would let a straight throw pass the comparison below.
        Assert.True(aim.X > 0.001f, $"{aim}");
        // Comparing the ratio of x to z leaves out power and ball mass, so only the direction is
        // tested.
        Assert.Equal(aim.X / aim.Z, v.X / v.Z, 3);
    }
}
