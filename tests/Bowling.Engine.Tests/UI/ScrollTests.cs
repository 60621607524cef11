using System.Numerics;
using Bowling.Engine.UI;

namespace Bowling.Engine.Tests.UI;

public class ScrollTests : UITestKit
{
    ScrollRect m_Scroll = null!;
    RectTransform m_Content = null!;
    readonly List<RectTransform> m_Items = new();

    /// <summary>A 600×600 vertical view at the lower left with a 2000-high list of 20 rows; the list starts at its top.</summary>
    void Build(ScrollRect.MovementType movement, bool inertia = false)
    {
        var canvas = MakeCanvas();
        var view = ImageBox(canvas, "View", 0, 0, 600, 600);
        view.gameObject.AddComponent<RectMask2D>();
        m_Scroll = view.gameObject.AddComponent<ScrollRect>();
        m_Scroll.horizontal = false;
        m_Scroll.movementType = movement;
        m_Scroll.inertia = inertia;
        m_Content = Box(view, "Content", 0, 0, 600, 2000);
        m_Content.anchorMin = m_Content.anchorMax = m_Content.pivot = new Vector2(0, 1);
        m_Content.anchoredPosition = Vector2.Zero; // top of the list at the top of the view
        m_Scroll.content = m_Content;
        for (var i = 0; i < 20; i++) m_Items.Add(ImageBox(m_Content, "Row" + i, 0, 1900 - i * 100, 600, 100).rectTransform);
        Host.RunFrames(1);
    }

    // Content y 0 shows the top of the list (normalised 1); 1400 shows its bottom (normalised 0).
    [Fact]
    public void ClampedViewsStopAtTheEdges()
    {
        Build(ScrollRect.MovementType.Clamped);
        Assert.Equal(1f, m_Scroll.verticalNormalizedPosition, 3);
        Drag(new Vector2(300, 300), new Vector2(300, 100)); // pull the top down: past the edge
        Assert.Equal(0, m_Content.anchoredPosition.Y, 2);
        Drag(new Vector2(300, 100), new Vector2(300, 500));
        Assert.Equal(400, m_Content.anchoredPosition.Y, 2);
        for (var i = 0; i < 5; i++) Drag(new Vector2(300, 50), new Vector2(300, 550));
        Assert.Equal(1400, m_Content.anchoredPosition.Y, 2);
        Assert.Equal(0f, m_Scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ElasticViewsStretchPastTheEdgeAndSpringBack()
    {
        Build(ScrollRect.MovementType.Elastic);
        Drag(new Vector2(300, 500), new Vector2(300, 200), release: false); // 300 down past the top
        var stretched = -m_Content.anchoredPosition.Y;
        Assert.InRange(stretched, 50, 299); // resisted, but moved
        Pointer(false, new Vector2(300, 200));
        var gaps = new List<float>();
        for (var i = 0; i < 60; i++) { Host.Step(); gaps.Add(-m_Content.anchoredPosition.Y); }
        Assert.True(gaps[5] < stretched / 2, $"after 0.1 s still {gaps[5]} of {stretched}");
        Assert.All(gaps.Zip(gaps.Skip(1)), p => Assert.True(p.Second <= p.First + 0.01f && p.Second >= -0.01f));
        Assert.Equal(0f, gaps[^1], 1);
    }

    [Fact]
    public void AFlingCarriesOnAndSlowsDown()
    {
        Build(ScrollRect.MovementType.Clamped, inertia: true);
        Drag(new Vector2(300, 100), new Vector2(300, 400), steps: 5); // 300 up in 5 frames: about 3600 units/s
        var atRelease = m_Content.anchoredPosition.Y;
        var v0 = m_Scroll.velocity.Y;
        Assert.True(v0 > 1000, $"velocity {v0}");
        Host.RunFrames(30);
        var v1 = m_Scroll.velocity.Y;
        Assert.True(m_Content.anchoredPosition.Y > atRelease + 100);
        // Half a second at a deceleration rate of 0.135 leaves sqrt(0.135) of the speed.
        Assert.Equal(v0 * MathF.Sqrt(0.135f), v1, v0 * 0.05f);
        Host.RunFrames(600);
        Assert.Equal(Vector2.Zero, m_Scroll.velocity);
        Assert.InRange(m_Content.anchoredPosition.Y, 0, 1400);
    }

    [Fact]
    public void NormalisedPositionAndCentringOnAnItem()
    {
        Build(ScrollRect.MovementType.Elastic);
        m_Scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(700, m_Content.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, m_Scroll.verticalNormalizedPosition, 3);

        m_Scroll.CenterOnItem(m_Items[10]); // row 10 at content y 900..1000 from the bottom
        Assert.Equal(300, m_Items[10].GetScreenRect().center.Y, 1);
        m_Scroll.CenterOnItem(m_Items[0]); // the first row cannot come to the middle: the list stops at its top
        Assert.Equal(0, m_Content.anchoredPosition.Y, 2);
        m_Scroll.CenterOnItem(m_Items[19]);
        Assert.Equal(1400, m_Content.anchoredPosition.Y, 2);
        Host.RunFrames(30); // nothing springs: it is inside the edges
        Assert.Equal(1400, m_Content.anchoredPosition.Y, 2);
    }
}
