using TestSupport;

namespace Quarnel.Tests;

/// <summary>An engine with the manager initialised and the package created, plus helpers to wait on operations.</summary>
internal sealed class PackageRun : IDisposable
{
    public PackageRun(PackageFixture fixture, IQuarnelLogger? logger = null)
    {
        Fixture = fixture;
        CacheFolder = fixture.NewCache();
        Host = new EngineHost();
        Package = Host.Run(() =>
        {
            QuarnelManager.Initialize(logger);
            var package = QuarnelManager.CreatePackage(PackageFixture.PackageName);
            QuarnelManager.SetDefaultPackage(package);
            return package;
        });
    }

    public PackageFixture Fixture { get; }
    public EngineHost Host { get; }
    public AssetPackage Package { get; }
    public string CacheFolder { get; }

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Run(Action action) => Host.Run(action);

    /// <summary>Ticks in real time until the operation is done (network work runs on other threads).</summary>
    public T Wait<T>(T operation) where T : PackageOperation
    {
        Assert.True(Host.RealTimeUntil(() => operation.IsDone, TimeSpan.FromSeconds(20)), "the operation never finished");
        return operation;
    }

    public T WaitHandle<T>(T handle) where T : HandleBase
    {
        Assert.True(Host.RealTimeUntil(() => handle.IsDone, TimeSpan.FromSeconds(20)), "the load never finished");
        return handle;
    }

    public void Initialize(InitializeParameters parameters)
    {
        var init = Wait(Run(() => Package.InitializeAsync(parameters)));
        Assert.Equal(OperationStatus.Succeeded, init.Status);
    }

    public void InitializeHost(IRemoteServices? remote = null) => Initialize(new HostModeParameters
    {
        BuiltInFileSystemParameters = FileSystemParameters.CreateBuiltIn(Path.Combine(Fixture.Root, "no-builtin")),
        CacheFileSystemParameters = FileSystemParameters.CreateCache(remote ?? Fixture.Remote()),
    });

    /// <summary>Host mode with no built-in files, version and manifest from the server.</summary>
    public void StartHost(IRemoteServices? remote = null)
    {
        InitializeHost(remote);
        var version = Wait(Run(() => Package.RequestPackageVersionAsync()));
        Assert.Equal(OperationStatus.Succeeded, version.Status);
        var manifest = Wait(Run(() => Package.UpdatePackageManifestAsync(version.PackageVersion)));
        Assert.Equal(OperationStatus.Succeeded, manifest.Status);
    }

    public void Dispose()
    {
        Host.Run(QuarnelManager.Destroy);
        Host.Dispose();
    }
}
