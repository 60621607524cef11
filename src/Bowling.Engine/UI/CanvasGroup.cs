namespace Bowling.Engine.UI;

/// <summary>Fades a UI subtree and switches its input: alpha multiplies down the hierarchy, and a group that is not
/// interactable (or does not block raycasts) makes everything below so, unless a group below ignores its parents.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    float m_Alpha = 1f;
    public float alpha { get => m_Alpha; set => m_Alpha = Mathf.Clamp01(value); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }
}
