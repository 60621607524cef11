using System.Numerics;

namespace Bowling.Engine;

/// <summary>What the platform offers the game: data folder, device id, language, network, pause, quit, links.</summary>
public static class Application
{
    static string? s_DataPath;
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "com.bowling.desktop";
    public static string productName { get; set; } = "Bowling";
    public static bool isEditor => false;
    public static bool isMobilePlatform => false;
    public static bool isPlaying => true;
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The persistent data folder: set by the host (a command-line option), else the XDG data folder.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (s_DataPath is null)
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                s_DataPath = Path.Combine(xdg, "bowling");
            }
            Directory.CreateDirectory(s_DataPath);
            return s_DataPath;
        }
        set => s_DataPath = Path.GetFullPath(value);
    }

    /// <summary>Forgets a data folder set by the host, so the XDG one is used again.</summary>
    internal static void UseDefaultDataPath() => s_DataPath = null;

    /// <summary>The resources folder the game's assets load from.</summary>
    public static string resourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Overrides the language the device reports (a code such as "ko"), or null for the environment's.</summary>
    public static string? LanguageOverride { get; set; }

    /// <summary>The device language as a code ("en", "ko", "zh-TW"…), from the override or the environment's locale.</summary>
    public static string systemLanguageCode
    {
        get
        {
            if (!string.IsNullOrEmpty(LanguageOverride)) return LanguageOverride!;
            foreach (var v in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var s = Environment.GetEnvironmentVariable(v);
                if (string.IsNullOrEmpty(s) || s == "C" || s.StartsWith("C.") || s == "POSIX") continue;
                s = s.Split(':')[0].Split('.')[0].Split('@')[0];
                return s.Replace('_', '-');
            }
            return "en";
        }
    }

    public static SystemLanguage systemLanguage => LanguageFromCode(systemLanguageCode);

    public static SystemLanguage LanguageFromCode(string code)
    {
        var c = code.ToLowerInvariant();
        // The game's own language codes ("kr", "jp", "cn", "tw", "vn") name the same languages.
        switch (c) { case "kr": return SystemLanguage.Korean; case "jp": return SystemLanguage.Japanese; case "cn": return SystemLanguage.ChineseSimplified;
            case "tw": return SystemLanguage.ChineseTraditional; case "vn": return SystemLanguage.Vietnamese; }
        if (c.StartsWith("zh")) return c.Contains("tw") || c.Contains("hk") || c.Contains("hant") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return c.Split('-')[0] switch
        {
            "en" => SystemLanguage.English, "ko" => SystemLanguage.Korean, "ja" => SystemLanguage.Japanese, "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French, "es" => SystemLanguage.Spanish, "pt" => SystemLanguage.Portuguese, "ru" => SystemLanguage.Russian,
            "it" => SystemLanguage.Italian, "id" or "in" => SystemLanguage.Indonesian, "th" => SystemLanguage.Thai, "vi" => SystemLanguage.Vietnamese,
            "tr" => SystemLanguage.Turkish, "ar" => SystemLanguage.Arabic, "pl" => SystemLanguage.Polish, "nl" => SystemLanguage.Dutch,
            "sv" => SystemLanguage.Swedish, "nb" or "no" => SystemLanguage.Norwegian, "da" => SystemLanguage.Danish, "fi" => SystemLanguage.Finnish,
            "el" => SystemLanguage.Greek, "uk" => SystemLanguage.Ukrainian,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Whether the online services can be reached; the host sets it (no server configured: not reachable).</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.NotReachable;

    public static bool IsQuitting { get; private set; }
    public static bool IsPaused { get; private set; }
    public static event Action? Quitting;
    public static event Action<bool>? PauseChanged;

    /// <summary>Asks the host to end the game after the current frame.</summary>
    public static void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        GameLoop.Current.Lifecycle.Broadcast(b => b.OnApplicationQuit());
        Quitting?.Invoke();
    }

    /// <summary>The host reports the window losing (true) or regaining (false) the player's attention.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        GameLoop.Current.Lifecycle.Broadcast(b => b.OnApplicationPause(paused));
        GameLoop.Current.Lifecycle.Broadcast(b => b.OnApplicationFocus(!paused));
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Opens a link with the desktop's handler; the backend sets it. Every request is remembered.</summary>
    public static Action<string>? UrlOpener { get; set; }
    public static List<string> OpenedUrls { get; } = new();
    public static void OpenURL(string url)
    {
        OpenedUrls.Add(url);
        UrlOpener?.Invoke(url);
    }

    internal static void Reset()
    {
        IsQuitting = false; IsPaused = false; Quitting = null; PauseChanged = null; OpenedUrls.Clear();
    }
}

