using Bowling.Content.Physics;
using Bowling.Engine;

namespace Bowling.Game.Tests.World;

/// <summary>
/// The pin action on the real lane, pins and ball: the entry angle matters (a hook into the pocket carries more than a
/// straight ball into the same pocket) and one throw always gives the same result.
/// </summary>
public class PinActionTests : IDisposable
{
    public void Dispose() => GameHost.Reset();

    /// <summary>Impacts spread over one board either side of the pocket, the same for both lines.</summary>
    static readonly float[] Offsets = { -0.9f, -0.6f, -0.3f, 0f, 0.2f, 0.4f, 0.6f, 0.8f, -0.45f, 0.1f };

    static int Strikes(float entry, bool hooked)
    {
        var strikes = 0;
        foreach (var boards in Offsets)
        {
            var impact = Target.Pocket + boards * Target.Board;
            var plan = hooked
                ? ThrowPlan.Hook(impact, -entry, 7.6f, peakX: MathF.Min(0.28f, impact + MathF.Tan(entry * Mathf.Deg2Rad) * 7f))
                : ThrowPlan.Straight(impact, -entry, 7.6f);
            if (ThrowRunner.Run(plan).Strike) strikes++;
        }
        return strikes;
    }

    [Fact]
    public void A_hook_into_the_pocket_carries_more_than_a_straight_ball()
    {
        var hooked = Strikes(5.5f, hooked: true);
        var straight = Strikes(0.3f, hooked: false);
        Assert.True(hooked > straight, $"hooked {hooked} of {Offsets.Length} strikes, straight {straight}");
        Assert.True(straight < Offsets.Length, "every straight ball into the pocket struck");
    }

    [Fact]
    public void One_throw_gives_one_result()
    {
        var plan = ThrowPlan.Hook(Target.Pocket + 0.3f * Target.Board, -3f, 7.55f, peakX: 0.25f);
        var a = ThrowRunner.Run(plan);
        var b = ThrowRunner.Run(plan);
        Assert.Equal((a.Leave, a.MeasuredX, a.MeasuredAngle), (b.Leave, b.MeasuredX, b.MeasuredAngle));
    }
}
