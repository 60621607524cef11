using System.Numerics;
using Bowling.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib.Text;

/// <summary>
/// Lays out and draws texts with TrueType fonts: the font size is the em size in pixels, each codepoint is drawn with the
/// requested font or, when that font lacks it, with a system font that has it (baselines aligned); lines break at line
/// feeds and, with wrapping, to fit the box; alignment, line spacing, outline and shadow as the command asks.
/// </summary>
internal sealed class TextRenderer : ITextMeasurer, IDisposable
{
    readonly FontLibrary m_Library;
    readonly FontCache m_Cache;
    readonly Dictionary<(string? font, bool bold), (string? path, FontFile? file)> m_Primary = new();

    /// <param name="gpu">False: glyphs are rasterised into memory only (no window), for checks of what texts draw.</param>
    public TextRenderer(FontLibrary library, bool gpu = true) { m_Library = library; m_Cache = new FontCache(gpu); }

    public FontCache Cache => m_Cache;

    (string? path, FontFile? file) Primary(string? font, bool bold)
    {
        if (m_Primary.TryGetValue((font, bold), out var p)) return p;
        var path = m_Library.Resolve(font, bold);
        p = (path, path is null ? null : FontFile.Open(path));
        m_Primary[(font, bold)] = p;
        return p;
    }

    /// <summary>The file that draws each codepoint (the primary one, or a fallback that has the glyph).</summary>
    string?[] FilesFor(int[] cps, string? primaryPath, FontFile? primary, bool bold)
    {
        var files = new string?[cps.Length];
        for (var i = 0; i < cps.Length; i++)
        {
            var cp = cps[i];
            if (cp == '\n' || primary is null || primary.Covers(cp)) { files[i] = primaryPath; continue; }
            files[i] = m_Library.FallbackFor(cp, bold) ?? primaryPath;
        }
        return files;
    }

    sealed class Prepared
    {
        public int[] Cps = Array.Empty<int>();
        public string?[] Files = Array.Empty<string?>();
        public FontCache.Entry?[] Entries = Array.Empty<FontCache.Entry?>();
        public int[] Glyphs = Array.Empty<int>();
        public float[] Advances = Array.Empty<float>();
        public float[] Tops = Array.Empty<float>();   // glyph-box top above the baseline, pixels
        public float[] Pixels = Array.Empty<float>(); // raylib size per codepoint
        public float LineHeight, Ascent;
        public Func<int, float>? Advance;
        // the lines of the last draw, kept while the text is drawn at the same width (a steady frame lays out nothing)
        public List<TextLine>? DrawLines;
        public float DrawWidth = float.NaN;
        public bool DrawWrap;
    }

