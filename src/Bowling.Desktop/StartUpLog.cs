using System.Diagnostics;
using Bowling.Engine;
using Bowling.Engine.Raylib;

namespace Bowling.Desktop;

/// <summary>
/// Writes one line when the first screen takes input: the milliseconds since the process started (the cold start). That
/// screen is the lobby (or the day's calendar over it), and on a first start the guided first stage, which a new
/// player meets before the lobby. The line comes once the first frame that shows the screen, nothing loading, is on the
/// window: the next frame reads the player's input.
/// </summary>
public static class StartUpLog
{
    public const string Prefix = "Lobby ready: ";
    public const string FirstStartPrefix = "Guided stage ready: ";

    /// <summary>Watches the running loop's frames until the lobby is the front view with nothing loading, then the host's
    /// frames until that frame has been presented.</summary>
    public static void Watch(RaylibHost host)
    {
        var loop = GameLoop.Current;
        string? shown = null;
        void Check()
        {
            if (!Bowling.Game.AppManager.HasInstance || !Bowling.Game.UIViewManager.HasInstance || Bowling.Game.UIViewManager.instance.IsLoading) return;
            shown = Bowling.Game.UIViewManager.instance.GetFrontView() switch
            {
                Bowling.Game.UILobby or Bowling.Game.UIEventDaily => Prefix,
                Bowling.Game.UISingleStagePlay => FirstStartPrefix,
                _ => null,
            };
            if (shown is not null) loop.FrameEnded -= Check;
        }
        var clock = new Stopwatch();
        var frames = new List<double>(FramesAfter);
        void Presented()
        {
            if (shown is null) return;
            if (!clock.IsRunning)
            {
                var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Console.WriteLine($"{shown}{ms:0} ms after the process started.");
                clock.Start();
                return;
            }
            // The frames that follow: work left for after the start would show here as long frames.
            frames.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            if (frames.Count < FramesAfter) return;
            host.Presented -= Presented;
            frames.Sort();
            Console.WriteLine($"The {FramesAfter} frames after it: median {frames[FramesAfter / 2]:0.0} ms, longest {frames[^1]:0.0} ms.");
        }
        loop.FrameEnded += Check;
        host.Presented += Presented;
    }

    /// <summary>How many frames after the start-up line are timed (one second at the frame rate's cap).</summary>
    public const int FramesAfter = 60;
}
