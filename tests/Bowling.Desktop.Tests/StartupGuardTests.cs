/*
 * Runs the built game as a child process, or calls its file check directly, against damaged files,
 * unusable data folders and a folder that is already held, then checks the exit code, the message
 * and the files left behind. Run starts the program and gathers its output; CopyGame and
 * CopyOfResources make throwaway copies, so the damage stays out of the build output. Temporary
 * folders come from TempDir and are deleted in finally blocks. The lock test also depends on state
 * in the test process itself: StartupGuard.Check holds the folder there until Release is called.
 */
using System.Diagnostics;
using Bowling.Desktop;

namespace Bowling.Desktop.Tests;

/// <summary>Start-up refuses, with one clear sentence and exit code 2, what would lose or mix up the player's data.</summary>
public class StartupGuardTests
{
    /// <summary>
    /// The source for CopyOfResources, and the resource folder passed to the guard in the lock
    /// test. It sits beside the test assembly, so it must stay undamaged for the other tests.
    /// </summary>
    static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    static (int code, string output) Run(string baseDir, params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be off.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(baseDir, "Bowling.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. Reading one to its end first could leave
        // the child blocked on the other's full buffer, and the wait below would then time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After 60 seconds the whole process tree is killed, so a hung game does not outlive the
        // test. Assert.Fail throws, so no exit code is read in that case.
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the game did not stop"); }
        p.WaitForExit();
        // Result waits for the end of each stream, so the text is complete. Errors follow all
        // normal output, whatever order they were written in.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A copy of the built game (program and resources) in <paramref name="dir"/>.</summary>
    static void CopyGame(string dir)
    {
        // The trailing slash goes so that Replace keeps the one after the prefix: with "/out/bin",
        // the file "/out/bin/Resources/a" becomes dir + "/Resources/a". With the slash left in,
        // the folder and file names would run together.
        var from = AppContext.BaseDirectory.TrimEnd('/');
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, dir));
        // The folders must exist by now, because File.Copy does not create them.
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, dir));
    }

    [WindowTheory]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void ADamagedFontIsNamedAndAnotherOneDrawsTheLobby(string font)
    {
        var game = TempDir("font");
        var data = TempDir("fontdata");
        try
        {
            CopyGame(game);
            var file = Path.Combine(game, "Resources", "Font", font);
            // Keeps the first 300,000 bytes, so the file is still there but cut short. The range
            // throws if the font is smaller than that.
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..300_000]);
            var shot = Path.Combine(data, "lobby.png");
            // The screenshot is asked for at 2.5, ahead of the quit at 3, so the file can be
            // checked once Run returns.
            var (code, output) = Run(game, "--quit-after", "3", "--screenshot", "2.5:" + shot, "--data-dir", Path.Combine(data, "profile"));
            // A bad font must not stop the game: unlike a damaged cipher setting, it ends with
            // code 0 and only a message.
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.Contains($"Font file '{file}' is not used", output);
            Assert.True(File.Exists(shot));
        }
        finally { Directory.Delete(game, true); Directory.Delete(data, true); }
    }

    static string TempDir(string tag) => Directory.CreateTempSubdirectory("bowling-guard-" + tag + "-").FullName;

    /// <summary>The game's files that start-up reads, copied so that one can be damaged.</summary>
    static string CopyOfResources()
    {
        // Only these three folders are copied, and only the files directly in them, which is
        // enough for ShippedFilesProblem to pass on the undamaged copy.
        var root = TempDir("res");
        foreach (var sub in new[] { "Settings", "Table", "Scenes" })
        {
            Directory.CreateDirectory(Path.Combine(root, sub));
            foreach (var f in Directory.GetFiles(Path.Combine(Resources, sub))) File.Copy(f, Path.Combine(root, sub, Path.GetFileName(f)));
        }
        return root;
    }

    /// <summary>
    /// A row holds the file under the resource root, a fragment the message must contain, and the
    /// damage, which receives the file's full path in the copy.
    /// </summary>
    public static TheoryData<string, string, Action<string>> Damages => new()
    {
        { "Settings/cipher.json", "the file is missing", f => File.Delete(f) },
        { "Settings/cipher.json", "not valid JSON", f => File.WriteAllText(f, "{ \"password\": ") },
        // A readable file with another password: no table deciphers.
        { "Table/Level.txt", "Level.txt", f => { var c = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(f))!, "Settings", "cipher.json");
                                             // Climbs two levels from the table to the root to
                                             // reach the cipher settings. The replacement depends
                                             // on the exact spacing after the colon; if it matched
                                             // nothing, the file would stay good and the row would
                                             // fail.
                                             File.WriteAllText(c, File.ReadAllText(c).Replace("\"password\": \"", "\"password\": \"x")); } },
        { "Table/Box.txt", "Box.txt", f => File.WriteAllText(f, File.ReadAllText(f)[..(File.ReadAllText(f).Length / 2)]) },
        { "Table/Shop.txt", "Shop.txt", f => File.Delete(f) },
        { "Table/String.txt", "String.txt", f => File.WriteAllText(f, "bm90IGEgdGFibGU=") },
        { "Scenes/Lobby.json", "Lobby.json", f => File.WriteAllText(f, File.ReadAllText(f)[..100]) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedGameFileIsNamed(string file, string expected, Action<string> damage)
    {
        var root = CopyOfResources();
        try
        {
            // The copy must pass before the damage, so that a problem found afterwards can only
            // come from it.
            Assert.Null(Bowling.Game.StartupCheck.ShippedFilesProblem(root));
            damage(Path.Combine(root, file));
            var problem = Bowling.Game.StartupCheck.ShippedFilesProblem(root);
            Assert.NotNull(problem);
            Assert.Contains(expected, problem);
            // Only the first part of the path is compared: "Table/Level.txt" requires the copy's
            // Table folder in the message, even though that row damages a file under Settings.
            Assert.Contains(Path.Combine(root, file.Split('/')[0]), problem);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void ADamagedCipherSettingStopsStartUpAndLeavesTheSaveAsItWas() => DamagedCipherStopsStartUp(window: false);

    /// <summary>A windowed start reads the game's files while its window opens: it stops all the same, before the save.</summary>
    [WindowTheory]
    [InlineData(true)]
    public void ADamagedCipherSettingStopsAWindowedStartToo(bool window) => DamagedCipherStopsStartUp(window);

    /// <summary>
    /// Makes a profile with a good run, starts a damaged copy on the same data folder, and compares
    /// the profile byte for byte. The window flag only decides whether --headless is passed.
    /// </summary>
    static void DamagedCipherStopsStartUp(bool window)
    {
        var game = TempDir("game");
        var data = TempDir("data");
        try
        {
            // A player's profile from a good start.
            var (first, firstOut) = Run(AppContext.BaseDirectory, "--headless", "--quit-after", "1", "--data-dir", data);
            Assert.True(first == 0, firstOut);
            // The lock file is left out here and in the second snapshot, so a change to it does
            // not count as a change to the save. Files in subfolders are not compared.
            var before = Directory.GetFiles(data).Where(f => Path.GetFileName(f) != StartupGuard.LockFileName)
                .ToDictionary(Path.GetFileName, File.ReadAllBytes);
            // With no files to compare, the checks below would pass without proving anything.
            Assert.NotEmpty(before);

            // The same game with its cipher settings damaged.
            CopyGame(game);
            File.WriteAllText(Path.Combine(game, "Resources", "Settings", "cipher.json"), "{ broken");
            var (code, output) = window ? Run(game, "--quit-after", "1", "--data-dir", data) : Run(game, "--headless", "--quit-after", "1", "--data-dir", data);
            Assert.Equal(2, code);
            Assert.Contains(Path.Combine(game, "Resources", "Settings", "cipher.json"), output);
            Assert.Contains("your profile was not touched", output);
            var after = Directory.GetFiles(data).Where(f => Path.GetFileName(f) != StartupGuard.LockFileName)
                .ToDictionary(Path.GetFileName, File.ReadAllBytes);
            // Comparing the names first catches added and removed files, and makes the lookup by
            // name in the next line certain to succeed.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (name, bytes) in before) Assert.True(bytes.SequenceEqual(after[name]), name + " changed");
        }
        finally { Directory.Delete(game, true); Directory.Delete(data, true); }
    }

    /// <summary>
    /// "FILE" is a marker that the test swaps for the path of a real file. The /proc row relies on
    /// Linux refusing new folders there.
    /// </summary>
    public static TheoryData<string, string> BadFolders => new()
    {
        { "", "Option --data-dir: the folder name is empty." },
        { "FILE", "is a file, not a folder" },
        { "/proc/1/bowling-data", "cannot be created" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void AnUnusableDataFolderExitsWith2AndSaysWhy(string dataDir, string message)
    {
        var dir = TempDir("file");
        try
        {
            if (dataDir == "FILE") { dataDir = Path.Combine(dir, "profile"); File.WriteAllText(dataDir, "not a folder"); }
            var (code, output) = Run(AppContext.BaseDirectory, "--headless", "--quit-after", "1", "--data-dir", dataDir);
            Assert.Equal(2, code);
            Assert.Contains(message, output);
            Assert.DoesNotContain("   at ", output);   // no stack trace
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndExits2()
    {
        var data = TempDir("lock");
        try
        {
            // This process holds the folder, as a running game does.
            Assert.Null(StartupGuard.Check(data, Resources));
            var (code, output) = Run(AppContext.BaseDirectory, "--headless", "--quit-after", "1", "--data-dir", data);
            Assert.Equal(2, code);
            Assert.Contains("Another copy of the game is already using the data folder", output);
            // The refused copy must stop before it creates a profile; only the lock file may be in
            // the folder.
            Assert.Empty(Directory.GetFiles(data).Where(f => Path.GetFileName(f) != StartupGuard.LockFileName));

            // Once it lets go, the game starts there.
            StartupGuard.Release();
            var (next, nextOut) = Run(AppContext.BaseDirectory, "--headless", "--quit-after", "0.5", "--data-dir", data);
            Assert.True(next == 0, nextOut);
        }
        finally { StartupGuard.Release(); Directory.Delete(data, true); }
    }
}
