using Engine;
using LocalServices;
using Quarnel;

namespace Scenarios.Tests;

/// <summary>The whole start-up, from the launcher's wake-up to the game's lobby, on each road.</summary>
[Collection(StartupCollection.Name)]
public class StartupRoadTests(StartupFixture fixture)
{
    private const string MissingMetadata = "Supplementary metadata missing from the asset package: ";

    [Theory]
    [InlineData(RuntimePlatform.Desktop, 0, "")]
    [InlineData(RuntimePlatform.Android, 15, "Assets/GameRes/Code/Strip/Android/")]
    [InlineData(RuntimePlatform.IOS, 15, "Assets/GameRes/Code/Strip/Android/")]
    [InlineData(RuntimePlatform.WebGL, 14, "Assets/GameRes/Code/Strip/WebGL/")]
    public void The_hot_update_road_loads_metadata_then_the_code_package_and_hands_over_to_the_game(
        RuntimePlatform platform, int metadataFiles, string folder)
    {
        using var run = new StartupRun(fixture, platform);
        run.UntilLogged(StartupRun.Finish2);
        run.Host.Frames(10);

        var lines = run.Lines.SkipWhile(l => l != StartupRun.HotBanner).ToList();
        // Without metadata the launcher reaches the code package before its first wait, so before the STEP8 banner.
        string[] banners = metadataFiles > 0
            ? [StartupRun.HotBanner, StartupRun.Step8Banner, StartupRun.Finish1, StartupRun.CodeBanner, "Lobby shown", StartupRun.Finish2]
            : [StartupRun.HotBanner, StartupRun.CodeBanner, StartupRun.Step8Banner, StartupRun.Finish1, "Lobby shown", StartupRun.Finish2];
        Assert.Equal(banners,
            lines.Where(l => l.Contains("=====") || l.StartsWith("......", StringComparison.Ordinal) || l == "Lobby shown"));
        Assert.Equal(StartupRun.Finish2, lines[^1]);
        Assert.DoesNotContain(StartupRun.LocalBanner, lines);

        // One line per metadata file, in list order: its load result, or an error with its path when the desktop
        // build ships no assembly of that kind. A repeated image in this process reports AlreadyLoaded instead of OK.
        var files = Enter.MetadataFilesFor(platform);
        Assert.Equal(metadataFiles, files.Count);
        var expected = files.Select(f => fixture.Holds(folder + f + ".bytes")
            ? $"LoadMetadataForAOTAssembly:{f}. ret:OK"
            : MissingMetadata + folder + f + ".bytes");
        var metadataLines = lines.SkipWhile(l => l != StartupRun.Finish1).TakeWhile(l => l != StartupRun.CodeBanner)
            .Where(l => l.StartsWith("LoadMetadataForAOTAssembly:", StringComparison.Ordinal) || l.StartsWith(MissingMetadata, StringComparison.Ordinal))
            .Select(l => l.Replace(". ret:AlreadyLoaded", ". ret:OK", StringComparison.Ordinal));
        Assert.Equal(expected, metadataLines);
        if (metadataFiles > 0) Assert.True(fixture.Holds(folder + "BaseScript.dll.bytes"), "the package carries the shell's own metadata");
        Assert.Equal(
            files.Count(f => !fixture.Holds(folder + f + ".bytes")),
            run.LinesAt(LogLevel.Error).Count(l => l.StartsWith(MissingMetadata, StringComparison.Ordinal)));
        Assert.Empty(run.LinesAt(LogLevel.Exception));

        // The bar: 1 per metadata progress frame (at least one per file), then 13 over the code package's frames.
        var moments = run.Moments.SkipWhile(m => m.Text != StartupRun.HotBanner).ToList();
        var metadataProgress = moments.TakeWhile(m => m.Text != StartupRun.CodeBanner).Where(m => m.IsProgress).ToList();
        var codeProgress = moments.SkipWhile(m => m.Text != StartupRun.CodeBanner).Where(m => m.IsProgress).ToList();
        Assert.All(metadataProgress, m => Assert.Equal((1f, 1), (m.Ratio!.Value, m.Type)));
        Assert.Equal(files.Count == 0, metadataProgress.Count == 0);
        Assert.True(metadataProgress.Count >= files.Count, $"{metadataProgress.Count} metadata progress messages for {files.Count} files");
        Assert.All(codeProgress, m => Assert.Equal(1, m.Type));
        Assert.Equal(13.0, codeProgress.Sum(m => m.Ratio!.Value), 3);
        Assert.Equal(metadataProgress.Count + 13.0, run.BarWhenClosed!.Value, 3);

        AssertTheGameTookOver(run);
        Assert.True(fixture.Content.RequestCount(fixture.BundleOf(StartupFixture.CodePackagePath)) >= 1, "the code bundle came from the content server");
    }

