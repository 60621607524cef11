using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib.Text;

/// <summary>
/// Raylib fonts per file and pixel size, holding the codepoints that texts asked for. A size holds ASCII from the start;
/// other codepoints are added on demand (the atlas is rebuilt with the union, so a screen's texts cost one rebuild).
/// Sizes are rounded up to a few steps and drawn scaled, so a smoothly scaling canvas does not make a font per pixel.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    internal sealed class Entry
    {
        public Font Font;
        public readonly HashSet<int> Codepoints = new();
        public readonly Dictionary<int, int> GlyphIndex = new();
        public int PixelSize;
        public bool Loaded;
    }

    static readonly int[] s_Steps = { 8, 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192, 224, 256 };
    readonly Dictionary<(string path, int size), Entry> m_Entries = new();
    public int Rebuilds { get; private set; }

    /// <summary>The pixel size an atlas is made at for text drawn at <paramref name="pixels"/> (rasteriser pixels, not em).</summary>
    public static int Bucket(float pixels)
    {
        foreach (var s in s_Steps) if (s >= pixels - 0.25f) return s;
        return s_Steps[^1];
    }

    /// <summary>The font of <paramref name="path"/> at the bucket for <paramref name="pixels"/>, holding every codepoint of <paramref name="needed"/>.</summary>
    public Entry Get(string path, float pixels, IEnumerable<int>? needed)
    {
        var size = Bucket(pixels);
        if (!m_Entries.TryGetValue((path, size), out var e))
        {
            e = new Entry { PixelSize = size };
            for (var c = 32; c < 127; c++) e.Codepoints.Add(c);
            m_Entries[(path, size)] = e;
        }
        var changed = !e.Loaded;
        if (needed is not null)
            foreach (var cp in needed)
                if (cp >= 32 && e.Codepoints.Add(cp)) changed = true;
        if (changed) Build(path, e);
        return e;
    }

    void Build(string path, Entry e)
    {
        // Text already queued may use the old atlas: draw it before the texture goes.
        Rlgl.DrawRenderBatchActive();
        if (e.Loaded) RL.UnloadFont(e.Font);
        var cps = e.Codepoints.OrderBy(c => c).ToArray();
        e.Font = RL.LoadFontEx(path, e.PixelSize, cps, cps.Length);
        e.Loaded = true;
        Rebuilds++;
        e.GlyphIndex.Clear();
        for (var i = 0; i < e.Font.GlyphCount; i++) e.GlyphIndex[e.Font.Glyphs[i].Value] = i;
        if (e.Font.Texture.Id != 0) RL.SetTextureFilter(e.Font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The glyph of a codepoint, or -1 when the atlas lacks it.</summary>
    public static int Glyph(Entry e, int cp) => e.GlyphIndex.TryGetValue(cp, out var i) ? i : -1;

    /// <summary>Horizontal advance of a glyph at <paramref name="pixels"/>.</summary>
    public static float Advance(Entry e, int index, float pixels)
    {
        if (index < 0) return 0;
        var g = e.Font.Glyphs[index];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : e.Font.Recs[index].Width;
        return adv * pixels / e.PixelSize;
    }

    /// <summary>Draws one glyph with its line top at <paramref name="topLeft"/> (raylib screen coordinates, y down).</summary>
    public static void DrawGlyph(Entry e, int index, Vector2 topLeft, float pixels, Raylib_cs.Color tint)
    {
        if (index < 0) return;
        var g = e.Font.Glyphs[index];
        var r = e.Font.Recs[index];
        if (r.Width <= 0 || r.Height <= 0) return;
        var k = pixels / e.PixelSize;
        float pad = e.Font.GlyphPadding;
        var dst = new Rectangle(topLeft.X + (g.OffsetX - pad) * k, topLeft.Y + (g.OffsetY - pad) * k, (r.Width + 2 * pad) * k, (r.Height + 2 * pad) * k);
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        RL.DrawTexturePro(e.Font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) if (e.Loaded) RL.UnloadFont(e.Font);
        m_Entries.Clear();
    }
}
