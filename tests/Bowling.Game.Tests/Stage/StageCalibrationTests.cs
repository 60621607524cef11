using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Stage;

/// <summary>
/// A short form of the goal calibration (content/stages/CALIBRATION.md holds the full one): the skilled automatic
/// player must still reach goal 1 of every stage on the real lane within a few games, so that a change to the
/// physics, the ball or the player that makes a stage unwinnable shows up here.
/// </summary>
public class StageCalibrationTests : IDisposable
{
    const float Skill = 0.9f;
    const int MaxGames = 3;

    readonly Action<Scene>? m_LaneBuilder = StageSimulation.LaneBuilder;

    public StageCalibrationTests() => StageSimulation.LaneBuilder = StageSimulation.BuildPlainLane;

    public void Dispose()
    {
        StageSimulation.LaneBuilder = m_LaneBuilder;
        GameHost.Reset();
    }

    public static TheoryData<int, int> Blocks()
    {
        var data = new TheoryData<int, int>();
        var count = StageContent.Rows.Count;
        for (var from = 1; from <= count; from += 10) data.Add(from, Math.Min(count, from + 9));
        return data;
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_skilled_player_still_reaches_goal_1_of_every_stage(int from, int to)
    {
        var missed = new List<string>();
        foreach (var row in StageContent.Rows.Where(r => r.id >= from && r.id <= to))
        {
            var totals = new List<int>();
            var reached = false;
            for (var g = 0; g < MaxGames && !reached; g++)
            {
                var r = StageSimulation.Play(row, Skill, seed: 7919 * row.id + g, frameTime: 1f / 50f);
                Assert.True(r.Finished, $"stage {row.id}: the game did not finish");
                totals.Add(r.StageTotalScore);
                reached = r.Reached(1);
            }
            if (!reached) missed.Add($"stage {row.id} (goal 1 {StageContent.Layout(row).goals![0]}): {string.Join(", ", totals)}");
        }
        Assert.True(missed.Count == 0, "goal 1 out of reach: " + string.Join("; ", missed));
    }
}
