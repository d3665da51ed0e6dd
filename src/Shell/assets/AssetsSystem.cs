/*
 * Brings the asset package up in a chain of steps: StartWork runs Init, which on success starts
 * the version request, which on success starts the manifest update, which totals the download
 * bytes and calls the callbacks. Each step runs as a frame task, waits by polling its operation,
 * and hands its result on through fields. A failed operation is logged and ends the chain, so the
 * callbacks are not reached. Assign the callbacks before StartWork so that none is missed.
 */
#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable CA1051 // The game's contract makes these fields visible.
#pragma warning disable CA1707 // The game's contract spells these names with underscores.
#pragma warning disable IDE1006 // The game's contract spells these names with underscores.

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using FrameTasks;
using Quarnel;

/// <summary>
/// Prepares the package "DefaultPackage" in the launcher's play mode: initialisation, version, manifest, the byte
/// totals of the download progress, then the launcher's callbacks.
/// </summary>
public partial class AssetsSystem : ScriptComponent
{
    private PlayMode play_mode;
    private string packageName = "DefaultPackage";
    /// <summary>
    /// Written by the version step and read by the manifest step, so the manifest update depends on
    /// a version request that has succeeded.
    /// </summary>
    private string packageVersion = "";

    /// <summary>
    /// Null until Init has found or created the package.
    /// </summary>
    public AssetPackage? package;

    /// <summary>
    /// These can run more than once: the manifest step calls all three, and the download methods
    /// call them again when their own work ends. Handlers must tolerate repeated calls.
    /// </summary>
    public Action? InitFinish;
    public Action? InitFinishFirst;
    public Action? DownloadComplete;

    private PackageDownloader? mFirstResourceDownloaderOpt;
    private PackageDownloader? mResourceDownloaderOpt;
    private bool mIsFirstFinshTag;
    /// <summary>
    /// Both totals stay 0 until the manifest step fills them; progress reports use the running
    /// downloader's own total while this one is 0.
    /// </summary>
    private long mTotalAssetBytes;
    private long mFirstAssetBytes;

    /// <summary>Starts the package; returns when the start-up first waits, and goes on on the frame loop.</summary>
    public void StartWork(PlayMode _PlayMode) => FrameTask.Run(() => Init(_PlayMode));

    private async Task Init(PlayMode _PlayMode)
    {
        LoadingEventDefine.UpdatePackageVersionEvt.SendEventMessage("初始化资源", 0);
        play_mode = _PlayMode;
        // Comes before the package lookup and creation below, which go through the same manager.
        QuarnelManager.Initialize();
        package = QuarnelManager.TryGetPackage(packageName) ?? QuarnelManager.CreatePackage(packageName);
        // The static load calls in AssetsManager name no package, so they depend on this default
        // being set.
        QuarnelManager.SetDefaultPackage(package);

        InitializeOperation initializationOperation;
        // Each case picks the file systems for its mode and starts one initialisation; the shared
        // code below waits for it, whichever case ran.
        switch (_PlayMode)
        {
            case PlayMode.Simulated:
            {
                // The simulated build yields the root folder that the editor file system reads
                // from, so it has to run first.
                var packageRoot = QuarnelManager.SimulateBuild(packageName);
                initializationOperation = package.InitializeAsync(new SimulatedModeParameters
                {
                    EditorFileSystemParameters = FileSystemParameters.CreateEditor(packageRoot),
                });
                break;
            }
            case PlayMode.Offline:
                initializationOperation = package.InitializeAsync(new OfflineModeParameters
                {
                    BuiltInFileSystemParameters = FileSystemParameters.CreateBuiltIn(),
                });
                break;
            case PlayMode.Host:
            {
                var defaultHostServer = GetHostServerURL();
                var fallbackHostServer = GetHostServerURL();
                Log.Info("CDN URL: " + defaultHostServer);
                // Host mode pairs the built-in files with a cache, and the cache gets this object
                // to turn file names into download URLs.
                IRemoteServices remoteServices = new RemoteServices(defaultHostServer, fallbackHostServer);
                initializationOperation = package.InitializeAsync(new HostModeParameters
                {
                    BuiltInFileSystemParameters = FileSystemParameters.CreateBuiltIn(),
                    CacheFileSystemParameters = FileSystemParameters.CreateCache(remoteServices),
                });
                break;
            }
            default:
                // Covers every value without a case, and also lets the compiler see that the
                // operation is assigned on each path that goes on. The number is printed beside
                // the name to identify the value.
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Play mode {(int)_PlayMode} ({_PlayMode}) builds no package initialisation"), nameof(_PlayMode));
        }

        await FrameTask.WaitUntil(() => initializationOperation.IsDone);
        // This only starts the version step and returns at its first wait, so the line that binds
        // AssetsManager runs without waiting for the version or manifest.
        if (initializationOperation.Status == OperationStatus.Succeeded) UpdatePackageVersion();
        else Log.Error("Quarnel 初始化失败: " + initializationOperation.Error);

        // Runs after the package has been created, since the manager looks it up by name. It is
        // reached whether initialisation succeeded or failed, but not when the play mode was
        // rejected.
        Singleton<AssetsManager>.Instance.Init();
    }

