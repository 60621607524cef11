using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Checks once per run whether the cloud libraries can be used and tells every caller.</summary>
public static class CloudServicesInitializer
{
    public enum DependencyStatus { Available = 0, UnavailableDisabled, UnavailableInvalid, UnavilableMissing, UnavailablePermission, UnavailableUpdaterequired, UnavailableUpdating, UnavailableOther }

    static readonly List<Action<DependencyStatus>> initializedMethods = new();
    static DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    static bool initialized;

    /// <summary>This version has no cloud libraries: the check completes at once as unavailable.</summary>
    public static void Initialize(Action<DependencyStatus> callback)
    {
        Action<DependencyStatus>[] waiting;
        lock (initializedMethods)
        {
            if (initialized) { callback(dependencyStatus); return; }
            initializedMethods.Add(callback);
            dependencyStatus = DependencyStatus.UnavilableMissing;
            initialized = true;
            waiting = initializedMethods.ToArray();
            initializedMethods.Clear();
        }
        foreach (var w in waiting) w(dependencyStatus);
    }

    internal static void Reset() { lock (initializedMethods) { initialized = false; initializedMethods.Clear(); } }
    static CloudServicesInitializer() => GameLoop.ResetHooks += _ => Reset();
}

/// <summary>
/// The two interstitial thresholds from the remote configuration. Without the cloud libraries the fetch never starts:
/// the callback is never answered and the thresholds stay 1 and 3.
/// </summary>
public sealed class RemoteConfigManager : SingletonBehaviour<RemoteConfigManager>
{
    int m_multiInterstitial = 1;
    int m_stageInterstitial = 3;
    Action<bool>? m_successCallback;

    public int multiInterstial => m_multiInterstitial;
    public int stageInterstial => m_stageInterstitial;

    public void Init(Action<bool> callback)
    {
        m_successCallback = callback;
        CloudServicesInitializer.Initialize(status =>
        {
            if (status != CloudServicesInitializer.DependencyStatus.Available) return;
            Global.Log("Fetching data...");
        });
    }
}
