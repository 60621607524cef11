/*
 * Starts the built Bowling.dll as a child process and judges it by its exit code, its console text
 * and the files it writes. Run builds and watches that process, and the other test classes of this
 * project call it too. WriteReturningPlayer uses the game's own classes inside the test process to
 * put a save on disk before the child starts, so that the child opens on the lobby. The screenshot
 * test carries WindowTheory, which becomes a skip where no display is found; the other tests take
 * the display variables away from the child.
 */
using System.Diagnostics;
using Bowling.Desktop;
using Bowling.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Bowling.Desktop.Tests;

/// <summary>
/// A theory that can skip itself. The probe runs when the attribute is constructed, before a test
/// body starts: null leaves Skip unset and the rows run, while a text becomes the reason shown for
/// the skip.
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (RaylibHost.ProbeDisplay() is { } problem) Skip = problem;
    }
}

/// <summary>Runs the real executable, as a player would start it.</summary>
public class EndToEndTests
{
    /// <summary>
    /// Gives back the exit code and standard output followed by standard error, so the order in
    /// time between the two streams is lost. Entries of env are applied after the display variables
    /// are removed and would win over the removal. A run longer than timeoutSeconds is killed and
    /// fails the calling test.
    /// </summary>
    internal static (int code, string output) Run(IEnumerable<string> args, bool withoutDisplay = false, int timeoutSeconds = 120, IDictionary<string, string>? env = null)
    {
        // The dotnet command line sets this variable for its children, so the game runs under the
        // same host as the tests; when it is unset or empty, dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bowling.dll"));
        // ArgumentList quotes each entry itself, so a path with spaces stays one argument.
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withoutDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills the buffer of a pipe nobody reads
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(true); Assert.Fail($"the game did not stop within {timeoutSeconds} s"); }
        p.WaitForExit();
        // Result blocks until each stream has ended, so the text is complete even when the process
        // exits before its last output was read.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A first profile as the game makes it, with the tutorial done and today's login reward taken.</summary>
    internal static void WriteReturningPlayer(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        // The game loop is static and shared by the whole test process, hence a reset before the
        // profile is built and another once it is written.
        Bowling.Engine.GameLoop.Reset();
        Bowling.Game.TableManager.instance.Init();
        var user = new Bowling.Game.User();
        user.CreateFirst();
        user.tutorial.curState = Bowling.Game.Tutorial.State.TutorialEnd;
        user.eventDaily.ReceiveTime = Bowling.Engine.Clock.Now;
        File.WriteAllText(Bowling.Game.UserSave.GetFileName(dataDir), Bowling.Game.UserSave.Encode(user));
        Bowling.Engine.GameLoop.Reset();
    }

