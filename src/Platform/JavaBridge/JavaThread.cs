using Engine;

namespace JavaBridge;

/// <summary>Threads of the Java side; listeners and proxies are called on them, never on the main thread.</summary>
public static class JavaThread
{
    [ThreadStatic] private static bool isJavaThread;

    internal static bool IsCurrent => isJavaThread;

    /// <summary>Starts a background Java thread; a failure escaping its body is logged and ends only that thread.</summary>
    public static Thread Start(string name, Action body)
    {
        var thread = new Thread(() =>
        {
            isJavaThread = true;
            try { body(); }
            catch (Exception e) { Log.Exception(e); }
        })
        { IsBackground = true, Name = "java:" + name };
        thread.Start();
        return thread;
    }
}
