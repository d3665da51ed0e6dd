using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Engine;
using LocalServices;
using Quarnel;
using Quarnel.Builder;

// The package downloader against curl, fetching the same files (version, manifest, hash, signature, bundles) from
// the same loopback content server with the same concurrency (10). Each set of bundles is a package of its own; for
// reference, the 300 small bundles are also fetched by tag from one package that holds every set. Variants run
// interleaved round by round; each row gives the median of the per-round ratios (curl time / downloader time: above
// 1 the downloader is faster) and the min and median time of each side. Then the manager's tick with nothing
// pending, and a cached load.
// Run: dotnet run -c Release --project bench/PackageDownload [rounds [set tags: s300 all300 s3000 l4 l2]]
const int concurrency = 10;
const double gameFrameSeconds = 1.0 / 60;
const string whole = "all";
var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var sets = new (string Tag, int Count, int Size)[] { ("s300", 300, 4 * 1024), ("s3000", 3000, 4 * 1024), ("l4", 4, 16 << 20), ("l2", 2, 128 << 20) };
// What each row fetches: the package, the tag of its bundles, the row's label.
var rows = new (string Row, string Package, string Tag, string Label)[]
{
    ("s300", "s300", "s300", "300 x 4 KiB"),
    ("all300", whole, "s300", "300 of all"),
    ("s3000", "s3000", "s3000", "3000 x 4 KiB"),
    ("l4", "l4", "l4", "4 x 16 MiB"),
    ("l2", "l2", "l2", "2 x 128 MiB"),
};
var measured = args.Length > 1 ? rows.Where(r => args.AsSpan(1).Contains(r.Row)).ToArray() : rows;

var root = Path.Combine(Path.GetTempPath(), "package-bench-" + Guid.NewGuid().ToString("N")[..8]);
Log.AddSink(e => { if (e.Level >= LogLevel.Error) Console.Error.WriteLine(e.Text); });
var (served, publicKey, manifests) = BuildPackages(root, sets, whole);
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
    Console.WriteLine($"{concurrency} at a time, {rounds} rounds, variants interleaved; ratio = curl time / downloader time");
    foreach (var (name, manifest) in manifests)
        Console.WriteLine($"package {name}: {manifest.Bundles.Count} bundles, manifest of " +
                          $"{new FileInfo(Path.Combine(served, PackageFileNames.Manifest(name, manifest.PackageVersion))).Length / 1024} KiB");
    Console.WriteLine($"{"files",-16} {"downloader",-12} {"vs",-12} {"ratio med",9} {"ratio min",9}   {"ours min/med ms",17}   {"curl min/med ms",17}");
    foreach (var (_, packageName, tag, label) in measured)
    {
        var manifest = manifests[packageName];
        var bundles = manifest.Bundles.Where(b => b.Tags.Contains(tag)).ToList();
        var files = PackageFiles(manifest).Concat(bundles.Select(b => b.FileName)).ToList();
        var variants = new (string Name, Func<TimeSpan> Run)[]
        {
            ("60 fps", () => Downloader(root, server.ContentRootUrl, packageName, tag, gameFrameSeconds)),
            ("flat out", () => Downloader(root, server.ContentRootUrl, packageName, tag, 0)),
            ("curl h1.1", () => Curl(root, server.ContentRootUrl, certificateFile, files, "--http1.1")),
            ("curl h2", () => Curl(root, server.ContentRootUrl, certificateFile, files, "--http2")),
        };
        var times = variants.ToDictionary(v => v.Name, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
            foreach (var (name, run) in round % 2 == 0 ? variants : variants.Reverse())
                times[name].Add(run().TotalMilliseconds);
        foreach (var ours in new[] { "60 fps", "flat out" })
            foreach (var curl in new[] { "curl h1.1", "curl h2" })
            {
                var ratios = times[ours].Zip(times[curl], (o, c) => c / o).ToList();
                Console.WriteLine($"{label,-16} {ours,-12} {curl,-12} {Median(ratios),9:F2} {ratios.Min(),9:F2}   " +
                                  $"{times[ours].Min(),8:F0}/{Median(times[ours]),-8:F0}   {times[curl].Min(),8:F0}/{Median(times[curl]),-8:F0}");
            }
    }
    IdleTick();
    CachedLoad(root, server.ContentRootUrl, manifests["l4"]);
}
finally
{
    // Shut the engine down first: its main-thread context would otherwise catch the server's shutdown continuations.
    EngineLoop.Shutdown();
    await server.DisposeAsync().ConfigureAwait(false);
    Directory.Delete(root, recursive: true);
}
return;

