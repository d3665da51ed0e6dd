namespace Engine;

// The shell and the platform set HideFlags by this name.
#pragma warning disable CA1711
[Flags]
public enum HideFlags { None = 0, HideInHierarchy = 1, HideInInspector = 2, DontSave = 4, NotEditable = 8, HideAndDontSave = HideInHierarchy | DontSave | NotEditable }
#pragma warning restore CA1711

/// <summary>Common base of scene objects and components.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    public HideFlags HideFlags { get; set; }

    /// <summary>Marks the object for destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.IsAlive() || obj!.DestroyPending) return;
        EngineLoop.EnsureMainThread();
        obj.DestroyPending = true;
        World.PendingDestroy.Add(obj);
    }

    /// <summary>Keeps the object's root across single-mode scene loads.</summary>
    public static void KeepAcrossSceneLoads(EngineObject? obj)
    {
        var sceneObject = obj switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        if (!sceneObject.IsAlive()) return;
        var root = sceneObject!.Root;
        root.KeptAcrossSceneLoads = true;
        foreach (var o in root.SelfAndDescendants()) o.SceneName = World.KeptSceneName;
    }
}
