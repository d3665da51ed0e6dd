/*
 * Covers loading from a package: asset handles and their release, asynchronous and synchronous
 * loads, scenes, sub-assets, tags, logging, and the offline and simulated modes. Package and
 * engine calls go through run.Run, and WaitHandle drives frames until a handle is done. Most tests
 * start in host mode with StartHost; the last ones initialise the package in another mode or call
 * the manager directly. A load that cannot succeed ends as a failed handle with LastError set,
 * whereas asking the manager for a package that does not exist throws.
 */
using Engine;

namespace Quarnel.Tests;

[Collection(SharedPackage.Name)]
public class LoadTests(PackageFixture fixture)
{
    [Fact]
    public void Handles_of_one_asset_share_it_and_the_last_release_unloads_its_bundle()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var first = run.WaitHandle(run.Run(() => run.Package.LoadAssetAsync<TextAsset>(PackageFixture.CodePath)));
        Assert.Equal(OperationStatus.Succeeded, first.Status);
        Assert.Equal(fixture.CodeBytes, first.GetAssetObject<TextAsset>()!.Bytes);
        Assert.Equal("HotUpdate.dll", first.GetAssetObject<TextAsset>()!.Name);

        // A second handle of a loaded asset is done at once, and a completion handler added to it runs at once.
        var (second, ranAtOnce) = run.Run(() =>
        {
            // The first handle is still held, so the asset is in memory and no frame is needed.
            // The handler's effect is read inside the same run.Run call, before a tick could have
            // run it.
            var handle = run.Package.LoadAssetAsync<TextAsset>(PackageFixture.CodePath);
            var ran = false;
            handle.Completed += _ => ran = true;
            return (handle, ran);
        });
        Assert.True(ranAtOnce);
        Assert.Same(first.AssetObject, second.AssetObject);

