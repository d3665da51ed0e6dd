/*
 * Drives the ad bridge from the game side through to the desktop Java module and checks which
 * callbacks come back. Init passes the game's listener inside an AdListener proxy; the module
 * calls that proxy on Java threads, and the listener records what it heard. Because the answers
 * arrive on other threads, the tests wait for them through the listener.
 */
using Engine;
using JavaBridge;
using JavaSide.GameModules;

namespace Shell.Tests.platform_bridges;

public class AdModuleBridgeTests
{
    private static readonly string[] AdCallbacks = ["onAdLoadSuccess", "onAdLoadFail", "onAdRewardSuccess", "onAdRewardFail", "onAdClose"];

    [Theory]
    [InlineData(true, false, new[] { "onAdLoadSuccess", "onAdRewardSuccess", "onAdClose" })]
    [InlineData(false, false, new[] { "onAdLoadSuccess", "onAdRewardFail", "onAdClose" })]
    [InlineData(true, true, new[] { "onAdLoadFail" })]
    public void Load_with_auto_show_reaches_the_game_listener_on_java_threads(bool rewardGranted, bool loadFails, string[] expected)
    {
        using var bridges = new BridgeTestHost();
        AdModuleSettings.RewardGranted = rewardGranted;
        AdModuleSettings.LoadFails = loadFails;
        var listener = new GameAdListener();
        bridges.Engine.Run(() =>
        {
            AndroidAdManager.Init(new AdListener(listener), "app-id", "slot-id");
            AndroidAdManager.LoadAd("slot-id", true);
        });

        var heard = listener.Next(expected.Length);

        Assert.Equal(expected, heard.Select(h => h.What));
        Assert.All(heard, h => Assert.True(h.OnJavaThread && h.ThreadId != bridges.Engine.MainThreadId));
        // The ad proxy forwards its callbacks without logging them, so the Init line stays alone.
        Assert.Equal(["Android bridge Init"], bridges.Engine.Log.Texts);
    }

    [Fact]
    public void Show_without_a_loaded_video_fails_and_a_listenerless_proxy_swallows_every_callback()
    {
        using var bridges = new BridgeTestHost();
        var listener = new GameAdListener();
        bridges.Engine.Run(() =>
        {
            AndroidAdManager.Init(new AdListener(listener), "app-id", "slot-id");
            AndroidAdManager.ShowAd();
        });
        Assert.Equal("onAdRewardFail", Assert.Single(listener.Next(1)).What);

        var silent = new AdListener(null);
        // Forgets the proxy call made by the failed show, so that the count below covers the five
        // silent ones.
        bridges.Calls.Clear();
        JavaThread.Start("test", () =>
        {
            foreach (var callback in AdCallbacks)
                silent.Invoke(callback);
        }).Join();

        Assert.Equal(5, bridges.Calls.Calls.Count(c => c.Kind == JavaCallKind.Proxy));
        Assert.Equal(["Android bridge Init"], bridges.Engine.Log.Texts);
        // Waits a further 100 ms on the first listener: a proxy without a listener must not fall
        // back to the one registered earlier.
        Assert.True(listener.HeardNothingMore());
    }
}
