/*
 * Exercises a package in host mode, where the version, the manifest and the bundles come from a
 * content server and are kept in a cache folder. Each test builds a PackageRun, brings it up with
 * InitializeHost or StartHost, creates operations through run.Run and lets Wait drive frames until
 * they end. Failures are produced by setting a ContentFault on a file name; the test then checks
 * the operation's status and error text, the server's request count and the files left in the
 * cache. The fixture's content server is shared, so the moment at which a fault is set or the
 * requests are cleared decides which phase is measured.
 */
using System.Text.RegularExpressions;
using Engine;
using LocalServices;

namespace Quarnel.Tests;

[Collection(SharedPackage.Name)]
public class HostModeTests(PackageFixture fixture)
{
    private static string VersionFile => PackageFileNames.Version(PackageFixture.PackageName);
    /// <summary>
    /// The name contains the version, so a cached manifest is found again only while the server
    /// still announces that version.
    /// </summary>
    private string ManifestFile => PackageFileNames.Manifest(PackageFixture.PackageName, fixture.Version);

    [Fact]
    public void Version_and_manifest_come_from_the_server_and_the_manifest_is_cached_for_the_next_start()
    {
        using (var run = new PackageRun(fixture))
        {
            run.StartHost();
            Assert.Equal(fixture.Version, run.Run(() => run.Package.GetPackageVersion()));
            Assert.Equal(1, fixture.Content.RequestCount(ManifestFile));
            Assert.True(File.Exists(Path.Combine(run.CacheFolder, ManifestFile)));
            // Starting up fetches the version and manifest files only; bundles wait for a
            // downloader or a load.
            Assert.DoesNotContain(fixture.Content.Requests.Keys, name => name.EndsWith(".bundle", StringComparison.Ordinal));
        }

        // A second start on the same cache reads the manifest from it.
        fixture.Content.ClearRequests();
        // The root is read before the second PackageRun is built and put back after it, so the
        // warm start sees the first run's files whatever root the constructor chose. It has to be
        // back in place before StartHost, which uses the cache.
        var cache = QuarnelSettings.CacheRoot;
        using var warm = new PackageRun(fixture);
        QuarnelSettings.CacheRoot = cache;
        warm.StartHost();
        Assert.Equal(0, fixture.Content.RequestCount(ManifestFile));
        // The version is requested again even on a warm cache, because only the server can say
        // which manifest is current.
        Assert.Equal(1, fixture.Content.RequestCount(VersionFile));
    }

    [Fact]
    public void Operations_never_complete_inside_the_call_that_made_them()
    {
        using var run = new PackageRun(fixture);
        var init = run.Run(() => run.Package.InitializeAsync(new OfflineModeParameters { BuiltInFileSystemParameters = FileSystemParameters.CreateBuiltIn() }));
        Assert.Equal(OperationStatus.Processing, init.Status);
        // Initialising offline needs just one frame, yet the status was still Processing when the
        // call returned.
        run.Host.Frames(1);
        Assert.Equal(OperationStatus.Succeeded, init.Status);

        var version = run.Run(() => run.Package.RequestPackageVersionAsync());
        Assert.False(version.IsDone);
        run.Wait(version);
        // The version text is refused without any download, but even this early failure is held
        // back until the next frame, so callers can attach handlers to the returned operation
        // first.
        var failing = run.Run(() => run.Package.UpdatePackageManifestAsync("../escape"));
        Assert.False(failing.IsDone);
        run.Host.Frames(1);
        Assert.Equal(OperationStatus.Failed, failing.Status);
    }

