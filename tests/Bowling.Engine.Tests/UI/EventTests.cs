/*
 * Plays pointer input against canvases and checks which object gets it: clicks, presses,
 * selection, drags, masked hits and toggles. Tests place boxes by canvas coordinates, which are
 * also screen pixels here, then send Tap, Drag or single Pointer steps and read the outcome.
 * ButtonBox returns a button with a log that its clicks write their name to; handing that log to a
 * second ButtonBox makes one list show who was clicked and in what order. The last test needs no
 * canvas and calls a UIEvent directly.
 */
using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine.Tests.UI;

public class EventTests : UITestKit
{
    /// <summary>
    /// The ways the upper button can be altered. They differ in whether it still takes the hit: one
    /// that is merely not interactable does and swallows the click, while the others, Normal aside,
    /// let it through to the button below.
    /// </summary>
    public enum Cover { Normal, Inactive, NotInteractable, NoRaycastTarget, GroupPassesRaycasts, GroupNotInteractable, GraphicDisabled }

    [Theory]
    [InlineData(Cover.Normal, "Top")]
    [InlineData(Cover.Inactive, "Bottom")]             // not there: the click reaches what is under it
    [InlineData(Cover.NotInteractable, "")]           // still hit: it blocks the button under it and does nothing
    [InlineData(Cover.GroupNotInteractable, "")]
    [InlineData(Cover.NoRaycastTarget, "Bottom")]
    [InlineData(Cover.GroupPassesRaycasts, "Bottom")]
    [InlineData(Cover.GraphicDisabled, "Bottom")]
    public void AClickGoesToTheTopMostRaycastTarget(Cover cover, string expected)
    {
        var canvas = MakeCanvas();
        // Bottom covers 100..500 on both axes and Top 200..600, so (300, 300) lies in both and
        // (150, 150) in Bottom only.
        var (_, log) = ButtonBox(canvas, "Bottom", 100, 100, 400, 400);
        var (top, _) = ButtonBox(canvas, "Top", 200, 200, 400, 400, log);
        switch (cover)
        {
            case Cover.Inactive: top.gameObject.SetActive(false); break;
            case Cover.NotInteractable: top.interactable = false; break;
            case Cover.NoRaycastTarget: top.targetGraphic!.raycastTarget = false; break;
            case Cover.GroupPassesRaycasts: top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Cover.GroupNotInteractable: top.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Cover.GraphicDisabled: top.targetGraphic!.enabled = false; break;
        }
        Host.RunFrames(1);
        Tap(new Vector2(300, 300)); // inside both
        Assert.Equal(expected, string.Join(",", log));
        // Outside the top one only the bottom one can be hit.
        log.Clear();
        Tap(new Vector2(150, 150));
        // Holds for whatever was done to the upper button: its state has no effect outside its own
        // rect.
        Assert.Equal("Bottom", string.Join(",", log));
    }

    [Fact]
    public void AClickNeedsTheReleaseOverTheObjectThatTookThePress()
    {
        var canvas = MakeCanvas();
        var (a, log) = ButtonBox(canvas, "A", 0, 0, 300, 300);
        ButtonBox(canvas, "B", 400, 0, 300, 300, log);
        a.pressedScale = 0.9f;
        // Without a fade the pressed colour is there at once, so the colour check below does not
        // depend on how many frames have run.
        a.colors = a.colors with { fadeDuration = 0 };
        Pointer(false, new Vector2(100, 100));
        Pointer(true, new Vector2(100, 100));
        // The button is held for another step at the same place, so the pressed look is checked
        // while the press lasts.
        Pointer(true, new Vector2(100, 100));
        Assert.True(a.isPressed);
        Assert.Equal(SelectionState.Pressed, a.currentSelectionState);
        Assert.Equal(0.78f, a.targetGraphic!.drawColor.R, 3);
        // The pressed scale shows in the screen rect: 0.9 × 300 = 270.
        Assert.Equal(0.9f * 300, a.rectTransform.GetScreenRect().width, 1);
        // Slides onto B, which covers x 400..700, and lets go there. B did not take the press and
        // A did not get the release, so the shared log stays empty.
        Pointer(true, new Vector2(500, 100));
        Pointer(false, new Vector2(500, 100));
        Assert.Empty(log);
        Assert.False(a.isPressed);
        Assert.Equal(300, a.rectTransform.GetScreenRect().width, 1);
    }

