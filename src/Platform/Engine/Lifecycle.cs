using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Finds a script's lifecycle steps by name, on the most derived type first, of any access;
/// the first declaration found walking up the base types is the only one that runs.
/// </summary>
internal static class Lifecycle
{
    internal sealed record Steps(Action? Awake, Action? Start, Action? Update, Action? OnDestroy);

    private sealed record Methods(MethodInfo? Awake, MethodInfo? Start, MethodInfo? Update, MethodInfo? OnDestroy);

    private static readonly ConcurrentDictionary<Type, Methods> Cache = new();

    public static Steps Bind(ScriptComponent component)
    {
        var methods = Cache.GetOrAdd(component.GetType(), Find);
        return new Steps(
            Delegate(methods.Awake, component),
            Delegate(methods.Start, component),
            Delegate(methods.Update, component),
            Delegate(methods.OnDestroy, component));
    }

    /// <summary>Runs the component's wake-up step once; a failure is logged.</summary>
    public static void Wake(Component component)
    {
        if (component.Awoken || component.IsDestroyed) return;
        component.Awoken = true;
        if (component is ScriptComponent script) Run(script.Steps.Awake);
    }

    /// <summary>Wakes every component not yet awake in an object tree that has just become active.</summary>
    public static void WakeTree(SceneObject root)
    {
        foreach (var obj in root.SelfAndDescendants())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var component in obj.Components.ToArray()) Wake(component);
        }
    }

    public static void Run(Action? step)
    {
        if (step is null) return;
        try { step(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static Action? Delegate(MethodInfo? method, object target) =>
        method?.CreateDelegate<Action>(target);

    private static Methods Find(Type type) =>
        new(Lookup(type, "Awake"), Lookup(type, "Start"), Lookup(type, "Update"), Lookup(type, "OnDestroy"));

    private static MethodInfo? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(ScriptComponent); t = t.BaseType)
        {
            var method = t.GetMethod(name, flags, binder: null, Type.EmptyTypes, modifiers: null);
            if (method is not null && method.ReturnType == typeof(void)) return method;
        }
        return null;
    }
}
