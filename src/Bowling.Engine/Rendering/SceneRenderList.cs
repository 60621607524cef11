namespace Bowling.Engine;

/// <summary>
/// What a frame draws, gathered in one walk of the loaded scenes: the mesh renderers, lights and particle systems of the
/// objects active in the hierarchy, and the particle systems under a canvas (drawn with the UI, in screen pixels).
/// Inactive subtrees are skipped whole; below a canvas only particle systems are looked at. The lists are kept between
/// frames, so gathering allocates nothing once they have grown.
/// </summary>
public sealed class SceneRenderList
{
    /// <summary>One mesh to draw: its renderer (enabled, with a material), its mesh and its object's layer.</summary>
    public readonly struct Item
    {
        public readonly MeshRenderer Renderer;
        public readonly Mesh Mesh;
        public readonly int Layer;
        public Item(MeshRenderer renderer, Mesh mesh, int layer) { Renderer = renderer; Mesh = mesh; Layer = layer; }
    }

    /// <summary>A particle system of the 3D view with its object's layer.</summary>
    public readonly struct ParticleItem
    {
        public readonly ParticleSystem System;
        public readonly int Layer;
        public ParticleItem(ParticleSystem system, int layer) { System = system; Layer = layer; }
    }

    readonly List<GameObject> m_Roots = new();

    public List<Item> Meshes { get; } = new();
    /// <summary>Enabled lights with a positive intensity, in hierarchy order (those on UI objects too).</summary>
    public List<Light> Lights { get; } = new();
    public List<ParticleItem> Particles { get; } = new();
    /// <summary>Particle systems on a canvas.</summary>
    public List<ParticleSystem> UIParticles { get; } = new();

    /// <summary>Gathers the running loop's scenes.</summary>
    public void Gather() => Gather(GameLoop.Current.Scenes);

    public void Gather(SceneRegistry scenes)
    {
        Meshes.Clear(); Lights.Clear(); Particles.Clear(); UIParticles.Clear();
        m_Roots.Clear();
        scenes.CollectRoots(m_Roots);
        for (var i = 0; i < m_Roots.Count; i++) Visit(m_Roots[i], false);
        m_Roots.Clear();
    }

    void Visit(GameObject go, bool underCanvas)
    {
        if (!go.m_ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        MeshRenderer? renderer = null;
        MeshFilter? filter = null;
        ParticleSystem? particles = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.m_Destroyed) continue;
            switch (c)
            {
                case MeshRenderer r: renderer ??= r; break;
                case MeshFilter f: filter ??= f; break;
                case ParticleSystem ps: particles ??= ps; break;
                case Light l: if (l.enabled && l.intensity > 0) Lights.Add(l); break;
                case UI.Canvas: underCanvas = true; break;
            }
        }
        if (particles is not null)
        {
            if (underCanvas) UIParticles.Add(particles);
            else if (particles.particleCount > 0) Particles.Add(new ParticleItem(particles, go.layer));
        }
        if (!underCanvas && renderer is not null && renderer.enabled && renderer.sharedMaterial is not null && filter?.mesh is { } mesh)
            Meshes.Add(new Item(renderer, mesh, go.layer));
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].gameObject, underCanvas);
    }
}
