using Engine;

namespace Quarnel;

/// <summary>Process-wide settings of the package manager; set them before initialising packages.</summary>
public static class QuarnelSettings
{
    /// <summary>The default name of the built-in folder under the application's built-in data folder.</summary>
    public const string BuiltInFolderName = "QuarnelBuiltIn";

    /// <summary>The default name of the cache folder under the persistent data folder.</summary>
    public const string CacheFolderName = "QuarnelCache";

    private static string? builtInRoot;
    private static string? cacheRoot;

    /// <summary>The default root of built-in file systems.</summary>
    public static string BuiltInRoot
    {
        get => builtInRoot ?? Path.Combine(Application.BuiltInDataPath, BuiltInFolderName);
        set => builtInRoot = value;
    }

    /// <summary>The default root of cache file systems; each package keeps a folder of its own below it.</summary>
    public static string CacheRoot
    {
        get => cacheRoot ?? Path.Combine(Application.PersistentDataPath, CacheFolderName);
        set => cacheRoot = value;
    }

    /// <summary>The PEM public key (ECDSA P-256) that manifests must be signed with; none refuses every manifest.</summary>
    public static string? ManifestPublicKeyPem { get; set; }

    /// <summary>Builds a package for the simulated play mode and returns its package root folder.</summary>
    public static Func<string, string>? SimulatedBuild { get; set; }
}
