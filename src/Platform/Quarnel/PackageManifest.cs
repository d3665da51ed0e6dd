using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarnel;

/// <summary>One bundle file of a package; a bundle is used only when its size and SHA-256 match these.</summary>
public sealed class BundleEntry
{
    /// <summary>The bundle's plain file name, the same on the content server and in every folder.</summary>
    public string FileName { get; set; } = "";
    /// <summary>The file's exact size in bytes.</summary>
    public long FileSize { get; set; }
    /// <summary>SHA-256 of the file, lower-case hex.</summary>
    public string FileHash { get; set; } = "";
    /// <summary>The tags a downloader selects the bundle by.</summary>
    public List<string> Tags { get; set; } = [];
}

/// <summary>One asset of a package: its path, kind, the bundle that holds it and its tags.</summary>
public sealed class AssetEntry
{
    /// <summary>The asset's full path, unique in the manifest; its entry in the bundle has the same name.</summary>
    public string AssetPath { get; set; } = "";
    /// <summary>The kind that decides how the asset's bytes are read.</summary>
    public AssetKind AssetType { get; set; }
    /// <summary>The index in <see cref="PackageManifest.Bundles"/> of the bundle that holds the asset.</summary>
    public int BundleIndex { get; set; }
    /// <summary>The asset's tags, as listings by tag select them.</summary>
    public List<string> Tags { get; set; } = [];
}

/// <summary>How an asset's bytes are read; the manifest names the kind as text.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AssetKind>))]
public enum AssetKind
{
    /// <summary>Raw bytes, loaded as an engine text asset.</summary>
    TextAsset,
    /// <summary>A scene-object template, loaded as an engine prefab.</summary>
    Prefab,
    /// <summary>A scene, loaded into the engine by a scene load.</summary>
    Scene,
    /// <summary>A PNG image, loaded as a texture, or as a sprite of the whole image.</summary>
    Texture,
    /// <summary>An engine data asset.</summary>
    DataAsset,
}

/// <summary>The list of a package version's bundles and assets, as stored in the package's manifest file.</summary>
public sealed class PackageManifest
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private static readonly SearchValues<char> LowerHex = SearchValues.Create("0123456789abcdef");

    /// <summary>The package's plain name.</summary>
    public string PackageName { get; set; } = "";
    /// <summary>The version's plain name, part of the manifest's file name.</summary>
    public string PackageVersion { get; set; } = "";
    /// <summary>The bundle files, each name listed once.</summary>
    public List<BundleEntry> Bundles { get; set; } = [];
    /// <summary>The assets, each path listed once.</summary>
    public List<AssetEntry> Assets { get; set; } = [];

    /// <summary>The manifest file's bytes: indented UTF-8 JSON that <see cref="Parse"/> reads back.</summary>
    public byte[] ToJsonBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>
    /// Reads and validates a manifest: null, with the error saying what is wrong, when it is not JSON of this shape or
    /// holds a name that is not plain, a name listed twice, a malformed size, hash or tag list, or a bundle index out of range.
    /// </summary>
    public static PackageManifest? Parse(ReadOnlySpan<byte> json, out string error)
    {
        PackageManifest? manifest;
        try { manifest = ManifestReader.Read(json); }
        catch (JsonException e)
        {
            error = "the manifest is not valid JSON: " + e.Message;
            return null;
        }
        if (manifest is null)
        {
            error = "the manifest is empty";
            return null;
        }
        error = manifest.FindShapeError() ?? "";
        return error.Length == 0 ? manifest : null;
    }

    private string? FindShapeError()
    {
        if (!PackageFileNames.IsPlain(PackageName)) return $"package name \"{PackageName}\" is not a plain name";
        if (!PackageFileNames.IsPlain(PackageVersion)) return $"version \"{PackageVersion}\" is not a plain name";
        if (Bundles is null || Assets is null) return "bundle or asset list missing";
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var bundle in Bundles)
        {
            if (bundle is null) return "empty bundle entry";
            if (!PackageFileNames.IsPlain(bundle.FileName)) return $"bundle file name \"{bundle.FileName}\" is not a plain name";
            if (!names.Add(bundle.FileName)) return $"bundle file name \"{bundle.FileName}\" is listed twice";
            if (bundle.FileSize < 0) return $"bundle {bundle.FileName} has a negative size";
            if (!IsSha256Hex(bundle.FileHash)) return $"bundle {bundle.FileName} has a malformed hash";
            if (bundle.Tags is null || bundle.Tags.Contains(null!)) return $"bundle {bundle.FileName} has a malformed tag list";
        }
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asset in Assets)
        {
            if (asset is null) return "empty asset entry";
            if (string.IsNullOrEmpty(asset.AssetPath)) return "an asset has no path";
            if (!paths.Add(asset.AssetPath)) return $"asset \"{asset.AssetPath}\" is listed twice";
            if (!Enum.IsDefined(asset.AssetType)) return $"asset \"{asset.AssetPath}\" has an unknown type";
            if (asset.BundleIndex < 0 || asset.BundleIndex >= Bundles.Count) return string.Create(CultureInfo.InvariantCulture, $"asset \"{asset.AssetPath}\" names bundle {asset.BundleIndex}, out of range");
            if (asset.Tags is null || asset.Tags.Contains(null!)) return $"asset \"{asset.AssetPath}\" has a malformed tag list";
        }
        return null;
    }

    internal static bool IsSha256Hex(string? text) => text is { Length: 64 } && !text.AsSpan().ContainsAnyExcept(LowerHex);
}
