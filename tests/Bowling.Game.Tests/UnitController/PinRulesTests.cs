using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.UnitController;

public class PinRulesTests : GameplayTestBase
{
    public PinRulesTests() => TestLane.Build();

    static PinController StandingPin(Vector3 at)
    {
        var pin = TestLane.MakePin(at);
        pin.Body!.isKinematic = true;   // moved by hand in these tests
        return pin;
    }

    [Theory]
    [InlineData(true, 0.04f, 0f, false)]   // nudged but upright: standing
    [InlineData(true, 0.06f, 0f, true)]    // moved off its spot: down even if upright
    [InlineData(true, 0f, 40f, false)]     // leaning 40 degrees: standing
    [InlineData(true, 0f, 42f, true)]      // leaning 42 degrees: down
    [InlineData(false, 0.3f, 80f, false)]  // moved by something else than the ball or a pin: standing
    public void Knock_down_needs_a_touch_and_then_a_move_or_a_tilt(bool hit, float moved, float tiltDegrees, bool down)
    {
        var pin = StandingPin(new Vector3(0.1f, 0f, 19.3f));
        if (hit) pin.MarkHit();
        pin.transform.position += new Vector3(moved, 0, 0);
        pin.transform.rotation = Quaternion.CreateFromAxisAngle(VectorUtil.Right, tiltDegrees * Mathf.Deg2Rad);
        Assert.Equal(down, pin.IsKnockDown());
    }

    [Fact]
    public void The_reference_place_is_kept_between_the_rolls_of_a_frame()
    {
        var pin = StandingPin(new Vector3(0f, 0f, 19.3f));
        pin.MarkHit();
        pin.transform.position += new Vector3(0.03f, 0, 0);
        Assert.False(pin.IsKnockDown());
        pin.Init();                       // next roll: stood up where it is, not hit
        Assert.False(pin.IsKnockDown());
        Assert.Equal(0.03f, pin.transform.position.X, 4);
        pin.MarkHit();
        pin.transform.position += new Vector3(0.03f, 0, 0);
        Assert.True(pin.IsKnockDown());   // 0.06 from where it was set
    }

    [Fact]
    public void Init_stands_a_pin_upright_on_the_floor_where_it_lies_and_an_inactive_pin_is_down()
    {
        var pin = StandingPin(new Vector3(0.2f, TestLane.Surface + 0.05f, 19.5f));
        pin.transform.rotation = Quaternion.CreateFromAxisAngle(VectorUtil.Forward, 1.2f);
        Host.RunFrames(2);
        pin.Init();
        Assert.True(Vector3.Distance(new Vector3(0.2f, TestLane.Surface, 19.5f), pin.transform.position) < 1e-5f);
        Assert.True(Vector3.Dot(pin.transform.up, VectorUtil.Up) > 0.9999f);
        pin.gameObject.SetActive(false);
        Assert.True(pin.IsKnockDown());
        Assert.False(pin.IsMove());
    }

    [Theory]
    [InlineData(true, 0.2f, 0f, true)]     // 0.04 rad²/s²: still wobbling
    [InlineData(true, 0.1f, 0f, false)]    // 0.01: settled
    [InlineData(true, 0.5f, 0.06f, false)] // off its spot: down, not waited for
    [InlineData(false, 0.5f, 0f, false)]   // never touched: not waited for
    public void A_pin_is_waited_for_only_while_it_wobbles_in_place(bool hit, float spin, float moved, bool moving)
    {
        var pin = TestLane.MakePin(new Vector3(0f, 0.5f, 19.3f));
        pin.Body!.useGravity = false;
        pin.Body.angularDrag = 0f;
        if (hit) pin.MarkHit();
        pin.transform.position += new Vector3(moved, 0, 0);
        pin.Body.angularVelocity = new Vector3(0, spin, 0);
        Assert.Equal(moving, pin.IsMove());
    }
}
