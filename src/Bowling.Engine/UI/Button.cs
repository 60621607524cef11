using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>A button: <see cref="onClick"/> runs when a press is released over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    UIEvent m_OnClick = new();
    public UIEvent onClick { get => m_OnClick; set => m_OnClick = value ?? new UIEvent(); }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        m_OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (as the pointer would).</summary>
    public void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        m_OnClick.Invoke();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // Listeners added in code stay with the original; a copy starts with none.
        m_OnClick = new UIEvent();
    }
}
