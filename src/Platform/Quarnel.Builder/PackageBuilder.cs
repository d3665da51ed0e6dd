using System.Security.Cryptography;
using System.Text;

namespace Quarnel.Builder;

/// <summary>What to build: the content, how to group it, and where the package and its built-in copy go.</summary>
public sealed class PackageBuildRequest
{
    /// <summary>The folder that asset paths are relative to.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>The rules that put content files into bundles; files no rule takes stay out of the package.</summary>
    public required CollectorFile Collector { get; init; }

    /// <summary>Where the package's files are written (what the content server serves).</summary>
    public required string OutputFolder { get; init; }

    /// <summary>The version; by default one derived from the content, so unchanged content keeps its version.</summary>
    public string? Version { get; init; }

    /// <summary>The key that signs the manifest; none writes no signature (enough for a simulated build).</summary>
    public ECDsa? SigningKey { get; init; }

    /// <summary>
    /// A built-in folder to fill with the version, the manifest files and the built-in rules' bundles.
    /// </summary>
    public string? BuiltInFolder { get; init; }

    /// <summary>
    /// A resources folder to write the "BuildinFileManifest" data asset into, listing the built-in files.
    /// </summary>
    public string? BuiltInListFolder { get; init; }
}

/// <summary>A written package.</summary>
/// <param name="Manifest">The manifest as written, with its bundles in build order and every collected asset.</param>
/// <param name="ManifestHash">The SHA-256 of the manifest's bytes, as written into the package's hash file.</param>
/// <param name="BuiltInFiles">The names of the files copied into the built-in folder; empty when there is none.</param>
public sealed record PackageBuildResult(PackageManifest Manifest, string ManifestHash, IReadOnlyList<string> BuiltInFiles);

/// <summary>
/// Builds a package: collects content files into bundles named after their hash, writes and signs the manifest.
/// </summary>
public static class PackageBuilder
{
    /// <summary>The type name the built-in file list is stored under (the shell defines that data asset).</summary>
    internal const string BuiltInListTypeName = "BuildinFileManifest";

    private static readonly System.Text.Json.JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    /// <summary>
    /// Writes the package into the output folder: bundles named after their SHA-256, the version, the manifest, its
    /// hash and, with a key, its signature; then the built-in copy and list when asked for. Throws when two bundles
    /// would have the same content or the version is not a plain name.
    /// </summary>
    public static PackageBuildResult Build(PackageBuildRequest request)
    {
        var packageName = request.Collector.PackageName;
        var groups = Collect(request);
        var manifest = new PackageManifest { PackageName = packageName };
        var bundleFiles = new List<(BundleEntry Entry, byte[] Bytes, bool BuiltIn)>();
        foreach (var group in groups)
        {
            var entries = group.Files.Select(f => (f.AssetPath, File.ReadAllBytes(f.FullPath))).ToList();
            var bytes = BundleArchive.Write(entries);
            var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
            var bundle = new BundleEntry { FileName = hash + ".bundle", FileSize = bytes.Length, FileHash = hash, Tags = [.. group.Tags] };
            if (manifest.Bundles.Any(b => b.FileName == bundle.FileName)) throw new InvalidOperationException($"Two bundles have the same content ({group.Name})");
            foreach (var file in group.Files)
                manifest.Assets.Add(new AssetEntry { AssetPath = file.AssetPath, AssetType = KindOf(file.AssetPath), BundleIndex = manifest.Bundles.Count, Tags = [.. group.Tags] });
            manifest.Bundles.Add(bundle);
            bundleFiles.Add((bundle, bytes, group.BuiltIn));
        }
        manifest.PackageVersion = request.Version ?? DeriveVersion(manifest);
        if (!PackageFileNames.IsPlain(manifest.PackageVersion)) throw new ArgumentException($"Version \"{manifest.PackageVersion}\" is not a plain name");

        var json = manifest.ToJsonBytes();
        var manifestHash = ManifestSignature.HashText(json);
        var packageFiles = new List<(string Name, byte[] Bytes)>
        {
            (PackageFileNames.Version(packageName), Encoding.UTF8.GetBytes(manifest.PackageVersion)),
            (PackageFileNames.Manifest(packageName, manifest.PackageVersion), json),
            (PackageFileNames.ManifestHash(packageName, manifest.PackageVersion), Encoding.ASCII.GetBytes(manifestHash)),
        };
        if (request.SigningKey is not null)
            packageFiles.Add((PackageFileNames.ManifestSignature(packageName, manifest.PackageVersion), ManifestSignature.Sign(json, request.SigningKey)));

        Directory.CreateDirectory(request.OutputFolder);
        foreach (var (entry, bytes, _) in bundleFiles) File.WriteAllBytes(Path.Combine(request.OutputFolder, entry.FileName), bytes);
        foreach (var (name, bytes) in packageFiles) File.WriteAllBytes(Path.Combine(request.OutputFolder, name), bytes);

        var builtInFiles = new List<string>();
        if (request.BuiltInFolder is { } builtIn)
        {
            Directory.CreateDirectory(builtIn);
            foreach (var (name, bytes) in packageFiles.Concat(bundleFiles.Where(b => b.BuiltIn).Select(b => (b.Entry.FileName, b.Bytes))))
            {
                File.WriteAllBytes(Path.Combine(builtIn, name), bytes);
                builtInFiles.Add(name);
            }
        }
        if (request.BuiltInListFolder is { } listFolder)
        {
            Directory.CreateDirectory(listFolder);
            File.WriteAllText(Path.Combine(listFolder, BuiltInListTypeName + ".json"), BuiltInList(builtInFiles));
        }
        return new PackageBuildResult(manifest, manifestHash, builtInFiles);
    }

