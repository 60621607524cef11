/*
 * Shares one replaceable text measurer program-wide, an EstimatedTextMeasurer until another is
 * assigned.
 */
namespace Bowling.Engine.UI;

public static class TextMeasure
{
    public static ITextMeasurer Current { get; set; } = new EstimatedTextMeasurer();
}
