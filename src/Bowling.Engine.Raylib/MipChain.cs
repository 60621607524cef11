namespace Bowling.Engine.Raylib;

/// <summary>
/// The smaller copies of an image that a mipmapped texture samples when drawn small, made on the processor the way GL
/// makes them for a texture (each level half the size of the one before, down to one pixel, each pixel sampled
/// bilinearly from the level above at its centre), so that a worker can make them instead of the frame thread.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of an image of that size has (GL's count: down to 1 × 1).</summary>
    public static int Levels(int width, int height)
    {
        var n = 1;
        for (var m = Math.Max(width, height); m > 1; m >>= 1) n++;
        return n;
    }

    /// <summary>The bytes of the whole chain, level 0 (a copy of <paramref name="pixels"/>) first, each level's rows
    /// packed, <paramref name="channels"/> bytes a pixel.</summary>
    public static int Size(int width, int height, int channels)
    {
        var total = 0;
        for (int w = width, h = height, i = Levels(width, height); i > 0; i--, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        return total;
    }

    /// <summary>Writes the full chain of the image into <paramref name="chain"/> (at least <see cref="Size"/> bytes).</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        var first = width * height * channels;
        pixels[..first].CopyTo(chain);
        int offset = 0, w = width, h = height;
        for (var level = 1; level < Levels(width, height); level++)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2), size = w * h * channels;
            Downsample(chain.Slice(offset, size), w, h, chain.Slice(offset + size, dw * dh * channels), dw, dh, channels);
            offset += size; w = dw; h = dh;
        }
    }

    /// <summary>One level from the one above: each pixel the bilinear sample at its centre, with GL's arithmetic for 8-bit
    /// texels (positions rounded to 1/256 of a texel; the two pixels of each row blended first, then the two rows, each blend
    /// rounded to the nearest step), so the levels come out as GL makes them.</summary>
    static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (var y = 0; y < dh; y++)
        {
            var (y0, wy) = Tap(y, sh, dh);
            int r0 = Math.Clamp(y0, 0, sh - 1) * sw, r1 = Math.Clamp(y0 + 1, 0, sh - 1) * sw;
            for (var x = 0; x < dw; x++)
            {
                var (x0, wx) = Tap(x, sw, dw);
                int c0 = Math.Clamp(x0, 0, sw - 1), c1 = Math.Clamp(x0 + 1, 0, sw - 1);
                int a = (r0 + c0) * channels, b = (r0 + c1) * channels, c = (r1 + c0) * channels, d = (r1 + c1) * channels;
                var o = (y * dw + x) * channels;
                for (var k = 0; k < channels; k++)
                {
                    var top = Lerp(src[a + k], src[b + k], wx);
                    var bottom = Lerp(src[c + k], src[d + k], wx);
                    dst[o + k] = (byte)Lerp(top, bottom, wy);
                }
            }
        }
    }

    /// <summary>The first of the two source pixels under the centre of destination pixel <paramref name="i"/>, and the
    /// weight of the second in 1/256.</summary>
    static (int first, int weight) Tap(int i, int from, int to)
    {
        var t = (int)MathF.Round((i + 0.5f) * from / to * 256f) - 128;
        return (t >> 8, t & 255);
    }

    static int Lerp(int a, int b, int w) => a + (((b - a) * w + 128) >> 8);
}
