using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>Measures text for layout (wrapping, best fit). The window's backend sets a real one; headless uses an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, string? font, float fontSize);
}
