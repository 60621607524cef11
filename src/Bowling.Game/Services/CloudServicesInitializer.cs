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
