namespace Bowling.Desktop;

/// <summary>Sets up the local ad simulator: the ads.json settings file of the data folder, then --ads over it. Without
/// either, a player gets ads; an automatic run of a game mode gets none (it plays on as before, offers of a video
/// answering "no video"), while the shop's automatic runs get ads (they watch them to the end).</summary>
public static class AdOptions
{
    public static Bowling.Game.AdMode DefaultMode(Options options)
        => options.Autoplay is null || Bowling.Game.ShopAutoPlay.Handles(options.Autoplay) ? Bowling.Game.AdMode.Fill : Bowling.Game.AdMode.NoFill;

    public static void Apply(Options options)
    {
        var hasFile = File.Exists(Path.Combine(Bowling.Engine.Application.persistentDataPath, Bowling.Game.AdSettings.FileName));
        var settings = Bowling.Game.AdSettings.Load(Bowling.Engine.Application.persistentDataPath, out var problem);
        if (!hasFile) settings.Mode = DefaultMode(options);
        if (problem is not null) Console.Error.WriteLine("ads: " + problem + " (using the defaults)");
        if (options.Ads is { } mode) settings.Mode = mode;
        Bowling.Game.VideoAdManager.Configure(settings);
    }
}
