using System.Reflection;

namespace Engine;

/// <summary>Send-message: calls by object and method name, delivered on the main thread.</summary>
public static class Messaging
{
    /// <summary>
    /// Calls the public one-string-argument method <paramref name="method"/> on the components of the first
    /// active object named <paramref name="objectName"/>. Callable from any thread; delivered on the main
    /// thread, in arrival order, on a following drain of the main-thread queue.
    /// </summary>
    public static void SendMessage(string objectName, string method, string argument)
    {
        var context = EngineLoop.Context;
        if (context is null)
        {
            Log.Error($"SendMessage to '{objectName}.{method}' before the engine started");
            return;
        }
        context.Post(_ => Deliver(objectName, method, argument), null);
    }

    private static void Deliver(string objectName, string method, string argument)
    {
        var target = SceneObject.Find(objectName);
        if (target is null)
        {
            Log.Warning($"SendMessage: no active object named '{objectName}' for '{method}'");
            return;
        }
        var delivered = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            var handler = component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
            if (handler is null) continue;
            delivered = true;
            try { handler.Invoke(component, [argument]); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
        }
        if (!delivered) Log.Warning($"SendMessage '{method}' has no receiver on '{objectName}'");
    }
}
