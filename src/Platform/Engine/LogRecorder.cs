using System.Collections.Concurrent;

namespace Engine;

/// <summary>A log sink that keeps every entry in order, for reading back.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> entries = new();

    /// <summary>Starts recording every entry logged from now on, from any thread.</summary>
    public LogRecorder() => Log.AddSink(entries.Enqueue);

    /// <summary>The entries recorded so far, in the order they were logged.</summary>
    public IReadOnlyList<LogEntry> Entries => entries.ToArray();
    /// <summary>The texts recorded so far, in order.</summary>
    public IReadOnlyList<string> Texts => entries.Select(e => e.Text).ToArray();

    /// <summary>The texts recorded so far at <paramref name="level"/>, in order.</summary>
    public IReadOnlyList<string> TextsAt(LogLevel level) =>
        entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();

    /// <summary>Forgets what was recorded; recording goes on.</summary>
    public void Clear() => entries.Clear();

    /// <summary>Stops recording; the entries recorded stay readable.</summary>
    public void Dispose() => Log.RemoveSink(entries.Enqueue);
}
