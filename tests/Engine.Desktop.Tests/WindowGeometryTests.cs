/*
 * Checks the geometry between window and logical screen, and the stack of clip rectangles.
 * Letterbox.Fit gives a scale and an offset that ToLogical undoes for pointer positions. ClipStack
 * keeps the intersection of the nested clips.
 */
using System.Numerics;

namespace Engine.Desktop.Tests;

public class WindowGeometryTests
{
    /// <summary>
    /// The logical screen is 1080×1920 and the smaller ratio wins: 1000×960 gives min(0.93, 0.5) =
    /// 0.5, so the picture is 540 wide and each bar (1000 - 540) / 2 = 230.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1080, 1920, 1f, 0, 0)]
    [InlineData(1000, 960, 0.5f, 230, 0)] // wider window: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)] // taller window: bars top and bottom
    public void The_logical_screen_is_scaled_to_fit_and_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(width, height);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
        Assert.Equal(new Vector2(540, 960), box.ToLogical(box.Offset + new Vector2(540, 960) * scale));
        // Positions on a bar are not clamped to the edge.
        Assert.Equal(new Vector2(-10, 0), box.ToLogical(box.Offset + new Vector2(-10, 0) * scale)); // on a bar: off screen
    }

    [Fact]
    public void A_minimised_window_maps_the_pointer_nowhere_without_failing()
    {
        // The scale is zero here, so a plain division would give infinity instead of a position.
        Assert.Equal(Vector2.Zero, Letterbox.Fit(0, 0).ToLogical(new Vector2(5, 5)));
    }

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var clips = new ClipStack();

        Assert.Equal(new Rect(0, 0, 100, 100), clips.Push(new Rect(0, 0, 100, 100)));
        // The new clip spans x 50 to 250 and is cut at the outer edge of 100, which leaves a width
        // of 50.
        Assert.Equal(new Rect(50, 20, 50, 30), clips.Push(new Rect(50, 20, 200, 30)));
        var outside = clips.Push(new Rect(200, 0, 10, 10));
        // Only the size is checked; where an empty clip lies does not matter.
        Assert.Equal((0f, 0f), (outside.Width, outside.Height)); // draws nothing
        clips.Pop();
        Assert.Equal(new Rect(50, 20, 50, 30), clips.Current);
        clips.Pop();
        clips.Pop();
        clips.Pop(); // unmatched: ignored
        Assert.Null(clips.Current);
    }
}
