using System.Security.Cryptography;
using Engine;

namespace Quarnel;

/// <summary>An asset record of the active manifest, copied out of it: changing it changes nothing in the package.</summary>
/// <param name="AssetPath">The asset's full path, as the manifest lists it.</param>
/// <param name="AssetType">The asset's kind.</param>
/// <param name="Tags">The asset's tags, in manifest order.</param>
public sealed record AssetInfo(string AssetPath, AssetKind AssetType, IReadOnlyList<string> Tags);

/// <summary>
/// One versioned package: its folders, its active manifest, its loaded bundles and assets. Made by
/// <see cref="QuarnelManager.CreatePackage"/>; its operations are started on the main thread while the manager runs,
/// and advance in the manager's tick. A location is an asset's full path, or that path without its extension when no
/// other asset shares it.
/// </summary>
public sealed class AssetPackage
{
    private readonly Dictionary<(string Path, Type Type, bool SubAssets), AssetProvider> providers = [];
    private readonly Dictionary<string, LoadedBundle> loadedBundles = new(StringComparer.Ordinal);
    private Dictionary<string, AssetEntry> assetsByLocation = new(StringComparer.Ordinal);
    private PackageManifest? manifest;

    internal AssetPackage(string packageName)
    {
        if (!PackageFileNames.IsPlain(packageName)) throw new ArgumentException($"\"{packageName}\" is not a plain package name", nameof(packageName));
        PackageName = packageName;
    }

    internal string PackageName { get; }

    internal PackageStorage? Storage { get; set; }

    internal bool IsInUse => providers.Count > 0 || loadedBundles.Count > 0;

    /// <summary>Names of the bundles now held in memory, for inspection.</summary>
    internal IReadOnlyCollection<string> LoadedBundleNames => loadedBundles.Keys;

    internal PackageManifest? Manifest
    {
        get => manifest;
        set
        {
            manifest = value;
            assetsByLocation = IndexLocations(value);
        }
    }

    /// <summary>Sets up the package's folders for the play mode of <paramref name="parameters"/>; a package is initialised once.</summary>
    public InitializeOperation InitializeAsync(InitializeParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        return Begin(new InitializeOperation(this, parameters));
    }

    /// <summary>
    /// Asks for the package's current version: from the content server in the host play mode, within
    /// <paramref name="timeout"/> seconds, with the time appended to the address when <paramref name="appendTimeTicks"/>
    /// so no cache answers; from the local folder in the others.
    /// </summary>
    public VersionRequestOperation RequestPackageVersionAsync(bool appendTimeTicks = true, int timeout = 60) =>
        Begin(new VersionRequestOperation(this, appendTimeTicks, timeout));

    /// <summary>
    /// Makes the manifest of <paramref name="packageVersion"/> the active one, downloading it within
    /// <paramref name="timeout"/> seconds when no folder holds it; a manifest is used only once it checks out.
    /// </summary>
    public ManifestUpdateOperation UpdatePackageManifestAsync(string packageVersion, int timeout = 60) =>
        Begin(new ManifestUpdateOperation(this, packageVersion ?? "", timeout));

    /// <summary>The active manifest's version, "" before a manifest is loaded.</summary>
    public string GetPackageVersion() => manifest?.PackageVersion ?? "";

    /// <summary>The asset records that carry <paramref name="tag"/>, in manifest order.</summary>
    public AssetInfo[] GetAssetInfos(string tag) =>
        (manifest?.Assets ?? []).Where(a => a.Tags.Contains(tag)).Select(a => new AssetInfo(a.AssetPath, a.AssetType, a.Tags)).ToArray();

    /// <summary>
    /// A downloader, not yet begun, of the bundles that carry <paramref name="tag"/> and are neither built in nor
    /// cached now: at most <paramref name="downloadingMaxNumber"/> at a time, each tried 1 + <paramref name="failedTryAgain"/>
    /// times, an attempt failing after <paramref name="timeout"/> seconds without data.
    /// </summary>
    public PackageDownloader CreateResourceDownloader(string tag, int downloadingMaxNumber, int failedTryAgain, int timeout = 60) =>
        CreateResourceDownloader([tag], downloadingMaxNumber, failedTryAgain, timeout);

    internal PackageDownloader CreateResourceDownloader(IReadOnlyCollection<string> tags, int downloadingMaxNumber, int failedTryAgain, int timeout = 60) =>
        new(this, MissingBundles(b => b.Tags.Any(tags.Contains)), downloadingMaxNumber, failedTryAgain, timeout);

    /// <summary>A downloader, as the tag form, of every bundle that is neither built in nor cached now.</summary>
    public PackageDownloader CreateResourceDownloader(int downloadingMaxNumber, int failedTryAgain, int timeout = 60) =>
        new(this, MissingBundles(_ => true), downloadingMaxNumber, failedTryAgain, timeout);

