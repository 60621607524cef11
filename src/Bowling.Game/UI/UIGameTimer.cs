using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A turn timer: a gauge of the time left.</summary>
public sealed class UIGameTimer : MonoBehaviour
{
    public Image? m_RemainGauage;

    /// <summary>The gauge's fill = time left / the turn's time.</summary>
    public void Set(float remainTime, float maxTime)
    {
        if (m_RemainGauage is null) return;
        m_RemainGauage.fillAmount = maxTime <= 0f ? 0f : Mathf.Clamp01(remainTime / maxTime);
    }

    public static UIGameTimer Create(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var fill = UIKit.Gauge(parent, "UIGameTimer", "Gauge_Fill_Yellow", anchor, position, size);
        var bg = fill.transform.parent!.gameObject;
        var timer = bg.AddComponent<UIGameTimer>();
        timer.m_RemainGauage = fill;
        fill.fillAmount = 1f;
        return timer;
    }
}
