using System.Security.Cryptography;
using Engine;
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
/// Builds the asset package from the content folder and the game's code (signed with the key kept in the work
/// folder) unless the package built before from the same inputs still checks out, or takes a built one; points the
/// package manager's folders and public key at it. Needs nothing of the engine, so it may run beside other start-up work.
/// </summary>
internal static class PackageSetup
{
    public const string CollectorFileName = "PackageCollector.json";

    /// <summary>The digest of the inputs the package in the work folder was built from.</summary>
    public const string InputsFileName = "package.inputs";

    /// <summary>Sets the package manager up; returns the folder the content server is to serve.</summary>
    public static string Prepare(PackageSetupOptions setup, PlayerOptions player)
    {
        var work = setup.WorkFolder ?? Path.Combine(Application.PersistentDataPath, "player");
        var cache = Path.Combine(work, QuarnelSettings.CacheFolderName);
        var builtIn = Path.Combine(work, QuarnelSettings.BuiltInFolderName);
        var collector = Path.Combine(player.ContentFolder, CollectorFileName);
        var staging = Path.Combine(work, "content");
        QuarnelSettings.CacheRoot = cache;
        QuarnelSettings.BuiltInRoot = builtIn;
        var files = GameCode.Files(player.ContentFolder);
        QuarnelSettings.SimulatedBuild = packageName => SimulatedBuild.Build(GameCode.Stage(files, staging), collector, work, packageName);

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
            using var key = SigningKeyFile.LoadOrCreate(Path.Combine(work, SigningKeyFile.FileName), out var newKey);
            var publicKey = KeyFiles.PublicKeyPem(key);
            QuarnelSettings.ManifestPublicKeyPem = publicKey;
            var packageName = CollectorFile.Load(collector).PackageName;
            // Manifests cached by earlier runs carry the signature of the key they were built with, which a new key does not trust.
            if (newKey) RemoveCachedManifests(Path.Combine(cache, packageName));

            var inputs = PackageInputs.Digest(files, collector, publicKey);
            var inputsFile = Path.Combine(work, InputsFileName);
            var reused = ReadText(inputsFile) == inputs ? Reuse(packageFolder, packageName, publicKey) : null;
            if (reused is not null)
            {
                Log.Info($"Asset package {reused.PackageVersion}: {reused.Bundles.Count} bundles, {reused.Assets.Count} assets, " +
                         $"unchanged since its build in {packageFolder}");
            }
            else
            {
                File.Delete(inputsFile);
                var result = Build(GameCode.Stage(files, staging), collector, packageFolder, key);
                File.WriteAllText(inputsFile, inputs);
                Log.Info($"Asset package {result.Manifest.PackageVersion}: {result.Manifest.Bundles.Count} bundles, " +
                         $"{result.Manifest.Assets.Count} assets, built from {staging}");
            }
        }

        if (player.PlayMode == PlayMode.Offline) CopyFiles(packageFolder, builtIn);
        return packageFolder;
    }

    private static PackageManifest? Reuse(string packageFolder, string packageName, string publicKey)
    {
        var manifest = BuiltPackage.Check(packageFolder, packageName, publicKey, out var problem);
        if (manifest is null) Log.Error($"Asset package: the package built before in {packageFolder} cannot be trusted ({problem}); it is built again");
        return manifest;
    }

    private static PackageBuildResult Build(string content, string collector, string packageFolder, ECDsa key)
    {
        if (Directory.Exists(packageFolder)) Directory.Delete(packageFolder, recursive: true);
        return PackageBuilder.Build(new PackageBuildRequest
        {
            ContentFolder = content,
            Collector = CollectorFile.Load(collector),
            OutputFolder = packageFolder,
            SigningKey = key,
        });
    }

    private static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (IOException) { return null; }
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
