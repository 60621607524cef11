/*
 * Resizes its own rect on each constrained axis. LayoutSystem calls Fit from the deepest objects
 * up, before any group arranges, so an outer fitter measures children that are already fitted.
 */
namespace Bowling.Engine.UI;

/// <summary>Sizes its object to what its layout group (or its text) needs, along the axes asked.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    internal void Fit()
    {
        var rt = rectTransform;
        // MinSize and PreferredSize act alike here: both apply the preferred size.
        if (horizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Preferred(0));
        if (verticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Preferred(1));
    }

    float Preferred(int axis)
    {
        // An enabled group wins over a text; with neither, the current size comes back unchanged.
        if (GetComponent<LayoutGroup>() is { enabled: true } g) return axis == 0 ? g.preferredSize.X : g.preferredSize.Y;
        if (GetComponent<Text>() is { enabled: true } t) return axis == 0 ? t.preferredWidth : t.preferredHeight;
        var s = rectTransform.rect.size;
        return axis == 0 ? s.X : s.Y;
    }
}
