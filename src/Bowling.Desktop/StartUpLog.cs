using System.Diagnostics;
using Bowling.Engine;

namespace Bowling.Desktop;

/// <summary>Writes one line when the lobby first takes input: the milliseconds since the process started (the cold start).</summary>
public static class StartUpLog
{
    public const string Prefix = "Lobby ready: ";

    /// <summary>Watches the running loop's frames until the lobby is the front view with nothing loading.</summary>
    public static void Watch()
    {
        var loop = GameLoop.Current;
        void Check()
        {
            if (!Bowling.Game.AppManager.HasInstance || !Bowling.Game.UIViewManager.HasInstance || Bowling.Game.UIViewManager.instance.GetFrontView() is not Bowling.Game.UILobby
                || Bowling.Game.UIViewManager.instance.IsLoading) return;
            loop.FrameEnded -= Check;
            var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine($"{Prefix}{ms:0} ms after the process started.");
        }
        loop.FrameEnded += Check;
    }
}
