/*
 * Exercises the floating status window: what it logs, how it collapses and expands, and how far it
 * can be dragged. Lines go in through the controller's private Log method, while clicks and drags
 * are sent as pointer input over several frames. The window is anchored at the top right and
 * starts at (-32, -32), with a height of 320 when expanded and 86 when collapsed. Screen Y grows
 * downwards but anchored Y upwards, so dragging down makes the anchored Y smaller.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Shell.Tests.ad_sdk_demo;

public class StatusLogTests
{
    /// <summary>
    /// The icon lies in the header, away from the toggle button, so a drag from here moves the
    /// window without pressing the button.
    /// </summary>
    private static Vector2 HeaderPoint(DemoScene demo) => demo.ScreenCentre(demo.Run(() => SceneObject.Find("Icon")!.GetComponent<UIRectangle>()!));

    [Fact]
    public void Log_starts_ready_then_the_wake_line_in_the_window_and_the_engine_log()
    {
        using var demo = new DemoScene();
        // The ready line is the initial text and has no time stamp; lines added through Log do.
        Assert.Equal(["就绪", DemoScene.Stamp("Kestravon Ad Demo 已启动")], demo.StatusLines);
        Assert.Contains(new LogEntry(LogLevel.Info, "[Kestravon Demo] " + DemoScene.Stamp("Kestravon Ad Demo 已启动")), demo.Host.Log.Entries);

        // An empty message still adds a line, made up of the stamp and its trailing space.
        demo.Call("Log", "");
        Assert.Equal("[07:08:09] ", demo.LastLine);
    }

    [Fact]
    public void Collapse_counts_unread_lines_and_expand_clears_them()
    {
        using var demo = new DemoScene();
        // Measured once and used for all three clicks, which works because collapsing changes the
        // height and leaves the header in place.
        var toggle = demo.ScreenCentre(demo.Run(() => SceneObject.Find("ToggleButton")!.GetComponent<UIRectangle>()!));
        string Caption() => demo.Field<Text>("statusToggleLabel").Value;
        float Height() => demo.Field<UIRectangle>("statusOverlay").SizeDelta.Y;
        var position = demo.Field<UIRectangle>("statusOverlay").AnchoredPosition;

        // A line logged while the window is open isn't counted as unread, so the caption has no
        // number.
        demo.Call("Log", "expanded");
        Assert.Equal("收起日志", Caption());

        demo.Click(toggle);
        Assert.Equal("展开日志", Caption());
        Assert.Equal(86, Height());
        Assert.False(demo.Run(() => demo.Field<UIRectangle>("statusBody").SceneObject.ActiveSelf));
        Assert.False(demo.Run(() => demo.Field<ScrollView>("statusScroll").Enabled));

        // Three lines while collapsed give (+3); expanding then resets the count, and the next
        // collapse shows the plain caption again.
        foreach (var line in new[] { "a", "b", "c" }) demo.Call("Log", line);
        Assert.Equal("展开日志 (+3)", Caption());
        Assert.Equal(3, demo.Field<int>("statusUnreadCount"));

        demo.Click(toggle);
        Assert.Equal("收起日志", Caption());
        Assert.Equal(0, demo.Field<int>("statusUnreadCount"));
        Assert.Equal(320, Height());
        Assert.Equal(position, demo.Field<UIRectangle>("statusOverlay").AnchoredPosition);

        demo.Click(toggle);
        Assert.Equal("展开日志", Caption());
    }

    [Fact]
    public void Lines_logged_while_expanded_scroll_the_log_to_the_bottom()
    {
        using var demo = new DemoScene();
        for (var i = 0; i < 30; i++) demo.Call("Log", "line " + i);
        var (position, contentHeight, viewHeight) = demo.Run(() =>
        {
            var scroll = demo.Field<ScrollView>("statusScroll");
            return (scroll.VerticalNormalizedPosition, scroll.Content!.Size.Y, scroll.Viewport!.Size.Y);
        });
        // The log must be taller than its view, or there would be nothing to scroll and the
        // position below would prove nothing. Position 0 is the bottom.
        Assert.True(contentHeight > viewHeight, $"{contentHeight} <= {viewHeight}");
        Assert.Equal(0, position, 3);
        Assert.Equal(0, demo.Field<int>("statusUnreadCount"));
    }

    [Fact]
    public void A_line_from_another_thread_is_written_on_the_next_frame()
    {
        using var demo = new DemoScene();
        var before = demo.StatusText;
        // Invoke is used because Call would move the work to the main thread, and the line would
        // be written at once.
        var worker = new Thread(() => demo.Invoke("Log", "from a worker"));
        worker.Start();
        worker.Join();
        Assert.Equal(before, demo.StatusText);
        // The clock moves on after the worker has finished. The line carries the new time, so it
        // is stamped when written and not when logged.
        Clock.Set(() => new DateTime(2024, 5, 6, 10, 11, 12));
        demo.Host.Frames(1);
        Assert.Equal("[10:11:12] from a worker", demo.LastLine);
    }

    [Fact]
    public void The_log_keeps_the_newest_lines()
    {
        using var demo = new DemoScene();
        // With the two starting lines, 252 are written and 200 kept, so 52 have to go.
        for (var i = 0; i < 250; i++) demo.Call("Log", "line " + i);
        var lines = demo.StatusLines;
        Assert.Equal(200, lines.Length);
        Assert.Equal(DemoScene.Stamp("line 249"), lines[^1]);
    }

    /// <summary>
    /// The allowed X runs from 480 - 1080 = -600 to 0. Inside the canvas the move is simply added:
    /// -32 - 100 = -132 on both axes, since a pointer going down by 100 lowers the anchored Y.
    /// </summary>
    [Theory]
    [InlineData(-3000f, 0f, -600f, -32f)]   // past the left edge: flush left (480 - 1080)
    [InlineData(500f, 0f, 0f, -32f)]        // past the right edge: flush right
    [InlineData(0f, 4000f, -32f, -1600f)]   // past the bottom: flush with the bottom (320 - 1920)
    [InlineData(-100f, 100f, -132f, -132f)] // inside: follows the pointer
    public void Dragging_the_window_keeps_it_inside_the_canvas(float dx, float dy, float x, float y)
    {
        using var demo = new DemoScene();
        var from = HeaderPoint(demo);
        demo.Drag(from, from + new Vector2(dx, dy));
        var position = demo.Field<UIRectangle>("statusOverlay").AnchoredPosition;
        Assert.Equal(x, position.X, 2);
        Assert.Equal(y, position.Y, 2);
    }

    /// <summary>
    /// With a canvas narrower than 480 the lower bound, 480 - width, lies above the upper bound of
    /// 0. At a width of 400 they would be 80 and 0: dragging far left ends at 80, far right at 0.
    /// Just one bound may be applied, as applying both in turn would make the two results equal,
    /// and Math.Clamp throws on such a range.
    /// </summary>
    [Theory]
    [InlineData(-3000f, 0f)]
    [InlineData(3000f, 0f)]
    public void A_canvas_narrower_than_the_window_pins_it_by_the_lower_bound_first(float dx, float expectedRight)
    {
        using var demo = new DemoScene(screenWidth: 200, screenHeight: 1920);
        var canvasWidth = demo.Run(() => demo.Field<UIRectangle>("canvasRect").Size.X);
        Assert.True(canvasWidth < 480, $"canvas width {canvasWidth}");
        var from = HeaderPoint(demo);
        demo.Drag(from, from + new Vector2(dx, 0));
        var x = demo.Field<UIRectangle>("statusOverlay").AnchoredPosition.X;
        Assert.Equal(dx < 0 ? 480 - canvasWidth : expectedRight, x, 2);
    }

    /// <summary>
    /// While collapsed the lower limit is 86 - 1920 = -1834. Expanding keeps that Y and grows
    /// downwards, so the bottom edge ends at 86 - 320 = -234, below the canvas. Toggling must not
    /// move the window back inside.
    /// </summary>
    [Fact]
    public void A_collapsed_window_dragged_to_the_bottom_keeps_its_place_when_expanded()
    {
        using var demo = new DemoScene();
        demo.Call("ToggleStatusPanel");
        var from = HeaderPoint(demo);
        demo.Drag(from, from + new Vector2(0, 4000));
        Assert.Equal(86 - 1920, demo.Field<UIRectangle>("statusOverlay").AnchoredPosition.Y, 2);
        demo.Call("ToggleStatusPanel");
        var (y, bottom) = demo.Run(() => (demo.Field<UIRectangle>("statusOverlay").AnchoredPosition.Y, demo.Field<UIRectangle>("statusOverlay").Bounds.Y));
        Assert.Equal(86 - 1920, y, 2);
        Assert.Equal(-234, bottom, 2);
    }

    [Fact]
    public void Dragging_inside_the_log_body_scrolls_the_log_not_the_window()
    {
        using var demo = new DemoScene();
        // Thirty lines overflow the view and leave the log at the bottom, position 0. Dragging
        // down by 100 must raise that value while the window stays where it is.
        for (var i = 0; i < 30; i++) demo.Call("Log", "line " + i);
        var position = demo.Field<UIRectangle>("statusOverlay").AnchoredPosition;
        var body = demo.ScreenCentre(demo.Field<UIRectangle>("statusBody"));
        demo.Drag(body, body + new Vector2(0, 100));
        Assert.Equal(position, demo.Field<UIRectangle>("statusOverlay").AnchoredPosition);
        Assert.True(demo.Run(() => demo.Field<ScrollView>("statusScroll").VerticalNormalizedPosition) > 0);
    }
}
