namespace Bowling.Engine;

/// <summary>
/// Runs the real game loop without a window at a fixed frame time, with scripted input,
/// for a number of frames, a span of loop time, or until a condition holds.
/// </summary>
public sealed class HeadlessHost
{
    public float FrameTime { get; }
    public GameLoop Loop => GameLoop.Current;
    /// <summary>Loop time run so far (frames × frame time, whatever the time scale).</summary>
    public float Elapsed { get; private set; }
    public int Frames { get; private set; }

    public HeadlessHost(float frameTime = 1f / 60f)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime));
        FrameTime = frameTime;
    }

    /// <summary>Runs one frame; false once the game asked to quit.</summary>
    public bool Step()
    {
        if (Application.IsQuitting) return false;
        GameLoop.Current.Tick(FrameTime);
        Elapsed += FrameTime;
        Frames++;
        return !Application.IsQuitting;
    }

    public void RunFrames(int frames) { for (var i = 0; i < frames && Step(); i++) { } }

    /// <summary>Runs for <paramref name="seconds"/> of loop time.</summary>
    public void RunFor(float seconds)
    {
        var end = Elapsed + seconds - FrameTime * 0.5f;
        while (Elapsed < end && Step()) { }
    }

    /// <summary>Runs until <paramref name="condition"/> holds or <paramref name="timeoutSeconds"/> of loop time pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 60f)
    {
        // Half a frame of slack: sums of frame times drift, and a whole extra frame must not run.
        var end = Elapsed + timeoutSeconds - FrameTime * 0.5f;
        while (!condition())
        {
            if (Elapsed >= end || !Step()) return condition();
        }
        return true;
    }
}
