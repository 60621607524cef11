namespace Bowling.Engine;

/// <summary>Draws its object's mesh with its material.</summary>
public sealed class MeshRenderer : Component
{
    bool m_Enabled = true;
    public bool enabled { get => m_Enabled; set => m_Enabled = value; }
    public Material? sharedMaterial { get; set; }
    /// <summary>The renderer's own material (copied from the shared one on first use, as engines do).</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial is not null && !m_OwnMaterial) { sharedMaterial = new Material(sharedMaterial); m_OwnMaterial = true; }
            return sharedMaterial;
        }
        set { sharedMaterial = value; m_OwnMaterial = value is not null; }
    }
    bool m_OwnMaterial;
    public bool castShadows { get; set; } = true;
    public bool isVisible => m_Enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal override void OnCloned() { m_OwnMaterial = false; }
}
