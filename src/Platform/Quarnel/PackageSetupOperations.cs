/*
 * Takes a package through its life in four operations that share only the AssetPackage:
 * initialising sets its Storage, the version request reads that Storage, the manifest update sets
 * its Manifest, and destroying shuts it down. Initialisation must therefore have succeeded before
 * a version or manifest request takes its first step. Scheduling an operation calls Begin, which
 * may start a fetch at once; the manager's tick then calls Update until it ends in Succeed or
 * Fail. Fetches run as tasks that Update only polls, so the package itself is changed only in the
 * tick. The version request just publishes its text; loading that version's manifest is a separate
 * operation.
 */
using System.Text;

namespace Quarnel;

/// <summary>
/// Sets up a package's folders for its play mode; fails when the package is already initialised, a file system of the
/// mode is missing, the simulated build's folder does not exist or the cache folder cannot be used.
/// </summary>
public sealed class InitializeOperation : PackageOperation
{
    private readonly AssetPackage package;
    private readonly InitializeParameters parameters;

    internal InitializeOperation(AssetPackage package, InitializeParameters parameters)
    {
        this.package = package;
        this.parameters = parameters;
    }

    /// <summary>
    /// Finishes in its first step, since folder work is done synchronously here. Storage is
    /// assigned only on success, so after a failure the package still counts as uninitialised and a
    /// new operation can try again.
    /// </summary>
    internal override void Update()
    {
        // Must come before Create, which deletes the ".part" files in the cache folder and could
        // take those of a download in progress.
        if (package.Storage is not null)
        {
            Fail($"package {package.PackageName} is already initialised");
            return;
        }
        var storage = PackageStorage.Create(package.PackageName, parameters, out var error);
        if (storage is null)
        {
            Fail(error);
            return;
        }
        package.Storage = storage;
        Succeed();
    }
}

/// <summary>Asks for the package's current version: from the local folder, or from the content server within one deadline.</summary>
public sealed class VersionRequestOperation : PackageOperation
{
    /// <summary>
    /// Counted in characters after trimming, and tighter than IsPlain: a plain text of 65
    /// characters is refused here although IsPlain allows 200.
    /// </summary>
    private const int MaxVersionLength = 64;
    private const int MaxVersionFileBytes = 4 * 1024;

    private readonly AssetPackage package;
    private readonly bool appendTimeTicks;
    private readonly TimeSpan timeout;
    /// <summary>
    /// Null until Begin or the first step starts the request; from then on Update only polls it.
    /// </summary>
    private Task<byte[]>? fetch;

    internal VersionRequestOperation(AssetPackage package, bool appendTimeTicks, int timeoutSeconds)
    {
        this.package = package;
        this.appendTimeTicks = appendTimeTicks;
        timeout = TimeSpan.FromSeconds(timeoutSeconds);
    }

    /// <summary>The version text once succeeded, else "".</summary>
    public string PackageVersion { get; private set; } = "";

    internal override void Update()
    {
        var storage = package.Storage;
        if (storage is null)
        {
            Fail($"package {package.PackageName} is not initialised");
            return;
        }
        var fileName = PackageFileNames.Version(package.PackageName);
        // A local file is read and judged within this one step; an exception from the read leaves
        // Update and ends the operation through Abort.
        if (storage.LocalVersionFolder is { } folder)
        {
            var path = Path.Combine(folder, fileName);
            if (!File.Exists(path)) Fail($"the version file {path} does not exist");
            else Accept(File.ReadAllBytes(path));
            return;
        }
        // Reached when Begin could not start the request, for example because the package was
        // still uninitialised when this was scheduled and an earlier operation in the tick has set
        // its Storage since.
        if (fetch is null)
        {
            StartFetch(storage.Remote!);
            return;
        }
        if (!fetch.IsCompleted) return;
#pragma warning disable RS0030 // The fetch has finished: read only once IsCompleted.
        // GetBytesAsync turns a passed deadline into an HttpRequestException that lists each
        // address tried, so a timeout also arrives as a fault whose base message names the
        // addresses.
        if (fetch.IsCompletedSuccessfully) Accept(fetch.Result);
#pragma warning restore RS0030
        else Fail("Failed to request the package version: " + fetch.Exception?.GetBaseException().Message);
    }

    /// <summary>
    /// Starts only the remote request. A local version file is left to Update, because Begin must
    /// never finish the operation.
    /// </summary>
    private protected override void Begin()
    {
        if (package.Storage is { LocalVersionFolder: null, Remote: { } remote }) StartFetch(remote);
    }

    private void StartFetch(IRemoteServices remote)
    {
        var fileName = PackageFileNames.Version(package.PackageName);
        // The ticks make each request's address different, so an HTTP cache on the way does not
        // answer with an older version file.
        var query = appendTimeTicks ? "?" + DateTime.UtcNow.Ticks : "";
        // One deadline covers both addresses together: with a timeout of 10 seconds, a main
        // address that fails after 8 leaves the fallback 2.
        var deadline = new CancellationTokenSource(timeout);
        fetch = PackageHttp.GetBytesAsync([remote.GetRemoteMainURL(fileName) + query, remote.GetRemoteFallbackURL(fileName) + query], MaxVersionFileBytes, deadline.Token);
        fetch.ContinueWith(_ => deadline.Dispose(), TaskScheduler.Default);
    }

