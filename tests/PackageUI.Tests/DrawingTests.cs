/*
 * Checks the commands that UI objects put into a draw list: text placement and line breaks,
 * progress bar fill, images and child order. Each test builds an object, directly or from the
 * sample package, passes it to Draw and inspects the commands or texts that come back. Expected
 * positions depend on the text measurer, which is shared static state, so the test that replaces
 * it must put it back.
 */
using System.Numerics;
using Engine;

namespace PackageUI.Tests;

public class DrawingTests
{
    /// <summary>
    /// Draws at offset zero, so expected positions are the object's own X and Y plus any alignment.
    /// Each call fills a new list, which lets a test keep an earlier result and compare it with a
    /// later one.
    /// </summary>
    private static DrawList Draw(UIObject obj)
    {
        var list = new DrawList();
        obj.Draw(list, Vector2.Zero);
        return list;
    }

    /// <summary>
    /// The free space is 200 - 22 = 178 across and 100 - 24 = 76 down. Centred text gets half of
    /// it, so x = 10 + 89 = 99 and y = 38; right and bottom get all of it, so x = 188 and y = 76.
    /// </summary>
    [Theory]
    [InlineData(nameof(TextAlign.Left), nameof(VerticalAlign.Top), 10, 0)]
    [InlineData(nameof(TextAlign.Center), nameof(VerticalAlign.Middle), 99, 38)]
    [InlineData(nameof(TextAlign.Right), nameof(VerticalAlign.Bottom), 188, 76)]
    public void Text_is_aligned_inside_its_field(string align, string verticalAlign, float x, float y)
    {
        // "Hi" at size 20 measures 22 × 24 with the headless metrics.
        var field = new UITextField { Text = "Hi", FontSize = 20, X = 10, Width = 200, Height = 100, Align = Enum.Parse<TextAlign>(align), VerticalAlign = Enum.Parse<VerticalAlign>(verticalAlign) };
        var text = Assert.IsType<DrawText>(Assert.Single(Draw(field).Commands));
        Assert.Equal(new Vector2(x, y), text.Position);
    }

    /// <summary>
    /// Text without spaces may break between characters: three of these Chinese characters fit into
    /// 35, four do not. Words break at spaces, and the space at the break is dropped. A word wider
    /// than the field is cut into pieces, and a newline breaks even where there is plenty of room.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七八", 35f, new[] { "一二三", "四五六", "七八" })]
    [InlineData("alpha beta gamma", 60f, new[] { "alpha beta", "gamma" })]
    [InlineData("abcdefghijklmnop", 30f, new[] { "abcde", "fghij", "klmno", "p" })]
    [InlineData("加载 loading 中", 50f, new[] { "加载", "loading", "中" })]
    [InlineData("one\ntwo", 500f, new[] { "one", "two" })]
    public void Wrapped_text_breaks_into_lines_that_fit_the_field(string content, float width, string[] lines)
    {
        var field = new UITextField { Text = content, FontSize = 10, Width = width, Height = 200, Wrap = true };
        var drawn = Draw(field).Commands.Cast<DrawText>().ToArray();
        Assert.Equal(lines, drawn.Select(t => t.Text));
        Assert.All(drawn, t => Assert.True(TextMetrics.Measure(t.Text, 10).X <= width));
        // Lines are 12 apart at font size 10, so the third line of the first row starts at y = 24.
        Assert.Equal(drawn.Select((_, i) => i * 12f), drawn.Select(t => t.Position.Y));
    }

