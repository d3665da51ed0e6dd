using Engine;
using JavaBridge;
using Kestravon.Ad;

namespace Shell.Tests.ad_sdk;

public sealed class DispatchTests
{
    [Fact]
    public void Before_the_capture_no_thread_is_the_main_thread()
    {
        using var sdk = new AdSdkHarness(capture: false);
        Assert.False(sdk.Host.Run(() => KestravonAdSdk.IsVelmoThread));
        Assert.False(KestravonAdSdk.IsVelmoThread);
    }

    [Fact]
    public void On_the_main_thread_an_action_runs_at_once_and_its_exception_reaches_the_caller()
    {
        using var sdk = new AdSdkHarness();
        var ran = sdk.Host.Run(() =>
        {
            var done = false;
            KestravonAdSdk.DispatchToVelmoThread(() => done = true);
            KestravonAdSdk.DispatchToVelmoThread(null);
            return done;
        });
        Assert.True(ran);
        Assert.Throws<InvalidOperationException>(() =>
            sdk.Host.Run(() => KestravonAdSdk.DispatchToVelmoThread(() => throw new InvalidOperationException())));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Actions_from_a_Java_thread_run_once_in_order_on_the_main_thread_and_a_failure_is_logged(bool withContext)
    {
        using var sdk = new AdSdkHarness(withContext);
        var ran = new List<(int Step, int Thread, int Frame)>();
        void Step(int step) => ran.Add((step, Environment.CurrentManagedThreadId, Time.FrameCount));
        JavaThread.Start("dispatch", () =>
        {
            KestravonAdSdk.DispatchToVelmoThread(() => Step(1));
            KestravonAdSdk.DispatchToVelmoThread(() => throw new InvalidOperationException("broken action"));
            KestravonAdSdk.DispatchToVelmoThread(null);
            KestravonAdSdk.DispatchToVelmoThread(() => Step(2));
        }).Join();

        Assert.True(sdk.Host.FramesUntil(() => ran.Count == 2));
        sdk.Host.Frames(2);
        Assert.Equal([1, 2], ran.Select(r => r.Step));
        Assert.All(ran, r => Assert.Equal(sdk.Host.MainThreadId, r.Thread));
        Assert.Single(ran.Select(r => r.Frame).Distinct());
        Assert.Contains("broken action", Assert.Single(sdk.Log.TextsAt(LogLevel.Exception)));
    }

    [Fact]
    public void The_pump_is_one_hidden_object_kept_across_scene_loads()
    {
        using var sdk = new AdSdkHarness(withContext: false);
        sdk.Host.Run(() => Scenes.Load(new SceneDocument { Name = "Next" }));
        sdk.Host.Frames(1);
        var pump = Assert.Single(sdk.Host.Run(() => Scenes.Roots.Where(o => o.Name == "KestravonVelmoThreadPump").ToArray()));
        Assert.Equal(HideFlags.HideAndDontSave, pump.HideFlags);
        Assert.True(pump.IsKeptAcrossSceneLoads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_storm_from_eight_Java_threads_arrives_exactly_once_each_in_each_threads_order(bool withContext)
    {
        const int threads = 8, actions = 100_000;
        using var sdk = new AdSdkHarness(withContext);
        var received = Enumerable.Range(0, threads).Select(_ => new List<int>(actions)).ToArray();
        var offMainThread = 0;

        var workers = Enumerable.Range(0, threads).Select(t => JavaThread.Start("storm-" + t, () =>
        {
            var mine = received[t];
            for (var i = 0; i < actions; i++)
            {
                var n = i;
                KestravonAdSdk.DispatchToVelmoThread(() =>
                {
                    if (!KestravonAdSdk.IsVelmoThread) offMainThread++;
                    mine.Add(n);
                });
            }
        })).ToArray();
        foreach (var worker in workers) worker.Join();

        Assert.True(sdk.Host.FramesUntil(() => received.Sum(r => r.Count) >= threads * actions, maxFrames: 10_000));
        sdk.Host.Frames(2);
        Assert.Equal(0, offMainThread);
        Assert.All(received, list => Assert.True(list.SequenceEqual(Enumerable.Range(0, actions))));
    }

    [Fact]
    public void A_bridge_override_made_after_the_facade_exists_does_not_reach_it()
    {
        using var sdk = new AdSdkHarness();
        var facadeBridge = KestravonAdSdk.GetBridge();
        var other = new AndroidKestravonBridge();
        try
        {
            KestravonPlatformBridgeFactory.OverrideForTesting(other);
            Assert.Same(other, KestravonPlatformBridgeFactory.Create());
            Assert.Same(facadeBridge, KestravonAdSdk.GetBridge());
        }
        finally
        {
            KestravonPlatformBridgeFactory.OverrideForTesting(facadeBridge);
        }
    }
}
