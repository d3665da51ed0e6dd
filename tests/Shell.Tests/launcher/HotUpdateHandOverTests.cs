/*
 * Tests the launcher from a passed version check to the game's first root object, and the wait for
 * the game's own initialisation after it. HandOverContent writes content folders to a temporary
 * directory once per class, and each HandOverRun points the simulated play mode at one of them
 * before waking the start scene. The tests then tick the host until a log line or root object
 * appears and compare the log, the progress events and the scene roots. WaitForGameTests skips the
 * loading: it lets the version check fail, then calls the private InitPlatformSDK itself, so that
 * only the wait is at work.
 */
using System.Net;
using System.Reflection;
using System.Text;
using Engine;
using EventBus;
using HotUpdateRuntime;
using Quarnel;
using Quarnel.Builder;
using TestSupport;

namespace Shell.Tests.launcher;

/// <summary>Marks the root object made from the test package's template.</summary>
public sealed class HandOverProbe : ScriptComponent;

/// <summary>
/// Content folders for the simulated play mode: a code package (a real assembly image), the root template with
/// <see cref="HandOverProbe"/>, and metadata files for both lists, the fourth of each missing and the sixth corrupt.
/// </summary>
public sealed class HandOverContent : IDisposable
{
    /// <summary>
    /// Zero-based positions in the metadata lists. The constructor leaves out or spoils these
    /// files, and the metadata test builds its expected log lines from the same two numbers.
    /// </summary>
    public const int MissingIndex = 3;
    public const int CorruptIndex = 5;
    public const string CodePath = "Assets/GameRes/Code/HotUpdate.dll.bytes";

    private const string Collector = """
        { "PackageName": "DefaultPackage", "Rules": [ { "Pattern": "Assets/**", "Bundle": "all" } ] }
        """;

    public HandOverContent()
    {
        // Real assembly files serve as metadata images. Dynamic assemblies and those without a
        // location have no file to read and are skipped. The loop below indexes this array by list
        // position, so it must hold at least as many images as the longest list has files, and a
        // longer list needs a larger Take.
        var images = AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => a.Location).Distinct().Take(15).Select(File.ReadAllBytes).ToArray();
        // A null image means the code file is not written at all, which makes the "no-code"
        // folder. The three folders are otherwise alike, so a difference in outcome comes from the
        // code package.
        foreach (var (name, code) in new[] { ("good", File.ReadAllBytes(typeof(EngineHost).Assembly.Location)), ("corrupt-code", "not an image"u8.ToArray()), ("no-code", null) })
        {
            var content = Path.Combine(Root, name);
            if (code is not null) Write(content, CodePath, code);
            // The template is named GlobalTemplate, while the tests look for a root named Global,
            // so the name must be given when the object is made. The probe component shows that
            // the object came from this template.
            Write(content, "Assets/GameRes/Mgr/Global.prefab",
                Encoding.UTF8.GetBytes($$"""{ "name": "GlobalTemplate", "components": [ { "type": "{{typeof(HandOverProbe).FullName}}" } ] }"""));
            // Only two folders are written. The iOS case reads from the Android one, so the names
            // in its list must match those written here.
            foreach (var (folder, platform) in new[] { ("Android", RuntimePlatform.Android), ("WebGL", RuntimePlatform.WebGL) })
            {
                var files = Enter.MetadataFilesFor(platform);
                for (var i = 0; i < files.Count; i++)
                {
                    if (i == MissingIndex) continue;
                    // The spoiled file starts with the letters of a real image but holds nothing
                    // usable, so it is found and then rejected, unlike the missing one.
                    Write(content, $"Assets/GameRes/Code/Strip/{folder}/{files[i]}.bytes", i == CorruptIndex ? "MZ and no more"u8.ToArray() : images[i]);
                }
            }
        }
        File.WriteAllText(Path.Combine(Root, "collector.json"), Collector);
    }

    /// <summary>
    /// The initialiser runs before the constructor body, which already writes below this path. The
    /// random suffix keeps parallel or repeated runs apart.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hand-over-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>Points the simulated play mode at one of the content folders.</summary>
    public void Use(string name) =>
        SimulatedBuild.Register(Path.Combine(Root, name), Path.Combine(Root, "collector.json"), Path.Combine(Root, "work-" + name));

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static void Write(string content, string path, byte[] bytes)
    {
        var full = Path.Combine(content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }
}