    /// <summary>
    /// The contents hold what a breaker can easily split wrongly: a surrogate pair, an emoji of
    /// several joined code points, a combining accent, repeated spaces, and both CRLF and a lone
    /// CR.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh𠀀ij", 60f, false)]
    [InlineData("加载 loading 中 👨‍👩‍👧 cafe\u0301s", 48f, false)]
    [InlineData("第一行\r\n  second   line", 70f, true)]
    [InlineData("one\r\ntwo\rthree", null, false)]
    public void Text_fields_draw_the_lines_of_the_line_breaker(string content, float? width, bool bold)
    {
        // A null width means no wrapping. The field is then only 20 wide, which shows that its
        // width plays no part in the lines.
        var field = new UITextField { Text = content, FontSize = 10, Width = width ?? 20, Height = 200, Wrap = width is not null, Bold = bold };
        Assert.Equal(LineBreaker.Lines(content, 10, bold, width), Draw(field).Texts);
    }

    /// <summary>
    /// Each row changes one thing that affects the drawing. A field that kept its layout or
    /// commands from the first draw would fail the comparison with a new field given the same
    /// change.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData("size")]
    [InlineData("width")]
    [InlineData("place")]
    [InlineData("align")]
    [InlineData("color")]
    [InlineData("wrap")]
    [InlineData("bold")]
    [InlineData("measurer")]
    public void A_text_field_changed_after_drawing_draws_like_a_new_one(string change)
    {
        var previous = TextMetrics.Measurer;
        try
        {
            var field = Field();
            var original = Draw(field).Commands;
            Change(field);
            var drawn = Draw(field).Commands;
            var fresh = Field();
            Change(fresh);
            Assert.Equal(Draw(fresh).Commands, drawn);
            // Without this check a change that has no visible effect would pass, and the row would
            // prove nothing.
            Assert.NotEqual(original, drawn);
        }
        finally
        {
            // The measurer is static, so leaving the replacement in place would alter the
            // measurements of every later test.
            TextMetrics.Measurer = previous;
        }

        static UITextField Field() => new() { Text = "alpha beta gamma", FontSize = 10, Width = 60, Height = 100, Wrap = true };

        void Change(UITextField field)
        {
            switch (change)
            {
                case "text": field.Text = "alpha beta delta"; break;
                case "size": field.FontSize = 12; break;
                case "width": field.Width = 90; break;
                case "place": field.X = 7; break;
                case "align": field.Align = TextAlign.Right; break;
                case "color": field.Color = Color.Black; break;
                case "wrap": field.Wrap = false; break;
                case "bold": field.Bold = true; break;
                case "measurer": TextMetrics.Measurer = new HalfWidths(); break;
            }
        }
    }

    /// <summary>
    /// Halves the widths and keeps the heights, so the same text breaks differently while the line
    /// spacing stays the same.
    /// </summary>
    private sealed class HalfWidths : ITextMeasurer
    {
        public Vector2 Measure(string text, float size, bool bold = false) => new ApproximateTextMeasurer().Measure(text, size) * new Vector2(0.5f, 1);
    }

    /// <summary>
    /// Without Wrap the text stays on one line although it is wider than the field. Null text is
    /// stored as an empty string and produces no command at all, not an empty DrawText.
    /// </summary>
    [Fact]
    public void Unwrapped_text_keeps_its_lines_and_no_text_draws_nothing()
    {
        var field = new UITextField { Text = "一二三四五六七八", FontSize = 10, Width = 20 };
        Assert.Equal(["一二三四五六七八"], Draw(field).Texts);
        field.Text = null!;
        Assert.Equal("", field.Text);
        Assert.Empty(Draw(field).Commands);
    }

