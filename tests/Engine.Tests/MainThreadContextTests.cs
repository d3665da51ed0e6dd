/*
 * Tests the blocking Send of the engine loop's context, called from pool threads. Each test first
 * waits until PendingCount shows the sends are queued, then runs a frame or disposes the host, and
 * reads a task's outcome only once it has completed.
 */
using Engine;
using TestSupport;

namespace Engine.Tests;

public class MainThreadContextTests
{
    /// <summary>
    /// Bounds each wait, so a send that is never answered fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan SafetyNet = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_send_from_another_thread_runs_in_a_frame_and_rethrows_its_failure()
    {
        using var host = new EngineHost();
        var context = host.Run(() => EngineLoop.Context!);
        var ranOn = 0;
        var good = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        var bad = Task.Run(() => context.Send(_ => throw new FormatException("from the callback"), null));

        // Only one frame is run, so both sends must be queued before it.
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount == 2, SafetyNet), "the sends were not queued");

        host.Frames(1);

        Assert.True(SpinWait.SpinUntil(() => good.IsCompleted && bad.IsCompleted, SafetyNet), "the sends were not answered");

        Assert.Equal(host.MainThreadId, ranOn);
        // GetResult unwraps the task's own aggregate, so this AggregateException is the one Send
        // threw around the callback's failure.
        var failure = Assert.Throws<AggregateException>(() => bad.GetAwaiter().GetResult());
        Assert.IsType<FormatException>(failure.InnerException);
    }

    [Fact]
    public void Shutting_down_releases_a_waiting_send_without_running_it_and_later_sends_fail_at_once()
    {
        var host = new EngineHost();
        var context = host.Run(() => EngineLoop.Context!);
        var ran = false;
        // No frame runs in this test, so the send stays queued until Dispose releases it.
        var waiting = Task.Run(() => context.Send(_ => ran = true, null));
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount == 1, SafetyNet), "the send was not queued");

        host.Dispose();

        Assert.True(SpinWait.SpinUntil(() => waiting.IsCompleted, SafetyNet), "the send is still waiting after shutdown");
        var failure = Assert.Throws<InvalidOperationException>(() => waiting.GetAwaiter().GetResult());
        Assert.Contains("shut down", failure.Message);
        Assert.False(ran);
        // Sent from the pool so that a Send that blocks cannot hang the test thread.
        var late = Task.Run(() => context.Send(_ => ran = true, null));
        Assert.True(SpinWait.SpinUntil(() => late.IsCompleted, SafetyNet), "a send after shutdown is waiting");
        Assert.Throws<InvalidOperationException>(() => late.GetAwaiter().GetResult());
        Assert.False(ran);
    }
}
