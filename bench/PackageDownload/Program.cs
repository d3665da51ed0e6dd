using System.Diagnostics;
using System.Security.Cryptography;
using Engine;
using LocalServices;
using Quarnel;
using Quarnel.Builder;

// The package downloader against curl, fetching the same bundles from the same loopback content server in the same
// run (10 at a time each), and a cached asset load against reading and hashing the same file.
// Run: dotnet run -c Release --project bench/PackageDownload
const int SmallFiles = 300;
const int SmallSize = 4 * 1024;
const int LargeFiles = 4;
const int LargeSize = 16 * 1024 * 1024;
const int Concurrency = 10;
const int Rounds = 3;

var root = Path.Combine(Path.GetTempPath(), "package-bench-" + Guid.NewGuid().ToString("N")[..8]);
Log.AddSink(e => { if (e.Level >= LogLevel.Error) Console.Error.WriteLine(e.Text); });
var (served, publicKey, manifest) = BuildPackage(root);
var server = await ServiceHost.StartAsync();
try
{
    server.Options.Content.PackageFolder = served;
    CertificateTrust.AddRoot(server.Certificate);
    var certificateFile = Path.Combine(root, "server.pem");
    File.WriteAllText(certificateFile, server.Certificate.ExportCertificatePem());
    QuarnelSettings.ManifestPublicKeyPem = publicKey;

    EngineLoop.Initialize();
    QuarnelManager.Initialize();
    Console.WriteLine($"{SmallFiles} files of {SmallSize / 1024} KiB and {LargeFiles} of {LargeSize / 1024 / 1024} MiB, {Concurrency} at a time, median of {Rounds} rounds");
    foreach (var (tag, label) in new[] { ("small", "many small files"), ("large", "a few large files") })
    {
        var bundles = manifest.Bundles.Where(b => b.Tags.Contains(tag)).ToList();
        var bytes = bundles.Sum(b => b.FileSize);
        var ours = Median(() => Downloader(root, server.ContentRootUrl, tag));
        var curl = Median(() => Curl(root, server.ContentRootUrl, certificateFile, bundles));
        Console.WriteLine($"{label,-18} downloader {ours.TotalMilliseconds,8:F0} ms {bytes / ours.TotalSeconds / 1e6,8:F1} MB/s   " +
                          $"curl {curl.TotalMilliseconds,8:F0} ms {bytes / curl.TotalSeconds / 1e6,8:F1} MB/s   time ratio {ours / curl:F2}");
    }
    CachedLoad(root, server.ContentRootUrl, manifest);
}
finally
{
    // Shut the engine down first: its main-thread context would otherwise catch the server's shutdown continuations.
    EngineLoop.Shutdown();
    await server.DisposeAsync().ConfigureAwait(false);
    Directory.Delete(root, recursive: true);
}
return;

static (string Served, string PublicKey, PackageManifest Manifest) BuildPackage(string root)
{
    var content = Path.Combine(root, "content");
    for (var i = 0; i < SmallFiles; i++) Write(content, $"Assets/Small/s{i:D4}.bytes", SmallSize);
    for (var i = 0; i < LargeFiles; i++) Write(content, $"Assets/Large/l{i}.bytes", LargeSize);
    using var key = KeyFiles.CreateKey();
    var collector = new CollectorFile
    {
        PackageName = "DefaultPackage",
        Rules =
        [
            new CollectorRule { Pattern = "Assets/Small/*", PerFile = true, Tags = ["small"] },
            new CollectorRule { Pattern = "Assets/Large/*", PerFile = true, Tags = ["large"] },
        ],
    };
    var served = Path.Combine(root, "served");
    var result = PackageBuilder.Build(new PackageBuildRequest { ContentFolder = content, Collector = collector, OutputFolder = served, SigningKey = key });
    return (served, KeyFiles.PublicKeyPem(key), result.Manifest);
}

