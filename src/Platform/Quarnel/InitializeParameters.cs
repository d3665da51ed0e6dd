namespace Quarnel;

/// <summary>Where a package's file addresses on the content server come from.</summary>
public interface IRemoteServices
{
    string GetRemoteMainURL(string fileName);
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

    /// <summary>Reads a simulated build's package root.</summary>
    public static FileSystemParameters CreateEditor(string packageRoot) => new(FileSystemKind.Editor, packageRoot, null);

    public static FileSystemParameters CreateBuiltIn(string? rootDirectory = null) => new(FileSystemKind.BuiltIn, rootDirectory, null);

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

public sealed class SimulatedModeParameters : InitializeParameters
{
    public FileSystemParameters? EditorFileSystemParameters { get; init; }
    internal override PlayMode Mode => PlayMode.Simulated;
    internal override IEnumerable<FileSystemParameters?> FileSystems => [EditorFileSystemParameters];
}

public sealed class OfflineModeParameters : InitializeParameters
{
    public FileSystemParameters? BuiltInFileSystemParameters { get; init; }
    internal override PlayMode Mode => PlayMode.Offline;
    internal override IEnumerable<FileSystemParameters?> FileSystems => [BuiltInFileSystemParameters];
}

public sealed class HostModeParameters : InitializeParameters
{
    public FileSystemParameters? BuiltInFileSystemParameters { get; init; }
    public FileSystemParameters? CacheFileSystemParameters { get; init; }
    internal override PlayMode Mode => PlayMode.Host;
    internal override IEnumerable<FileSystemParameters?> FileSystems => [BuiltInFileSystemParameters, CacheFileSystemParameters];
}
