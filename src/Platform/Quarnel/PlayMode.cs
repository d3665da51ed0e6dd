namespace Quarnel;

/// <summary>How a package finds its files.</summary>
public enum PlayMode
{
    /// <summary>A simulated build read straight from the content folder.</summary>
    Simulated = 0,
    /// <summary>The built-in folder only.</summary>
    Offline = 1,
    /// <summary>Built-in folder, cache and remote services.</summary>
    Host = 2,
    Web = 3,
    Custom = 4,
}
