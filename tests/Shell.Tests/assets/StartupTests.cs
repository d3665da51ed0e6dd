/*
 * Follows the asset system from StartWork to its callbacks and checks each way the start can go:
 * host and offline mode, fallback address, failed steps, unsupported modes and blocked
 * initialisation. A test builds an AssetsRun, changes settings or server faults, and only then
 * calls Start, since the constructor resets both. Results are read from Events, the log and the
 * server's request counts. BoundPackage and Unbind reach the manager's private field by
 * reflection, because the singleton can carry a package over from an earlier test.
 */
using System.Reflection;
using Engine;
using LocalServices;
using Quarnel;

namespace Shell.Tests.assets;

[Collection(AssetsCollection.Name)]
public class StartupTests(AssetsFixture fixture)
{
    private static string VersionFile => PackageFileNames.Version("DefaultPackage");
    /// <summary>
    /// The name contains the built version, so a fault set under it hits exactly the manifest this
    /// fixture serves.
    /// </summary>
    private string ManifestFile => PackageFileNames.Manifest("DefaultPackage", fixture.Version);

    private static AssetPackage? BoundPackage() =>
        (AssetPackage?)typeof(AssetsManager).GetField("mResourcePackage", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(AssetsManager.Instance);

    /// <summary>
    /// Needed before a test that checks whether start-up binds a package; otherwise one left by an
    /// earlier test could decide the result.
    /// </summary>
    private static void Unbind() =>
        typeof(AssetsManager).GetField("mResourcePackage", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(AssetsManager.Instance, null);

    [Fact]
    public void Host_start_up_posts_its_tips_gets_version_and_manifest_then_calls_back_in_order_without_fetching_a_bundle()
    {
        using var run = new AssetsRun(fixture);
        run.Start();
        Assert.True(run.Until(() => run.Events.Contains("DownloadComplete")));
        // Two more frames give any surplus message time to appear before the exact comparison.
        run.Host.Frames(2);

        Assert.Equal(["tip:初始化资源", "tip:正在解压本地资源，此过程不消耗流量", "InitFinishFirst", "InitFinish", "DownloadComplete"], run.Events);
        // Drops the version check's lines, which come before the CDN line, so that the rest can be
        // compared in full.
        var lines = run.Host.Log.Texts.SkipWhile(t => !t.StartsWith("CDN URL: ", StringComparison.Ordinal)).ToList();
        Assert.Equal("CDN URL: " + fixture.Server.ContentRootUrl, lines[0]);
        Assert.Equal(["CDN URL: " + fixture.Server.ContentRootUrl, "Update Package Version : " + fixture.Version,
            "mark:InitFinishFirst", "mark:InitFinish", "mark:DownloadComplete"], lines);
        Assert.Equal([AssetsRun.NoLauncherAssets], run.Host.Log.TextsAt(LogLevel.Error));
        Assert.DoesNotContain(fixture.Content.Requests.Keys, name => name.EndsWith(".bundle", StringComparison.Ordinal));
        var assets = run.Assets;
        Assert.Equal(fixture.Version, run.Run(() => assets.GetVersion()));
        Assert.Same(run.Run(() => QuarnelManager.GetPackage("DefaultPackage")), BoundPackage());
    }

    [Fact]
    public void The_launcher_starts_the_package_after_a_good_version_check()
    {
        // Here the asset system sits on the launcher's own object, so the launcher starts it and
        // the test does not call Start.
        using var run = new AssetsRun(fixture, AssetsRun.WholeStart);
        run.UntilLogged("Update Package Version : ");
        Assert.True(run.Until(() => run.Host.Log.Texts.Any(t => t.Contains("STEP8"))));
        Assert.Equal(fixture.Version, run.Run(() => MonoSingleton<Enter>.Instance.ResVersison()));
    }

    [Theory]
    [InlineData(nameof(ContentFault.ServerError))]
    [InlineData(nameof(ContentFault.Refuse))]
    public void A_main_address_that_fails_once_is_followed_by_the_fallback(string faultName)
    {
        var fault = Enum.Parse<ContentFault>(faultName);
        using var run = new AssetsRun(fixture);
        // The fault is used up by one request, so the main address fails and the next request
        // succeeds. Two requests per file show that the second address was tried.
        fixture.Content.SetFault(VersionFile, fault, times: 1);
        fixture.Content.SetFault(ManifestFile, fault, times: 1);
        run.Start();
        Assert.True(run.Until(() => run.Events.Contains("DownloadComplete")));
        Assert.True(fixture.Content.RequestCount(VersionFile) >= 2);
        Assert.True(fixture.Content.RequestCount(ManifestFile) >= 2);
    }

    [Theory]
    [InlineData("version", "Failed to request the package version: ")]
    [InlineData("manifest", "Failed to download the package manifest: ")]
    [InlineData("signature", "The downloaded manifest is refused: the manifest's signature is not valid")]
    public void A_failed_version_or_manifest_step_logs_its_error_and_calls_nothing(string step, string error)
    {
        using var run = new AssetsRun(fixture);
        if (step == "version") fixture.Content.SetFault(VersionFile, ContentFault.ServerError);
        if (step == "manifest") fixture.Content.SetFault(ManifestFile, ContentFault.ServerError);
        // The served files stay as they are; only the key they are checked against changes. The
        // download thus succeeds and the signature check is what fails.
        if (step == "signature") QuarnelSettings.ManifestPublicKeyPem = Quarnel.Builder.KeyFiles.PublicKeyPem(Quarnel.Builder.KeyFiles.CreateKey());
        run.Start();
        // The launcher's complaint is already one error, so the step's own error is the second.
        Assert.True(run.Until(() => run.Host.Log.TextsAt(LogLevel.Error).Count > 1));
        run.Host.Frames(3);

        Assert.StartsWith(error, run.Host.Log.TextsAt(LogLevel.Error).Single(t => t != AssetsRun.NoLauncherAssets));
        Assert.DoesNotContain("InitFinishFirst", run.Events);
        Assert.DoesNotContain("InitFinish", run.Events);
        // The manifest is asked for on the main and then the fallback address.
        Assert.Equal(step switch { "version" => 0, "manifest" => 2, _ => 1 }, fixture.Content.RequestCount(ManifestFile));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void An_unsupported_play_mode_posts_the_first_tip_and_stops_with_an_argument_error(int mode)
    {
        using var run = new AssetsRun(fixture);
        Unbind();
        // The cast accepts any integer, including values the enum does not define, so the
        // rejection has to come from the start-up code.
        run.Start((PlayMode)mode);
        run.Host.Frames(3);

        Assert.Equal(["tip:初始化资源"], run.Events);
        var failure = Assert.Single(run.Host.Log.TextsAt(LogLevel.Exception));
        Assert.Contains("ArgumentException", failure);
        Assert.Contains($"Play mode {mode}", failure);
        Assert.Null(BoundPackage());
        Assert.DoesNotContain(run.Host.Log.Texts, t => t.StartsWith("CDN URL: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_initialisation_logs_it_still_binds_the_asset_api_and_posts_no_second_tip()
    {
        using var run = new AssetsRun(fixture);
        Unbind();
        // A file where the cache folder must go.
        Directory.CreateDirectory(QuarnelSettings.CacheRoot);
        // The package's cache folder would have this name, and a directory cannot be created where
        // a file of that name exists.
        File.WriteAllText(Path.Combine(QuarnelSettings.CacheRoot, "DefaultPackage"), "in the way");
        run.Start();
        run.UntilLogged("Quarnel 初始化失败: ");
        run.Host.Frames(2);
        Assert.Equal(["tip:初始化资源"], run.Events);
        // Binding does not depend on a successful initialisation. The empty request list shows
        // that the start went no further than that step.
        Assert.NotNull(BoundPackage());
        Assert.Empty(fixture.Content.Requests);
    }

    [Fact]
    public void Offline_mode_uses_the_built_in_folder_and_never_the_content_root()
    {
        using var run = new AssetsRun(fixture);
        // Set after the constructor, which points this at a folder that the fixture does not fill.
        QuarnelSettings.BuiltInRoot = fixture.BuiltInFolder;
        run.Start(PlayMode.Offline);
        Assert.True(run.Until(() => run.Events.Contains("InitFinish")));
        Assert.DoesNotContain(run.Host.Log.Texts, t => t.StartsWith("CDN URL: ", StringComparison.Ordinal));
        Assert.Empty(fixture.Content.Requests);
    }

    [Fact]
    public void GetVersion_names_the_missing_package()
    {
        using var run = new AssetsRun(fixture);
        // The package system is initialised but no package is created, so the lookup fails and its
        // message has to name the package.
        run.Run(() => QuarnelManager.Initialize());
        var assets = run.Assets;
        var error = Assert.Throws<InvalidOperationException>(() => run.Run(() => assets.GetVersion()));
        Assert.Contains("DefaultPackage", error.Message);
        // With the binding gone as well, the manager's own GetVersion throws the same type of
        // exception instead of returning null.
        Unbind();
        Assert.Throws<InvalidOperationException>(() => AssetsManager.Instance.GetVersion());
    }
}
