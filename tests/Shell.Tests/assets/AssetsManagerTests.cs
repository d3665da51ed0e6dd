/*
 * Checks the static asset API against a started package: caching, instantiation, empty paths,
 * progress callbacks, scenes and tags. Most tests call Ready, which starts a run and waits for its
 * last start-up callback, and then begin loads on the engine through run.Run. Await polls such a
 * load to its end from the test's side, while tests that need exact frame timing step the host
 * with Frames. The handle cache is static and emptied by each new AssetsRun, so its expected
 * contents come from the current test alone.
 */
using Engine;
using FrameTasks;
using Quarnel;

namespace Shell.Tests.assets;

[Collection(AssetsCollection.Name)]
public class AssetsManagerTests(AssetsFixture fixture)
{
    /// <summary>
    /// DownloadComplete is the last of the three start-up callbacks, so the package is bound and
    /// its manifest loaded by then. No bundle has been fetched yet, so a first load has to
    /// download.
    /// </summary>
    private static AssetsRun Ready(AssetsFixture fixture)
    {
        var run = new AssetsRun(fixture);
        run.Start();
        Assert.True(run.Until(() => run.Events.Contains("DownloadComplete")));
        return run;
    }

    /// <summary>
    /// The load starts on the engine, which Until keeps running while the task is pending.
    /// GetResult rethrows the load's own exception rather than an AggregateException.
    /// </summary>
    private static T Await<T>(AssetsRun run, Func<Task<T>> start)
    {
        var task = run.Run(start);
        Assert.True(run.Until(() => task.IsCompleted), "the load never finished");
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_first_load_of_a_path_is_cached_and_later_loads_share_its_asset()
    {
        using var run = Ready(fixture);
        var first = Await(run, () => AssetsManager.LoadAssetAsync<TextAsset>(AssetsFixture.CodePath));
        var second = Await(run, () => AssetsManager.LoadAssetAsync<TextAsset>(AssetsFixture.CodePath));
        Assert.NotNull(first);
        Assert.Same(first, second);
        var cache = AssetsManager.CacheHandles();
        // The same collection object comes back on each call, so the later checks on this variable
        // see entries added after it was taken.
        Assert.Same(cache, AssetsManager.CacheHandles());
        Assert.Equal([AssetsFixture.CodePath], cache.Keys);

        var byType = Await(run, () => AssetsManager.LoadAssetAsync(AssetsFixture.CodePath, typeof(TextAsset)));
        Assert.Same(first, byType);
        Assert.Single(cache);

        // The path is cached as a TextAsset, and asking for it as a Prefab gives null instead of
        // an error. Neither this call nor the missing path adds an entry, so the count stays at
        // one.
        var wrongType = Await(run, () => AssetsManager.LoadAssetAsync<Prefab>(AssetsFixture.CodePath));
        var missing = Await(run, () => AssetsManager.LoadAssetAsync<TextAsset>("Assets/None.bytes"));
        Assert.Null(wrongType);
        Assert.Null(missing);
        Assert.Single(cache);
    }

    [Fact]
    public void Instantiating_twice_gives_two_copies_and_one_cache_entry_and_a_missing_template_fails()
    {
        using var run = Ready(fixture);
        var parent = run.Run(() => new SceneObject("Parent"));
        var a = Await(run, () => AssetsManager.InstantiateAsync(AssetsFixture.PrefabPath, parent));
        var b = Await(run, () => AssetsManager.InstantiateAsync(AssetsFixture.PrefabPath, null));
        Assert.NotSame(a, b);
        Assert.Same(parent, run.Run(() => a!.Parent));
        Assert.Null(run.Run(() => b!.Parent));
        var c = run.Run(() => AssetsManager.InstantiateSync(AssetsFixture.PrefabPath, null));
        Assert.NotSame(b, c);
        Assert.Equal([AssetsFixture.PrefabPath], AssetsManager.CacheHandles().Keys);

        // Await would rethrow the failure, so the task is polled by hand and its exception
        // inspected. The synchronous form answers the same missing path with null.
        var failing = run.Run(() => AssetsManager.InstantiateAsync("Assets/GameRes/Mgr/None.prefab", null));
        Assert.True(run.Until(() => failing.IsCompleted));
        Assert.IsType<ArgumentException>(failing.Exception!.InnerException);
        Assert.Null(run.Run(() => AssetsManager.InstantiateSync("Assets/GameRes/Mgr/None.prefab", null)));
        Assert.Single(AssetsManager.CacheHandles());
    }

    [Fact]
    public void Empty_paths_log_their_line_at_the_documented_level_and_load_nothing()
    {
        using var run = Ready(fixture);
        // Start-up lines are removed because the whole log is compared below, entry by entry.
        run.Host.Log.Clear();
        var called = false;
        run.Run(() =>
        {
            // Each call yields one entry, in call order. The plain generic form warns while the
            // others log errors, a null path counts as empty, and a null type leaves the type name
            // off the line.
            AssetsManager.LoadAssetAsync<TextAsset>("").Forget();
            AssetsManager.LoadAssetAsync<TextAsset>(null!, _ => called = true, _ => called = true).Forget();
            AssetsManager.LoadAssetAsync("", typeof(Prefab)).Forget();
            AssetsManager.LoadAssetAsync("", null!).Forget();
            AssetsManager.LoadAssetSync<TextAsset>("");
            AssetsManager.InstantiateSync("", null);
            AssetsManager.InstantiateAsync("", null).Forget();
        });
        // The forgotten tasks get a few frames in which a late log line or callback would show up.
        run.Host.Frames(3);
        Assert.Equal(new LogEntry[]
        {
            new(LogLevel.Warning, "LoadAssetSync 路径为空Engine.TextAsset"),
            new(LogLevel.Error, "LoadAssetSync 路径为空Engine.TextAsset"),
            new(LogLevel.Error, "LoadAssetSync 路径为空Engine.Prefab"),
            new(LogLevel.Error, "LoadAssetSync 路径为空"),
            new(LogLevel.Error, "LoadAssetSync 路径为空"),
            new(LogLevel.Error, "InstantiateAsync 路径为空"),
            new(LogLevel.Error, "InstantiateAsync 路径为空"),
        }, run.Host.Log.Entries);
        Assert.False(called);
        Assert.Empty(AssetsManager.CacheHandles());
    }

    [Fact]
    public void The_callback_form_on_a_loaded_path_runs_its_action_during_the_call_then_reports_one_gain_of_1()
    {
        using var run = Ready(fixture);
        // This load caches the path, so the callback form below finds a finished handle; it also
        // accounts for the one cache entry at the end.
        Await(run, () => AssetsManager.LoadAssetAsync<TextAsset>(AssetsFixture.CodePath));
        var gains = new List<float>();
        AssetHandle? seen = null;
        var task = run.Run(() =>
        {
            var t = AssetsManager.LoadAssetAsync<TextAsset>(AssetsFixture.CodePath, h => seen = h, gains.Add);
            // Checked inside the engine call, before any frame has run: the action has already
            // been called, while the gain waits for the next frame.
            Assert.NotNull(seen);
            Assert.Empty(gains);
            return t;
        });
        run.Host.Frames(1);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([1f], gains);
        Assert.Single(AssetsManager.CacheHandles());
    }

    /// <summary>
    /// The large file's bundle lacks the "first" tag and the run's cache is new, so the load has to
    /// fetch it. Gains are differences between frames, and their sum is compared to three decimals
    /// because adding floats rounds. The callback form leaves no cache entry.
    /// </summary>
    [Fact]
    public void The_callback_form_downloads_a_missing_bundle_and_the_gains_add_up_to_1()
    {
        using var run = Ready(fixture);
        var gains = new List<float>();
        byte[]? bytes = null;
        var task = run.Run(() => AssetsManager.LoadAssetAsync<TextAsset>(AssetsFixture.BigPath,
            h => bytes = h.GetAssetObject<TextAsset>()?.Bytes, gains.Add));
        Assert.True(run.Until(() => task.IsCompleted));
        Assert.Equal(64 * 1024, bytes!.Length);
        Assert.Equal(1f, gains.Sum(), 3);
        Assert.Empty(AssetsManager.CacheHandles());
    }

    /// <summary>
    /// The callback receives the increase since the last report, not the total. Values of 0.4, 0.9
    /// and 1 give 0.4, 0.5 and 0.1, rounded here because float subtraction is inexact.
    /// </summary>
    [Fact]
    public void The_progress_loop_reports_the_gain_of_each_frame()
    {
        using var run = Ready(fixture);
        var script = new Queue<float>([0.4f, 0.9f, 1f]);
        var current = 0f;
        var gains = new List<float>();
        var task = run.Run(() => AssetsManager.ReportProgress(() => current, () => current >= 1f, gains.Add));
        while (script.TryDequeue(out var next))
        {
            // Set before the frame runs, so each frame sees one new value. At 1 the end condition
            // holds too, so the last gain and the task's completion fall in the same frame.
            current = next;
            run.Host.Frames(1);
        }
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([0.4f, 0.5f, 0.1f], gains.Select(g => MathF.Round(g, 5)));
    }

    [Fact]
    public void Without_a_bound_package_the_callback_form_fails_and_calls_neither_callback()
    {
        using var run = new AssetsRun(fixture);
        // The manager is a singleton that may still hold a package from an earlier test, so
        // leaving out Start is not enough. The field is found by its name as a string; renaming it
        // makes GetField return null.
        typeof(AssetsManager).GetField("mResourcePackage", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(AssetsManager.Instance, null);
        var called = false;
        var task = run.Run(() => AssetsManager.LoadAssetAsync<TextAsset>("x", _ => called = true, _ => called = true));
        run.Host.Frames(2);
        Assert.True(task.IsFaulted);
        Assert.Contains("bound to no package", task.Exception!.InnerException!.Message);
        Assert.False(called);
    }

    [Fact]
    public void Scenes_load_through_the_api_and_the_asset_system_and_tags_list_their_assets()
    {
        using var run = Ready(fixture);
        var assets = run.Assets;
        var task = run.Run(() => AssetsManager.LoadSceneAsync("Assets/AssetsPackage/Scenes/Level.scene"));
        Assert.True(run.Until(() => task.IsCompleted));
        Assert.Equal("Level", run.Run(() => Scenes.ActiveSceneName));

        // The asset system takes a bare file name, where the API call above took the full path. It
        // logs the loaded scene's name, which is empty for a missing scene.
        run.Run(() => assets.LoadScene("Level.scene"));
        run.UntilLogged("加载场景名为：");
        Assert.Contains("加载场景名为：Level", run.Host.Log.Texts);

        // Without this, UntilLogged would match the line of the load above and return at once.
        run.Host.Log.Clear();
        run.Run(() => assets.LoadScene("Missing.scene"));
        run.UntilLogged("加载场景名为：");
        // These two calls add no log line and leave the active scene as it was, which the exact
        // comparison after five frames shows.
        run.Run(assets.LoadBinary);
        run.Run(assets.LoadSubAssetObject);
        run.Host.Frames(5);
        Assert.Equal(["加载场景名为："], run.Host.Log.Texts);
        Assert.Equal("Level", run.Run(() => Scenes.ActiveSceneName));

        run.Host.Log.Clear();
        run.Run(() => assets.GetAssetInfoByTag("first"));
        run.Run(() => assets.GetAssetInfoByTag("no-such-tag"));
        // Both lines come from the "first" call; the unknown tag logs nothing.
        Assert.Equal([AssetsFixture.CodePath, AssetsFixture.PrefabPath], run.Host.Log.Texts);
    }
}