    [Theory]
    [InlineData("version")]
    [InlineData("manifest")]
    [InlineData("downloader")]
    public void Network_work_starts_inside_the_call_and_completes_only_in_a_tick(string kind)
    {
        using var run = new PackageRun(fixture);
        // A downloader needs the manifest's bundle list, so it gets a full start. The other two
        // cases are only initialised, which leaves the version or manifest request to the
        // operation under test.
        if (kind == "downloader") run.StartHost();
        else run.InitializeHost();
        var version = fixture.Version;
        // Pairs each operation with the first file it must ask for. The downloader handles one
        // file at a time in manifest order, so its first request is for Bundles[0]. The cast on
        // the first arm gives the lambdas and the local function a common delegate type.
        var (firstFile, start) = kind switch
        {
            "version" => (VersionFile, (Func<PackageOperation>)(() => run.Package.RequestPackageVersionAsync())),
            "manifest" => (PackageFileNames.Manifest(PackageFixture.PackageName, version), () => run.Package.UpdatePackageManifestAsync(version)),
            _ => (fixture.Build.Manifest.Bundles[0].FileName, StartDownloader),
        };
        // Start-up may already have requested files, so the counts are cleared to make a count
        // above 0 proof of this operation's own request.
        fixture.Content.ClearRequests();
        var operation = run.Run(start);

        PackageOperation StartDownloader()
        {
            var downloader = run.Package.CreateResourceDownloader(1, 0, 60);
            downloader.BeginDownload();
            return downloader;
        }

        // No frame runs here: the request reaches the server on its own, and the operation waits for a tick.
        Assert.True(SpinWait.SpinUntil(() => fixture.Content.RequestCount(firstFile) > 0, TimeSpan.FromSeconds(10)));
        // The pause gives the answer time to arrive. An operation that is still not done then is
        // waiting for a tick, not for the network.
        Thread.Sleep(100);
        Assert.False(operation.IsDone);
        run.Wait(operation);
        Assert.Equal(OperationStatus.Succeeded, operation.Status);
    }

    [Fact]
    public void The_fallback_address_serves_when_the_main_one_fails()
    {
        using var run = new PackageRun(fixture);
        // The main address points to a folder that the server does not have. StartHost already
        // depends on the fallback for the version and the manifest, before any bundle is
        // requested.
        run.StartHost(fixture.Remote(main: fixture.Server.BaseAddress + "missing"));
        var downloader = run.Run(() => run.Package.CreateResourceDownloader(10, 1, 60));
        run.Run(downloader.BeginDownload);
        run.Wait(downloader);
        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        // The count equals the whole manifest, so no bundle was skipped because its main address
        // failed.
        Assert.Equal(fixture.Build.Manifest.Bundles.Count, downloader.CurrentDownloadCount);
    }

    [Theory]
    [InlineData(nameof(ContentFault.ServerError))]
    [InlineData(nameof(ContentFault.Refuse))]
    public void A_version_request_that_fails_on_both_addresses_is_a_failed_operation(string faultName)
    {
        var fault = Enum.Parse<ContentFault>(faultName);
        using var run = new PackageRun(fixture);
        // The fault is tied to the file name, and both addresses lead to this server, so the
        // fallback fails in the same way as the main address.
        fixture.Content.SetFault(VersionFile, fault);
        run.InitializeHost();
        var version = run.Wait(run.Run(() => run.Package.RequestPackageVersionAsync()));
        Assert.Equal(OperationStatus.Failed, version.Status);
        Assert.StartsWith("Failed to request the package version", version.Error);
        // A refused connection may be retried once by the HTTP stack itself; a 500 never is.
        if (fault == ContentFault.ServerError) Assert.Equal(2, fixture.Content.RequestCount(VersionFile));
        else Assert.InRange(fixture.Content.RequestCount(VersionFile), 2, 4);
        Assert.Equal("", version.PackageVersion);
    }

    /// <summary>Each small file with each fault that no retry mends, and the cause each address must then show (any, when null).</summary>
    public static TheoryData<string, string, string?> SmallFileFaults()
    {
        // Four extensions with two faults each give eight cases. An endless answer must name the
        // size limit, while for a cut connection any cause will do.
        var data = new TheoryData<string, string, string?>();
        foreach (var extension in new[] { ".version", ".json", ".hash", ".sig" })
        {
            data.Add(nameof(ContentFault.Endless), extension, "the answer is larger than the limit of");
            data.Add(nameof(ContentFault.CutShort), extension, null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SmallFileFaults))]
    public void A_small_file_that_fails_on_every_address_fails_the_operation_naming_each_address_and_caches_nothing(string faultName, string extension, string? cause)
    {
        using var run = new PackageRun(fixture);
        var file = SmallFile(extension);
        fixture.Content.SetFault(file, Enum.Parse<ContentFault>(faultName));
        var main = fixture.Server.ContentRootUrl;
        // Both addresses reach the same server, once by number and once by name, so the error text
        // shows which of them each cause belongs to.
        var fallback = main.Replace("127.0.0.1", "localhost", StringComparison.Ordinal);
        run.InitializeHost(fixture.Remote(main, fallback));
        var operation = run.Wait(FetchSmallFile(run, extension));

        Assert.Equal(OperationStatus.Failed, operation.Status);
        Assert.StartsWith(extension == ".version" ? "Failed to request the package version: " : "Failed to download the package manifest: ", operation.Error);
        // "URL: cause" for each address in turn (the version's URLs carry a time query).
        var after = $"(\\?\\d+)?: {(cause is null ? "." : Regex.Escape(cause))}";
        // The first split cuts off the "Failed to ..." prefix at the first ": " only, so later
        // colons in URLs and causes survive. The second separates the addresses at "; ".
        // Assert.Collection then needs exactly two parts, the main address first and the fallback
        // second.
        Assert.Collection(operation.Error.Split(": ", 2)[1].Split("; "),
            f => Assert.Matches("^" + Regex.Escape($"{main}/{file}") + after, f),
            f => Assert.Matches("^" + Regex.Escape($"{fallback}/{file}") + after, f));
        // A connection that breaks before the answer may be tried again by the HTTP stack itself.
        Assert.InRange(fixture.Content.RequestCount(file), 2, 4);
        // No file may stay behind, including those manifest files that did arrive intact: with a
        // fault on the .sig file alone, the .json must not be cached either.
        Assert.Empty(Directory.GetFiles(run.CacheFolder));
        Assert.Equal("", run.Run(() => run.Package.GetPackageVersion()));
    }

