/*
 * Drives UILoadingPanel through an EngineHost: messages go in by the event classes, frames are
 * ticked, and the results are read from the bound screen, the draw list and the log. The panel
 * listens from the moment it is added but binds its screen only in the first frame, so several
 * tests send messages on either side of that frame. Engine objects are touched inside host.Run.
 * The package folder is declared before the host, so the host is disposed first, while the
 * packages are still loaded.
 */
using Engine;
using EventBus;
using PackageUI;
using TestSupport;
using UILoading;
using static LoadingEventDefine;

namespace Shell.Tests.loading_screen;

public class UILoadingPanelTests
{
    /// <summary>The loading screen as the launcher builds it, on a scene object "UIPanel".</summary>
    private static UILoadingPanel BuildLoadingScreen(bool bindAll = true)
    {
        if (bindAll) UILoadingBinder.BindAll();
        UIPackage.AddPackage("UILoading/UILoading");
        // UILoadingPanel finds its screen through the UIPanel on the same object, so that
        // component is added and given its package and component names first.
        var uiPanel = new SceneObject("UIPanel").AddComponent<UIPanel>();
        uiPanel.packageName = "UILoading";
        uiPanel.componentName = "UILoading";
        return uiPanel.SceneObject.AddComponent<UILoadingPanel>();
    }

    /// <summary>
    /// Reads the toolkit's own root, which exists before UILoadingPanel has bound it. The cast
    /// works only if BindAll ran before the screen was built.
    /// </summary>
    private static UI_UILoading Screen(UILoadingPanel panel) => (UI_UILoading)panel.GetComponent<UIPanel>()!.Root!;

