using System.Runtime.Loader;
using Engine;
using EventBus;
using LocalServices;
using Player;
using Quarnel;
using TestSupport;
using UILoading;
using static LoadingEventDefine;

namespace Scenarios.Tests;

/// <summary>One log line or one loading-progress message, in the order they happened.</summary>
internal readonly record struct Moment(LogLevel Level, string Text, float? Ratio = null, int Type = 0)
{
    public bool IsProgress => Ratio is not null;
}

/// <summary>
/// The player's start-up in this process: the start scene booted as the player boots it, against the fixture's
/// services and package, with a fresh cache, frames ticked in real time and the log and loading messages recorded.
/// </summary>
internal sealed class StartupRun : IDisposable
{
    public const string LocalBanner = "<color=#1CB0BF>【=====================执行本地脚本===================】</color>";
    public const string HotBanner = "<color=#B2DE00>[LOGIN]【=====================STEP1---首部分热更完成===================】</color>";
    public const string CodeBanner = "<color=#B2DE00>【=====================执行热更新脚本===================】</color>";
    public const string Step8Banner = "<color=#B2DE00>[LOGIN]【=====================STEP8---剩余 热更完成===================】</color>";
    public const string Finish1 = "......................res load Finish1 .............................";
    public const string Finish2 = "......................res load Finish2 .............................";
    public const string CheckFinished = "request..............finish.........................";
    public const string CodePackageMissing = "Hot-update code package missing from the asset package: " + StartupFixture.CodePackagePath;
    public const string GameRootType = "HotUpdate.GameRoot";

    private readonly List<Moment> moments = [];
    private readonly EventGroup events = new();
    private readonly string previousResources = Resources.Root;

    public StartupRun(StartupFixture fixture, RuntimePlatform platform = RuntimePlatform.Desktop, bool localScript = false,
        VersionCheckMode versionMode = VersionCheckMode.Normal)
    {
        Fixture = fixture;
        fixture.Server.Options.VersionCheck.Mode = versionMode;
        fixture.Content.ClearRequests();
        QuarnelSettings.CacheRoot = Path.Combine(fixture.Root, "cache-" + Guid.NewGuid().ToString("N")[..8]);
        QuarnelSettings.ManifestPublicKeyPem = fixture.PublicKeyPem;
        BuildSettings.versionCheckHost = fixture.Server.HostAndPort;
        Resources.Root = Path.Combine(fixture.Player.ContentFolder, "Resources");
        AssetsManager.CacheHandles().Clear();
        Host = new EngineHost();
        Log.AddSink(Record);
        Host.Run(() =>
        {
            Application.Platform = platform;
            events.AddListener<DownloadProgressEvt>(m =>
            {
                var progress = (DownloadProgressEvt)m;
                lock (moments) moments.Add(new Moment(LogLevel.Info, "progress", progress.ratio, progress.type));
            });
            // Registered before the loading panel's own listener, so the bar is read before the panel closes.
            events.AddListener<LoadFinishEvt>(_ =>
            {
                LoadFinishCount++;
                BarWhenClosed = LoadingUI()?.m_n4?.Value;
            });
            JavaSide.DesktopJavaClasses.RegisterAll();
            var scripts = localScript
                ? new[] { AssemblyLoadContext.Default.LoadFromAssemblyPath(GameCode.AssemblyPath), typeof(Enter).Assembly }
                : [typeof(Enter).Assembly];
            EngineLoop.Boot(() => Scenes.Load(StartScene.Read(fixture.Player.StartScenePath, null, localScript)), scripts);
        });
    }

    public StartupFixture Fixture { get; }
    public EngineHost Host { get; }
    public int LoadFinishCount { get; private set; }

    /// <summary>The loading bar's value when the game closed the loading screen; null before.</summary>
    public double? BarWhenClosed { get; private set; }

    public IReadOnlyList<Moment> Moments
    {
        get { lock (moments) return moments.ToArray(); }
    }

    public IReadOnlyList<string> Lines => Moments.Where(m => !m.IsProgress).Select(m => m.Text).ToArray();

    public IReadOnlyList<string> LinesAt(LogLevel level) => Moments.Where(m => !m.IsProgress && m.Level == level).Select(m => m.Text).ToArray();

    public bool Until(Func<bool> condition, double seconds = 30) => Host.RealTimeUntil(condition, TimeSpan.FromSeconds(seconds));

    public void UntilLogged(string line) => Assert.True(Until(() => Lines.Contains(line)), $"never logged {line}");

    /// <summary>The root objects named "Global".</summary>
    public IReadOnlyList<SceneObject> Globals() => Host.Run(() => Scenes.Roots.Where(r => r.Name == "Global").ToArray());

    public static UI_UILoading? LoadingUI() =>
        SceneObject.Find("UIPanel")?.GetComponent<UILoadingPanel>()?.mUI_UILoading;

    public void Dispose()
    {
        Host.Run(() =>
        {
            events.RemoveAllListener();
            QuarnelManager.Destroy();
        });
        Log.RemoveSink(Record);
        Host.Dispose();
        Fixture.Server.Options.VersionCheck.Mode = VersionCheckMode.Normal;
        Fixture.Content.ClearFaults();
        Resources.Root = previousResources;
    }

    private void Record(LogEntry entry)
    {
        lock (moments) moments.Add(new Moment(entry.Level, entry.Text));
    }
}
