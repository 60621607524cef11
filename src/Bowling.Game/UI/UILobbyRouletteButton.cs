using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The lobby's prize-wheel button: opens the wheel while today's free spin is left; once it is used the button is
/// dimmed, marked as used and counts down to the next one, and a press says when that comes.
/// </summary>
public sealed class UILobbyRouletteButton : MonoBehaviour
{
    public Text? label;
    public Image? icon;
    public GameObject? usedRoot;
    bool? m_ShownFree;
    long m_ShownSecondsLeft = -1;

    static User CurUser => AppManager.instance.User;

    /// <summary>The remaining-time text of a span (hours, minutes, seconds).</summary>
    public static string LeftText(TimeSpan left)
        => string.Format("{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);

    public bool IsFree => AppManager.HasInstance && RouletteFreeSpin.IsFree(CurUser, Clock.Now);

    public void OnClick()
    {
        var views = UIViewManager.instance;
        if (IsFree) { views.PushView<UILobbyRoulette>(); return; }
        views.ShowTextNotice(UtilLocal.Get(3912, LeftText(RouletteFreeSpin.TimeToNext(CurUser, Clock.Now))), 2.5f);
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (!AppManager.HasInstance) return;
        var free = IsFree;
        if (free != m_ShownFree)
        {
            m_ShownFree = free;
            UIKit.Show(usedRoot, !free);
            if (icon is not null) icon.color = Color.White.WithAlpha(free ? 1f : 0.45f);
            if (free && label is not null) label.text = UtilLocal.Get(576);
        }
        if (free || label is null) { m_ShownSecondsLeft = -1; return; }
        // The countdown's text changes once a second, not every frame.
        var left = RouletteFreeSpin.TimeToNext(CurUser, Clock.Now);
        var seconds = (long)left.TotalSeconds;
        if (seconds == m_ShownSecondsLeft) return;
        m_ShownSecondsLeft = seconds;
        label.text = UtilLocal.Get(3911, LeftText(left));
    }

    /// <summary>Makes the button under the lobby's root and wires it to <paramref name="onClick"/>.</summary>
    public static Button Create(RectTransform root, Vector2 position, Action onClick)
    {
        var wheel = UIKit.Button(root, "Roulette", "Panel_Card", UIKit.TopRight, position, new Vector2(170, 170), onClick);
        var widget = wheel.gameObject.AddComponent<UILobbyRouletteButton>();
        widget.icon = UIKit.Image(wheel, "Icon", "Icon_Roulette", UIKit.Center, new Vector2(0, 14), new Vector2(130, 130));
        widget.icon.raycastTarget = false;
        widget.label = UIKit.Text(wheel, "Label", UtilLocal.Get(576), TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 6), new Vector2(170, 40));
        widget.label.resizeTextForBestFit = true;
        var used = UIKit.Image(wheel, "Used", "Panel_Dark", UIKit.Center, new Vector2(0, 24), new Vector2(150, 52), Color.White.WithAlpha(0.9f));
        used.raycastTarget = false;
        UIKit.StretchText(used, "Text", UtilLocal.Get(3913), TypeScale.Tiny, color: Pal.Yellow, margin: 4).resizeTextForBestFit = true;
        widget.usedRoot = used.gameObject;
        used.gameObject.SetActive(false);
        return wheel;
    }
}