    [Fact]
    public void An_endless_manifest_answer_is_refused_for_about_its_limit_in_memory_on_each_address()
    {
        using var run = new PackageRun(fixture);
        fixture.Content.SetFault(ManifestFile, ContentFault.Endless);
        run.InitializeHost();
        // This counter covers all threads of the process and includes memory already freed, so the
        // difference is the sum of all allocations during the update and not its peak. Tests in
        // this assembly do not run in parallel, so no other test adds to it.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var operation = run.Wait(FetchSmallFile(run, ".json"));
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.Equal(OperationStatus.Failed, operation.Status);
        Assert.Contains("the answer is larger than the limit of", operation.Error);
        Assert.Equal(2, fixture.Content.RequestCount(ManifestFile));
        // Two addresses, each refused at the 64 MiB limit.
        Assert.True(allocated < 200L * 1024 * 1024, $"{allocated / (1024 * 1024)} MiB allocated");
    }

    /// <summary>
    /// Only the last extension is replaced, so dots inside the version survive: "P_1.2.json"
    /// becomes "P_1.2.sig". For ".json" the name stays as it is.
    /// </summary>
    private string SmallFile(string extension) => extension == ".version" ? VersionFile : Path.ChangeExtension(ManifestFile, extension);

    /// <summary>The operation that fetches the small file of that extension: the version request or the manifest update.</summary>
    private PackageOperation FetchSmallFile(PackageRun run, string extension) => extension == ".version"
        ? run.Run(() => run.Package.RequestPackageVersionAsync())
        : run.Run(() => run.Package.UpdatePackageManifestAsync(fixture.Version));

    [Fact]
    public void A_manifest_signed_with_another_key_is_refused_and_not_cached()
    {
        using var run = new PackageRun(fixture);
        using var otherKey = Quarnel.Builder.KeyFiles.CreateKey();
        // The server keeps serving the manifest signed with the fixture's key; only the public key
        // used for checking changes. The files themselves are intact, so the signature is the one
        // thing that can fail. The key is set before the package is initialised.
        QuarnelSettings.ManifestPublicKeyPem = Quarnel.Builder.KeyFiles.PublicKeyPem(otherKey);
        run.InitializeHost();
        var manifest = run.Wait(run.Run(() => run.Package.UpdatePackageManifestAsync(fixture.Version)));
        Assert.Equal(OperationStatus.Failed, manifest.Status);
        Assert.Contains("signature is not valid", manifest.Error);
        Assert.Empty(Directory.GetFiles(run.CacheFolder));
        Assert.Equal("", run.Run(() => run.Package.GetPackageVersion()));
    }

