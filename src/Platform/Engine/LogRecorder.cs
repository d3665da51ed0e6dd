using System.Collections.Concurrent;

namespace Engine;

/// <summary>A log sink that keeps every entry in order, for reading back.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> entries = new();

    public LogRecorder() => Log.AddSink(entries.Enqueue);

    public IReadOnlyList<LogEntry> Entries => entries.ToArray();
    public IReadOnlyList<string> Texts => entries.Select(e => e.Text).ToArray();

    public IReadOnlyList<string> TextsAt(LogLevel level) =>
        entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();

    public void Clear() => entries.Clear();

    public void Dispose() => Log.RemoveSink(entries.Enqueue);
}
