using System.Diagnostics;
using Bowling.Engine;

namespace Bowling.Desktop;

/// <summary>
/// A headless run that plays against a server keeps the wall clock's pace: the other player, the server's clock
/// (the shared roll clock) and the matchmaking time are real time, so game time must not run ahead of them.
/// </summary>
public static class PacedHeadless
{
    /// <summary>Runs <paramref name="seconds"/> of loop time, never faster than real time.</summary>
    public static void RunFor(HeadlessHost host, float seconds)
    {
        var clock = Stopwatch.StartNew();
        var start = host.Elapsed;
        var end = start + seconds - host.FrameTime * 0.5f;
        while (host.Elapsed < end && host.Step())
        {
            var ahead = (host.Elapsed - start) - clock.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
