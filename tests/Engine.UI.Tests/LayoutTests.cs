/*
 * Checks the sizes and positions that layout groups, the size fitter and text measurement produce.
 * Layout is forced with Layout.RebuildNow or Canvas.ForceUpdateCanvases inside ui.Run, so results
 * can be read at once without running a frame. The canvas is 1080 by 1920, and Bounds counts y
 * upwards from the bottom, while UiScene.At places from the top; expected values therefore
 * subtract from 1920.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.UI.Tests;

public class LayoutTests
{
    /// <summary>
    /// Pins a rectangle to the top edge of its parent at full width. With both offsets at zero its
    /// height is zero, so any height seen later was set by the layout.
    /// </summary>
    private static void TopStretch(UIRectangle r)
    {
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 1);
        r.OffsetMin = r.OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// A size that the caller leaves out reaches the element as -1, not as 0.
    /// </summary>
    private static UIRectangle Child(UIRectangle parent, string name, float minHeight = -1, float flexibleWidth = -1)
    {
        var r = UiScene.Add(parent.SceneObject, name, TopStretch);
        var element = r.SceneObject.AddComponent<LayoutElement>();
        element.MinHeight = minHeight;
        element.FlexibleWidth = flexibleWidth;
        return r;
    }

    [Fact]
    public void Vertical_group_stacks_children_inside_margins_and_reports_its_preferred_height()
    {
        using var ui = new UiScene();
        var (a, b, preferred, hidden) = ui.Run(() =>
        {
            var content = UiScene.Add(ui.Canvas.SceneObject, "Content", TopStretch);
            var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            (group.PaddingLeft, group.PaddingRight, group.PaddingTop, group.PaddingBottom, group.Spacing) = (36, 36, 48, 72, 32);
            group.ExpandChildHeight = false;
            var first = Child(content, "A", minHeight: 100);
            var off = Child(content, "Hidden", minHeight: 500);
            // Switched off before the rebuild. If it still counted, B would sit 532 units lower,
            // by its height and one more spacing.
            off.SceneObject.SetActive(false);
            var second = Child(content, "B", minHeight: 50);
            Layout.RebuildNow(content);
            return (first.Bounds, second.Bounds, Layout.GetSizes(content, 1).Preferred, off.Bounds.Height);
        });
        // The width is 1080 less the two side paddings of 36. A starts 48 below the top, and B
        // follows after A's 100 and the spacing of 32.
        Assert.Equal(new CanvasBounds(36, 1920 - 48 - 100, 1008, 100), a);
        Assert.Equal(new CanvasBounds(36, 1920 - 48 - 100 - 32 - 50, 1008, 50), b);
        Assert.Equal(48 + 100 + 32 + 50 + 72, preferred);
        Assert.Equal(0, hidden); // inactive children take no place and keep their own size
    }

    [Fact]
    public void Horizontal_group_shares_the_width_and_leaves_uncontrolled_sizes_alone()
    {
        using var ui = new UiScene();
        var (left, right, box, label) = ui.Run(() =>
        {
            var row = UiScene.Add(ui.Canvas.SceneObject, "Row", UiScene.At(0, 0, 1000, 96));
            var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 18;
            // Equal flexible widths share what the spacing leaves: (1000 - 18) / 2 = 491 each, so
            // R starts at 491 + 18 = 509.
            var l = Child(row, "L", minHeight: 96, flexibleWidth: 1);
            var r = Child(row, "R", minHeight: 96, flexibleWidth: 1);

            var toggleRow = UiScene.Add(ui.Canvas.SceneObject, "Toggle", UiScene.At(0, 200, 1000, 48));
            var toggleGroup = toggleRow.SceneObject.AddComponent<HorizontalLayoutGroup>();
            (toggleGroup.Spacing, toggleGroup.ChildAlignment, toggleGroup.ExpandChildWidth) = (16, Alignment.MiddleLeft, false);
            // Has no layout element or graphic to report a size, so it must keep the 48 by 48 set
            // here. The label then starts at 48 + 16 = 64 and gets only its text width, as
            // expansion is off.
            var background = UiScene.Add(toggleRow.SceneObject, "Background");
            background.SizeDelta = new Vector2(48, 48);
            var text = UiScene.Add(toggleRow.SceneObject, "Label").SceneObject.AddComponent<Text>();
            (text.Value, text.FontSize) = ("abcd", 20);

            Layout.RebuildNow(ui.Canvas.Rectangle);
            return (l.Bounds, r.Bounds, background.Bounds, text.Rectangle.Bounds);
        });
        Assert.Equal(new CanvasBounds(0, 1920 - 96, 491, 96), left);
        Assert.Equal(new CanvasBounds(509, 1920 - 96, 491, 96), right);
        Assert.Equal(new CanvasBounds(0, 1920 - 248, 48, 48), box);
        Assert.Equal(64, label.X);
        Assert.Equal(4 * 0.55f * 20, label.Width, 3);
    }

    [Fact]
    public void Size_fitter_follows_the_preferred_height_of_a_wrapping_text()
    {
        using var ui = new UiScene();
        var (one, three) = ui.Run(() =>
        {
            var content = UiScene.Add(ui.Canvas.SceneObject, "Content", UiScene.At(0, 0, 200, 10));
            content.SceneObject.AddComponent<VerticalLayoutGroup>().PaddingBottom = 32;
            content.SceneObject.AddComponent<VerticalSizeFitter>();
            var text = UiScene.Add(content.SceneObject, "Text").SceneObject.AddComponent<Text>();
            (text.Value, text.FontSize) = ("short", 20);
            Canvas.ForceUpdateCanvases();
            var h1 = content.Size.Y;
            // The same text object is changed after a first layout, so the fitter must measure it
            // again: one line gives 24 + 32 = 56, three give 104.
            text.Value = "short\n" + new string('x', 30); // 30 x 11 units wraps into two lines at 200
            Canvas.ForceUpdateCanvases();
            return (h1, content.Size.Y);
        });
        Assert.Equal(24 + 32, one, 3);
        Assert.Equal(3 * 24 + 32, three, 3);
    }

    /// <summary>
    /// At 60 units "aaaa" takes 44 and the second word no longer fits, which makes two lines. Five
    /// wide characters at 50 units go two to a line, which makes three. An empty text still has the
    /// height of one line.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb", 20, 200f, 1)]
    [InlineData("aaaa bbbb", 20, 60f, 2)]
    [InlineData("一二三四五", 20, 50f, 3)]
    [InlineData("第一行\n第二行", 20, 500f, 2)]
    [InlineData("", 20, 100f, 1)]
    public void Text_wraps_words_and_wide_characters_at_the_width(string value, int size, float width, int lines)
    {
        using var ui = new UiScene();
        var height = ui.Run(() =>
        {
            var text = UiScene.Add(ui.Canvas.SceneObject, "T", UiScene.At(0, 0, width, 10)).SceneObject.AddComponent<Text>();
            (text.Value, text.FontSize) = (value, size);
            return text.PreferredHeight;
        });
        Assert.Equal(lines * size * 1.2f, height, 3);
    }

    /// <summary>
    /// Ten glyphs take 5.5 times the size, so 20 fills the 110 units exactly in a 24-unit line.
    /// Size 21 needs 115.5 and wraps into two lines, 50.4 high, which is over 30.
    /// </summary>
    [Theory]
    [InlineData(true, 30f, 20)]   // one line of ten glyphs fits 110 units up to size 20
    [InlineData(true, 5f, 10)]    // nothing fits: the minimum
    [InlineData(false, 30f, 34)]  // best fit off: the font size
    public void Best_fit_picks_the_largest_size_that_fits(bool bestFit, float height, int expected)
    {
        using var ui = new UiScene();
        var size = ui.Run(() =>
        {
            var text = UiScene.Add(ui.Canvas.SceneObject, "T", UiScene.At(0, 0, 110, height)).SceneObject.AddComponent<Text>();
            (text.Value, text.FontSize, text.BestFit, text.BestFitMinSize, text.BestFitMaxSize) = ("abcdefghij", 34, bestFit, 10, 40);
            return text.DrawnFontSize;
        });
        Assert.Equal(expected, size);
    }
}
