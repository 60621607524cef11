using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine.Tests.UI;

/// <summary>A press belongs to what was top-most when it went down: a view that closes on its click never hands the
/// same press to the view it uncovers, and a view that appears under a held pointer does not take it.</summary>
public class PressOwnershipTests : UITestKit
{
    public enum Change { CloseOnClick, CloseOnDown, SystemRestartsMidPress }

    [Theory]
    [InlineData(Change.CloseOnClick)]
    [InlineData(Change.CloseOnDown)]
    [InlineData(Change.SystemRestartsMidPress)]
    public void OnePressActsOnOneViewOnly(Change change)
    {
        var canvas = MakeCanvas();
        var (under, log) = ButtonBox(canvas, "Under", 100, 100, 400, 400);
        var (top, _) = ButtonBox(canvas, "Top", 100, 100, 400, 400, log);
        if (change == Change.CloseOnClick) top.onClick.AddListener(() => top.gameObject.SetActive(false));
        Host.RunFrames(1);
        var p = new Vector2(300, 300);
        Pointer(false, p);
        Pointer(true, p);
        if (change == Change.CloseOnDown) top.gameObject.SetActive(false);
        if (change == Change.SystemRestartsMidPress)
        {
            // The event system goes away and comes back while the button is held (a scene change under the finger).
            var es = EventSystem.current!;
            es.gameObject.SetActive(false);
            Pointer(true, p);
            es.gameObject.SetActive(true);
            top.gameObject.SetActive(false);
        }
        for (var i = 0; i < 5; i++) Pointer(true, p);
        for (var i = 0; i < 3; i++) Pointer(false, p);
        Assert.Equal(change == Change.CloseOnClick ? "Top" : "", string.Join(",", log));
        Assert.False(under.isPressed);

        // The next press is the uncovered view's.
        log.Clear();
        Tap(p);
        Assert.Equal("Under", string.Join(",", log));
    }
}
