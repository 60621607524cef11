using System.Diagnostics;

namespace Bowling.Engine.Raylib.Text;

/// <summary>
/// Finds font files: the game's own fonts under Resources/Font (the two interface roles "NanumGothicBold" — the thin
/// one — and "NanumGothicExtraBold" — the regular one — map to the shipped DejaVu Sans and DejaVu Sans Bold). A
/// character the font lacks comes from the shipped fonts that have it (DejaVu, Noto Sans CJK KR/JP/SC/TC — the one of
/// the player's language first, so ideographs take their regional forms — and Noto Sans Thai), then from the system's
/// fonts through fontconfig. Files that are damaged or that the rasteriser cannot open are never used (logged).
/// </summary>
public sealed class FontLibrary
{
    public const string ThinRole = "NanumGothicBold";
    public const string RegularRole = "NanumGothicExtraBold";

    readonly string m_FontFolder;
    readonly Func<string[], string?> m_FontConfig;
    readonly Dictionary<(string, bool), string?> m_Primary = new();
    readonly Dictionary<(int block, bool bold), string?> m_Fallback = new();
    List<string>? m_SystemFiles;

    /// <param name="fontFolder">The game's font folder (Resources/Font).</param>
    /// <param name="fontConfig">Runs fc-match/fc-list style queries (arguments → standard output); null: the real fontconfig tools.</param>
    public FontLibrary(string fontFolder, Func<string[], string?>? fontConfig = null)
    {
        m_FontFolder = fontFolder;
        m_FontConfig = fontConfig ?? RunFontConfig;
    }

    public static FontLibrary ForResources() => new(Path.Combine(Application.resourcesPath, "Font"));

    /// <summary>The file for a font name and style; the default interface font when the name is unknown; null only when no font exists at all.</summary>
    public string? Resolve(string? name, bool bold)
    {
        var key = (name ?? "", bold);
        if (m_Primary.TryGetValue(key, out var cached)) return cached;
        string? path = null;
        var n = name ?? "";
        // The regular role is the heavier of the two: it uses the bold face; a bold style on the thin role does too.
        var wantBold = bold || n == RegularRole;
        if (n is ThinRole or RegularRole or "" or "Arial" or "LegacyRuntime" or "Default")
            path = Shipped(wantBold ? "DejaVuSans-Bold" : "DejaVuSans");
        else
            path = Shipped(bold ? n + "-Bold" : n) ?? Shipped(n);
        path ??= Shipped(wantBold ? "DejaVuSans-Bold" : "DejaVuSans") ?? Shipped("DejaVuSans");
        path ??= SystemMatch(wantBold ? "DejaVu Sans:bold" : "DejaVu Sans") ?? SystemMatch(wantBold ? "sans-serif:bold" : "sans-serif");
        path ??= AnySystemFile();
        m_Primary[key] = path;
        return path;
    }

    string? Shipped(string baseName)
    {
        foreach (var ext in new[] { ".ttf", ".otf", ".ttc" })
        {
            var p = Path.Combine(m_FontFolder, baseName + ext);
            if (File.Exists(p) && FontFile.Open(p)?.Loadable == true) return p;
        }
        return null;
    }

    static readonly string[] s_CjkFaces = { "KR", "JP", "SC", "TC" };

    /// <summary>The shipped fonts to try for a character the primary font lacks, in order.</summary>
    IEnumerable<string> ShippedFallbacks(int codepoint, bool bold)
    {
        string[] Weights(string family) => bold ? new[] { family + "-Bold", family + "-Regular", family } : new[] { family + "-Regular", family, family + "-Bold" };
        var order = new List<string> { bold ? "DejaVuSans-Bold" : "DejaVuSans", bold ? "DejaVuSans" : "DejaVuSans-Bold" };
        var first = LanguageHint(codepoint) switch { "ko" => "KR", "ja" => "JP", "zh-tw" => "TC", "zh-cn" => "SC", _ => null };
        foreach (var face in s_CjkFaces.OrderBy(f => f == first ? 0 : 1)) order.AddRange(Weights("NotoSansCJK" + face));
        order.AddRange(Weights("NotoSansThai"));
        foreach (var name in order)
            if (Shipped(name) is { } p) yield return p;
    }

