namespace Bowling.Desktop;

/// <summary>Sets up the local ad simulator: the ads.json settings file of the data folder, then --ads over it.</summary>
public static class AdOptions
{
    public static void Apply(Options options)
    {
        var settings = Bowling.Game.AdSettings.Load(Bowling.Engine.Application.persistentDataPath, out var problem);
        if (problem is not null) Console.Error.WriteLine("ads: " + problem + " (using the defaults)");
        if (options.Ads is { } mode) settings.Mode = mode;
        Bowling.Game.VideoAdManager.Configure(settings);
    }
}
