using System.Diagnostics;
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
    private readonly Queue<Heard> heard = new();

    protected void Hear(string what)
    {
        lock (heard)
        {
            heard.Enqueue(new Heard(what, JavaThread.IsCurrent, Environment.CurrentManagedThreadId));
            Monitor.PulseAll(heard);
        }
    }

    /// <summary>The next <paramref name="count"/> calls; fails when they do not come within a few seconds.</summary>
    public IReadOnlyList<Heard> Next(int count)
    {
        var result = new List<Heard>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(TryTake(TimeSpan.FromSeconds(5), out var item), $"listener call {i + 1} of {count} never came");
            result.Add(item!);
        }
        return result;
    }

    public bool HeardNothingMore() => !TryTake(TimeSpan.FromMilliseconds(100), out _);

    private bool TryTake(TimeSpan patience, out Heard? item)
    {
        var clock = Stopwatch.StartNew();
        lock (heard)
        {
            while (!heard.TryDequeue(out item))
            {
                var left = patience - clock.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(heard, left);
            }
            return true;
        }
    }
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
