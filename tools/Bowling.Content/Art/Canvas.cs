/*
 * Rasterises shapes and other canvases into a float pixel buffer and turns the result into bytes
 * or a PNG. Shape drawing runs through Fill: Stroke, FillOutlined and Shadow only alter the shape
 * or the softness, and Fill passes each covered pixel to Blend. The pixels hold premultiplied
 * colour while Rgba is straight, so colour is multiplied by alpha on the way in and divided by it
 * on the way out. Calls paint in order, later over earlier, and Blur, Map and ClipTo rework what
 * has been drawn so far.
 */
namespace Bowling.Content.Art;

/// <summary>
/// A software raster target: premultiplied RGBA floats. Shapes are signed-distance functions, filled with
/// analytic anti-aliasing (coverage from the distance at the pixel centre).
/// </summary>
public sealed class Canvas
{
    public readonly int W, H;
    /// <summary>
    /// Row by row, four floats per pixel: pixel (x,y) starts at (y * W + x) * 4, so on a canvas 64
    /// wide pixel (3,2) starts at 524. Code that writes here directly must keep colour multiplied
    /// by alpha.
    /// </summary>
    public readonly float[] Px; // premultiplied r,g,b,a

    public Canvas(int w, int h) { W = w; H = h; Px = new float[w * h * 4]; }

    public Canvas Clone() { var c = new Canvas(W, H); Array.Copy(Px, c.Px, Px.Length); return c; }

    /// <summary>
    /// Overwrites instead of blending, so a translucent colour replaces what was there.
    /// </summary>
    public void Clear(Rgba c)
    {
        for (int i = 0; i < W * H; i++) { Px[i * 4] = c.R * c.A; Px[i * 4 + 1] = c.G * c.A; Px[i * 4 + 2] = c.B * c.A; Px[i * 4 + 3] = c.A; }
    }

    /// <summary>Composites colour c with extra coverage k over the pixel (source-over).</summary>
    public void Blend(int x, int y, Rgba c, float k)
    {
        // The unsigned cast turns a negative coordinate into a huge number, so one comparison per
        // axis rejects both sides. Callers may therefore draw partly off the canvas.
        if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
        float a = c.A * k;
        if (a <= 0) return;
        int i = (y * W + x) * 4;
        float inv = 1 - a;
        Px[i] = c.R * a + Px[i] * inv;
        Px[i + 1] = c.G * a + Px[i + 1] * inv;
        Px[i + 2] = c.B * a + Px[i + 2] * inv;
        Px[i + 3] = a + Px[i + 3] * inv;
    }

    /// <summary>
    /// Replaces the pixel, alpha included, where Blend would mix with it; coordinates outside the
    /// canvas are ignored.
    /// </summary>
    public void Set(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
        int i = (y * W + x) * 4;
        Px[i] = c.R * c.A; Px[i + 1] = c.G * c.A; Px[i + 2] = c.B * c.A; Px[i + 3] = c.A;
    }

    public Rgba Get(int x, int y)
    {
        // Reads outside the canvas return the nearest edge pixel, unlike writes, which are
        // dropped. The canvas must be at least 1x1.
        x = Math.Clamp(x, 0, W - 1); y = Math.Clamp(y, 0, H - 1);
        int i = (y * W + x) * 4;
        float a = Px[i + 3];
        // Nearly transparent pixels return Clear, because dividing by such a small alpha would
        // blow up rounding noise.
        return a <= 1e-6f ? Rgba.Clear : new Rgba(Px[i] / a, Px[i + 1] / a, Px[i + 2] / a, a);
    }