    /// <summary>The eight directions an outline is drawn in (unit length).</summary>
    static readonly Vector2[] OutlineDirections =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    };

    readonly Dictionary<(string text, string? font, float size, bool bold, float spacing), Prepared> m_Prepared = new();

    Prepared? Prepare(string text, string? font, float size, bool bold, float lineSpacing)
    {
        var key = (text, font, size, bold, lineSpacing);
        // Atlases only ever add glyphs (a glyph keeps its slot, and every glyph a text needs is added when it is prepared),
        // so a preparation stays right while other texts grow the atlases.
        if (m_Prepared.TryGetValue(key, out var known)) return known;
        if (m_Prepared.Count > 1024) m_Prepared.Clear();
        var made = PrepareNew(text, font, size, bold, lineSpacing);
        if (made is not null) m_Prepared[key] = made;
        return made;
    }

    Prepared? PrepareNew(string text, string? font, float size, bool bold, float lineSpacing)
    {
        var (path, primary) = Primary(font, bold);
        if (path is null || size <= 0.5f) return null;
        var cps = TextLayout.Codepoints(text);
        var files = FilesFor(cps, path, primary, bold);
        var prep = new Prepared
        {
            Cps = cps, Files = files, Entries = new FontCache.Entry?[cps.Length], Glyphs = new int[cps.Length],
            Advances = new float[cps.Length], Tops = new float[cps.Length], Pixels = new float[cps.Length],
        };
        // One atlas request per file with all of its codepoints.
        foreach (var group in Enumerable.Range(0, cps.Length).GroupBy(i => files[i]))
        {
            if (group.Key is null) continue;
            var ff = FontFile.Open(group.Key);
            var hpe = ff?.HeightPerEm ?? 1.2f;
            var px = size * hpe;
            var entry = m_Cache.Get(group.Key, px, group.Select(i => cps[i]));
            var top = ff is null ? size * 0.9f : ff.Ascender / (float)ff.UnitsPerEm * size;
            foreach (var i in group)
            {
                prep.Entries[i] = entry;
                var g = FontCache.Glyph(entry, cps[i]);
                prep.Glyphs[i] = g;
                prep.Pixels[i] = px;
                prep.Tops[i] = top;
                prep.Advances[i] = cps[i] == '\n' ? 0 : FontCache.Advance(entry, g, px);
            }
        }
        var spacing = lineSpacing > 0 ? lineSpacing : 1f;
        prep.LineHeight = (primary?.LineHeightPerEm ?? 1.2f) * size * spacing;
        prep.Ascent = primary is null ? size * 0.9f : (primary.Ascender + primary.LineGap * 0.5f) / primary.UnitsPerEm * size;
        return prep;
    }

    /// <summary>Texts are measured at no more than this size and scaled: advances grow in proportion, and layout
    /// searches (best fit) then do not make an atlas for every size they try.</summary>
    const float MeasureCap = 48f;

    public Vector2 Measure(string text, string? font, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize * 1.2f);
        var size = MathF.Min(fontSize, MeasureCap);
        var k = size > 0 ? fontSize / size : 1f;
        var prep = Prepare(text, font, size, false, 1f);
        if (prep is null) return new EstimatedTextMeasurer().Measure(text, font, fontSize);
        var lines = TextLayout.Layout(prep.Cps, 0, false, AdvanceOf(prep));
        return new Vector2(lines.Count == 0 ? 0 : lines.Max(l => l.Width) * k, Math.Max(1, lines.Count) * prep.LineHeight * k);
    }

    static Func<int, float> AdvanceOf(Prepared prep) => prep.Advance ??= MakeAdvance(prep);

    static Func<int, float> MakeAdvance(Prepared prep)
    {
        // Layout asks by codepoint; the same codepoint always has the same advance within one text.
        var map = new Dictionary<int, float>();
        for (var i = 0; i < prep.Cps.Length; i++) map.TryAdd(prep.Cps[i], prep.Advances[i]);
        return cp => map.TryGetValue(cp, out var a) ? a : 0;
    }

    /// <summary>The characters of <paramref name="text"/> that would not draw as a glyph of a font that has them
    /// (blanks and line feeds aside), laid out as a drawn text is.</summary>
    public List<int> Undrawable(string text, string? font, float size, bool bold)
    {
        var missing = new List<int>();
        var prep = Prepare(text, font, size, bold, 1f);
        if (prep is null) { missing.AddRange(TextLayout.Codepoints(text).Where(c => !char.IsWhiteSpace((char)Math.Min(c, 0xFFFF)))); return missing; }
        var lines = TextLayout.Layout(prep.Cps, size * 8, true, AdvanceOf(prep));
        var shown = new bool[prep.Cps.Length];
        foreach (var l in lines) for (var i = l.Start; i < l.Start + l.Length; i++) shown[i] = true;
        for (var i = 0; i < prep.Cps.Length; i++)
        {
            var cp = prep.Cps[i];
            if (cp is '\n' or ' ' or '\t' or 0x3000 or 0xA0) continue;
            var file = prep.Files[i] is { } f ? FontFile.Open(f) : null;
            if (!shown[i] || prep.Glyphs[i] < 0 || file is null || !file.HasCmap || !file.Covers(cp)) missing.Add(cp);
        }
        return missing;
    }

    /// <summary>Loads the glyphs a text command needs (so a frame's atlases are rebuilt before anything is drawn).</summary>
    public void Warm(in UIDrawCommand cmd)
    {
        if (!string.IsNullOrEmpty(cmd.Text)) Prepare(cmd.Text!, cmd.Font, DrawSize(cmd.FontSize), cmd.FontStyle == Bowling.Engine.UI.FontStyle.Bold, cmd.LineSpacing);
    }

    /// <summary>
    /// The size a text is prepared at for drawing: its own to a quarter of a pixel, the glyphs then scaled to the exact
    /// size. A text whose size moves every frame (a pulsing button) reuses a few preparations instead of making one a frame.
    /// </summary>
    static float DrawSize(float fontSize) => MathF.Max(0.25f, MathF.Round(fontSize * 4f) / 4f);

    /// <summary>
    /// Where the last <see cref="Draw"/> may have put pixels, in raylib's top-left pixels (x0, y0, x1, y1): its lines with
    /// room for glyphs reaching past the line box, the outline and the shadow. Empty when it drew nothing, and when the draw
    /// was not asked for its bounds.
    /// </summary>
    public (float x0, float y0, float x1, float y1) LastBounds { get; private set; }

    /// <summary>Draws a text command; <paramref name="screenHeight"/> converts its bottom-left rect to raylib's top-left
    /// pixels. With <paramref name="bounds"/> it notes where it drew (<see cref="LastBounds"/>).</summary>
    public void Draw(in UIDrawCommand cmd, int screenHeight, float alpha = 1f, bool bounds = false)
    {
        LastBounds = default;
        if (string.IsNullOrEmpty(cmd.Text)) return;
        var bold = cmd.FontStyle == Bowling.Engine.UI.FontStyle.Bold;
        var size = DrawSize(cmd.FontSize);
        var prep = Prepare(cmd.Text!, cmd.Font, size, bold, cmd.LineSpacing);
        if (prep is null) return;
        // The preparation's pixels to the command's.
        var k = cmd.FontSize / size;
        var r = cmd.Rect;
        // Lines are broken only when the text wraps in a box of some width; otherwise only at line breaks, whatever the width.
        var width = r.width / k;
        var wraps = cmd.Wrap && width > 0;
        if (prep.DrawLines is null || prep.DrawWrap != wraps || (wraps && prep.DrawWidth != width))
        {
            prep.DrawLines = TextLayout.Layout(prep.Cps, width, wraps, AdvanceOf(prep));
            prep.DrawWidth = width;
            prep.DrawWrap = wraps;
        }
        var lines = prep.DrawLines;
        var lineHeight = prep.LineHeight * k;
        var blockHeight = lines.Count * lineHeight;
        var rectTop = screenHeight - (r.y + r.height);   // y down
        var (h, v) = Split(cmd.Alignment);
        var top = v switch { 0 => rectTop, 1 => rectTop + (r.height - blockHeight) * 0.5f, _ => rectTop + r.height - blockHeight };

        if (bounds)
        {
            float x0 = float.MaxValue, x1 = float.MinValue;
            for (var li = 0; li < lines.Count; li++)
            {
                var lw = lines[li].Width * k;
                var lx = h switch { 0 => r.x, 1 => r.x + (r.width - lw) * 0.5f, _ => r.x + r.width - lw };
                x0 = MathF.Min(x0, lx); x1 = MathF.Max(x1, lx + lw);
            }
            if (lines.Count > 0)
            {
                // Glyphs may reach a little past their advance and their line (italics, accents, descenders).
                var pad = cmd.FontSize * 0.5f + 2f + MathF.Max(0, cmd.OutlineWidth);
                var sx = cmd.ShadowColor.A > 0 ? cmd.ShadowOffset.X : 0; var sy = cmd.ShadowColor.A > 0 ? -cmd.ShadowOffset.Y : 0;
                LastBounds = (x0 - pad + MathF.Min(0, sx), top - pad + MathF.Min(0, sy), x1 + pad + MathF.Max(0, sx), top + blockHeight + pad + MathF.Max(0, sy));
            }
        }
        if (cmd.ShadowOffset != Vector2.Zero && cmd.ShadowColor.A > 0)
            DrawLines(prep, k, lines, r, top, h, new Vector2(cmd.ShadowOffset.X, -cmd.ShadowOffset.Y), cmd.ShadowColor, alpha);
        if (cmd.OutlineWidth > 0 && cmd.OutlineColor.A > 0)
        {
            var w = cmd.OutlineWidth;
            foreach (var d in OutlineDirections)
                DrawLines(prep, k, lines, r, top, h, d * w, cmd.OutlineColor, alpha);
        }
        DrawLines(prep, k, lines, r, top, h, Vector2.Zero, cmd.Color, alpha);
    }

    static void DrawLines(Prepared prep, float k, List<TextLine> lines, Rect r, float top, int h, Vector2 offset, Color color, float alpha)
    {
        var tint = SceneRenderer.ToRl(color with { A = color.A * alpha });
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var lw = line.Width * k;
            var x = h switch { 0 => r.x, 1 => r.x + (r.width - lw) * 0.5f, _ => r.x + r.width - lw };
            x = MathF.Round(x + offset.X);
            var baseline = MathF.Round(top + (li * prep.LineHeight + prep.Ascent) * k + offset.Y);
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var e = prep.Entries[i];
                if (e is not null && prep.Glyphs[i] >= 0 && prep.Cps[i] > ' ')
                    FontCache.DrawGlyph(e, prep.Glyphs[i], new Vector2(x, baseline - prep.Tops[i] * k), prep.Pixels[i] * k, tint);
                x += prep.Advances[i] * k;
            }
        }
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts of an alignment.</summary>
    static (int h, int v) Split(TextAnchor a) => ((int)a % 3, (int)a / 3);

    public void Dispose() => m_Cache.Dispose();
}
