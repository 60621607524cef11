using System.Numerics;

namespace Bowling.Engine;

/// <summary>
/// An image: either pixels held in memory (RGBA, row 0 at the top) or a file the backend loads.
/// <see cref="Handle"/> belongs to the drawing backend; <see cref="Version"/> tells it when the pixels changed.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public int width { get; private set; }
    public int height { get; private set; }
    /// <summary>RGBA bytes, width × height × 4, top row first; null when the texture comes from <see cref="SourcePath"/>.</summary>
    public byte[]? Pixels { get; private set; }
    public string? SourcePath { get; }
    public object? Handle { get; set; }
    public int Version { get; private set; }
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; }

    public Texture2D(int width, int height, string name = "")
    {
        this.width = Math.Max(1, width); this.height = Math.Max(1, height); this.name = name;
        Pixels = new byte[this.width * this.height * 4];
    }

    /// <summary>A texture whose pixels are in an image file (PNG); the size is read from the file header.</summary>
    public Texture2D(string path, string name)
    {
        SourcePath = path; this.name = name;
        (width, height) = PngSize(path);
        FileTextureMade?.Invoke(this);
    }

    /// <summary>Told of every texture made from a file: the drawing backend starts reading its pixels then, ahead of the
    /// texture's first draw.</summary>
    public static Action<Texture2D>? FileTextureMade;

    /// <summary>A 2×2 white placeholder.</summary>
    public static Texture2D Blank(string name = "blank")
    {
        var t = new Texture2D(2, 2, name);
        Array.Fill(t.Pixels!, (byte)255);
        return t;
    }

    public void SetPixel(int x, int y, Color c)
    {
        if (Pixels is null || x < 0 || y < 0 || x >= width || y >= height) return;
        var i = (y * width + x) * 4;
        Pixels[i] = (byte)(Mathf.Clamp01(c.R) * 255 + 0.5f); Pixels[i + 1] = (byte)(Mathf.Clamp01(c.G) * 255 + 0.5f);
        Pixels[i + 2] = (byte)(Mathf.Clamp01(c.B) * 255 + 0.5f); Pixels[i + 3] = (byte)(Mathf.Clamp01(c.A) * 255 + 0.5f);
    }
    public Color GetPixel(int x, int y)
    {
        if (Pixels is null || x < 0 || y < 0 || x >= width || y >= height) return Color.Clear;
        var i = (y * width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
    public void SetPixels(byte[] rgba, int w, int h)
    {
        if (rgba.Length != w * h * 4) throw new ArgumentException("Pixel data does not match the size");
        width = w; height = h; Pixels = rgba; Version++;
    }
    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    static (int, int) PngSize(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            var header = new byte[24];
            if (f.Read(header, 0, 24) == 24 && header[1] == 'P' && header[2] == 'N' && header[3] == 'G')
                return ((header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19], (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23]);
        }
        catch (IOException) { }
        return (2, 2);
    }
}