    [Fact]
    public void The_local_script_road_takes_the_code_already_in_the_process()
    {
        using var run = new StartupRun(fixture, localScript: true);
        run.UntilLogged(StartupRun.Finish2);
        run.Host.Frames(10);

        var lines = run.Lines.SkipWhile(l => l != StartupRun.LocalBanner).ToList();
        Assert.Equal(
            [StartupRun.LocalBanner, StartupRun.Step8Banner, StartupRun.Finish1, "Lobby shown", StartupRun.Finish2],
            lines.Where(l => l.Contains("=====") || l.StartsWith("......", StringComparison.Ordinal) || l == "Lobby shown"));
        Assert.Equal(StartupRun.Finish2, lines[^1]);
        Assert.DoesNotContain(run.Lines, l => l == StartupRun.HotBanner || l == StartupRun.CodeBanner || l.StartsWith("LoadMetadataForAOTAssembly:", StringComparison.Ordinal));
        Assert.Empty(run.LinesAt(LogLevel.Error));
        Assert.Empty(run.LinesAt(LogLevel.Exception));

        Assert.Equal([(13f, 1)], run.Moments.Where(m => m.IsProgress).Select(m => (m.Ratio!.Value, m.Type)));
        Assert.Equal(13.0, run.BarWhenClosed!.Value, 3);
        AssertTheGameTookOver(run);
        Assert.Equal(0, fixture.Content.RequestCount(fixture.BundleOf(StartupFixture.CodePackagePath)));
    }

    [Theory]
    [InlineData(".version")]
    [InlineData(".json")]
    [InlineData(".hash")]
    [InlineData(".sig")]
    public void A_small_file_cut_short_once_comes_from_the_second_address_and_the_game_starts(string extension)
    {
        var manifest = PackageFileNames.Manifest(StartupFixture.PackageName, fixture.Manifest.PackageVersion);
        var file = extension == ".version" ? PackageFileNames.Version(StartupFixture.PackageName) : Path.ChangeExtension(manifest, extension);
        using var run = new StartupRun(fixture);
        fixture.Content.SetFault(file, ContentFault.CutShort, times: 1);
        run.Until(() => run.Lines.Contains(StartupRun.Finish2) || run.LinesAt(LogLevel.Error).Count > 0);
        run.Host.Frames(10);

        Assert.Empty(run.LinesAt(LogLevel.Error));
        AssertTheGameTookOver(run);
        Assert.Equal(2, fixture.Content.RequestCount(file));
        Assert.Empty(run.LinesAt(LogLevel.Exception));
        // What the cache holds of the manifest is what the server holds.
        var cache = Path.Combine(QuarnelSettings.CacheRoot, StartupFixture.PackageName);
        foreach (var cached in new[] { manifest, Path.ChangeExtension(manifest, ".hash"), Path.ChangeExtension(manifest, ".sig") })
            Assert.Equal(File.ReadAllBytes(Path.Combine(fixture.Content.PackageFolder!, cached)), File.ReadAllBytes(Path.Combine(cache, cached)));
        Assert.Empty(Directory.GetFiles(cache, "*.part"));
    }

    /// <summary>One root "Global" carrying the game's component, the hook called once and the loading screen closed.</summary>
    private static void AssertTheGameTookOver(StartupRun run)
    {
        var global = Assert.Single(run.Globals());
        run.Host.Run(() =>
        {
            var root = Assert.Single(global.Components, c => c.GetType().FullName == StartupRun.GameRootType);
            Assert.Same(TypeResolver.Resolve(StartupRun.GameRootType), root.GetType());
            Assert.Equal("HotUpdate", root.GetType().Assembly.GetName().Name);
            Assert.True(global.FindChild("Lobby").IsAlive(), "the game's hook opened the lobby");
            Assert.False(SceneObject.Find("UIPanel").IsAlive(), "the loading screen closed");
            Assert.True(MonoSingleton<Enter>.Instance.isInitFinishFirst);
        });
        Assert.Equal(1, run.LoadFinishCount);
        Assert.Single(run.Lines, l => l == "Lobby shown");
    }
}
