using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Bowling.Desktop.Tests;

/// <summary>Two game processes meet on one server and play an online match to its end.</summary>
public class OnlineAutoPlayTests
{
    static Process Start(string dir, string name, string url, int seed)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bowling.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "online:1", "--server", url, "--seed", seed.ToString(), "--skill", "0.8",
                     "--report", Path.Combine(dir, name + ".json"), "--data-dir", Path.Combine(dir, name) })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(psi)!;
    }

    /// <summary>Waits for the process without blocking a thread: the server of this test runs on the same pool.</summary>
    static async Task<(int code, string output)> Finish(Process p, Task<string> stdout, Task<string> stderr, int seconds)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var stopped = true;
        try { await p.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException) { stopped = false; p.Kill(true); await p.WaitForExitAsync(); }
        var output = await stdout + await stderr;
        Assert.True(stopped, $"the game did not stop within {seconds} s:\n{output}");
        return (p.ExitCode, output);
    }

    [Fact]
    public async Task Two_players_meet_play_five_frames_and_report_the_same_sheets_and_opposite_results()
    {
        await using var server = await ServerProcess.StartAsync();
        var dir = Directory.CreateTempSubdirectory("bowling-online-").FullName;
        Process? a = null, b = null;
        try
        {
            a = Start(dir, "a", server.Url, 11);
            var (ao, ae) = (a.StandardOutput.ReadToEndAsync(), a.StandardError.ReadToEndAsync());
            // The second player arrives while the first waits in its room (the search lasts 5 s).
            await Task.Delay(1500);
            b = Start(dir, "b", server.Url, 22);
            var (bo, be) = (b.StandardOutput.ReadToEndAsync(), b.StandardError.ReadToEndAsync());
            // Both keep real time against the server: a match of five frames takes two or three minutes.
            var (ac, aOut) = await Finish(a, ao, ae, 420);
            var (bc, bOut) = await Finish(b, bo, be, 60);
            Assert.True(ac == 0, aOut);
            Assert.True(bc == 0, bOut);

            var ra = JObject.Parse(File.ReadAllText(Path.Combine(dir, "a.json")));
            var rb = JObject.Parse(File.ReadAllText(Path.Combine(dir, "b.json")));
            foreach (var r in new[] { ra, rb })
            {
                Assert.Equal("Online", (string?)r["mode"]);
                Assert.True((bool)r["completed"]!, (string?)r["error"]);
                Assert.Equal("player", (string?)r["opponentKind"]);
                Assert.Equal(2 * (long)r["fee"]!, (long)r["pot"]!);
                var players = (JArray)r["players"]!;
                Assert.Equal(2, players.Count);
                foreach (var p in players)
                {
                    var frames = (JArray)p["frames"]!;
                    Assert.Equal(5, frames.Count);
                    Assert.Equal((int)p["total"]!, (int)frames[^1]["score"]!);
                }
            }
            // Each side lists itself first: the two reports hold the same two sheets, crosswise.
            var pa = (JArray)ra["players"]!;
            var pb = (JArray)rb["players"]!;
            Assert.True(JToken.DeepEquals(pa[0], pb[1]), pa[0] + " vs " + pb[1]);
            Assert.True(JToken.DeepEquals(pa[1], pb[0]), pa[1] + " vs " + pb[0]);
            var (ta, tb) = ((int)pa[0]["total"]!, (int)pa[1]["total"]!);
            Assert.Equal(ta > tb ? 0 : ta < tb ? 1 : -1, (int)ra["winner"]!);
            Assert.Equal(ta > tb ? 1 : ta < tb ? 0 : -1, (int)rb["winner"]!);
            // The winner was paid the pot (plus its equipment's bonus), the loser nothing back; a draw returns the fee.
            var fee = (long)ra["fee"]!;
            foreach (var (r, won) in new[] { (ra, ta > tb), (rb, tb > ta) })
            {
                var before = (long)r["goldBefore"]!;
                var saved = (long)r["savedGold"]!;
                if (ta == tb) Assert.Equal(before, saved);
                else if (won) Assert.True(saved >= before + fee, $"{saved} after {before}");
                else Assert.Equal(before - fee, saved);
            }
        }
        finally
        {
            foreach (var p in new[] { a, b })
                if (p is not null && !p.HasExited) { p.Kill(true); p.WaitForExit(); }
            Directory.Delete(dir, true);
        }
    }
}
