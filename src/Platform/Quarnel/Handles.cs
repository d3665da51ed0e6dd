using System.Runtime.CompilerServices;
using Engine;

namespace Quarnel;

/// <summary>
/// A caller's hold on a loaded asset or scene: progress, status, completion and release. The asset stays loaded
/// while at least one handle of it is unreleased. Awaiting a handle never throws: read its status.
/// </summary>
public abstract class HandleBase
{
    private protected HandleBase(PackageOperation operation) => Operation = operation;

    private protected PackageOperation Operation { get; }

    internal bool IsValid { get; private set; } = true;

    /// <summary>Where the load stands; final only in the manager's tick, or on return for a synchronous load.</summary>
    public OperationStatus Status => Operation.Status;

    /// <summary>Why the load failed; "" while it runs and after it succeeded.</summary>
    public string LastError => Operation.Error;

    /// <summary>From 0 to 1: exactly 1 once the load succeeded, left where it stood when it failed.</summary>
    public float Progress => Operation.Progress;

    /// <summary>
    /// True once the load succeeded or failed. A new asynchronous load is never done inside the call that made it; a
    /// handle of an asset that is already loaded is done at once.
    /// </summary>
    public bool IsDone => Operation.IsDone;

    /// <summary>Lets the handle be awaited: the await resumes once the load is done, and never throws; read the status then.</summary>
    public TaskAwaiter GetAwaiter() => Operation.Task.GetAwaiter();

    /// <summary>
    /// Lets go of the asset: the handle then yields nothing, and the asset is unloaded once its last handle is
    /// released. A second call does nothing.
    /// </summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        OnRelease();
    }

    private protected abstract void OnRelease();
}

/// <summary>A hold on one loaded asset, of the type it was asked for.</summary>
public sealed class AssetHandle : HandleBase
{
    private readonly AssetProvider provider;

    internal AssetHandle(AssetProvider provider) : base(provider) => this.provider = provider;

    /// <summary>The loaded asset; null while loading, after a failure or once released.</summary>
    public object? AssetObject => IsValid ? provider.Asset : null;

    /// <summary>The loaded asset as <typeparamref name="T"/>; null when it is not one, or as <see cref="AssetObject"/> is null.</summary>
    public T? GetAssetObject<T>() where T : class => AssetObject as T;

    /// <summary>
    /// Runs once when the load is done, in the manager's tick; a handler added to a finished handle runs at once,
    /// during the addition. A handler's exception goes to the engine log and stops nothing. Handlers cannot be removed.
    /// </summary>
    public event Action<AssetHandle>? Completed
    {
        add
        {
            if (value is not null) Operation.Completed += _ => value(this);
        }
        remove => throw new NotSupportedException("Completion handlers cannot be removed");
    }

    /// <summary>A new copy of the loaded prefab under <paramref name="parent"/>; null when the asset is no prefab.</summary>
    internal SceneObject? InstantiateSync(SceneObject? parent = null) => GetAssetObject<Prefab>()?.Instantiate(parent);

    private protected override void OnRelease() => provider.Release();
}

/// <summary>A hold on the sub-assets of one asset, by name.</summary>
public sealed class SubAssetsHandle : HandleBase
{
    private readonly AssetProvider provider;

    internal SubAssetsHandle(AssetProvider provider) : base(provider) => this.provider = provider;

    /// <summary>The sub-assets by name; empty while loading, after a failure or once released.</summary>
    internal IReadOnlyDictionary<string, object> SubAssetObjects => IsValid ? provider.SubAssets : new Dictionary<string, object>();

    /// <summary>The sub-asset of that name as <typeparamref name="T"/>; null while loading, after a failure, once released, or when there is none such.</summary>
    public T? GetSubAssetObject<T>(string name) where T : class => SubAssetObjects.GetValueOrDefault(name) as T;

    private protected override void OnRelease() => provider.Release();
}

/// <summary>A hold on one scene load; the scene is in the engine once the handle has succeeded.</summary>
public sealed class SceneHandle : HandleBase
{
    private readonly SceneProvider provider;

    internal SceneHandle(SceneProvider provider) : base(provider) => this.provider = provider;

    /// <summary>The loaded scene's name; "" until it is loaded.</summary>
    public string SceneName => provider.SceneName;

    private protected override void OnRelease() => provider.Release();
}