    [Fact]
    public void A_signed_manifest_naming_a_path_outside_the_cache_is_refused_and_nothing_is_written()
    {
        // A server whose signing key the player trusts, publishing a bundle name that climbs out of the cache.
        var served = Path.Combine(fixture.Root, "hostile-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(served);
        var manifest = fixture.Build.Manifest;
        // Apart from its file name the entry has a normal form: a positive size and a hash of 64
        // hex digits, the length of a SHA-256. The refusal can therefore be traced to the name.
        var hostile = new PackageManifest
        {
            PackageName = manifest.PackageName,
            PackageVersion = "v-hostile",
            Bundles = [new BundleEntry { FileName = "../../escaped.bundle", FileSize = 1, FileHash = new string('0', 64) }],
            Assets = [],
        };
        // The same bytes are written as the manifest, hashed and signed. Serialising a second time
        // for any of these could produce a mismatch, and the update would then fail before the
        // bundle name is looked at.
        var json = hostile.ToJsonBytes();
        File.WriteAllText(Path.Combine(served, PackageFileNames.Version(manifest.PackageName)), "v-hostile");
        File.WriteAllBytes(Path.Combine(served, PackageFileNames.Manifest(manifest.PackageName, "v-hostile")), json);
        File.WriteAllText(Path.Combine(served, PackageFileNames.ManifestHash(manifest.PackageName, "v-hostile")), ManifestSignature.HashText(json));
        // Signed with the fixture's own key, so the signature check passes and the check of the
        // names has to do the refusing.
        File.WriteAllBytes(Path.Combine(served, PackageFileNames.ManifestSignature(manifest.PackageName, "v-hostile")), ManifestSignature.Sign(json, fixture.Key));

        using var run = new PackageRun(fixture);
        // The server is switched to the prepared folder only after the run has been built, and
        // before anything is requested.
        fixture.Content.PackageFolder = served;
        run.InitializeHost();
        var update = run.Wait(run.Run(() => run.Package.UpdatePackageManifestAsync("v-hostile")));
        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains("not a plain name", update.Error);
        Assert.Empty(Directory.GetFiles(run.CacheFolder));
        // This is the place the name would resolve to if it were joined to the cache folder: two
        // levels up, outside it.
        Assert.False(File.Exists(Path.Combine(run.CacheFolder, "..", "..", "escaped.bundle")));
    }

    [Theory]
    [InlineData(nameof(ContentFault.WrongBytes), "SHA-256 does not match")]
    [InlineData(nameof(ContentFault.CutShort), "the transfer failed after")]
    [InlineData(nameof(ContentFault.ServerError), "HTTP 500")]
    public void A_bundle_that_arrives_wrong_is_never_cached_and_each_file_gets_one_plus_retries_attempts(string faultName, string reason)
    {
        var fault = Enum.Parse<ContentFault>(faultName);
        using var run = new PackageRun(fixture);
        run.StartHost();
        var bundle = fixture.BundleOf(PackageFixture.BigPath);
        // The fault is set after StartHost and on one bundle only, so start-up and the other
        // bundles are not affected.
        fixture.Content.SetFault(bundle.FileName, fault);
        var errors = new List<DownloadErrorData>();
        var finished = new List<bool>();
        var downloader = run.Run(() =>
        {
            // The arguments are ten files at a time, three retries and a time-out of 60 seconds.
            var d = run.Package.CreateResourceDownloader(10, 3, 60);
            d.OnDownloadError = errors.Add;
            d.OnDownloaderFinish = data => finished.Add(data.Succeed);
            d.BeginDownload();
            return d;
        });
        run.Wait(downloader);

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Equal($"Failed to download file : {bundle.FileName}", downloader.Error);
        // Single also proves that the error is reported once per file, after its last attempt, and
        // not once per attempt.
        Assert.Equal(bundle.FileName, errors.Single().FileName);
        Assert.Contains(reason, errors.Single().ErrorInfo);
        Assert.Equal([false], finished);
        // One first attempt plus three retries makes four requests, whichever way the attempt
        // failed.
        Assert.Equal(4, fixture.Content.RequestCount(bundle.FileName));
        Assert.False(File.Exists(Path.Combine(run.CacheFolder, bundle.FileName)));
        // Received data goes to a .part file first; none may remain, even after the attempt that
        // failed last.
        Assert.Empty(Directory.GetFiles(run.CacheFolder, "*.part"));
    }

    [Theory]
    [InlineData(nameof(ContentFault.None), "")]
    [InlineData(nameof(ContentFault.WrongBytes), "SHA-256 does not match")]
    [InlineData(nameof(ContentFault.CutShort), "the transfer failed after")]
    [InlineData(nameof(ContentFault.Endless), "more bytes than the")]
    public void A_load_hands_over_only_a_downloaded_bundle_that_matches_and_caches_only_that(string faultName, string reason)
    {
        var fault = Enum.Parse<ContentFault>(faultName);
        using var run = new PackageRun(fixture);
        run.StartHost();
        var bundle = fixture.BundleOf(PackageFixture.BigPath);
        fixture.Content.SetFault(bundle.FileName, fault);
        // No downloader runs here: the load itself finds the bundle missing and fetches it, so it
        // must apply the same checks as a downloader.
        var handle = run.WaitHandle(run.Run(() => run.Package.LoadAssetAsync<TextAsset>(PackageFixture.BigPath)));
        var cached = Path.Combine(run.CacheFolder, bundle.FileName);
        // Checked ahead of the branch, because a successful load must leave no partial file
        // either.
        Assert.Empty(Directory.GetFiles(run.CacheFolder, "*.part"));
        if (fault == ContentFault.None)
        {
            Assert.Equal(OperationStatus.Succeeded, handle.Status);
            Assert.Equal(File.ReadAllBytes(Path.Combine(fixture.ContentFolder, PackageFixture.BigPath)), handle.GetAssetObject<TextAsset>()!.Bytes);
            // The cached file is hashed again from disk, which shows that what was stored, and not
            // just what was handed over, matches the manifest.
            Assert.Equal(bundle.FileHash, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(cached))));
            return;
        }
        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Contains($"bundle {bundle.FileName} could not be downloaded", handle.LastError);
        Assert.Contains(reason, handle.LastError);
        // The load was given no retry count, yet it makes four requests: one attempt and three
        // retries.
        Assert.Equal(4, fixture.Content.RequestCount(bundle.FileName));
        Assert.False(File.Exists(cached));
    }

    [Fact]
    public void A_download_that_stops_on_an_unexpected_failure_reports_its_cause()
    {
        using var run = new PackageRun(fixture);
        // The wrapper lets the version and manifest through, so the start succeeds and the
        // exception appears only once the downloader asks for a bundle's address.
        run.StartHost(new NoBundleAddress(fixture.Remote()));
        var errors = new List<DownloadErrorData>();
        var downloader = run.Wait(run.Run(() =>
        {
            var d = run.Package.CreateResourceDownloader(1, 3, 60);
            d.OnDownloadError = errors.Add;
            d.BeginDownload();
            return d;
        }));
        Assert.Equal(OperationStatus.Failed, downloader.Status);
        // The exception thrown by the game's own code must reach OnDownloadError with its message
        // intact, and only once although three retries were allowed.
        Assert.Equal($"the download failed: no address for {errors.Single().FileName}", errors.Single().ErrorInfo);
    }

    /// <summary>The game's address rule, failing for every bundle.</summary>
    private sealed class NoBundleAddress(IRemoteServices files) : IRemoteServices
    {
        /// <summary>
        /// Only the main address throws, and only for bundles; other names pass to the wrapped
        /// service. The message ends in the file name, which the test compares with the reported
        /// one.
        /// </summary>
        public string GetRemoteMainURL(string fileName) => IsBundle(fileName) ? throw new InvalidOperationException("no address for " + fileName) : files.GetRemoteMainURL(fileName);

        public string GetRemoteFallbackURL(string fileName) => files.GetRemoteFallbackURL(fileName);

        private static bool IsBundle(string fileName) => fileName.EndsWith(".bundle", StringComparison.Ordinal);
    }

    [Fact]
    public void A_stalled_file_fails_after_the_time_out()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var bundle = fixture.BundleOf(PackageFixture.BigPath);
        fixture.Content.SetFault(bundle.FileName, ContentFault.Stall);
        // A tag that no bundle carries gives an empty downloader instead of an error. In this
        // overload the tags are followed by the number of files at a time, the retries and the
        // time-out in seconds.
        var downloader = run.Run(() => run.Package.CreateResourceDownloader(["never-a-tag"], 1, 0, 1));
        Assert.Equal(0, downloader.TotalDownloadCount);

        var errors = new List<DownloadErrorData>();
        var stalled = run.Run(() =>
        {
            // With no retries the file fails for good the first time one second passes without
            // data, so the test stays short.
            var d = run.Package.CreateResourceDownloader(10, 0, 1);
            d.OnDownloadError = errors.Add;
            d.BeginDownload();
            return d;
        });
        run.Wait(stalled);
        Assert.Equal(OperationStatus.Failed, stalled.Status);
        Assert.Contains("no data for 1 s", errors.Single().ErrorInfo);
        Assert.False(File.Exists(Path.Combine(run.CacheFolder, bundle.FileName)));
    }

    [Fact]
    public void A_downloader_by_tag_fetches_only_those_bundles_with_at_most_the_given_number_at_a_time()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var first = fixture.Build.Manifest.Bundles.Where(b => b.Tags.Contains("first")).ToList();
        Assert.Equal(2, first.Count);
        // Both tagged bundles stall, so whichever starts first keeps the only slot and the second
        // has no chance to start.
        foreach (var bundle in first) fixture.Content.SetFault(bundle.FileName, ContentFault.Stall);

        var started = new List<string>();
        var downloader = run.Run(() =>
        {
            var d = run.Package.CreateResourceDownloader("first", 1, 0, 2);
            d.OnStartDownloadFile = data => started.Add(data.FileName);
            d.BeginDownload();
            return d;
        });
        Assert.Equal(first.Sum(b => b.FileSize), downloader.TotalDownloadBytes);
        // The condition is never true, so this simply lets 300 ms pass. That is well below the
        // time-out of 2 s, so the first file still holds its slot when the starts are counted.
        run.Host.RealTimeUntil(() => false, TimeSpan.FromMilliseconds(300));
        Assert.Single(started);

        // Clearing the faults does not revive the request that has already stalled. It runs into
        // its time-out, and with 0 retries that makes the whole downloader fail.
        fixture.Content.ClearFaults();
        run.Wait(downloader);
        Assert.Equal(OperationStatus.Failed, downloader.Status);

        // A new downloader completes the set, since a failed one is not started again.
        var again = run.Wait(run.Run(() =>
        {
            var d = run.Package.CreateResourceDownloader("first", 1, 0, 60);
            d.BeginDownload();
            return d;
        }));
        Assert.Equal(OperationStatus.Succeeded, again.Status);
        var cached = Directory.GetFiles(run.CacheFolder, "*.bundle").Select(f => Path.GetFileName(f)).ToHashSet();
        Assert.Equal(first.Select(b => b.FileName).ToHashSet(), cached);
        // The two cached bundles are no longer listed by a downloader for the whole package, hence
        // the total minus 2.
        Assert.Equal(fixture.Build.Manifest.Bundles.Count - 2, run.Run(() => run.Package.CreateResourceDownloader(10, 3).TotalDownloadCount));
    }

    [Fact]
    public void A_cached_bundle_of_the_wrong_size_counts_as_missing_and_a_damaged_one_is_refused_before_use()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        run.Wait(run.Run(() =>
        {
            var d = run.Package.CreateResourceDownloader(10, 0);
            d.BeginDownload();
            return d;
        }));
        var code = Path.Combine(run.CacheFolder, fixture.BundleOf(PackageFixture.CodePath).FileName);
        var big = Path.Combine(run.CacheFolder, fixture.BundleOf(PackageFixture.BigPath).FileName);

        // Cutting the file to 100 bytes changes its size, which is enough for a new downloader to
        // list it again. The bundle has to be longer than that for the cut to have an effect.
        File.WriteAllBytes(big, File.ReadAllBytes(big)[..100]);
        var missing = run.Run(() => run.Package.CreateResourceDownloader(10, 0));
        Assert.Equal([Path.GetFileName(big)], missing.PendingFileNames);

        var bytes = File.ReadAllBytes(code);
        // XOR with 0xFF flips every bit of the last byte, so the byte surely changes (0x0F becomes
        // 0xF0) while the size stays the same. The size check passes, and only the hash can reveal
        // the damage.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(code, bytes);
        var handle = run.WaitHandle(run.Run(() => run.Package.LoadAssetAsync<TextAsset>(PackageFixture.CodePath)));
        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Contains("does not match its SHA-256", handle.LastError);
        // The damaged file is deleted as well as refused, so later it counts as missing and can be
        // downloaded again.
        Assert.False(File.Exists(code));
    }

    [Fact]
    public void An_unfinished_download_left_by_a_killed_process_is_removed_at_start()
    {
        using var run = new PackageRun(fixture);
        // The package has not started yet, so the test makes the folder itself. The leftover must
        // exist before InitializeHost, the step that is expected to remove it.
        Directory.CreateDirectory(run.CacheFolder);
        var leftover = Path.Combine(run.CacheFolder, "abc.bundle.0123" + ".part");
        File.WriteAllText(leftover, "half");
        run.InitializeHost();
        Assert.False(File.Exists(leftover));
    }
}
