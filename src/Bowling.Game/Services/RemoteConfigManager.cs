using Bowling.Engine;

namespace Bowling.Game;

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
