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

/// <summary>On a toggle: while it is on the objects of <see cref="active"/> show and those of <see cref="deactive"/> hide; off, the reverse.</summary>
public sealed class UIToggledObjects : MonoBehaviour
{
    public List<GameObject> active = new();
    public List<GameObject> deactive = new();
    Toggle? m_Toggle;

    protected override void Awake()
    {
        m_Toggle = GetComponent<Toggle>();
        m_Toggle?.onValueChanged.AddListener(Apply);
        if (m_Toggle is not null) Apply(m_Toggle.isOn);
    }

    public void Apply(bool isOn)
    {
        foreach (var go in active) UIKit.Show(go, isOn);
        foreach (var go in deactive) UIKit.Show(go, !isOn);
    }
}

/// <summary>Scrolls its scroll view so that an item sits in the middle.</summary>
public sealed class ScrollRectEnsureVisible : MonoBehaviour
{
    public ScrollRect? scrollRect;

    public void CenterOnItem(RectTransform? target)
    {
        var sr = scrollRect ?? GetComponent<ScrollRect>();
        if (sr is null || target is null || !target) return;
        sr.CenterOnItem(target);
    }
}

/// <summary>On a canvas scaler: tall windows (width ÷ height at most 0.5) match the width, all others the height.</summary>
public sealed class AutoReferenceResolutionMatch : MonoBehaviour
{
    int m_W, m_H;

    protected override void Awake() => Apply();
    protected override void Update() { if (Screen.width != m_W || Screen.height != m_H) Apply(); }

    void Apply()
    {
        m_W = Screen.width; m_H = Screen.height;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null || Screen.height <= 0) return;
        scaler.matchWidthOrHeight = Screen.width / (float)Screen.height <= 0.5f ? 0f : 1f;
    }
}

/// <summary>Fits a panel to the screen's safe area whenever that changes.</summary>
public sealed class UtilSafeArea : MonoBehaviour
{
    public RectTransform? Panel;
    public Rect LastSafeArea;

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        var safe = Screen.safeArea;
        if (safe == LastSafeArea || Panel is null) return;
        LastSafeArea = safe;
        if (Screen.width <= 0 || Screen.height <= 0) return;
        Panel.anchorMin = new Vector2(safe.x / Screen.width, safe.y / Screen.height);
        Panel.anchorMax = new Vector2((safe.x + safe.width) / Screen.width, (safe.y + safe.height) / Screen.height);
        Global.LogFormat("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            name, safe.x, safe.y, safe.width, safe.height, Screen.width, Screen.height);
    }
}
