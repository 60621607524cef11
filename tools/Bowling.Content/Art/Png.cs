/*
 * Turns an array of pixels into a complete PNG held in memory. Encode chooses RGB or RGBA, packs
 * the rows, filters each one, compresses them as a single zlib stream and passes the pieces to
 * WriteChunk in the order the format requires: header, data, end. WriteChunk frames each piece
 * with its length, type and a checksum from Crc32.
 */
using System.IO.Compression;

namespace Bowling.Content.Art;

/// <summary>
/// A small deterministic PNG writer: 8-bit RGB or RGBA, one IDAT, adaptive per-row filters.
/// The same pixels always give the same bytes (no time stamps, no ancillary chunks).
/// </summary>
public static class Png
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Encodes straight-alpha RGBA bytes. Opaque images are written as RGB.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, bool keepAlpha = false)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size");
        // keepAlpha skips the scan and forces RGBA; otherwise one alpha value other than 255 is
        // enough to keep the channel.
        bool opaque = !keepAlpha;
        if (opaque)
            for (int i = 3; i < rgba.Length; i += 4)
                if (rgba[i] != 255) { opaque = false; break; }
        int bpp = opaque ? 3 : 4;
        int stride = width * bpp;
        var raw = new byte[height * stride];
        for (int y = 0, o = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int s = (y * width + x) * 4;
                raw[o++] = rgba[s]; raw[o++] = rgba[s + 1]; raw[o++] = rgba[s + 2];
                if (!opaque) raw[o++] = rgba[s + 3];
            }

        // One extra byte per row holds the filter type.
        var filtered = new byte[height * (stride + 1)];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            long bestScore = long.MaxValue; int bestType = 0;
            for (int type = 0; type < 5; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int cur = raw[y * stride + i];
                    // Neighbours are left, above and upper left, bpp bytes apart so that like
                    // channels are compared; those outside the image count as 0. They come from
                    // raw, because a decoder predicts from bytes it has already restored.
                    int a = i >= bpp ? raw[y * stride + i - bpp] : 0;
                    int b = y > 0 ? raw[(y - 1) * stride + i] : 0;
                    int c = i >= bpp && y > 0 ? raw[(y - 1) * stride + i - bpp] : 0;
                    int pred = type switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(cur - pred);
                    trial[i] = v;
                    // Adds up the residuals as signed sizes, a common estimate of how well a row
                    // will compress. cur 5 with pred 10 wraps to 251 and counts as 5.
                    score += v < 128 ? v : 256 - v;
                }
                // The strict comparison lets the lowest type win a tie. The row is copied because
                // the next type overwrites trial.
                if (score < bestScore) { bestScore = score; bestType = type; Array.Copy(trial, best, stride); }
            }
            filtered[y * (stride + 1)] = (byte)bestType;
            Array.Copy(best, 0, filtered, y * (stride + 1) + 1, stride);
        }

        byte[] idat;
        using (var ms = new MemoryStream())
        {
            // The compressor must be disposed before ms is read, since closing it writes the last
            // block and the zlib checksum.
            using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(filtered);
            idat = ms.ToArray();
        }

        using var outp = new MemoryStream();
        outp.Write(Signature);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)width); WriteBE(ihdr, 4, (uint)height);
        // Eight bits per channel, colour type 2 for RGB or 6 for RGBA, then standard compression,
        // standard filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = (byte)(opaque ? 2 : 6); ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(outp, "IHDR", ihdr);
        WriteChunk(outp, "IDAT", idat);
        WriteChunk(outp, "IEND", Array.Empty<byte>());
        return outp.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 12 the estimate is 18, so
    /// b wins. Ties must resolve in the order a, b, c, as decoders do the same.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// PNG stores integers with the highest byte first: 258 becomes 0, 0, 1, 2.
    /// </summary>
    static void WriteBE(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length, so it starts at offset 4 and
        // continues over the data.
        uint crc = Crc32.Update(0xFFFFFFFFu, head.AsSpan(4, 4));
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        var c = new byte[4]; WriteBE(c, 0, crc); s.Write(c);
    }
}

/// <summary>CRC-32 (IEEE 802.3, reflected, polynomial 0xEDB88320) as PNG chunks use it.</summary>
public static class Crc32
{
    static readonly uint[] Table = Build();
    static uint[] Build()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Each entry is the result of pushing one byte value through eight single-bit steps,
            // which lets Update handle a whole byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
    /// <summary>
    /// Works on the raw running value, so calls can be chained; the caller starts with all bits set
    /// and inverts the final result, as Compute does for a single span.
    /// </summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
    public static uint Compute(ReadOnlySpan<byte> data) => Update(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;
}
