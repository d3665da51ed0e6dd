namespace Engine;

public static class ActiveComponents
{
    /// <summary>Every live component of this type on an active object in the loaded scenes, in hierarchy order.</summary>
    public static IEnumerable<T> FindAll<T>() where T : class =>
        World.AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>()).ToArray();
}