public class HotUpdateHandOverTests(HandOverContent content) : IClassFixture<HandOverContent>
{
    private const string Step1 = "<color=#B2DE00>[LOGIN]【=====================STEP1---首部分热更完成===================】</color>";
    private const string CodeBanner = "<color=#B2DE00>【=====================执行热更新脚本===================】</color>";
    private const string Step8 = "<color=#B2DE00>[LOGIN]【=====================STEP8---剩余 热更完成===================】</color>";
    private const string Finish1 = "......................res load Finish1 .............................";
    private const string Finish2 = "......................res load Finish2 .............................";

    /// <summary>
    /// Code 1 and status 1 let the version check pass, which is what starts the loading.
    /// </summary>
    private const string GoodRecord =
        """{"code":1,"message":"ok","status":1,"stop_message":"","login_server":"https://login.example","game_server":"wss://game.example/ws","cdn_server":"https://127.0.0.1:9/cdn"}""";

    /// <summary>
    /// The flag is written out as lower-case text because C# would format a bool as "True", which
    /// is not JSON.
    /// </summary>
    private static string Scene(bool isHotScript) => $$"""
        {
          "name": "Start",
          "objects": [
            { "name": "Launcher", "components": [ { "type": "Enter", "fields": { "PlayMode": 0, "isHotScript": {{(isHotScript ? "true" : "false")}} } }, { "type": "AssetsSystem" } ] },
            { "name": "UIPanel", "components": [ { "type": "PackageUI.UIPanel" } ] }
          ]
        }
        """;

    /// <summary>The start scene in the simulated play mode on <paramref name="platform"/>, with type-1 progress summed.</summary>
    private sealed class HandOverRun : IDisposable
    {
        private readonly EventGroup events = new();

        public HandOverRun(HandOverContent content, string folder, RuntimePlatform platform, bool isHotScript = true)
        {
            // The content folder and the static caches must be settled before the scene wakes, or
            // state left by an earlier case could decide this one's result.
            content.Use(folder);
            CodeRuntime.ResetForTests();
            AssetsManager.CacheHandles().Clear();
            // No frame runs before the host is handed back, so the version check's reply waits for the set-up below.
            Check = new VersionCheckRun(new CannedTransport(HttpStatusCode.OK, GoodRecord), "version.example", scene: Scene(isHotScript));
            Host.Run(() =>
            {
                Application.Platform = platform;
                events.AddListener<LoadingEventDefine.DownloadProgressEvt>(m =>
                {
                    var progress = (LoadingEventDefine.DownloadProgressEvt)m;
                    // Events of other types are left out, so the list holds just the ratios that
                    // the sums in the tests are about.
                    if (progress.type == 1) Progress.Add(progress.ratio);
                });
            });
        }

        public VersionCheckRun Check { get; }
        public EngineHost Host => Check.Host;
        public List<float> Progress { get; } = [];

        /// <summary>
        /// Gives an array, so the result is a snapshot that later frames do not change.
        /// </summary>
        public SceneObject[] Globals() => Host.Run(() => Scenes.Roots.Where(r => r.Name == "Global").ToArray());

