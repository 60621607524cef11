using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Rewarded videos and interstitials. No ad network is built into this version, so the manager initialises at once
/// and then never has a video or an interstitial loaded: every show answers false and the screens show the
/// reward-error notice (<see cref="GetRewardError"/>).
/// </summary>
public sealed class VideoAdManager : SingletonBehaviour<VideoAdManager>
{
    public enum RewardError { NoNetwork = 0, UnKnown = 1 }
    public const string Versoin = "0.3";

    bool m_isInit;
    bool m_isInitProgress;
    DateTime m_showRewardShowCompleteTime = Clock.Now;
    /// <summary>Called with the tag of every rewarded video that earned its reward.</summary>
    public Action<string>? onRewardShowTag;

    public bool IsInit => m_isInit;
    public DateTime ShowRewardCompleteTime => m_showRewardShowCompleteTime;

    /// <summary>Starts the ad layer once; the callback runs when it is ready (never for a second call).</summary>
    public void Init(Action? callback)
    {
        if (m_isInit || m_isInitProgress) return;
        m_isInitProgress = true;
        Global.Log("ad layer " + Versoin);
        m_isInit = true;
        m_isInitProgress = false;
        callback?.Invoke();
    }

    /// <summary>No video is ever loaded in this version.</summary>
    public bool IsRewardVideoLoaded() => false;

    public RewardError GetRewardError()
        => Application.internetReachability == NetworkReachability.NotReachable ? RewardError.NoNetwork : RewardError.UnKnown;

    /// <summary>No video is ready: answers false at once.</summary>
    public void ShowRewardVideo(Action<bool>? callback, string tag) => callback?.Invoke(false);

    /// <summary>How many interstitials were asked for during the run.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>No interstitial is ready: answers false at once.</summary>
    public void ShowInterstitial(Action<bool>? callback)
    {
        InterstitialRequests++;
        callback?.Invoke(false);
    }

    /// <summary>The consent region is not known without a network: no consent flow.</summary>
    public bool IsGdpr() => false;
    public void ShowGdpr(Action<bool>? callback) => callback?.Invoke(false);
    public void ShowDebugger() { }
}
