using Bowling.Engine.Raylib.Text;

namespace Bowling.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class RaylibHostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Bowling";
    public bool Resizable { get; set; } = true;
    /// <summary>4× multisampling (costs about 40 % of the frame rate on software GL).</summary>
    public bool Msaa { get; set; }
    /// <summary>
    /// Keeps the 3D view and the UI as pictures while they look the same from frame to frame and shows those instead of
    /// drawing them again (off with multisampling: the pictures have no samples to smooth with).
    /// </summary>
    public bool CacheLayers { get; set; } = true;
    /// <summary>Lights every surface per pixel (slower on software GL); by default coarse surfaces are lit per vertex.</summary>
    public bool PixelLighting { get; set; }
    /// <summary>Opens the window hidden (tests); drawing and screenshots still work.</summary>
    public bool Hidden { get; set; }
    /// <summary>Frames per second to aim for; null follows <see cref="Application.targetFrameRate"/>, 0 runs unlimited.</summary>
    public int? TargetFps { get; set; }
    /// <summary>Game-loop times (seconds) at which to write the shown frame to a PNG file.</summary>
    public List<(float time, string file)> Screenshots { get; } = new();
    /// <summary>Quit once this much game-loop time has run.</summary>
    public float? QuitAfter { get; set; }
    /// <summary>Feeds the loop this frame time instead of the measured one (reproducible runs).</summary>
    public float? FixedFrameTime { get; set; }
    /// <summary>Runs this many frames unthrottled after a warm-up and records their times (0: no benchmark).</summary>
    public int BenchFrames { get; set; }
    public int BenchWarmupFrames { get; set; } = 60;
    /// <summary>When set, the benchmark's warm-up starts only once this holds (the screen to measure is on).</summary>
    public Func<bool>? BenchReady { get; set; }
    /// <summary>Where fonts come from; null: the game's Resources/Font and the system's fonts.</summary>
    public FontLibrary? Fonts { get; set; }
}
