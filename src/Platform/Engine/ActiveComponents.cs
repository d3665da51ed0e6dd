namespace Engine;

/// <summary>Finds components on the active objects of the loaded scenes.</summary>
public static class ActiveComponents
{
    private static readonly Func<Component, bool> Any = _ => true;

    /// <summary>Every live component of this type on an active object in the loaded scenes, in hierarchy order.</summary>
    public static IReadOnlyList<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        World.CollectActiveComponents(found, Any);
        return found;
    }
}
