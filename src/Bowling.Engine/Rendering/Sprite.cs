using System.Numerics;

namespace Bowling.Engine;

/// <summary>A part of a texture shown by UI images; <see cref="border"/> (left, bottom, right, top pixels) marks nine-slice edges.</summary>
public sealed class Sprite : EngineObject
{
    public Texture2D texture { get; }
    /// <summary>Pixel rectangle in the texture, origin bottom-left.</summary>
    public Rect rect { get; }
    /// <summary>Pivot in 0..1 of the rect.</summary>
    public Vector2 pivot { get; }
    public Vector4 border { get; }
    public float pixelsPerUnit { get; } = 100f;

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, string? name = null)
    {
        this.texture = texture; this.rect = rect; this.pivot = pivot; this.border = border; this.name = name ?? texture.name;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);
    /// <summary>A sprite covering the whole texture with its pivot in the centre.</summary>
    public static Sprite FromTexture(Texture2D texture, Vector4 border = default, string? name = null)
        => new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), border, name);
    public static Sprite Blank(string name = "blank") => FromTexture(Texture2D.Blank(name), default, name);
}
