using System.Collections.Concurrent;
using JavaBridge;
using JavaSide.GameModules;
using TestSupport;

namespace Shell.Tests.platform_bridges;

/// <summary>An engine host with the desktop Java classes registered, the bridges and modules reset and Java calls recorded.</summary>
internal sealed class BridgeTestHost : IDisposable
{
    public BridgeTestHost()
    {
        Engine = EngineHost.WithFreshWorld();
        AdModuleSettings.Delay = TimeSpan.Zero;
        QuickPaySettings.Delay = TimeSpan.Zero;
        Calls = new JavaCallRecorder();
    }

    public EngineHost Engine { get; }
    public JavaCallRecorder Calls { get; }

    public void Dispose()
    {
        Calls.Dispose();
        Engine.Dispose();
    }
}

/// <summary>What a game listener heard, with the thread it heard it on.</summary>
internal sealed record Heard(string What, bool OnJavaThread, int ThreadId);

/// <summary>Collects listener calls from any thread and lets the test wait for them.</summary>
internal abstract class HearingListener
{
    private readonly BlockingCollection<Heard> heard = new();

    protected void Hear(string what) => heard.Add(new Heard(what, JavaThread.IsCurrent, Environment.CurrentManagedThreadId));

    /// <summary>The next <paramref name="count"/> calls; fails when they do not come within a few seconds.</summary>
    public IReadOnlyList<Heard> Next(int count)
    {
        var result = new List<Heard>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(heard.TryTake(out var item, TimeSpan.FromSeconds(5)), $"listener call {i + 1} of {count} never came");
            result.Add(item!);
        }
        return result;
    }

    public bool HeardNothingMore() => !heard.TryTake(out _, TimeSpan.FromMilliseconds(100));
}

internal sealed class PayListener : HearingListener, IListener
{
    public void OnPaySuccess() => Hear("success");
    public void OnPayError(string msg) => Hear("error:" + msg);
}

internal sealed class GameAdListener : HearingListener, IAdListener
{
    public void onAdLoadSuccess() => Hear(nameof(onAdLoadSuccess));
    public void onAdLoadFail() => Hear(nameof(onAdLoadFail));
    public void onAdRewardSuccess() => Hear(nameof(onAdRewardSuccess));
    public void onAdRewardFail() => Hear(nameof(onAdRewardFail));
    public void onAdClose() => Hear(nameof(onAdClose));
}