    [Fact]
    public void PointerOverAndSelectionFollowThePointer()
    {
        var canvas = MakeCanvas();
        var (button, log) = ButtonBox(canvas, "Play", 100, 100, 200, 200);
        // A plain image with no button on it: it is enough to count as UI under the pointer.
        ImageBox(canvas, "Backdrop", 600, 600, 200, 200);
        Host.RunFrames(1);
        var es = EventSystem.current!;
        Assert.NotNull(es);

        Pointer(false, new Vector2(150, 150));
        Assert.True(es.IsPointerOverGameObject());
        Pointer(false, new Vector2(700, 700));
        Assert.True(es.IsPointerOverGameObject());
        Pointer(false, new Vector2(1000, 100));
        Assert.False(es.IsPointerOverGameObject());

        Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "Play" }, log);
        Assert.Same(button.gameObject, es.currentSelectedGameObject);
        // A click on empty space clears the selection.
        Tap(new Vector2(1000, 100));
        Assert.Null(es.currentSelectedGameObject);
    }

    [Fact]
    public void AHigherSortingOrderIsDrawnAndHitOnTopWhateverTheCreationOrder()
    {
        // The front canvas is made first on purpose: if creation order decided, the back one would
        // be drawn last and take the click.
        var front = MakeCanvas("Front", sortingOrder: 5);
        var back = MakeCanvas("Back", sortingOrder: 0);
        var (frontButton, log) = ButtonBox(front, "FrontButton", 0, 0, 500, 500);
        var (backButton, _) = ButtonBox(back, "BackButton", 0, 0, 500, 500, log);
        frontButton.targetGraphic!.color = Color.Red;
        backButton.targetGraphic!.color = Color.Blue;
        Tap(new Vector2(250, 250));
        Assert.Equal(new[] { "FrontButton" }, log);
        // The images are told apart by colour: the blue channel is high only for the back button.
        var images = Commands().Where(c => c.Kind == UIDrawKind.Image).ToList();
        Assert.Equal(new[] { "blue", "red" }, images.Select(c => c.Color.B > 0.5f ? "blue" : "red")); // back first, front over it
        Assert.Equal(new[] { back, front }, UISystem.Canvases);
    }

    [Fact]
    public void ADragStartingOnAButtonInsideAScrollViewScrollsTheViewAndDoesNotClick()
    {
        var canvas = MakeCanvas();
        var view = ImageBox(canvas, "View", 0, 0, 600, 600);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        view.gameObject.AddComponent<RectMask2D>();
        scroll.horizontal = false;
        scroll.inertia = false;
        // The content is 2000 high and starts at -1400, so its top edge is at 600, level with the
        // view's. The item lies at 1800 - 1400 = 400.
        var content = Box(view, "Content", 0, -1400, 600, 2000);
        scroll.content = content;
        var (_, log) = ButtonBox(content, "Item", 100, 1800, 400, 150);
        Host.RunFrames(1);

        // The item sits at y 400..550 on screen; a press-and-release on it clicks, also with a movement under the threshold.
        Tap(new Vector2(300, 450));
        // Five pixels are too few for a drag, so this still counts as a click and the content
        // stays where it was.
        Drag(new Vector2(300, 450), new Vector2(300, 455), steps: 2);
        Assert.Equal(new[] { "Item", "Item" }, log);
        Assert.Equal(-1400, content.anchoredPosition.Y, 1);

        log.Clear();
        // 200 pixels are a drag: the scroll view takes over from the button and the click is lost.
        // The content moves by the full 200, from -1400 to -1200, with nothing taken off for the
        // threshold; with inertia off it does not glide on after the release.
        Drag(new Vector2(300, 450), new Vector2(300, 650), steps: 10);
        Assert.Empty(log);
        // The content follows the pointer from where it was pressed.
        Assert.Equal(-1200, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void MasksClipHitsToTheirRect()
    {
        var canvas = MakeCanvas();
        var view = ImageBox(canvas, "View", 0, 0, 500, 500);
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var (_, log) = ButtonBox(view, "Wide", 0, 100, 900, 100);
        // The button reaches to x 900, but the view ends at 500. The first tap is inside both, the
        // second only in the button's own rect. Hiding the mask graphic does not turn the clipping
        // off.
        Tap(new Vector2(450, 150));
        Tap(new Vector2(700, 150)); // drawn outside the mask: not there
        Assert.Equal(new[] { "Wide" }, log);
    }

    [Fact]
    public void ToggleGroupKeepsExactlyOneToggleOn()
    {
        var canvas = MakeCanvas();
        var group = Box(canvas, "Tabs", 0, 0, 900, 200).gameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            var img = ImageBox(group, "Tab" + i, i * 300, 0, 300, 200);
            var t = img.gameObject.AddComponent<Toggle>();
            t.graphic = ImageBox(img, "Mark", 0, 0, 50, 50);
            // A copy made inside the loop body: the listener runs later, and capturing i, which
            // the whole loop shares, would give the three listeners its final value.
            var name = "Tab" + i;
            // The listener is added before the toggle joins the group, so the change the group
            // makes by itself is logged too: "Tab0+" comes with no tap at all.
            t.onValueChanged.AddListener(on => changes.Add(name + (on ? "+" : "-")));
            t.group = group;
            toggles.Add(t);
        }
        Host.RunFrames(1);
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn));

        Tap(new Vector2(450, 100));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        // The old toggle reports off before the new one reports on, so a listener never sees a
        // moment with two on.
        Assert.Equal(new[] { "Tab0+", "Tab0-", "Tab1+" }, changes);
        Assert.Equal(0f, toggles[0].graphic!.rendererAlpha);
        Assert.Equal(1f, toggles[1].graphic!.rendererAlpha);

        changes.Clear();
        Tap(new Vector2(450, 100)); // the one that is on stays on
        Assert.True(toggles[1].isOn);
        Assert.Empty(changes);

        // The group's rule does not depend on the pointer: setting isOn turns Tab1 off just as a
        // tap would.
        toggles[2].isOn = true; // from code as well
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));

        // With this on, a tap on the toggle that is on, Tab2 at x 600..900, turns it off, and the
        // group may be left with none.
        group.allowSwitchOff = true;
        Tap(new Vector2(750, 100));
        Assert.All(toggles, t => Assert.False(t.isOn));
    }

    [Fact]
    public void AListenerThatThrowsDoesNotStopTheOthers()
    {
        var e = new UIEvent<int>();
        var got = new List<int>();
        // The setting is static and would outlast this test, so it is saved here and put back in
        // the finally block even if something throws.
        var wasLogging = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            e.AddListener(v => got.Add(v));
            e.AddListener(_ => throw new InvalidOperationException("boom"));
            e.AddListener(v => got.Add(v * 10));
            // Invoke must not pass the exception on, or the test would end here. The 30 shows that
            // the listener after the throwing one still ran, in the order they were added.
            e.Invoke(3);
        }
        finally { Debug.WriteToConsole = wasLogging; }
        Assert.Equal(new[] { 3, 30 }, got);
    }
}
