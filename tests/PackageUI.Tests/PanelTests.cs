/*
 * Checks UI panels inside a running engine: building the root, drawing each frame, logging
 * failures and turning pointer input into clicks. Each test adds the sample package, creates a
 * panel through host.Run, advances time with host.Frames and then reads the last draw list, the
 * log or a click count. Changes made in host.Run show up in the draw list only after another
 * frame. PackageFolder is declared before EngineHost, so the host is disposed first and the
 * resources outlive it.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace PackageUI.Tests;

public class PanelTests
{
    /// <summary>
    /// The names are set after the component was added, so the panel must not build its root while
    /// it is being added. Reading Root or running a frame comes later and finds both names in
    /// place.
    /// </summary>
    private static UIPanel AddPanel(string packageName = "Sample", string componentName = "Screen")
    {
        var panel = new SceneObject("Panel").AddComponent<UIPanel>();
        panel.packageName = packageName;
        panel.componentName = componentName;
        return panel;
    }

    [Fact]
    public void A_panel_builds_its_root_once_draws_it_every_frame_while_alive_and_drops_it_when_destroyed()
    {
        using var folder = new PackageFolder();
        using var host = new EngineHost();
        folder.AddSample();
        var panel = host.Run(() => AddPanel());

        host.Frames(2);
        host.Run(() =>
        {
            // Reading Root twice must give the same object; a rebuild would lose changes such as
            // the title set below.
            Assert.Same(panel.Root, panel.Root);
            Assert.Contains("确定", EngineLoop.LastDrawList.Texts);
            panel.Root!.GetChild<UIButton>("ok")!.Title = "开始游戏";
        });
        host.Frames(1);
        host.Run(() =>
        {
            Assert.Contains("开始游戏", EngineLoop.LastDrawList.Texts);
            // The result of the destruction is checked after one more frame, when the engine has
            // processed it and drawn again.
            EngineObject.Destroy(panel.SceneObject);
        });
        host.Frames(1);
        host.Run(() =>
        {
            Assert.Empty(EngineLoop.LastDrawList.Commands);
            Assert.Null(panel.Root);
        });
    }

    [Fact]
    public void An_unchanged_panel_draws_the_same_list_without_allocating_and_a_change_draws_a_new_one()
    {
        using var folder = new PackageFolder();
        using var host = new EngineHost();
        folder.AddSample();
        var panel = host.Run(() => AddPanel());
        // These frames build the root and fill whatever is kept between frames, so that one-time
        // allocations are over before the measurement.
        host.Frames(3);

        var (idle, allocated) = host.Run(() =>
        {
            var before = EngineLoop.LastDrawList;
            // The counter belongs to the current thread, so both readings and the ticks between
            // them stay in one callback. Calling Tick directly keeps the work of host.Frames out
            // of the count.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++) EngineLoop.Tick(EngineHost.FrameSeconds);
            return (before, GC.GetAllocatedBytesForCurrentThread() - bytes);
        });
        Assert.Equal(0, allocated);
        // With nothing changed the engine keeps the very same list object, not an equal copy.
        Assert.Same(idle, host.Run(() => EngineLoop.LastDrawList));

        // 100 of the bar's 200 turns the title from 25% into 50%.
        host.Run(() => panel.Root!.GetChild<UIProgressBar>("bar")!.Value = 100);
        host.Frames(1);
        var changed = host.Run(() => EngineLoop.LastDrawList);
        Assert.NotSame(idle, changed);
        Assert.Contains("50%", changed.Texts);
        // The change goes into a new list. The old one still says 25%, so whoever holds it sees no
        // change.
        Assert.Contains("25%", idle.Texts);
        Assert.Equal(idle.Commands.Count, changed.Commands.Count);
    }

    /// <summary>
    /// The rows fail one step later each time: no such package, no such item, and an item that
    /// exists but is an image.
    /// </summary>
    [Theory]
    [InlineData("Missing", "Screen", "no UI package named 'Missing'")]
    [InlineData("Sample", "Missing", "package 'Sample' has no item 'Missing'")]
    [InlineData("Sample", "Logo", "item 'Logo' of package 'Sample' is not a component")]
    public void A_panel_without_a_buildable_root_logs_once_and_draws_nothing(string packageName, string componentName, string problem)
    {
        using var folder = new PackageFolder();
        using var host = new EngineHost();
        folder.AddSample();
        host.Run(() => AddPanel(packageName, componentName));
        // Three frames with one expected error show that a failed panel does not report again on
        // each frame.
        host.Frames(3);
        Assert.Equal([$"UI panel on 'Panel': {problem}"], host.Log.TextsAt(LogLevel.Error));
        Assert.Empty(host.Run(() => EngineLoop.LastDrawList.Commands));
    }

    [Fact]
    public void A_failing_construction_is_logged_and_leaves_the_panel_empty()
    {
        using var folder = new PackageFolder();
        using var host = new EngineHost();
        folder.AddSample();
        // The bar item is a progress bar, so a button class does not fit. The exception arises
        // deep inside the screen, and the panel must catch it and put its text after its own,
        // which names the scene object, the item and the package.
        UIObjectFactory.Register<UIButton>("ui://pk01bar");
        var panel = host.Run(() => AddPanel());
        host.Frames(2);
        Assert.Null(host.Run(() => panel.Root));
        var error = Assert.Single(host.Log.TextsAt(LogLevel.Error));
        Assert.StartsWith("UI panel on 'Panel': building 'Screen' of package 'Sample' failed: UI item 'Bar'", error);
    }

    /// <summary>
    /// What a test row alters before the press; None leaves the button as the sample builds it.
    /// </summary>
    public enum Change { None, Disabled, ParentHidden, ListenerRemoved }

    /// <summary>
    /// The ok button covers x 100 to 400 and y 1700 to 1800, so (390, 1790) is still inside and y
    /// 1650 lies above it. The inner button starts at (500 + 50, 1600 + 50) and covers 550 to 850
    /// by 1650 to 1750. Moving within the button between press and release still clicks; starting
    /// or ending outside does not.
    /// </summary>
    [Theory]
    [InlineData("ok", 250, 1750, 250, 1750, Change.None, 1, false)]
    [InlineData("ok", 250, 1750, 390, 1790, Change.None, 1, false)]
    [InlineData("ok", 250, 1750, 250, 1650, Change.None, 0, false)]
    [InlineData("ok", 250, 1650, 250, 1750, Change.None, 0, false)]
    [InlineData("ok", 250, 1750, 250, 1750, Change.Disabled, 0, false)]
    [InlineData("ok", 250, 1750, 250, 1750, Change.ListenerRemoved, 0, false)]
    [InlineData("inner", 700, 1700, 700, 1700, Change.None, 1, false)]
    [InlineData("inner", 700, 1700, 700, 1700, Change.ParentHidden, 0, false)]
    [InlineData("ok", 250, 1750, 250, 1750, Change.None, 1, true)]
    [InlineData("ok", 250, 1750, 390, 1790, Change.None, 1, true)]
    [InlineData("ok", 250, 1750, 250, 1650, Change.None, 0, true)]
    [InlineData("ok", 250, 1750, 250, 1750, Change.Disabled, 0, true)]
    public void A_press_and_release_inside_a_visible_enabled_button_clicks_it(
        string buttonName, float pressX, float pressY, float releaseX, float releaseY, Change change, int expectedClicks, bool withinOneFrame)
    {
        using var folder = new PackageFolder();
        using var host = new EngineHost();
        folder.AddSample();
        var clicks = 0;
        host.Run(() =>
        {
            // Reading Root builds the screen at once, so listeners can be added before the first
            // frame.
            var root = AddPanel().Root!;
            var card = root.GetChild<UIComponent>("card")!;
            var button = buttonName == "ok" ? root.GetChild<UIButton>("ok")! : card.GetChild<UIButton>("inner")!;
            // The delegate is kept in a variable so that Remove gets the same one that Add
            // received.
            Action count = () => clicks++;
            button.onClick.Add(count);
            if (change == Change.Disabled) button.Enabled = false;
            if (change == Change.ParentHidden) card.Visible = false;
            if (change == Change.ListenerRemoved) button.onClick.Remove(count);
        });
        host.Frames(1);

        host.Run(() =>
        {
            Input.MovePointer(new Vector2(pressX, pressY));
            Input.PressPointer();
        });
        // Without this frame the press and the release reach the engine together, and a click must
        // not be lost because the button was never seen held down.
        if (!withinOneFrame) host.Frames(1);
        host.Run(() =>
        {
            Input.MovePointer(new Vector2(releaseX, releaseY));
            Input.ReleasePointer();
        });
        // Either way two frames run between the press and the count: one and one, or none and two.
        host.Frames(withinOneFrame ? 2 : 1);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_click_listener_that_throws_is_logged_and_the_next_still_runs()
    {
        using var folder = new PackageFolder();
        using var host = new EngineHost();
        folder.AddSample();
        var clicked = false;
        host.Run(() =>
        {
            var ok = AddPanel().Root!.GetChild<UIButton>("ok")!;
            // The throwing listener is added first, so the second runs only if the exception is
            // caught for each listener and not around the whole list.
            ok.onClick.Add(() => throw new InvalidOperationException("click broke"));
            ok.onClick.Add(() => clicked = true);
            Input.MovePointer(new Vector2(250, 1750));
            Input.PressPointer();
        });
        host.Frames(1);
        host.Run(Input.ReleasePointer);
        host.Frames(1);
        Assert.True(clicked);
        // The exception must reach the log at its own level, Exception, and not vanish because the
        // click went on.
        Assert.Contains(host.Log.TextsAt(LogLevel.Exception), t => t.Contains("click broke"));
    }
}
