/*
 * Follows loaded ads through show, events, close and destroy. Events are JSON messages naming a
 * handle: SendRawEvent queues one for a later frame, HandleNativeEvent dispatches it at once, and
 * the router looks up the ad registered under that handle. Most tests load an ad through the
 * harness, collect its callbacks as strings in one list with Watch, run frames and compare the
 * list, so order is checked as well as content. The constructor initialises the SDK first, because
 * loading depends on it.
 */
using System.Numerics;
using Engine;
using JavaBridge;
using JavaSide;
using JavaSide.Velmo;
using Kestravon.Ad;

namespace Shell.Tests.ad_sdk;

public sealed class ShowAndEventTests : IDisposable
{
    private readonly AdSdkHarness sdk = new();

    public ShowAndEventTests()
    {
        sdk.Initialize();
        // A short running time lets the tests that wait for an ad to close by itself finish within
        // few frames.
        VelmoSettings.AdSeconds = 0.5f;
    }

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// Writes into the same list as the event subscribers, under a "listener" prefix, so the order
    /// between the two routes is visible.
    /// </summary>
    private sealed class RecordingListener(List<string> seen) : IKestravonRewardAdInteractionListener
    {
        public void OnAdShow() => seen.Add("listener show");
        public void OnAdClick() => seen.Add("listener click");
        public void OnAdClose() => seen.Add("listener close");
        public void OnRewardVerify(KestravonRewardVerificationEventArgs args) => seen.Add($"listener reward {args.RewardAmount} {args.RewardName}");
    }

    private static List<string> Watch(KestravonRewardVideoAd ad)
    {
        var seen = new List<string>();
        ad.Shown += () => seen.Add("show");
        ad.Clicked += () => seen.Add("click");
        ad.Closed += () => seen.Add("close");
        ad.Skipped += () => seen.Add("skip");
        // A null name or message prints as nothing, so a missing name shows up as two blanks in a
        // row.
        ad.RewardVerified += args => seen.Add($"reward {args.IsVerified} {args.RewardAmount} {args.RewardName} {args.Code} {args.Message}");
        ad.SetInteractionListener(new RecordingListener(seen));
        return seen;
    }

    /// <summary>
    /// The data argument is pasted in as it stands, so it must start with its own comma, as in
    /// ,"data":{...}.
    /// </summary>
    private static string Event(string handle, string name, string data = "") =>
        $"{{\"handle\":\"{handle}\",\"eventName\":\"{name}\",\"adType\":\"reward_video\"{data}}}";

    /// <summary>
    /// The desktop side numbers its handles by load, so the count of recorded load calls gives the
    /// newest one: after a single load, "velmo-1". Take the id before loading another ad.
    /// </summary>
    private string LastLoadedId() => "velmo-" + sdk.Calls.Calls.Count(c => c.Method.StartsWith("load", StringComparison.Ordinal));

    [Fact]
    public void A_shown_reward_video_reports_show_reward_close_with_subscribers_before_the_listener()
    {
        // The reward name and amount of the request come back in the reward event, which ties the
        // two ends together.
        var ad = sdk.LoadRewardVideo(new KestravonAdRequest.Builder().WithSpaceId(9).WithRewardName("gem").WithRewardAmount(5).Build());
        var seen = Watch(ad);

        Assert.True(sdk.Host.Run(ad.Show));
        // A successful show uses up the load at once, long before the ad closes.
        Assert.False(ad.IsLoaded);
        var show = Assert.Single(sdk.Calls.CallsTo("showAd"));
        Assert.Equal("showAd(String, Null)", show.Signature);

        // "listener close" is the last entry expected; waiting for plain "close" could leave the
        // list one short.
        Assert.True(sdk.Host.FramesUntil(() => seen.Contains("listener close")));
        Assert.Equal(["show", "listener show", "reward True 5 gem 0 ok", "listener reward 5 gem", "close", "listener close"], seen);
        // No drawable is left in the scene, so the closed ad has removed its own overlay.
        Assert.Null(SceneObject.FindFirstActiveComponent<IDrawable>());
    }

