namespace Bowling.Server.Config;

/// <summary>
/// The remote configuration: GET /config answers the values of the "RemoteConfig" section of the server's
/// configuration (appsettings.json or environment variables such as RemoteConfig__stage_interstitial=5), read on each
/// request so an edited file is in force without a restart.
/// </summary>
public static class ConfigEndpoints
{
    public const string Section = "RemoteConfig";
    public const long DefaultMultiInterstitial = 1;
    public const long DefaultStageInterstitial = 3;

    public static void Map(WebApplication app)
    {
        app.MapGet("/config", (IConfiguration config) =>
        {
            var s = config.GetSection(Section);
            return Results.Json(new Dictionary<string, long>
            {
                ["multi_interstitial"] = Read(s, "multi_interstitial", DefaultMultiInterstitial),
                ["stage_interstitial"] = Read(s, "stage_interstitial", DefaultStageInterstitial),
            });
        });
    }

    /// <summary>A whole number from 1 to 100; anything else in the file falls back to the default.</summary>
    static long Read(IConfigurationSection s, string key, long fallback)
        => long.TryParse(s[key], out var v) && v is >= 1 and <= 100 ? v : fallback;
}
