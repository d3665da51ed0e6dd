using System.Collections.Concurrent;

namespace JavaBridge;

/// <summary>
/// Replaces what a Java method does, for tests: the handler gets the Java-side arguments and returns the
/// Java result, or throws to make the call fail. The method must still exist with the arguments' kinds.
/// </summary>
internal static class JavaCallOverrides
{
    private static readonly ConcurrentDictionary<(string ClassName, string Method), Func<object?[], object?>> Handlers = new();

    /// <summary>Sets the handler until the returned scope is disposed.</summary>
    public static IDisposable Set(string className, string method, Func<object?[], object?> handler)
    {
        var key = (className, method);
        Handlers[key] = handler;
        return new Scope(() => Handlers.TryRemove(new KeyValuePair<(string, string), Func<object?[], object?>>(key, handler)));
    }

    /// <summary>Makes the method throw a Java exception with this message.</summary>
    public static IDisposable Fail(string className, string method, string message) =>
        Set(className, method, _ => throw new JavaException(message));

    /// <summary>Makes the method return this value.</summary>
    public static IDisposable Return(string className, string method, object? value) =>
        Set(className, method, _ => value);

    public static void ResetForTests() => Handlers.Clear();

    internal static Func<object?[], object?>? Find(string className, string method) =>
        Handlers.IsEmpty ? null : Handlers.GetValueOrDefault((className, method));

    private sealed class Scope(Action end) : IDisposable
    {
        private Action? end = end;

        public void Dispose() => Interlocked.Exchange(ref end, null)?.Invoke();
    }
}