        public void Dispose()
        {
            // This needs the host alive, so it comes before Check.Dispose, which disposes of the
            // host.
            Host.Run(() =>
            {
                events.RemoveAllListener();
                QuarnelManager.Destroy();
            });
            Check.Dispose();
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.IOS, "Android")]
    [InlineData(RuntimePlatform.WebGL, "WebGL")]
    [InlineData(RuntimePlatform.Desktop, null)]
    public void Metadata_in_list_order_goes_on_past_missing_and_rejected_files_then_the_code_package_makes_one_Global(
        RuntimePlatform platform, string? folder)
    {
        using var run = new HandOverRun(content, "good", platform);
        Assert.True(run.Host.RealTimeUntil(() => Scenes.Roots.Any(r => r.Name == "Global"), TimeSpan.FromSeconds(20)), "no root object");
        // Further frames give a second Global the time to appear before Assert.Single counts them.
        run.Host.Frames(5);

        var files = folder is null ? [] : Enter.MetadataFilesFor(platform);
        // Expects one line per listed file, in list order. Index 3 gives the missing message and
        // index 5 BadImage, while those after them still give OK, so neither failure may end the
        // loop. Desktop has no folder, so its expected list is empty.
        var expected = files.Select((f, i) => i switch
        {
            HandOverContent.MissingIndex => $"Supplementary metadata missing from the asset package: Assets/GameRes/Code/Strip/{folder}/{f}.bytes",
            HandOverContent.CorruptIndex => $"LoadMetadataForAOTAssembly:{f}. ret:{MetadataLoadResult.BadImage}",
            _ => $"LoadMetadataForAOTAssembly:{f}. ret:{MetadataLoadResult.OK}",
        });
        // Cuts the log to the stretch from the STEP1 line up to the code banner, so a metadata
        // line logged after the hot-update script has started would count as absent and fail the
        // comparison.
        var lines = run.Host.Log.Texts.SkipWhile(l => l != Step1).ToList();
        Assert.Equal(expected, lines.TakeWhile(l => l != CodeBanner)
            .Where(l => l.StartsWith("LoadMetadataForAOTAssembly:", StringComparison.Ordinal) || l.StartsWith("Supplementary metadata missing", StringComparison.Ordinal)));
        Assert.Contains(CodeBanner, lines);

        var global = Assert.Single(run.Globals());
        Assert.NotNull(run.Host.Run(() => global.GetComponent<HandOverProbe>()));
        // 1 per metadata progress frame, at least one per file, then 13 over the code package's frames.
        var metadataProgress = run.Progress.TakeWhile(p => p == 1f).Count();
        Assert.True(metadataProgress >= files.Count);
        // Adds as double and compares to three decimals, since the single ratios are floats and
        // carry rounding errors.
        Assert.Equal(metadataProgress + 13.0, run.Progress.Sum(p => (double)p), 3);
        Assert.Empty(run.Host.Log.TextsAt(LogLevel.Exception));
    }

    [Theory]
    [InlineData("no-code", "Hot-update code package missing from the asset package: " + HandOverContent.CodePath)]
    [InlineData("corrupt-code", "Hot-update code package " + HandOverContent.CodePath + " failed to load: ")]
    public void A_missing_or_broken_code_package_logs_an_error_and_creates_no_root_object(string folder, string error)
    {
        using var run = new HandOverRun(content, folder, RuntimePlatform.Desktop);
        // Compares only the start of the line, because the text for a broken package goes on after
        // the colon with the details of the failure.
        Assert.True(run.Host.RealTimeUntil(() => run.Host.Log.TextsAt(LogLevel.Error).Any(e => e.StartsWith(error, StringComparison.Ordinal)),
            TimeSpan.FromSeconds(20)), "the code package's error was never logged");
        // More frames follow the error, so a root object made in spite of it would be seen.
        run.Host.Frames(5);

        Assert.Empty(run.Globals());
        Assert.Empty(run.Host.Log.TextsAt(LogLevel.Exception));
    }

    [Fact]
    public void Local_script_without_a_HotUpdate_assembly_fails_before_progress_and_root_object()
    {
        // Uses the good content on purpose: a usable code package is there, so the empty progress
        // list shows that the local branch does not turn to it.
        using var run = new HandOverRun(content, "good", RuntimePlatform.Desktop, isHotScript: false);
        // Finish1 is logged even though the local script fails, which makes it a usable sign that
        // the hand-over has been passed.
        Assert.True(run.Host.RealTimeUntil(() => run.Host.Log.Texts.Contains(Finish1), TimeSpan.FromSeconds(20)));
        run.Host.Frames(5);

        Assert.Contains("<color=#1CB0BF>【=====================执行本地脚本===================】</color>", run.Host.Log.Texts);
        // Assert.Single returns the one exception text, so this checks both that there is no
        // second exception and that the message names the assembly.
        Assert.Contains("\"HotUpdate\"", Assert.Single(run.Host.Log.TextsAt(LogLevel.Exception)));
        Assert.Empty(run.Progress);
        Assert.Empty(run.Globals());
    }
}

/// <summary>The wait for the game's first initialisation, driven directly on a launcher whose version check failed.</summary>
public class WaitForGameTests
{
    private const string Step8 = "<color=#B2DE00>[LOGIN]【=====================STEP8---剩余 热更完成===================】</color>";
    private const string Finish1 = "......................res load Finish1 .............................";
    private const string Finish2 = "......................res load Finish2 .............................";
    private const string Scene = """
        {
          "name": "Start",
          "objects": [
            { "name": "Launcher", "components": [ { "type": "Enter" } ] },
            { "name": "UIPanel", "components": [ { "type": "PackageUI.UIPanel" } ] }
          ]
        }
        """;

