/*
 * Fetches two integer thresholds once the cloud services report themselves available. Init
 * registers with CloudServicesInitializer, whose answer may come on a worker thread; the request
 * then runs in a task that only queues its result. Update drains that queue, so OnFetched changes
 * the thresholds and calls the callback on the main loop.
 */
using System.Collections.Concurrent;
using Bowling.Engine;
using Bowling.Game.Cloud;
using Newtonsoft.Json.Linq;

namespace Bowling.Game;

/// <summary>
/// The two interstitial thresholds from the remote configuration (GET /config of the game server). Until a fetch
/// succeeds, and whenever it does not, they stay 1 and 3; the fetch and its answer finish on the main loop.
/// </summary>
public sealed class RemoteConfigManager : SingletonBehaviour<RemoteConfigManager>
{
    public const string MultiInterstitialKey = "multi_interstitial";
    public const string StageInterstitialKey = "stage_interstitial";

    int m_multiInterstitial = 1;
    int m_stageInterstitial = 3;
    Action<bool>? m_successCallback;
    readonly ConcurrentQueue<Action> m_mainLoop = new();

    public int multiInterstial => m_multiInterstitial;
    public int stageInterstial => m_stageInterstitial;

    /// <summary>
    /// The callback is only ever called with true, after both values are accepted; an unavailable
    /// service or failed fetch leaves it uncalled. A second Init before the answer replaces the
    /// first callback.
    /// </summary>
    public void Init(Action<bool> callback)
    {
        m_successCallback = callback;
        CloudServicesInitializer.Initialize(status =>
        {
            if (status != CloudServicesInitializer.DependencyStatus.Available) return;
            Global.Log("Fetching data...");
            _ = Task.Run(async () =>
            {
                var answer = await CloudServer.GetAsync("/config").ConfigureAwait(false);
                m_mainLoop.Enqueue(() => OnFetched(answer));
            });
        });
    }

    protected override void Update()
    {
        while (m_mainLoop.TryDequeue(out var a)) a();
    }

    void OnFetched(CloudServer.Answer answer)
    {
        if (!answer.Ok || answer.Json is not JObject values)
        {
            Global.Log("Fetch encountered an error.");
            Global.Log("Fetch failed for unknown reason");
            return;
        }
        Global.Log("Fetch completed successfully!");
        // Both values are checked before either is stored, so a bad answer cannot change just one.
        // A missing key yields a null type and is refused, as are 2.5 and "2".
        if (values[MultiInterstitialKey]?.Type != JTokenType.Integer || values[StageInterstitialKey]?.Type != JTokenType.Integer)
        {
            Global.Log("Fetch failed for unknown reason");
            return;
        }
        var multi = (long)values[MultiInterstitialKey]!;
        var stage = (long)values[StageInterstitialKey]!;
        Global.Log($"Remote data loaded and ready (last fetch time {DateTime.Now}).");
        Global.Log($"multi_interstitial : {multi}, stage_interstitial : {stage}");
        m_multiInterstitial = (int)multi;
        m_stageInterstitial = (int)stage;
        var cb = m_successCallback;
        // Cleared before the call, so a callback that calls Init again keeps its new registration.
        m_successCallback = null;
        cb?.Invoke(true);
    }
}
