using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main thread's synchronisation context: posts from any thread run in order on the frame loop.
/// Closing it at shutdown fails the sends still waiting, so no other thread is left blocked.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<QueuedCall> queue = new();
    private readonly Lock closing = new();
    private bool closed;

    internal MainThreadContext(int mainThreadId) => MainThreadId = mainThreadId;

    internal int MainThreadId { get; }

    internal bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    internal int PendingCount => queue.Count;

    /// <summary>Queues the callback for the main thread; FIFO from any thread, never dropped while the engine runs. A failure is logged.</summary>
    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue(new QueuedCall(d, state, null));

    /// <summary>
    /// Runs the callback on the main thread and waits for it; its failure is rethrown wrapped in an
    /// <see cref="AggregateException"/>. A send the frame loop never ran, because the engine shut down first,
    /// throws <see cref="InvalidOperationException"/>.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var send = new PendingSend();
        lock (closing)
        {
            if (closed) throw ShutDownBeforeRunning();
            queue.Enqueue(new QueuedCall(d, state, send));
        }
        send.Wait();
    }

    /// <summary>This same context: there is one main thread.</summary>
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; posts made while running wait for the next drain.</summary>
    internal void Drain()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            if (item.Send is { } send)
            {
                send.Run(item.Callback, item.State);
                continue;
            }
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Drops the queued posts and fails the queued sends; later sends fail at once.</summary>
    internal void Close()
    {
        lock (closing) closed = true;
        while (queue.TryDequeue(out var item)) item.Send?.Fail(ShutDownBeforeRunning());
    }

    private static InvalidOperationException ShutDownBeforeRunning() =>
        new("The engine shut down before the main thread ran this call");

    private readonly record struct QueuedCall(SendOrPostCallback Callback, object? State, PendingSend? Send);

    /// <summary>A send's outcome, handed from the main thread to the thread waiting for it.</summary>
    private sealed class PendingSend : IDisposable
    {
        private readonly ManualResetEventSlim done = new();
        private Exception? failure;

        public void Run(SendOrPostCallback callback, object? state)
        {
            try { callback(state); }
            catch (Exception e) { failure = new AggregateException(e); }
            finally { done.Set(); }
        }

        public void Fail(Exception reason)
        {
            failure = reason;
            done.Set();
        }

        public void Wait()
        {
#pragma warning disable RS0030 // Never left waiting: the main thread runs the send, or shutdown fails it (Close).
            done.Wait();
#pragma warning restore RS0030
            if (failure is not null) throw failure;
        }

        public void Dispose() => done.Dispose();
    }
}
