using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Engine;

namespace TestSupport;

/// <summary>
/// Runs the engine on a dedicated main thread for a test: work is handed to that thread and frames are
/// ticked on demand. Disposing shuts the engine down, so the next host starts from nothing.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly bool freshWorld;

    public EngineHost() : this(freshWorld: false) { }

    private EngineHost(bool freshWorld)
    {
        this.freshWorld = freshWorld;
        Clock.Reset();
        Application.Platform = RuntimePlatform.Desktop;
        Application.TargetFrameRate = -1;
        Input.ReleasePointer();
        Log = new LogRecorder();
        thread = new Thread(Loop) { IsBackground = true, Name = "engine main" };
        thread.Start();
        Run(EngineLoop.Initialize);
        if (freshWorld) Run(StandInState.Reset);
    }

    /// <summary>
    /// A host on a fresh world: the process-wide state of the stand-ins (event bus, UI packages, Java bridge,
    /// desktop Java side) and of the shell's ad SDK and bridges is reset now, and again when the host is disposed.
    /// </summary>
    public static EngineHost WithFreshWorld() => new(freshWorld: true);

    public LogRecorder Log { get; }

    public int MainThreadId => thread.ManagedThreadId;

    public void Run(Action action) => Run<object?>(() =>
    {
        action();
        return null;
    });

    /// <summary>Runs on the main thread and waits; a failure is rethrown here.</summary>
    public T Run<T>(Func<T> function)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try { done.SetResult(function()); }
            catch (Exception e) { done.SetException(e); }
        });
        try { return done.Task.GetAwaiter().GetResult(); }
        catch (Exception e) { ExceptionDispatchInfo.Capture(e).Throw(); throw; }
    }

    /// <summary>
    /// Runs the shell's start-up hooks as the player's boot does, without a first scene; without the main-thread
    /// context current, the hooks see a thread that has none.
    /// </summary>
    public void Boot(bool withMainThreadContext = true) => Run(() =>
    {
        var context = SynchronizationContext.Current;
        if (!withMainThreadContext) SynchronizationContext.SetSynchronizationContext(null);
        try { EngineLoop.Boot(() => { }, [typeof(Enter).Assembly]); }
        finally { SynchronizationContext.SetSynchronizationContext(context); }
    });

    public void Frames(int count, float deltaTime = FrameSeconds) => Run(() =>
    {
        for (var i = 0; i < count; i++) EngineLoop.Tick(deltaTime);
    });

    /// <summary>Ticks frames until the condition holds (tested on the main thread between frames).</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 600, float deltaTime = FrameSeconds) => Run(() =>
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            EngineLoop.Tick(deltaTime);
        }
        return condition();
    });

    /// <summary>
    /// Ticks frames in real time, for work that waits on sockets or other threads. The condition already runs on
    /// the main thread: it must not call <see cref="Run{T}"/> itself.
    /// </summary>
    public bool RealTimeUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Run(condition)) return true;
            Frames(1);
            Thread.Sleep(5);
        }
        return Run(condition);
    }

    public void Dispose()
    {
        if (freshWorld) Run(StandInState.Reset);
        Run(EngineLoop.Shutdown);
        work.CompleteAdding();
        thread.Join();
        Log.Dispose();
    }

    private void Loop()
    {
        foreach (var action in work.GetConsumingEnumerable()) action();
    }
}
