/*
 * Parses generated fonts and checks the character maps, the scaling of metrics and the refusal of
 * damaged files. The fonts come from TestFont.Build, whose advances are chosen so that the
 * expected numbers can be worked out by hand.
 */
using System.Buffers.Binary;

namespace Engine.Desktop.Tests.Fonts;

public class FontFileTests
{
    /// <summary>
    /// Two separate ranges, so that the maps must handle a gap; their five codepoints take glyphs 1
    /// to 5 in order.
    /// </summary>
    private static readonly (int, int)[] Ranges = [(0x41, 0x43), (0x4E00, 0x4E01)];

    [Theory]
    [InlineData(TestFont.Map.Format4Delta)]
    [InlineData(TestFont.Map.Format4GlyphArray)]
    [InlineData(TestFont.Map.Format12)]
    public void Character_maps_give_each_codepoint_its_own_glyph(TestFont.Map map)
    {
        // Glyph g advances 100 * g units, so each advance names the glyph it came from.
        var font = FontFile.Parse("test.ttf", TestFont.Build(Ranges, g => (ushort)(100 * g), map));

        int[] expectedGlyphs = [1, 2, 3, 4, 5];
        int[] codepoints = [0x41, 0x42, 0x43, 0x4E00, 0x4E01];
        // For example 0x4E00 is glyph 4, which advances 400 of 1000 units, or 0.4 at size 1.
        Assert.Equal(expectedGlyphs.Select(g => 100f * g / 1000), codepoints.Select(c => font.Advance(c, 1)));
        Assert.Equal(codepoints.Order(), font.Codepoints.Order());
        Assert.False(font.HasGlyph(0x44));
        Assert.False(font.HasGlyph(0x4DFF));
        Assert.Equal(0.5f, font.Advance(0x44, 1)); // the missing-glyph box
    }

    [Fact]
    public void Full_unicode_map_covers_codepoints_beyond_the_basic_plane()
    {
        // Needs format 12, because format 4 holds only 16-bit codes and 0x1F600 lies above 0xFFFF.
        var font = FontFile.Parse("emoji.ttf", TestFont.Build([(0x1F600, 0x1F601)], _ => 1000, TestFont.Map.Format12));

        Assert.True(font.HasGlyph(0x1F601));
        Assert.False(font.HasGlyph(0x1F602));
    }

    [Fact]
    public void Metrics_scale_with_the_em_size()
    {
        var font = FontFile.Parse("t.ttf", TestFont.Build(Ranges, _ => 600, unitsPerEm: 2000, ascent: 1600, descent: -500));

        // At size 100 with 2000 units per em, 600 units become 30 and 1600 become 80; the box
        // spans 1600 + 500 units, or 105.
        Assert.Equal(30f, font.Advance('A', 100));
        Assert.Equal(80f, font.Ascent(100));
        Assert.Equal(105f, font.BoxHeight(100));
    }

    /// <summary>
    /// Each entry turns a good font into a bad one or builds a bad one afresh. The edits work on a
    /// copy. In "table past the end", 12 skips the file header and the next 12 lead to the length
    /// field of the first table record.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Damages = new()
    {
        ["empty"] = _ => [],
        ["truncated"] = f => f[..40],
        ["not a font"] = f => { var copy = f.ToArray(); "wOFF"u8.CopyTo(copy); return copy; },
        ["table past the end"] = f => { var copy = f.ToArray(); BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + 12), 1_000_000); return copy; },
        ["no character map"] = _ => TestFont.Sfnt(("head", new byte[54])),
        ["no units per em"] = _ => TestFont.Build(Ranges, _ => 1, unitsPerEm: 0),
        ["descent above ascent"] = _ => TestFont.Build(Ranges, _ => 1, ascent: -300, descent: -200),
    };

    /// <summary>
    /// Passes the names, so that each case is listed by its kind of damage.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_files_are_refused_with_a_format_error(string damage)
    {
        var file = Damages[damage](TestFont.Build(Ranges, _ => 500));

        var error = Assert.Throws<FormatException>(() => FontFile.Parse("bad.ttf", file));
        // The message has to name the file, so a reader of the log can tell which font was
        // refused.
        Assert.Contains("bad.ttf", error.Message);
    }
}
