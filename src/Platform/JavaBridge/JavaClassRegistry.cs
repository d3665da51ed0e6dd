using System.Collections.Concurrent;

namespace JavaBridge;

/// <summary>
/// The desktop Java classes by their Java name. A registered C# type stands for the Java class: its public
/// constructors, static and instance methods are the Java ones, named and typed as in Java
/// (string, bool, int, long, double, a desktop Java class, <see cref="JavaProxy"/> for an interface).
/// </summary>
public static class JavaClassRegistry
{
    private static readonly ConcurrentDictionary<string, Type> Classes = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes <paramref name="implementation"/> the Java class of that name, from any thread; a later registration of
    /// the name replaces it.
    /// </summary>
    public static void Register(string className, Type implementation) => Classes[className] = implementation;

    internal static bool Unregister(string className) => Classes.TryRemove(className, out _);

    internal static bool IsRegistered(string className) => Classes.ContainsKey(className);

    internal static Type Find(string className) =>
        Classes.TryGetValue(className, out var type)
            ? type
            : throw new JavaException($"java.lang.ClassNotFoundException: {className}");

    /// <summary>The Java name of a desktop Java type, for objects that the Java side hands back.</summary>
    internal static string NameOf(Type implementation) =>
        Classes.FirstOrDefault(pair => pair.Value == implementation).Key ?? implementation.FullName ?? implementation.Name;
}
