/*
 * Checks the command line at three levels: Options.Parse called directly, Program.Main called
 * inside the test process, and the built game run as a child process. RunMain serves the second
 * level by swapping the console writers while Main runs, so tests can read the exit code and both
 * outputs. Main also changes static state such as Application.persistentDataPath, which the
 * in-process headless test saves and puts back.
 */
using System.Diagnostics;
using Bowling.Desktop;
using Bowling.Engine;

namespace Bowling.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void GoodValuesAreParsed()
    {
        // The file has to exist, even if empty, because --script refuses a path without a file;
        // GetTempFileName creates it.
        var script = Path.GetTempFileName();
        try
        {
            var o = Options.Parse(new[]
            {
                "--headless", "--data-dir", "/tmp/profile", "--quit-after", "2.5", "--seed", "-42", "--script", script,
                "--lang", "zh-TW", "--window", "720X1280", "--screenshot", "1.5:/tmp/a.png", "--screenshot", "3:/tmp/b.png",
                "--autoplay", "stage:3", "--skill", "1", "--report", "/tmp/r.json", "--server", "ws://127.0.0.1:5000",
                "--player", "exact", "--draw-all",
            });
            Assert.True(o.Headless);
            Assert.False(o.Help);
            Assert.Equal("/tmp/profile", o.DataDir);
            Assert.Equal(2.5f, o.QuitAfter);
            // A value may begin with a single dash: "-42" is read as the seed, whereas
            // "--headless" after --data-dir counts as a missing value.
            Assert.Equal(-42, o.Seed);
            Assert.Equal(script, o.Script);
            Assert.Equal("zh-TW", o.Lang);
            // The argument was "720X1280", so a capital X separates the sizes too.
            Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
            // Repeating --screenshot adds to the list in the order given instead of replacing the
            // earlier one.
            Assert.Equal(new[] { (1.5f, "/tmp/a.png"), (3f, "/tmp/b.png") }, o.Screenshots);
            Assert.Equal("stage:3", o.Autoplay);
            // 1 is the upper end of the range and is still accepted; 2 is refused in the bad
            // options below.
            Assert.Equal(1f, o.Skill);
            Assert.Equal(Bowling.Game.AutoPlayer.Mode.Exact, o.Player);
            Assert.Equal("/tmp/r.json", o.Report);
            Assert.Equal("ws://127.0.0.1:5000", o.Server);
            Assert.True(o.DrawAll);
            Assert.False(Options.Parse(Array.Empty<string>()).DrawAll);
        }
        finally { File.Delete(script); }
    }

    /// <summary>
    /// --rack switches the test scene on by itself. The last row shows that Rack reads 10 even when
    /// no test scene is asked for.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--test-scene" }, true, 10)]
    [InlineData(new[] { "--rack", "100" }, true, 100)]
    [InlineData(new[] { "--headless" }, false, 10)]
    public void TheTestSceneIsAskedForOrImpliedByARack(string[] args, bool testScene, int rack)
    {
        var o = Options.Parse(args);
        Assert.Equal(testScene, o.TestScene);
        Assert.Equal(rack, o.Rack);
    }

    [Fact]
    public void ABenchScreenIsParsedWithItsFrameCount()
    {
        var o = Options.Parse(new[] { "--bench-frames", "600", "--bench-screen", "result" });
        // A bench screen leaves TestScene false; asking for it together with --rack is refused in
        // the bad options below.
        Assert.Equal((600, "result", false), (o.BenchFrames, o.BenchScreen, o.TestScene));
    }

    [Fact]
    public void NoArgumentsMeanTheDefaults()
    {
        var o = Options.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.Null(o.DataDir);
        // QuitAfter and Seed are null when not given, which keeps "not given" apart from a given
        // 0.
        Assert.Null(o.QuitAfter);
        Assert.Null(o.Seed);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.True(Options.Parse(new[] { "-h" }).Help);
    }

    /// <summary>
    /// Runs Main in this process and returns what it printed. The console writers are shared by the
    /// whole process, so they are put back in a finally, even when Main throws.
    /// </summary>
    static (int code, string stdout, string stderr) RunMain(params string[] args)
    {
        var savedOut = Console.Out; var savedErr = Console.Error;
        var stdout = new StringWriter(); var stderr = new StringWriter();
        Console.SetOut(stdout); Console.SetError(stderr);
        // The tuple is evaluated from left to right, so Main has finished before the two writers
        // are read.
        try { return (Program.Main(args), stdout.ToString(), stderr.ToString()); }
        finally { Console.SetOut(savedOut); Console.SetError(savedErr); }
    }

    /// <summary>
    /// Each row pairs arguments with a part of the expected message. NaN and Infinity are refused
    /// although a float can hold them, 99999999999 is above the int limit of 2147483647 and gets
    /// the same message as 1.5, and "xx" has the form of a language code but names no known
    /// language, while "e" already fails on form.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "Unknown option '--fly'")]
    [InlineData(new[] { "headless" }, "Unknown option 'headless'")]
    [InlineData(new[] { "--data-dir" }, "Option --data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "--headless" }, "Option --data-dir needs a value")]
    [InlineData(new[] { "--quit-after", "soon" }, "'soon' is not a number")]
    [InlineData(new[] { "--quit-after", "-1" }, "'-1' is not a number from 0")]
    [InlineData(new[] { "--quit-after", "NaN" }, "'NaN' is not a number")]
    [InlineData(new[] { "--quit-after", "Infinity" }, "'Infinity' is not a number")]
    [InlineData(new[] { "--seed", "1.5" }, "'1.5' is not an integer")]
    [InlineData(new[] { "--seed", "99999999999" }, "'99999999999' is not an integer")]
    [InlineData(new[] { "--script", "/no/such/script.txt" }, "file '/no/such/script.txt' does not exist")]
    [InlineData(new[] { "--lang", "e" }, "'e' is not a language code")]
    [InlineData(new[] { "--lang", "xx" }, "'xx' is not a language the game knows")]
    [InlineData(new[] { "--window", "100x100" }, "'100x100' is not a size")]
    [InlineData(new[] { "--screenshot", "nofile" }, "'nofile' is not SECONDS:FILE")]
    [InlineData(new[] { "--autoplay", "stage:0" }, "'stage:0' is not stage:N")]
    [InlineData(new[] { "--skill", "2" }, "'2' is not a number from 0 to 1")]
    [InlineData(new[] { "--player", "robot" }, "'robot' is not human or exact")]
    [InlineData(new[] { "--server", "ftp://host" }, "'ftp://host' is not an http or ws address")]
    [InlineData(new[] { "--bench-frames", "10", "--bench-screen", "menu" }, "'menu' is not lobby, stages, play or result")]
    [InlineData(new[] { "--bench-screen", "lobby" }, "Option --bench-screen needs --bench-frames N")]
    [InlineData(new[] { "--bench-frames", "10", "--bench-screen", "play", "--rack", "10" }, "leave out --test-scene and --rack")]
    public void BadOptionsExitWithTwoAndSayWhy(string[] args, string message)
    {
        var (code, stdout, stderr) = RunMain(args);
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
        // The reason goes to standard error only, leaving standard output empty for a caller that
        // reads it.
        Assert.Equal("", stdout);
        // Throws accepts exactly OptionsException, not a type derived from it, so the same
        // arguments must fail in the parser itself.
        Assert.Throws<OptionsException>(() => Options.Parse(args));
    }

    [Fact]
    public void BadScriptContentExitsWithTwo()
    {
        var script = Path.GetTempFileName();
        try
        {
            File.WriteAllText(script, "0.5 down 10 20\n0.7 wiggle\n");
            var (code, _, stderr) = RunMain("--headless", "--script", script, "--quit-after", "0.1");
            Assert.Equal(2, code);
            Assert.Contains("line 2", stderr);
            Assert.Contains("unknown verb 'wiggle'", stderr);
        }
        finally { File.Delete(script); }
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var (code, stdout, stderr) = RunMain("--help");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        // Looks for these six entries, with their value names such as DIR as part of the text;
        // another option is covered only once it is added here.
        foreach (var option in new[] { "--headless", "--data-dir DIR", "--quit-after SECONDS", "--seed N", "--script FILE", "--help" })
            Assert.Contains(option, stdout);
    }

    [Fact]
    public void HeadlessRunInProcessStopsAfterTheGivenGameTime()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bowling-desktop-" + Guid.NewGuid().ToString("N"));
        // Main points this static path at dir, so the old value is kept for the tests that run
        // later in the same process.
        var saved = Application.persistentDataPath;
        try
        {
            var (code, stdout, _) = RunMain("--headless", "--quit-after", "0.5", "--data-dir", dir, "--seed", "3");
            Assert.Equal(0, code);
            // Half a second of game time is 30 frames, at 60 frames a second.
            Assert.Contains("Ran 30 frames", stdout);
            Assert.Equal(Path.GetFullPath(dir), Application.persistentDataPath);
            // The seed can be read back from the static field because the game ran in this
            // process.
            Assert.Equal(3, GameRandom.Seed);
        }
        finally
        {
            // Restored before the folder is deleted, so a failed delete cannot prevent it. A
            // folder that was never created raises an IOException too, which is swallowed so that
            // it does not hide the real failure.
            Application.persistentDataPath = saved;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void BuiltGameRunsHeadlessForTwoSecondsAndExitsCleanly()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Bowling.dll");
        // Checked first, so a missing build is reported by its path and not as an odd exit code of
        // dotnet.
        Assert.True(File.Exists(dll), $"{dll} is missing");
        var dir = Path.Combine(Path.GetTempPath(), "bowling-desktop-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--headless", "--quit-after", "2", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var process = Process.Start(psi)!;
            // Reading starts before the wait, since a full pipe would stop the game from exiting.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            // The limit is 60 seconds of real time for a run of 2 seconds of game time, which
            // leaves room for a slow start.
            Assert.True(process.WaitForExit(60_000), "the game did not stop");
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.Result}");
            // 2 seconds at 60 frames each make 120.
            Assert.Contains("Ran 120 frames", stdout.Result);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
