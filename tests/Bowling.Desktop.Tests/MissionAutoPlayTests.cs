/*
 * Plays the tutorial, missions and wheel modes headless through EndToEndTests.Run and checks the
 * JSON report each run writes. RunAutoplay makes the checks the three modes share, then hands the
 * parsed report to the test for its own. Each test uses a new temporary folder, so the game starts
 * from a fresh profile, and the seed is fixed at 3.
 */
using Newtonsoft.Json.Linq;

namespace Bowling.Desktop.Tests;

/// <summary>The automatic runs of the tutorial, the missions and the prize wheel, as the executable runs them.</summary>
public sealed class MissionAutoPlayTests
{
    /// <summary>
    /// The report and the data folder both go under dir, which the caller creates and deletes. A
    /// non-zero exit fails with the game's output in the message, before the report is read.
    /// </summary>
    static JObject RunAutoplay(string mode, string dir)
    {
        var report = Path.Combine(dir, mode + ".json");
        var (code, output) = EndToEndTests.Run(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--seed", "3", "--autoplay", mode, "--report", report });
        Assert.True(code == 0, $"exit {code}: {output}");
        var r = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(mode, (string?)r["mode"]);
        Assert.True((bool)r["completed"]!);
        // The report must contain the key with a JSON null: for a missing key the indexer itself
        // returns null and this line throws.
        Assert.Equal(JTokenType.Null, r["error"]!.Type);
        // What the run left in the profile is in the save file.
        Assert.Equal((long)r["profileGold"]!, (long)r["savedGold"]!);
        Assert.Equal((int)r["profileLevel"]!, (int)r["savedLevel"]!);
        return r;
    }

    [Fact]
    public void ANewPlayersFirstRunGoesThroughTheTutorialInOrder()
    {
        var dir = Directory.CreateTempSubdirectory("bowling-tutorial-").FullName;
        try
        {
            var r = RunAutoplay("tutorial", dir);
            var states = r["tutorialStates"]!.Select(s => (int)s["value"]!).ToList();
            Assert.Equal(0, states[0]);
            Assert.Equal(20, states[^1]);
            // A list equals its sorted copy only if it never decreases, so a repeated state passes
            // and a step back fails.
            Assert.Equal(states.OrderBy(s => s), states);                         // only forward
            foreach (var step in new[] { 1, 2, 3, 4, 5, 6, 8, 9, 11, 14 }) Assert.Contains(step, states);
            var times = r["tutorialStates"]!.Select(s => (float)s["time"]!).ToList();
            Assert.Equal(times.OrderBy(t => t), times);
            Assert.True((bool)r["handShownOverBall"]!);
            // With the shop, the box lesson follows: the free box pointed at, its opening, the coach's notes, the equipment.
            if ((bool)r["shopLesson"]!)
            {
                // Checked only when the report says the shop lesson ran; without it the run must
                // still end at state 20.
                foreach (var step in new[] { 15, 16, 17, 18, 19 }) Assert.Contains(step, states);
                Assert.True((bool)r["focusOnShopBox"]!);
                Assert.True((bool)r["focusOnCompleteItem"]!);
                Assert.True((bool)r["equipmentShown"]!);
            }
            // The final state must also have reached the save file, not just the running game.
            Assert.Equal(20, (int)r["savedTutorialState"]!);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void TheMissionRunTakesACompleteMissionsRewardOnTheMissionScreen()
    {
        var dir = Directory.CreateTempSubdirectory("bowling-missions-").FullName;
        try
        {
            var r = RunAutoplay("missions", dir);
            // First throws when no reward has a source above 0, so a run that claimed no mission
            // fails here. The source is then used as the mission's number.
            var mission = r["rewards"]!.First(x => (int)x["source"]! > 0);
            Assert.Contains((string)mission["rewardType"]!, new[] { "Gold", "Exp", "Box" });
            // The colon ends the number: source 7 matches an entry starting "7:" but not "71:" or
            // "17:".
            Assert.Contains(r["missionsAfter"]!, m => ((string)m!).StartsWith((int)mission["source"]! + ":") && ((string)m!).EndsWith("taken"));
            Assert.InRange((int)r["stagesPlayed"]!, 1, 12);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void TheWheelRunStopsOnTheDrawnSlotAndPaysIt()
    {
        var dir = Directory.CreateTempSubdirectory("bowling-wheel-").FullName;
        try
        {
            var r = RunAutoplay("wheel", dir);
            var slot = (int)r["slot"]!;
            Assert.InRange(slot, 1, 17);
            // The slot the wheel visibly stopped on must be the one that was drawn.
            Assert.Equal(slot, (int)r["slotUnderArrow"]!);
            // Compares two truths: a bomb must pay exactly 0, and a slot without a bomb must pay
            // something other than 0.
            Assert.Equal((bool)r["bomb"]!, (long)r["prize"]! == 0);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