    /// <summary>The asset kind a content file is loaded as, by its extension.</summary>
    internal static AssetKind KindOf(string assetPath)
    {
        var lower = assetPath.ToLowerInvariant();
        if (lower.EndsWith(".prefab", StringComparison.Ordinal)) return AssetKind.Prefab;
        if (lower.EndsWith(".scene", StringComparison.Ordinal) || lower.EndsWith(".scene.json", StringComparison.Ordinal)) return AssetKind.Scene;
        if (lower.EndsWith(".png", StringComparison.Ordinal)) return AssetKind.Texture;
        if (lower.EndsWith(".asset", StringComparison.Ordinal)) return AssetKind.DataAsset;
        return AssetKind.TextAsset;
    }

    private sealed record ContentFile(string AssetPath, string FullPath);

    private sealed record BundleGroup(string Name, List<string> Tags, bool BuiltIn, List<ContentFile> Files);

    private static List<BundleGroup> Collect(PackageBuildRequest request)
    {
        var root = Path.GetFullPath(request.ContentFolder);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => new ContentFile(Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'), f))
            .OrderBy(f => f.AssetPath, StringComparer.Ordinal)
            .ToList();
        var rules = request.Collector.Rules.Select(r => (Rule: r, Regex: r.ToRegex())).ToList();
        var groups = new List<BundleGroup>();
        var byName = new Dictionary<string, BundleGroup>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var match = rules.FirstOrDefault(r => r.Regex.IsMatch(file.AssetPath));
            if (match.Rule is null) continue;
            var name = match.Rule.PerFile ? "file:" + file.AssetPath : match.Rule.Bundle;
            if (!byName.TryGetValue(name, out var group))
            {
                group = new BundleGroup(name, match.Rule.Tags, match.Rule.BuiltIn, []);
                byName.Add(name, group);
                groups.Add(group);
            }
            group.Files.Add(file);
        }
        return groups;
    }

    private static string DeriveVersion(PackageManifest manifest)
    {
        var text = string.Join("\n", manifest.Bundles.Select(b => b.FileHash).Concat(manifest.Assets.Select(a => $"{a.AssetPath}|{a.AssetType}|{a.BundleIndex}|{string.Join(',', a.Tags)}")));
        return "v" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..12];
    }

    private static string BuiltInList(IEnumerable<string> files) =>
        System.Text.Json.JsonSerializer.Serialize(new { type = BuiltInListTypeName, fields = new { BuildinFiles = files } },
            IndentedJson);
}