    [Fact]
    public void A_second_show_warns_with_the_slot_and_still_asks_Java()
    {
        var ad = sdk.LoadRewardVideo(AdSdkHarness.Request(42));
        Assert.True(sdk.Host.Run(ad.Show));
        // The ad is no longer loaded, which causes the warning, but the call still goes through
        // and the false is Java's own answer.
        Assert.False(sdk.Host.Run(ad.Show));
        Assert.Equal(2, sdk.Calls.CallsTo("showAd").Count);
        Assert.Equal(["[Kestravon] Attempted to show ad before load success. Slot=42"], sdk.Log.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void A_show_that_Java_refuses_or_fails_answers_false_and_keeps_the_ad_loaded()
    {
        var ad = sdk.LoadRewardVideo();
        using (JavaCallOverrides.Return(AdSdkHarness.BridgeClass, "showAd", false))
            Assert.False(sdk.Host.Run(ad.Show));
        using (JavaCallOverrides.Fail(AdSdkHarness.BridgeClass, "showAd", "no activity"))
            Assert.False(sdk.Host.Run(ad.Show));
        // Only a show that Java accepts clears IsLoaded, so after a refusal or a failure the same
        // ad can be tried again.
        Assert.True(ad.IsLoaded);
        // The refusal is silent; the thrown failure alone is logged.
        Assert.Equal(["[Kestravon][Android] ShowAd failed: no activity"], sdk.Log.TextsAt(LogLevel.Warning));
    }

    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData(KestravonBannerAlignment.Top, 0, 20)]
    public void A_banner_sends_its_show_options_and_is_drawn_as_a_strip(KestravonBannerAlignment? alignment, int baseline, int offset)
    {
        var banner = sdk.Load<KestravonBannerAd>((n, r, ok, fail) => n.LoadBannerAd(r, ok, fail));
        // With no alignment the options are null, yet the banner still sends the defaults, 1 and
        // 0. A reward video shown without options sends a null instead.
        var options = alignment is { } a ? new KestravonAdShowOptions { BannerAlignment = a, BannerOffset = 20 } : null;
        Assert.True(sdk.Host.Run(() => banner.Show(options)));

        var json = Assert.IsType<JSONObject>(Assert.Single(sdk.Calls.CallsTo("showAd")).Arguments[1]);
        Assert.Equal([("banner_baseline", (object)baseline), ("banner_offset", offset)], json.Entries.Select(e => (e.Key, e.Value!)));
        // The strip must have been drawn before the last draw list is read.
        sdk.Host.Frames(2);
        var strip = sdk.Host.Run(() => EngineLoop.LastDrawList.Commands.OfType<FillRect>().First());
        Assert.Equal(200f, strip.Area.Height);
        // The screen is 1920 high and the strip 200. At the bottom with offset 0 its top edge is
        // 1920 - 200 = 1720; at the top it equals the offset, 20.
        Assert.Equal(alignment is null ? 1920f - 200f : 20f, strip.Area.Y);
    }

    [Fact]
    public void The_close_button_closes_an_ad_once_pressed_and_released_inside_it()
    {
        // With self-closing off, still being open after 30 frames proves that only the button can
        // close the ad.
        VelmoSettings.CloseByItself = false;
        var ad = sdk.Load<KestravonInterstitialAd>((n, r, ok, fail) => n.LoadInterstitialAd(r, ok, fail));
        var closed = 0;
        ad.Closed += () => closed++;
        sdk.Host.Run(ad.Show);
        sdk.Host.Frames(30);
        Assert.Equal(0, closed);

        // The button is drawn after the rest of the ad, so it is the last filled rectangle.
        var button = sdk.Host.Run(() => EngineLoop.LastDrawList.Commands.OfType<FillRect>().Last().Area);
        sdk.Host.Run(() => { Input.MovePointer(new Vector2(button.X + 10, button.Y + 10)); Input.PressPointer(); });
        // A frame between press and release lets the button see them as two separate steps.
        sdk.Host.Frames(1);
        sdk.Host.Run(Input.ReleasePointer);
        Assert.True(sdk.Host.FramesUntil(() => closed == 1, maxFrames: 10));
    }

    [Fact]
    public void Events_route_by_handle_and_bad_messages_change_nothing()
    {
        var ad = sdk.LoadRewardVideo();
        var seen = Watch(ad);
        var id = LastLoadedId();
        // The first six must raise nothing: an unknown handle, broken JSON, an empty handle, an
        // empty name, a name in the wrong case, and a reward without data. The last three are
        // valid and prove that routing still works after the bad ones.
        var messages = new[]
        {
            Event("unknown", "show"),
            "not json",
            Event("", "show"),
            Event(id, ""),
            Event(id, "Show"),
            Event(id, "reward"),
            Event(id, "skip"),
            Event(id, "click"),
            Event(id, "reward", ",\"data\":{\"rewardVerify\":false,\"rewardAmount\":3,\"code\":7}"),
        };
        foreach (var message in messages) KestravonVelmoBridge.SendRawEvent(message);
        sdk.Host.Frames(2);

        // A skip reaches subscribers only, and a reward that was not verified is still reported,
        // with its flag false.
        Assert.Equal(["skip", "click", "listener click", "reward False 3  7 ", "listener reward 3 "], seen);
        // Only the unparsable text warns, with the message itself on a new line; the other bad
        // events are dropped silently.
        var warning = Assert.Single(sdk.Log.TextsAt(LogLevel.Warning));
        Assert.StartsWith("[Kestravon] Failed to parse native ad event: ", warning);
        Assert.EndsWith("\nnot json", warning);
    }

    [Fact]
    public void A_destroyed_ad_gets_no_more_events_and_its_pending_listener_goes_even_when_Java_fails()
    {
        var ad = sdk.LoadRewardVideo();
        var id = LastLoadedId();
        var seen = Watch(ad);
        // The Java failure is logged and swallowed, and the ad is still unloaded and taken out of
        // the routing.
        using (JavaCallOverrides.Fail(AdSdkHarness.BridgeClass, "destroyAd", "gone"))
            sdk.Host.Run(ad.Destroy);
        Assert.False(ad.IsLoaded);
        Assert.Equal(id, Assert.Single(sdk.Calls.CallsTo("destroyAd")).Arguments[0]);
        KestravonVelmoBridge.SendRawEvent(Event(id, "show"));
        sdk.Host.Frames(2);
        Assert.Empty(seen);
        Assert.Equal(["[Kestravon][Android] DestroyAd failed: gone"], sdk.Log.TextsAt(LogLevel.Warning));

        // Java never answers this load, so its listener stays pending until the handle is
        // destroyed. The earlier, answered load no longer counts, hence 1.
        VelmoSettings.Timing = ListenerTiming.Never;
        sdk.Host.Run(() => KestravonAdNative.Create().LoadRewardVideoAd(AdSdkHarness.Request(), _ => { }, _ => { }));
        Assert.Equal(1, AdSdkHarness.AndroidBridge.PendingLoadCount);
        sdk.Host.Run(() => AdSdkHarness.AndroidBridge.DestroyAd(KestravonPlatformAdHandle.FromNative(LastLoadedId())));
        Assert.Equal(0, AdSdkHarness.AndroidBridge.PendingLoadCount);
    }

    [Fact]
    public void The_later_of_two_ads_under_one_id_gets_the_events_and_a_reclaimed_ad_is_dropped()
    {
        var seen = new List<string>();
        sdk.Host.Run(() =>
        {
            var bridge = KestravonAdSdk.GetBridge();
            var first = KestravonRewardVideoAd.Create(bridge, KestravonPlatformAdHandle.FromNative("same"), 1);
            // Registering a second ad under the same id replaces the first in the router.
            var second = KestravonRewardVideoAd.Create(bridge, KestravonPlatformAdHandle.FromNative("same"), 2);
            first.Shown += () => seen.Add("first");
            second.Shown += () => seen.Add("second");
            KestravonAdEventRouter.HandleNativeEvent(Event("same", "show"));
            // The router does not keep ads alive, so without these calls the collector could
            // reclaim one before the event is handled.
            GC.KeepAlive(first);
            GC.KeepAlive(second);
        });
        Assert.Equal(["second"], seen);

        sdk.Host.Run(RegisterUnreferencedAd);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A reclaimed ad still counts until an event for its handle arrives; that event then
        // removes the dead entry.
        var before = sdk.Host.Run(() => KestravonAdEventRouter.Count);
        sdk.Host.Run(() => KestravonAdEventRouter.HandleNativeEvent(Event("lost", "show")));
        Assert.Equal(before - 1, sdk.Host.Run(() => KestravonAdEventRouter.Count));
    }

    /// <summary>
    /// Inlining could leave a reference to the ad in the caller's frame and keep it from being
    /// collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void RegisterUnreferencedAd() =>
        KestravonRewardVideoAd.Create(KestravonAdSdk.GetBridge(), KestravonPlatformAdHandle.FromNative("lost"), 3);

    [Fact]
    public void One_hidden_receiver_object_exists_and_survives_a_scene_load()
    {
        sdk.LoadRewardVideo();
        sdk.LoadRewardVideo();
        sdk.Host.Run(() => Scenes.Load(new SceneDocument { Name = "Next" }));
        sdk.Host.Frames(1);
        // Single fails both when the scene load removed the receiver and when the second load made
        // another one.
        var receiver = Assert.Single(sdk.Host.Run(() => Scenes.Roots.Where(o => o.Name == "KestravonAdEventReceiver").ToArray()));
        Assert.Equal(HideFlags.HideAndDontSave, receiver.HideFlags);
        Assert.True(receiver.IsKeptAcrossSceneLoads);
    }
}