    /// <summary>A font that has <paramref name="codepoint"/>, for text the primary font cannot show; null when none does.</summary>
    public string? FallbackFor(int codepoint, bool bold)
    {
        foreach (var p in ShippedFallbacks(codepoint, bold))
            if (FontFile.Open(p)?.Covers(codepoint) == true) return p;
        var block = codepoint >> 7;
        if (m_Fallback.TryGetValue((block, bold), out var cached) && (cached is null || FontFile.Open(cached)?.Covers(codepoint) != false))
            return cached;
        string? found = null;
        var lang = LanguageHint(codepoint);
        var hex = codepoint.ToString("x");
        foreach (var pattern in new[] { $":charset={hex}{(lang is null ? "" : ":lang=" + lang)}{(bold ? ":weight=bold" : "")}", $":charset={hex}" })
        {
            var p = SystemMatch(pattern);
            if (p is not null && FontFile.Open(p) is { Loadable: true } f && f.Covers(codepoint)) { found = p; break; }
        }
        if (found is null)
        {
            // fc-match always answers something; list every font that claims the codepoint as a last resort.
            var list = m_FontConfig(new[] { "fc-list", $":charset={hex}", "file" });
            if (list is not null)
                foreach (var line in list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    var p = line.TrimEnd(':').Trim();
                    if (File.Exists(p) && FontFile.Open(p) is { Loadable: true } f && f.Covers(codepoint)) { found = p; break; }
                }
        }
        m_Fallback[(block, bold)] = found;
        return found;
    }

    /// <summary>The fontconfig language that picks the right regional glyphs for a codepoint.</summary>
    public static string? LanguageHint(int cp) => cp switch
    {
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF => "ko",
        >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF65 and <= 0xFF9F => "ja",
        >= 0x0E00 and <= 0x0E7F => "th",
        >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF => Application.systemLanguage switch
        {
            SystemLanguage.Japanese => "ja",
            SystemLanguage.Korean => "ko",
            SystemLanguage.ChineseTraditional => "zh-tw",
            _ => "zh-cn",
        },
        _ => null,
    };

    string? SystemMatch(string pattern)
    {
        var o = m_FontConfig(new[] { "fc-match", "-f", "%{file}", pattern });
        var p = o?.Trim();
        return !string.IsNullOrEmpty(p) && File.Exists(p) && FontFile.Open(p)?.Loadable == true ? p : null;
    }

    string? AnySystemFile()
    {
        m_SystemFiles ??= Directory.Exists("/usr/share/fonts")
            ? Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal).ToList()
            : new List<string>();
        return m_SystemFiles.Where(p => FontFile.Open(p)?.Loadable == true).OrderBy(p => p.Contains("DejaVuSans.ttf") ? 0 : 1).FirstOrDefault();
    }

    static readonly Dictionary<string, string?> s_FcCache = new();

    /// <summary>Runs a fontconfig tool with fixed arguments (no shell); null when it is missing or fails.</summary>
    static string? RunFontConfig(string[] args)
    {
        var key = string.Join('\u0001', args);
        lock (s_FcCache)
        {
            if (s_FcCache.TryGetValue(key, out var cached)) return cached;
            string? result = null;
            try
            {
                var psi = new ProcessStartInfo(args[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi);
                if (p is not null)
                {
                    var output = p.StandardOutput.ReadToEndAsync();
                    if (p.WaitForExit(5000) && p.ExitCode == 0) result = output.Result;
                    else { try { p.Kill(); } catch (InvalidOperationException) { } }
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
            s_FcCache[key] = result;
            return result;
        }
    }
}
