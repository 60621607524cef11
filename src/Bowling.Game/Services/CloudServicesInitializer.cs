using Bowling.Engine;
using Bowling.Game.Cloud;

namespace Bowling.Game;

/// <summary>
/// Checks once per run whether the cloud services can be used and tells every caller. The services are the game
/// server's HTTP endpoints: with no server set the check completes at once as missing; with one it asks the server's
/// health check (bounded by <see cref="CloudServer.Timeout"/>) and completes off the main loop.
/// </summary>
public static class CloudServicesInitializer
{
    public enum DependencyStatus { Available = 0, UnavailableDisabled, UnavailableInvalid, UnavilableMissing, UnavailablePermission, UnavailableUpdaterequired, UnavailableUpdating, UnavailableOther }

    static readonly List<Action<DependencyStatus>> initializedMethods = new();
    static DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    static bool initialized;
    static bool s_Checking;

    public static void Initialize(Action<DependencyStatus> callback)
    {
        lock (initializedMethods)
        {
            if (initialized) { callback(dependencyStatus); return; }
            initializedMethods.Add(callback);
            if (s_Checking) return;
            s_Checking = true;
        }
        if (!CloudServer.IsSet) { Complete(DependencyStatus.UnavilableMissing); return; }
        _ = Task.Run(async () =>
        {
            var answer = await CloudServer.GetAsync("/health").ConfigureAwait(false);
            Complete(answer.Ok ? DependencyStatus.Available : DependencyStatus.UnavailableOther);
        });
    }

    static void Complete(DependencyStatus status)
    {
        Action<DependencyStatus>[] waiting;
        lock (initializedMethods)
        {
            dependencyStatus = status;
            initialized = true;
            s_Checking = false;
            waiting = initializedMethods.ToArray();
            initializedMethods.Clear();
        }
        foreach (var w in waiting)
        {
            try { w(status); }
            catch (Exception e) { Global.LogError("Cloud services: " + e.Message); }
        }
    }

    internal static void Reset() { lock (initializedMethods) { initialized = false; s_Checking = false; initializedMethods.Clear(); } }
    static CloudServicesInitializer() => GameLoop.ResetHooks += _ => Reset();
}