    /// <summary>Requests the package version and then updates the manifest; the game may call it again.</summary>
    public void UpdatePackageVersion() => FrameTask.Run(UpdatePackageVersionSteps);

    private async Task UpdatePackageVersionSteps()
    {
        LoadingEventDefine.UpdatePackageVersionEvt.SendEventMessage("正在解压本地资源，此过程不消耗流量", 0);
        var current = package ?? throw new InvalidOperationException("The asset system has no package yet; StartWork sets it up");
        var operation = current.RequestPackageVersionAsync(true, 60);
        await FrameTask.WaitUntil(() => operation.IsDone);
        if (operation.Status == OperationStatus.Succeeded)
        {
            // Stored before the manifest step starts, because that step takes the version from
            // this field.
            packageVersion = operation.PackageVersion;
            Log.Info("Update Package Version : " + packageVersion);
            UpdatePackageManifest();
        }
        else
        {
            Log.Error(operation.Error);
        }
    }

    /// <summary>Brings the manifest to the requested version, totals the download bytes and calls the three callbacks.</summary>
    public void UpdatePackageManifest() => FrameTask.Run(UpdatePackageManifestSteps);

    private async Task UpdatePackageManifestSteps()
    {
        // This local hides the field of the same name; the package is looked up again by name.
        var package = QuarnelManager.GetPackage("DefaultPackage");
        var operation = package.UpdatePackageManifestAsync(packageVersion, 60);
        await FrameTask.WaitUntil(() => operation.IsDone);
        // Leaving here keeps the earlier totals and calls no callback.
        if (operation.Status != OperationStatus.Succeeded)
        {
            Log.Error(operation.Error);
            return;
        }
        mFirstResourceDownloaderOpt = package.CreateResourceDownloader("first", 10, 3, 60);
        mResourceDownloaderOpt = package.CreateResourceDownloader(10, 3, 60);
        // With 100 bytes in the first downloader and 300 in the second, the total is 400 and the
        // first share 100, the two numbers that the progress report works with.
        mTotalAssetBytes = mFirstResourceDownloaderOpt.TotalDownloadBytes + mResourceDownloaderOpt.TotalDownloadBytes;
        mFirstAssetBytes = mFirstResourceDownloaderOpt.TotalDownloadBytes;
        // The callbacks follow the totals, so a handler that starts a download gets progress
        // measured against them. No download has been begun by this step.
        InitFinishFirst?.Invoke();
        InitFinish?.Invoke();
        DownloadComplete?.Invoke();
    }

    /// <summary>The version of the package named "DefaultPackage"; an error when the manager has none.</summary>
    public string GetVersion() => QuarnelManager.GetPackage(packageName).GetPackageVersion();

    [SuppressMessage("Performance", "CA1822", Justification = "The contract makes it an instance operation.")]
    private string? GetHostServerURL() => MonoSingleton<Enter>.Instance.CDNUrl;

    private class RemoteServices : IRemoteServices
    {
        private readonly string? _defaultHostServer;
        private readonly string? _fallbackHostServer;

        public RemoteServices(string? defaultHostServer, string? fallbackHostServer)
        {
            _defaultHostServer = defaultHostServer;
            _fallbackHostServer = fallbackHostServer;
        }

        /// <summary>
        /// Joins with exactly one slash, so the base should not end in one: "base/v1" and "a.bin"
        /// give "base/v1/a.bin". A null base adds nothing and leaves "/a.bin".
        /// </summary>
        public string GetRemoteMainURL(string fileName) => _defaultHostServer + "/" + fileName;

        public string GetRemoteFallbackURL(string fileName) => _fallbackHostServer + "/" + fileName;
    }
}
