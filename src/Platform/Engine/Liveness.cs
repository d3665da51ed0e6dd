namespace Engine;

/// <summary>The null-safe emptiness test for engine objects.</summary>
public static class Liveness
{
    /// <summary>The one emptiness test for engine objects: absent or destroyed is empty.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
