/*
 * Boots the real game in-process by setting static state first (server address, reachability,
 * screen size, data folder) and then starting it, so the order inside the constructor matters.
 * Tests advance it through RunUntil, which steps frames on the calling thread until a condition
 * holds. Dispose leaves the statics offline and deletes the folder, so two instances must not
 * overlap.
 */
using Bowling.Engine;
using Bowling.Engine.UI;
using Bowling.Game;
using Bowling.Game.Cloud;

namespace Bowling.Server.Tests;

/// <summary>The real game booted headless on a temporary data folder, pointed at a test server.</summary>
public sealed class CloudGame : IDisposable
{
    public readonly HeadlessHost Host = new(1f / 30f);
    public readonly string DataDir = Directory.CreateTempSubdirectory("bowling-cloud-game").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the setting as it was
    /// before being switched off.
    /// </summary>
    readonly bool m_OldConsole = Debug.WriteToConsole;

    public CloudGame(string? serverUrl)
    {
        GameHost.Reset();
        Debug.WriteToConsole = false;
        Application.persistentDataPath = DataDir;
        CloudServer.Url = serverUrl;
        Application.internetReachability = serverUrl is null ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        Screen.width = 540;
        Screen.height = 960;
        TextMeasure.Current = new EstimatedTextMeasurer();
        GameBoot.Start();
        Assert.True(RunUntil(() => AppManager.HasInstance && UIViewManager.instance.GetFrontView() is UILobby && !UIViewManager.instance.IsLoading, 30), "the lobby did not open");
    }

    public static User User => AppManager.instance.User;

    /// <summary>Runs frames (and lets the server's answers arrive) until <paramref name="done"/> or the time is up.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            // Checked after the condition, so one that already holds returns true even with zero
            // seconds.
            if (DateTime.UtcNow > end) return false;
            Host.RunFor(1f / 30f);
            Thread.Sleep(2);
        }
        return true;
    }

    public void Dispose()
    {
        Debug.WriteToConsole = m_OldConsole;
        CloudServer.Url = null;
        Application.internetReachability = NetworkReachability.NotReachable;
        GameHost.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