    /// <summary>
    /// The method is private and found by name. After a rename this would be null and the first
    /// Invoke would throw.
    /// </summary>
    private static readonly MethodInfo InitPlatformSDK = typeof(Enter).GetMethod("InitPlatformSDK", BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>
    /// The 500 reply makes the version check fail, so the launcher does not go on to load and calls
    /// no wait of its own. The log is cleared afterwards, which lets the tests compare its whole
    /// content with a short list.
    /// </summary>
    private static VersionCheckRun Start()
    {
        var run = new VersionCheckRun(new CannedTransport(HttpStatusCode.InternalServerError, ""), "version.example", scene: Scene);
        run.WaitForTheCheck();
        run.Host.Log.Clear();
        return run;
    }

    private static IReadOnlyList<string> Lines(VersionCheckRun run) => run.Host.Log.Texts;

    [Fact]
    public void A_flag_already_set_calls_the_hook_within_the_call()
    {
        using var run = Start();
        // The log is copied within the same Run call as the Invoke, before any frame can pass. The
        // hook's line can only be there if it was called synchronously.
        var calls = run.Host.Run(() =>
        {
            var enter = MonoSingleton<Enter>.Instance;
            enter.OnResLoadFinish = () => Log.Info("hook");
            enter.isInitFinishFirst = true;
            InitPlatformSDK.Invoke(enter, null);
            return Lines(run).ToArray();
        });
        Assert.Equal([Step8, Finish1, "hook", Finish2], calls);
    }

    [Fact]
    public void The_flag_is_tested_once_per_frame_and_the_hook_runs_once()
    {
        using var run = Start();
        var enter = run.Enter;
        run.Host.Run(() =>
        {
            enter.OnResLoadFinish = () => Log.Info("hook");
            InitPlatformSDK.Invoke(enter, null);
        });
        // With the flag still false the wait must go on: STEP8 and Finish1 are out, the hook and
        // Finish2 are not.
        run.Host.Frames(3);
        Assert.Equal([Step8, Finish1], Lines(run));

        // Set and cleared between two frames: never seen.
        run.Host.Run(() =>
        {
            enter.isInitFinishFirst = true;
            enter.isInitFinishFirst = false;
        });
        run.Host.Frames(3);
        Assert.Equal([Step8, Finish1], Lines(run));

        run.Host.Run(() => enter.isInitFinishFirst = true);
        // One frame is enough to see the flag; the others would show a hook that is called again.
        run.Host.Frames(5);
        Assert.Equal([Step8, Finish1, "hook", Finish2], Lines(run));
    }

    [Fact]
    public void Without_a_hook_the_warning_is_logged_once_and_a_later_hook_is_not_called()
    {
        using var run = Start();
        var enter = run.Enter;
        run.Host.Run(() => InitPlatformSDK.Invoke(enter, null));
        run.Host.Frames(2);
        run.Host.Run(() => enter.isInitFinishFirst = true);
        run.Host.Frames(2);
        // The wait has already ended when this hook is set, so the log must stay as it was.
        run.Host.Run(() => enter.OnResLoadFinish = () => Log.Info("hook"));
        run.Host.Frames(3);

        Assert.Equal([Step8, Finish1, "OnResLoadFinish == null", Finish2], Lines(run));
        Assert.Equal(["OnResLoadFinish == null"], run.Host.Log.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void A_hook_that_throws_ends_the_wait_without_Finish2()
    {
        using var run = Start();
        var enter = run.Enter;
        run.Host.Run(() =>
        {
            enter.OnResLoadFinish = () => throw new InvalidOperationException("the game's hook failed");
            InitPlatformSDK.Invoke(enter, null);
        });
        // Lets the wait begin with the flag unset, so the hook throws from a later frame and not
        // inside the Invoke call.
        run.Host.Frames(1);
        run.Host.Run(() => enter.isInitFinishFirst = true);
        run.Host.Frames(3);

        // The host logs the exception once and the frames after it still run, so the failure ends
        // only this wait.
        Assert.Contains("the game's hook failed", Assert.Single(run.Host.Log.TextsAt(LogLevel.Exception)));
        Assert.DoesNotContain(Finish2, Lines(run));
    }
}
