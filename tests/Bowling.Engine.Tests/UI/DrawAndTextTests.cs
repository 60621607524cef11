/*
 * Checks the draw commands that a canvas of images and texts turns into, and how text picks its
 * font size and breaks its lines. Tests build a small hierarchy with the kit's box helpers,
 * collect the commands with Commands() and compare their order, pixel rects, colours and sizes.
 * The screen starts at half the reference size, so canvas units and pixels differ and a missed
 * conversion shows; the text tests first set 1080 × 1920, where the two are equal. Expected text
 * sizes come from the estimated measurer's fixed widths, not from a real font.
 */
using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine.Tests.UI;

public class DrawAndTextTests : UITestKit
{
    public DrawAndTextTests() : base(540, 960) { } // half the reference size: 0.5 pixel per canvas unit

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CommandsFollowTheHierarchyAndMasksWrapTheirChildrenInClips(bool showMaskGraphic)
    {
        // The sizes are picked so that the image commands can be told apart by their pixel rect
        // alone, which is what NameOf does below. Change a width or height here and NameOf must
        // follow.
        var canvas = MakeCanvas();
        ImageBox(canvas, "Background", 0, 0, 1080, 1920).color = Color.Gray;
        var view = ImageBox(canvas, "View", 100, 200, 600, 800);
        view.gameObject.AddComponent<Mask>().showMaskGraphic = showMaskGraphic;
        view.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        ImageBox(view, "Row", 0, 700, 500, 100);
        // Inner has a clip but no image, so it adds a PushClip and PopClip pair and no Image
        // command.
        var inner = Box(view, "Inner", 0, 0, 300, 300);
        inner.gameObject.AddComponent<RectMask2D>();
        ImageBox(inner, "Icon", 10, 10, 80, 80).color = new Color(1, 0, 0, 0.8f);
        // An inactive object must leave no command; if it did, it would show up as "Image ?" in
        // the list.
        ImageBox(view, "Hidden", 0, 0, 10, 10).gameObject.SetActive(false);
        var label = Box(canvas, "Label", 0, 1800, 1080, 100).gameObject.AddComponent<Text>();
        label.text = "Bowling";
        label.gameObject.AddComponent<Outline>().effectDistance = new Vector2(4, -4);

        var cmds = Commands();
        var expected = new List<string> { "Image Background" };
        if (showMaskGraphic) expected.Add("Image View");
        // The clips nest: Inner's closes first, then the view's, both before the label, which is
        // no child of the view. Hiding the mask graphic drops only the view's own image and keeps
        // its clip.
        expected.AddRange(new[] { "PushClip", "Image Row", "PushClip", "Image Icon", "PopClip", "PopClip", "Text Bowling" });
        Assert.Equal(expected, cmds.Select(Describe));

        var clip = cmds.First(c => c.Kind == UIDrawKind.PushClip);
        LayoutTests.AssertRect(new Rect(50, 100, 300, 400), clip.Rect); // the view in pixels
        var icon = cmds.Single(c => c.Kind == UIDrawKind.Image && c.Rect.width == 40);
        Assert.Equal(0.4f, icon.Color.A, 3); // 0.8 × the group's 0.5
        var text = cmds.Last();
        Assert.Equal(Text.RegularFont, text.Font);
        Assert.Equal(18f, text.FontSize, 3);      // 36 canvas units at 0.5
        Assert.Equal(2f, text.OutlineWidth, 3);   // 4 canvas units at 0.5

        string Describe(UIDrawCommand c) => c.Kind switch
        {
            UIDrawKind.Image => "Image " + NameOf(c),
            UIDrawKind.Text => "Text " + c.Text,
            _ => c.Kind.ToString(),
        };
        // Pixel widths are half the canvas units: 1080 gives 540, 600 gives 300, 80 gives 40. The
        // row is known by its height, 100 units or 50 pixels.
        string NameOf(UIDrawCommand c) => c.Rect.width switch { 540 => "Background", 300 => "View", 40 => "Icon", _ => c.Rect.height == 50 ? "Row" : "?" };
    }

