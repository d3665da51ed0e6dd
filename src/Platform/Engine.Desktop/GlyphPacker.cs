namespace Engine.Desktop;

/// <summary>Places glyph images in rows on one atlas, tallest first, each with a clear border of padding.</summary>
internal static class GlyphPacker
{
    public readonly record struct Placement(int X, int Y);

    public sealed record Packing(int Width, int Height, IReadOnlyList<Placement> Glyphs);

    /// <summary>Glyph positions (of the image inside its padding) and an atlas size that holds them all.</summary>
    public static Packing Pack(IReadOnlyList<(int Width, int Height)> glyphs, int padding)
    {
        var cells = glyphs.Select(g => (Width: Math.Max(0, g.Width) + 2 * padding, Height: Math.Max(0, g.Height) + 2 * padding)).ToArray();
        var area = cells.Sum(c => (long)c.Width * c.Height);
        var width = Math.Max(cells.Select(c => c.Width).DefaultIfEmpty(1).Max(), (int)Math.Ceiling(Math.Sqrt(area)));

        var placements = new Placement[cells.Length];
        int x = 0, y = 0, rowHeight = 0;
        foreach (var i in Enumerable.Range(0, cells.Length).OrderByDescending(i => cells[i].Height))
        {
            if (x + cells[i].Width > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            placements[i] = new Placement(x + padding, y + padding);
            x += cells[i].Width;
            rowHeight = Math.Max(rowHeight, cells[i].Height);
        }
        return new Packing(width, Math.Max(1, y + rowHeight), placements);
    }
}
