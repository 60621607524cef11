/*
 * Builds a full-screen panel in code and runs one simulated ad at a time on it. Create assembles
 * the hidden object once; Show then stores the callback, sets the countdown and activates the
 * object. Update lowers the remaining time and Refresh turns it into texts and a gauge fill.
 * OnCloseClick ends the run by handing the callback whether the countdown had reached zero. A
 * stored callback marks a run as open: without one, both Update and the close button do nothing.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The local ad simulator's full-screen ad: a panel over everything, clearly marked as a simulated ad, with a countdown
/// and a close button. Closing a rewarded video before the countdown ends answers "not watched"; runs on real time.
/// </summary>
public sealed class AdSimulatorPanel : MonoBehaviour
{
    public enum Kind { Rewarded, Interstitial }
    public const int CanvasOrder = 60;

    public Text? title, placement, countdown, closeLabel;
    public Button? closeButton;
    public Image? progress;
    Action<bool>? m_OnClosed;
    float m_Duration, m_Left;
    Kind m_Kind;

    /// <summary>Seconds left on the countdown.</summary>
    public float Left => m_Left;
    /// <summary>
    /// Also true before the first Show, because the remaining time starts at zero.
    /// </summary>
    public bool Finished => m_Left <= 0f;
    public Kind CurrentKind => m_Kind;

    public void Show(Kind kind, string tag, float seconds, Action<bool> onClosed)
    {
        m_Kind = kind;
        // The 0.1 second floor keeps the duration positive for the division in Refresh, so a zero
        // or negative request still gives a short countdown.
        m_Duration = MathF.Max(0.1f, seconds);
        m_Left = m_Duration;
        m_OnClosed = onClosed;
        if (title is not null) title.text = kind == Kind.Rewarded ? "SIMULATED VIDEO AD" : "SIMULATED AD";
        if (placement is not null) placement.text = kind == Kind.Rewarded ? "placement: " + tag : "between games";
        gameObject.SetActive(true);
        Refresh();
    }

    protected override void Update()
    {
        if (m_OnClosed is null) return;
        // Clamping at zero keeps the gauge fill from passing 1 and lets the close handler test for
        // a finished countdown.
        if (m_Left > 0f) m_Left = MathF.Max(0f, m_Left - Time.unscaledDeltaTime);
        Refresh();
    }

    void Refresh()
    {
        // Rounding up keeps "1" on screen until the time is really over: 4.2 seconds left reads
        // "5", 0.3 reads "1". The gauge fills the other way, so 2 of 5 seconds left gives 0.6.
        if (countdown is not null) countdown.text = m_Left > 0f ? MathF.Ceiling(m_Left).ToString("0", System.Globalization.CultureInfo.InvariantCulture) : "✓";
        if (progress is not null) progress.fillAmount = m_Duration <= 0 ? 1f : 1f - m_Left / m_Duration;
        if (closeLabel is not null)
            closeLabel.text = m_Kind == Kind.Rewarded
                ? (m_Left > 0f ? "Close (no reward)" : "Close: reward earned")
                : "Close";
    }

    public void OnCloseClick()
    {
        var cb = m_OnClosed;
        if (cb is null) return;
        // Cleared before the call, so a second click finds nothing to answer and a callback that
        // calls Show keeps its new registration. Hiding first likewise leaves a panel reopened by
        // the callback visible.
        m_OnClosed = null;
        var watched = m_Left <= 0f;
        gameObject.SetActive(false);
        cb(watched);
    }

    public static AdSimulatorPanel Create()
    {
        var go = new GameObject("AdSimulator");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        // Looks up the scaler on this object in Awake and afterwards only when the window size
        // changes, so the scaler has to be added first.
        go.AddComponent<AutoReferenceResolutionMatch>();
        var rt = go.GetComponent<RectTransform>()!;
        var panel = go.AddComponent<AdSimulatorPanel>();
        var back = UIKit.StretchImage(rt, "Back", null, Pal.Ink);
        // The backdrop takes the taps that miss the close button, while the decorative images opt
        // out.
        back.raycastTarget = true;
        var stage = UIKit.Image(back, "Screen", "Panel_Dark", UIKit.Center, new Vector2(0, 80), new Vector2(900, 900));
        UIKit.Image(stage, "Glow", "Fx_Ray", UIKit.Center, Vector2.Zero, new Vector2(700, 700), Pal.Purple.WithAlpha(0.5f)).raycastTarget = false;
        UIKit.Image(stage, "Icon", "Icon_Ad", UIKit.Center, new Vector2(0, 40), new Vector2(260, 260)).raycastTarget = false;
        panel.title = UIKit.Text(stage, "Title", "", TypeScale.H1, UIKit.Top, new Vector2(0, -40), new Vector2(860, 90), TextAnchor.MiddleCenter, Pal.Yellow);
        panel.placement = UIKit.Text(stage, "Placement", "", TypeScale.Small, UIKit.Top, new Vector2(0, -130), new Vector2(860, 50), TextAnchor.MiddleCenter, Pal.SkyLight);
        UIKit.Text(stage, "Note", "No network, no real ad: the local ad simulator.", TypeScale.Small, UIKit.Bottom, new Vector2(0, 150), new Vector2(860, 50), TextAnchor.MiddleCenter, Pal.Mist);
        panel.countdown = UIKit.Text(stage, "Countdown", "", TypeScale.Display, UIKit.Bottom, new Vector2(0, 40), new Vector2(300, 110));
        panel.progress = UIKit.Gauge(back, "Progress", "Gauge_Fill_Yellow", UIKit.Center, new Vector2(0, -420), new Vector2(900, 40));
        panel.closeButton = UIKit.Button(back, "Close", "Btn_Grey", UIKit.Center, new Vector2(0, -560), new Vector2(620, 130), panel.OnCloseClick, "", TypeScale.Body);
        panel.closeLabel = UIKit.Label(panel.closeButton);
        go.SetActive(false);
        return panel;
    }
}
