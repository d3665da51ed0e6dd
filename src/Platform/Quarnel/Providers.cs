using Engine;

namespace Quarnel;

/// <summary>An operation that reads one asset's bytes out of its bundle before decoding them.</summary>
internal abstract class BundledAssetOperation : PackageOperation
{
    private const float DownloadShare = 0.9f;

    /// <summary>
    /// Steps the bundle request and, once the bundle is ready, reads the asset's bytes out of it; false while the
    /// bundle downloads (the progress follows it) and after this operation failed.
    /// </summary>
    protected bool TryStepToAssetData(BundleRequest request, AssetEntry asset, bool allowNetwork, out ReadOnlyMemory<byte> data)
    {
        data = default;
        switch (request.Step(allowNetwork))
        {
            case BundleRequestState.Working:
                Progress = DownloadShare * request.DownloadProgress;
                return false;
            case BundleRequestState.Failed:
                Fail(request.Error);
                return false;
        }
        if (request.Bundle!.Entries.TryGetValue(asset.AssetPath, out data)) return true;
        Fail($"bundle {request.Entry.FileName} does not hold {asset.AssetPath}");
        return false;
    }
}

/// <summary>Loads one asset (or its sub-assets) once for every handle of it; the last released handle unloads it.</summary>
internal sealed class AssetProvider : BundledAssetOperation
{
    private readonly AssetPackage package;
    private readonly AssetEntry? asset;
    private readonly BundleRequest? request;
    private readonly string? pendingError;

    public AssetProvider(AssetPackage package, AssetEntry asset, BundleEntry bundle, Type type, bool subAssets)
    {
        this.package = package;
        this.asset = asset;
        request = new BundleRequest(package, bundle);
        Key = (asset.AssetPath, type, subAssets);
    }

    private AssetProvider(AssetPackage package, string location, Type type, string error)
    {
        this.package = package;
        Key = (location, type, false);
        pendingError = error;
    }

    public (string Path, Type Type, bool SubAssets) Key { get; }
    public string BundleFileName => request?.Entry.FileName ?? "";
    public int RefCount { get; set; }
    public object? Asset { get; private set; }
    public IReadOnlyDictionary<string, object> SubAssets { get; private set; } = new Dictionary<string, object>();

    /// <summary>A provider that fails in its first tick.</summary>
    public static AssetProvider Failing(AssetPackage package, string location, Type type, string error) => new(package, location, type, error);

    /// <summary>A provider that has already failed, for synchronous loads.</summary>
    public static AssetProvider FailedNow(AssetPackage package, string location, Type type, string error)
    {
        var provider = new AssetProvider(package, location, type, error);
        provider.Update();
        return provider;
    }

    internal override void Update() => Step(allowNetwork: true);

    /// <summary>Completes from local files now; false when that cannot be done and an asynchronous load goes on.</summary>
    public bool LoadNow()
    {
        if (request is not null && Status == OperationStatus.Processing && request.Step(allowNetwork: false) != BundleRequestState.Ready)
            return false;
        Step(allowNetwork: false);
        return IsDone;
    }

    private void Step(bool allowNetwork)
    {
        if (pendingError is not null || request is null || asset is null)
        {
            Fail(pendingError ?? "nothing to load");
            return;
        }
        if (!TryStepToAssetData(request, asset, allowNetwork, out var data)) return;
        try
        {
            if (Key.SubAssets) SubAssets = AssetDecoder.DecodeSubAssets(asset, data, Key.Type);
            else Asset = AssetDecoder.Decode(asset, data, Key.Type);
        }
        catch (FormatException e)
        {
            Fail(e.Message);
            return;
        }
        Succeed();
    }

    /// <summary>One handle fewer; the last one unloads the asset and lets go of its bundle.</summary>
    public void Release()
    {
        if (--RefCount > 0) return;
        package.Forget(this);
        request?.Release();
    }

    private protected override void OnFinished()
    {
        if (Status == OperationStatus.Failed)
        {
            package.Forget(this);
            request?.Release();
            QuarnelLog.Error($"Quarnel: failed to load {Key.Path}: {Error}");
        }
        else if (RefCount <= 0)
        {
            package.Forget(this);
            request?.Release();
        }
    }
}

/// <summary>Loads a scene out of its bundle into the engine.</summary>
internal sealed class SceneProvider : BundledAssetOperation
{
    private readonly string location;
    private readonly AssetEntry? asset;
    private readonly BundleRequest? request;
    private readonly LoadSceneMode mode;
    private readonly string error;

    public SceneProvider(AssetPackage package, string location, AssetEntry? asset, LoadSceneMode mode, string error)
    {
        this.location = location;
        this.asset = asset;
        this.mode = mode;
        this.error = error;
        var bundle = asset is null ? null : package.Manifest?.Bundles[asset.BundleIndex];
        if (bundle is not null) request = new BundleRequest(package, bundle);
    }

    public string SceneName { get; private set; } = "";

    internal override void Update()
    {
        if (request is null || asset is null)
        {
            Fail(error.Length > 0 ? error : "nothing to load");
            return;
        }
        if (!TryStepToAssetData(request, asset, allowNetwork: true, out var data)) return;
        SceneDocument scene;
        try { scene = (SceneDocument)AssetDecoder.Decode(asset, data, typeof(SceneDocument)); }
        catch (FormatException e)
        {
            Fail(e.Message);
            return;
        }
        Scenes.Load(scene, mode);
        SceneName = scene.Name;
        Succeed();
    }

    private protected override void OnFinished()
    {
        if (Status == OperationStatus.Failed) QuarnelLog.Error($"Quarnel: failed to load scene {location}: {Error}");
    }

    public void Release() => request?.Release();
}
