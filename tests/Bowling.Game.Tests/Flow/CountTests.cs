/*
 * Checks when the count of a roll ends: at once if the pins are at rest, or after fifteen seconds
 * if one keeps moving. A bare controller opens up the shared counting code; Begin must come first,
 * then the pins are added and Count starts the coroutine, which the host's frames carry forward.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.Flow;

public class CountTests : GameplayTestBase
{
    /// <summary>The shared count of a roll, on a controller without a mode around it.</summary>
    sealed class CountingController : BaseGameController
    {
        /// <summary>
        /// CountRoll changes state and writes to the score sheet, so both have to exist before it
        /// starts.
        /// </summary>
        public void Begin() { CreateStateMachine(); m_MeScore.Init(1, 10); }
        public void Add(PinController p) => m_Pins.Add(p);
        public void Count() => StartCoroutine(CountRoll(1));
    }

    public CountTests() => TestLane.Build();

    [Fact]
    public void A_pin_that_never_settles_holds_the_count_for_fifteen_seconds_only()
    {
        var c = new GameObject("Controller").AddComponent<CountingController>();
        c.Begin();
        var wobbler = TestLane.MakePin(new Vector3(0f, 1f, 19.3f), "Pin_1");
        // Without gravity or angular drag nothing slows the spin given below, so this pin never
        // comes to rest.
        wobbler.Body!.useGravity = false;
        wobbler.Body.angularDrag = 0f;
        wobbler.MarkHit();
        var fallen = TestLane.MakePin(new Vector3(0.3f, 0f, 19.6f), "Pin_2");
        // Kinematic, so physics leaves the pin in the tilt of 1.5 radians, about 86 degrees, that
        // makes it count as knocked down.
        fallen.Body!.isKinematic = true;
        fallen.MarkHit();
        fallen.transform.rotation = Quaternion.CreateFromAxisAngle(VectorUtil.Right, 1.5f);
        c.Add(wobbler); c.Add(fallen);
        Host.RunFrames(1);
        wobbler.Body.angularVelocity = new Vector3(0f, 1f, 0f);   // spins in place for ever
        Host.RunFrames(1);
        Assert.True(wobbler.IsMove());
        Assert.True(fallen.IsKnockDown());

        c.Count();
        // The two runs bracket the limit: at 14.8 s nothing is scored or cleared, at 15.2 s the
        // count is finished.
        Host.RunFor(14.8f);
        Assert.NotEqual(BaseGameController.State.RollFinish, c.CurrentState);
        Assert.True(fallen.IsKnockDown());
        Assert.Empty(c.MeScore.GetFrameScore(1));
        Host.RunFor(0.4f);
        Assert.Equal(BaseGameController.State.RollFinish, c.CurrentState);
        Assert.Equal(new[] { 1 }, c.MeScore.GetFrameScore(1));        // the fallen pin only
        Assert.Equal(new[] { 1 }, c.RemainPinNumbers());
        // The variable still holds its reference; the comparison is true because the engine treats
        // a destroyed object as null.
        Assert.True(fallen == null);
        Assert.True(Vector3.Dot(wobbler.transform.up, VectorUtil.Up) > 0.999f);
    }

    [Fact]
    public void With_every_pin_at_rest_the_count_is_at_once()
    {
        var c = new GameObject("Controller").AddComponent<CountingController>();
        c.Begin();
        var pin = TestLane.MakePin(new Vector3(0f, 0f, 19.3f));
        pin.Init();
        c.Add(pin);
        Host.RunFrames(2);
        c.Count();
        Host.RunFrames(2);
        Assert.Equal(BaseGameController.State.RollFinish, c.CurrentState);
        // A roll that fells nothing is entered as 0, not left off the sheet.
        Assert.Equal(new[] { 0 }, c.MeScore.GetFrameScore(1));
    }
}
