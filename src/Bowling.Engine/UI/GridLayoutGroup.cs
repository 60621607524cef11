/*
 * Lays out children in equal cells, whatever size each child asks for. Grid turns the child count
 * into columns and rows, and both preferredSize and Arrange use it, so the measured size and the
 * placed block agree. LayoutSystem hashes the settings through AddLayoutKey and calls Arrange when
 * the layout has to run.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>Children in cells of one size, row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public Corner startCorner { get; set; } = Corner.UpperLeft;
    public Axis startAxis { get; set; } = Axis.Horizontal;
    public Constraint constraint { get; set; } = Constraint.Flexible;
    int m_Count = 2;
    /// <summary>
    /// Kept at 1 or more because Grid divides by it.
    /// </summary>
    public int constraintCount { get => m_Count; set => m_Count = Math.Max(1, value); }

    internal override void AddLayoutKey(ref ulong key)
    {
        // A setting that Grid or Arrange reads must be mixed in here, or changing it alone would
        // not make the layout run.
        base.AddLayoutKey(ref key);
        LayoutSystem.Mix(ref key, cellSize); LayoutSystem.Mix(ref key, spacing); LayoutSystem.Mix(ref key, (int)startCorner);
        LayoutSystem.Mix(ref key, (int)startAxis); LayoutSystem.Mix(ref key, (int)constraint); LayoutSystem.Mix(ref key, m_Count);
    }

    (int cols, int rows) Grid(int n)
    {
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                // The division rounds up: 7 children in 3 columns need 3 rows. With fewer children
                // than columns the count shrinks to match, so alignment works on the occupied
                // block.
                cols = Math.Min(m_Count, n); rows = (n + m_Count - 1) / m_Count; break;
            case Constraint.FixedRowCount:
                rows = Math.Min(m_Count, n); cols = (n + m_Count - 1) / m_Count; break;
            default:
                var width = rectTransform.rect.width - padding.horizontal;
                // One spacing is added to the width because the last cell has none after it: width
                // 320, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 keeps an
                // exact fit from losing a column to rounding.
                cols = Math.Max(1, (int)MathF.Floor((width + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                cols = Math.Min(cols, n);
                rows = (n + cols - 1) / cols;
                break;
        }
        return (cols, rows);
    }

    public override Vector2 preferredSize
    {
        get
        {
            var (cols, rows) = Grid(LayoutChildren().Count);
            return new Vector2(
                padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
                padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        }
    }

    internal override void Arrange()
    {
        var children = LayoutChildren();
        var (cols, rows) = Grid(children.Count);
        if (cols == 0) return;
        var size = rectTransform.rect.size;
        var blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // When the block is larger than the inner rect the spare room is negative, so centred
        // cells spill over both sides.
        var x0 = padding.left + (size.X - padding.horizontal - blockW) * AlignFactor(0);
        var y0 = padding.top + (size.Y - padding.vertical - blockH) * AlignFactor(1);
        for (var i = 0; i < children.Count; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            // Mirroring the index changes the corner filled first, not where the block sits.
            if (startCorner is Corner.UpperRight or Corner.LowerRight) col = cols - 1 - col;
            if (startCorner is Corner.LowerLeft or Corner.LowerRight) row = rows - 1 - row;
            Place(children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
