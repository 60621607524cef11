/*
 * Produces repeatable pseudo-random numbers and noise fields from an integer hash, so equal inputs
 * and seeds give equal results. The noise functions find the lattice cell by taking the floor of
 * the coordinates, hash its corners or neighbours, then blend the results or pick the nearest. Fbm
 * layers several Perlin calls at rising frequency. ArtRandom is the stateful counterpart: it takes
 * its start value from the hash, and each draw advances it, so adding or reordering draws changes
 * the later ones.
 */
namespace Bowling.Content.Art;

/// <summary>Deterministic noise (integer hashing, no shared random state): value, gradient and cellular.</summary>
public static class Noise
{
    /// <summary>
    /// Each xor-shift and each multiplication by an odd constant is reversible modulo 2^32, so
    /// different inputs never collide here. Zero maps to zero.
    /// </summary>
    public static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352dU; x ^= x >> 15; x *= 0x846ca68bU; x ^= x >> 16;
        return x;
    }
    /// <summary>
    /// Nesting the hashes makes the order of the arguments matter, so (1, 2) and (2, 1) are not
    /// tied to the same value. Negative coordinates wrap in the cast to uint.
    /// </summary>
    public static uint Hash(int a, int b, int c = 0, int seed = 0)
        => Hash((uint)a * 0x8da6b343U ^ Hash((uint)b * 0xd8163841U ^ Hash((uint)c * 0xcb1ab31fU ^ (uint)seed * 0x165667b1U)));
    /// <summary>A float in [0,1) from integer coordinates.</summary>
    public static float Rand(int a, int b = 0, int c = 0, int seed = 0) => (Hash(a, b, c, seed) >> 8) / 16777216f;

    /// <summary>
    /// Maps 0 to 0, 0.5 to 0.5 and 1 to 1 with zero slope and curvature at both ends, so
    /// neighbouring cells join without visible creases.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Dot product of the offset with one of twelve cube-edge directions, chosen by the low four
    /// hash bits. Cases 12 to 15 repeat four of them to fill sixteen slots.
    /// </summary>
    static float Grad(uint h, float x, float y, float z)
    {
        switch (h & 15)
        {
            case 0: return x + y; case 1: return -x + y; case 2: return x - y; case 3: return -x - y;
            case 4: return x + z; case 5: return -x + z; case 6: return x - z; case 7: return -x - z;
            case 8: return y + z; case 9: return -y + z; case 10: return y - z; case 11: return -y - z;
            case 12: return x + y; case 13: return -x + y; case 14: return -y + z; default: return -y - z;
        }
    }

    /// <summary>3D gradient noise, roughly in [-1,1].</summary>
    public static float Perlin(float x, float y, float z, int seed = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y), zi = (int)MathF.Floor(z);
        float xf = x - xi, yf = y - yi, zf = z - zi;
        float u = Fade(xf), v = Fade(yf), w = Fade(zf);
        // Each corner gets the offset from itself to the point, so the noise is 0 wherever all
        // three coordinates are whole numbers.
        float G(int i, int j, int k) => Grad(Hash(xi + i, yi + j, zi + k, seed), xf - i, yf - j, zf - k);
        float x1 = Lerp(G(0, 0, 0), G(1, 0, 0), u), x2 = Lerp(G(0, 1, 0), G(1, 1, 0), u);
        float x3 = Lerp(G(0, 0, 1), G(1, 0, 1), u), x4 = Lerp(G(0, 1, 1), G(1, 1, 1), u);
        return Lerp(Lerp(x1, x2, v), Lerp(x3, x4, v), w);
    }
    /// <summary>
    /// Samples halfway between two lattice layers, so whole x and y do not force the result to 0.
    /// </summary>
    public static float Perlin(float x, float y, int seed = 0) => Perlin(x, y, 0.5f, seed);

    /// <summary>Fractal sum of octaves, roughly in [-1,1].</summary>
    public static float Fbm(float x, float y, float z, int octaves, int seed = 0, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amp = 0.5f, f = 1, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            // A separate seed per octave keeps the layers from being scaled copies of one pattern.
            sum += amp * Perlin(x * f, y * f, z * f, seed + i * 101);
            norm += amp; amp *= gain; f *= lacunarity;
        }
        // Dividing by the summed amplitudes keeps the range independent of the octave count: three
        // octaves at gain 0.5 sum to 0.875. octaves must be at least 1, or this is 0/0.
        return sum / norm;
    }
    public static float Fbm(float x, float y, int octaves, int seed = 0) => Fbm(x, y, 0.37f, octaves, seed);

    /// <summary>Noise that tiles with the given integer period in x and y (for seamless textures).</summary>
    public static float PerlinTiled(float x, float y, int px, int py, int seed = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        float u = Fade(xf), v = Fade(yf);
        float G(int i, int j)
        {
            // The % operator keeps the sign, hence the second step: with px = 4, -1 gives -1, then
            // 3, and corner 4 wraps to 0. Periods must be positive.
            int gx = ((xi + i) % px + px) % px, gy = ((yi + j) % py + py) % py;
            return Grad(Hash(gx, gy, 0, seed), xf - i, yf - j, 0);
        }
        return Lerp(Lerp(G(0, 0), G(1, 0), u), Lerp(G(0, 1), G(1, 1), u), v);
    }

    /// <summary>Distance to the nearest feature point of a 3D cell grid (cellular noise) and that point's hash.</summary>
    public static (float d, uint id) Cellular(float x, float y, float z, int seed = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y), zi = (int)MathF.Floor(z);
        float best = float.MaxValue; uint id = 0;
        for (int k = -1; k <= 1; k++)
            for (int j = -1; j <= 1; j++)
                for (int i = -1; i <= 1; i++)
                {
                    uint h = Hash(xi + i, yi + j, zi + k, seed);
                    // Ten hash bits per axis place one feature point in each cell, at an offset
                    // from 0 up to but not including 1.
                    float fx = xi + i + (h & 1023) / 1024f, fy = yi + j + ((h >> 10) & 1023) / 1024f, fz = zi + k + ((h >> 20) & 1023) / 1024f;
                    float d = (fx - x) * (fx - x) + (fy - y) * (fy - y) + (fz - z) * (fz - z);
                    // Squared distances order the same way, so one square root at the end is
                    // enough.
                    if (d < best) { best = d; id = h; }
                }
        return (MathF.Sqrt(best), id);
    }
}

/// <summary>A tiny deterministic generator for art choices (xorshift), seeded per asset.</summary>
public sealed class ArtRandom
{
    uint m_State;
    /// <summary>
    /// Xorshift would stay at zero forever, so the lowest bit is forced on.
    /// </summary>
    public ArtRandom(int seed) { m_State = Noise.Hash((uint)seed * 2654435761u + 12345u) | 1u; }
    public uint Next() { uint x = m_State; x ^= x << 13; x ^= x >> 17; x ^= x << 5; return m_State = x; }
    public float Float() => (Next() >> 8) / 16777216f;
    public float Range(float a, float b) => a + (b - a) * Float();
    /// <summary>
    /// bExclusive must be greater than a; equal bounds divide by zero. A draw of 10 in Range(3, 7)
    /// gives 3 + 10 % 4 = 5.
    /// </summary>
    public int Range(int a, int bExclusive) => a + (int)(Next() % (uint)(bExclusive - a));
    /// <summary>
    /// The list must not be empty, for the same reason.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> list) => list[Range(0, list.Count)];
    public bool Chance(float p) => Float() < p;
}
