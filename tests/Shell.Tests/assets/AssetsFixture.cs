/*
 * Builds one signed package in a temporary folder, serves it on loopback, and gives tests a fresh
 * engine wired to that server. The fixture writes content and collector, runs the builder and
 * starts the services; the xunit collection shares it among test classes. Each AssetsRun points
 * the static settings at the fixture, records loading messages and waits for the version check to
 * end. A test then calls Start, waits with Until or UntilLogged, and disposes the run. Settings,
 * handle cache and server faults are shared state, so runs must not overlap.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Engine;
using EventBus;
using LocalServices;
using Quarnel;
using Quarnel.Builder;
using TestSupport;

namespace Shell.Tests.assets;

/// <summary>
/// A package built from generated content and signed with a test key, served by the local services (version check
/// and content server) on loopback; shared by the asset tests.
/// </summary>
public sealed class AssetsFixture : IAsyncLifetime
{
    public const string CodePath = "Assets/GameRes/Code/HotUpdate.dll.bytes";
    public const string PrefabPath = "Assets/GameRes/Mgr/Global.prefab";
    public const string ImagePath = "Assets/GameRes/Images/icon.png";
    public const string BigPath = "Assets/GameRes/Big/blob.bytes";

    /// <summary>
    /// The last pattern also covers the Code and Mgr paths. Tests expect the tag "first" to list
    /// exactly the code file and the prefab, and they compute download totals from it, so a change
    /// of tags or patterns moves those results.
    /// </summary>
    private const string Collector = """
        {
          "PackageName": "DefaultPackage",
          "Rules": [
            { "Pattern": "Assets/GameRes/Code/**", "Bundle": "code", "Tags": ["first"], "BuiltIn": true },
            { "Pattern": "Assets/GameRes/Mgr/**", "Bundle": "mgr", "Tags": ["first"], "BuiltIn": true },
            { "Pattern": "Assets/AssetsPackage/Scenes/*", "PerFile": true, "Tags": ["scene"] },
            { "Pattern": "Assets/GameRes/**", "Bundle": "gameres" }
          ]
        }
        """;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "shell-assets-" + Guid.NewGuid().ToString("N")[..8]);
    public string ServedFolder => Path.Combine(Root, "served");
    public string BuiltInFolder => Path.Combine(Root, "builtin");
    public ECDsa Key { get; } = KeyFiles.CreateKey();
    public PackageBuildResult Build { get; private set; } = null!;
    public ServiceHost Server { get; private set; } = null!;
    public ContentServerSettings Content => Server.Options.Content;
    public string Version => Build.Manifest.PackageVersion;

    public long BytesOf(Func<BundleEntry, bool> filter) => Build.Manifest.Bundles.Where(filter).Sum(b => b.FileSize);

    /// <summary>
    /// Single throws unless exactly one asset has this path, so a mistyped path fails here and not
    /// later in a test.
    /// </summary>
    public string BundleOf(string assetPath) =>
        Build.Manifest.Bundles[Build.Manifest.Assets.Single(a => a.AssetPath == assetPath).BundleIndex].FileName;

    /// <summary>
    /// The order matters: content and collector must be on disk before the build reads them, and
    /// the certificate exists once the server has started.
    /// </summary>
    public async Task InitializeAsync()
    {
        var content = Path.Combine(Root, "content");
        void Write(string path, string text) => Write2(path, Encoding.UTF8.GetBytes(text));
        void Write2(string path, byte[] bytes)
        {
            var full = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        Write2(CodePath, RandomNumberGenerator.GetBytes(2000));
        Write(PrefabPath, """{ "name": "Global", "children": [ { "name": "Child" } ] }""");
        Write("Assets/AssetsPackage/Scenes/Level.scene", """{ "name": "Level", "objects": [ { "name": "LevelRoot" } ] }""");
        Write2(BigPath, RandomNumberGenerator.GetBytes(64 * 1024));
        Write("Assets/GameRes/Text/notes.txt", "notes");
        // The collector lies beside the content folder, not in it, so it is not among the files to
        // pack. Root already exists here because the writes above created folders beneath it.
        File.WriteAllText(Path.Combine(Root, "collector.json"), Collector);
        Build = PackageBuilder.Build(new PackageBuildRequest
        {
            ContentFolder = content,
            Collector = CollectorFile.Load(Path.Combine(Root, "collector.json")),
            OutputFolder = ServedFolder,
            SigningKey = Key,
            BuiltInFolder = BuiltInFolder,
        });
        Server = await ServiceHost.StartAsync();
        CertificateTrust.AddRoot(Server.Certificate);
    }

    /// <summary>
    /// The server stops before its files go. The recursive delete also removes the caches that the
    /// runs placed under Root.
    /// </summary>
    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }
}

#pragma warning disable CA1711 // xunit names a collection definition after its collection.
/// <summary>
/// Xunit runs the tests of one collection one after another, which the static settings and the
/// shared server need.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AssetsCollection : ICollectionFixture<AssetsFixture>
{
    public const string Name = "assets";
}

/// <summary>
/// The launcher woken against the local services, with an asset system of the test's own on a separate object
/// (the launcher's own start is not involved), a fresh cache, and the loading messages recorded.
/// </summary>
internal sealed class AssetsRun : IDisposable
{
    private const string LauncherOnly = """
        {
          "name": "Start",
          "objects": [
            { "name": "Launcher", "components": [ { "type": "Enter" } ] },
            { "name": "UIPanel", "components": [ { "type": "PackageUI.UIPanel" } ] },
            { "name": "Assets", "components": [ { "type": "AssetsSystem" } ] }
          ]
        }
        """;

    /// <summary>
    /// No object here is named "Assets", so the Assets property and Start belong to the other
    /// scene; with this one the launcher does the starting.
    /// </summary>
    public const string WholeStart = """
        {
          "name": "Start",
          "objects": [
            { "name": "Launcher", "components": [ { "type": "Enter", "fields": { "PlayMode": 2 } }, { "type": "AssetsSystem" } ] },
            { "name": "UIPanel", "components": [ { "type": "PackageUI.UIPanel" } ] }
          ]
        }
        """;

    /// <summary>The launcher's complaint in this set-up, where the asset system sits on another object.</summary>
    public const string NoLauncherAssets = "Launcher: the start object carries no AssetsSystem";

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor replaces it.
    /// </summary>
    private readonly string previousResources = Resources.Root;
    private readonly EventGroup events = new();

    /// <summary>
    /// Shared state left by an earlier run is reset before the host exists, because loading the
    /// scene starts the version check, which reads these settings.
    /// </summary>
    public AssetsRun(AssetsFixture fixture, string scene = LauncherOnly)
    {
        Fixture = fixture;
        fixture.Content.PackageFolder = fixture.ServedFolder;
        fixture.Content.ClearFaults();
        fixture.Content.ClearRequests();
        // A new cache folder for each run means that bundles fetched by an earlier test have to be
        // downloaded again.
        QuarnelSettings.CacheRoot = Path.Combine(fixture.Root, "cache-" + Guid.NewGuid().ToString("N")[..8]);
        QuarnelSettings.BuiltInRoot = Path.Combine(fixture.Root, "no-builtin");
        QuarnelSettings.ManifestPublicKeyPem = KeyFiles.PublicKeyPem(fixture.Key);
        BuildSettings.versionCheckHost = fixture.Server.HostAndPort;
        Resources.Root = ContentResources();
        AssetsManager.CacheHandles().Clear();
        Host = new EngineHost();
        // The listeners are added before the scene loads, so messages posted while it loads are
        // recorded too.
        Host.Run(() =>
        {
            Record<LoadingEventDefine.UpdatePackageVersionEvt>(m => "tip:" + m.context);
            Record<LoadingEventDefine.UpdatePackageFinishEvt>(m => "finish:" + m.context);
            Record<LoadingEventDefine.CreatePatchDownloaderEvt>(m => "patch:" + m.context);
            // Gives for example "progress:0.25:0". The invariant culture keeps the decimal point,
            // which the download tests rely on when they parse the ratio.
            Record<LoadingEventDefine.DownloadProgressEvt>(m => "progress:" + m.ratio.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + m.type);
            Scenes.Load(SceneFiles.ParseScene(scene));
        });
        Assert.True(Host.RealTimeUntil(() => Host.Log.Texts.Contains("request..............finish........................."), TimeSpan.FromSeconds(20)),
            "the version check never finished");
    }

    public AssetsFixture Fixture { get; }
    public EngineHost Host { get; }

    /// <summary>Loading messages and marks of the test's callbacks, in order.</summary>
    public List<string> Events { get; } = [];

    public AssetsSystem Assets => Host.Run(() => SceneObject.Find("Assets")!.GetComponent<AssetsSystem>()!);

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Run(Action action) => Host.Run(action);

    /// <summary>Sets the three callbacks to marks in <see cref="Events"/> and starts the asset system.</summary>
    public AssetsSystem Start(PlayMode mode = PlayMode.Host)
    {
        var system = Assets;
        Run(() =>
        {
            system.InitFinishFirst = () => Mark("InitFinishFirst");
            system.InitFinish = () => Mark("InitFinish");
            system.DownloadComplete = () => Mark("DownloadComplete");
            system.StartWork(mode);
        });
        return system;
    }

    /// <summary>
    /// Writing to both lists lets a test check a callback's place among the loading messages and
    /// among the log lines.
    /// </summary>
    public void Mark(string name)
    {
        Events.Add(name);
        Log.Info("mark:" + name);
    }

    public bool Until(Func<bool> condition, double seconds = 20) => Host.RealTimeUntil(condition, TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Matches by prefix and counts lines already in the log, so clear the log first when waiting
    /// for a repeat of the same line.
    /// </summary>
    public void UntilLogged(string line) => Assert.True(Until(() => Host.Log.Texts.Any(t => t.StartsWith(line, StringComparison.Ordinal))), $"never logged {line}");

    /// <summary>
    /// Listeners and packages are torn down on the host while it still runs; the host goes next,
    /// and the resource root is restored last.
    /// </summary>
    public void Dispose()
    {
        Host.Run(() =>
        {
            events.RemoveAllListener();
            QuarnelManager.Destroy();
        });
        Host.Dispose();
        Resources.Root = previousResources;
    }

    private void Record<T>(Func<T, string> describe) where T : IEventMessage =>
        events.AddListener<T>(message => Events.Add(describe((T)message)));

    /// <summary>
    /// The compiler fills in this source file's path when the argument is omitted. From
    /// tests/Shell.Tests/assets three steps up reach the folder that holds tests and content, so
    /// moving this file to another depth breaks the path.
    /// </summary>
    private static string ContentResources([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "Resources"));
}