    /// <summary>
    /// Judges local and fetched bytes alike. "1.2.0" followed by a line break is trimmed and
    /// accepted; "1/2" is refused, as the version becomes part of file names.
    /// </summary>
    private void Accept(byte[] bytes)
    {
        var version = Encoding.UTF8.GetString(bytes).Trim();
        if (version.Length > MaxVersionLength || !PackageFileNames.IsPlain(version))
        {
            Fail("The package version from the server is not a plain version text");
            return;
        }
        // Set before Succeed, which runs the completion handlers that may read it.
        PackageVersion = version;
        Succeed();
    }
}

/// <summary>
/// Brings the package's manifest to a version: from the cache, then the built-in folder, then the content server.
/// Every manifest is checked (hash, signature, shape) before it is used; a downloaded one is then cached.
/// </summary>
public sealed class ManifestUpdateOperation : PackageOperation
{
    /// <summary>
    /// These limits apply to each address's answer: one that is too large counts as that address's
    /// failure, and the next is asked.
    /// </summary>
    private const int MaxManifestBytes = 64 * 1024 * 1024;
    private const int MaxHashFileBytes = 1024;
    private const int MaxSignatureBytes = 1024;

    private readonly AssetPackage package;
    private readonly string version;
    private readonly TimeSpan timeout;
    /// <summary>
    /// Null means the folders have not been ruled out yet; once set, Update skips them and only
    /// waits for the download.
    /// </summary>
    private Task<FetchedManifest>? fetch;

    internal ManifestUpdateOperation(AssetPackage package, string version, int timeoutSeconds)
    {
        this.package = package;
        this.version = version;
        timeout = TimeSpan.FromSeconds(timeoutSeconds);
    }

    internal override void Update()
    {
        var storage = package.Storage;
        if (storage is null)
        {
            Fail($"package {package.PackageName} is not initialised");
            return;
        }
        if (!PackageFileNames.IsPlain(version))
        {
            Fail($"\"{version}\" is not a plain version text");
            return;
        }
        if (fetch is null)
        {
            // The active manifest passed its checks when it was activated, so asking for the same
            // version again needs neither disk nor network.
            if (package.Manifest?.PackageVersion == version)
            {
                Succeed();
                return;
            }
            foreach (var (source, folder) in storage.ManifestFolders)
                if (TryLocal(storage, source, folder)) return;
            if (!storage.CanDownload)
            {
                Fail($"no manifest of version {version} for package {package.PackageName}");
                return;
            }
            StartFetch(storage.Remote!);
            return;
        }
        if (!fetch.IsCompleted) return;
        if (!fetch.IsCompletedSuccessfully)
        {
            Fail("Failed to download the package manifest: " + fetch.Exception?.GetBaseException().Message);
            return;
        }
#pragma warning disable RS0030 // The fetch has finished: read only once IsCompletedSuccessfully.
        var fetched = fetch.Result;
#pragma warning restore RS0030
        // The download itself worked but Check refused the content, which is reported apart from a
        // network failure.
        if (fetched.Manifest is null)
        {
            Fail("The downloaded manifest is refused: " + fetched.Error);
            return;
        }
        // Cached only after the checks, and before activation: if a write throws, the step fails
        // and the package keeps its previous manifest. HasLocal wants all three files, so a set
        // cut short is not used.
        storage.WriteCacheFile(PackageFileNames.Manifest(package.PackageName, version), fetched.Json);
        storage.WriteCacheFile(PackageFileNames.ManifestHash(package.PackageName, version), fetched.Hash);
        storage.WriteCacheFile(PackageFileNames.ManifestSignature(package.PackageName, version), fetched.Signature);
        Activate(fetched.Manifest);
    }

    /// <summary>Starts the download now when the first step would: no manifest of that version here or in a folder.</summary>
    private protected override void Begin()
    {
        if (package.Storage is not { CanDownload: true } storage || !PackageFileNames.IsPlain(version) || package.Manifest?.PackageVersion == version) return;
        // Tests only that the files exist. If they are later refused, the first step starts the
        // download instead.
        if (storage.ManifestFolders.Any(f => HasLocal(storage, f.Folder))) return;
        StartFetch(storage.Remote!);
    }

    /// <summary>
    /// Callers check that the version is plain first, so the joined paths stay inside the folder.
    /// </summary>
    private (string Json, string Hash, string Signature) LocalPaths(string folder) =>
    (
        Path.Combine(folder, PackageFileNames.Manifest(package.PackageName, version)),
        Path.Combine(folder, PackageFileNames.ManifestHash(package.PackageName, version)),
        Path.Combine(folder, PackageFileNames.ManifestSignature(package.PackageName, version))
    );

    private bool HasLocal(PackageStorage storage, string folder)
    {
        var (json, hash, signature) = LocalPaths(folder);
        return File.Exists(json) && File.Exists(hash) && (storage.Mode == PlayMode.Simulated || File.Exists(signature));
    }

