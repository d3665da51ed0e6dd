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
    public OperationStatus Status => Operation.Status;
    public string LastError => Operation.Error;
    public float Progress => Operation.Progress;
    public bool IsDone => Operation.IsDone;

    internal Task Task => Operation.Task;

    public TaskAwaiter GetAwaiter() => Operation.Task.GetAwaiter();

    /// <summary>Lets go of the asset; a second call does nothing.</summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        OnRelease();
    }

    private protected abstract void OnRelease();

    /// <summary>Runs <paramref name="handler"/> when the load is done, at once when it already is.</summary>
    private protected void WhenDone<T>(T handle, Action<T>? handler) where T : HandleBase
    {
        if (handler is not null) Operation.Completed += _ => handler(handle);
    }
}

public sealed class AssetHandle : HandleBase
{
    private readonly AssetProvider provider;

    internal AssetHandle(AssetProvider provider) : base(provider) => this.provider = provider;

    /// <summary>The loaded asset; null while loading, after a failure or once released.</summary>
    public object? AssetObject => IsValid ? provider.Asset : null;

    public T? GetAssetObject<T>() where T : class => AssetObject as T;

    /// <summary>Runs when the load is done; a handler added to a finished handle runs at once.</summary>
    public event Action<AssetHandle>? Completed
    {
        add => WhenDone(this, value);
        remove => throw new NotSupportedException("Completion handlers cannot be removed");
    }

    /// <summary>A new copy of the loaded prefab under <paramref name="parent"/>; null when the asset is no prefab.</summary>
    internal SceneObject? InstantiateSync(SceneObject? parent = null) => GetAssetObject<Prefab>()?.Instantiate(parent);

    private protected override void OnRelease() => provider.Release();
}

public sealed class SubAssetsHandle : HandleBase
{
    private readonly AssetProvider provider;

    internal SubAssetsHandle(AssetProvider provider) : base(provider) => this.provider = provider;

    /// <summary>The sub-assets by name; empty while loading, after a failure or once released.</summary>
    internal IReadOnlyDictionary<string, object> SubAssetObjects => IsValid ? provider.SubAssets : new Dictionary<string, object>();

    public T? GetSubAssetObject<T>(string name) where T : class => SubAssetObjects.GetValueOrDefault(name) as T;

    internal event Action<SubAssetsHandle>? Completed
    {
        add => WhenDone(this, value);
        remove => throw new NotSupportedException("Completion handlers cannot be removed");
    }

    private protected override void OnRelease() => provider.Release();
}

public sealed class SceneHandle : HandleBase
{
    private readonly SceneProvider provider;

    internal SceneHandle(SceneProvider provider) : base(provider) => this.provider = provider;

    /// <summary>The loaded scene's name; "" until it is loaded.</summary>
    public string SceneName => provider.SceneName;

    internal event Action<SceneHandle>? Completed
    {
        add => WhenDone(this, value);
        remove => throw new NotSupportedException("Completion handlers cannot be removed");
    }

    private protected override void OnRelease() => provider.Release();
}
