using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.UI.Tests;

public class PlacementTests
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, float, float, float> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → bounds in a 1080 x 1920 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), 490, 910, 100, 100 },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero, 0, 1920, 1080, 0 },
        { new(1, 1), new(1, 1), new(1, 1), new(-32, -32), new(480, 320), 568, 1568, 480, 320 },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(10, 0), new(-20, -40), 20, 20, 1060, 1880 },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Bounds_follow_anchors_pivot_position_and_size(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, float x, float y, float width, float height)
    {
        using var ui = new UiScene();
        var bounds = ui.Run(() =>
        {
            var r = UiScene.Add(ui.Canvas.SceneObject, "R");
            (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta) = (min, max, pivot, position, size);
            return r.Bounds;
        });
        Assert.Equal(new CanvasBounds(x, y, width, height), bounds);
    }

    [Fact]
    public void Offsets_set_insets_from_the_anchors()
    {
        using var ui = new UiScene();
        var (bounds, offsetMin, offsetMax) = ui.Run(() =>
        {
            var r = UiScene.Add(ui.Canvas.SceneObject, "R", UiScene.Stretch);
            r.Pivot = new Vector2(0.3f, 0.8f);
            r.OffsetMin = new Vector2(14, 18);
            r.OffsetMax = new Vector2(-12, -14);
            return (r.Bounds, r.OffsetMin, r.OffsetMax);
        });
        Assert.Equal(new CanvasBounds(14, 18, 1054, 1888), bounds);
        Assert.True(Vector2.Distance(new Vector2(14, 18), offsetMin) < 1e-3, $"{offsetMin}");
        Assert.True(Vector2.Distance(new Vector2(-12, -14), offsetMax) < 1e-3, $"{offsetMax}");
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 960, 0.70710677f)]
    [InlineData(1920, 1080, 1f)]
    public void Scaler_blends_width_and_height_by_half(int width, int height, float scale)
    {
        using var ui = new UiScene(width, height);
        var (factor, size) = ui.Run(() => (ui.Canvas.ScaleFactor, ui.Canvas.Rectangle.Size));
        Assert.Equal(scale, factor, 4);
        Assert.Equal(width / scale, size.X, 2);
        Assert.Equal(height / scale, size.Y, 2);
    }

    [Fact]
    public void Canvas_draws_in_screen_pixels_with_y_down()
    {
        using var ui = new UiScene(540, 960);
        ui.Run(() =>
        {
            var r = UiScene.Add(ui.Canvas.SceneObject, "Window");
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
            r.AnchoredPosition = new Vector2(-32, -32);
            r.SizeDelta = new Vector2(480, 320);
            r.SceneObject.AddComponent<Image>().Color = new UIColor(0.07f, 0.09f, 0.12f, 0.92f);
        });
        ui.Host.Frames(1);
        var fill = Assert.IsType<FillRect>(Assert.Single(ui.Run(() => EngineLoop.LastDrawList.Commands)));
        Assert.Equal(new Rect(284, 16, 240, 160), fill.Area);
        Assert.Equal(new Color(18, 23, 31, 235), fill.Color);
    }

    [Fact]
    public void Screen_points_convert_to_the_rectangles_local_space()
    {
        using var ui = new UiScene(540, 960);
        var (ok, local, outsideCanvas) = ui.Run(() =>
        {
            var canvasLocal = ui.Canvas.Rectangle.TryScreenPointToLocalPoint(new Vector2(270, 0), out var p);
            var loose = new SceneObject("Loose").AddComponent<UIRectangle>();
            return (canvasLocal, p, loose.TryScreenPointToLocalPoint(Vector2.Zero, out _));
        });
        Assert.True(ok);
        Assert.Equal(new Vector2(0, 960), local); // the canvas pivot is its centre; the screen top is +960 canvas units
        Assert.False(outsideCanvas);
    }
}