    /// <summary>Bilinear sample in pixel coordinates (premultiplied internally), straight result.</summary>
    public Rgba Sample(float fx, float fy, bool wrapX = false)
    {
        // Pixel centres sit at half coordinates. After the shift fx = 10.5 gives x0 = 10 and tx =
        // 0, which is exactly pixel 10; fx = 11 gives an even mix of pixels 10 and 11.
        fx -= 0.5f; fy -= 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Span<float> acc = stackalloc float[4];
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int xx = x0 + i, yy = Math.Clamp(y0 + j, 0, H - 1);
                // The remainder keeps the sign of its left side in C#, hence the extra + W: with W
                // = 64, column -1 becomes 63.
                xx = wrapX ? ((xx % W) + W) % W : Math.Clamp(xx, 0, W - 1);
                float w = (i == 0 ? 1 - tx : tx) * (j == 0 ? 1 - ty : ty);
                int k = (yy * W + xx) * 4;
                acc[0] += Px[k] * w; acc[1] += Px[k + 1] * w; acc[2] += Px[k + 2] * w; acc[3] += Px[k + 3] * w;
            }
        return acc[3] <= 1e-6f ? Rgba.Clear : new Rgba(acc[0] / acc[3], acc[1] / acc[3], acc[2] / acc[3], acc[3]);
    }

    /// <summary>Fills a shape. soft widens the anti-aliasing ramp (blurred edges, glows, shadows).</summary>
    public void Fill(Shape s, Paint p, float soft = 1f)
    {
        var (x0, y0, x1, y1) = s.Bounds;
        // The ramp reaches soft / 2 beyond the edge, so this padding keeps all of it inside the
        // loops.
        float pad = soft + 1;
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - pad)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - pad));
        int ix1 = Math.Min(W - 1, (int)MathF.Ceiling(x1 + pad)), iy1 = Math.Min(H - 1, (int)MathF.Ceiling(y1 + pad));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = s.D(px, py);
                // Distance is negative inside the shape. With soft = 1 the edge itself gives 0.5,
                // d = -0.5 gives full cover and d = 0.25 gives 0.25; with soft = 6 the value 0.25
                // is only reached at d = 1.5. soft is a divisor and must be above zero.
                float cov = Math.Clamp(0.5f - d / soft, 0f, 1f);
                if (cov <= 0) continue;
                Blend(x, y, p(px, py), cov);
            }
    }
    public void Fill(Shape s, Rgba c, float soft = 1f) => Fill(s, Paints.Solid(c), soft);

    /// <summary>Strokes the outline of a shape (centred on its edge).</summary>
    public void Stroke(Shape s, float width, Rgba c) => Fill(s.Outline(width), c);

    /// <summary>Fills a shape with its ink outline drawn first (the outline sits outside the fill).</summary>
    public void FillOutlined(Shape s, Paint fill, float outline, Rgba ink)
    {
        // The ink fills the whole grown shape, not just a ring, so a translucent fill lets the ink
        // show through.
        if (outline > 0) Fill(s.Grow(outline), ink);
        Fill(s, fill);
    }
    public void FillOutlined(Shape s, Rgba fill, float outline, Rgba ink) => FillOutlined(s, Paints.Solid(fill), outline, ink);

    /// <summary>A soft shadow of the shape, offset by (dx,dy).</summary>
    public void Shadow(Shape s, float dx, float dy, float blur, Rgba c) => Fill(s.Move(dx, dy), c, blur);

    /// <summary>Composites another canvas at (ox,oy) with opacity.</summary>
    public void Draw(Canvas src, int ox, int oy, float opacity = 1f)
    {
        for (int y = 0; y < src.H; y++)
        {
            int ty = y + oy; if ((uint)ty >= (uint)H) continue;
            for (int x = 0; x < src.W; x++)
            {
                int tx = x + ox; if ((uint)tx >= (uint)W) continue;
                int s = (y * src.W + x) * 4, d = (ty * W + tx) * 4;
                // The source is premultiplied already, so opacity scales its colour and alpha
                // alike, with no further multiplication by alpha.
                float a = src.Px[s + 3] * opacity; if (a <= 0) continue;
                float inv = 1 - a;
                Px[d] = src.Px[s] * opacity + Px[d] * inv;
                Px[d + 1] = src.Px[s + 1] * opacity + Px[d + 1] * inv;
                Px[d + 2] = src.Px[s + 2] * opacity + Px[d + 2] * inv;
                Px[d + 3] = a + Px[d + 3] * inv;
            }
        }
    }

    /// <summary>Draws src scaled into the rectangle (x,y,w,h) with area averaging (good for shrinking).</summary>
    public void DrawScaled(Canvas src, float x, float y, float w, float h)
    {
        int ix0 = (int)MathF.Floor(x), iy0 = (int)MathF.Floor(y), ix1 = (int)MathF.Ceiling(x + w), iy1 = (int)MathF.Ceiling(y + h);
        // Source pixels per target pixel: above 1 shrinks, below 1 enlarges.
        float sx = src.W / w, sy = src.H / h;
        for (int ty = Math.Max(0, iy0); ty < Math.Min(H, iy1); ty++)
            for (int tx = Math.Max(0, ix0); tx < Math.Min(W, ix1); tx++)
            {
                // The stretch of source under this target pixel. A source 256 wide drawn at x = 10
                // with w = 64 has sx = 4, so target column 12 covers source columns 8 to 12.
                float u0 = (tx - x) * sx, u1 = (tx + 1 - x) * sx, v0 = (ty - y) * sy, v1 = (ty + 1 - y) * sy;
                u0 = Math.Max(0, u0); v0 = Math.Max(0, v0); u1 = Math.Min(src.W, u1); v1 = Math.Min(src.H, v1);
                if (u1 <= u0 || v1 <= v0) continue;
                float r = 0, g = 0, b = 0, a = 0, wsum = 0;
                // When neither axis shrinks, one bilinear sample at the middle of the stretch is
                // enough. Sample returns straight colour, so it is premultiplied again to match
                // the other branch.
                if (sx <= 1 && sy <= 1)
                {
                    var c = src.Sample((u0 + u1) / 2, (v0 + v1) / 2);
                    r = c.R * c.A; g = c.G * c.A; b = c.B * c.A; a = c.A; wsum = 1;
                }
                else
                    for (int sy2 = (int)v0; sy2 < (int)MathF.Ceiling(v1); sy2++)
                        for (int sx2 = (int)u0; sx2 < (int)MathF.Ceiling(u1); sx2++)
                        {
                            // Weight is the overlap of the source pixel with the stretch: for u
                            // from 1.5 to 4, columns 1, 2 and 3 weigh 0.5, 1 and 1.
                            float wx = MathF.Min(sx2 + 1, u1) - MathF.Max(sx2, u0), wy = MathF.Min(sy2 + 1, v1) - MathF.Max(sy2, v0);
                            float ww = wx * wy; int k = (sy2 * src.W + sx2) * 4;
                            r += src.Px[k] * ww; g += src.Px[k + 1] * ww; b += src.Px[k + 2] * ww; a += src.Px[k + 3] * ww; wsum += ww;
                        }
                if (wsum <= 0) continue;
                // Share of the target pixel that lies inside the rectangle. The average above is
                // normalised and knows nothing of it, so without this factor fractional edges
                // would be drawn at full strength; at x = 10.25 column 10 gets 0.75.
                float cover = Math.Clamp((MathF.Min(tx + 1, x + w) - MathF.Max(tx, x)) * (MathF.Min(ty + 1, y + h) - MathF.Max(ty, y)), 0, 1);
                r /= wsum; g /= wsum; b /= wsum; a /= wsum;
                r *= cover; g *= cover; b *= cover; a *= cover;
                int d = (ty * W + tx) * 4; float inv = 1 - a;
                Px[d] = r + Px[d] * inv; Px[d + 1] = g + Px[d + 1] * inv; Px[d + 2] = b + Px[d + 2] * inv; Px[d + 3] = a + Px[d + 3] * inv;
            }
    }

    /// <summary>Separable box blur, applied three times (close to a Gaussian).</summary>
    public void Blur(int radius)
    {
        if (radius <= 0) return;
        var tmp = new float[Px.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            // Rows go into tmp and columns come back, so each pass ends with its result in Px.
            // Working on premultiplied values keeps transparent pixels from tinting their
            // neighbours.
            BlurLine(Px, tmp, W, H, radius, true);
            BlurLine(tmp, Px, W, H, radius, false);
        }
    }
    static void BlurLine(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int n = horizontal ? w : h, lines = horizontal ? h : w;
        float norm = 1f / (2 * r + 1);
        for (int l = 0; l < lines; l++)
            for (int c = 0; c < 4; c++)
            {
                float sum = 0;
                // Starts the window around position 0. Positions off the line repeat the edge
                // pixel, so with r = 2 pixel 0 is counted three times.
                for (int k = -r; k <= r; k++) sum += src[Idx(Math.Clamp(k, 0, n - 1))];
                for (int i = 0; i < n; i++)
                {
                    dst[Idx(i)] = sum * norm;
                    // Moves the window one step by adding the entering pixel and dropping the
                    // leaving one, which makes the cost per pixel independent of the radius.
                    sum += src[Idx(Math.Min(n - 1, i + r + 1))] - src[Idx(Math.Max(0, i - r))];
                }
                int Idx(int i) => (horizontal ? l * w + i : i * w + l) * 4 + c;
            }
    }

    /// <summary>Applies a function to every pixel (straight colour in and out).</summary>
    public void Map(Func<int, int, Rgba, Rgba> f)
    {
        // Works in place, row by row, so a function that reads this same canvas sees earlier
        // pixels already changed.
        for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) Set(x, y, f(x, y, Get(x, y)));
    }

    /// <summary>Multiplies alpha by a shape's coverage: clips what was drawn to the shape.</summary>
    public void ClipTo(Shape s)
    {
        // Visits the whole canvas rather than the shape's bounds, since pixels far outside must be
        // cleared too.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float cov = Math.Clamp(0.5f - s.D(x + 0.5f, y + 0.5f), 0f, 1f);
                int i = (y * W + x) * 4;
                Px[i] *= cov; Px[i + 1] *= cov; Px[i + 2] *= cov; Px[i + 3] *= cov;
            }
    }

    /// <summary>Straight-alpha RGBA bytes, rounded.</summary>
    public byte[] ToBytes()
    {
        var b = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            float a = Px[i * 4 + 3];
            byte ab = ToByte(a);
            // Alpha that rounds to 0 leaves four zero bytes and avoids dividing by a tiny or zero
            // alpha.
            if (ab == 0) continue;
            b[i * 4] = ToByte(Px[i * 4] / a); b[i * 4 + 1] = ToByte(Px[i * 4 + 1] / a); b[i * 4 + 2] = ToByte(Px[i * 4 + 2] / a);
            b[i * 4 + 3] = ab;
        }
        return b;
    }
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public byte[] ToPng(bool keepAlpha = false) => Png.Encode(W, H, ToBytes(), keepAlpha);
}