// A package of each set, named after its tag, and one package holding every set, all served from one folder (a
// bundle is named after its content, so the packages share their bundle files).
static (string Served, string PublicKey, Dictionary<string, PackageManifest> Manifests) BuildPackages(
    string root, (string Tag, int Count, int Size)[] sets, string whole)
{
    var content = Path.Combine(root, "content");
    foreach (var (tag, count, size) in sets)
        for (var i = 0; i < count; i++) Write(content, $"Assets/{tag}/f{i:D4}.bytes", size);
    using var key = KeyFiles.CreateKey();
    var served = Path.Combine(root, "served");
    var packages = sets.Select(s => (Name: s.Tag, Sets: new[] { s.Tag })).Append((whole, sets.Select(s => s.Tag).ToArray()));
    var manifests = new Dictionary<string, PackageManifest>();
    foreach (var (name, tags) in packages)
    {
        var collector = new CollectorFile
        {
            PackageName = name,
            Rules = tags.Select(t => new CollectorRule { Pattern = $"Assets/{t}/*", PerFile = true, Tags = [t] }).ToList(),
        };
        manifests[name] = PackageBuilder.Build(new PackageBuildRequest { ContentFolder = content, Collector = collector, OutputFolder = served, SigningKey = key }).Manifest;
    }
    return (served, KeyFiles.PublicKeyPem(key), manifests);
}

static void Write(string content, string path, int size)
{
    var full = Path.Combine(content, path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllBytes(full, RandomNumberGenerator.GetBytes(size));
}

// What the downloader fetches before any bundle: the version, the manifest, its hash and its signature.
static IEnumerable<string> PackageFiles(PackageManifest manifest) =>
[
    PackageFileNames.Version(manifest.PackageName),
    PackageFileNames.Manifest(manifest.PackageName, manifest.PackageVersion),
    PackageFileNames.ManifestHash(manifest.PackageName, manifest.PackageVersion),
    PackageFileNames.ManifestSignature(manifest.PackageName, manifest.PackageVersion),
];

// A fresh package on an empty cache, brought to the server's version and manifest as the game does it.
static AssetPackage HostPackage(string root, string contentRoot, string packageName, string cache)
{
    if (QuarnelManager.ContainsPackage(packageName))
    {
        GameFrames.FlatOut(QuarnelManager.GetPackage(packageName).DestroyAsync());
        QuarnelManager.RemovePackage(packageName);
    }
    var package = QuarnelManager.CreatePackage(packageName);
    var remote = new Remote(contentRoot);
    GameFrames.FlatOut(package.InitializeAsync(new HostModeParameters
    {
        BuiltInFileSystemParameters = FileSystemParameters.CreateBuiltIn(Path.Combine(root, "none")),
        CacheFileSystemParameters = FileSystemParameters.CreateCache(remote, cache),
    }));
    return package;
}

static TimeSpan Downloader(string root, string contentRoot, string packageName, string tag, double frameSeconds)
{
    var cache = Path.Combine(root, "cache-" + Guid.NewGuid().ToString("N")[..6]);
    var package = HostPackage(root, contentRoot, packageName, cache);
    // Each round opens its own connections, as curl's new process does.
    PackageHttp.ResetConnections();
    var clock = Stopwatch.StartNew();
    var frames = new GameFrames(frameSeconds);
    var version = frames.Until(package.RequestPackageVersionAsync());
    Check(frames.Until(package.UpdatePackageManifestAsync(version.PackageVersion)));
    var downloader = package.CreateResourceDownloader(tag, concurrency, 0, 60);
    downloader.BeginDownload();
    Check(frames.Until(downloader));
    clock.Stop();
    Directory.Delete(cache, recursive: true);
    return clock.Elapsed;
}

static TimeSpan Curl(string root, string contentRoot, string certificateFile, List<string> files, string protocol)
{
    var output = Path.Combine(root, "curl-" + Guid.NewGuid().ToString("N")[..6]);
    Directory.CreateDirectory(output);
    var config = Path.Combine(root, "curl.config");
    File.WriteAllLines(config, files.SelectMany(f => new[] { $"url = \"{contentRoot}/{f}\"", $"output = \"{Path.Combine(output, f)}\"" }));
    var start = new ProcessStartInfo("curl", ["--silent", "--no-progress-meter", "--fail", protocol, "--parallel", "--parallel-max",
        concurrency.ToString(CultureInfo.InvariantCulture), "--cacert", certificateFile, "--config", config]);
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

// Bytes the main thread allocates per engine frame with the manager initialised and nothing pending.
static void IdleTick()
{
    const int frames = 10_000;
    for (var i = 0; i < 100; i++) EngineLoop.Tick(0.016f);
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++) EngineLoop.Tick(0.016f);
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"idle frame with the manager's tick: {(double)bytes / frames:F1} bytes allocated per frame");
}

