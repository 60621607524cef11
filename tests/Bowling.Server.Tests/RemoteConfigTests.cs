using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.Cloud;
using Microsoft.Extensions.Configuration;

namespace Bowling.Server.Tests;

/// <summary>The interstitial thresholds the game takes from the server's configuration at start-up.</summary>
[Collection(CloudCollection.Name)]
public sealed class RemoteConfigTests
{
    /// <summary>Starts the remote configuration on a fresh game loop and runs frames until it answers or time is up.</summary>
    static (bool? answer, int multi, int stage) StartUp(string? url, double seconds = 8)
    {
        GameLoop.Reset();
        CloudServer.Url = url;
        var host = new HeadlessHost(0.05f);
        bool? answer = null;
        RemoteConfigManager.instance.Init(ok => answer = ok);
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (answer is null && DateTime.UtcNow < end) { host.RunFor(0.05f); Thread.Sleep(5); }
        var m = RemoteConfigManager.instance;
        return (answer, m.multiInterstial, m.stageInterstial);
    }

    [Fact]
    public async Task TheServersValuesAreInForceAfterStartUpAndTheDefaultsWithoutOne()
    {
        await using var server = await new TestServer(host: b => b.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["RemoteConfig:multi_interstitial"] = "2",
            ["RemoteConfig:stage_interstitial"] = "5",
        })).StartAsync();
        try
        {
            Assert.Equal((true, 2, 5), StartUp(server.Url));

            // No server: nothing is answered, the defaults stay, and nothing waits.
            var started = DateTime.UtcNow;
            Assert.Equal((null, 1, 3), StartUp(null, 1));
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3));
            // A server that does not answer: the same, within the request bound.
            CloudServer.Timeout = TimeSpan.FromSeconds(1);
            Assert.Equal((null, 1, 3), StartUp($"http://127.0.0.1:{TestServer.FreePort()}", 3));
        }
        finally { CloudServer.Url = null; CloudServer.Timeout = TimeSpan.FromSeconds(5); }
    }

    [Fact]
    public async Task TheConfigurationEndpointFallsBackOnValuesOutOfRange()
    {
        await using var server = await new TestServer(host: b => b.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["RemoteConfig:multi_interstitial"] = "0",
            ["RemoteConfig:stage_interstitial"] = "many",
        })).StartAsync();
        using var http = new HttpClient();
        var json = await http.GetStringAsync(server.Url + "/config");
        Assert.Equal("""{"multi_interstitial":1,"stage_interstitial":3}""", json);
    }
}
