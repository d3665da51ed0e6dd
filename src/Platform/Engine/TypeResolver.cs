using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Resolves component type names across every loaded assembly, including ones loaded from bytes later.</summary>
public static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type> Found = new();

    /// <summary>
    /// A full type name ("Namespace.Type", or "Type" for the global namespace); null when unknown.
    /// On a miss, assemblies referenced by the loaded ones are loaded and searched too.
    /// </summary>
    public static Type? Resolve(string name)
    {
        if (Found.TryGetValue(name, out var cached)) return cached;
        var type = Search(name);
        if (type is null && LoadReferencedAssemblies()) type = Search(name);
        if (type is not null) Found[name] = type;
        return type;
    }

    private static Type? Search(string name) =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic)
            .Select(a => a.GetType(name, throwOnError: false))
            .FirstOrDefault(t => t is not null);

    /// <summary>Loads every assembly that a loaded one references; true when any was new.</summary>
    private static bool LoadReferencedAssemblies()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        var seen = new HashSet<string>(loaded.Select(a => a.GetName().Name ?? ""));
        var pending = new Queue<Assembly>(loaded.Where(a => !a.IsDynamic));
        var any = false;
        while (pending.TryDequeue(out var assembly))
        {
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (!seen.Add(reference.Name ?? "")) continue;
                try
                {
                    pending.Enqueue(Assembly.Load(reference));
                    any = true;
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        return any;
    }
}