static void CachedLoad(string root, string contentRoot, PackageManifest manifest)
{
    var cache = Path.Combine(root, "cache-load");
    var package = HostPackage(root, contentRoot, manifest.PackageName, cache);
    var version = GameFrames.FlatOut(package.RequestPackageVersionAsync());
    Check(GameFrames.FlatOut(package.UpdatePackageManifestAsync(version.PackageVersion)));
    var asset = manifest.Assets.First(a => a.AssetPath.StartsWith("Assets/l4/", StringComparison.Ordinal));
    var bundle = manifest.Bundles[asset.BundleIndex];
    var one = package.CreateResourceDownloader("l4", concurrency, 0, 60);
    one.BeginDownload();
    Check(GameFrames.FlatOut(one));
    var file = Path.Combine(cache, manifest.PackageName, bundle.FileName);
    const int loads = 20;
    var ratios = new List<double>();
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
        ratios.Add(loadTimes[^1] / readTimes[^1]);
    }
    Console.WriteLine($"cached load of a 16 MiB asset: median ratio {Median(ratios):F2} (min {ratios.Min():F2}) against read + SHA-256 of its file; " +
                      $"load min/med {loadTimes.Min():F2}/{Median(loadTimes):F2} ms, read + hash {readTimes.Min():F2}/{Median(readTimes):F2} ms");
}

static void Check(PackageOperation operation)
{
    if (operation.Status != OperationStatus.Succeeded) throw new InvalidOperationException(operation.Error);
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

internal sealed class Remote(string root) : IRemoteServices
{
    public string GetRemoteMainURL(string fileName) => root + "/" + fileName;
    public string GetRemoteFallbackURL(string fileName) => root + "/" + fileName;
}

// The game's frame loop over one job: frame n starts n frame times after the job's first call (flat out: at once). The
// game's calls run inside a frame, after the manager's tick, so an operation takes its first step in the next frame,
// and the frame whose tick finishes it runs the game's next call.
internal sealed class GameFrames(double frameSeconds)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int frame;

    public static T FlatOut<T>(T operation) where T : PackageOperation => new GameFrames(0).Until(operation);

    public T Until<T>(T operation) where T : PackageOperation
    {
        while (!operation.IsDone)
        {
            var wait = ++frame * frameSeconds - clock.Elapsed.TotalSeconds;
            Thread.Sleep(wait > 0 ? TimeSpan.FromSeconds(wait) : TimeSpan.Zero);
            EngineLoop.Tick((float)(frameSeconds > 0 ? frameSeconds : 0.001));
        }
        return operation;
    }
}
