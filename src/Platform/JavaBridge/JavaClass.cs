namespace JavaBridge;

/// <summary>A Java class by name, for static calls. A missing class fails here.</summary>
public sealed class JavaClass
{
    private readonly Type implementation;

    /// <summary>
    /// Binds to the registered Java class of that name; throws <see cref="JavaException"/> when none is registered.
    /// </summary>
    public JavaClass(string className)
    {
        ClassName = className;
        implementation = JavaClassRegistry.Find(className);
    }

    internal string ClassName { get; }

    /// <summary>
    /// Calls the static method whose name and parameter kinds match the arguments, on the caller's thread; a missing
    /// method or a failure inside it raises <see cref="JavaException"/>. Any result is dropped.
    /// </summary>
    public void CallStatic(string method, params object?[] args) =>
        JavaRuntime.Invoke(JavaCallKind.Static, ClassName, implementation, null, method, args);


    /// <summary>
    /// Calls the static method like <see cref="CallStatic(string, object?[])"/> and returns its result as
    /// <typeparamref name="T"/>; a Java object comes back as a <see cref="JavaObject"/>, and a result of another kind
    /// raises <see cref="JavaException"/>.
    /// </summary>
    public T CallStatic<T>(string method, params object?[] args) =>
        JavaRuntime.Convert<T>(JavaRuntime.Invoke(JavaCallKind.Static, ClassName, implementation, null, method, args), ClassName, method);
}
