using Engine;
using JavaBridge;
using JavaSide.Velmo;
using Kestravon.Ad;
using TestSupport;

namespace Shell.Tests.platform_bridges;

public sealed class RewardAdServiceTests : IDisposable
{
    private const string Ready = "Kestravon SDK initialized successfully.";
    private const string NotReady = "Reward Video Ad is not ready to be shown.";

    private readonly EngineHost host = EngineHost.WithFreshWorld();
    private readonly JavaCallRecorder calls;
    private int successes;
    private int failures;

    public RewardAdServiceTests()
    {
        // Loads answer inside the load call, so no Java thread outlives a test; the Java-thread road has its own test.
        VelmoSettings.Timing = ListenerTiming.InsideCall;
        VelmoSettings.CloseByItself = false;
        host.Boot();
        calls = new JavaCallRecorder();
    }

    public void Dispose()
    {
        calls.Dispose();
        host.Dispose();
    }

    private Action Success => () => successes++;
    private Action Failure => () => failures++;

    [Fact]
    public void A_successful_start_up_logs_its_line_and_the_request_and_starts_the_first_load_and_a_second_one_replaces_the_service()
    {
        Assert.Null(RewardAdSDK.RewardAdService());

        host.Run(RewardAdSDK.InitRewardAdSDK);
        var first = RewardAdSDK.RewardAdService();
        host.Run(RewardAdSDK.InitRewardAdSDK);

        Assert.NotNull(first);
        Assert.NotSame(first, RewardAdSDK.RewardAdService());
        Assert.Equal(2, calls.CallsTo("loadRewardVideoAd").Count);
        Assert.Empty(host.Log.TextsAt(LogLevel.Error));
        var info = host.Log.TextsAt(LogLevel.Info);
        Assert.Equal(2, info.Count(t => t == Ready));
        var request = info[info.ToList().IndexOf(Ready) + 1];
        Assert.Contains("1050200", request);
        Assert.Contains("激励-矿石", request);
        Assert.Contains(Device.UniqueIdentifier, request);
        Assert.DoesNotContain(host.Log.Texts, t => t.Contains(RewardAdSettings.MediaKey));
        var init = Assert.Single(calls.CallsTo("initialize"));
        Assert.Equal(["1014284", RewardAdSettings.MediaKey], new[] { init.Arguments[0], init.Arguments[5] });
        Assert.Equal([true, true], new[] { init.Arguments[3], init.Arguments[8] });
    }

    [Fact]
    public void A_failed_start_up_logs_the_failure_and_then_that_the_sdk_is_not_initialised()
    {
        using var refuse = JavaCallOverrides.Return(KestravonVelmoBridge.ClassName, "initialize", false);

        host.Run(RewardAdSDK.InitRewardAdSDK);

        Assert.Equal(
            ["Kestravon SDK initialization failed: android_init_failed : Bridge returned false", "KestravonSdk is not initialized........."],
            host.Log.TextsAt(LogLevel.Error));
        Assert.Null(RewardAdSDK.RewardAdService());
        Assert.Empty(calls.CallsTo("loadRewardVideoAd"));
    }

