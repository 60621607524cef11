using System.Numerics;

namespace Bowling.Engine;

/// <summary>A triangle mesh made by code. Triangles wind counter-clockwise seen from outside (the engine's left-handed view mirrors that for the backend).</summary>
public sealed class Mesh : EngineObject
{
    Vector3[] m_Vertices = Array.Empty<Vector3>();
    public Vector3[] vertices { get => m_Vertices; set { m_Vertices = value; Version++; } }
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    public Color[]? colors { get; set; }
    public int[] triangles { get; set; } = Array.Empty<int>();
    public object? Handle { get; set; }
    public int Version { get; private set; }

    public Mesh(string name = "") { this.name = name; }

    /// <summary>Marks the mesh as changed so the backend uploads it again.</summary>
    public void MarkChanged() => Version++;

    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (m_Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var v in m_Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    /// <summary>Normals as the average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_Vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        normals = n;
        Version++;
    }
}

/// <summary>Holds the mesh an object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh { get; set; }
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

public enum ShaderKind { Lit, Unlit }

/// <summary>How a surface looks: colour, texture, emission, transparency.</summary>
public sealed class Material : EngineObject
{
    public Material(string name = "") { this.name = name; }
    public Material(Material other)
    {
        name = other.name; color = other.color; mainTexture = other.mainTexture; emission = other.emission; transparent = other.transparent;
        shader = other.shader; specular = other.specular; shininess = other.shininess; mainTextureScale = other.mainTextureScale;
        mainTextureOffset = other.mainTextureOffset; doubleSided = other.doubleSided; renderQueue = other.renderQueue;
    }
    public Color color { get; set; } = Color.White;
    public Texture2D? mainTexture { get; set; }
    public Color emission { get; set; } = Color.Black;
    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool transparent { get; set; }
    public ShaderKind shader { get; set; } = ShaderKind.Lit;
    /// <summary>Strength of highlights, 0..1 (balls and pins shine).</summary>
    public float specular { get; set; } = 0.2f;
    public float shininess { get; set; } = 32f;
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    public Vector2 mainTextureOffset { get; set; }
    public bool doubleSided { get; set; }
    /// <summary>Order among transparent surfaces; higher draws later.</summary>
    public int renderQueue { get; set; } = 2000;

    public void SetColor(string property, Color c) { if (property is "_EmissionColor") emission = c; else color = c; }
    public Color GetColor(string property) => property is "_EmissionColor" ? emission : color;
}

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

public enum LightType { Directional, Point, Spot }

public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public bool enabled { get; set; } = true;
}

/// <summary>Scene-wide lighting and backdrop settings.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.4f);
    public static Color fogColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public static bool fog { get; set; }
    public static float fogDensity { get; set; } = 0.01f;
}
