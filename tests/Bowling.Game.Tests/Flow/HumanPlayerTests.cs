using Bowling.Game.Stage;

namespace Bowling.Game.Tests.Flow;

public class HumanPlayerTests : GameplayTestBase
{
    static StageTable Row(int id, string layout) => new() { id = id, stageResource = layout, mapResource = "Map01" };

    /// <summary>Plays stage 1 with the human-limited player and returns the player as it ended.</summary>
    static (AutoPlayer player, StageGameResult result) Play(float skill, int seed)
    {
        AutoPlayer? player = null;
        StageSimulation.BeforeStart = c => player = c.gameObject.GetComponent<AutoPlayer>();
        try
        {
            var r = StageSimulation.Play(Row(1, "Stage_001"), skill, seed, frameTime: 1f / 50f, playerMode: AutoPlayer.Mode.Human);
            return (player!, r);
        }
        finally { StageSimulation.BeforeStart = null; }
    }

    [Fact]
    public void The_human_player_reacts_within_a_persons_time_and_misses_wider_the_less_skilled_it_is()
    {
        var spread = new List<(float skill, double rms, float reaction)>();
        foreach (var skill in new[] { 0.9f, 0.6f, 0.3f })
        {
            var misses = new List<float>();
            var reactions = new List<float>();
            for (var seed = 1; seed <= 3; seed++)
            {
                var (player, r) = Play(skill, seed);
                Assert.True(r.Finished, $"skill {skill} seed {seed} did not finish");
                Assert.Equal(AutoPlayer.Mode.Human, player.mode);
                misses.AddRange(player.Misses);
                reactions.AddRange(player.Reactions);
            }
            Assert.True(misses.Count >= 6, $"skill {skill}: only {misses.Count} throws seen");
            Assert.All(reactions, t => Assert.InRange(t, 0.15f, 0.25f));
            spread.Add((skill, Math.Sqrt(misses.Average(m => (double)m * m)), reactions.Average()));
        }
        var table = string.Join("; ", spread.Select(s => $"{s.skill}: miss {s.rms:0.000} m, reaction {s.reaction:0.000} s"));
        for (var i = 1; i < spread.Count; i++)
        {
            Assert.True(spread[i].rms > spread[i - 1].rms, "miss spread does not grow as skill falls: " + table);
            Assert.True(spread[i].reaction > spread[i - 1].reaction, "reaction does not slow as skill falls: " + table);
        }
    }
}
