using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>
/// Settings of the local ad simulator, read from "ads.json" in the data folder when it exists, e.g.
/// <c>{ "mode": "fill", "videoSeconds": 5, "interstitialSeconds": 3, "slowLoadSeconds": 3 }</c>.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    public AdMode Mode { get; set; } = AdMode.Fill;
    public float VideoSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;
    public float SlowLoadSeconds { get; set; } = 3f;

    /// <summary>Parses a mode name (fill, nofill, fail, slow); false for anything else.</summary>
    public static bool TryParseMode(string? text, out AdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill": mode = AdMode.Fill; return true;
            case "nofill": mode = AdMode.NoFill; return true;
            case "fail": mode = AdMode.Fail; return true;
            case "slow": mode = AdMode.Slow; return true;
            default: mode = AdMode.Fill; return false;
        }
    }

    sealed class FileForm
    {
        public string? mode { get; set; }
        public float? videoSeconds { get; set; }
        public float? interstitialSeconds { get; set; }
        public float? slowLoadSeconds { get; set; }
    }

    /// <summary>The settings of a data folder: the file's values over the defaults. A broken file is reported and the
    /// defaults are used.</summary>
    public static AdSettings Load(string dataDir, out string? problem)
    {
        problem = null;
        var s = new AdSettings();
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return s;
        try
        {
            var f = JsonConvert.DeserializeObject<FileForm>(File.ReadAllText(path));
            if (f is null) return s;
            if (f.mode is not null)
            {
                if (TryParseMode(f.mode, out var m)) s.Mode = m;
                else problem = $"{path}: mode '{f.mode}' is not fill, nofill, fail or slow";
            }
            s.VideoSeconds = Clamp(f.videoSeconds, s.VideoSeconds);
            s.InterstitialSeconds = Clamp(f.interstitialSeconds, s.InterstitialSeconds);
            s.SlowLoadSeconds = Clamp(f.slowLoadSeconds, s.SlowLoadSeconds);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
        }
        return s;
    }

    static float Clamp(float? v, float fallback) => v is { } f && float.IsFinite(f) ? Math.Clamp(f, 0.1f, 120f) : fallback;
}
