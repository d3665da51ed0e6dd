namespace Engine;

/// <summary>The loaded scenes: root objects in order, and the objects waiting for destruction.</summary>
internal static class World
{
    public const string KeptSceneName = "KeptAcrossSceneLoads";

    public static readonly List<SceneObject> Roots = [];
    public static readonly List<EngineObject> PendingDestroy = [];
    public static string ActiveSceneName = "Untitled";

    public static IEnumerable<SceneObject> AllObjects() =>
        Roots.ToArray().SelectMany(r => r.SelfAndDescendants()).Where(o => !o.IsDestroyed);

    // Reused every frame, so a frame's traversal allocates nothing. Filled completely before any step runs.
    private static readonly List<ScriptComponent> ScriptsDue = [];

    public static void StartNewComponents()
    {
        CollectLiveScripts(ScriptsDue, started: false);
        foreach (var script in ScriptsDue)
        {
            if (script.IsDestroyed || script.Started) continue;
            script.Started = true;
            Lifecycle.Run(script.Steps.Start);
        }
        ScriptsDue.Clear();
    }

    public static void UpdateComponents()
    {
        CollectLiveScripts(ScriptsDue, started: true);
        foreach (var script in ScriptsDue)
            if (!script.IsDestroyed && script.Enabled) Lifecycle.Run(script.Steps.Update);
        ScriptsDue.Clear();
    }

    /// <summary>Components on active objects, in hierarchy order (roots in order, each depth first).</summary>
    public static void CollectActiveComponents<T>(List<T> into, Func<Component, bool> accept) where T : class
    {
        into.Clear();
        for (var i = 0; i < Roots.Count; i++) Collect(Roots[i], into, accept);
    }

    private static void Collect<T>(SceneObject obj, List<T> into, Func<Component, bool> accept) where T : class
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed && accept(components[i])) into.Add(match);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into, accept);
    }

    private static readonly Func<Component, bool> NotStarted = c => c is ScriptComponent { Awoken: true, Enabled: true, Started: false };
    private static readonly Func<Component, bool> Started = c => c is ScriptComponent { Awoken: true, Enabled: true, Started: true };

    /// <summary>Active, enabled, awake script components, in hierarchy order, that have (or have not) started.</summary>
    private static void CollectLiveScripts(List<ScriptComponent> into, bool started) =>
        CollectActiveComponents(into, started ? Started : NotStarted);

    /// <summary>Destroys what was marked during the frame, including what destruction marks in turn.</summary>
    public static void DestroyPendingObjects()
    {
        while (PendingDestroy.Count > 0)
        {
            var batch = PendingDestroy.ToArray();
            PendingDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case SceneObject sceneObject:
                foreach (var o in sceneObject.SelfAndDescendants().Reverse().ToArray())
                    foreach (var c in o.Components.ToArray()) DestroyComponent(c);
                foreach (var o in sceneObject.SelfAndDescendants().ToArray()) o.IsDestroyed = true;
                sceneObject.DetachFromParent();
                break;
            case Component component:
                DestroyComponent(component);
                component.SceneObject.RemoveComponent(component);
                break;
        }
    }

    private static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        component.IsDestroyed = true;
        if (component is ScriptComponent { Awoken: true } script) Lifecycle.Run(script.Steps.OnDestroy);
    }

    /// <summary>Destroys every object at once; used when the engine shuts down.</summary>
    public static void Clear()
    {
        foreach (var root in Roots.ToArray()) DestroyNow(root);
        Roots.Clear();
        PendingDestroy.Clear();
        ActiveSceneName = "Untitled";
    }
}
