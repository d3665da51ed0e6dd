using JavaBridge;

namespace JavaSide.GameModules;

/// <summary>When a module calls its listener back after a call.</summary>
internal enum AnswerTiming
{
    /// <summary>Once, on a Java thread of its own, after the module's delay.</summary>
    Later,
    /// <summary>Once, on the calling thread, before the call returns.</summary>
    InsideCall,
    /// <summary>Twice, on a Java thread, after the delay.</summary>
    Twice,
    Never,
}

internal static class Answers
{
    /// <summary>Runs <paramref name="answer"/> as the timing says; on a Java thread it runs after <paramref name="delay"/>.</summary>
    public static void Send(string threadName, AnswerTiming timing, TimeSpan delay, Action answer)
    {
        switch (timing)
        {
            case AnswerTiming.InsideCall:
                answer();
                break;
            case AnswerTiming.Later:
#pragma warning disable RS0030 // A Java thread of its own waits out the answer delay, never the main thread.
                JavaThread.Start(threadName, () => { Thread.Sleep(delay); answer(); });
#pragma warning restore RS0030
                break;
            case AnswerTiming.Twice:
#pragma warning disable RS0030 // A Java thread of its own waits out the answer delay, never the main thread.
                JavaThread.Start(threadName, () => { Thread.Sleep(delay); answer(); answer(); });
#pragma warning restore RS0030
                break;
        }
    }

    /// <summary>Throws as Java would when a proxy of another interface is passed for <paramref name="interfaceName"/>.</summary>
    public static void RequireInterface(JavaProxy? listener, string interfaceName)
    {
        if (listener is not null && listener.InterfaceName != interfaceName)
            throw new JavaException($"java.lang.ClassCastException: {listener.InterfaceName} cannot be cast to {interfaceName}");
    }
}
