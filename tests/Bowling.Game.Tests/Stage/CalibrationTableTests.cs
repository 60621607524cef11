using Bowling.Content.Stages;
using Bowling.Engine;
using Bowling.Game.Stage;
using Newtonsoft.Json;

namespace Bowling.Game.Tests.Stage;

/// <summary>
/// The stage goals and the calibration table of content/stages/README.md come from the measured stage totals in
/// content/stages/calibration/totals.json, and a fresh sample of games played now agrees with those totals: a change to the
/// physics, the ball, the stages or the player that moves the shares beyond sampling error fails here.
/// </summary>
public class CalibrationTableTests : IDisposable
{
    readonly Action<Scene>? m_LaneBuilder = StageSimulation.LaneBuilder;

    public CalibrationTableTests() => StageSimulation.LaneBuilder = StageSimulation.BuildPlainLane;

    public void Dispose()
    {
        StageSimulation.LaneBuilder = m_LaneBuilder;
        GameHost.Reset();
    }

    static string StagesDir
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                var p = Path.Combine(d.FullName, "content", "stages");
                if (File.Exists(Path.Combine(p, Calibrate.ResultsFile))) return p;
            }
            throw new DirectoryNotFoundException("content/stages/" + Calibrate.ResultsFile);
        }
    }

    static Calibrate.Results Results => JsonConvert.DeserializeObject<Calibrate.Results>(File.ReadAllText(Path.Combine(StagesDir, Calibrate.ResultsFile)))!;

    [Fact]
    public void The_goals_and_the_table_are_what_the_measured_totals_give()
    {
        var results = Results;
        var count = StageContent.Rows.Count;
        Assert.True(results.seeds.Count >= 2, "the totals come from fewer than two seeds");
        foreach (var run in results.stages)
        {
            var key = run.stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.All(Calibrate.Skills, s => Assert.Equal(results.gamesPerSeed * results.seeds.Count, run.totals[Calibrate.SkillKey(s)].Count));
            Assert.Equal(Calibrate.ChooseGoals(run, count), results.goals[key]);
            var row = StageContent.Rows.First(r => r.id == run.stage);
            Assert.Equal(results.goals[key], StageContent.Layout(row).goals);
        }
        foreach (var run in results.stages)
        {
            var g = results.goals[run.stage.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            Assert.True(g[0] < g[1] && g[1] < g[2], $"stage {run.stage}: goals {string.Join(", ", g)} do not rise");
        }
        // difficulty rises over the stages: the last ten stages' goal 2 is reached by skill 0.6 clearly less often than the first ten's
        double Goal2(Calibrate.StageRun r) => Calibrate.Share(r.totals[Calibrate.SkillKey(0.6f)], results.goals[r.stage.ToString(System.Globalization.CultureInfo.InvariantCulture)][1]);
        if (results.stages.Count >= 20)
        {
            var first = results.stages.Take(10).Average(Goal2);
            var last = results.stages.TakeLast(10).Average(Goal2);
            Assert.True(last < first - 0.2, $"goal 2 is reached by skill 0.6 in {first:0.00} of the first stages' games and {last:0.00} of the last ones'");
        }

        var readme = File.ReadAllText(Path.Combine(StagesDir, "README.md")).ReplaceLineEndings("\n");
        Assert.EndsWith(Calibrate.Table(results), readme);
    }

    /// <summary>Stages early, middle and late, at every skill: a few games each on a seed the calibration did not use.</summary>
    static readonly int[] Sampled = { 2, 27, 51 };
    const int GamesEach = 2;
    const int FreshSeed = 97;

    [Fact]
    public void A_fresh_sample_of_games_agrees_with_the_measured_totals()
    {
        var results = Results;
        double observed = 0, expected = 0, variance = 0;
        var lines = new List<string>();
        foreach (var stage in Sampled)
        {
            var run = results.stages.FirstOrDefault(s => s.stage == stage);
            if (run is null) continue;
            var row = StageContent.Rows.First(r => r.id == stage);
            for (var si = 0; si < Calibrate.Skills.Length; si++)
            {
                var totals = run.totals[Calibrate.SkillKey(Calibrate.Skills[si])];
                var mean = totals.Average();
                var var1 = totals.Sum(t => (t - mean) * (t - mean)) / Math.Max(1, totals.Count - 1);
                for (var g = 0; g < GamesEach; g++)
                {
                    var r = StageSimulation.Play(row, Calibrate.Skills[si], Calibrate.GameSeed(FreshSeed, stage, si, g), frameTime: Calibrate.FrameTime);
                    Assert.True(r.Finished, $"stage {stage}: the game did not finish");
                    observed += r.StageTotalScore;
                    lines.Add($"stage {stage} skill {Calibrate.Skills[si]}: {r.StageTotalScore} (measured mean {mean:0.0})");
                }
                expected += GamesEach * mean;
                // the spread of the new games and the uncertainty of the measured mean
                variance += GamesEach * var1 + GamesEach * GamesEach * var1 / totals.Count;
            }
        }
        Assert.True(lines.Count > 0, "none of the sampled stages is in the calibration");
        var bound = 4 * Math.Sqrt(variance) + 1;
        Assert.True(Math.Abs(observed - expected) <= bound,
            $"sum of stage totals {observed} against {expected:0.0} ± {bound:0.0}: the game no longer plays as calibrated; re-run calibrate.\n" + string.Join("\n", lines));
    }
}
