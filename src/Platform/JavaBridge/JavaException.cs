namespace JavaBridge;

/// <summary>A failure on the Java side or in reaching it: missing class or method, or a Java exception.</summary>
public sealed class JavaException : Exception
{
    /// <summary>A failure described as Java would: the Java exception's class name, then its message.</summary>
    public JavaException(string message) : base(message) { }

    internal JavaException(string message, Exception inner) : base(message, inner) { }
}
