/*
 * Holds four margins, which a cloned LayoutGroup copies into an instance of its own.
 */
namespace Bowling.Engine.UI;

/// <summary>Margins inside a layout group, in canvas units.</summary>
public sealed class RectOffset
{
    /// <summary>
    /// Each edge is mixed into the layout key, so editing one in place triggers layout.
    /// </summary>
    public float left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public float horizontal => left + right;
    public float vertical => top + bottom;
}
