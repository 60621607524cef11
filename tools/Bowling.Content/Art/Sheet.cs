/*
 * Composes a contact sheet in two passes over the same groups: the first adds up the height, the
 * second draws headings, cells and names while y moves down. Both passes must advance by the same
 * amounts or the last rows fall off the canvas. Items and images are matched by index, so imgs
 * must have an entry for each item.
 */
namespace Bowling.Content.Art;

/// <summary>Lays images out on one labelled sheet, grouped, on a checker background that shows transparency.</summary>
public static class Sheet
{
    public static Canvas Compose(IReadOnlyList<ArtAsset> items, IReadOnlyList<Canvas> imgs, int cell = 150, int columns = 16)
    {
        const int label = 12, pad = 6, groupHead = 22;
        // rows per group
        var groups = items.Select((a, i) => (a, i)).GroupBy(t => t.a.Group).ToList();
        int height = 8;
        // With the defaults, 17 items need 2 rows: 22 + 2 * 168 = 358.
        foreach (var g in groups) height += groupHead + (int)Math.Ceiling(g.Count() / (double)columns) * (cell + label + pad);
        int width = columns * (cell + pad) + pad;
        var sheet = new Canvas(width, height);
        sheet.Clear(Rgba.Hex("#2A2F3A"));
        int y = 8;
        foreach (var g in groups)
        {
            PixelFont.Draw(sheet, pad, y + 4, g.Key.ToUpperInvariant() + $" ({g.Count()})", Pal.Yellow, 2);
            y += groupHead;
            int col = 0;
            foreach (var (a, i) in g)
            {
                int x = pad + col * (cell + pad);
                for (int yy = 0; yy < cell; yy++)
                    for (int xx = 0; xx < cell; xx++)
                        sheet.Set(x + xx, y + yy, ((xx / 10 + yy / 10) & 1) == 0 ? Rgba.Hex("#5A6170") : Rgba.Hex("#4A505D"));
                var img = imgs[i];
                // Capped at 1, so small images keep their size; a 192 pixel image shrinks to 150.
                float k = MathF.Min(1f, MathF.Min(cell / (float)img.W, cell / (float)img.H));
                float w = img.W * k, h = img.H * k;
                sheet.DrawScaled(img, x + (cell - w) / 2, y + (cell - h) / 2, w, h);
                var text = a.Name.Length > 25 ? a.Name[..25] : a.Name;
                PixelFont.Draw(sheet, x, y + cell + 3, text, Rgba.White);
                if (++col == columns) { col = 0; y += cell + label + pad; }
            }
            // A full last row has already moved y on.
            if (col != 0) y += cell + label + pad;
        }
        return sheet;
    }
}