        var bundle = fixture.BundleOf(PackageFixture.CodePath).FileName;
        run.Run(first.Release);
        // Releasing the same handle again must change nothing. If it counted twice, the two
        // releases would use up both handles' claims and unload the bundle while the second handle
        // still needs it, which the check on LoadedBundleNames would show.
        run.Run(first.Release);
        Assert.Null(first.AssetObject);
        Assert.Contains(bundle, run.Run(() => run.Package.LoadedBundleNames.ToArray()));
        run.Run(second.Release);
        Assert.DoesNotContain(bundle, run.Run(() => run.Package.LoadedBundleNames.ToArray()));
    }

    [Fact]
    public void An_asynchronous_load_downloads_a_missing_bundle_first_and_a_synchronous_one_never_touches_the_network()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var bundle = fixture.BundleOf(PackageFixture.PrefabPath).FileName;

        // The synchronous load comes first, while the bundle is still missing. After the
        // asynchronous load it would find the bundle in the cache and succeed.
        var sync = run.Run(() => run.Package.LoadAssetSync<Prefab>(PackageFixture.PrefabPath));
        Assert.Equal(OperationStatus.Failed, sync.Status);
        Assert.Contains("not available locally", sync.LastError);
        Assert.Equal(0, fixture.Content.RequestCount(bundle));

        var async = run.Run(() => run.Package.LoadAssetAsync<Prefab>(PackageFixture.PrefabPath));
        Assert.False(async.IsDone);
        run.WaitHandle(async);
        Assert.Equal(OperationStatus.Succeeded, async.Status);
        Assert.Equal(1, fixture.Content.RequestCount(bundle));
        Assert.True(File.Exists(Path.Combine(run.CacheFolder, bundle)));

        // The same synchronous call that failed above now works, because the asynchronous load has
        // left the bundle in the cache.
        var copy = run.Run(() => run.Package.LoadAssetSync<Prefab>(PackageFixture.PrefabPath).InstantiateSync());
        Assert.Equal(["Child"], run.Run(() => copy!.Children.Select(c => c.Name).ToArray()));
    }

    /// <summary>
    /// The third value is a part of the expected error; when it is empty the load must succeed. One
    /// image loads both as Texture and as Sprite, one data file both as TestSettings and as
    /// DataAsset, and a location without its extension is accepted too.
    /// </summary>
    public static TheoryData<string, Type, string> Kinds => new()
    {
        { PackageFixture.CodePath, typeof(TextAsset), "" },
        { PackageFixture.PrefabPath, typeof(Prefab), "" },
        { PackageFixture.ScenePath, typeof(SceneDocument), "" },
        { PackageFixture.ImagePath, typeof(Texture), "" },
        { PackageFixture.ImagePath, typeof(Sprite), "" },
        { PackageFixture.DataPath, typeof(TestSettings), "" },
        { PackageFixture.DataPath, typeof(DataAsset), "" },
        { "Assets/GameRes/Images/icon", typeof(Texture), "" },
        { PackageFixture.PrefabPath, typeof(TextAsset), "is a Prefab, not a TextAsset" },
        { "Assets/NotCollected/readme.txt", typeof(TextAsset), "holds no asset" },
        { "", typeof(TextAsset), "the location is empty" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_asset_kind_loads_as_its_engine_type_and_a_mismatch_is_a_failed_handle(string location, Type type, string error)
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var handle = run.WaitHandle(run.Run(() => run.Package.LoadAssetAsync(location, type)));
        if (error.Length == 0)
        {
            Assert.Equal(OperationStatus.Succeeded, handle.Status);
            // A derived type is accepted: asking for DataAsset may return the more specific
            // TestSettings.
            Assert.IsAssignableFrom(type, handle.AssetObject);
        }
        else
        {
            Assert.Equal(OperationStatus.Failed, handle.Status);
            Assert.Contains(error, handle.LastError);
            Assert.Null(handle.AssetObject);
            // A wrong location or type is reported through the handle alone and puts no error into
            // the engine's log.
            Assert.Empty(run.Host.Log.TextsAt(LogLevel.Error));
        }
        // The value 7 comes from the data file, so this shows that the fields were filled and not
        // just that an object of the right type was created.
        if (type == typeof(TestSettings)) Assert.Equal(7, ((TestSettings)handle.AssetObject!).level);
    }

    [Fact]
    public void A_scene_loads_into_the_engine_and_sub_assets_are_found_by_name()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var scene = run.WaitHandle(run.Run(() => run.Package.LoadSceneAsync("Assets/AssetsPackage/Scenes/Level")));
        Assert.Equal(OperationStatus.Succeeded, scene.Status);
        Assert.Equal("Level", scene.SceneName);
        // Besides ending the handle, the load makes the scene the active one, and its root object
        // can be found by name.
        Assert.Equal("Level", run.Run(() => Scenes.ActiveSceneName));
        Assert.True(run.Run(() => SceneObject.Find("LevelRoot").IsAlive()));

        var notAScene = run.WaitHandle(run.Run(() => run.Package.LoadSceneAsync(PackageFixture.PrefabPath)));
        Assert.Contains("not a scene", notAScene.LastError);

        var sprites = run.WaitHandle(run.Run(() => run.Package.LoadSubAssetsAsync<Sprite>(PackageFixture.ImagePath)));
        // The sprite is looked up by the image's name without extension. An unknown name gives
        // null instead of an exception.
        Assert.Equal(4, sprites.GetSubAssetObject<Sprite>("icon")!.Texture.Width);
        Assert.Null(sprites.GetSubAssetObject<Sprite>("other"));
    }

    [Fact]
    public void Tags_list_their_assets_in_manifest_order()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        Assert.Equal([PackageFixture.CodePath, PackageFixture.PrefabPath],
            run.Run(() => run.Package.GetAssetInfos("first").Select(a => a.AssetPath).ToArray()));
        Assert.Empty(run.Run(() => run.Package.GetAssetInfos("nothing")));
    }

    [Fact]
    public void A_throwing_completion_handler_is_logged_and_the_tick_goes_on()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var later = false;
        var handle = run.Run(() =>
        {
            var h = run.Package.LoadAssetAsync<TextAsset>(PackageFixture.CodePath);
            // The throwing handler is added first. Were the handlers invoked as one multicast
            // delegate, its exception would keep the second from running, so later shows that each
            // is guarded on its own.
            h.Completed += _ => throw new InvalidOperationException("handler broke");
            h.Completed += _ => later = true;
            return h;
        });
        run.WaitHandle(handle);
        Assert.True(later);
        Assert.Contains(run.Host.Log.TextsAt(LogLevel.Exception), line => line.Contains("handler broke"));
        // The exception belongs to the handler and not to the load, so the handle keeps its
        // success.
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
    }

    /// <summary>
    /// The first value selects the action in the test's switch and must match a case there. The
    /// second is the start of the line the manager is expected to write.
    /// </summary>
    public static TheoryData<string, string> OwnLines => new()
    {
        { "failed load", "Quarnel: failed to load no/such/asset" },
        { "failed scene load", "Quarnel: failed to load scene " + PackageFixture.PrefabPath },
        { "repeated initialise", "Quarnel is already initialised" },
    };

    [Theory]
    [MemberData(nameof(OwnLines))]
    public void The_manager_writes_its_own_lines_only_to_the_logger_it_was_given(string action, string line)
    {
        // Each action runs with a recording logger and then with none. The engine's log must stay
        // empty both times, so without a logger the lines are dropped and not sent there instead.
        // The run is disposed at the end of each round, before the next one is built.
        foreach (var logger in new[] { new RecordingLogger(), null })
        {
            using var run = new PackageRun(fixture, logger);
            run.StartHost();
            // Start-up may have logged something, so the log is emptied to leave only what the
            // action writes.
            run.Host.Log.Clear();
            switch (action)
            {
                case "failed load": run.WaitHandle(run.Run(() => run.Package.LoadAssetAsync<TextAsset>("no/such/asset"))); break;
                case "failed scene load": run.WaitHandle(run.Run(() => run.Package.LoadSceneAsync(PackageFixture.PrefabPath))); break;
                case "repeated initialise": run.Run(() => QuarnelManager.Initialize()); break;
            }
            Assert.Empty(run.Host.Log.Texts);
            // Only the start is compared, which leaves room for a cause after the location.
            if (logger is not null) Assert.Contains(logger.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Puts the messages of all four levels into one list, so the test checks the text of a line
    /// but not its level.
    /// </summary>
    private sealed class RecordingLogger : IQuarnelLogger
    {
        public List<string> Lines { get; } = [];
        public void Log(string message) => Lines.Add(message);
        public void Warning(string message) => Lines.Add(message);
        public void Error(string message) => Lines.Add(message);
        public void Exception(Exception exception) => Lines.Add(exception.Message);
    }

    [Fact]
    public void Offline_mode_reads_the_built_in_folder_only()
    {
        using var run = new PackageRun(fixture);
        run.Initialize(new OfflineModeParameters { BuiltInFileSystemParameters = FileSystemParameters.CreateBuiltIn() });
        var version = run.Wait(run.Run(() => run.Package.RequestPackageVersionAsync()));
        Assert.Equal(fixture.Version, version.PackageVersion);
        Assert.Equal(OperationStatus.Succeeded, run.Wait(run.Run(() => run.Package.UpdatePackageManifestAsync(fixture.Version))).Status);

        var builtIn = run.WaitHandle(run.Run(() => run.Package.LoadAssetAsync<TextAsset>(PackageFixture.CodePath)));
        Assert.Equal(OperationStatus.Succeeded, builtIn.Status);
        var notBuiltIn = run.WaitHandle(run.Run(() => run.Package.LoadAssetAsync<Prefab>(PackageFixture.PrefabPath)));
        // The prefab's bundle is not among the built-in files, and offline mode has no server to
        // fetch it from, so even an asynchronous load fails.
        Assert.Contains("not available locally", notBuiltIn.LastError);
        Assert.Empty(fixture.Content.Requests);
        // The built-in folder holds the version file, the three manifest files and a single
        // bundle, the one with the code asset. This is why the two loads above end differently.
        Assert.Equal(["DefaultPackage.version", $"DefaultPackage_{fixture.Version}.json", $"DefaultPackage_{fixture.Version}.hash",
            $"DefaultPackage_{fixture.Version}.sig", fixture.BundleOf(PackageFixture.CodePath).FileName], fixture.Build.BuiltInFiles);
    }

    [Fact]
    public void Simulated_mode_builds_from_the_content_folder_without_a_signature()
    {
        using var run = new PackageRun(fixture);
        // Without a public key there is nothing to check a signature against; the manifest update
        // below must still succeed in this mode.
        QuarnelSettings.ManifestPublicKeyPem = null;
        // The build has to be registered before SimulateBuild is called. The folder that call
        // returns is then the root of the editor file system.
        Quarnel.Builder.SimulatedBuild.Register(fixture.ContentFolder, Path.Combine(fixture.Root, "collector.json"), Path.Combine(fixture.Root, "work"));
        var root = run.Run(() => QuarnelManager.SimulateBuild(PackageFixture.PackageName));
        run.Initialize(new SimulatedModeParameters { EditorFileSystemParameters = FileSystemParameters.CreateEditor(root) });
        var version = run.Wait(run.Run(() => run.Package.RequestPackageVersionAsync()));
        Assert.Equal(OperationStatus.Succeeded, run.Wait(run.Run(() => run.Package.UpdatePackageManifestAsync(version.PackageVersion))).Status);
        var handle = run.WaitHandle(run.Run(() => run.Package.LoadAssetAsync<TextAsset>(PackageFixture.BigPath)));
        Assert.Equal(File.ReadAllBytes(Path.Combine(fixture.ContentFolder, PackageFixture.BigPath)), handle.GetAssetObject<TextAsset>()!.Bytes);
    }

    [Fact]
    public void Missing_packages_and_a_missing_default_package_are_explicit_errors()
    {
        using var run = new PackageRun(fixture);
        var unknown = Assert.Throws<InvalidOperationException>(() => run.Run(() => QuarnelManager.GetPackage("Other")));
        Assert.Contains("No package named \"Other\"", unknown.Message);
        // Initialising twice only logs a line, so the manager must be destroyed first to get one
        // without a default package.
        run.Run(QuarnelManager.Destroy);
        run.Run(() => QuarnelManager.Initialize());
        // The manager's static load has no package to create a handle from, so it throws at the
        // call instead of returning a failed handle.
        var noDefault = Assert.Throws<InvalidOperationException>(() => run.Run(() => QuarnelManager.LoadAssetAsync<TextAsset>("x")));
        Assert.Contains("No default package", noDefault.Message);
    }
}
