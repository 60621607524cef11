namespace Bowling.Engine.Raylib.Tests;

public class FocusPauseTests
{
    [Theory]
    // Each step: focused, minimised → expected change (P pause, R resume, - none).
    [InlineData("FN- fNP FNR")]            // focus lost and regained
    [InlineData("fN- fN- fMP fNR")]        // never focused (no window manager): only minimising pauses
    [InlineData("FN- FMP FM- FNR")]        // minimised and restored
    [InlineData("FN- fNP fN- fM- fN- FNR")] // stays paused until focus returns
    public void PausesOnFocusLossOrMinimiseAndResumesWhenBack(string script)
    {
        var f = new FocusPause();
        foreach (var step in script.Split(' '))
        {
            var expected = step.Length > 2 ? step[2] : '-';
            var change = f.Update(step[0] == 'F', step[1] == 'M');
            Assert.Equal(expected, change switch { true => 'P', false => 'R', null => '-' });
        }
    }
}
