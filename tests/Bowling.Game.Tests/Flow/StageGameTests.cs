using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Flow;

public class StageGameTests : GameplayTestBase
{
    static StageTable Row(int id, string layout) => new() { id = id, stageResource = layout, mapResource = "Map01" };

    [Fact]
    public void The_automatic_player_plays_a_whole_stage_through_the_pointer()
    {
        var r = StageSimulation.Play(Row(1, "Stage_001"), skill: 0.9f, seed: 7);
        Assert.True(r.Finished);
        Assert.Equal(3, r.Frames);
        Assert.All(r.Rolls, f => Assert.InRange(f.Count, 1, 3));
        Assert.InRange(r.TotalScore, Math.Max(1, r.Rolls.Sum(f => f.Sum())), 90);   // pins plus strike and spare bonuses
        foreach (var s in new[] { "Loading", "GameStart", "FrameStart", "UserInput", "Rolling", "CalcScore", "RollFinish", "TurnFinish", "GameFinish" })
            Assert.Contains(s, r.States);
    }
}
