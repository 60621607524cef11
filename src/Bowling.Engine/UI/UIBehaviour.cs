namespace Bowling.Engine.UI;

/// <summary>Base of the UI behaviours: every one lives on an object with a <see cref="RectTransform"/> (added when missing).</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    RectTransform? m_Rect;
    public RectTransform rectTransform => m_Rect is not null && !m_Rect.IsDestroyed ? m_Rect : m_Rect = RectTransform.Of(gameObject);

    protected internal override void Awake() => _ = rectTransform;
    /// <summary>Enabled and on an active object.</summary>
    public bool IsActive() => isActiveAndEnabled;
    protected internal override void OnCloned() { base.OnCloned(); m_Rect = null; }
}
