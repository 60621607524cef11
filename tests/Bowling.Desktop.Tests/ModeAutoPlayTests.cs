using Newtonsoft.Json.Linq;

namespace Bowling.Desktop.Tests;

/// <summary>The automatic runs of the hundred-pin and two-player games, as the executable does them on a fresh data folder.</summary>
public class ModeAutoPlayTests
{
    [Theory]
    [InlineData("pin100", "Pin100", 1)]
    [InlineData("twoplayer", "TwoPlayer", 2)]
    public void TheRunPlaysFromTheLobbyToTheResultAndReportsEveryFrame(string mode, string name, int players)
    {
        var dir = Directory.CreateTempSubdirectory("bowling-modes-").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            // Seed 5 at skill 0.9 reaches the second goal of the hundred-pin game here: gold and a box are claimed.
            var (code, output) = EndToEndTests.Run(new[] { "--headless", "--autoplay", mode, "--skill", "0.9", "--seed", "5", "--report", report, "--data-dir", Path.Combine(dir, "data") }, withoutDisplay: true, timeoutSeconds: 240);
            Assert.True(code == 0, output);
            var r = JObject.Parse(File.ReadAllText(report));
            Assert.Equal(name, (string?)r["mode"]);
            Assert.True((bool)r["completed"]!);
            var list = (JArray)r["players"]!;
            Assert.Equal(players, list.Count);
            var frames = players == 1 ? 2 : 5;
            foreach (var p in list)
            {
                var f = (JArray)p["frames"]!;
                Assert.Equal(frames, f.Count);
                Assert.All(f, x => Assert.Equal(((JArray)x["rolls"]!).Count, ((JArray)x["marks"]!).Count));
                Assert.Equal((int)p["total"]!, (int)f[^1]["score"]!);
            }
            // What the run saved: the hundred-pin rewards it claimed; the two-player game pays nothing.
            var gold = (long)r["savedGold"]!;
            var claimed = ((JArray)r["rewards"]!).Sum(x => (long)x["gold"]!);
            // A new profile has 1000 gold; the day's login reward, taken on the way through the lobby, pays no gold.
            Assert.Equal(1000, (long)r["goldBefore"]!);
            Assert.Equal(1000 + claimed, gold);
            // A new profile owns 4 pieces (its first-run equipment) and the login reward may add some; the claimed
            // boxes' pieces are saved with them.
            var pieces = ((JArray)r["rewards"]!).SelectMany(x => (JArray)x["pieces"]!).Sum(x => (int)x["count"]!);
            Assert.True((int)r["piecesBefore"]! >= 4);
            Assert.Equal((int)r["piecesBefore"]! + pieces, (int)r["savedPieces"]!);
            if (players == 2)
            {
                Assert.Empty((JArray)r["rewards"]!);
                var t1 = (int)list[0]["total"]!; var t2 = (int)list[1]["total"]!;
                Assert.Equal(t1 > t2 ? 0 : t2 > t1 ? 1 : -1, (int)r["winner"]!);
                Assert.Equal(1, (int)r["savedLevel"]!);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
