/*
 * Holds surface settings as plain data that can be read and set at any time. The copy constructor
 * lets MeshRenderer.material give a renderer its own instance, so later changes there leave the
 * shared material alone.
 */
using System.Numerics;

namespace Bowling.Engine;

/// <summary>How a surface looks: colour, texture, emission, transparency.</summary>
public sealed class Material : EngineObject
{
    public Material(string name = "") { this.name = name; }
    public Material(Material other)
    {
        // Each setting is copied by hand, so a new property must be added here or copies will lose
        // it. The texture is shared by reference, not duplicated.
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

    /// <summary>
    /// Only "_EmissionColor" reaches emission; any other name, even an unknown one, sets the main
    /// colour.
    /// </summary>
    public void SetColor(string property, Color c) { if (property is "_EmissionColor") emission = c; else color = c; }
    public Color GetColor(string property) => property is "_EmissionColor" ? emission : color;
}
