using Bowling.Game;

namespace Bowling.Desktop.Tests;

/// <summary>A run that ends by its time (the window's way and the headless way) saves what the profile holds.</summary>
public class QuitSaveTests
{
    [Fact]
    public void The_end_of_a_headless_run_saves_the_profile() => EndRunAndCheckTheSave(headless: true);

    [WindowTheory]
    [InlineData(false)]
    public void The_end_of_a_window_run_saves_the_profile(bool headless) => EndRunAndCheckTheSave(headless);

    static void EndRunAndCheckTheSave(bool headless)
    {
        var dir = Directory.CreateTempSubdirectory("bowling-quit-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            var args = new List<string> { "--quit-after", "1", "--data-dir", data };
            if (headless) args.Add("--headless");
            // The country comes from the locale after the first profile was written: only the save at the end keeps it.
            var env = new Dictionary<string, string> { ["LC_ALL"] = "pt_BR.UTF-8", ["LC_MESSAGES"] = "", ["LANG"] = "pt_BR.UTF-8" };
            var (code, output) = EndToEndTests.Run(args, env: env);
            Assert.True(code == 0, $"exit {code}: {output}");
            var saved = UserSave.Decode(File.ReadAllText(UserSave.GetFileName(data)));
            Assert.Equal("br", saved.info.Country);
        }
        finally { Directory.Delete(dir, true); }
    }
}
