namespace JavaBridge;

/// <summary>A reference to a Java object; released by <see cref="Dispose"/>, after which it can no longer be used.</summary>
public sealed class JavaObject : IDisposable
{
    private object? instance;

    /// <summary>Constructs a Java object of the class with the constructor matching the arguments' kinds.</summary>
    public JavaObject(string className, params object?[] args)
    {
        ClassName = className;
        instance = JavaRuntime.Construct(className, args);
    }

    internal JavaObject(string className, object instance)
    {
        ClassName = className;
        this.instance = instance;
    }

    public string ClassName { get; }

    public bool IsReleased => instance is null;

    /// <summary>The Java-side object; for the Java side only.</summary>
    public object Instance => instance ?? throw new JavaException($"java.lang.IllegalStateException: {ClassName} reference was released");

    public void Call(string method, params object?[] args) =>
        JavaRuntime.Invoke(JavaCallKind.Instance, ClassName, Instance.GetType(), Instance, method, args);

    public T Call<T>(string method, params object?[] args) =>
        JavaRuntime.Convert<T>(JavaRuntime.Invoke(JavaCallKind.Instance, ClassName, Instance.GetType(), Instance, method, args), ClassName, method);

    public void CallStatic(string method, params object?[] args) =>
        JavaRuntime.Invoke(JavaCallKind.Static, ClassName, Instance.GetType(), null, method, args);

    public T CallStatic<T>(string method, params object?[] args) =>
        JavaRuntime.Convert<T>(JavaRuntime.Invoke(JavaCallKind.Static, ClassName, Instance.GetType(), null, method, args), ClassName, method);

    public void Dispose() => instance = null;
}
