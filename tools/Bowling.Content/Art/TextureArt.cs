using System.Numerics;
using static Bowling.Content.Art.Style;

namespace Bowling.Content.Art;

/// <summary>Textures for the meshes built in code: balls, lanes, gutters, the pin, map backdrops, chests, effects.</summary>
public static class TextureArt
{
    public static void Add(ArtCatalog c)
    {
        var n = c.Names;
        c.Group("ball textures");
        for (int i = 1; i <= n.Balls; i++) { int k = i; c.Texture("Ball_" + ContentNames.Two(k), () => BallTexture(BallLooks.Get(k), 256, 128)); }
        c.Group("lane textures");
        for (int i = 1; i <= n.Lanes; i++)
        {
            int k = i;
            c.Texture("Lane_" + ContentNames.Two(k), () => LaneTexture(LaneLooks.Get(k)));
            c.Texture("Lane_Approach_" + ContentNames.Two(k), () => ApproachTexture(LaneLooks.Get(k)));
        }
        c.Texture("Gutter", Gutter);
        c.Texture("Pin", PinTexture);
        c.Texture("Obstacle", ObstacleTexture);
    }

    /// <summary>Panel skin for the stage obstacles, 128x128, in greys that the obstacle's own colour tints: a bevelled
    /// rim, faint diagonal safety stripes and a little grain; each face of a block shows the whole panel.</summary>
    static Canvas ObstacleTexture()
    {
        const int w = 128, h = 128;
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, h - 1 - y));
                float v = 0.93f + Noise.PerlinTiled(x / 32f, y / 32f, 4, 4, 3) * 0.05f;
                if (((x + y) / 18) % 2 == 0) v -= 0.07f;
                if (d < 9) v = 0.62f + 0.028f * d;          // the bevel darkens toward the edge
                else if (d < 11) v = 1f;                     // a bright line where the face turns flat
                v = Math.Clamp(v, 0f, 1f);
                c.Set(x, y, new Rgba(v, v, v));
            }
        return c;
    }

    /// <summary>Equirectangular: x = longitude (u = 0.5 faces +z, the holes), row 0 = north pole.</summary>
    public static Canvas BallTexture(BallLook look, int w, int h)
    {
        var c = new Canvas(w, h);
        const int ss = 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        float u = (x + (sx + 0.5f) / ss) / w, v = (y + (sy + 0.5f) / ss) / h;
                        float lon = (u - 0.5f) * 2 * MathF.PI, lat = (0.5f - v) * MathF.PI;
                        var d = new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(lon) * MathF.Cos(lat));
                        var col = look.Surface(d);
                        r += col.R; g += col.G; b += col.B;
                    }
                c.Set(x, y, new Rgba(r / (ss * ss), g / (ss * ss), b / (ss * ss)));
            }
        return c;
    }

    /// <summary>The lane bed, 256x2048: column = across (left to right from the bowler), row 0 = far end (z = 19.2 m).</summary>
    public static Canvas LaneTexture(LaneLook look)
    {
        const int w = 256, h = 2048, step = 4;
        var c = new Canvas(w, h);
        // the wood changes slowly along the lane: sample it every few rows (two samples across) and interpolate
        int rows = h / step + 1;
        var wood = new Rgba[rows, w * 2];
        for (int r = 0; r < rows; r++)
        {
            float z = LaneLook.End * (1 - (r * step + 0.5f) / h);
            for (int x = 0; x < w * 2; x++) wood[r, x] = look.Wood((x + 0.5f) / (w * 2), z);
        }
        for (int y = 0; y < h; y++)
        {
            float z = LaneLook.End * (1 - (y + 0.5f) / h);
            int r0 = y / step; float t = (y % step) / (float)step;
            for (int x = 0; x < w; x++)
            {
                var a = look.Finish((x + 0.25f) / w, z, Rgba.Lerp(wood[r0, 2 * x], wood[Math.Min(rows - 1, r0 + 1), 2 * x], t));
                var b = look.Finish((x + 0.75f) / w, z, Rgba.Lerp(wood[r0, 2 * x + 1], wood[Math.Min(rows - 1, r0 + 1), 2 * x + 1], t));
                c.Set(x, y, Rgba.Lerp(a, b, 0.5f));
            }
        }
        return c;
    }

    /// <summary>The approach behind the foul line, 256x512: row 0 at the foul line, the last row 4.6 m behind it.</summary>
    public static Canvas ApproachTexture(LaneLook look)
    {
        const int w = 256, h = 512;
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
        {
            float z = -4.6f * (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                var col = look.Surface(u, 6f - z * 0.6f); // plain boards, past the lane markings
                col = Rgba.Lerp(col, look.Light, 0.25f);
                float xm = (u - 0.5f) * LaneLook.Width;
                foreach (float dz in new[] { -0.1f, -3.66f })
                    foreach (int b in new[] { 3, 5, 8, 11, 14, 20 })
                        foreach (int side in new[] { -1, 1 })
                        {
                            float bx = b == 20 ? 0 : side * (LaneLook.Width / 2 - (b - 0.5f) * LaneLook.Width / LaneLook.Boards);
                            float dd = MathF.Sqrt((xm - bx) * (xm - bx) + (z - dz) * (z - dz));
                            if (dd < 0.014f) col = look.Marks;
                        }
                c.Set(x, y, col);
            }
        }
        return c;
    }

    /// <summary>Gutter trough, 128x512: column = across (0 outer lip .. 1 inner lip), tiles along the rows.</summary>
    static Canvas Gutter()
    {
        const int w = 128, h = 512;
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                float shade = 0.55f + 0.45f * MathF.Sin(u * MathF.PI); // the curved trough catches the light in the middle
                var col = Rgba.Lerp(Rgba.Hex("#5E6778"), Rgba.Hex("#C9D2E3"), shade);
                float n = Noise.PerlinTiled(u * 4, y / (float)h * 16, 4, 16, 3) * 0.04f;
                col = col.Shade(n);
                if (u < 0.04f || u > 0.96f) col = Rgba.Hex("#3A4152");
                c.Set(x, y, col);
            }
        return c;
    }

    /// <summary>Pin strip 64x256: row 0 = top of the pin, the last row its base; two red neck stripes.</summary>
    static Canvas PinTexture()
    {
        const int w = 64, h = 256;
        const float height = 0.381f;
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
        {
            float hy = height * (1 - (y + 0.5f) / h); // metres above the base
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                var col = Rgba.Hex("#FBFBF8");
                // faint lacquer streaks and wear
                col = col.Shade(-0.03f * (Noise.PerlinTiled(u * 8, hy * 40, 8, 1000, 4) * 0.5f + 0.5f));
                float s1 = Stripe(hy, 0.231f, 0.243f), s2 = Stripe(hy, 0.257f, 0.269f);
                col = Rgba.Lerp(col, Rgba.Hex("#D92B35"), MathF.Max(s1, s2));
                if (hy < 0.006f) col = Rgba.Lerp(col, Rgba.Hex("#C9C3B8"), 0.6f); // worn base
                c.Set(x, y, col);
            }
        }
        return c;
    }

    static float Stripe(float y, float a, float b)
    {
        const float soft = 0.0008f;
        return Math.Clamp((y - a) / soft + 0.5f, 0, 1) * Math.Clamp((b - y) / soft + 0.5f, 0, 1);
    }
}