    /// <summary>
    /// Loads the asset at <paramref name="location"/> as <typeparamref name="T"/> in later ticks, downloading its bundle
    /// into the cache first when no folder holds it; higher priorities step first within a tick. Handles of one asset
    /// and type share one load, so a handle of an asset already loaded is done at once. A failure shows in the
    /// handle's status.
    /// </summary>
    public AssetHandle LoadAssetAsync<T>(string location, uint priority = 0) where T : class => LoadAssetAsync(location, typeof(T), priority);

    /// <summary>Loads in later ticks; a bundle missing from the cache is downloaded first.</summary>
    internal AssetHandle LoadAssetAsync(string location, Type type, uint priority = 0) =>
        new(Provide(location, type, subAssets: false, priority));

    /// <summary>
    /// Loads the asset at <paramref name="location"/> as <typeparamref name="T"/> within the call, from local files
    /// only: the handle is done on return, failed when its bundle is not on disk. Never touches the network.
    /// </summary>
    public AssetHandle LoadAssetSync<T>(string location) where T : class => LoadAssetSync(location, typeof(T));

    /// <summary>Loads now, from local files only; never touches the network.</summary>
    internal AssetHandle LoadAssetSync(string location, Type type) => new(ProvideNow(location, type));

    /// <summary>As <see cref="LoadAssetAsync{T}"/>, for the sub-assets of type <typeparamref name="T"/> of the asset at <paramref name="location"/>.</summary>
    public SubAssetsHandle LoadSubAssetsAsync<T>(string location, uint priority = 0) where T : class =>
        new(Provide(location, typeof(T), subAssets: true, priority));

    /// <summary>
    /// Loads the scene at <paramref name="location"/> into the engine in later ticks, as <paramref name="sceneMode"/>
    /// says, downloading its bundle first when needed; an asset that is no scene fails the handle.
    /// </summary>
    public SceneHandle LoadSceneAsync(string location, LoadSceneMode sceneMode = LoadSceneMode.Single, uint priority = 0)
    {
        var entry = FindAsset(location, out var error);
        if (entry is not null && entry.AssetType != AssetKind.Scene) error = $"asset {location} is a {entry.AssetType}, not a scene";
        var provider = new SceneProvider(this, location, error.Length == 0 ? entry : null, sceneMode, error) { Priority = priority };
        provider.Schedule();
        return new SceneHandle(provider);
    }

    /// <summary>In a later tick, lets go of the package's manifest, folders, bundles and loads; it can then be removed from the manager.</summary>
    public DestroyOperation DestroyAsync() => Begin(new DestroyOperation(this));

    private static T Begin<T>(T operation) where T : PackageOperation
    {
        operation.Schedule();
        return operation;
    }

    private AssetProvider Provide(string location, Type type, bool subAssets, uint priority)
    {
        var entry = FindAsset(location, out var error);
        if (entry is null)
        {
            var failed = AssetProvider.Failing(this, location, type, error);
            failed.Schedule();
            return failed;
        }
        var key = (entry.AssetPath, type, subAssets);
        if (!providers.TryGetValue(key, out var provider))
        {
            provider = new AssetProvider(this, entry, Manifest!.Bundles[entry.BundleIndex], type, subAssets) { Priority = priority };
            providers.Add(key, provider);
            provider.Schedule();
        }
        provider.RefCount++;
        return provider;
    }

    private AssetProvider ProvideNow(string location, Type type)
    {
        var entry = FindAsset(location, out var error);
        if (entry is null) return AssetProvider.FailedNow(this, location, type, error);
        var key = (entry.AssetPath, type, false);
        if (!providers.TryGetValue(key, out var provider))
        {
            provider = new AssetProvider(this, entry, Manifest!.Bundles[entry.BundleIndex], type, subAssets: false);
            providers.Add(key, provider);
        }
        provider.RefCount++;
        if (provider.IsDone || provider.LoadNow()) return provider;
        // An asynchronous load of it is still downloading; this synchronous load does not wait for the network.
        provider.RefCount--;
        return AssetProvider.FailedNow(this, location, type, $"bundle {provider.BundleFileName} of {location} is not available locally");
    }

    internal AssetEntry? FindAsset(string location, out string error)
    {
        error = "";
        if (Storage is null) error = $"package {PackageName} is not initialised";
        else if (manifest is null) error = $"package {PackageName} has no manifest yet";
        else if (string.IsNullOrEmpty(location)) error = "the location is empty";
        else if (assetsByLocation.TryGetValue(location, out var entry)) return entry;
        else error = $"package {PackageName} holds no asset at {location}";
        return null;
    }

