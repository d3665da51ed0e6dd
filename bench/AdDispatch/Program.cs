using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Engine;
using JavaBridge;
using Kestravon.Ad;
using TestSupport;

// Dispatch from Java threads to the main thread, beside a bare concurrent queue drained per frame,
// and the allocations of the pump in an idle frame. Run: dotnet run -c Release --project bench/AdDispatch
const int threads = 8;
const int actionsPerThread = 100_000;
const int rounds = 5;

Log.AddSink(e => { if (e.Level >= LogLevel.Error) Console.Error.WriteLine(e.Text); });

// The SDK's dispatcher is internal to the shell; the bench reaches it as a delegate.
var dispatch = typeof(KestravonAdSdk).GetMethod("DispatchToVelmoThread", BindingFlags.Static | BindingFlags.NonPublic)!
    .CreateDelegate<Action<Action>>();

Console.WriteLine($"{threads} Java threads x {actionsPerThread:N0} actions, median of {rounds} rounds");
var baseline = Median(() => BareQueue());
var viaContext = Median(() => ThroughSdk(dispatch, withContext: true));
var viaPump = Median(() => ThroughSdk(dispatch, withContext: false));
Report("bare ConcurrentQueue drained per frame", baseline, baseline);
Report("SDK dispatch, main-thread context", viaContext, baseline);
Report("SDK dispatch, locked queue and pump", viaPump, baseline);
IdleFrameAllocations();
return;

static void Report(string name, TimeSpan time, TimeSpan baseline)
{
    var perSecond = threads * (double)actionsPerThread / time.TotalSeconds;
    Console.WriteLine($"{name,-42} {time.TotalMilliseconds,8:F1} ms {perSecond / 1e6,7:F2} M actions/s  ratio {time / baseline:F2}");
}

static TimeSpan Median(Func<TimeSpan> run)
{
    run(); // warm-up
    var times = Enumerable.Range(0, rounds).Select(_ => run()).Order().ToArray();
    return times[rounds / 2];
}

static TimeSpan BareQueue()
{
    var queue = new ConcurrentQueue<Action>();
    var done = 0;
    var clock = Stopwatch.StartNew();
    var workers = StartWorkers(() => queue.Enqueue(() => done++));
    while (done < threads * actionsPerThread)
        while (queue.TryDequeue(out var action)) action();
    clock.Stop();
    foreach (var worker in workers) worker.Join();
    return clock.Elapsed;
}

// A fresh engine and SDK on the host's main thread; the boot runs the SDK's start-up capture, with or without the
// main-thread context current. Every round is measured on that thread.
static TimeSpan ThroughSdk(Action<Action> dispatch, bool withContext)
{
    using var host = EngineHost.WithFreshWorld();
    host.Boot(withMainThreadContext: withContext);
    return host.Run(() =>
    {
        var done = 0;
        Action count = () => done++;
        var clock = Stopwatch.StartNew();
        var workers = StartWorkers(() => dispatch(count));
        while (done < threads * actionsPerThread) EngineLoop.Tick(1f / 60f);
        clock.Stop();
        foreach (var worker in workers) worker.Join();
        return clock.Elapsed;
    });
}

static Thread[] StartWorkers(Action dispatch) =>
    Enumerable.Range(0, threads).Select(t => JavaThread.Start("bench-" + t, () =>
    {
        for (var i = 0; i < actionsPerThread; i++) dispatch();
    })).ToArray();

static void IdleFrameAllocations()
{
    using var host = EngineHost.WithFreshWorld();
    host.Boot(withMainThreadContext: false);
    host.Run(MeasureIdleFrames);
}

static void MeasureIdleFrames()
{
    const int frames = 10_000;
    var pump = Scenes.Roots.Single(o => o.Name == "KestravonVelmoThreadPump").Components.Single();
    var update = pump.GetType().GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(pump);
    for (var i = 0; i < 100; i++) update();
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++) update();
    var pumpBytes = GC.GetAllocatedBytesForCurrentThread() - before;

    for (var i = 0; i < 100; i++) EngineLoop.Tick(1f / 60f);
    before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++) EngineLoop.Tick(1f / 60f);
    var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;

    Console.WriteLine($"idle pump step: {pumpBytes / (double)frames:F1} bytes per frame ({pumpBytes} bytes in {frames:N0} frames)");
    Console.WriteLine($"whole idle engine frame, for scale: {frameBytes / (double)frames:F0} bytes per frame");
}