    [Fact]
    public void SlicedBordersKeepTheirPixelSizeAndShrinkWhenTheyDoNotFit()
    {
        var canvas = MakeCanvas();
        // Borders of 16 on the four sides leave a middle of 32 × 32 to stretch.
        var sprite = Sprite.FromTexture(new Texture2D(64, 64, "frame"), new Vector4(16, 16, 16, 16));
        var big = ImageBox(canvas, "Big", 0, 0, 400, 200);
        big.sprite = sprite; big.type = ImageType.Sliced;
        var small = ImageBox(canvas, "Small", 0, 300, 20, 200);
        small.sprite = sprite; small.type = ImageType.Sliced;
        var gauge = ImageBox(canvas, "Gauge", 0, 600, 400, 40);
        gauge.type = ImageType.Filled; gauge.fillMethod = FillMethod.Horizontal; gauge.fillAmount = 0.25f;
        var icon = ImageBox(canvas, "Icon", 0, 800, 400, 100);
        icon.sprite = Sprite.FromTexture(new Texture2D(50, 50, "square"));
        icon.preserveAspect = true;

        // Commands come in the order the boxes were made, so the indexes 0 to 3 below are Big,
        // Small, Gauge and Icon.
        var cmds = Commands();
        Assert.Equal(0.5f, cmds[0].BorderScale, 4);        // one sprite pixel = one canvas unit = half a pixel
        Assert.Equal(10f / 32f, cmds[1].BorderScale, 4);   // 10 pixels wide cannot hold 2 × 16 × 0.5
        Assert.Equal(0.25f, cmds[2].FillAmount);
        LayoutTests.AssertRect(new Rect(0, 400, 50, 50), cmds[3].Rect); // square, at the pivot's side (left) of a 200 × 50 pixel rect

        icon.SetNativeSize();
        // The native size is in canvas units, one per sprite pixel, so the screen's 0.5 does not
        // enter into it.
        Assert.Equal(new Vector2(50, 50), icon.rectTransform.sizeDelta);
    }

    [Theory]
    // EstimatedTextMeasurer: 0.55 em per Latin letter, 1.2 em per line.
    [InlineData("ABCDEFGHIJ", false, 275, 200, 50)] // width-bound: 10 × 0.55 × 50 = 275
    [InlineData("ABCDEFGHIJ", true, 275, 70, 50)]   // bigger would wrap to two lines, 2 × 1.2 × 51 > 70
    [InlineData("ABCDEFGHIJ", true, 275, 400, 50)]  // two lines would fit at the maximum, but only by cutting the word: it shrinks instead
    [InlineData("ABCDEFGHIJ", false, 20, 20, 10)]   // nothing fits: the minimum
    public void BestFitPicksTheLargestSizeThatFits(string s, bool wrap, float w, float h, int expected)
    {
        // At this size a canvas unit is one pixel, so the resolved size and the size in the draw
        // command can be compared with the same number.
        SetScreen(1080, 1920);
        var canvas = MakeCanvas();
        var text = Box(canvas, "T", 0, 0, w, h).gameObject.AddComponent<Text>();
        text.text = s; text.wrap = wrap;
        text.resizeTextForBestFit = true; text.resizeTextMinSize = 10; text.resizeTextMaxSize = 80;
        Assert.Equal(expected, text.resolvedFontSize);
        Assert.Equal(expected, Commands().Single().FontSize, 3);
    }

    /// <summary>
    /// At size 20 a letter is 11 wide, a space 6 and an ideograph 20. "aaaa bbbb" takes 8 × 11 + 6
    /// = 94 of 100, and " cccc" would make it 144. In 50, four letters take 44 and a fifth would
    /// need 55. In 40, "漢字" would just fit, but the full stop would then start the next line, so 字
    /// moves down with it.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 20, 100, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaaaaaaaaaa", 20, 50, new[] { "aaaa", "aaaa", "aaaa" })]     // a word longer than the line breaks inside
    [InlineData("漢字漢字漢字", 20, 50, new[] { "漢字", "漢字", "漢字" })]      // ideographs break anywhere
    [InlineData("漢字。漢字", 20, 40, new[] { "漢", "字。", "漢字" })]          // but a full stop never starts a line
    [InlineData("one\ntwo", 20, 500, new[] { "one", "two" })]
    public void LinesBreakAtTheRectsWidth(string s, int size, float width, string[] expected)
    {
        SetScreen(1080, 1920);
        var canvas = MakeCanvas();
        // A height of 1000 keeps truncation out of it: no line is dropped for lack of room.
        var text = Box(canvas, "T", 0, 0, width, 1000).gameObject.AddComponent<Text>();
        text.text = s; text.fontSize = size;
        Assert.Equal(expected, text.lines);
        Assert.Equal(string.Join("\n", expected), Commands().Single().Text);
    }

    [Fact]
    public void PreferredSizesAndTruncation()
    {
        SetScreen(1080, 1920);
        var canvas = MakeCanvas();
        var text = Box(canvas, "T", 0, 0, 100, 30).gameObject.AddComponent<Text>();
        text.text = "aaaa bbbb cccc"; text.fontSize = 20;
        // The preferred width is that of the text on one line, 7.2 × 20 = 144, even though the
        // rect is only 100 wide.
        Assert.Equal((12 * 0.55f + 2 * 0.3f) * 20, text.preferredWidth, 3);
        Assert.Equal(24 + 24, text.preferredHeight, 3);   // two lines of 1.2 × 20 at the rect's width
        Assert.Equal(new[] { "aaaa bbbb" }, text.lines);  // only one line fits 30 units
        // By default lines that do not fit the height are dropped: two need 48 and the rect has
        // 30. Overflow keeps them, and the preferred height counts both in either mode.
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(2, text.lines.Count);
    }
}
