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

    /// <summary>Active, enabled, awake script components, in hierarchy order.</summary>
    public static IEnumerable<ScriptComponent> LiveScripts() =>
        AllObjects().Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.Components.ToArray())
            .OfType<ScriptComponent>()
            .Where(c => c.Awoken && c.Enabled && !c.IsDestroyed);

    public static void StartNewComponents()
    {
        foreach (var script in LiveScripts().Where(s => !s.Started).ToArray())
        {
            if (script.IsDestroyed || script.Started) continue;
            script.Started = true;
            Lifecycle.Run(script.Steps.Start);
        }
    }

    public static void UpdateComponents()
    {
        foreach (var script in LiveScripts().Where(s => s.Started).ToArray())
            if (!script.IsDestroyed && script.Enabled) Lifecycle.Run(script.Steps.Update);
    }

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
