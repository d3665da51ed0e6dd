#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using Engine;
using FrameTasks;
using Quarnel;

/// <summary>
/// The asset-loading API over the package "DefaultPackage": fixed priorities, one log line per empty path, and a
/// cache that keeps the first handle of every path loaded for the life of the process.
/// </summary>
public class AssetsManager : Singleton<AssetsManager>
{
    private readonly string PackageName;
    private AssetPackage? mResourcePackage;
    private static readonly Dictionary<string, AssetHandle> mCacheHandles = new(StringComparer.Ordinal);

    public AssetsManager()
    {
        PackageName = "DefaultPackage";
    }

    /// <summary>Binds the package named <see cref="PackageName"/>; none when the manager has no such package.</summary>
    public override void Init()
    {
        mResourcePackage = QuarnelManager.TryGetPackage(PackageName);
    }

    /// <summary>Loads from the default package; yields the asset as T, or null when it is missing or of another type.</summary>
    public static async Task<T?> LoadAssetAsync<T>(string assetPath) where T : class
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Warning("LoadAssetSync 路径为空" + typeof(T).FullName);
            return null;
        }
        var handle = QuarnelManager.LoadAssetAsync<T>(assetPath, 0);
        await FrameTask.WaitUntil(() => handle.IsDone);
        var asset = handle.AssetObject as T;
        ApplyCacheRule(assetPath, handle, asset);
        return asset;
    }

    /// <summary>
    /// Loads from the bound package: <paramref name="action"/> gets the handle when the load is done (at once when the
    /// asset is loaded already); <paramref name="onUpdate"/> gets, once per frame, the progress gained since its last call.
    /// The handle is not cached: it belongs to whoever keeps it from <paramref name="action"/>.
    /// </summary>
    public static async Task LoadAssetAsync<T>(string assetPath, Action<AssetHandle>? action, Action<float>? onUpdate) where T : class
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Error("LoadAssetSync 路径为空" + typeof(T).FullName);
            return;
        }
        var package = Instance.mResourcePackage
            ?? throw new InvalidOperationException("AssetsManager is bound to no package; the asset system's start-up binds it");
        var handle = package.LoadAssetAsync<T>(assetPath, 0);
        if (action is not null) handle.Completed += action;
        await ReportProgress(() => handle.Progress, () => handle.IsDone, onUpdate);
    }

    /// <summary>Loads from the default package as <paramref name="type"/>; null when missing.</summary>
    public static async Task<object?> LoadAssetAsync(string assetPath, Type type)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Error("LoadAssetSync 路径为空" + type?.FullName);
            return null;
        }
        ArgumentNullException.ThrowIfNull(type);
        var handle = QuarnelManager.LoadAssetAsync(assetPath, type, 0);
        await FrameTask.WaitUntil(() => handle.IsDone);
        var asset = handle.AssetObject;
        ApplyCacheRule(assetPath, handle, asset);
        return asset;
    }

    /// <summary>Loads now from local files; the handle is kept by nobody, so the asset stays loaded.</summary>
    public static T? LoadAssetSync<T>(string assetPath) where T : class
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Error("LoadAssetSync 路径为空");
            return null;
        }
        return QuarnelManager.LoadAssetSync<T>(assetPath).AssetObject as T;
    }

    /// <summary>A new copy of the prefab at <paramref name="assetPath"/> under <paramref name="parent"/>; null when there is none.</summary>
    public static SceneObject? InstantiateSync(string assetPath, SceneObject? parent)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Error("InstantiateAsync 路径为空");
            return null;
        }
        var handle = QuarnelManager.LoadAssetSync<Prefab>(assetPath);
        var template = handle.GetAssetObject<Prefab>();
        if (template is null)
        {
            handle.Release();
            return null;
        }
        ApplyCacheRule(assetPath, handle, template);
        return template.Instantiate(parent);
    }

    /// <summary>
    /// A new copy of the prefab at <paramref name="assetPath"/> under <paramref name="parent"/> (the scene root when null).
    /// Yields null for an empty path; fails when the package holds no such prefab.
    /// </summary>
    public static async Task<SceneObject?> InstantiateAsync(string assetPath, SceneObject? parent)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Error("InstantiateAsync 路径为空");
            return null;
        }
        var handle = QuarnelManager.LoadAssetAsync<Prefab>(assetPath, 0);
        await FrameTask.WaitUntil(() => handle.IsDone);
        var template = handle.GetAssetObject<Prefab>();
        ApplyCacheRule(assetPath, handle, template);
        if (template is null) throw new ArgumentException($"Cannot copy a missing template: {assetPath} ({handle.LastError})", nameof(assetPath));
        return template.Instantiate(parent);
    }

    /// <summary>Loads a scene from the default package in single mode at priority 100; the scene handle is dropped.</summary>
    public static async Task LoadSceneAsync(string path)
    {
        var handle = QuarnelManager.LoadSceneAsync(path, LoadSceneMode.Single, 100);
        await FrameTask.WaitUntil(() => handle.IsDone);
    }

    /// <summary>The bound package's version.</summary>
    public string GetVersion() =>
        (mResourcePackage ?? throw new InvalidOperationException("AssetsManager is bound to no package, so it has no version")).GetPackageVersion();

    /// <summary>The live handle cache (asset path → the first handle that loaded it).</summary>
    public static Dictionary<string, AssetHandle> CacheHandles() => mCacheHandles;

    /// <summary>Calls <paramref name="onUpdate"/> once per frame with the progress gained since the last call, until done.</summary>
    internal static async Task ReportProgress(Func<float> progress, Func<bool> isDone, Action<float>? onUpdate)
    {
        var p = 0f;
        while (true)
        {
            await FrameTask.NextFrame();
            var q = progress();
            var d = q - p;
            p = q;
            onUpdate?.Invoke(d);
            if (isDone()) return;
        }
    }

    /// <summary>The first successful load of a path keeps its handle; every other handle is released.</summary>
    private static void ApplyCacheRule(string assetPath, AssetHandle handle, object? result)
    {
        if (result is null || mCacheHandles.ContainsKey(assetPath)) handle.Release();
        else mCacheHandles.Add(assetPath, handle);
    }
}
