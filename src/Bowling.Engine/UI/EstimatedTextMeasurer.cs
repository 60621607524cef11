using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>An estimate for headless runs: average glyph width 0.55 em, wide (CJK) glyphs 1 em, line height 1.2 em.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, string? font, float fontSize)
    {
        float w = 0;
        foreach (var ch in text) w += ch >= 0x1100 ? 1f : ch == ' ' ? 0.3f : 0.55f;
        return new Vector2(w * fontSize, fontSize * 1.2f);
    }
}
