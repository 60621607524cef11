using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Rewarded videos and interstitials, served by the local ad simulator: a full-screen panel with a countdown and a
/// close button (<see cref="AdSimulatorPanel"/>). A rewarded video pays only when it was watched to the end; closed
/// early, or failing to show, it answers false and grants nothing. The simulator's behaviour (<see cref="Mode"/>: an ad
/// is always there, never there, fails to show, or loads slowly) comes from the desktop's settings; with none given it
/// has no ad, as a device without an ad network. No network is used.
/// </summary>
public sealed class VideoAdManager : SingletonBehaviour<VideoAdManager>
{
    public enum RewardError { NoNetwork = 0, UnKnown = 1 }
    public const string Versoin = "0.3";
    /// <summary>No interstitial within this many seconds after a rewarded video.</summary>
    public const double InterstitialQuietSeconds = 20;

    /// <summary>How the simulator behaves (set before start-up or at any time by tests).</summary>
    public static AdMode Mode { get; set; } = AdMode.NoFill;
    public static float VideoSeconds { get; set; } = 5f;
    public static float InterstitialSeconds { get; set; } = 3f;
    public static float SlowLoadSeconds { get; set; } = 3f;

    /// <summary>Takes the simulator's settings (mode and durations).</summary>
    public static void Configure(AdSettings settings)
    {
        Mode = settings.Mode;
        VideoSeconds = settings.VideoSeconds;
        InterstitialSeconds = settings.InterstitialSeconds;
        SlowLoadSeconds = settings.SlowLoadSeconds;
    }

    bool m_isInit;
    bool m_isInitProgress;
    DateTime m_showRewardShowCompleteTime = Clock.Now;
    /// <summary>Called with the tag of every rewarded video that earned its reward.</summary>
    public Action<string>? onRewardShowTag;

    string m_rewardUnitId = "";
    bool m_rewardShowSuccess;
    bool m_rewardLoadFail;
    string m_rewardTag = "";
    Action<bool>? m_rewardCallback;
    string m_interstitialUnitId = "";
    bool m_interstitialLoadFail;
    Action<bool>? m_interstitialCallback;

    bool m_rewardLoaded, m_interstitialLoaded;
    float m_rewardLoadAt = -1f, m_interstitialLoadAt = -1f;
    AdSimulatorPanel? m_Panel;

    public bool IsInit => m_isInit;
    /// <summary>The simulator's unit names once initialised (empty before).</summary>
    public string RewardUnitId => m_rewardUnitId;
    public string InterstitialUnitId => m_interstitialUnitId;
    public DateTime ShowRewardCompleteTime => m_showRewardShowCompleteTime;
    /// <summary>The panel while an ad shows (null otherwise).</summary>
    public AdSimulatorPanel? Showing => m_Panel is not null && m_Panel && m_Panel.gameObject.activeSelf ? m_Panel : null;
    /// <summary>Every placement tag asked for during the run, in order (the video's answer follows later).</summary>
    public List<string> RequestedTags { get; } = new();

    /// <summary>Starts the ad layer once; the callback runs when it is ready (never for a second call).</summary>
    public void Init(Action? callback)
    {
        if (m_isInit || m_isInitProgress) return;
        m_isInitProgress = true;
        Global.Log("ad layer " + Versoin + " (local simulator, " + Mode.ToString().ToLowerInvariant() + ")");
        m_rewardUnitId = "sim-reward";
        LoadReward();
        m_interstitialUnitId = "sim-interstitial";
        LoadInterstitial();
        m_isInit = true;
        m_isInitProgress = false;
        callback?.Invoke();
    }

    void LoadReward()
    {
        switch (Mode)
        {
            case AdMode.NoFill: m_rewardLoaded = false; m_rewardLoadFail = true; break;
            case AdMode.Slow: m_rewardLoaded = false; m_rewardLoadAt = Time.unscaledTime + SlowLoadSeconds; break;
            default: m_rewardLoaded = true; m_rewardLoadFail = false; break;
        }
    }

    void LoadInterstitial()
    {
        switch (Mode)
        {
            case AdMode.NoFill: m_interstitialLoaded = false; m_interstitialLoadFail = true; break;
            case AdMode.Slow: m_interstitialLoaded = false; m_interstitialLoadAt = Time.unscaledTime + SlowLoadSeconds; break;
            default: m_interstitialLoaded = true; m_interstitialLoadFail = false; break;
        }
    }

