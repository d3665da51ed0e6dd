using Engine;

namespace FrameTasks;

/// <summary>Awaiting on the engine's frame loop. Continuations resume on the main thread.</summary>
public static class FrameTask
{
    /// <summary>Completes in the next frame's update stage; cancelled when the token is.</summary>
    public static Task NextFrame(CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        var done = new TaskCompletionSource(TaskCreationOptions.None);
        EngineLoop.AtNextUpdate(() =>
        {
            if (cancellation.IsCancellationRequested) done.TrySetCanceled(cancellation);
            else done.TrySetResult();
        });
        return done.Task;
    }

    /// <summary>Waits whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    internal static async Task Delay(float seconds, CancellationToken cancellation = default)
    {
        var waited = 0f;
        do
        {
            await NextFrame(cancellation);
            waited += Time.DeltaTime;
        } while (waited < seconds);
    }

    /// <summary>Tests the condition now, then once per frame, until it holds.</summary>
    public static async Task WaitUntil(Func<bool> condition, CancellationToken cancellation = default)
    {
        while (!condition()) await NextFrame(cancellation);
    }

    /// <summary>Runs a task without waiting for it; a failure is logged at exception level as soon as it happens.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }
        task.ContinueWith(Report, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Starts an asynchronous step without waiting, also catching a failure thrown before its first await.</summary>
    public static void Run(Func<Task> step)
    {
        Task task;
        try { task = step(); }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }
        task.Forget();
    }

    private static void Report(Task task)
    {
        if (task.Exception is { } failure)
            foreach (var inner in failure.InnerExceptions) Log.Exception(inner);
    }
}
