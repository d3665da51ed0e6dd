namespace JavaBridge;

/// <summary>A Java class by name, for static calls. A missing class fails here.</summary>
public sealed class JavaClass
{
    private readonly Type implementation;

    public JavaClass(string className)
    {
        ClassName = className;
        implementation = JavaClassRegistry.Find(className);
    }

    internal string ClassName { get; }

    public void CallStatic(string method, params object?[] args) =>
        JavaRuntime.Invoke(JavaCallKind.Static, ClassName, implementation, null, method, args);

    public T CallStatic<T>(string method, params object?[] args) =>
        JavaRuntime.Convert<T>(JavaRuntime.Invoke(JavaCallKind.Static, ClassName, implementation, null, method, args), ClassName, method);
}
