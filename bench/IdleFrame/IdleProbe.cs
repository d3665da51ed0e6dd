using System.Diagnostics;
using System.Globalization;
using Engine;

namespace IdleFrame;

/// <summary>
/// Loaded into the player with --assembly when IDLE_FRAME_REPORT names a file: from a settling time after
/// "Lobby shown", records each frame's allocated bytes on the main thread and its length for ten seconds or
/// 100,000 frames (about a second headless, where frames run flat out), then writes them with the process's CPU
/// share and resident memory over that span to that file. Allocates nothing while it records.
/// </summary>
public static class IdleProbe
{
    public const string ReportVariable = "IDLE_FRAME_REPORT";
    private const double SettleSeconds = 3, MeasureSeconds = 10;
    private const int MaxFrames = 100_000;

    private static readonly long[] Bytes = new long[MaxFrames];
    private static readonly double[] Milliseconds = new double[MaxFrames];
    private static string reportPath = "";
    private static long lobbyShownAt = -1, startedAt, lastTick, lastBytes;
    private static TimeSpan startCpu;
    private static int frames;
    private static bool done;

    [StartupHook(StartupStage.BeforeFirstScene)]
    private static void Install()
    {
        if (Environment.GetEnvironmentVariable(ReportVariable) is not { Length: > 0 } path) return;
        reportPath = path;
        Log.AddSink(entry =>
        {
            if (entry.Text == "Lobby shown") Interlocked.CompareExchange(ref lobbyShownAt, Stopwatch.GetTimestamp(), -1);
        });
        EngineLoop.AddSystemTick(Tick);
    }

    private static void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var shown = Interlocked.Read(ref lobbyShownAt);
        if (done || shown < 0 || Stopwatch.GetElapsedTime(shown, now).TotalSeconds < SettleSeconds) return;
        if (startedAt == 0)
        {
            startedAt = now;
            startCpu = Process.GetCurrentProcess().TotalProcessorTime;
        }
        else
        {
            Bytes[frames] = bytes - lastBytes;
            Milliseconds[frames] = Stopwatch.GetElapsedTime(lastTick, now).TotalMilliseconds;
            frames++;
        }
        lastTick = now;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        if (frames == MaxFrames || Stopwatch.GetElapsedTime(startedAt, now).TotalSeconds >= MeasureSeconds) Report(now);
    }

    private static void Report(long now)
    {
        done = true;
        var process = Process.GetCurrentProcess();
        var cpu = (process.TotalProcessorTime - startCpu) / Stopwatch.GetElapsedTime(startedAt, now) * 100;
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"cpu {cpu:F1}"),
            string.Create(CultureInfo.InvariantCulture, $"rss {process.WorkingSet64}"),
        };
        for (var i = 0; i < frames; i++) lines.Add(string.Create(CultureInfo.InvariantCulture, $"frame {Bytes[i]} {Milliseconds[i]:F3}"));
        File.WriteAllLines(reportPath, lines);
    }
}
