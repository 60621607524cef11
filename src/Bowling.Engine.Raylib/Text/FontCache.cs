using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib.Text;

/// <summary>
/// Glyphs per font file and pixel size, rasterised on demand into atlas pages of our own (raylib's own atlas guess
/// drops glyphs that do not fit it). A size holds ASCII from the start; other codepoints are added when a text asks
/// for them: only the new glyphs are rasterised and packed into the current page, and a full page starts a new one,
/// so no glyph is ever lost. Sizes are rounded up to a few steps and drawn scaled, so a smoothly scaling canvas does
/// not make a font per pixel; large sizes are capped (CJK sets lower) so the pages stay a few megabytes.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>Empty pixels around each glyph in a page, so bilinear filtering never reaches a neighbour.</summary>
    const int Gap = 2;
    /// <summary>Pixels of the gap drawn with each glyph (its antialiased edge).</summary>
    const int Pad = 1;

    public readonly struct GlyphSlot
    {
        public readonly int Page;
        public readonly Rectangle Rect;
        public readonly float OffsetX, OffsetY, Advance;
        public GlyphSlot(int page, Rectangle rect, float offsetX, float offsetY, float advance)
        { Page = page; Rect = rect; OffsetX = offsetX; OffsetY = offsetY; Advance = advance; }
    }

    /// <summary>The first height of a page: pages are <see cref="PageSize"/> wide and double in height as glyphs fill
    /// them, up to <see cref="PageSize"/> (a text seen once at a new size step costs a strip, not a full page).</summary>
    public const int FirstPageHeight = 64;

    internal sealed class Page
    {
        public int Height = FirstPageHeight;
        public byte[] Pixels = new byte[PageSize * FirstPageHeight * 2];   // grey + alpha, rows of PageSize pixels
        public Raylib_cs.Texture2D Texture;
        public int X = Gap, Y = Gap, RowHeight;
        public bool Dirty;
    }

    internal sealed class Entry
    {
        public readonly HashSet<int> Codepoints = new();
        public readonly List<GlyphSlot> Glyphs = new();
        public readonly Dictionary<int, int> GlyphIndex = new();
        public readonly List<Page> Pages = new();
        public int PixelSize;
        /// <summary>Codepoints the rasteriser gave no glyph for (the file lacks them or failed).</summary>
        public readonly HashSet<int> Missing = new();
        public bool Failed;
    }

    static readonly int[] s_Steps = { 8, 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192, 224, 256 };
    /// <summary>Largest atlas size for fonts with thousands of glyphs (CJK), and for any other font.</summary>
    public const int LargeSetCap = 128, Cap = 192;

    readonly Dictionary<(string path, int size), Entry> m_Entries = new();
    readonly Dictionary<string, byte[]?> m_Files = new();
    readonly bool m_Gpu;

    /// <param name="gpu">False: pages stay in memory only (no window; for checks of what a text would draw).</param>
    public FontCache(bool gpu = true) { m_Gpu = gpu; }

    /// <summary>The pixel size an atlas is made at for text drawn at <paramref name="pixels"/> (rasteriser pixels, not em).</summary>
    public static int Bucket(float pixels, int cap = Cap)
    {
        foreach (var s in s_Steps) if (s >= pixels - 0.25f) return Math.Min(s, cap);
        return cap;
    }

    /// <summary>The glyphs of <paramref name="path"/> at the bucket for <paramref name="pixels"/>, holding every codepoint of <paramref name="needed"/>.</summary>
    public Entry Get(string path, float pixels, IEnumerable<int>? needed)
    {
        var large = FontFile.Open(path) is { } ff && ff.Covers(0x4E00) && ff.Covers(0x9FA5) || path.Contains("CJK", StringComparison.Ordinal);
        var size = Bucket(pixels, large ? LargeSetCap : Cap);
        var fresh = false;
        if (!m_Entries.TryGetValue((path, size), out var e))
        {
            e = new Entry { PixelSize = size };
            m_Entries[(path, size)] = e;
            fresh = true;
        }
        var add = new List<int>();
        if (fresh)
            for (var c = 32; c < 127; c++) if (e.Codepoints.Add(c)) add.Add(c);
        if (needed is not null)
            foreach (var cp in needed)
                if (cp >= 32 && e.Codepoints.Add(cp)) add.Add(cp);
        if (add.Count > 0) AddGlyphs(path, e, add);
        return e;
    }

    byte[]? FileBytes(string path)
    {
        if (m_Files.TryGetValue(path, out var b)) return b;
        b = null;
        if (FontFile.Open(path) is { Loadable: true })
        {
            try { b = File.ReadAllBytes(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Bowling.Engine.Debug.LogError($"Font file '{path}' cannot be read: {ex.Message}"); }
        }
        m_Files[path] = b;
        return b;
    }

    void AddGlyphs(string path, Entry e, List<int> codepoints)
    {
        var data = FileBytes(path);
        if (data is null)
        {
            e.Failed = true;
            foreach (var cp in codepoints) e.Missing.Add(cp);
            return;
        }
        var cps = codepoints.ToArray();
        var file = FontFile.Open(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = RL.LoadFontData(d, data.Length, e.PixelSize, c, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            Bowling.Engine.Debug.LogError($"Font file '{path}': the rasteriser made no glyphs at {e.PixelSize} px.");
            e.Failed = true;
            foreach (var cp in cps) e.Missing.Add(cp);
            return;
        }
        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var cp = cps[i];
                var img = g.Image;
                // No bitmap: a blank glyph (spaces) when the file has the character, else the file lacks it.
                if (img.Data == null && cp != ' ' && file?.Covers(cp) != true) { e.Missing.Add(cp); continue; }
                var stride = img.Data == null ? 0 : img.Width;
                var w = Math.Min(stride, PageSize - 2 * Gap);
                var h = img.Data == null ? 0 : Math.Min(img.Height, PageSize - 2 * Gap);
                var (page, x, y) = Place(e, w, h);
                if (w > 0 && h > 0)
                {
                    var src = (byte*)img.Data;
                    var gray = img.Format == PixelFormat.UncompressedGrayscale;
                    for (var row = 0; row < h; row++)
                    for (var col = 0; col < w; col++)
                    {
                        var a = gray ? src[row * stride + col] : (byte)255;
                        var at = ((y + row) * PageSize + x + col) * 2;
                        page.Pixels[at] = 255;
                        page.Pixels[at + 1] = a;
                    }
                }
                var advance = IsNonSpacingMark(cp) ? 0f : g.AdvanceX != 0 ? g.AdvanceX : w;
                e.GlyphIndex[cp] = e.Glyphs.Count;
                e.Glyphs.Add(new GlyphSlot(e.Pages.IndexOf(page), new Rectangle(x, y, w, h), g.OffsetX, g.OffsetY, advance));
            }
        }
        finally { RL.UnloadFontData(glyphs, cps.Length); }
        Upload(e);
    }

    /// <summary>Where a glyph of <paramref name="w"/>×<paramref name="h"/> pixels goes: the current page's row, its next
    /// row, or a new page.</summary>
    static (Page page, int x, int y) Place(Entry e, int w, int h)
    {
        if (e.Pages.Count == 0) e.Pages.Add(new Page());
        var p = e.Pages[^1];
        if (p.X + w + Gap > PageSize) { p.X = Gap; p.Y += p.RowHeight + Gap; p.RowHeight = 0; }
        if (p.Y + h + Gap > PageSize)
        {
            p = new Page();
            e.Pages.Add(p);
        }
        if (p.Y + h + Gap > p.Height)
        {
            // Taller, keeping every glyph where it is (rows are whole page widths, so the old pixels are the top rows).
            var height = p.Height;
            while (height < p.Y + h + Gap) height *= 2;
            height = Math.Min(height, PageSize);
            var pixels = new byte[PageSize * height * 2];
            p.Pixels.CopyTo(pixels, 0);
            p.Pixels = pixels;
            p.Height = height;
        }
        var at = (p, p.X, p.Y);
        p.X += w + Gap;
        p.RowHeight = Math.Max(p.RowHeight, h);
        p.Dirty = true;
        return at;
    }

    void Upload(Entry e)
    {
        if (!m_Gpu) { foreach (var p in e.Pages) p.Dirty = false; return; }
        // Text already queued may use a page about to change: draw it first.
        Rlgl.DrawRenderBatchActive();
        foreach (var p in e.Pages)
        {
            if (!p.Dirty) continue;
            p.Dirty = false;
            fixed (byte* px = p.Pixels)
            {
                // A page that grew needs a taller texture (glyph rects are in pixels, so they stay right).
                if (p.Texture.Id != 0 && p.Texture.Height != p.Height) { RL.UnloadTexture(p.Texture); p.Texture = default; }
                if (p.Texture.Id == 0)
                {
                    var image = new Image { Data = px, Width = PageSize, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                    p.Texture = RL.LoadTextureFromImage(image);
                    if (p.Texture.Id != 0) RL.SetTextureFilter(p.Texture, TextureFilter.Bilinear);
                }
                else RL.UpdateTexture(p.Texture, px);
            }
        }
    }

    /// <summary>Thai vowel and tone marks sit on the letter before them: they take no room of their own (the text is
    /// drawn without shaping, so the font's mark positioning is not applied).</summary>
    public static bool IsNonSpacingMark(int cp) => cp is 0x0E31 or >= 0x0E34 and <= 0x0E3A or >= 0x0E47 and <= 0x0E4E;

    /// <summary>The glyph of a codepoint, or -1 when the atlas lacks it.</summary>
    public static int Glyph(Entry e, int cp) => e.GlyphIndex.TryGetValue(cp, out var i) ? i : -1;

    /// <summary>Horizontal advance of a glyph at <paramref name="pixels"/>.</summary>
    public static float Advance(Entry e, int index, float pixels)
    {
        if (index < 0) return 0;
        return e.Glyphs[index].Advance * pixels / e.PixelSize;
    }

    /// <summary>Draws one glyph with its line top at <paramref name="topLeft"/> (raylib screen coordinates, y down).</summary>
    public static void DrawGlyph(Entry e, int index, Vector2 topLeft, float pixels, Raylib_cs.Color tint)
    {
        if (index < 0) return;
        var g = e.Glyphs[index];
        var r = g.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var k = pixels / e.PixelSize;
        var dst = new Rectangle(topLeft.X + (g.OffsetX - Pad) * k, topLeft.Y + (g.OffsetY - Pad) * k, (r.Width + 2 * Pad) * k, (r.Height + 2 * Pad) * k);
        var src = new Rectangle(r.X - Pad, r.Y - Pad, r.Width + 2 * Pad, r.Height + 2 * Pad);
        RL.DrawTexturePro(e.Pages[g.Page].Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values)
            foreach (var p in e.Pages)
                if (p.Texture.Id != 0) RL.UnloadTexture(p.Texture);
        m_Entries.Clear();
    }
}
