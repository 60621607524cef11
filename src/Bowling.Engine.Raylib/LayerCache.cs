using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>
/// A screen-sized picture of one layer of the frame (the 3D view, or the UI over it), kept while what the layer shows
/// does not change: the frame then copies the picture instead of drawing the layer again. Software GL spends most of a
/// frame shading and blending pixels, so a still layer costs one textured quad instead of its surfaces and glyphs.
/// <para>
/// A translucent layer (the UI) is drawn into the picture with its colours multiplied by their alpha and its alpha
/// accumulated ("over" compositing), and the picture is put on the screen with premultiplied blending: the result is the
/// one drawing straight onto the screen gives, to 8-bit rounding.
/// </para>
/// </summary>
internal sealed class LayerCache : IDisposable
{
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    /// <summary>Side of the squares in which a translucent picture records where something was drawn.</summary>
    public const int Tile = 32;

    readonly bool m_Translucent;
    RenderTexture2D m_Target;
    bool m_Valid, m_Drawing;
    // Squares of the picture that something was drawn into (translucent pictures): only those are put on the screen.
    bool[] m_Tiles = Array.Empty<bool>();
    int m_Cols, m_Rows;

    public LayerCache(bool translucent) { m_Translucent = translucent; }

    /// <summary>A translucent layer whose first command covers the whole screen opaquely: its picture replaces the screen
    /// (the same pixels as blending it over, with no blending and no squares).</summary>
    public bool Opaque { get; set; }

    /// <summary>Whether the picture holds the layer as last drawn, at this size.</summary>
    public bool IsValid(int width, int height) => m_Valid && m_Target.Texture.Width == width && m_Target.Texture.Height == height;

    public void Invalidate() { m_Valid = false; m_SolidCount = 0; }

    /// <summary>Starts drawing the layer into the picture (false when no picture can be made; draw straight to the screen then).</summary>
    public bool Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (m_Target.Id == 0 || m_Target.Texture.Width != width || m_Target.Texture.Height != height)
        {
            if (m_Target.Id != 0) RL.UnloadRenderTexture(m_Target);
            m_Target = width > 0 && height > 0 ? RL.LoadRenderTexture(width, height) : default;
            if (m_Target.Id != 0 && !RL.IsRenderTextureValid(m_Target)) { RL.UnloadRenderTexture(m_Target); m_Target = default; }
            if (m_Target.Id != 0) RL.SetTextureFilter(m_Target.Texture, TextureFilter.Point);
        }
        m_Valid = false;
        m_SolidCount = 0;
        if (m_Target.Id == 0) return false;
        m_Cols = (width + Tile - 1) / Tile; m_Rows = (height + Tile - 1) / Tile;
        if (m_Tiles.Length != m_Cols * m_Rows) m_Tiles = new bool[m_Cols * m_Rows];
        else Array.Clear(m_Tiles);
        RL.BeginTextureMode(m_Target);
        if (m_Translucent)
        {
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
        }
        m_Drawing = true;
        return true;
    }

    /// <summary>Ends drawing into the picture, which is then valid.</summary>
    public void End()
    {
        if (!m_Drawing) return;
        m_Drawing = false;
        Rlgl.DrawRenderBatchActive();
        if (m_Translucent) RL.EndBlendMode();
        RL.EndTextureMode();
        m_Valid = true;
    }

    /// <summary>Records that something may have been drawn into the picture in this box (raylib's top-left pixels).</summary>
    public void Cover(float x0, float y0, float x1, float y1)
    {
        if (!(x1 > x0 && y1 > y0)) return;
        int c0 = Math.Max(0, (int)MathF.Floor(x0 / Tile)), c1 = Math.Min(m_Cols - 1, (int)MathF.Floor((x1 - 0.001f) / Tile));
        int r0 = Math.Max(0, (int)MathF.Floor(y0 / Tile)), r1 = Math.Min(m_Rows - 1, (int)MathF.Floor((y1 - 0.001f) / Tile));
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++) m_Tiles[r * m_Cols + c] = true;
    }

    // The squares in which the picture is fully opaque (translucent pictures, found once after drawing).
    readonly TileMask m_Solid = new();
    int m_SolidCount;

    /// <summary>Whether some square of the picture is opaque in every pixel.</summary>
    public bool HasSolidTiles => m_Valid && m_SolidCount > 0;

    /// <summary>
    /// Reads the picture back once after it was drawn and notes the squares whose pixels are all opaque: the 3D view
    /// need not be shaded under them. Pictures that replace the screen (<see cref="Opaque"/>) need no such note.
    /// </summary>
    public unsafe void FindSolidTiles()
    {
        m_SolidCount = 0;
        if (!m_Valid || !m_Translucent || Opaque) return;
        var w = m_Target.Texture.Width; var h = m_Target.Texture.Height;
        m_Solid.Reset(w, h);
        var img = RL.LoadImageFromTexture(m_Target.Texture);
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Width != w || img.Height != h) return;
            m_SolidCount = m_Solid.AddOpaque(new ReadOnlySpan<byte>(img.Data, w * h * 4), w, h, m_Tiles);
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>Adds this picture's opaque squares to <paramref name="mask"/> (of the same size); returns how many.</summary>
    public int AddSolidTiles(TileMask mask)
    {
        if (!HasSolidTiles || mask.Cols != m_Solid.Cols || mask.Rows != m_Solid.Rows) return 0;
        var added = 0;
        for (var r = 0; r < m_Solid.Rows; r++)
            for (var c = 0; c < m_Solid.Cols; c++)
                if (m_Solid[r, c] && !mask[r, c]) { mask[r, c] = true; added++; }
        return added;
    }

    /// <summary>Puts the picture on the screen: opaque layers replace what is there, translucent ones go over it, only
    /// where something was drawn into them.</summary>
    public void Present()
    {
        if (m_Target.Id == 0) return;
        var w = m_Target.Texture.Width; var h = m_Target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var blend = m_Translucent && !Opaque;
        if (blend) RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        else Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: read them upside down.
        if (!blend) RL.DrawTexturePro(m_Target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        else
            for (var r = 0; r < m_Rows; r++)
                for (var c = 0; c < m_Cols;)
                {
                    if (!m_Tiles[r * m_Cols + c]) { c++; continue; }
                    var c1 = c;
                    while (c1 < m_Cols && m_Tiles[r * m_Cols + c1]) c1++;
                    float x = c * Tile, y = r * Tile, tw = Math.Min(w, c1 * Tile) - x, th = Math.Min(h, (r + 1) * Tile) - y;
                    RL.DrawTexturePro(m_Target.Texture, new Rectangle(x, h - y - th, tw, -th), new Rectangle(x, y, tw, th), Vector2.Zero, 0f, Raylib_cs.Color.White);
                    c = c1;
                }
        Rlgl.DrawRenderBatchActive();
        if (blend) RL.EndBlendMode();
        else Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (m_Target.Id != 0) RL.UnloadRenderTexture(m_Target);
        m_Target = default;
        m_Valid = false;
    }
}
