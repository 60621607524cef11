using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>Makes a button swell a little while it is held: 1.06 times its own scale in 0.1 s, back on release,
/// on real time so it reacts while the game is frozen.</summary>
public sealed class UIButtonTweenAll : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 1.06f;
    public const float Duration = 0.1f;
    public bool isPlayAnim = true;
    Vector3 m_Scale = Vector3.One;
    bool m_HasScale;
    Button? m_Button;

    protected override void Awake()
    {
        m_Scale = transform.localScale;
        m_HasScale = true;
        m_Button = GetComponent<Button>();
    }

    Vector3 Remembered => m_HasScale ? m_Scale : transform.localScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isPlayAnim) return;
        if (m_Button is not null && !m_Button.IsInteractable()) return;
        Tweens.Kill(transform);
        transform.DOScale(Remembered * PressedScale, Duration).SetEase(Ease.Linear).SetUpdate(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPlayAnim) return;
        transform.DOScale(Remembered, Duration).SetEase(Ease.Linear).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        if (!m_HasScale) return;
        Tweens.Kill(transform);
        transform.localScale = m_Scale;
    }

    protected override void OnCloned() { base.OnCloned(); m_HasScale = false; m_Button = null; }
}
