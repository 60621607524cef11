using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// Base of the widgets the pointer works: interactable (and allowed by every canvas group above), a state (normal,
/// highlighted under the pointer, pressed, selected, disabled) shown as a colour tint of <see cref="targetGraphic"/> and,
/// when <see cref="pressedScale"/> is not 1, as a scale of the object while it is pressed.
/// A selectable that is not interactable still takes pointer hits, so it blocks what lies under it.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }

    public bool interactable { get; set; } = true;
    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    /// <summary>Scale while pressed (1: no scale feedback), reached in <see cref="ColorBlock.fadeDuration"/>.</summary>
    public float pressedScale { get; set; } = 1f;
    Graphic? m_Target;
    bool m_TargetSet;
    /// <summary>The graphic tinted by the state; by default the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => m_TargetSet ? m_Target : GetComponent<Graphic>();
        set { m_Target = value; m_TargetSet = true; }
    }
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    /// <summary>Held down with the pointer over it.</summary>
    public bool isPressed => IsActive() && IsInteractable() && isPointerDown && isPointerInside;

    Color m_TintFrom = Color.White, m_TintTo = Color.White;
    float m_TintTime = 1f, m_ScaleNow = 1f;
    bool m_HasState;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (EventSystem.current?.currentSelectedGameObject == gameObject) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void OnEnable() => ApplyState(instant: true);

    protected internal override void OnDisable()
    {
        isPointerDown = false; isPointerInside = false;
        if (targetGraphic is { } g) g.m_Tint = Color.White;
        rectTransform.m_FeedbackScale = 1f;
        m_ScaleNow = 1f;
        m_HasState = false;
    }

    protected internal override void Update() => ApplyState(instant: false);

    void ApplyState(bool instant)
    {
        var state = currentSelectionState;
        var c = colors;
        var fade = instant || !m_HasState ? 0f : c.fadeDuration;
        var dt = Time.unscaledDeltaTime;

        var g = targetGraphic;
        if (g is not null)
        {
            var want = transition == Transition.ColorTint ? StateColor(state, c) * c.colorMultiplier : Color.White;
            if (want != m_TintTo) { m_TintFrom = g.m_Tint; m_TintTo = want; m_TintTime = 0f; }
            m_TintTime = fade <= 0 ? 1f : MathF.Min(1f, m_TintTime + dt / fade);
            g.m_Tint = Color.Lerp(m_TintFrom, m_TintTo, m_TintTime);
        }

        var targetScale = state == SelectionState.Pressed ? pressedScale : 1f;
        if (fade <= 0) m_ScaleNow = targetScale;
        else m_ScaleNow = Mathf.MoveTowards(m_ScaleNow, targetScale, MathF.Abs(pressedScale - 1f) * dt / fade);
        rectTransform.m_FeedbackScale = m_ScaleNow;
        m_HasState = true;
    }

    static Color StateColor(SelectionState s, ColorBlock c) => s switch
    {
        SelectionState.Highlighted => c.highlightedColor,
        SelectionState.Pressed => c.pressedColor,
        SelectionState.Selected => c.selectedColor,
        SelectionState.Disabled => c.disabledColor,
        _ => c.normalColor,
    };

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        EventSystem.current?.SetSelectedGameObject(gameObject);
    }
    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        isPointerDown = false; isPointerInside = false; m_HasState = false; m_ScaleNow = 1f;
    }
}

