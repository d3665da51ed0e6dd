namespace Engine;

public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The engine log. Texts are kept verbatim; sinks are called on the logging thread.</summary>
public static class Log
{
    private static readonly object SinkLock = new();
    private static Action<LogEntry>[] sinks = [];

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (SinkLock) sinks = [.. sinks, sink];
    }

    internal static void RemoveSink(Action<LogEntry> sink)
    {
        lock (SinkLock) sinks = sinks.Where(s => s != sink).ToArray();
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    private static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        foreach (var sink in Volatile.Read(ref sinks))
        {
            try { sink(entry); }
            catch { /* a failing sink must not break the caller */ }
        }
    }
}
