using Engine;
using JavaBridge;
using JavaSide;
using JavaSide.Velmo;
using Kestravon.Ad;

namespace Shell.Tests.ad_sdk;

public sealed class LoadTests : IDisposable
{
    private readonly AdSdkHarness sdk = new();

    public LoadTests() => sdk.Initialize();

    public void Dispose() => sdk.Dispose();

    private sealed class Outcomes
    {
        public readonly List<KestravonRewardVideoAd> Loaded = [];
        public readonly List<KestravonError> Failures = [];
        public readonly List<int> Threads = [];
        public int Count => Loaded.Count + Failures.Count;
    }

    private Outcomes StartLoad(KestravonAdRequest? request)
    {
        var outcomes = new Outcomes();
        sdk.Host.Run(() => KestravonAdNative.Create().LoadRewardVideoAd(request,
            ad => { outcomes.Loaded.Add(ad); outcomes.Threads.Add(Environment.CurrentManagedThreadId); },
            e => { outcomes.Failures.Add(e); outcomes.Threads.Add(Environment.CurrentManagedThreadId); }));
        return outcomes;
    }

    /// <summary>Runs frames until an outcome arrives, then a few more so a second one would show.</summary>
    private Outcomes Settle(Outcomes outcomes)
    {
        sdk.Host.RealTimeUntil(() => outcomes.Count > 0, TimeSpan.FromSeconds(10));
        Thread.Sleep(100);
        sdk.Host.Frames(3);
        Assert.All(outcomes.Threads, t => Assert.Equal(sdk.Host.MainThreadId, t));
        return outcomes;
    }

    [Fact]
    public void The_request_goes_to_Java_as_a_JSON_object_with_its_keys_in_order_and_kinds()
    {
        var request = new KestravonAdRequest.Builder().WithSpaceId(7001).WithExtra1("e").WithUserId("")
            .WithRewardName("gem").WithRewardAmount(0).WithQuery("q").WithExpressViewSize(1080, 1920)
            .WithExpressImageSize(0, 0).WithMinaId(3).Build();
        Settle(StartLoad(request));

        var call = Assert.Single(sdk.Calls.CallsTo("loadRewardVideoAd"));
        Assert.Equal("loadRewardVideoAd(Object, Proxy)", call.Signature);
        var json = Assert.IsType<JSONObject>(call.Arguments[0]);
        Assert.Equal(
            [("space_id", (object)7001L), ("extra1", "e"), ("reward_name", "gem"), ("reward_amount", 0), ("query", "q"),
             ("express_width", 1080), ("express_height", 1920), ("express_image_width", 0), ("express_image_height", 0), ("mina_id", 3L)],
            json.Entries.Select(e => (e.Key, e.Value!)));
        Assert.Equal(KestravonVelmoBridge.LoadListenerInterface, ((JavaProxy)call.Arguments[1]!).InterfaceName);
    }

    [Fact]
    public void A_load_answered_later_on_a_Java_thread_hands_a_loaded_ad_on_the_main_thread()
    {
        var outcomes = Settle(StartLoad(AdSdkHarness.Request(7001)));

        var ad = Assert.Single(outcomes.Loaded);
        Assert.Equal((true, "7001"), (ad.IsLoaded, ad.SlotId));
        var answer = Assert.Single(sdk.Calls.CallsTo("onSuccess"));
        Assert.True(answer.OnJavaThread);
        Assert.Equal(0, AdSdkHarness.AndroidBridge.PendingLoadCount);
    }

    [Theory]
    [InlineData(nameof(ListenerTiming.InsideCall))]
    [InlineData(nameof(ListenerTiming.Twice))]
    public void A_listener_called_early_or_twice_still_gives_exactly_one_ad_and_leaves_no_entry(string timingName)
    {
        var timing = Enum.Parse<ListenerTiming>(timingName);
        VelmoSettings.Timing = timing;
        var outcomes = Settle(StartLoad(AdSdkHarness.Request()));

        var ad = Assert.Single(outcomes.Loaded);
        Assert.Empty(outcomes.Failures);
        Assert.True(ad.IsLoaded);
        Assert.Equal(0, AdSdkHarness.AndroidBridge.PendingLoadCount);
    }

