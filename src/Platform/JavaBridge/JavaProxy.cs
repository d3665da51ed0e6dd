namespace JavaBridge;

/// <summary>
/// A C# implementation of a Java interface. The Java side calls its methods by name with <see cref="Invoke"/>;
/// the implementing class declares them with the Java names (any access) and parameters of
/// string, bool, int, long, double or <see cref="JavaObject"/>.
/// </summary>
public abstract class JavaProxy
{
    /// <summary>
    /// Implements the Java interface of that full name, as the Java side and the call record name it.
    /// </summary>
    protected JavaProxy(string interfaceName) => InterfaceName = interfaceName;


    /// <summary>The full Java name of the implemented interface.</summary>
    public string InterfaceName { get; }

    /// <summary>
    /// Called by the Java side, on its own thread; a missing method or a failure raises <see cref="JavaException"/>.
    /// </summary>
    public object? Invoke(string method, params object?[] args) => JavaRuntime.InvokeProxy(this, method, args);
}