    internal void Forget(AssetProvider provider)
    {
        if (providers.TryGetValue(provider.Key, out var held) && held == provider) providers.Remove(provider.Key);
    }

    /// <summary>A loaded bundle with one more reference, or null: not local (<paramref name="error"/> empty) or unreadable.</summary>
    internal LoadedBundle? AcquireBundle(BundleEntry bundle, out string error) => AcquireBundle(bundle, verified: null, out error);

    /// <summary>
    /// Opens the bundle; <paramref name="verified"/> are its bytes as a download in this process received them and
    /// matched them to the manifest, used instead of reading its file. A file found in a folder is always read and checked.
    /// </summary>
    internal LoadedBundle? AcquireBundle(BundleEntry bundle, byte[]? verified, out string error)
    {
        error = "";
        if (loadedBundles.TryGetValue(bundle.FileName, out var loaded))
        {
            loaded.RefCount++;
            return loaded;
        }
        var bytes = verified ?? ReadCheckedFile(bundle, out error);
        if (bytes is null) return null;
        Dictionary<string, ReadOnlyMemory<byte>> entries;
        try { entries = BundleArchive.Read(bytes); }
        catch (FormatException e)
        {
            error = $"bundle {bundle.FileName} is unreadable: {e.Message}";
            return null;
        }
        loaded = new LoadedBundle(bundle.FileName, entries) { RefCount = 1 };
        loadedBundles.Add(bundle.FileName, loaded);
        return loaded;
    }

    /// <summary>The bytes of the bundle's local file once its size and SHA-256 match; a damaged cached copy is removed.</summary>
    private byte[]? ReadCheckedFile(BundleEntry bundle, out string error)
    {
        error = "";
        var path = Storage?.LocateBundle(bundle);
        if (path is null) return null;
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length == bundle.FileSize && Convert.ToHexStringLower(SHA256.HashData(bytes)) == bundle.FileHash) return bytes;
        error = $"bundle {bundle.FileName} does not match its SHA-256 in the manifest";
        if (Storage!.CacheFolder is { } cache && Path.GetDirectoryName(path) == cache)
        {
            // A damaged cached copy counts as missing, so the next load fetches it again.
            File.Delete(path);
            QuarnelLog.Warning($"Quarnel: removed the damaged cached bundle {bundle.FileName}");
        }
        return null;
    }

    internal void ReleaseBundle(LoadedBundle bundle)
    {
        if (--bundle.RefCount > 0) return;
        if (loadedBundles.TryGetValue(bundle.FileName, out var held) && held == bundle) loadedBundles.Remove(bundle.FileName);
    }

    internal FileDownload DownloadBundle(BundleEntry bundle, int retries, TimeSpan stallTimeout)
    {
        var download = CreateBundleDownload(bundle, retries, stallTimeout, keepBytes: true);
        download.Start();
        return download;
    }

    /// <summary>A fetch of one bundle into the cache, not yet started.</summary>
    internal FileDownload CreateBundleDownload(BundleEntry bundle, int retries, TimeSpan stallTimeout, bool keepBytes = false)
    {
        var storage = Storage ?? throw new InvalidOperationException($"package {PackageName} is not initialised");
        return new FileDownload(bundle, storage.CachePath(bundle.FileName), storage.Remote!, retries, stallTimeout, keepBytes);
    }

    internal void Shutdown()
    {
        providers.Clear();
        loadedBundles.Clear();
        Manifest = null;
        Storage = null;
    }

    private List<BundleEntry> MissingBundles(Func<BundleEntry, bool> filter)
    {
        if (manifest is null || Storage is null) return [];
        return manifest.Bundles.Where(filter).Where(b => Storage.LocateBundle(b) is null).ToList();
    }

    /// <summary>Assets by exact path, and by path without extension where that is unambiguous.</summary>
    private static Dictionary<string, AssetEntry> IndexLocations(PackageManifest? manifest)
    {
        var index = new Dictionary<string, AssetEntry>(StringComparer.Ordinal);
        if (manifest is null) return index;
        foreach (var asset in manifest.Assets) index[asset.AssetPath] = asset;
        var withoutExtension = manifest.Assets
            .GroupBy(a => Path.ChangeExtension(a.AssetPath, null))
            .Where(g => g.Count() == 1 && !index.ContainsKey(g.Key));
        foreach (var group in withoutExtension) index[group.Key] = group.Single();
        return index;
    }
}

internal sealed class LoadedBundle(string fileName, Dictionary<string, ReadOnlyMemory<byte>> entries)
{
    public string FileName { get; } = fileName;
    public Dictionary<string, ReadOnlyMemory<byte>> Entries { get; } = entries;
    public int RefCount { get; set; }
}
