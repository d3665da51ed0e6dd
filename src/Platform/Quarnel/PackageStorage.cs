using Engine;

namespace Quarnel;

/// <summary>The folders of an initialised package: the editor build or the built-in folder, and the cache with its remote services.</summary>
internal sealed class PackageStorage
{
    /// <summary>The suffix of a file being downloaded; such files are never read and are removed at start.</summary>
    public const string TempSuffix = ".part";

    private PackageStorage(PlayMode mode, string? editorRoot, string? builtInRoot, string? cacheFolder, IRemoteServices? remote)
    {
        Mode = mode;
        EditorRoot = editorRoot;
        BuiltInRoot = builtInRoot;
        CacheFolder = cacheFolder;
        Remote = remote;
    }

    public PlayMode Mode { get; }
    public string? EditorRoot { get; }
    public string? BuiltInRoot { get; }
    public string? CacheFolder { get; }
    public IRemoteServices? Remote { get; }

    /// <summary>The folder the version file is read from; null when it comes from the remote services.</summary>
    public string? LocalVersionFolder => Mode == PlayMode.Host ? null : EditorRoot ?? BuiltInRoot;

    /// <summary>Folders that may hold a manifest, in the order they are tried.</summary>
    public IEnumerable<(string Name, string Folder)> ManifestFolders
    {
        get
        {
            if (CacheFolder is not null) yield return ("cache", CacheFolder);
            if (BuiltInRoot is not null) yield return ("built-in folder", BuiltInRoot);
            if (EditorRoot is not null) yield return ("simulated build", EditorRoot);
        }
    }

    public static PackageStorage? Create(string packageName, InitializeParameters parameters, out string error)
    {
        string? editor = null, builtIn = null, cache = null;
        IRemoteServices? remote = null;
        foreach (var fileSystem in parameters.FileSystems)
        {
            if (fileSystem is null)
            {
                error = $"the {parameters.Mode} play mode needs every one of its file systems";
                return null;
            }
            switch (fileSystem.Kind)
            {
                case FileSystemKind.Editor: editor = fileSystem.RootDirectory; break;
                case FileSystemKind.BuiltIn: builtIn = fileSystem.RootDirectory ?? QuarnelSettings.BuiltInRoot; break;
                case FileSystemKind.Cache:
                    cache = Path.Combine(fileSystem.RootDirectory ?? QuarnelSettings.CacheRoot, packageName);
                    remote = fileSystem.RemoteServices;
                    break;
            }
        }
        if (parameters.Mode == PlayMode.Simulated && (editor is null || !Directory.Exists(editor)))
        {
            error = $"the simulated build folder \"{editor}\" does not exist";
            return null;
        }
        if (cache is not null)
        {
            try
            {
                Directory.CreateDirectory(cache);
                RemoveTempFiles(cache);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"the cache folder \"{cache}\" cannot be used: {e.Message}";
                return null;
            }
        }
        error = "";
        return new PackageStorage(parameters.Mode, editor, builtIn, cache, remote);
    }

    /// <summary>The local file of a bundle when one of the right size exists, else null.</summary>
    public string? LocateBundle(BundleEntry bundle)
    {
        foreach (var folder in new[] { EditorRoot, BuiltInRoot, CacheFolder })
        {
            if (folder is null) continue;
            var path = Path.Combine(folder, bundle.FileName);
            var info = new FileInfo(path);
            if (info.Exists && info.Length == bundle.FileSize) return path;
        }
        return null;
    }

    public bool CanDownload => CacheFolder is not null && Remote is not null;

    /// <summary>The cache path of a plain file name.</summary>
    public string CachePath(string fileName)
    {
        if (CacheFolder is null) throw new InvalidOperationException("The package has no cache");
        if (!PackageFileNames.IsPlain(fileName)) throw new ArgumentException($"\"{fileName}\" is not a plain file name", nameof(fileName));
        return Path.Combine(CacheFolder, fileName);
    }

    /// <summary>Writes a small file into the cache through a temp file, so a reader never sees half of it.</summary>
    public void WriteCacheFile(string fileName, byte[] bytes)
    {
        var path = CachePath(fileName);
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static void RemoveTempFiles(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TempSuffix))
        {
            try { File.Delete(file); }
            catch (IOException e) { QuarnelLog.Warning($"Quarnel: cannot remove the unfinished download {file}: {e.Message}"); }
        }
    }
}
