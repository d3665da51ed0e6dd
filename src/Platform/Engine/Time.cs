using System.Diagnostics;

namespace Engine;

/// <summary>Frame timing, set by the frame loop.</summary>
public static class Time
{
    private static readonly Stopwatch SinceStartup = Stopwatch.StartNew();

    /// <summary>Seconds the last frame took.</summary>
    public static float DeltaTime { get; internal set; }

    internal static int FrameCount { get; set; }

    internal static float RealtimeSinceStartup => (float)SinceStartup.Elapsed.TotalSeconds;
}

/// <summary>The device's wall clock; tests set it.</summary>
public static class Clock
{
    private static Func<DateTime> source = () => DateTime.Now;

    /// <summary>Local date and time on the device.</summary>
    public static DateTime Now => source();

    internal static void Set(Func<DateTime> now) => source = now;

    internal static void Reset() => source = () => DateTime.Now;
}
