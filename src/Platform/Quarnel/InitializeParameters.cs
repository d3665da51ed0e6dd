namespace Quarnel;

/// <summary>
/// Where a package's file addresses on the content server come from. The manager asks for every remote file by its
/// plain name, tries the main address first and the fallback next, and calls these on any thread.
/// </summary>
public interface IRemoteServices
{
    /// <summary>The address tried first for <paramref name="fileName"/>.</summary>
    string GetRemoteMainURL(string fileName);

    /// <summary>The address tried when the main one fails for <paramref name="fileName"/>.</summary>
    string GetRemoteFallbackURL(string fileName);
}

internal enum FileSystemKind { Editor, BuiltIn, Cache }

/// <summary>One file system of a package: a folder, and for the cache the remote services that fill it.</summary>
public sealed class FileSystemParameters
{
    private FileSystemParameters(FileSystemKind kind, string? rootDirectory, IRemoteServices? remoteServices)
    {
        Kind = kind;
        RootDirectory = rootDirectory;
        RemoteServices = remoteServices;
    }

    internal FileSystemKind Kind { get; }

    /// <summary>The folder; null for the manager's default root of that kind.</summary>
    internal string? RootDirectory { get; }

    internal IRemoteServices? RemoteServices { get; }

    /// <summary>Reads a simulated build's package root, as <see cref="QuarnelManager.SimulateBuild"/> returns it.</summary>
    public static FileSystemParameters CreateEditor(string packageRoot) => new(FileSystemKind.Editor, packageRoot, null);

    /// <summary>Reads the files shipped with the application from <paramref name="rootDirectory"/>, by default <see cref="QuarnelSettings.BuiltInRoot"/>.</summary>
    public static FileSystemParameters CreateBuiltIn(string? rootDirectory = null) => new(FileSystemKind.BuiltIn, rootDirectory, null);

    /// <summary>
    /// Keeps downloaded files in the package's own folder under <paramref name="rootDirectory"/> (by default
    /// <see cref="QuarnelSettings.CacheRoot"/>), fetched through <paramref name="remoteServices"/>, which is required.
    /// </summary>
    public static FileSystemParameters CreateCache(IRemoteServices remoteServices, string? rootDirectory = null) =>
        new(FileSystemKind.Cache, rootDirectory, remoteServices ?? throw new ArgumentNullException(nameof(remoteServices)));
}

/// <summary>The file systems a package initialises with; one subclass per play mode.</summary>
public abstract class InitializeParameters
{
    private protected InitializeParameters() { }

    internal abstract PlayMode Mode { get; }
    internal abstract IEnumerable<FileSystemParameters?> FileSystems { get; }
}

/// <summary>The simulated play mode: the package's files come from a simulated build's folder only.</summary>
public sealed class SimulatedModeParameters : InitializeParameters
{
    /// <summary>The simulated build's folder (<see cref="FileSystemParameters.CreateEditor"/>); required, and the folder must exist.</summary>
    public FileSystemParameters? EditorFileSystemParameters { get; init; }
    internal override PlayMode Mode => PlayMode.Simulated;
    internal override IEnumerable<FileSystemParameters?> FileSystems => [EditorFileSystemParameters];
}

/// <summary>The offline play mode: the package's files come from the built-in folder only, with no network.</summary>
public sealed class OfflineModeParameters : InitializeParameters
{
    /// <summary>The built-in folder (<see cref="FileSystemParameters.CreateBuiltIn"/>); required.</summary>
    public FileSystemParameters? BuiltInFileSystemParameters { get; init; }
    internal override PlayMode Mode => PlayMode.Offline;
    internal override IEnumerable<FileSystemParameters?> FileSystems => [BuiltInFileSystemParameters];
}

/// <summary>
/// The host play mode: the version comes from the content server; a manifest from the cache, else the built-in folder,
/// else the content server; a bundle from the built-in folder, else the cache, else the content server into the cache.
/// </summary>
public sealed class HostModeParameters : InitializeParameters
{
    /// <summary>The built-in folder (<see cref="FileSystemParameters.CreateBuiltIn"/>); required.</summary>
    public FileSystemParameters? BuiltInFileSystemParameters { get; init; }

    /// <summary>The cache and its remote services (<see cref="FileSystemParameters.CreateCache"/>); required.</summary>
    public FileSystemParameters? CacheFileSystemParameters { get; init; }
    internal override PlayMode Mode => PlayMode.Host;
    internal override IEnumerable<FileSystemParameters?> FileSystems => [BuiltInFileSystemParameters, CacheFileSystemParameters];
}