    /// <summary>
    /// The sample bar runs from 0 to 200 and is 800 wide, so 50 fills 50 / 200 * 800 = 200 and
    /// 123.4 fills 493.6, while the title drops the fraction. 300 and -10 are drawn as 200 and 0.
    /// </summary>
    [Theory]
    [InlineData(50, nameof(ProgressTitleType.Percent), "25%", 200)]
    [InlineData(300, nameof(ProgressTitleType.Percent), "100%", 800)]
    [InlineData(-10, nameof(ProgressTitleType.Percent), "0%", 0)]
    [InlineData(123.4, nameof(ProgressTitleType.ValueAndMax), "123/200", 493.6)]
    public void A_progress_bar_keeps_its_value_and_shows_it_clamped(double value, string titleType, string title, float filledWidth)
    {
        using var folder = new PackageFolder();
        folder.AddSample();
        var bar = (UIProgressBar)UIPackage.CreateObject("Sample", "Bar")!;
        // The sample gives the title no text, so "25%" must come from the bar's own value, 50 of
        // 200, when it is built.
        Assert.Equal("25%", bar.GetChild<UITextField>("title")!.Text);

        bar.TitleType = Enum.Parse<ProgressTitleType>(titleType);
        bar.Value = value;

        // Only the display is clamped; the value reads back exactly as it was set, even outside
        // the range.
        Assert.Equal(value, bar.Value);
        Assert.Equal(title, bar.GetChild<UITextField>("title")!.Text);
        var commands = Draw(bar).Commands;
        // The fill is cut to the value by a clip. The title comes after PopClip, so the clip does
        // not cut it on a nearly empty bar.
        var clip = Assert.IsType<PushClip>(commands[0]);
        Assert.Equal(filledWidth, clip.Area.Width, 3);
        Assert.IsType<FillRect>(commands[1]);
        Assert.IsType<PopClip>(commands[2]);
        Assert.Equal(title, Assert.IsType<DrawText>(commands[3]).Text);
    }

    [Fact]
    public void A_screen_draws_its_visible_children_in_order_at_their_screen_places()
    {
        using var folder = new PackageFolder();
        folder.AddSample();
        var screen = (UIComponent)UIPackage.CreateObject("Sample", "Screen")!;

        var commands = Draw(screen).Commands;

        Assert.Equal(new FillRect(new Rect(0, 0, 1080, 1920), Color.FromHex("#102030")), commands[0]);
        var logo = Assert.IsType<DrawImage>(commands[1]);
        // The logo child has no size in the description, so it takes the 64 × 32 of the image.
        Assert.Equal((64, 32, new Rect(100, 100, 64, 32)), (logo.Texture.Width, logo.Texture.Height, logo.Target));
        var icon = Assert.IsType<DrawImage>(commands[2]);
        Assert.Same(logo.Texture, icon.Texture);
        // The loader area is 200 × 200 at y 300. The 64 × 32 image grows by 200 / 64 = 3.125 to
        // 200 × 100 and is centred, so its top is at 300 + (200 - 100) / 2 = 350.
        Assert.Equal(new Rect(0, 350, 200, 100), icon.Target);
        Assert.Equal(["25%", "确定", "Inner"], Draw(screen).Texts);
        // Positions add up through the parents: 500 + 50 across and 1600 + 50 down.
        Assert.Equal(new Rect(550, 1650, 300, 100), screen.GetChild<UIComponent>("card")!.GetChild("inner")!.ScreenRect);

        screen.GetChild("card")!.Visible = false;
        screen.GetChild("hidden")!.Visible = true;
        // Hiding the card also removes the "Inner" text of its button. The sort is stable: it only
        // moves "secret" to the front and keeps the other texts in drawing order.
        Assert.Equal(["secret", "25%", "确定"], Draw(screen).Texts.OrderBy(t => t == "secret" ? 0 : 1));
    }

    [Fact]
    public void An_image_item_whose_file_is_missing_is_logged_once_and_draws_nothing()
    {
        using var folder = new PackageFolder();
        using var log = new LogRecorder();
        folder.AddSample(withLogo: false);
        var screen = (UIComponent)UIPackage.CreateObject("Sample", "Screen")!;

        // The second pattern rules out a filled rectangle standing in for the logo at its y of
        // 100.
        Assert.DoesNotContain(Draw(screen).Commands, c => c is DrawImage || c is FillRect { Area.Y: 100 });
        // Two children use the missing image and the screen is drawn twice, yet the log may hold a
        // single error.
        Draw(screen);
        Assert.Equal(["UI package 'Sample': image 'logo.png' of item 'Logo' is missing"], log.TextsAt(LogLevel.Error));
    }
}
