namespace Quarnel;

/// <summary>How a package finds its files; the numbers are fixed, as the launcher's setting stores them.</summary>
public enum PlayMode
{
    /// <summary>A simulated build read straight from the content folder.</summary>
    Simulated = 0,
    /// <summary>The built-in folder only.</summary>
    Offline = 1,
    /// <summary>Built-in folder, cache and remote services.</summary>
    Host = 2,
    /// <summary>Reserved: the manager has no initialisation for it.</summary>
    Web = 3,
    /// <summary>Reserved: the manager has no initialisation for it.</summary>
    Custom = 4,
}
