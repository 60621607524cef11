using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine.Tests.UI;

public class LayoutTests : UITestKit
{
    [Theory]
    // Portrait at the reference size and at half of it (match width), landscape matching width, height, and halfway.
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1280, 720, 0f, 1280f / 1080f)]
    [InlineData(1280, 720, 1f, 720f / 1920f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)] // sqrt(1280/1080 × 720/1920): the logarithmic blend, not the average
    [InlineData(540, 1200, 1f, 0.625f)]
    public void CanvasScalerMatchesWidthOrHeight(int w, int h, float match, float expected)
    {
        SetScreen(w, h);
        var canvas = MakeCanvas(match: match);
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The root canvas covers the screen in canvas units.
        var r = canvas.rectTransform.rect;
        Assert.Equal(w / expected, r.width, 2);
        Assert.Equal(h / expected, r.height, 2);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(540, 960, 0f)]
    [InlineData(1280, 720, 1f)]
    public void AnchorsFollowTheWindowWhenItIsResized(int w, int h, float match)
    {
        var canvas = MakeCanvas(match: match);
        // A panel stretched over the canvas with a margin: 10 left, 20 bottom, 30 right, 40 top (canvas units).
        var panel = new GameObject("Panel", canvas.transform).AddComponent<RectTransform>();
        panel.anchorMin = Vector2.Zero; panel.anchorMax = Vector2.One;
        panel.offsetMin = new Vector2(10, 20); panel.offsetMax = new Vector2(-30, -40);
        // A badge pinned to the panel's upper-right corner, 5 units in.
        var badge = new GameObject("Badge", panel.transform).AddComponent<RectTransform>();
        badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;
        badge.sizeDelta = new Vector2(200, 100);
        badge.anchoredPosition = new Vector2(-5, -5);
        // A bar across the middle half of the panel's width, 50 high, centred.
        var bar = new GameObject("Bar", panel.transform).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0.25f, 0.5f); bar.anchorMax = new Vector2(0.75f, 0.5f);
        bar.sizeDelta = new Vector2(0, 50);

        SetScreen(w, h);
        var s = canvas.scaleFactor;
        var panelPx = panel.GetScreenRect();
        AssertRect(new Rect(10 * s, 20 * s, w - 40 * s, h - 60 * s), panelPx);
        AssertRect(new Rect(panelPx.xMax - 205 * s, panelPx.yMax - 105 * s, 200 * s, 100 * s), badge.GetScreenRect());
        AssertRect(new Rect(panelPx.x + panelPx.width / 4, panelPx.center.Y - 25 * s, panelPx.width / 2, 50 * s), bar.GetScreenRect());
        // The offsets read back as they were set, whatever the window.
        Assert.Equal(new Vector2(10, 20), panel.offsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.offsetMax);
    }

    [Fact]
    public void TransformScaleAndRotationTurnTheRectAboutItsPivot()
    {
        var canvas = MakeCanvas();
        var img = ImageBox(canvas, "Arrow", 100, 100, 200, 50);
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        img.rectTransform.anchoredPosition = new Vector2(500, 500); // pivot at (500, 500)
        img.transform.localRotation = VectorUtil.Euler(0, 0, 90);
        img.transform.localScale = new Vector3(2, 1, 1);

        var cmd = Assert.Single(Commands());
        Assert.Equal(90f, cmd.Rotation, 3);
        Assert.Equal(new Vector2(500, 500), cmd.Pivot);
        AssertRect(new Rect(300, 475, 400, 50), cmd.Rect);
        // Turned upright: it now covers x 475..525, y 300..700.
        Assert.Equal(img.gameObject, UIComposer.RaycastAll(new Vector2(500, 680)).FirstOrDefault().gameObject);
        Assert.Empty(UIComposer.RaycastAll(new Vector2(650, 500)));
    }

    [Fact]
    public void SafeAreaCoversTheScreenWhateverItsParent()
    {
        SetScreen(720, 1280);
        var canvas = MakeCanvas();
        var holder = Box(canvas, "Holder", 100, 200, 300, 400);
        var safe = new GameObject("Safe", holder.transform).AddComponent<SafeArea>();
        Host.RunFrames(1);
        AssertRect(Screen.safeArea, safe.rectTransform.GetScreenRect());
        SetScreen(1280, 720);
        Host.RunFrames(1);
        AssertRect(new Rect(0, 0, 1280, 720), safe.rectTransform.GetScreenRect());
    }

    [Fact]
    public void LayoutGroupsPlaceTheActiveChildrenAndFittersSizeTheirContent()
    {
        var canvas = MakeCanvas();
        // A list column at the lower left, 600 wide, growing with its rows.
        var list = Box(canvas, "List", 0, 0, 600, 10);
        list.pivot = new Vector2(0, 1);
        list.anchoredPosition = new Vector2(0, 1500);     // top edge at y 1500
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(10, 20, 30, 40);
        column.spacing = 5;
        column.childControlWidth = true;
        column.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 4; i++) rows.Add(Box(list, "Row" + i, 0, 0, 50, 100));
        rows[2].gameObject.SetActive(false);
        rows[3].gameObject.AddComponent<LayoutElement>().preferredHeight = 60;

        // A grid of three to a row, like a stage map.
        var map = Box(canvas, "Map", 0, 0, 1000, 800);
        var grid = map.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.cellSize = new Vector2(300, 200);
        grid.spacing = new Vector2(20, 10);
        grid.childAlignment = TextAnchor.UpperCenter;
        var cells = Enumerable.Range(0, 7).Select(i => Box(map, "Cell" + i, 0, 0, 1, 1)).ToList();

        Canvas.ForceUpdateCanvases();
        Assert.Equal(30 + 100 + 5 + 100 + 5 + 60 + 40, list.rect.height, 2);
        AssertRect(new Rect(10, 1500 - 30 - 100, 570, 100), rows[0].GetScreenRect());
        AssertRect(new Rect(10, 1500 - 30 - 205, 570, 100), rows[1].GetScreenRect());
        AssertRect(new Rect(10, 1500 - 30 - 270, 570, 60), rows[3].GetScreenRect());
        // The block of 3 × 300 + 2 × 20 = 940 is centred in 1000: it starts at 30; cell 4 is the middle of the second row.
        AssertRect(new Rect(30 + 320, 800 - 210 - 200, 300, 200), cells[4].GetScreenRect());
        AssertRect(new Rect(30, 800 - 420 - 200, 300, 200), cells[6].GetScreenRect());
    }

    /// <summary>A column of three rows fitted to its content, one row a text sized by its words.</summary>
    public sealed record ColumnFixture(RectTransform list, VerticalLayoutGroup column, List<RectTransform> rows, Text label);

    ColumnFixture Column()
    {
        var canvas = MakeCanvas();
        var list = Box(canvas, "List", 0, 0, 600, 10);
        list.pivot = new Vector2(0, 1);
        list.anchoredPosition = new Vector2(0, 1500);
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            rows.Add(Box(list, "Row" + i, 0, 0, 50, 100));
            rows[i].gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        }
        var label = Box(list, "Label", 0, 0, 50, 10).gameObject.AddComponent<Text>();
        label.text = "One line";
        label.fontSize = 40;
        return new ColumnFixture(list, column, rows, label);
    }

    /// <summary>Lays out until a pass is not needed; returns the passes run so far.</summary>
    static int Settle(UIRegistry registry)
    {
        for (var i = 0; i < 4; i++)
        {
            var runs = registry.LayoutRuns;
            Canvas.ForceUpdateCanvases();
            if (registry.LayoutRuns == runs) return runs;
        }
        Assert.Fail("the layout does not settle");
        return -1;
    }

    public static TheoryData<string, Action<ColumnFixture>, float> Changes => new()
    {
        { "a row hidden", c => c.rows[1].gameObject.SetActive(false), 200 },
        { "a row's preferred height", c => c.rows[0].GetComponent<LayoutElement>()!.preferredHeight = 150, 350 },
        { "the spacing", c => c.column.spacing = 10, 330 },
        { "the padding", c => c.column.padding.top = 25, 325 },
        { "the text", c => c.label.text = "One line\nand another", 300 },
        { "the font size", c => c.label.fontSize = 80, 300 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void LayoutRunsAgainOnlyWhenSomethingItReadsChanged(string what, Action<ColumnFixture> change, float rowsHeight)
    {
        var c = Column();
        var registry = UISystem.Registry;
        // The first pass gives the text its width, the next reflow it and fit the column; then one finds nothing to do.
        var runs = Settle(registry);
        var lineHeight = c.list.rect.height - 300;
        Assert.True(lineHeight > 0);
        // Nothing it reads has changed: scale, rotation, offsets and colours are not among what it reads.
        c.rows[0].transform.localScale = new Vector3(1.2f, 1.2f, 1);
        c.rows[1].transform.localPosition = new Vector3(5, 5, 0);
        c.label.color = Color.Red;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(runs, registry.LayoutRuns);
        change(c);
        Assert.InRange(Settle(registry), runs + 1, runs + 3);
        var lines = c.label.text.Count(ch => ch == '\n') + 1;
        var textHeight = what == "the font size" ? c.list.rect.height - rowsHeight : lineHeight * lines;
        Assert.True(textHeight > 0, what);
        if (what == "the font size") Assert.True(textHeight > lineHeight * 1.5f, $"{what}: the text grows with its size ({textHeight} vs {lineHeight})");
        Assert.Equal(rowsHeight + textHeight, c.list.rect.height, 2);
        // A row moved by hand is put back in its place.
        var before = c.rows[2].anchoredPosition;
        c.rows[2].anchoredPosition += new Vector2(0, 40);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(before, c.rows[2].anchoredPosition);
    }

    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.05f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
