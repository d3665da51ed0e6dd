namespace Engine;

/// <summary>The level of a log entry, from least to most severe.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something unexpected that the caller handled.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
    /// <summary>An exception, logged with its stack trace.</summary>
    Exception,
}

/// <summary>One log line: its level and its text, verbatim.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The engine log. Texts are kept verbatim; sinks are called on the logging thread.</summary>
public static class Log
{
    private static readonly object SinkLock = new();
    private static Action<LogEntry>[] sinks = [];

    /// <summary>Adds a sink that receives every later entry, on the logging thread; a failing sink is ignored.</summary>
    public static void AddSink(Action<LogEntry> sink)
    {
        lock (SinkLock) sinks = [.. sinks, sink];
    }

    internal static void RemoveSink(Action<LogEntry> sink)
    {
        lock (SinkLock) sinks = sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Logs an informational text.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);
    /// <summary>Logs a warning.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    /// <summary>Logs an error.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);
    /// <summary>Logs an exception at exception level, with its type, message and stack trace.</summary>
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