static void Write(string content, string path, int size)
{
    var full = Path.Combine(content, path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllBytes(full, RandomNumberGenerator.GetBytes(size));
}

static AssetPackage HostPackage(string root, string contentRoot, string cache)
{
    if (QuarnelManager.ContainsPackage("DefaultPackage"))
    {
        Until(QuarnelManager.GetPackage("DefaultPackage").DestroyAsync());
        QuarnelManager.RemovePackage("DefaultPackage");
    }
    var package = QuarnelManager.CreatePackage("DefaultPackage");
    var remote = new Remote(contentRoot);
    Until(package.InitializeAsync(new HostModeParameters
    {
        BuiltInFileSystemParameters = FileSystemParameters.CreateBuiltIn(Path.Combine(root, "none")),
        CacheFileSystemParameters = FileSystemParameters.CreateCache(remote, cache),
    }));
    var version = Until(package.RequestPackageVersionAsync());
    Until(package.UpdatePackageManifestAsync(version.PackageVersion));
    return package;
}

static TimeSpan Downloader(string root, string contentRoot, string tag)
{
    var cache = Path.Combine(root, "cache-" + Guid.NewGuid().ToString("N")[..6]);
    var package = HostPackage(root, contentRoot, cache);
    var downloader = package.CreateResourceDownloader(tag, Concurrency, 0, 60);
    var clock = Stopwatch.StartNew();
    downloader.BeginDownload();
    Until(downloader);
    clock.Stop();
    if (downloader.Status != OperationStatus.Succeeded) throw new InvalidOperationException(downloader.Error);
    Directory.Delete(cache, recursive: true);
    return clock.Elapsed;
}

static TimeSpan Curl(string root, string contentRoot, string certificateFile, List<BundleEntry> bundles)
{
    var output = Path.Combine(root, "curl-" + Guid.NewGuid().ToString("N")[..6]);
    Directory.CreateDirectory(output);
    var config = Path.Combine(root, "curl.config");
    File.WriteAllLines(config, bundles.SelectMany(b => new[] { $"url = \"{contentRoot}/{b.FileName}\"", $"output = \"{Path.Combine(output, b.FileName)}\"" }));
    var start = new ProcessStartInfo("curl", ["--silent", "--no-progress-meter", "--fail", "--parallel", "--parallel-max", Concurrency.ToString(), "--cacert", certificateFile, "--config", config]);
    var clock = Stopwatch.StartNew();
    using (var curl = Process.Start(start)!)
    {
        curl.WaitForExit();
        if (curl.ExitCode != 0) throw new InvalidOperationException($"curl failed with {curl.ExitCode}");
    }
    clock.Stop();
    Directory.Delete(output, recursive: true);
    return clock.Elapsed;
}

static void CachedLoad(string root, string contentRoot, PackageManifest manifest)
{
    var cache = Path.Combine(root, "cache-load");
    var package = HostPackage(root, contentRoot, cache);
    var all = package.CreateResourceDownloader(Concurrency, 0, 60);
    all.BeginDownload();
    Until(all);
    var asset = manifest.Assets.First(a => a.AssetPath.StartsWith("Assets/Large/", StringComparison.Ordinal));
    var file = Path.Combine(cache, "DefaultPackage", manifest.Bundles[asset.BundleIndex].FileName);
    const int loads = 20;
    var loadTimes = new List<double>();
    var readTimes = new List<double>();
    for (var i = 0; i < loads; i++)
    {
        var clock = Stopwatch.StartNew();
        var handle = package.LoadAssetSync<TextAsset>(asset.AssetPath);
        clock.Stop();
        if (handle.Status != OperationStatus.Succeeded) throw new InvalidOperationException(handle.LastError);
        handle.Release();
        loadTimes.Add(clock.Elapsed.TotalMilliseconds);

        clock.Restart();
        var hash = SHA256.HashData(File.ReadAllBytes(file));
        clock.Stop();
        GC.KeepAlive(hash);
        readTimes.Add(clock.Elapsed.TotalMilliseconds);
    }
    var load = loadTimes.Order().ElementAt(loads / 2);
    var read = readTimes.Order().ElementAt(loads / 2);
    Console.WriteLine($"cached load of a {LargeSize / 1024 / 1024} MiB asset {load,8:F2} ms   read + SHA-256 of its file {read,8:F2} ms   ratio {load / read:F2}");
}

static T Until<T>(T operation) where T : PackageOperation
{
    while (!operation.IsDone)
    {
        EngineLoop.Tick(0.001f);
        Thread.Sleep(0);
    }
    return operation;
}

static TimeSpan Median(Func<TimeSpan> run) => Enumerable.Range(0, Rounds).Select(_ => run()).Order().ElementAt(Rounds / 2);

internal sealed class Remote(string root) : IRemoteServices
{
    public string GetRemoteMainURL(string fileName) => root + "/" + fileName;
    public string GetRemoteFallbackURL(string fileName) => root + "/" + fileName;
}
