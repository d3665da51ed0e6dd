using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.UI.Tests;

public class DrawingTests
{
    [Fact]
    public void Clip_masks_nest_as_intersections_and_hide_pointer_hits_outside()
    {
        using var ui = new UiScene();
        var (hitInside, hitOutside) = ui.Run(() =>
        {
            var outer = UiScene.Add(ui.Canvas.SceneObject, "Outer", UiScene.At(0, 0, 400, 400));
            outer.SceneObject.AddComponent<ClipMask>();
            // Spans 300 to 700 on the canvas; cut by Outer's 0 to 400, it leaves the 100 by 100
            // rectangle of the second PushClip.
            var inner = UiScene.Add(outer.SceneObject, "Inner", UiScene.At(300, 300, 400, 400));
            inner.SceneObject.AddComponent<ClipMask>();
            // The offset of -300 cancels Inner's position, so the image covers 0 to 1000 and both
            // raycast points lie on it. The miss at (200, 200) must therefore come from clipping.
            var image = UiScene.Add(inner.SceneObject, "Image", UiScene.At(-300, -300, 1000, 1000)).SceneObject.AddComponent<Image>();
            return (EventSystem.Raycast(new Vector2(350, 350)) == image, EventSystem.Raycast(new Vector2(200, 200)));
        });
        ui.Host.Frames(1);
        var commands = ui.Run(() => EngineLoop.LastDrawList.Commands.ToArray());
        Assert.Collection(commands,
            c => Assert.Equal(new PushClip(new Rect(0, 0, 400, 400)), c),
            c => Assert.Equal(new PushClip(new Rect(300, 300, 100, 100)), c),
            c => Assert.IsType<FillRect>(c),
            c => Assert.IsType<PopClip>(c),
            c => Assert.IsType<PopClip>(c));
        Assert.True(hitInside);
        Assert.Null(hitOutside);
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_sprites_draw_as_expected()
    {
        using var ui = new UiScene();
        var texture = ui.Run(() =>
        {
            var tex = new Texture(8, 8);
            var shown = UiScene.Add(ui.Canvas.SceneObject, "Shown", UiScene.At(10, 20, 30, 40)).SceneObject.AddComponent<Image>();
            (shown.Sprite, shown.Type, shown.Color) = (Sprite.Whole(tex), ImageType.Sliced, new UIColor(1, 0, 0));
            // One image is hidden through its object, the next through its component;
            // Assert.Single below fails if either still draws.
            UiScene.Add(ui.Canvas.SceneObject, "Off").SceneObject.AddComponent<Image>().SceneObject.SetActive(false);
            UiScene.Add(ui.Canvas.SceneObject, "Disabled").SceneObject.AddComponent<Image>().Enabled = false;
            return tex;
        });
        ui.Host.Frames(1);
        var image = Assert.IsType<DrawImage>(Assert.Single(ui.Run(() => EngineLoop.LastDrawList.Commands)));
        Assert.Equal(new DrawImage(texture, new Rect(0, 0, 8, 8), new Rect(10, 20, 30, 40), new Color(255, 0, 0)), image);
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, 100f, 100f)]
    [InlineData(Alignment.MiddleCenter, 100f + (200 - 44) / 2f, 100f + (100 - 24) / 2f)]
    [InlineData(Alignment.LowerRight, 100f + 200 - 44, 100f + 100 - 24)]
    public void Text_lines_are_placed_by_alignment(Alignment alignment, float x, float y)
    {
        using var ui = new UiScene();
        ui.Run(() =>
        {
            var text = UiScene.Add(ui.Canvas.SceneObject, "T", UiScene.At(100, 100, 200, 100)).SceneObject.AddComponent<Text>();
            (text.Value, text.FontSize, text.Alignment, text.FontStyle) = ("abcd", 20, alignment, FontStyle.Bold);
        });
        ui.Host.Frames(1);
        var line = Assert.IsType<DrawText>(Assert.Single(ui.Run(() => EngineLoop.LastDrawList.Commands)));
        Assert.Equal("abcd", line.Text);
        Assert.Equal(x, line.Position.X, 3);
        Assert.Equal(y, line.Position.Y, 3);
        Assert.True(line.Bold);
    }

