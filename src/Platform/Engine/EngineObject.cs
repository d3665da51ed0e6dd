namespace Engine;

// The shell and the platform set HideFlags by this name.
#pragma warning disable CA1711
/// <summary>How editors and saving treat an object; recorded, with no effect at run time.</summary>
[Flags]
public enum HideFlags
{
    /// <summary>Shown and saved as usual.</summary>
    None = 0,
    /// <summary>Not listed in the hierarchy.</summary>
    HideInHierarchy = 1,
    /// <summary>Not shown in the inspector.</summary>
    HideInInspector = 2,
    /// <summary>Not saved with the scene.</summary>
    DontSave = 4,
    /// <summary>Not editable in the inspector.</summary>
    NotEditable = 8,
    /// <summary>Hidden, not saved and not editable: a run-time helper object.</summary>
    HideAndDontSave = HideInHierarchy | DontSave | NotEditable,
}
#pragma warning restore CA1711

/// <summary>Common base of scene objects and components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; it then counts as empty.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>How editors and saving treat the object; recorded, with no effect at run time.</summary>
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
