namespace Bowling.Engine.Raylib;

/// <summary>
/// A set of the screen's squares of <see cref="LayerCache.Tile"/> pixels (rows counted from the top of the screen, as
/// raylib draws): the squares that a kept UI picture covers with fully opaque pixels.
/// </summary>
internal sealed class TileMask
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Cols { get; private set; }
    public int Rows { get; private set; }
    bool[] m_Set = Array.Empty<bool>();

    public void Reset(int width, int height)
    {
        Width = width; Height = height;
        Cols = (width + LayerCache.Tile - 1) / LayerCache.Tile; Rows = (height + LayerCache.Tile - 1) / LayerCache.Tile;
        if (m_Set.Length != Cols * Rows) m_Set = new bool[Cols * Rows];
        else Array.Clear(m_Set);
    }

    public bool this[int row, int col]
    {
        get => m_Set[row * Cols + col];
        set => m_Set[row * Cols + col] = value;
    }

    /// <summary>
    /// Marks the squares in which every pixel of an RGBA picture (4 bytes a pixel, rows bottom first as GL reads them) has
    /// full alpha, among those <paramref name="covered"/> names (squares nothing was drawn into are left out unread).
    /// Returns how many were marked.
    /// </summary>
    public int AddOpaque(ReadOnlySpan<byte> rgba, int width, int height, ReadOnlySpan<bool> covered)
    {
        const int t = LayerCache.Tile;
        var marked = 0;
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Cols; c++)
            {
                if (!covered[r * Cols + c] || this[r, c]) continue;
                int x0 = c * t, x1 = Math.Min(width, x0 + t), y0 = r * t, y1 = Math.Min(height, y0 + t);
                var solid = true;
                for (var y = y0; solid && y < y1; y++)
                {
                    var row = rgba.Slice((height - 1 - y) * width * 4, width * 4);
                    for (var x = x0; x < x1; x++)
                        if (row[x * 4 + 3] != 255) { solid = false; break; }
                }
                if (solid) { this[r, c] = true; marked++; }
            }
        return marked;
    }
}
