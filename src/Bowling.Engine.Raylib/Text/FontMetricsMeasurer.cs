using System.Numerics;
using Bowling.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib.Text;

/// <summary>
/// Measures texts with the advances of the very font files the window draws with (the same font choice per character
/// as the window's text renderer), read on the CPU: no window or GL context is needed, so layout checks can run
/// anywhere. Advances are read once per file and character.
/// </summary>
public sealed unsafe class FontMetricsMeasurer : ITextMeasurer
{
    const int ProbePixels = 64;
    readonly FontLibrary m_Library;
    readonly Dictionary<string, FontFile?> m_Files = new();
    readonly Dictionary<(string path, int cp), float> m_AdvancePerEm = new();
    readonly Dictionary<(int cp, bool bold), string?> m_FileFor = new();

    public FontMetricsMeasurer(FontLibrary library) { m_Library = library; }

    public static FontMetricsMeasurer ForResources() => new(FontLibrary.ForResources());

    public Vector2 Measure(string text, string? font, float fontSize)
    {
        var primaryPath = m_Library.Resolve(font, false);
        var primary = primaryPath is null ? null : File(primaryPath);
        if (primaryPath is null || primary is null) return new EstimatedTextMeasurer().Measure(text, font, fontSize);
        float width = 0, line = 0;
        var lines = 1;
        var cps = TextLayout.Codepoints(text);
        foreach (var cp in cps)
        {
            if (cp == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            if (IsThaiMark(cp)) continue;
            var path = FileFor(cp, primaryPath, primary);
            line += Advance(path, cp, cps) * fontSize;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * primary.LineHeightPerEm * fontSize);
    }

    /// <summary>Thai vowel and tone marks sit on the letter before them and take no room of their own.</summary>
    static bool IsThaiMark(int cp) => cp == 0x0E31 || cp is >= 0x0E34 and <= 0x0E3A || cp is >= 0x0E47 and <= 0x0E4E;

    FontFile? File(string path)
    {
        if (!m_Files.TryGetValue(path, out var f)) m_Files[path] = f = FontFile.Open(path);
        return f;
    }

    string FileFor(int cp, string primaryPath, FontFile primary)
    {
        if (cp < 128 || primary.Covers(cp)) return primaryPath;
        if (!m_FileFor.TryGetValue((cp, false), out var path)) m_FileFor[(cp, false)] = path = m_Library.FallbackFor(cp, false);
        return path ?? primaryPath;
    }

    /// <summary>The advance of a character in ems; unknown ones are read from the file together with the rest of the text.</summary>
    float Advance(string path, int cp, int[] text)
    {
        if (m_AdvancePerEm.TryGetValue((path, cp), out var a)) return a;
        Load(path, text.Where(c => c >= 32 && !m_AdvancePerEm.ContainsKey((path, c))).Append(cp).Distinct().ToArray());
        return m_AdvancePerEm.TryGetValue((path, cp), out a) ? a : 0.55f;
    }

    void Load(string path, int[] cps)
    {
        var file = File(path);
        var hpe = file?.HeightPerEm ?? 1.2f;
        byte[] data;
        try { data = System.IO.File.ReadAllBytes(path); }
        catch (IOException) { foreach (var c in cps) m_AdvancePerEm[(path, c)] = 0.55f; return; }
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            // raylib sizes a font by its full height (ascender to descender), as the window's renderer asks for it.
            var glyphs = RL.LoadFontData(d, data.Length, ProbePixels, c, cps.Length, Raylib_cs.FontType.Default);
            var em = ProbePixels / hpe;
            for (var i = 0; i < cps.Length; i++)
                m_AdvancePerEm[(path, cps[i])] = glyphs is null ? 0.55f : glyphs[i].AdvanceX / em;
            if (glyphs is not null) RL.UnloadFontData(glyphs, cps.Length);
        }
    }
}
