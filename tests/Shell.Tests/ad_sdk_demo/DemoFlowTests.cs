/*
 * Runs the demo page in a DemoScene and judges it by what a user would see: status lines, and
 * which buttons can be pressed. The usual path is Initialize, then a load button, a wait for its
 * success line, then the show button. Controls and held ads are looked up on the controller by
 * field name, and VelmoSettings or JavaCallOverrides decide how the Java side answers. Each test
 * makes and disposes its own scene.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using JavaBridge;
using JavaSide.Velmo;
using Kestravon.Ad;

namespace Shell.Tests.ad_sdk_demo;

public class DemoFlowTests
{
    /// <summary>
    /// These are names of the controller's fields, looked up as text, so renaming a field there
    /// breaks the tests at run time and not at compile time.
    /// </summary>
    private static readonly string[] LoadButtons = ["rewardLoadButton", "interstitialLoadButton", "bannerLoadButton", "splashLoadButton"];
    private static readonly string[] ShowButtons = ["rewardShowButton", "interstitialShowButton", "bannerShowButton", "splashShowButton"];

    /// <summary>
    /// The part after the colon is the message that Init passes to its success callback.
    /// </summary>
    private const string InitSuccess = "初始化成功: android_bridge";

    /// <summary>
    /// Returns only after the success line has appeared, so callers can press load buttons straight
    /// away.
    /// </summary>
    private static void Initialize(DemoScene demo)
    {
        demo.Press("initButton");
        demo.WaitForLine(InitSuccess);
    }

    /// <summary>
    /// Sets the text directly, without focus or key presses; the pointer test further down covers
    /// real typing.
    /// </summary>
    private static void SetInput(DemoScene demo, string field, string text) =>
        demo.Run(() => DemoScene.FieldOf<InputField>(demo.Controller, field).Text = text);

    private static bool Interactable(DemoScene demo, string field) => demo.Run(() => DemoScene.FieldOf<Button>(demo.Controller, field).Interactable);

    [Fact]
    public void Init_success_switches_the_buttons_and_makes_a_loader()
    {
        using var demo = new DemoScene();
        Initialize(demo);
        // 1000007 and store2 are what the form holds when nothing has been typed.
        Assert.Contains(DemoScene.Stamp("开始初始化，Media=联盟正式-Android, MediaId=1000007, Channel=store2"), demo.StatusLines);
        Assert.False(Interactable(demo, "initButton"));
        Assert.True(Interactable(demo, "requestPermissionButton"));
        Assert.All(LoadButtons, f => Assert.True(Interactable(demo, f)));
        // Initialising enables loading only; each show button waits for its own ad.
        Assert.All(ShowButtons, f => Assert.False(Interactable(demo, f)));
        Assert.NotNull(demo.Field<KestravonAdNative>("adNative"));
        // Searches the host's whole log, not just the status lines, because the key is passed to
        // Init and must not be written out on the way.
        Assert.DoesNotContain(demo.Host.Log.Texts, t => t.Contains(Kestravon.Ad.Samples.KestravonDemoSettings.MediaKey));

        demo.Press("requestPermissionButton");
        Assert.Equal(DemoScene.Stamp("已请求所需权限"), demo.LastLine);
    }

    [Fact]
    public void Init_failure_keeps_the_init_button_for_a_retry_with_the_current_form()
    {
        using var demo = new DemoScene();
        // The scope also covers the wait, so the override is still in place whenever the Java call
        // is made.
        using (JavaCallOverrides.Return(KestravonVelmoBridge.ClassName, "initialize", false))
        {
            demo.Press("initButton");
            demo.WaitForLine("初始化失败: KestravonError(Code=android_init_failed, Message=Bridge returned false, Adapter=, Network=)");
        }
        Assert.True(Interactable(demo, "initButton"));
        Assert.False(Interactable(demo, "requestPermissionButton"));
        Assert.False(Interactable(demo, "rewardLoadButton"));

        // The retry reads the form again, and the blanks around the channel are trimmed: "  other
        // " is logged as "other".
        SetInput(demo, "channelInput", "  other  ");
        Initialize(demo);
        Assert.Contains(DemoScene.Stamp("开始初始化，Media=联盟正式-Android, MediaId=1000007, Channel=other"), demo.StatusLines);
    }

    /// <summary>
    /// A blank field falls back to 1000007. Other text is trimmed and parsed, and the number is
    /// what gets logged, so "+8" appears as 8.
    /// </summary>
    [Theory]
    [InlineData("", "1000007")]
    [InlineData("  42 ", "42")]
    [InlineData("+8", "8")]
    public void A_blank_or_valid_media_id_initialises(string input, string mediaId)
    {
        using var demo = new DemoScene();
        SetInput(demo, "mediaIdInput", input);
        Initialize(demo);
        Assert.Contains(DemoScene.Stamp("开始初始化，Media=联盟正式-Android, MediaId=" + mediaId + ", Channel=store2"), demo.StatusLines);
    }

    /// <summary>
    /// The message shows the trimmed text, not a number, since there may be none: the 20 digits do
    /// not fit in a long.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData(" -5 ", "-5")]
    [InlineData("abc", "abc")]
    [InlineData("99999999999999999999", "99999999999999999999")]
    public void An_invalid_media_id_is_logged_and_nothing_starts(string input, string shown)
    {
        using var demo = new DemoScene();
        SetInput(demo, "mediaIdInput", input);
        demo.Press("initButton");
        Assert.Equal(DemoScene.Stamp("请输入有效的 MediaId（当前值: " + shown + "）"), demo.LastLine);
        // Gives an initialisation that was started by mistake some frames to show itself before
        // the flag is checked.
        demo.Host.Frames(3);
        Assert.False(demo.Run(() => KestravonAdSdk.IsInitialized));
        Assert.True(Interactable(demo, "initButton"));
        Assert.False(Interactable(demo, "rewardLoadButton"));
    }

    [Fact]
    public void Loading_before_initialisation_asks_for_it_first()
    {
        using var demo = new DemoScene();
        // The load button is disabled at this point, so the method is called directly to reach its
        // own check.
        demo.Call("LoadRewardAd");
        Assert.Equal(DemoScene.Stamp("请先初始化 SDK"), demo.LastLine);
        demo.Call("ShowSplashAd");
        // Showing looks for a held ad first, so it asks for a load and not for initialisation.
        Assert.Equal(DemoScene.Stamp("请先加载开屏广告"), demo.LastLine);
    }

    [Theory]
    [InlineData("0", "激励广告位 ID 格式错误: 0")]
    [InlineData("-3", "激励广告位 ID 格式错误: -3")]
    [InlineData("x1", "激励广告位 ID 格式错误: x1")]
    public void An_invalid_slot_stops_the_load_and_keeps_the_loaded_ad(string slot, string expected)
    {
        using var demo = new DemoScene();
        Initialize(demo);
        demo.Press("rewardLoadButton");
        demo.WaitForLine("激励广告加载成功 (slot=1001253)");
        var loaded = demo.Field<KestravonRewardVideoAd>("rewardAd");

        SetInput(demo, "rewardSlotInput", slot);
        demo.Press("rewardLoadButton");
        Assert.Equal(DemoScene.Stamp(expected), demo.LastLine);
        // The slot is checked before the held ad is destroyed, so a typing error costs the user
        // nothing: the old ad stays loaded and can still be shown.
        Assert.Same(loaded, demo.Field<KestravonRewardVideoAd>("rewardAd"));
        Assert.True(loaded.IsLoaded);
        Assert.True(Interactable(demo, "rewardShowButton"));
    }

    [Fact]
    public void A_slot_with_blanks_and_a_sign_is_trimmed_and_labels_keep_the_sign()
    {
        using var demo = new DemoScene();
        Initialize(demo);
        SetInput(demo, "interstitialSlotInput", "  +1001557 ");
        demo.Press("interstitialLoadButton");
        // The label uses the trimmed text, not the parsed number, so the plus sign survives here
        // and in the later callback lines, unlike the media id, which is logged as a number.
        demo.WaitForLine("插屏广告加载成功 (slot=+1001557)");
        demo.Press("interstitialShowButton");
        demo.WaitForLine("插屏(+1001557) 关闭回调");
    }

    /// <summary>
    /// Each row holds the field name prefix, the word used in the log, the slot preset in the form,
    /// and the lines expected from the show call to the close. Only the reward row has a fourth
    /// line, between show and close. The last line must be the final one, because the test waits
    /// for it.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Formats => new()
    {
        { "reward", "激励", "1001253", ["激励广告展示已调用", "激励(1001253) 展示回调", "激励发奖回调: 验证通过, 数量=10, 奖励=金币, Code=0, Message=ok", "激励(1001253) 关闭回调"] },
        { "interstitial", "插屏", "1001557", ["插屏广告展示已调用", "插屏(1001557) 展示回调", "插屏(1001557) 关闭回调"] },
        { "banner", "横幅", "1001559", ["横幅广告展示已调用 (请在渠道 SDK 中查看渲染效果)", "横幅(1001559) 展示回调", "横幅(1001559) 关闭回调"] },
        { "splash", "开屏", "1001560", ["开屏广告展示已调用", "开屏(1001560) 展示回调", "开屏(1001560) 关闭回调"] },
    };

    [Theory, MemberData(nameof(Formats))]
    public void Each_format_loads_shows_and_logs_its_events(string kind, string word, string slot, string[] shownLines)
    {
        using var demo = new DemoScene();
        Initialize(demo);
        // A late answer, so the click's own effect is seen before the success (an instant one may come within the click).
        VelmoSettings.LoadDelay = TimeSpan.FromMilliseconds(200);
        demo.Press(kind + "LoadButton");
        // Checked while the answer is still on its way, so it shows that pressing load does not
        // enable show by itself.
        Assert.False(Interactable(demo, kind + "ShowButton"));
        demo.WaitForLine(word + "广告加载成功 (slot=" + slot + ")");
        Assert.True(Interactable(demo, kind + "ShowButton"));

        demo.Press(kind + "ShowButton");
        // Show goes off with the click, without waiting for the ad to close.
        Assert.False(Interactable(demo, kind + "ShowButton"));
        demo.WaitForLine(shownLines[^1]);
        var lines = demo.StatusLines;
        // Locates the line of the show call, then compares a slice as long as the list. For the
        // reward row that is four lines in a row, so an extra line in between fails as well as a
        // missing one.
        var first = Array.IndexOf(lines, DemoScene.Stamp(shownLines[0]));
        Assert.Equal(shownLines.Select(DemoScene.Stamp), lines[first..(first + shownLines.Length)]);
        // Closing does not clear the field: the controller holds the ad until the next load.
        Assert.NotNull(demo.Field<KestravonAd>(kind + "Ad"));
    }

    [Fact]
    public void A_refused_show_is_logged_and_keeps_the_ad_with_show_off()
    {
        using var demo = new DemoScene();
        Initialize(demo);
        demo.Press("rewardLoadButton");
        demo.WaitForLine("激励广告加载成功 (slot=1001253)");
        var loaded = demo.Field<KestravonRewardVideoAd>("rewardAd");

        // The override needs to cover the click alone, since the show call and its log line happen
        // within it.
        using (JavaCallOverrides.Return(KestravonVelmoBridge.ClassName, "showAd", false))
            demo.Press("rewardShowButton");
        Assert.Equal(DemoScene.Stamp("激励广告展示失败"), demo.LastLine);
        // Show is off although the same ad is still held, so the user has to load again to go on.
        Assert.False(Interactable(demo, "rewardShowButton"));
        Assert.Same(loaded, demo.Field<KestravonRewardVideoAd>("rewardAd"));
    }

    [Fact]
    public void A_load_failure_is_logged_and_leaves_show_off()
    {
        using var demo = new DemoScene();
        Initialize(demo);
        // The pair becomes the code and the message of the error that the failure callback logs.
        VelmoSettings.LoadError = ("no_fill", "nothing to show");
        demo.Press("bannerLoadButton");
        demo.WaitForLine("横幅广告加载失败: KestravonError(Code=no_fill, Message=nothing to show, Adapter=, Network=)");
        Assert.False(Interactable(demo, "bannerShowButton"));
        Assert.Null(demo.Run(() => DemoScene.FieldOf<KestravonBannerAd?>(demo.Controller, "bannerAd")));
    }

    [Fact]
    public void A_second_load_destroys_the_held_ad_and_disables_show_until_the_new_one_arrives()
    {
        using var demo = new DemoScene();
        Initialize(demo);
        demo.Press("splashLoadButton");
        demo.WaitForLine("开屏广告加载成功 (slot=1001560)");
        var first = demo.Field<KestravonSplashAd>("splashAd");

        // The delay opens a gap between destroying the old ad and receiving the new one, so the
        // state in between can be checked.
        VelmoSettings.LoadDelay = TimeSpan.FromMilliseconds(300);
        demo.Press("splashLoadButton");
        // The old ad is destroyed by the click itself, not when its replacement arrives.
        Assert.False(first.IsLoaded);
        Assert.Null(demo.Run(() => DemoScene.FieldOf<KestravonSplashAd?>(demo.Controller, "splashAd")));
        Assert.False(Interactable(demo, "splashShowButton"));
        // The load delay is a time span and not a number of frames, so this waits in real time;
        // ten seconds is only the upper limit.
        Assert.True(demo.Host.RealTimeUntil(() => DemoScene.FieldOf<KestravonSplashAd?>(demo.Controller, "splashAd") is not null, TimeSpan.FromSeconds(10)));
        Assert.NotSame(first, demo.Field<KestravonSplashAd>("splashAd"));
        Assert.True(Interactable(demo, "splashShowButton"));
    }

    [Fact]
    public void Typing_into_the_form_and_clicking_init_through_the_pointer()
    {
        using var demo = new DemoScene();
        var input = demo.ScreenCentre(demo.Run(() => SceneObject.Find("MediaIdInput")!.GetComponent<UIRectangle>()!));
        // The click gives the field the focus, without which the keys below would not reach it.
        demo.Click(input);
        // The field starts out holding 1000007, so seven backspaces empty it. Each gets a frame of
        // its own to count as a separate press.
        for (var i = 0; i < "1000007".Length; i++) demo.Frame(() => Input.Press(Key.Backspace));
        demo.Frame(() => Input.Type("42"));
        Assert.Equal("42", demo.Run(() => demo.Field<InputField>("mediaIdInput").Text));

        demo.Click(demo.ScreenCentre(demo.Run(() => demo.Field<Button>("initButton").GetComponent<UIRectangle>()!)));
        demo.WaitForLine(InitSuccess);
        Assert.Contains(DemoScene.Stamp("开始初始化，Media=联盟正式-Android, MediaId=42, Channel=store2"), demo.StatusLines);
    }

    [Fact]
    public void The_page_scrolls_by_wheel_and_drag_within_its_height()
    {
        using var demo = new DemoScene();
        var content = demo.Run(() => SceneObject.Find("Content")!.GetComponent<UIRectangle>()!);
        var page = new Vector2(300, 1500);
        demo.Frame(() => { Input.MovePointer(page); Input.Scroll(-5); });
        // One wheel step moves the page by 28, so five steps down shift the content by 140.
        Assert.Equal(5 * 28, demo.Run(() => content.AnchoredPosition.Y), 2);

        // A drag of 5000 is meant to go well past the end, so the result shows the limit and not
        // the distance dragged.
        demo.Drag(page, page - new Vector2(0, 5000));
        var (y, height) = demo.Run(() => (content.AnchoredPosition.Y, content.Size.Y));
        // The furthest position is the content height less the 1920 of the screen, which puts the
        // bottom of the content at the bottom edge.
        Assert.Equal(height - 1920, y, 2);
    }
}
