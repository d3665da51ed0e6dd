using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Engine;
using JavaBridge;
using Kestravon.Ad;

// Dispatch from Java threads to the main thread, beside a bare concurrent queue drained per frame,
// and the allocations of the pump in an idle frame. Run: dotnet run -c Release --project bench/AdDispatch
const int Threads = 8;
const int ActionsPerThread = 100_000;
const int Rounds = 5;

EngineLoop.Initialize();
Log.AddSink(e => { if (e.Level >= LogLevel.Error) Console.Error.WriteLine(e.Text); });

Console.WriteLine($"{Threads} Java threads x {ActionsPerThread:N0} actions, median of {Rounds} rounds");
var baseline = Median(() => BareQueue());
var viaContext = Median(() => ThroughSdk(withContext: true));
var viaPump = Median(() => ThroughSdk(withContext: false));
Report("bare ConcurrentQueue drained per frame", baseline, baseline);
Report("SDK dispatch, main-thread context", viaContext, baseline);
Report("SDK dispatch, locked queue and pump", viaPump, baseline);
IdleFrameAllocations();
return;

static void Report(string name, TimeSpan time, TimeSpan baseline)
{
    var perSecond = Threads * (double)ActionsPerThread / time.TotalSeconds;
    Console.WriteLine($"{name,-42} {time.TotalMilliseconds,8:F1} ms {perSecond / 1e6,7:F2} M actions/s  ratio {time / baseline:F2}");
}

static TimeSpan Median(Func<TimeSpan> run)
{
    run(); // warm-up
    var times = Enumerable.Range(0, Rounds).Select(_ => run()).Order().ToArray();
    return times[Rounds / 2];
}

static TimeSpan BareQueue()
{
    var queue = new ConcurrentQueue<Action>();
    var done = 0;
    var clock = Stopwatch.StartNew();
    var workers = StartWorkers(() => queue.Enqueue(() => done++));
    while (done < Threads * ActionsPerThread)
        while (queue.TryDequeue(out var action)) action();
    clock.Stop();
    foreach (var worker in workers) worker.Join();
    return clock.Elapsed;
}

static TimeSpan ThroughSdk(bool withContext)
{
    Reboot(withContext);

    var done = 0;
    Action count = () => done++;
    var clock = Stopwatch.StartNew();
    var workers = StartWorkers(() => KestravonAdSdk.DispatchToVelmoThread(count));
    while (done < Threads * ActionsPerThread) EngineLoop.Tick(1f / 60f);
    clock.Stop();
    foreach (var worker in workers) worker.Join();
    return clock.Elapsed;
}

// A fresh engine and SDK; the boot runs the SDK's start-up capture, with or without the main-thread context current.
static void Reboot(bool withContext)
{
    EngineLoop.Shutdown();
    EngineLoop.Initialize();
    KestravonAdSdk.ResetForTests();
    var context = SynchronizationContext.Current;
    if (!withContext) SynchronizationContext.SetSynchronizationContext(null);
    EngineLoop.Boot(() => { }, [typeof(KestravonAdSdk).Assembly]);
    SynchronizationContext.SetSynchronizationContext(context);
}

static Thread[] StartWorkers(Action dispatch) =>
    Enumerable.Range(0, Threads).Select(t => JavaThread.Start("bench-" + t, () =>
    {
        for (var i = 0; i < ActionsPerThread; i++) dispatch();
    })).ToArray();

static void IdleFrameAllocations()
{
    const int Frames = 10_000;
    var pump = Scenes.Roots.Single(o => o.Name == "KestravonVelmoThreadPump").Components.Single();
    var update = pump.GetType().GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(pump);
    for (var i = 0; i < 100; i++) update();
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Frames; i++) update();
    var pumpBytes = GC.GetAllocatedBytesForCurrentThread() - before;

    for (var i = 0; i < 100; i++) EngineLoop.Tick(1f / 60f);
    before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Frames; i++) EngineLoop.Tick(1f / 60f);
    var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;

    Console.WriteLine($"idle pump step: {pumpBytes / (double)Frames:F1} bytes per frame ({pumpBytes} bytes in {Frames:N0} frames)");
    Console.WriteLine($"whole idle engine frame, for scale: {frameBytes / (double)Frames:F0} bytes per frame");
}
