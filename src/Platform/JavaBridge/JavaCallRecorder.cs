using System.Collections.Concurrent;

namespace JavaBridge;

internal enum JavaCallKind { Construct, Static, Instance, Proxy }

/// <summary>One call across the bridge: into Java (construct, static, instance) or from Java into a proxy.</summary>
internal sealed record JavaCallRecord(
    JavaCallKind Kind,
    string ClassName,
    string Method,
    IReadOnlyList<JavaKind> ArgumentKinds,
    IReadOnlyList<object?> Arguments,
    int ThreadId,
    bool OnJavaThread)
{
    public string Signature => Method + JavaKinds.Signature(ArgumentKinds);
}

/// <summary>Keeps every call across the bridge made while it lives, in order; nothing is kept without one.</summary>
internal sealed class JavaCallRecorder : IDisposable
{
    private static readonly object RecordersLock = new();
    private static JavaCallRecorder[] recorders = [];

    private readonly ConcurrentQueue<JavaCallRecord> calls = new();

    public JavaCallRecorder()
    {
        lock (RecordersLock) recorders = [.. recorders, this];
    }

    public IReadOnlyList<JavaCallRecord> Calls => calls.ToArray();

    /// <summary>The calls of one method name, into Java or into a proxy.</summary>
    public IReadOnlyList<JavaCallRecord> CallsTo(string method) => calls.Where(c => c.Method == method).ToArray();

    public void Clear() => calls.Clear();

    public void Dispose()
    {
        lock (RecordersLock) recorders = recorders.Where(r => r != this).ToArray();
    }

    internal static void Record(JavaCallKind kind, string className, string method, object?[] args, JavaKind[] kinds)
    {
        var active = Volatile.Read(ref recorders);
        if (active.Length == 0) return;
        var record = new JavaCallRecord(kind, className, method, kinds, args.ToArray(),
            Environment.CurrentManagedThreadId, JavaThread.IsCurrent);
        foreach (var recorder in active) recorder.calls.Enqueue(record);
    }
}
