using System.Diagnostics;
using Bowling.Engine;

namespace Bowling.Game.CrossApp;

/// <summary>
/// Other games on the desktop: a game is installed when a desktop entry named after its package ("PACKAGE.desktop")
/// is in an applications folder of the XDG data folders; it is started with <c>gtk-launch</c>. A store page is opened
/// through the desktop's opener, and only when it is an http or https address; anything else is refused and logged.
/// </summary>
public static class UtilLinkApp
{
    /// <summary>Store pages of games the description does not list: this prefix + the package.</summary>
    public static string StoreUrlPrefix { get; set; } = "https://bowling.example.org/games/";

    /// <summary>Lets tests see launches instead of starting programs; null runs <c>gtk-launch</c>.</summary>
    public static Func<string, bool>? Launcher { get; set; }

    /// <summary>The applications folders of the XDG data folders; tests may replace them.</summary>
    public static Func<IEnumerable<string>> ApplicationFolders { get; set; } = DefaultFolders;

    static IEnumerable<string> DefaultFolders()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home)) home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        yield return Path.Combine(home, "applications");
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var d in (string.IsNullOrEmpty(dirs) ? "/usr/local/share:/usr/share" : dirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
            yield return Path.Combine(d, "applications");
    }

    /// <summary>A package name as a desktop entry name: letters, digits, '.', '_' and '-' only.</summary>
    static bool IsPackageName(string package)
        => package.Length is > 0 and <= 128 && package.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') && !package.StartsWith('.');

    public static bool IsAppInstalled(string packageName)
    {
        try
        {
            if (!IsPackageName(packageName)) return false;
            return ApplicationFolders().Any(d => File.Exists(Path.Combine(d, packageName + ".desktop")));
        }
        catch (Exception e) { Global.LogError("exception" + e.Message); return false; }
    }

    /// <summary>Starts the installed game; false when it is not installed or could not be started.</summary>
    public static bool StartApp(string packageName)
    {
        if (!IsAppInstalled(packageName)) return false;
        try
        {
            if (Launcher is { } l) return l(packageName);
            var psi = new ProcessStartInfo("gtk-launch") { UseShellExecute = false };
            psi.ArgumentList.Add(packageName);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) { Global.LogError("exception" + e.Message); return false; }
    }

    /// <summary>The store page of a package: the address the description gives for it, else <see cref="StoreUrlPrefix"/> + package.</summary>
    public static string StorePage(string packageName, string? url = null)
        => !string.IsNullOrEmpty(url) ? url! : StoreUrlPrefix + Uri.EscapeDataString(packageName);

    /// <summary>Opens the store page; false (and logged) when it is not an http or https address.</summary>
    public static bool StartStore(string packageName, string? url = null) => OpenLink(StorePage(packageName, url));

    /// <summary>Opens an http or https address through the desktop's opener; anything else is refused and logged.</summary>
    public static bool OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
        {
            Global.LogError("Link refused (only http and https addresses are opened): " + url);
            return false;
        }
        Application.OpenURL(u.AbsoluteUri);
        return true;
    }
}
