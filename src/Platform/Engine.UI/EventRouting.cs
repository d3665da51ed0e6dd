namespace Engine.UI;

/// <summary>Finds the nearest handler of an event on an object or its ancestors and runs it.</summary>
internal static class EventRouting
{
    /// <summary>The nearest object at or above <paramref name="start"/> with a live handler of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            if (o.IsAlive() && o.ActiveInHierarchy && Handlers<T>(o).Any()) return o;
        return null;
    }

    /// <summary>Runs every live handler of type T on the object; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target is null || !target.IsAlive()) return false;
        var any = false;
        foreach (var handler in Handlers<T>(target).ToArray())
        {
            any = true;
            try { call(handler); }
            catch (Exception e) { Log.Exception(e); }
        }
        return any;
    }

    /// <summary>Runs the nearest handler of type T at or above the object; returns the object that took it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class
    {
        var target = FindHandler<T>(start);
        Execute(target, call);
        return target;
    }

    private static IEnumerable<T> Handlers<T>(SceneObject o) where T : class =>
        o.GetComponents<T>().Where(h => h is not ScriptComponent script || script.Enabled);
}
