namespace Bowling.Engine;

/// <summary>How the backend draws a particle system: camera-facing quads with this material's texture and colour.</summary>
public sealed class ParticleSystemRenderer : Component
{
    Material? m_Material;
    bool m_OwnMaterial;
    public Material? sharedMaterial { get => m_Material; set { m_Material = value; m_OwnMaterial = false; } }
    /// <summary>The renderer's own material (copied from the shared one on first use).</summary>
    public Material? material
    {
        get
        {
            if (m_Material is null) { m_Material = new Material("Particle") { shader = ShaderKind.Unlit, transparent = true }; m_OwnMaterial = true; }
            else if (!m_OwnMaterial) { m_Material = new Material(m_Material); m_OwnMaterial = true; }
            return m_Material;
        }
        set { m_Material = value; m_OwnMaterial = value is not null; }
    }
    public ParticleBlendMode blendMode { get; set; } = ParticleBlendMode.Alpha;
    public bool enabled { get; set; } = true;
    protected internal override void OnCloned() { m_OwnMaterial = false; }
}
