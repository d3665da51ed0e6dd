/*
 * Checks how a font chain picks a font for each codepoint and lays out mixed text, using two
 * generated fonts with disjoint characters and different units per em. Expected positions are
 * worked out from the fonts' raw units, and the measurer is then compared with the chain's own
 * layout.
 */
namespace Engine.Desktop.Tests.Fonts;

public class FontChainTests
{
    // A Latin font without Chinese, then a Chinese font without Latin letters, as on a stock Debian machine.
    private static readonly FontFile Latin = FontFile.Parse("latin.ttf",
        TestFont.Build([(0x20, 0x7E)], _ => 600, unitsPerEm: 2048, ascent: 1901, descent: -483));
    /// <summary>
    /// Differs from Latin only in its advance of 700 units, so a measured width shows which weight
    /// was used.
    /// </summary>
    private static readonly FontFile LatinBold = FontFile.Parse("latin-bold.ttf",
        TestFont.Build([(0x20, 0x7E)], _ => 700, unitsPerEm: 2048, ascent: 1901, descent: -483));
    private static readonly FontFile Chinese = FontFile.Parse("chinese.ttf",
        TestFont.Build([(0x3000, 0x303F), (0x4E00, 0x9FFF), (0xFF01, 0xFF5E)], _ => 256, unitsPerEm: 256, ascent: 267, descent: -68));

    /// <summary>
    /// Has to stay below the fonts it lists, because static fields are initialised in textual
    /// order.
    /// </summary>
    private static readonly FontChain Chain = new([Latin, Chinese]);

    [Theory]
    [InlineData('A', 0)]
    [InlineData('4', 0)]
    [InlineData('%', 0)]
    [InlineData(' ', 0)]
    [InlineData('初', 1)]
    [InlineData('，', 1)]
    [InlineData('。', 1)]
    [InlineData(0x1F600, 0)] // in no font: the first font's missing-glyph box
    public void Each_codepoint_comes_from_the_first_font_that_has_it(int codepoint, int font) =>
        Assert.Equal(font, Chain.FontFor(codepoint));

    [Fact]
    public void Mixed_text_advances_by_each_fonts_own_widths_on_one_baseline()
    {
        const float size = 50;
        var layout = Chain.Layout("初A 4", size);

        Assert.Equal([1, 0, 0, 0], layout.Glyphs.Select(g => g.Font));
        // 600 units of 2048 at size 50 give about 14.65, while a Chinese glyph advances 256 of 256
        // units, the full 50. The glyphs so start at 0, 50, 64.65 and 79.30, and the line ends at
        // about 93.95.
        var latinAdvance = 600f * size / 2048;
        float[] expectedX = [0, size, size + latinAdvance, size + 2 * latinAdvance];
        Assert.Equal(expectedX, layout.Glyphs.Select(g => g.Position.X), Close);
        Assert.Equal(size + 3 * latinAdvance, layout.Size.X, 3);

        // A glyph's Y is the top of its box, so adding its own font's ascent gives the baseline,
        // which has to agree across fonts.
        var baselines = layout.Glyphs.Select(g => g.Position.Y + Chain.Fonts[g.Font].Ascent(size)).ToArray();
        Assert.All(baselines, b => Assert.Equal(baselines[0], b, 3));
        Assert.Equal([Chinese.BoxHeight(size), Latin.BoxHeight(size)], layout.Glyphs.Take(2).Select(g => g.BoxHeight));
    }

    [Fact]
    public void The_first_fonts_box_sits_centred_in_the_line()
    {
        const float size = 40;
        var glyph = Chain.Layout("A", size).Glyphs.Single();
        var lineHeight = FontChain.LineHeight * size;

        Assert.Equal((lineHeight - Latin.BoxHeight(size)) / 2, glyph.Position.Y, 3);
    }

    [Fact]
    public void New_lines_start_at_the_left_one_line_lower()
    {
        const float size = 20;
        var layout = Chain.Layout("AB\r\nA", size);

        // The carriage return and line feed make one line break and no glyphs.
        Assert.Equal(3, layout.Glyphs.Count);
        Assert.Equal(0, layout.Glyphs[2].Position.X);
        Assert.Equal(FontChain.LineHeight * size, layout.Glyphs[2].Position.Y - layout.Glyphs[0].Position.Y, 3);
        // The width is that of the longer line, two letters or about 11.72; the height counts both
        // lines.
        Assert.Equal(new System.Numerics.Vector2(2 * 600f * size / 2048, 2 * FontChain.LineHeight * size), layout.Size);
    }

    [Fact]
    public void Measurer_reports_the_layout_size_of_the_chain_for_the_weight()
    {
        var measurer = new FontTextMeasurer(Chain, new FontChain([LatinBold, Chinese]));

        Assert.Equal(Chain.Layout("初始化 Loading 42%", 30).Size, measurer.Measure("初始化 Loading 42%", 30));
        // Seven letters of 700 units at size 30 come to about 71.78; the regular font would give
        // less.
        Assert.Equal(7 * 700f * 30 / 2048, measurer.Measure("Loading", 30, bold: true).X, 3);
        // Empty text has no width but still takes one line's height.
        Assert.Equal(new System.Numerics.Vector2(0, FontChain.LineHeight * 30), measurer.Measure("", 30));
    }

    /// <summary>
    /// Absorbs float rounding when whole sequences of positions are compared.
    /// </summary>
    private static readonly IEqualityComparer<float> Close = EqualityComparer<float>.Create((a, b) => Math.Abs(a - b) < 1e-3);
}
