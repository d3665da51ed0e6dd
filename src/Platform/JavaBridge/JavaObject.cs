namespace JavaBridge;

/// <summary>
/// A reference to a Java object; released by <see cref="Dispose"/>, after which it can no longer be used.
/// </summary>
public sealed class JavaObject : IDisposable
{
    private object? instance;

    /// <summary>Constructs a Java object of the class with the constructor matching the arguments' kinds.</summary>
    public JavaObject(string className, params object?[] args)
    {
        ClassName = className;
        instance = JavaRuntime.Construct(className, args);
    }

    private JavaObject(string className, object instance)
    {
        ClassName = className;
        this.instance = instance;
    }

    /// <summary>A reference to an object the Java side handed back.</summary>
    internal static JavaObject Wrap(string className, object instance) => new(className, instance);

    internal string ClassName { get; }

    internal bool IsReleased => instance is null;

    /// <summary>The Java-side object; for the Java side only.</summary>
    internal object Instance => instance ?? throw new JavaException($"java.lang.IllegalStateException: {ClassName} reference was released");

    /// <summary>
    /// Calls the instance method whose name and parameter kinds match the arguments, on the caller's thread; a missing
    /// method, a released reference or a failure inside the method raises <see cref="JavaException"/>.
    /// </summary>
    public void Call(string method, params object?[] args) =>
        JavaRuntime.Invoke(JavaCallKind.Instance, ClassName, Instance.GetType(), Instance, method, args);

    internal T Call<T>(string method, params object?[] args) =>
        JavaRuntime.Convert<T>(JavaRuntime.Invoke(JavaCallKind.Instance, ClassName, Instance.GetType(), Instance, method, args), ClassName, method);

    /// <summary>Calls a static method of the object's class, resolved and failing as <see cref="Call"/> does.</summary>
    public void CallStatic(string method, params object?[] args) =>
        JavaRuntime.Invoke(JavaCallKind.Static, ClassName, Instance.GetType(), null, method, args);

    internal T CallStatic<T>(string method, params object?[] args) =>
        JavaRuntime.Convert<T>(JavaRuntime.Invoke(JavaCallKind.Static, ClassName, Instance.GetType(), null, method, args), ClassName, method);

    /// <summary>
    /// Releases the reference; every later call through it raises <see cref="JavaException"/>. Releasing twice does
    /// nothing.
    /// </summary>
    public void Dispose() => instance = null;
}
