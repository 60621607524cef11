using System.Diagnostics;
using Bowling.Engine;

namespace Bowling.Desktop;

/// <summary>
/// Writes one line when the first screen takes input: the milliseconds since the process started (the cold start). That
/// screen is the lobby (or the day's calendar over it), and on a first start the guided first stage, which a new
/// player meets before the lobby.
/// </summary>
public static class StartUpLog
{
    public const string Prefix = "Lobby ready: ";
    public const string FirstStartPrefix = "Guided stage ready: ";

    /// <summary>Watches the running loop's frames until the lobby is the front view with nothing loading.</summary>
    public static void Watch()
    {
        var loop = GameLoop.Current;
        void Check()
        {
            if (!Bowling.Game.AppManager.HasInstance || !Bowling.Game.UIViewManager.HasInstance || Bowling.Game.UIViewManager.instance.IsLoading) return;
            var prefix = Bowling.Game.UIViewManager.instance.GetFrontView() switch
            {
                Bowling.Game.UILobby or Bowling.Game.UIEventDaily => Prefix,
                Bowling.Game.UISingleStagePlay => FirstStartPrefix,
                _ => null,
            };
            if (prefix is null) return;
            loop.FrameEnded -= Check;
            var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine($"{prefix}{ms:0} ms after the process started.");
        }
        loop.FrameEnded += Check;
    }
}