    [Fact]
    public void A_tip_sent_before_the_first_frame_is_shown_when_the_panel_binds_and_the_last_tip_wins()
    {
        using var folder = new LoadingPackageFolder();
        using var host = new EngineHost();
        var panel = host.Run(() =>
        {
            // Nobody listens yet, so this text is gone; the bus does not replay it to the panel
            // created next.
            UpdatePackageVersionEvt.SendEventMessage("lost: no panel yet", 0);
            var created = BuildLoadingScreen();
            // Arrives before there is a bound screen, so the panel has to keep the text and apply
            // it when it binds.
            UpdatePackageVersionEvt.SendEventMessage("初始化资源", 0);
            return created;
        });
        host.Frames(1);
        host.Run(() =>
        {
            Assert.Same(Screen(panel), panel.mUI_UILoading);
            Assert.Equal("初始化资源", panel.mUI_UILoading!.m_tip!.Text);
            Assert.Contains("初始化资源", EngineLoop.LastDrawList.Texts);

            UpdatePackageVersionEvt.SendEventMessage("正在解压本地资源，此过程不消耗流量", 0);
            Assert.Equal("正在解压本地资源，此过程不消耗流量", panel.mUI_UILoading.m_tip.Text);
            // The other three text messages carry the same kind of data, but the panel must not
            // show them as tips.
            UpdatePackageManifestEvt.SendEventMessage("ignored", 0);
            UpdatePackageFinishEvt.SendEventMessage("ignored", 0);
            CreatePatchDownloaderEvt.SendEventMessage("ignored", 0);
            Assert.Equal("正在解压本地资源，此过程不消耗流量", panel.mUI_UILoading.m_tip.Text);
        });
        Assert.Empty(host.Log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void Without_a_tip_binding_clears_the_tip_field()
    {
        using var folder = new LoadingPackageFolder();
        using var host = new EngineHost();
        var panel = host.Run(() =>
        {
            var created = BuildLoadingScreen();
            // Puts a text in place before binding, so an empty field afterwards proves that
            // binding wrote to it and did not merely leave the default.
            Screen(created).m_tip!.Text = "stale";
            return created;
        });
        host.Frames(1);
        Assert.Equal("", host.Run(() => panel.mUI_UILoading!.m_tip!.Text));
    }

    [Fact]
    public void Only_code_progress_moves_the_bar_by_its_unclamped_running_sum()
    {
        using var folder = new LoadingPackageFolder();
        using var host = new EngineHost();
        var panel = host.Run(() => BuildLoadingScreen());
        host.Frames(1);
        var values = host.Run(() =>
        {
            var seen = new List<double>();
            // Type 0 is skipped and the other types used here add their ratio to the sum: 0 + 13 =
            // 13, still 13 after the 0.5 of type 0, then 14, 15, 15 - 5 = 10 and 10 + 200 = 210.
            foreach (var (ratio, type) in new[] { (13f, 1), (0.5f, 0), (1f, 1), (1f, 1), (-5f, 2), (200f, 1) })
            {
                DownloadProgressEvt.SendEventMessage(ratio, type, false);
                seen.Add(panel.mUI_UILoading!.m_n4!.Value);
            }
            return seen;
        });
        Assert.Equal([13, 13, 14, 15, 10, 210], values);
        host.Frames(1);
        // Value keeps the 210, but the drawn title stops at 100% because the bar's maximum is 100.
        Assert.Contains("100%", host.Run(() => EngineLoop.LastDrawList.Texts));
    }

    [Fact]
    public void The_screen_shows_the_tip_and_the_progress_value()
    {
        using var folder = new LoadingPackageFolder();
        using var host = new EngineHost();
        host.Run(() => BuildLoadingScreen());
        host.Frames(1);
        host.Run(() =>
        {
            UpdatePackageVersionEvt.SendEventMessage("初始化资源", 0);
            DownloadProgressEvt.SendEventMessage(13, 1, false);
        });
        host.Frames(1);
        var drawn = host.Run(() => EngineLoop.LastDrawList);
        Assert.Contains("初始化资源", drawn.Texts);
        Assert.Contains("13%", drawn.Texts);
        Assert.Contains("PELMAROTH", drawn.Texts);
        // This is the title of the tip layer, which is hidden and so must not reach the draw list.
        Assert.DoesNotContain("提示", drawn.Texts);
        var fill = drawn.Commands.OfType<PushClip>().Single();
        // The fill is drawn through the only clip on the screen, whose width follows the value:
        // 13% of 832 is 108.16.
        Assert.Equal(832 * 0.13f, fill.Area.Width, 3);
    }

    [Fact]
    public void Load_finish_destroys_the_UIPanel_object_at_the_end_of_the_frame_with_its_listeners()
    {
        using var folder = new LoadingPackageFolder();
        using var host = new EngineHost();
        var panel = host.Run(() => BuildLoadingScreen());
        host.Frames(1);
        host.Run(() =>
        {
            LoadFinishEvt.SendEventMessage();
            // Destruction is deferred to the end of the frame, so the object is still alive right
            // after the message.
            Assert.True(panel.SceneObject.IsAlive());
        });
        host.Frames(1);
        host.Run(() =>
        {
            Assert.False(panel.SceneObject.IsAlive());
            Assert.Null(SceneObject.Find("UIPanel"));
            Assert.Empty(EngineLoop.LastDrawList.Commands);
            // Counts cannot be negative, so a sum of 0 means that none of the three types has a
            // listener left.
            Assert.Equal(0, MessageBus.ListenerCount<UpdatePackageVersionEvt>() + MessageBus.ListenerCount<DownloadProgressEvt>() + MessageBus.ListenerCount<LoadFinishEvt>());
            // Messages after the close must pass without effect; the log check below would show an
            // error or exception from a destroyed panel.
            UpdatePackageVersionEvt.SendEventMessage("too late", 0);
            DownloadProgressEvt.SendEventMessage(1, 1, false);
            LoadFinishEvt.SendEventMessage();
        });
        host.Frames(1);
        Assert.Empty(host.Log.TextsAt(LogLevel.Error).Concat(host.Log.TextsAt(LogLevel.Exception)));
    }

    [Fact]
    public void Load_finish_before_the_first_frame_closes_the_screen_without_binding()
    {
        using var folder = new LoadingPackageFolder();
        using var host = new EngineHost();
        var panel = host.Run(() =>
        {
            var created = BuildLoadingScreen();
            // The object is destroyed in the very frame that would have bound it, so the field
            // stays null and no missing-screen error is logged.
            LoadFinishEvt.SendEventMessage();
            return created;
        });
        host.Frames(1);
        Assert.False(host.Run(() => panel.SceneObject.IsAlive()));
        Assert.Null(panel.mUI_UILoading);
        Assert.Empty(host.Log.TextsAt(LogLevel.Error));
    }

    [Theory]
    [InlineData("no bindings")]
    [InlineData("no toolkit panel")]
    public void An_unbound_panel_logs_once_keeps_counting_and_still_closes(string setup)
    {
        using var folder = new LoadingPackageFolder();
        using var host = new EngineHost();
        // Two ways to have no UI_UILoading: without BindAll the root is a plain UIComponent, and
        // in the other case there is no UIPanel component at all.
        var panel = host.Run(() => setup == "no bindings"
            ? BuildLoadingScreen(bindAll: false)
            : new SceneObject("UIPanel").AddComponent<UILoadingPanel>());
        // Several frames run so that an error repeated in each frame would break the single-entry
        // check below.
        host.Frames(3);
        host.Run(() =>
        {
            Assert.Null(panel.mUI_UILoading);
            UpdatePackageVersionEvt.SendEventMessage("初始化资源", 0);
            DownloadProgressEvt.SendEventMessage(13, 1, false);
            LoadFinishEvt.SendEventMessage();
        });
        host.Frames(1);
        Assert.Equal(["UI_UILoading is null"], host.Log.TextsAt(LogLevel.Error));
        Assert.Empty(host.Log.TextsAt(LogLevel.Exception));
        Assert.False(host.Run(() => panel.SceneObject.IsAlive()));
    }
}