    private bool TryLocal(PackageStorage storage, string source, string folder)
    {
        if (!HasLocal(storage, folder)) return false;
        var (json, hash, signature) = LocalPaths(folder);
        var signed = storage.Mode != PlayMode.Simulated;
        var manifest = Check(File.ReadAllBytes(json), File.ReadAllBytes(hash), signed ? File.ReadAllBytes(signature) : [], signed, out var error);
        if (manifest is null)
        {
            QuarnelLog.Warning($"Quarnel: the manifest in the {source} is refused: {error}");
            // Only the cache's copy is deleted, so a download can replace it; built-in and
            // simulated files are left alone.
            if (folder == storage.CacheFolder)
                foreach (var file in new[] { json, hash, signature }) File.Delete(file);
            return false;
        }
        Activate(manifest);
        return true;
    }

    /// <summary>
    /// Fetches the manifest, its hash and its signature at once and checks them off the main thread. A failure is
    /// the first in that order, as fetching one after the other would report it; the others are then stopped.
    /// </summary>
    private void StartFetch(IRemoteServices remote)
    {
        var name = package.PackageName;
        var deadline = new CancellationTokenSource(timeout);
        string[] Urls(string file) => [remote.GetRemoteMainURL(file), remote.GetRemoteFallbackURL(file)];
        // The addresses are built here, before Task.Run, so the remote services are called on the
        // scheduling or ticking thread and not on a pool thread.
        var urls = new[] { Urls(PackageFileNames.Manifest(name, version)), Urls(PackageFileNames.ManifestHash(name, version)), Urls(PackageFileNames.ManifestSignature(name, version)) };
        fetch = Task.Run(async () =>
        {
            // Cancelling this linked source stops the sibling fetches, while the deadline still
            // reaches all three through it.
            using var rest = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
            var files = new[]
            {
                PackageHttp.GetBytesAsync(urls[0], MaxManifestBytes, rest.Token),
                PackageHttp.GetBytesAsync(urls[1], MaxHashFileBytes, rest.Token),
                PackageHttp.GetBytesAsync(urls[2], MaxSignatureBytes, rest.Token),
            };
            try
            {
                // Awaiting in this order fixes which error is reported: if the hash fails after 1
                // second and the manifest after 5, the manifest's error is the one thrown.
                var (json, hash, signature) = (await files[0].ConfigureAwait(false), await files[1].ConfigureAwait(false), await files[2].ConfigureAwait(false));
                var manifest = Check(json, hash, signature, signed: true, out var error);
                return new FetchedManifest(json, hash, signature, manifest, error);
            }
            finally
            {
                await rest.CancelAsync().ConfigureAwait(false);
                // Waits until the stopped fetches have ended, so none uses the token after its
                // source is disposed. Reading the exception marks their failures as observed, and
                // the continuation does not throw, so the first error survives.
                await Task.WhenAll(files).ContinueWith(all => all.Exception, TaskScheduler.Default).ConfigureAwait(false);
            }
        });
        fetch.ContinueWith(_ => deadline.Dispose(), TaskScheduler.Default);
    }

    /// <summary>
    /// Runs on a pool thread for downloads and in the tick for local files. The bytes are parsed
    /// only after their hash, and the signature where required, have matched.
    /// </summary>
    private PackageManifest? Check(byte[] json, byte[] hash, byte[] signature, bool signed, out string error)
    {
        var fault = signed ? ManifestSignature.Check(json, hash, signature, QuarnelSettings.ManifestPublicKeyPem) : ManifestSignature.CheckHash(json, hash);
        if (fault is not null)
        {
            error = fault;
            return null;
        }
        var manifest = PackageManifest.Parse(json, out error);
        if (manifest is null) return null;
        // A correctly signed manifest can still be the wrong one: version 1.1 served under the
        // name of 1.2 passes the signature and is refused here.
        if (manifest.PackageName != package.PackageName || manifest.PackageVersion != version)
        {
            error = $"it is for {manifest.PackageName} {manifest.PackageVersion}, not {package.PackageName} {version}";
            return null;
        }
        return manifest;
    }

    private void Activate(PackageManifest manifest)
    {
        package.Manifest = manifest;
        Succeed();
    }
}

/// <summary>
/// Keeps the raw bytes because the hash and signature cover exactly those; a manifest written out
/// again could differ. Manifest is null when Check refused it, and Error then says why.
/// </summary>
internal sealed record FetchedManifest(byte[] Json, byte[] Hash, byte[] Signature, PackageManifest? Manifest, string Error);

/// <summary>Releases everything a package holds; it can then be removed from the manager.</summary>
public sealed class DestroyOperation : PackageOperation
{
    private readonly AssetPackage package;

    internal DestroyOperation(AssetPackage package) => this.package = package;

    /// <summary>
    /// The shutdown happens in the tick, not in the call that asks for it; if it throws, the
    /// operation ends as failed through Abort.
    /// </summary>
    internal override void Update()
    {
        package.Shutdown();
        Succeed();
    }
}
