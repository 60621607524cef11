/*
 * Checks how the ad mode is chosen: from the --ads option, from a settings file, or from a default
 * that depends on the kind of run. The option tests only call Options.Parse, while the settings
 * test loads a real file from a temporary folder and puts the static state of VideoAdManager back
 * afterwards.
 */
using Bowling.Desktop;
using Bowling.Game;

namespace Bowling.Desktop.Tests;

public class AdOptionsTests
{
    /// <summary>
    /// The upper-case "FAIL" row keeps the parsing case-insensitive.
    /// </summary>
    [Theory]
    [InlineData("fill", AdMode.Fill)]
    [InlineData("nofill", AdMode.NoFill)]
    [InlineData("FAIL", AdMode.Fail)]
    [InlineData("slow", AdMode.Slow)]
    public void AdsModesAreParsed(string text, AdMode mode) => Assert.Equal(mode, Options.Parse(new[] { "--ads", text }).Ads);

    [Theory]
    [InlineData("--ads", "sometimes", "fill, nofill, fail or slow")]
    [InlineData("--autoplay", "shop:everything", "is not stage:N")]
    public void BadValuesAreRefusedWithAClearMessage(string option, string value, string message)
        => Assert.Contains(message, Assert.Throws<OptionsException>(() => Options.Parse(new[] { option, value })).Message);

    [Theory]
    [InlineData("shop:free-box")]
    [InlineData("shop:gold-box-x5")]
    [InlineData("equip:best")]
    public void ShopRunsAreAccepted(string mode) => Assert.Equal(mode, Options.Parse(new[] { "--autoplay", mode }).Autoplay);

    /// <summary>The settings file sets the mode and the durations; --ads wins over the file; a broken file is reported.</summary>
    [Theory]
    [InlineData("{ \"mode\": \"slow\", \"videoSeconds\": 2 }", null, AdMode.Slow, 2f, false)]
    [InlineData("{ \"mode\": \"slow\" }", AdMode.NoFill, AdMode.NoFill, 5f, false)]
    [InlineData("{ \"mode\": \"loud\" }", null, AdMode.Fill, 5f, true)]
    [InlineData("not json", null, AdMode.Fill, 5f, true)]
    [InlineData(null, null, AdMode.Fill, 5f, false)]
    public void TheSettingsFileAndTheOptionChooseTheSimulator(string? file, AdMode? option, AdMode mode, float videoSeconds, bool problem)
    {
        // The fresh GUID gives each case its own folder, so no case can load a settings file left
        // by another.
        var dir = Path.Combine(Path.GetTempPath(), "bowling-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // These are static and would carry over into later tests, so the finally block restores
        // them even when an assertion fails.
        var old = (VideoAdManager.Mode, VideoAdManager.VideoSeconds);
        try
        {
            // With null the folder stays empty: a missing file must give Fill and 5 seconds
            // without a problem, whereas unreadable text gives the same values with one.
            if (file is not null) File.WriteAllText(Path.Combine(dir, AdSettings.FileName), file);
            var s = AdSettings.Load(dir, out var why);
            Assert.Equal(problem, why is not null);
            // The override is applied here, by the test itself: in the second row the file says
            // slow, then NoFill replaces it while the 5 seconds stay.
            if (option is { } m) s.Mode = m;
            Assert.Equal(mode, s.Mode);
            Assert.Equal(videoSeconds, s.VideoSeconds);
        }
        finally
        {
            (VideoAdManager.Mode, VideoAdManager.VideoSeconds) = old;
            // The delete must be recursive, since the folder usually still holds the settings
            // file.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Only the stage:2 run expects NoFill; no arguments and a shop run both expect Fill.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdMode.Fill)]
    [InlineData(new[] { "--autoplay", "shop:video-box" }, AdMode.Fill)]
    [InlineData(new[] { "--autoplay", "stage:2" }, AdMode.NoFill)]
    public void WithoutSettingsPlayersAndShopRunsGetAdsAndGameRunsNone(string[] args, AdMode mode)
        => Assert.Equal(mode, AdOptions.DefaultMode(Options.Parse(args)));
}
