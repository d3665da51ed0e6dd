/*
 * Checks that a packed glyph atlas holds each glyph with its padding, without overlap and without
 * much wasted space. One theory packs several glyph sets, rebuilds the padded cells from the
 * returned positions and compares them pair by pair.
 */
namespace Engine.Desktop.Tests.Fonts;

public class GlyphPackerTests
{
    public static TheoryData<(int Width, int Height)[]> GlyphSets => new()
    {
        Enumerable.Repeat((55, 56), 11).ToArray(), // a few Chinese glyphs: the case a tight estimate loses
        Enumerable.Range(0, 200).Select(i => (10 + i % 37, 20 + i % 45)).ToArray(),
        new (int, int)[] { (300, 10), (4, 4), (0, 0), (0, 64) },
        Array.Empty<(int, int)>(),
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Every_glyph_gets_its_own_padded_place_inside_the_atlas((int Width, int Height)[] glyphs)
    {
        const int padding = 4;
        var packing = GlyphPacker.Pack(glyphs, padding);

        // A returned position is the glyph's own corner, inside the padding, so the cell starts 4
        // earlier and is 8 larger: 55×56 becomes 63×64.
        var cells = glyphs.Select((g, i) => new Rect(packing.Glyphs[i].X - padding, packing.Glyphs[i].Y - padding, g.Width + 2 * padding, g.Height + 2 * padding)).ToArray();
        Assert.All(cells, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.Right <= packing.Width && c.Bottom <= packing.Height));
        for (var a = 0; a < cells.Length; a++)
            for (var b = a + 1; b < cells.Length; b++)
            {
                var overlap = cells[a].Intersect(cells[b]);
                // Zero area lets neighbouring cells share an edge.
                Assert.True(overlap.Width * overlap.Height == 0, $"glyphs {a} and {b} overlap");
            }
        // The 80 spare rows exceed the tallest cell here, 64 + 8 = 72.
        Assert.True(packing.Width * (long)packing.Height <= 2 * Math.Max(1, cells.Sum(c => (long)(c.Width * c.Height))) + packing.Width * 80L);
    }
}