    /// <summary>
    /// The expected lines come from LineBreaker with the same arguments, so this pins agreement
    /// between drawing and breaking, not particular break positions.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh𠀀ij", 60f, false)]
    [InlineData("加载 loading 中 👨‍👩‍👧 cafe\u0301s", 48f, false)]
    [InlineData("第一行\r\n\r\n  second   line", 70f, true)]
    [InlineData("one\r\ntwo\rthree", null, false)]
    public void Texts_draw_the_lines_of_the_line_breaker(string value, float? width, bool bold)
    {
        using var ui = new UiScene();
        ui.Run(() =>
        {
            // A null width turns wrapping off, and the 20-unit rectangle must then not affect the
            // lines. One line needs 12 units of height, so overflow is allowed to keep lines from
            // being dropped.
            var text = UiScene.Add(ui.Canvas.SceneObject, "T", UiScene.At(0, 0, width ?? 20, 10)).SceneObject.AddComponent<Text>();
            (text.Value, text.FontSize, text.WrapHorizontally, text.AllowVerticalOverflow) = (value, 10, width is not null, true);
            text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        });
        ui.Host.Frames(1);
        Assert.Equal(LineBreaker.Lines(value, 10, bold, width), ui.Run(() => EngineLoop.LastDrawList.Texts.ToArray()));
    }

    [Theory]
    [InlineData("value")]
    [InlineData("size")]
    [InlineData("width")]
    [InlineData("style")]
    [InlineData("alignment")]
    [InlineData("best fit")]
    [InlineData("overflow")]
    public void A_text_changed_after_drawing_draws_like_a_new_one(string change)
    {
        var changed = Drawn(drawFirst: true);
        Assert.Equal(Drawn(drawFirst: false), changed);
        // Proves the change is visible: a name matching no case in Change would pass the
        // comparison above but fail here.
        Assert.NotEqual(Drawn(drawFirst: null), changed);

        // True draws, changes and draws again; false changes before the only draw; null never
        // changes. ToArray copies the commands before the scene is disposed.
        DrawCommand[] Drawn(bool? drawFirst)
        {
            using var ui = new UiScene();
            var text = ui.Run(() =>
            {
                // The 176-unit value wraps at 120 into two lines, 48 high in a 30-unit box. So a
                // width of 200 joins the lines, and turning overflow off drops the second.
                var t = UiScene.Add(ui.Canvas.SceneObject, "T", UiScene.At(0, 0, 120, 30)).SceneObject.AddComponent<Text>();
                (t.Value, t.FontSize, t.AllowVerticalOverflow, t.BestFitMaxSize) = ("alpha beta gamma", 20, true, 30);
                return t;
            });
            if (drawFirst == true) ui.Host.Frames(1);
            if (drawFirst is not null) ui.Run(() => Change(text));
            ui.Host.Frames(1);
            return ui.Run(() => EngineLoop.LastDrawList.Commands.ToArray());
        }

        void Change(Text text)
        {
            switch (change)
            {
                case "value": text.Value = "alpha beta delta"; break;
                case "size": text.FontSize = 16; break;
                case "width": text.Rectangle.SizeDelta = new Vector2(200, 30); break;
                case "style": text.FontStyle = FontStyle.Bold; break;
                case "alignment": text.Alignment = Alignment.LowerRight; break;
                case "best fit": text.BestFit = true; break;
                case "overflow": text.AllowVerticalOverflow = false; break;
            }
        }
    }

    [Fact]
    public void Text_without_vertical_overflow_drops_lines_that_do_not_fit()
    {
        using var ui = new UiScene();
        ui.Run(() =>
        {
            // Two lines take 48 of the 50 units and a third would need 72. The second text has the
            // same height but allows overflow, so it keeps its third line.
            var text = UiScene.Add(ui.Canvas.SceneObject, "T", UiScene.At(0, 0, 500, 50)).SceneObject.AddComponent<Text>();
            (text.Value, text.FontSize) = ("one\ntwo\nthree", 20);
            var overflowing = UiScene.Add(ui.Canvas.SceneObject, "O", UiScene.At(0, 100, 500, 50)).SceneObject.AddComponent<Text>();
            (overflowing.Value, overflowing.FontSize, overflowing.AllowVerticalOverflow) = ("four\nfive\nsix", 20, true);
        });
        ui.Host.Frames(1);
        Assert.Equal(["one", "two", "four", "five", "six"], ui.Run(() => EngineLoop.LastDrawList.Texts.ToArray()));
    }
}
