/*
 * Checks the frame-based tasks: when they resume, on which thread, and how failures and
 * cancellation come out. Each test has its own EngineHost, starts work through host.Run and then
 * steps frames by hand, so timing is exact and does not depend on the clock. Failures of tasks
 * that nobody awaits are looked up in the host's log.
 */
using Engine;
using FrameTasks;
using TestSupport;

namespace Engine.Tests;

public class FrameTaskTests
{
    [Fact]
    public void Continuations_resume_on_the_main_thread_one_frame_later()
    {
        using var host = new EngineHost();
        var frames = new List<int>();
        var threads = new List<int>();
        host.Run(() => FrameTask.Run(async () =>
        {
            for (var i = 0; i < 3; i++)
            {
                await FrameTask.NextFrame();
                frames.Add(Time.FrameCount);
                threads.Add(Environment.CurrentManagedThreadId);
            }
        }));
        host.Frames(5);
        // The loop starts in frame 0 and each await costs one frame; the two further frames would
        // reveal an extra resume.
        Assert.Equal([1, 2, 3], frames);
        Assert.All(threads, id => Assert.Equal(host.MainThreadId, id));
    }

    [Fact]
    public void Forget_logs_a_failure_at_once_also_before_the_first_await()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            FailsAtOnce().Forget();
            // Checked inside the same Run call, before a frame passes, so the failure must be
            // logged by Forget itself.
            Assert.Contains(host.Log.TextsAt(LogLevel.Exception), t => t.Contains("at once"));
            FailsLater().Forget();
        });
        host.Frames(2);
        Assert.Contains(host.Log.TextsAt(LogLevel.Exception), t => t.Contains("later"));
        // The lambda throws when called instead of handing back a failed task, and this too has to
        // end in the log.
        host.Run(() => FrameTask.Run(() => throw new InvalidOperationException("sync")));
        Assert.Contains(host.Log.TextsAt(LogLevel.Exception), t => t.Contains("sync"));
    }

    [Fact]
    public void Cancelled_next_frame_and_delay_and_wait_until()
    {
        using var host = new EngineHost();
        var cancel = new CancellationTokenSource();
        Task? next = null, delay = null;
        var flag = false;
        Task? wait = null;
        host.Run(() =>
        {
            next = FrameTask.NextFrame(cancel.Token);
            delay = FrameTask.Delay(0.5f);
            wait = FrameTask.WaitUntil(() => flag);
            cancel.Cancel();
        });
        // Two frames of 0.25 seconds make up the delay of 0.5, so it is still pending after the
        // first and done after the second.
        host.Frames(1, 0.25f);
        Assert.True(next!.IsCanceled);
        Assert.False(delay!.IsCompleted);
        host.Frames(1, 0.25f);
        Assert.True(delay.IsCompletedSuccessfully);
        Assert.False(wait!.IsCompleted);
        // The condition is looked at again in the next frame, so setting the flag alone does not
        // complete the wait.
        flag = true;
        host.Frames(1);
        Assert.True(wait.IsCompletedSuccessfully);
    }

    /// <summary>
    /// As an async method it does not throw at the caller but returns a task that has already
    /// failed.
    /// </summary>
    private static async Task FailsAtOnce()
    {
        throw new InvalidOperationException("at once");
#pragma warning disable CS0162
        // Not reached, but without an await the compiler would warn about the async method.
        await Task.Yield();
#pragma warning restore CS0162
    }

    private static async Task FailsLater()
    {
        await FrameTask.NextFrame();
        throw new InvalidOperationException("later");
    }
}