    [Fact]
    public void A_success_from_another_Java_thread_before_the_handle_is_stored_is_delivered_with_the_handle()
    {
        using var _ = JavaCallOverrides.Set(AdSdkHarness.BridgeClass, "loadRewardVideoAd", args =>
        {
            var listener = (JavaProxy)args[1]!;
            JavaThread.Start("early", () => listener.Invoke("onSuccess")).Join();
            return "early-id";
        });
        var outcomes = Settle(StartLoad(AdSdkHarness.Request()));

        var ad = Assert.Single(outcomes.Loaded);
        Assert.Equal(0, AdSdkHarness.AndroidBridge.PendingLoadCount);
        var shown = 0;
        ad.Shown += () => shown++;
        KestravonVelmoBridge.SendRawEvent("{\"handle\":\"early-id\",\"eventName\":\"show\"}");
        sdk.Host.Frames(2);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_listener_never_called_keeps_its_entry_until_Java_answers()
    {
        VelmoSettings.Timing = ListenerTiming.Never;
        var outcomes = StartLoad(AdSdkHarness.Request());
        sdk.Host.Frames(3);
        Assert.Equal(0, outcomes.Count);
        Assert.Equal(1, AdSdkHarness.AndroidBridge.PendingLoadCount);
    }

    [Theory]
    [InlineData("", "invalid_handle", "Bridge returned null handle")]
    [InlineData(null, "invalid_handle", "Bridge returned null handle")]
    public void An_empty_or_null_handle_fails_and_enters_nothing(string? returned, string code, string message)
    {
        using var _ = JavaCallOverrides.Return(AdSdkHarness.BridgeClass, "loadRewardVideoAd", returned);
        var failure = Assert.Single(Settle(StartLoad(AdSdkHarness.Request())).Failures);
        Assert.Equal((code, message), (failure.Code, failure.Message));
        Assert.Equal(0, AdSdkHarness.AndroidBridge.PendingLoadCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("failed-id")]
    public void The_first_outcome_wins_when_Java_fails_inside_the_call(string returned)
    {
        using var _ = JavaCallOverrides.Set(AdSdkHarness.BridgeClass, "loadRewardVideoAd", args =>
        {
            var listener = (JavaProxy)args[1]!;
            listener.Invoke("onError", "no_fill", "nothing to show");
            listener.Invoke("onSuccess");
            return returned;
        });
        var outcomes = Settle(StartLoad(AdSdkHarness.Request()));
        var failure = Assert.Single(outcomes.Failures);
        Assert.Equal(("no_fill", "nothing to show"), (failure.Code, failure.Message));
        Assert.Empty(outcomes.Loaded);
        Assert.Equal(0, AdSdkHarness.AndroidBridge.PendingLoadCount);
    }

    [Theory]
    [InlineData("no_fill", "none", "no_fill", "none")]
    [InlineData("", null, "android_error", "")]
    [InlineData(null, "m", "android_error", "m")]
    public void Java_load_errors_arrive_with_their_code_or_the_fallbacks(string? code, string? message, string expectedCode, string expectedMessage)
    {
        VelmoSettings.LoadError = (code, message);
        var failure = Assert.Single(Settle(StartLoad(AdSdkHarness.Request())).Failures);
        Assert.Equal((expectedCode, expectedMessage), (failure.Code, failure.Message));
        Assert.Equal(0, AdSdkHarness.AndroidBridge.PendingLoadCount);
    }

    [Fact]
    public void A_Java_exception_in_the_load_call_is_reported_once_and_logged()
    {
        using var _ = JavaCallOverrides.Fail(AdSdkHarness.BridgeClass, "loadRewardVideoAd", "java.lang.RuntimeException: down");
        var failure = Assert.Single(Settle(StartLoad(AdSdkHarness.Request())).Failures);
        Assert.Equal(("android_exception", "java.lang.RuntimeException: down"), (failure.Code, failure.Message));
        Assert.Equal(["[Kestravon][Android] LoadAd failed: java.lang.RuntimeException: down"], sdk.Log.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void Invalid_requests_and_feed_loads_fail_at_once_without_Java()
    {
        var failures = sdk.Host.Run(() =>
        {
            var list = new List<KestravonError>();
            var loader = KestravonAdNative.Create();
            loader.LoadRewardVideoAd(null, _ => { }, list.Add);
            loader.LoadBannerAd(null, _ => { }, null);
            loader.LoadExpressFeedAd(null, _ => { }, list.Add);
            loader.LoadNativeFeedAd(AdSdkHarness.Request(), _ => { }, list.Add);
            return list;
        });
        Assert.Equal(
            [("invalid_request", "KestravonAdRequest cannot be null"),
             ("not_supported", "Kestravon Velmo bridge does not yet support express_feed ads."),
             ("not_supported", "Kestravon Velmo bridge does not yet support native_feed ads.")],
            failures.Select(f => (f.Code, f.Message)));
        Assert.DoesNotContain(sdk.Calls.Calls, c => c.Method.StartsWith("load", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_kind_loads_through_its_own_Java_method()
    {
        sdk.Load<KestravonInterstitialAd>((n, r, ok, fail) => n.LoadInterstitialAd(r, ok, fail));
        sdk.Load<KestravonBannerAd>((n, r, ok, fail) => n.LoadBannerAd(r, ok, fail));
        sdk.Load<KestravonSplashAd>((n, r, ok, fail) => n.LoadSplashAd(r, ok, fail));
        Assert.Equal(["loadInterstitialAd", "loadBannerAd", "loadSplashAd"],
            sdk.Calls.Calls.Where(c => c.Method.StartsWith("load", StringComparison.Ordinal)).Select(c => c.Method));
    }
}

public sealed class JsonConversionTests : IDisposable
{
    private readonly AdSdkHarness sdk = new();

    public void Dispose() => sdk.Dispose();

    [Fact]
    public void Payload_values_become_Java_values_of_their_kind_and_bad_entries_are_skipped()
    {
        var payload = new BridgePayload();
        payload.Add("flag", true);
        payload.Add("half", 1.5f);
        payload.Add("ratio", 0.25);
        payload.Add("kind", KestravonAdType.Splash);
        payload.Add("nothing", null);
        payload.Add("", "no key");
        payload.Add("bad", double.NaN);
        payload.Add("count", 3L);
        payload.Add("culture", 1.5m);

        var json = sdk.Host.Run(() => AndroidKestravonBridge.BuildJsonObject(payload))!;
        var entries = ((JSONObject)json.Instance).Entries.Select(e => (e.Key, e.Value!)).ToArray();

        Assert.Equal([("flag", (object)true), ("half", 1.5), ("ratio", 0.25), ("kind", 3), ("count", 3L), ("culture", "1.5")], entries);
        var warning = Assert.Single(sdk.Log.TextsAt(LogLevel.Warning));
        Assert.StartsWith("[Kestravon][Android] Failed to add extra bad: ", warning);
        Assert.Null(AndroidKestravonBridge.BuildJsonObject(new BridgePayload()));
    }
}

/// <summary>A game callback that throws on an answer Java gave before the load call returned.</summary>
public sealed class ThrowingGameCallbackTests : IDisposable
{
    private readonly AdSdkHarness sdk = new();

    public ThrowingGameCallbackTests() => sdk.Initialize();

    public void Dispose() => sdk.Dispose();

    public enum EarlyAnswer { SuccessInsideCall, SuccessOnJavaThread, ErrorInsideCall, ErrorOnJavaThread }

    public static TheoryData<string, EarlyAnswer> Cases()
    {
        var cases = new TheoryData<string, EarlyAnswer>();
        foreach (var kind in new[] { "loadRewardVideoAd", "loadInterstitialAd", "loadBannerAd", "loadSplashAd" })
            foreach (var answer in Enum.GetValues<EarlyAnswer>())
                cases.Add(kind, answer);
        return cases;
    }

    private static void Load(string javaMethod, KestravonAdNative loader, KestravonAdRequest request,
        Action<KestravonAd> onLoaded, Action<KestravonError> onFailure)
    {
        switch (javaMethod)
        {
            case "loadRewardVideoAd": loader.LoadRewardVideoAd(request, onLoaded, onFailure); break;
            case "loadInterstitialAd": loader.LoadInterstitialAd(request, onLoaded, onFailure); break;
            case "loadBannerAd": loader.LoadBannerAd(request, onLoaded, onFailure); break;
            case "loadSplashAd": loader.LoadSplashAd(request, onLoaded, onFailure); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_exception_reaches_the_caller_of_the_load_and_the_outcome_is_delivered_once(string javaMethod, EarlyAnswer early)
    {
        var succeeds = early is EarlyAnswer.SuccessInsideCall or EarlyAnswer.SuccessOnJavaThread;
        using var _ = JavaCallOverrides.Set(AdSdkHarness.BridgeClass, javaMethod, args =>
        {
            var listener = (JavaProxy)args[1]!;
            void Answer()
            {
                if (succeeds) listener.Invoke("onSuccess");
                else listener.Invoke("onError", "no_fill", "nothing to show");
            }
            if (early is EarlyAnswer.SuccessInsideCall or EarlyAnswer.ErrorInsideCall) Answer();
            else JavaThread.Start("early", Answer).Join();
            return "early-id";
        });
        var loaded = new List<KestravonAd>();
        var failures = new List<KestravonError>();

        var thrown = Assert.Throws<InvalidOperationException>(() => sdk.Host.Run(() =>
            Load(javaMethod, KestravonAdNative.Create(), AdSdkHarness.Request(),
                ad => { loaded.Add(ad); throw new InvalidOperationException("game bug"); },
                e => { failures.Add(e); throw new InvalidOperationException("game bug"); })));
        Thread.Sleep(100);
        sdk.Host.Frames(3);

        Assert.Equal("game bug", thrown.Message);
        if (succeeds)
        {
            Assert.True(Assert.Single(loaded).IsLoaded);
            Assert.Empty(failures);
        }
        else
        {
            var failure = Assert.Single(failures);
            Assert.Equal(("no_fill", "nothing to show"), (failure.Code, failure.Message));
            Assert.Empty(loaded);
        }
        Assert.Empty(sdk.Log.TextsAt(LogLevel.Warning));
        Assert.Equal(0, AdSdkHarness.AndroidBridge.PendingLoadCount);
    }
}
