using static Bowling.Content.Art.Motifs;

namespace Bowling.Content.Art;

/// <summary>
/// app-icon OUT_DIR: the game's application icon (a ball rolling into three pins on a raised tile) at 256 and 512
/// pixels, written as OUT_DIR/bowling-256.png and OUT_DIR/bowling-512.png. Deterministic, like the other art.
/// </summary>
public static class AppIconArt
{
    public static readonly int[] Sizes = { 256, 512 };

    public static int Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: app-icon OUT_DIR"); return 2; }
        Directory.CreateDirectory(args[1]);
        foreach (var size in Sizes)
        {
            var path = Path.Combine(args[1], $"bowling-{size}.png");
            File.WriteAllBytes(path, Make(size).ToPng(keepAlpha: true));
            Console.WriteLine(path);
        }
        return 0;
    }

    /// <summary>The icon drawn at <paramref name="size"/> pixels square (every measure is a share of the size).</summary>
    public static Canvas Make(int size)
    {
        var k = Style.New(size);
        Tile(k, size, Pal.Indigo);
        float s = size, line = Pal.Line(size);
        // three pins standing at the back, the middle one in front
        Pin(k, s * 0.36f, s * 0.66f, s * 0.46f, line, tilt: -0.08f);
        Pin(k, s * 0.64f, s * 0.66f, s * 0.46f, line, tilt: 0.08f);
        Pin(k, s * 0.50f, s * 0.70f, s * 0.52f, line);
        // the ball in front, rolling in from the lower left
        Ball(k, s * 0.36f, s * 0.70f, s * 0.17f, Pal.Red, line);
        return k;
    }
}
