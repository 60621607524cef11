/*
 * Decodes a PNG from scratch so that tests can judge image files without the engine's loader. Read
 * walks the chunks, verifies each checksum and collects the compressed data, then inflates it,
 * undoes the row filters and widens the pixels to RGBA. Broken structure or an unsupported format
 * ends in InvalidDataException, whose message the tests can report.
 */
using System.IO.Compression;

namespace Bowling.Game.Tests.Resource;

/// <summary>A strict reader for the PNGs we write (8-bit RGB/RGBA, non-interlaced): checks every CRC and the filters.</summary>
public static class PngReader
{
    /// <summary>
    /// Rgba holds four bytes per pixel, row by row from the top, even when HasAlpha is false; alpha
    /// is then 255.
    /// </summary>
    public sealed record Image(int Width, int Height, bool HasAlpha, byte[] Rgba);

    public static Image Read(byte[] file)
    {
        byte[] sig = { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("no PNG signature");
        int p = 8, w = 0, h = 0, colorType = -1;
        using var idat = new MemoryStream();
        bool end = false;
        while (!end)
        {
            // A chunk takes at least 12 bytes: length, type and checksum, four each.
            if (p + 12 > file.Length) throw new InvalidDataException("truncated chunk");
            // A length above int.MaxValue turns negative in this cast and is rejected by the next
            // check.
            int len = (int)BE(file, p); string type = System.Text.Encoding.ASCII.GetString(file, p + 4, 4);
            if (len < 0 || p + 12 + len > file.Length) throw new InvalidDataException("bad chunk length");
            // The checksum covers the type and the data but not the length field.
            uint crc = Bowling.Content.Art.Crc32.Compute(file.AsSpan(p + 4, 4 + len));
            if (crc != BE(file, p + 8 + len)) throw new InvalidDataException($"CRC mismatch in {type}");
            var data = file.AsSpan(p + 8, len);
            // Other chunk types are passed over once their checksum has matched.
            switch (type)
            {
                case "IHDR":
                    w = (int)BE(data.ToArray(), 0); h = (int)BE(data.ToArray(), 4);
                    if (data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0) throw new InvalidDataException("unsupported IHDR");
                    colorType = data[9];
                    if (colorType is not (2 or 6)) throw new InvalidDataException("colour type " + colorType);
                    break;
                // The compressed stream may be split over several IDAT chunks, so they are joined
                // before inflating.
                case "IDAT": idat.Write(data); break;
                case "IEND": end = true; break;
            }
            p += 12 + len;
        }
        if (w <= 0 || h <= 0) throw new InvalidDataException("no IHDR");
        int bpp = colorType == 6 ? 4 : 3, stride = w * bpp;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var f = raw.ToArray();
        // Each row has one filter byte in front: a 7-pixel RGB row takes 22 bytes.
        if (f.Length != h * (stride + 1)) throw new InvalidDataException($"image data is {f.Length} bytes, expected {h * (stride + 1)}");
        var px = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            int ft = f[y * (stride + 1)];
            if (ft > 4) throw new InvalidDataException("filter type " + ft);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left come from bytes already restored, so rows and bytes
                // must be handled in order. Neighbours outside the image count as zero.
                int a = i >= bpp ? px[y * stride + i - bpp] : 0, b = y > 0 ? px[(y - 1) * stride + i] : 0, c = i >= bpp && y > 0 ? px[(y - 1) * stride + i - bpp] : 0;
                int pred = ft switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                // The cast wraps modulo 256 as the format requires: 200 + 100 gives 44.
                px[y * stride + i] = (byte)(f[y * (stride + 1) + 1 + i] + pred);
            }
        }
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            rgba[i * 4] = px[i * bpp]; rgba[i * 4 + 1] = px[i * bpp + 1]; rgba[i * 4 + 2] = px[i * bpp + 2];
            rgba[i * 4 + 3] = bpp == 4 ? px[i * bpp + 3] : (byte)255;
        }
        return new Image(w, h, bpp == 4, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so 20 wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static uint BE(byte[] b, int o) => (uint)(b[o] << 24 | b[o + 1] << 16 | b[o + 2] << 8 | b[o + 3]);
}