    [Fact]
    public void WithoutADisplayItSaysWhatToDoAndExits2()
    {
        var (code, output) = Run(new[] { "--quit-after", "1" }, withoutDisplay: true);
        Assert.Equal(2, code);
        // Compares whole trimmed lines, so the advice must stand on a line of its own; trimming
        // also drops a carriage return left by the split.
        Assert.Contains("No display found: start the game from a desktop session, run it under xvfb-run, or pass --headless.",
            output.Split('\n').Select(l => l.Trim()));
        // --headless runs without one (in a folder of its own: a running game locks its data folder).
        var data = Directory.CreateTempSubdirectory("bowling-e2e-").FullName;
        try
        {
            var (hc, ho) = Run(new[] { "--headless", "--quit-after", "0.5", "--data-dir", data }, withoutDisplay: true);
            Assert.Equal(0, hc);
            Assert.Contains("frames", ho);
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// The params array takes what follows the first two values, so the last row passes "--window"
    /// and "big" as two arguments.
    /// </summary>
    [Theory]
    [InlineData(0, "Usage: Bowling [options]", "--help")]
    [InlineData(2, "Unknown option '--bogus'", "--bogus")]
    [InlineData(2, "Option --window: 'big' is not a size", "--window", "big")]
    public void HelpAndBadOptionsNeedNoDisplay(int exitCode, string says, params string[] args)
    {
        var (code, output) = Run(args, withoutDisplay: true);
        Assert.Equal(exitCode, code);
        Assert.Contains(says, output);
        // Exit code 2 alone proves little, because a missing display gives 2 as well. That its
        // message is absent shows the options were judged first.
        Assert.DoesNotContain("No display found", output);
    }

    [Fact]
    public void TheNoDisplayAdviceIsTheReadmesXvfbCommand()
    {
        var (_, output) = Run(new[] { "--quit-after", "1" }, withoutDisplay: true);
        // Climbs from the output folder to the nearest folder holding README.md; dir ends as null
        // when the root is passed without finding one.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // One constant is checked against both the game's output and the readme, so changing the
        // command in only one of them fails here.
        const string command = "xvfb-run -a -s \"-screen 0 1280x1024x24\" ./play.sh";
        Assert.Contains(command, output);
        Assert.Contains(command, readme);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheScreenshotShowsTheLobbyOverTheLitLane(int w, int h)
    {
        var dir = Directory.CreateTempSubdirectory("bowling-e2e-").FullName;
        try
        {
            // The shots folder is not made here, so the game has to create it before it can write
            // the picture.
            var file = Path.Combine(dir, "shots", "lane.png");
            // A returning player: a new one's first start is the guided game, not the lobby.
            WriteReturningPlayer(Path.Combine(dir, "data"));
            // shot once the lobby has settled: the lane scene loads asynchronously and a busy machine delays it
            var args = new List<string> { "--screenshot", $"3:{file}", "--quit-after", "3.5", "--data-dir", Path.Combine(dir, "data") };
            // The 540 by 960 row passes no --window and so also proves the default size; the other
            // row asks for its size.
            if (w != 540 || h != 960) args.AddRange(new[] { "--window", $"{w}x{h}" });
            var (code, output) = Run(args);
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.True(File.Exists(file), "the screenshot was written");

            // The image lives in unmanaged memory that the garbage collector does not free, which
            // is why the finally below unloads it.
            var img = RL.LoadImage(file);
            try
            {
                Assert.Equal(w, img.Width);
                Assert.Equal(h, img.Height);
                // y counts from the bottom of the window.
                Raylib_cs.Color At(int x, int y) => RL.GetImageColor(img, x, h - 1 - y);

                // Not blank: the pixels vary clearly.
                var lum = new List<double>();
                // Samples every eighth pixel both ways: 540 by 960 gives 68 columns and 120 rows,
                // 8160 brightness values from 0 to 255. A single flat colour would have a
                // deviation of 0.
                for (var y = 0; y < h; y += 8)
                    for (var x = 0; x < w; x += 8)
                    {
                        var c = At(x, y);
                        lum.Add(0.3 * c.R + 0.59 * c.G + 0.11 * c.B);
                    }
                var mean = lum.Average();
                var sd = Math.Sqrt(lum.Average(l => (l - mean) * (l - mean)));
                Assert.True(sd > 25, $"the picture varies (standard deviation {sd:0.0})");

                // The game opens on the lobby: the lane's warm wood in the middle of the window, between the top bar and
                // the mode buttons (left of the centre, where the lobby's ball does not lie)...
                var lane = 0; var samples = 0;
                // The rows scale with the height, in integer arithmetic, while the columns sit at
                // fixed offsets from the centre. At 540 by 960, y runs from 480 to 516 and x from
                // 230 to 248, which makes 19 times 10 or 190 samples, of which more than 171 must
                // match.
                for (var y = h * 50 / 100; y < h * 54 / 100; y += 2)
                    for (var x = w / 2 - 40; x < w / 2 - 20; x += 2)
                    {
                        samples++;
                        var c = At(x, y);
                        // Warm wood means red above green above blue, with blue clearly weaker; a
                        // grey such as 160, 160, 160 fails however bright it is.
                        if (c.R > 150 && c.R > c.G && c.G > c.B && c.B < c.R * 0.8) lane++;
                    }
                Assert.True(lane > samples * 0.9, $"{lane} of {samples} middle pixels have the lane's colour ({At(w / 2 - 30, h * 52 / 100)})");

                // ...and the orange stage button, the lobby's call to action, in the lower middle.
                var orange = 0; samples = 0;
                // samples was set back to 0 for this second patch. At 540 by 960 it covers y 144
                // to 152 and x 340 to 378, 180 samples, of which more than 144 must be orange.
                for (var y = h * 15 / 100; y < h * 16 / 100; y++)
                    for (var x = w / 2 + 70; x < w / 2 + 110; x += 2)
                    {
                        samples++;
                        var c = At(x, y);
                        if (c.R > 200 && c.G > 100 && c.G < 200 && c.B < 90) orange++;
                    }
                Assert.True(orange > samples * 0.8, $"{orange} of {samples} pixels of the stage button are orange ({At(w / 2 + 90, h * 155 / 1000)})");
            }
            finally { RL.UnloadImage(img); }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
