/*
 * Runs the game's analytics against a live test server and compares what was sent with the
 * server's file and the game's own. It sets static state, the server address and the data path, so
 * it belongs to a shared test collection, whose classes xUnit does not run in parallel.
 */
using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.Cloud;
using Newtonsoft.Json.Linq;

namespace Bowling.Server.Tests;

/// <summary>The game's analytics reports reach the server in batches.</summary>
[Collection(CloudCollection.Name)]
public sealed class AnalyticsPostTests
{
    [Fact]
    public async Task ReportsArePostedInBatchesAndKeptInTheServersFile()
    {
        await using var server = await new TestServer().StartAsync();
        var dir = Directory.CreateTempSubdirectory("bowling-analytics").FullName;
        try
        {
            GameLoop.Reset();
            Application.persistentDataPath = dir;
            CloudServer.Url = server.Url;
            // Five reports more than one batch leave a remainder that takes a second post.
            for (var i = 1; i <= UtilAnalytics.BatchSize + 5; i++) UtilAnalytics.StageStart(i);
            await UtilAnalytics.FlushAsync();
            var file = Path.Combine(server.DataDir, "analytics.jsonl");
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The server's file may appear or fill up late, so the test polls for up to ten
            // seconds and flushes again on each round.
            while ((!File.Exists(file) || File.ReadAllLines(file).Length < UtilAnalytics.BatchSize + 5) && DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
                await UtilAnalytics.FlushAsync();
            }
            var lines = File.ReadAllLines(file).Select(JObject.Parse).ToList();
            // Order matters as well as content. Stage 7 gives stage_007_start, while any stage
            // above 50 gives stage_over_start.
            Assert.Equal(Enumerable.Range(1, UtilAnalytics.BatchSize + 5).Select(i => i <= 50 ? $"stage_{i:000}_start" : "stage_over_start"), lines.Select(l => (string)l["event"]!));
            Assert.All(lines, l => Assert.Equal(SystemInfo.deviceUniqueIdentifier, (string?)l["device"]));
            // The game's own file has the same reports.
            Assert.Equal(lines.Count, File.ReadAllLines(Path.Combine(dir, UtilAnalytics.FileName)).Length);

            using var http = new HttpClient();
            var bad = await http.PostAsync(server.Url + "/analytics", new StringContent("""{"events":[{"no":"name"}]}""", System.Text.Encoding.UTF8, "application/json"));
            Assert.Equal(System.Net.HttpStatusCode.BadRequest, bad.StatusCode);
        }
        finally
        {
            // The address is static, so it is cleared even after a failure; otherwise later tests
            // would post to a server that has gone.
            CloudServer.Url = null;
            Directory.Delete(dir, true);
        }
    }
}
