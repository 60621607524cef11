using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// One thing the UI canvas asks the backend to draw, in screen pixels (origin bottom-left), already scaled from the
/// canvas's reference resolution, in drawing order. Clips nest: PushClip limits every later command to its rect
/// (intersected with the enclosing clip) until the matching PopClip.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    /// <summary>Axis-aligned rect in screen pixels, origin bottom-left (before rotation).</summary>
    public Rect Rect;
    /// <summary>Rotation in degrees about <see cref="Pivot"/> (counter-clockwise on screen).</summary>
    public float Rotation;
    /// <summary>Pivot of the rotation in screen pixels.</summary>
    public Vector2 Pivot;
    /// <summary>Colour multiplied with the sprite (or the text colour); alpha already includes canvas groups.</summary>
    public Color Color;

    // Images
    /// <summary>The sprite; null draws a plain rect of <see cref="Color"/>.</summary>
    public Sprite? Sprite;
    public ImageType ImageType;
    public FillMethod FillMethod;
    public float FillAmount;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left (start edge).</summary>
    public int FillOrigin;
    public bool FillClockwise;
    /// <summary>For sliced images: how many screen pixels one sprite border pixel takes.</summary>
    public float BorderScale;

    // Texts
    public string? Text;
    /// <summary>Font name: a resource name under Font/ (e.g. "NanumGothicBold" role names map to shipped fonts by the backend).</summary>
    public string? Font;
    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    public FontStyle FontStyle;
    public TextAnchor Alignment;
    /// <summary>Whether the text should be wrapped at the rect's width. The canvas breaks lines itself (with
    /// <see cref="TextMeasure.Current"/>, best fit and truncation applied), so its commands carry false and
    /// <see cref="Text"/> holds the lines separated by '\n'.</summary>
    public bool Wrap;
    /// <summary>Distance from one line to the next as a multiple of the font's line height (1 = normal).</summary>
    public float LineSpacing;
    public Color OutlineColor;
    /// <summary>Outline thickness in screen pixels; 0 for none.</summary>
    public float OutlineWidth;
    public Color ShadowColor;
    /// <summary>Shadow offset in screen pixels; zero for none.</summary>
    public Vector2 ShadowOffset;
}
