using Bowling.Engine.UI;

namespace Bowling.Engine.Tests.UI;

/// <summary>Best fit breaks lines between words: it rather shrinks the text than cut a word in two, and cuts a word only
/// when no size of the allowed range avoids it.</summary>
public class BestFitTests : UITestKit
{
    // The estimated measurer: 0.55 em per Latin letter, 0.3 em per space, 1 em per CJK or Hangul character, lines 1.2 em.
    [Theory]
    [InlineData("Benachrichtigungen", 200, 120, 40, 10, false, new[] { "Benachrichtigungen" })]       // shrinks to 20 rather than "Benachrichtigun|gen"
    [InlineData("Sound effects", 170, 120, 40, 10, false, new[] { "Sound", "effects" })]              // two lines at 40
    [InlineData("Berühren", 100, 90, 40, 34, true, new[] { "Berü", "hren" })]                         // even the smallest size needs the break
    [InlineData("触摸控制", 90, 200, 40, 40, false, new[] { "触摸", "控制" })]                          // ideographs break anywhere
    public void ShrinksBeforeItBreaksAWord(string text, float w, float h, int max, int min, bool breaks, string[] lines)
    {
        var canvas = MakeCanvas();
        SetScreen(1080, 1920);
        var t = Box(canvas, "Label", 0, 0, w, h).gameObject.AddComponent<Text>();
        t.text = text;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = max;
        t.resizeTextMinSize = min;
        Host.RunFrames(1);
        Assert.Equal(lines, t.lines);
        Assert.Equal(breaks, t.breaksWord);
        Assert.True(t.fitsRect);
        if (text == "Benachrichtigungen") Assert.Equal(20, t.resolvedFontSize);
    }
}
