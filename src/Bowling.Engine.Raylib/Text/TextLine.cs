namespace Bowling.Engine.Raylib.Text;

/// <summary>One laid-out line: a slice of the codepoint array and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
