using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Stage;

/// <summary>The speed-up flame trails the ball down the lane and goes out when the ball runs into a block, instead of
/// swinging round to trail sideways or back, off the ball.</summary>
public class SpeedUpFlameTests : GameplayTestBase
{
    public SpeedUpFlameTests() => TestLane.Build();

    [Fact]
    public void TheFlameTrailsTheBallAndGoesOutWhenTheBallHitsABlock()
    {
        Resources.Register("Stage/Test_Flame", new TextAsset("Test_Flame",
            """{"objects":[{"name":"Pad","kind":"Trigger","size":[0.6,0.1,0.6],"position":[0,0.05,8],"force":0.6},{"name":"Block","shape":"Box","size":[1.2,0.4,0.3],"position":[0,0.2,11]}],"frames":[{"obstacles":["Pad","Block"]}]}"""));
        StageLayout.Create("Test_Flame", null)!.ShowObstacle(1);
        var ball = TestLane.MakeBall(new Vector3(0f, 0.1224f, 6.5f));
        Host.RunFrames(1);
        ball.Shot(VectorUtil.Forward, 0f);
        Assert.True(Host.RunUntil(() => ball.transform.position.Z > 9f, 2f));
        var flame = ball.SpeedUpEffect!;
        Assert.True(flame.activeSelf);
        // Trailing: the flame points down the lane with the ball, centred on it.
        Assert.Equal(ball.transform.position, flame.transform.position);
        Assert.True(Vector3.Transform(Vector3.UnitZ, flame.transform.rotation).Z > 0.95f);

        Assert.True(Host.RunUntil(() => ball.Rigidbody!.velocity.Z < 0.5f, 3f), "the ball did not meet the block");
        Host.RunFrames(2);
        Assert.False(flame.activeSelf);
    }
}