    protected override void Update()
    {
        if (m_rewardLoadAt >= 0 && Time.unscaledTime >= m_rewardLoadAt) { m_rewardLoadAt = -1; m_rewardLoaded = Mode != AdMode.NoFill; m_rewardLoadFail = !m_rewardLoaded; }
        if (m_interstitialLoadAt >= 0 && Time.unscaledTime >= m_interstitialLoadAt) { m_interstitialLoadAt = -1; m_interstitialLoaded = Mode != AdMode.NoFill; m_interstitialLoadFail = !m_interstitialLoaded; }
    }

    /// <summary>Initialised, with a rewarded video ready.</summary>
    public bool IsRewardVideoLoaded() => m_isInit && m_rewardLoaded && Showing is null;

    public RewardError GetRewardError()
        => Application.internetReachability == NetworkReachability.NotReachable ? RewardError.NoNetwork : RewardError.UnKnown;

    /// <summary>Shows a rewarded video; the callback answers true only when it was watched to the end, false when it
    /// was closed early, failed to show or was not ready.</summary>
    public void ShowRewardVideo(Action<bool>? callback, string tag)
    {
        RequestedTags.Add(tag ?? "");
        if (!AdPlacement.IsKnown(tag)) Debug.LogWarning("rewarded video with an unknown placement tag: " + tag);
        if (!m_isInit) { callback?.Invoke(false); return; }
        if (!m_rewardLoaded || Showing is not null)
        {
            callback?.Invoke(false);
            if (m_rewardLoadFail) LoadReward();
            return;
        }
        m_rewardLoaded = false;
        m_rewardShowSuccess = false;
        m_rewardTag = tag ?? "";
        m_rewardCallback = ok =>
        {
            callback?.Invoke(ok);
            if (ok) m_showRewardShowCompleteTime = Clock.Now;
        };
        if (Mode == AdMode.Fail)
        {
            // The network could not display it: no reward, and the next one is loaded.
            LoadReward();
            Answer(ref m_rewardCallback, false);
            return;
        }
        Panel().Show(AdSimulatorPanel.Kind.Rewarded, m_rewardTag, VideoSeconds, OnRewardClosed);
    }

    void OnRewardClosed(bool watchedToEnd)
    {
        m_rewardShowSuccess = watchedToEnd;
        LoadReward();
        var tag = m_rewardTag;
        Answer(ref m_rewardCallback, m_rewardShowSuccess);
        if (m_rewardShowSuccess)
        {
            try { onRewardShowTag?.Invoke(tag); }
            catch (Exception e) { Debug.LogError("reward tag: " + e); }
        }
    }

    static void Answer(ref Action<bool>? callback, bool ok)
    {
        var cb = callback;
        callback = null;
        if (cb is null) return;
        try { cb(ok); }
        catch (Exception e) { Debug.LogError("ad answer: " + e); }
    }

    /// <summary>How many interstitials were asked for during the run.</summary>
    public int InterstitialRequests { get; private set; }
    /// <summary>How many interstitials were displayed during the run.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Shows an interstitial when one is ready and no rewarded video ended in the last 20 seconds; the
    /// callback answers once: true when it was closed, false when none could be shown.</summary>
    public void ShowInterstitial(Action<bool>? callback)
    {
        InterstitialRequests++;
        m_interstitialCallback = callback;
        if (callback is not null && !m_isInit) { Answer(ref m_interstitialCallback, false); return; }
        if ((Clock.Now - m_showRewardShowCompleteTime).TotalSeconds <= InterstitialQuietSeconds) Answer(ref m_interstitialCallback, false);
        if (m_interstitialLoaded && Showing is null)
        {
            if (Mode == AdMode.Fail) { LoadInterstitial(); Answer(ref m_interstitialCallback, false); return; }
            m_interstitialLoaded = false;
            InterstitialsShown++;
            Panel().Show(AdSimulatorPanel.Kind.Interstitial, "interstitial", InterstitialSeconds, _ =>
            {
                LoadInterstitial();
                Answer(ref m_interstitialCallback, true);
            });
            return;
        }
        if (m_interstitialLoadFail) LoadInterstitial();
        Answer(ref m_interstitialCallback, false);
    }

    AdSimulatorPanel Panel()
    {
        if (m_Panel is null || !m_Panel) m_Panel = AdSimulatorPanel.Create();
        return m_Panel;
    }

    /// <summary>The consent region is not known without a network: no consent flow.</summary>
    public bool IsGdpr() => false;
    public void ShowGdpr(Action<bool>? callback) => callback?.Invoke(false);
    public void ShowDebugger() { }
}