    public static TheoryData<string, string[], int, int, string?> Outcomes => new()
    {
        { "verified reward", ["reward:true", "close"], 1, 0, "Reward Verified: 1 激励-矿石" },
        { "unverified reward", ["reward:false", "close"], 0, 1, "Reward Not Verified" },
        { "close without reward", ["close"], 0, 1, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_shown_ads_events_decide_the_outcome_and_its_close_destroys_it_and_loads_the_next(
        string _, string[] events, int expectedSuccesses, int expectedFailures, string? rewardLine)
    {
        var service = StartAndLoad();
        host.Run(() => service.ShowRewardAd(Success, Failure));
        var handle = (string)Assert.Single(calls.CallsTo("showAd")).Arguments[0]!;
        host.Frames(2);

        foreach (var e in events) SendEvent(handle, e);
        host.Frames(2);

        Assert.Equal((expectedSuccesses, expectedFailures), (successes, failures));
        var info = host.Log.TextsAt(LogLevel.Info);
        Assert.Contains("Reward Video Ad Shown", info);
        if (rewardLine is not null) Assert.Contains(rewardLine, info);
        Assert.Equal([handle], calls.CallsTo("destroyAd").Select(c => c.Arguments[0]));
        Assert.Equal(2, calls.CallsTo("loadRewardVideoAd").Count);
    }

    [Fact]
    public void A_close_without_reward_keeps_the_pair_until_a_new_request_replaces_it()
    {
        var service = StartAndLoad();
        host.Run(() => service.ShowRewardAd(Success, Failure));
        var handle = (string)calls.CallsTo("showAd")[0].Arguments[0]!;
        host.Frames(2);
        SendEvent(handle, "close");
        host.Frames(2);

        host.Run(() => service.ShowRewardAd(null, null));
        var next = (string)calls.CallsTo("showAd")[1].Arguments[0]!;
        host.Frames(2);
        SendEvent(next, "close");
        host.Frames(2);

        Assert.Equal((0, 1), (successes, failures));
    }

    [Fact]
    public void Show_while_loading_warns_and_leaves_the_ad_that_arrives_on_a_java_thread_held_but_not_shown()
    {
        JavaProxy? pending = null;
        using var holdLoads = JavaCallOverrides.Set(KestravonVelmoBridge.ClassName, "loadRewardVideoAd", args =>
        {
            pending = (JavaProxy)args[1]!;
            return "held-1";
        });
        host.Run(RewardAdSDK.InitRewardAdSDK);
        var service = RewardAdSDK.RewardAdService()!;
        host.Run(() => service.ShowRewardAd(Success, Failure));
        JavaThread.Start("load", () => pending!.Invoke("onSuccess")).Join();
        host.Frames(2);

        Assert.Equal([NotReady], host.Log.TextsAt(LogLevel.Warning));
        Assert.Empty(calls.CallsTo("showAd"));
        Assert.Single(calls.CallsTo("loadRewardVideoAd"));

        host.Run(() => service.ShowRewardAd(Success, Failure));
        Assert.Equal(["held-1"], calls.CallsTo("showAd").Select(c => c.Arguments[0]));
        Assert.Equal((0, 0), (successes, failures));
    }

    [Fact]
    public void Show_while_idle_warns_loads_and_shows_the_ad_on_arrival_through_to_the_reward()
    {
        VelmoSettings.CloseByItself = true;
        VelmoSettings.AdSeconds = 0.05f;
        host.Run(RewardAdSDK.InitRewardAdSDK);
        var idle = host.Run(() => new RewardAdService());
        calls.Clear();

        host.Run(() => idle.ShowRewardAd(Success, Failure));
        Assert.True(host.FramesUntil(() => successes == 1));

        Assert.Equal([NotReady], host.Log.TextsAt(LogLevel.Warning));
        Assert.Single(calls.CallsTo("showAd"));
        Assert.Equal(2, calls.CallsTo("loadRewardVideoAd").Count);
        Assert.Equal(0, failures);
    }

    [Fact]
    public void Five_failed_loads_call_the_failure_once_and_a_later_failed_load_fails_at_once_without_reloading()
    {
        VelmoSettings.LoadError = ("no_fill", "nothing to show");
        host.Run(RewardAdSDK.InitRewardAdSDK);
        Assert.Equal(5, calls.CallsTo("loadRewardVideoAd").Count);
        var idle = host.Run(() => new RewardAdService());
        host.Log.Clear();
        calls.Clear();

        host.Run(() => idle.ShowRewardAd(Success, Failure));

        Assert.Equal(5, calls.CallsTo("loadRewardVideoAd").Count);
        Assert.Equal(Enumerable.Repeat("Failed to load Reward Video Ad: no_fill : nothing to show", 5), host.Log.TextsAt(LogLevel.Error));
        Assert.Equal((0, 1), (successes, failures));

        host.Run(() => idle.ShowRewardAd(Success, Failure));

        Assert.Equal(6, calls.CallsTo("loadRewardVideoAd").Count);
        Assert.Equal((0, 2), (successes, failures));
        Assert.Equal([NotReady, NotReady], host.Log.TextsAt(LogLevel.Warning));
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 1)]
    public void Only_a_shown_ad_resets_the_failed_load_count(bool bridgeShowsTheAd, int loadsAfterClose)
    {
        VelmoSettings.LoadError = ("no_fill", "nothing to show");
        var service = StartAndLoad();
        VelmoSettings.LoadError = null;
        using var refuse = bridgeShowsTheAd ? null : JavaCallOverrides.Return(KestravonVelmoBridge.ClassName, "showAd", false);
        host.Run(() => service.ShowRewardAd(Success, Failure));
        host.Frames(2);
        var handle = (string)Assert.Single(calls.CallsTo("showAd")).Arguments[0]!;

        VelmoSettings.LoadError = ("no_fill", "nothing to show");
        calls.Clear();
        SendEvent(handle, "close");
        host.Frames(2);

        Assert.Equal(bridgeShowsTheAd, host.Log.TextsAt(LogLevel.Info).Contains("Reward Video Ad Shown"));
        Assert.Equal(loadsAfterClose, calls.CallsTo("loadRewardVideoAd").Count);
    }

    private RewardAdService StartAndLoad()
    {
        host.Run(RewardAdSDK.InitRewardAdSDK);
        return RewardAdSDK.RewardAdService()!;
    }

    private static void SendEvent(string handle, string kind)
    {
        var verified = kind.Split(':') is [_, var flag] ? flag : null;
        var name = verified is null ? kind : "reward";
        var data = verified is null ? "" : $",\"data\":{{\"rewardVerify\":{verified},\"rewardAmount\":1,\"rewardName\":\"激励-矿石\",\"code\":0,\"message\":\"\"}}";
        KestravonVelmoBridge.SendRawEvent($"{{\"handle\":\"{handle}\",\"eventName\":\"{name}\",\"adType\":\"reward_video\"{data}}}");
    }
}
