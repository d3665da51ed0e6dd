using System.Globalization;

namespace Engine.Tests;

public class LineBreakerTests
{
    // Headless metrics at size 10: a wide text element is 10 units, any other one 5.5.
    [Theory]
    // mixed Chinese and Latin: wide characters break on either side, words only at blanks
    [InlineData("加载 loading 中", 50f, new[] { "加载", "loading", "中" })]
    [InlineData("ab一二cd", 25f, new[] { "ab一", "二cd" })]
    [InlineData("一二三四五六七八", 35f, new[] { "一二三", "四五六", "七八" })]
    [InlineData("alpha beta gamma", 60f, new[] { "alpha beta", "gamma" })]
    [InlineData("abcdefghijklmnop", 30f, new[] { "abcde", "fghij", "klmno", "p" })]
    // a surrogate pair is one wide element: it breaks like any CJK character and is never halved
    [InlineData("abcdefgh𠀀ij", 60f, new[] { "abcdefgh𠀀", "ij" })]
    [InlineData("abcdefgh𠀀ij", 50f, new[] { "abcdefgh", "𠀀ij" })]
    [InlineData("𠀀𠀁𠀂", 25f, new[] { "𠀀𠀁", "𠀂" })]
    // combining marks stay with their letter
    [InlineData("cafe\u0301cafe\u0301", 25f, new[] { "cafe\u0301", "cafe\u0301" })]
    [InlineData("一\u0301二", 15f, new[] { "一\u0301", "二" })]
    // joined emoji, modifiers and flags are one element each
    [InlineData("👨‍👩👨‍👩", 15f, new[] { "👨‍👩", "👨‍👩" })]
    [InlineData("ab👨‍👩‍👧cd", 20f, new[] { "ab", "👨‍👩‍👧", "cd" })]
    [InlineData("👍🏽🇨🇳", 15f, new[] { "👍🏽", "🇨🇳" })]
    [InlineData("一二", 5f, new[] { "一", "二" })]
    // line feeds, CR LF and lone carriage returns
    [InlineData("one\r\ntwo\rthree\n\nfour", null, new[] { "one", "two", "three", "", "four" })]
    [InlineData("第一行\r\n第二行", 500f, new[] { "第一行", "第二行" })]
    [InlineData("ab\r\n", 500f, new[] { "ab", "" })]
    // runs of blanks: kept inside a line and in front of a paragraph, dropped at a wrap and at a line's end
    [InlineData("aa   bb", 100f, new[] { "aa   bb" })]
    [InlineData("aa   bb", 20f, new[] { "aa", "bb" })]
    [InlineData("一  二", 15f, new[] { "一", "二" })]
    [InlineData("  aa  ", 100f, new[] { "  aa" })]
    [InlineData("  abcdef", 20f, new[] { "  a", "bcd", "ef" })]
    [InlineData("   ", 10f, new[] { "" })]
    [InlineData("", 10f, new[] { "" })]
    public void Lines_break_between_text_elements_only(string text, float? width, string[] expected)
    {
        var lines = LineBreaker.Lines(text, 10, false, width);

        Assert.Equal(expected, lines);
        if (width is not { } limit) return;
        Assert.All(lines, line => Assert.True(
            TextMetrics.Measure(line, 10).X <= limit || new StringInfo(line).LengthInTextElements == 1,
            $"\"{line}\" is wider than {limit}"));
    }

    [Fact]
    public void Bold_text_is_measured_in_bold()
    {
        var previous = TextMetrics.Measurer;
        TextMetrics.Measurer = new WideBold();
        try
        {
            Assert.Equal(["abcd"], LineBreaker.Lines("abcd", 10, false, 30));
            Assert.Equal(["ab", "cd"], LineBreaker.Lines("abcd", 10, true, 30));
        }
        finally
        {
            TextMetrics.Measurer = previous;
        }
    }

    private sealed class WideBold : ITextMeasurer
    {
        public System.Numerics.Vector2 Measure(string text, float size, bool bold = false) =>
            new ApproximateTextMeasurer().Measure(text, size) * (bold ? 2 : 1);
    }
}
