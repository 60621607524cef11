using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// Scales a canvas from its reference resolution. With MatchWidthOrHeight the scale is the logarithmic blend of the
/// width ratio and the height ratio: 2^lerp(log2(width ÷ refWidth), log2(height ÷ refHeight), match), so 0 follows the
/// width, 1 the height.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    float m_Match;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight { get => m_Match; set => m_Match = Mathf.Clamp01(value); }
    /// <summary>The scale in ConstantPixelSize mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        var rw = MathF.Max(1f, referenceResolution.X); var rh = MathF.Max(1f, referenceResolution.Y);
        var sw = MathF.Max(1f, screenWidth); var sh = MathF.Max(1f, screenHeight);
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sw / rw, sh / rh),
            ScreenMatchMode.Shrink => MathF.Max(sw / rw, sh / rh),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sw / rw), MathF.Log2(sh / rh), m_Match)),
        };
    }
}
