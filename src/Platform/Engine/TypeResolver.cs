using System.Collections.Concurrent;

namespace Engine;

/// <summary>Resolves component type names across every loaded assembly, including ones loaded from bytes later.</summary>
public static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type> Found = new();

    /// <summary>A full type name ("Namespace.Type", or "Type" for the global namespace); null when unknown.</summary>
    public static Type? Resolve(string name)
    {
        if (Found.TryGetValue(name, out var cached)) return cached;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var type = assembly.GetType(name, throwOnError: false);
            if (type is null) continue;
            Found[name] = type;
            return type;
        }
        return null;
    }
}
