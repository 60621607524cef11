using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A text widget whose text and font the localisation can set; the UI toolkit's text component implements it.</summary>
public interface ILocalTextWidget
{
    string text { get; set; }
    /// <summary>The name of the font in use.</summary>
    string fontName { get; }
    void SetFont(object font);
}
