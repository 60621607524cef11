using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(128, 128, 8)]
    [InlineData(120, 80, 7)]     // 120, 60, 30, 15, 7, 3, 1
    [InlineData(256, 2048, 12)]
    public void AChainGoesDownToOnePixel(int w, int h, int levels) => Assert.Equal(levels, MipChain.Levels(w, h));

    /// <summary>Level 1 of tiny images, worked out with GL's blend of 8-bit texels: each blend a + ((b − a)·w + 128) >> 8
    /// with w in 1/256, the two of a row first, then the rows.</summary>
    public static TheoryData<int, int, byte[], byte[]> Levels1 => new()
    {
        // 2×2: rows 10,20 → 15 and 30,41 → 36, then 15,36 → 26 (a plain average would round 25.25 to 25)
        { 2, 2, new byte[] { 10, 20, 30, 41 }, new byte[] { 26 } },
        // 3×1 → 1×1: the centre of the one pixel falls on the middle source pixel
        { 3, 1, new byte[] { 0, 200, 100 }, new byte[] { 200 } },
        // 4×1 → 2×1: pairs 0,255 → 128 and 100,101 → 101
        { 4, 1, new byte[] { 0, 255, 100, 101 }, new byte[] { 128, 101 } },
        // 5×1 → 2×1: centres at 1.25 and 3.75 source pixels, 3/4 of the way from pixel 0 to 1 and 1/4 from 3 to 4
        { 5, 1, new byte[] { 0, 100, 0, 0, 200 }, new byte[] { 75, 50 } },
    };

    [Theory, MemberData(nameof(Levels1))]
    public void SmallerLevelsBlendLikeGL(int w, int h, byte[] pixels, byte[] level1)
    {
        var chain = new byte[MipChain.Size(w, h, 1)];
        MipChain.Build(pixels, w, h, 1, chain);
        Assert.Equal(pixels, chain[..pixels.Length]);
        Assert.Equal(level1, chain[pixels.Length..(pixels.Length + level1.Length)]);
        // the last level is a single pixel
        Assert.Equal(MipChain.Size(w, h, 1), pixels.Length + level1.Length + (level1.Length > 1 ? 1 : 0));
    }
}

/// <summary>Textures decoded ahead on workers, with their levels made there, against GL loading and mipmapping the
/// file itself at upload: every level the same, texel for texel.</summary>
public class ImagePrefetchWindowTests
{
    [DllImport("libGL.so.1")] static extern void glBindTexture(uint target, uint texture);
    [DllImport("libGL.so.1")] static extern void glPixelStorei(uint name, int value);
    [DllImport("libGL.so.1")] static extern void glFinish();
    [DllImport("libGL.so.1")] static extern unsafe void glGetTexImage(uint target, int level, uint format, uint type, void* pixels);
    const uint Texture2DTarget = 0x0DE1, PackAlignment = 0x0D05, Rgb = 0x1907, Rgba = 0x1908, UnsignedByte = 0x1401;

    static unsafe byte[] ReadLevel(Raylib_cs.Texture2D t, int level, int w, int h, int channels)
    {
        var bytes = new byte[w * h * channels];
        Rlgl.DrawRenderBatchActive();
        glFinish();
        glPixelStorei(PackAlignment, 1);
        glBindTexture(Texture2DTarget, t.Id);
        fixed (byte* p = bytes) glGetTexImage(Texture2DTarget, level, channels == 4 ? Rgba : Rgb, UnsignedByte, p);
        glBindTexture(Texture2DTarget, 0);
        return bytes;
    }

    /// <summary>A PNG of noise (every level then differs from the next), of the size and channels given.</summary>
    static unsafe string Noise(string dir, int w, int h, int channels, int seed)
    {
        var rng = new Random(seed);
        var px = new byte[w * h * channels];
        rng.NextBytes(px);
        var path = Path.Combine(dir, $"noise{w}x{h}x{channels}.png");
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = channels == 4 ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8 };
            Assert.True(RL.ExportImage(img, path));
        }
        return path;
    }

    [WindowFact]
    public void ATextureDecodedAheadHasTheLevelsGLMakes()
    {
        var dir = Directory.CreateTempSubdirectory("prefetch").FullName;
        try
        {
            var files = new[] { Noise(dir, 120, 80, 4, 1), Noise(dir, 64, 256, 3, 2), Noise(dir, 37, 19, 4, 3) };
            using var host = new RaylibHost(new RaylibHostOptions { Width = 64, Height = 64, Hidden = true, Resizable = false });
            using var prefetch = new ImagePrefetch(2);
            using var byFile = new GpuResources();
            using var ahead = new GpuResources { Prefetch = prefetch };
            foreach (var f in files) prefetch.Start(f);
            Assert.Equal(files.Length, prefetch.Pending);
            foreach (var f in files)
            {
                var channels = f.EndsWith("x4.png") ? 4 : 3;
                var glMade = byFile.Texture(new Bowling.Engine.Texture2D(f, "a"));
                var decoded = ahead.Texture(new Bowling.Engine.Texture2D(f, "b"));
                Assert.Equal(glMade.Mipmaps, decoded.Mipmaps);
                Assert.Equal(MipChain.Levels(glMade.Width, glMade.Height), decoded.Mipmaps);
                for (int level = 0, w = glMade.Width, h = glMade.Height; level < glMade.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                {
                    var a = ReadLevel(glMade, level, w, h, channels);
                    var b = ReadLevel(decoded, level, w, h, channels);
                    var worst = a.Zip(b, (x, y) => Math.Abs(x - y)).Max();
                    Assert.True(worst == 0, $"{Path.GetFileName(f)} level {level} ({w}x{h}): a texel {worst} steps apart");
                }
            }
            Assert.Equal(0, prefetch.Pending);
            Assert.Equal(0, prefetch.Held);
            // a texture never asked for ahead is read from its file as before
            Assert.False(prefetch.TryTake(files[0], out _));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void DecodedPixelsNotTakenStopTheQueueAtTheBudget()
    {
        var dir = Directory.CreateTempSubdirectory("prefetch").FullName;
        try
        {
            string a = Noise(dir, 32, 32, 4, 1), b = Noise(dir, 16, 16, 3, 2);
            using var prefetch = new ImagePrefetch(1, budget: 1);
            prefetch.Start(a);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (prefetch.Held == 0 && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
            // 32 × 32 RGBA with its five smaller levels
            Assert.Equal(MipChain.Size(32, 32, 4), prefetch.Held);
            prefetch.Start(b);
            Assert.Equal(1, prefetch.Pending);
            Assert.False(prefetch.TryTake(b, out _));
            Assert.True(prefetch.TryTake(a, out var image));
            Assert.Equal(MipChain.Levels(32, 32), image.Mipmaps);
            Raylib_cs.Raylib.UnloadImage(image);
            Assert.Equal(0, prefetch.Held);
            // under the budget again: queued
            prefetch.Start(b);
            Assert.Equal(1, prefetch.Pending);
        }
        finally { Directory.Delete(dir, true); }
    }
}
