/*
 * Defines the straight-alpha colour value used for drawing and the paints that give a colour for
 * each pixel position. Colours are immutable, and the operations on them return new values without
 * clamping the components. Linear and Radial turn a position into a number t along the gradient,
 * Vertical is a Linear with fixed x, and Sample looks t up among the stops and mixes the two
 * neighbours with Rgba.Lerp.
 */
using System.Globalization;

namespace Bowling.Content.Art;

/// <summary>A straight-alpha colour with components 0..1 (sRGB values).</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex)
    {
        hex = hex.TrimStart('#');
        uint v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits are red, green, blue with alpha 1; with eight, the last two are alpha.
        // "#FF8000" gives 1, 0.502, 0. Text that is not hexadecimal throws.
        if (hex.Length == 6) return new Rgba(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return new Rgba(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }
    public static Rgba Bytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// Multiplies the present alpha, where WithAlpha replaces it: 0.5 faded by 0.5 is 0.25.
    /// </summary>
    public Rgba Fade(float k) => this with { A = A * k };
    /// <summary>Mixes towards white (k &gt; 0) or black (k &lt; 0).</summary>
    public Rgba Shade(float k) => k >= 0 ? Lerp(this, White with { A = A }, k) : Lerp(this, Black with { A = A }, -k);
    /// <summary>
    /// Mixes the four components separately and does not clamp t. Shade passes its amount here, so
    /// a red of 0.8 shaded by -0.25 becomes 0.6.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public Rgba Scale(float k) => new(R * k, G * k, B * k, A);

    /// <summary>Hue 0..1, saturation 0..1, value 0..1.</summary>
    public static Rgba Hsv(float h, float s, float v, float a = 1f)
    {
        // Wraps any hue into 0..1, negative ones included, then scales it to six sectors: -0.25
        // becomes 0.75, then 4.5, which is sector 4 with f = 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h); float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return (i % 6) switch
        {
            0 => new(v, t, p, a), 1 => new(q, v, p, a), 2 => new(p, v, t, a),
            3 => new(p, q, v, a), 4 => new(t, p, v, a), _ => new(v, p, q, a),
        };
    }
    public (float h, float s, float v) ToHsv()
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B)), d = max - min;
        float h = 0;
        if (d > 1e-6f)
        {
            if (max == R) h = ((G - B) / d) % 6f;
            else if (max == G) h = (B - R) / d + 2f;
            else h = (R - G) / d + 4f;
            // Reds that lean to blue come out negative and are wrapped: (1, 0, 0.5) gives -0.083,
            // then 0.917. Greys skip this block and keep hue 0.
            h /= 6f; if (h < 0) h += 1f;
        }
        return (h, max <= 0 ? 0 : d / max, max);
    }
}

/// <summary>A colour source evaluated per pixel (pixel centre coordinates).</summary>
public delegate Rgba Paint(float x, float y);

public static class Paints
{
    public static Paint Solid(Rgba c) => (_, _) => c;

    /// <summary>Gradient along the line from (x0,y0) to (x1,y1); stops are (t, colour) pairs in ascending t.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float t, Rgba c)[] stops)
    {
        // Projects the point onto the line, so colour is constant across it. From y 20 to 60, y =
        // 30 gives 10 * 40 / 1600 = 0.25. The two ends must differ, as the squared length is the
        // divisor.
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        return (x, y) => Sample(stops, ((x - x0) * dx + (y - y0) * dy) / len2);
    }
    public static Paint Vertical(float y0, float y1, Rgba top, Rgba bottom) => Linear(0, y0, 0, y1, (0, top), (1, bottom));
    public static Paint Radial(float cx, float cy, float r, params (float t, Rgba c)[] stops)
        => (x, y) => Sample(stops, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    public static Rgba Sample((float t, Rgba c)[] stops, float t)
    {
        // Outside the stops the end colours continue. At least one stop is required.
        if (t <= stops[0].t) return stops[0].c;
        for (int i = 1; i < stops.Length; i++)
            if (t <= stops[i].t)
            {
                // The first stop at or above t closes the segment: with stops at 0, 0.3, 0.7 and
                // 1, t = 0.5 lies halfway between the second and third. Two stops with equal t
                // make a hard edge.
                var (t0, c0) = stops[i - 1]; var (t1, c1) = stops[i];
                return Rgba.Lerp(c0, c1, (t - t0) / MathF.Max(1e-6f, t1 - t0));
            }
        return stops[^1].c;
    }
}
