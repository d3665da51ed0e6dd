using Engine;

namespace Player;

/// <summary>Writes each log line to standard output with its level.</summary>
internal static class ConsoleLog
{
    private static readonly object Gate = new();

    public static void Write(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Info => "INFO",
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        };
        lock (Gate) Console.Out.WriteLine($"[{level}] {entry.Text}");
    }
}
