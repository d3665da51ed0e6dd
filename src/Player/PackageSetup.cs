using Engine;
using LocalServices;
using Quarnel;
using Quarnel.Builder;

namespace Player;

/// <summary>The player's options for the asset package, taken out of the command line before the rest is read.</summary>
internal sealed record PackageSetupOptions
{
    public const string Usage = "       [--package DIR --package-key PUBLIC.pem] [--work DIR]";

    /// <summary>A package built before; served as it is and checked with <see cref="PublicKeyFile"/>.</summary>
    public string? PackageFolder { get; init; }

    public string? PublicKeyFile { get; init; }

    /// <summary>Where the package is built and the cache kept; by default under the persistent data folder.</summary>
    public string? WorkFolder { get; init; }

    public static (PackageSetupOptions Options, string[] Remaining) Extract(IReadOnlyList<string> args)
    {
        var options = new PackageSetupOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? Path.GetFullPath(args[++i]) : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--package": options = options with { PackageFolder = Value() }; break;
                case "--package-key": options = options with { PublicKeyFile = Value() }; break;
                case "--work": options = options with { WorkFolder = Value() }; break;
                default: rest.Add(args[i]); break;
            }
        }
        if ((options.PackageFolder is null) != (options.PublicKeyFile is null))
            throw new ArgumentException("--package and --package-key go together");
        return (options, rest.ToArray());
    }
}

/// <summary>
/// Builds the asset package from the content folder at start (signed with a key made for this run), or takes a
/// built one; points the package manager's folders and public key at it and has the content server serve it.
/// </summary>
internal static class PackageSetup
{
    public const string CollectorFileName = "PackageCollector.json";

    public static void Prepare(PackageSetupOptions setup, PlayerOptions player, ContentServerSettings? contentServer)
    {
        var work = setup.WorkFolder ?? Path.Combine(Application.PersistentDataPath, "player");
        var cache = Path.Combine(work, QuarnelSettings.CacheFolderName);
        var builtIn = Path.Combine(work, QuarnelSettings.BuiltInFolderName);
        var collector = Path.Combine(player.ContentFolder, CollectorFileName);
        QuarnelSettings.CacheRoot = cache;
        QuarnelSettings.BuiltInRoot = builtIn;
        var content = GameCode.Stage(player.ContentFolder, Path.Combine(work, "content"));
        SimulatedBuild.Register(content, collector, work);

        string packageFolder;
        if (setup.PackageFolder is { } built)
        {
            packageFolder = built;
            QuarnelSettings.ManifestPublicKeyPem = File.ReadAllText(setup.PublicKeyFile!);
            Log.Info($"Asset package: serving {built}");
        }
        else
        {
            packageFolder = Path.Combine(work, "package");
            using var key = KeyFiles.CreateKey();
            if (Directory.Exists(packageFolder)) Directory.Delete(packageFolder, recursive: true);
            var result = PackageBuilder.Build(new PackageBuildRequest
            {
                ContentFolder = content,
                Collector = CollectorFile.Load(collector),
                OutputFolder = packageFolder,
                SigningKey = key,
            });
            QuarnelSettings.ManifestPublicKeyPem = KeyFiles.PublicKeyPem(key);
            // Manifests cached by earlier runs carry the signature of their run's key, which this run no longer trusts.
            RemoveCachedManifests(Path.Combine(cache, result.Manifest.PackageName));
            Log.Info($"Asset package {result.Manifest.PackageVersion}: {result.Manifest.Bundles.Count} bundles, " +
                     $"{result.Manifest.Assets.Count} assets, built from {content}");
        }

        if (player.PlayMode == PlayMode.Offline) CopyFiles(packageFolder, builtIn);
        if (contentServer is not null) contentServer.PackageFolder = packageFolder;
    }

    private static void RemoveCachedManifests(string packageCache)
    {
        if (!Directory.Exists(packageCache)) return;
        foreach (var pattern in new[] { "*.json", "*.hash", "*.sig" })
        foreach (var file in Directory.EnumerateFiles(packageCache, pattern))
            File.Delete(file);
    }

    private static void CopyFiles(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }
}
