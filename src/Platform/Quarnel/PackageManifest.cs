using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarnel;

/// <summary>One bundle file of a package.</summary>
public sealed class BundleEntry
{
    public string FileName { get; set; } = "";
    public long FileSize { get; set; }
    /// <summary>SHA-256 of the file, lower-case hex.</summary>
    public string FileHash { get; set; } = "";
    public List<string> Tags { get; set; } = [];
}

/// <summary>One asset of a package: its path, kind, the bundle that holds it and its tags.</summary>
public sealed class AssetEntry
{
    public string AssetPath { get; set; } = "";
    public AssetKind AssetType { get; set; }
    public int BundleIndex { get; set; }
    public List<string> Tags { get; set; } = [];
}

[JsonConverter(typeof(JsonStringEnumConverter<AssetKind>))]
public enum AssetKind { TextAsset, Prefab, Scene, Texture, DataAsset }

/// <summary>The list of a package version's bundles and assets.</summary>
public sealed class PackageManifest
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public string PackageName { get; set; } = "";
    public string PackageVersion { get; set; } = "";
    public List<BundleEntry> Bundles { get; set; } = [];
    public List<AssetEntry> Assets { get; set; } = [];

    public byte[] ToJsonBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>Reads and validates a manifest; the error says what is wrong.</summary>
    public static PackageManifest? Parse(ReadOnlySpan<byte> json, out string error)
    {
        PackageManifest? manifest;
        try { manifest = JsonSerializer.Deserialize<PackageManifest>(json, Json); }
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
            if (bundle.Tags is null || bundle.Tags.Any(t => t is null)) return $"bundle {bundle.FileName} has a malformed tag list";
        }
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asset in Assets)
        {
            if (asset is null) return "empty asset entry";
            if (string.IsNullOrEmpty(asset.AssetPath)) return "an asset has no path";
            if (!paths.Add(asset.AssetPath)) return $"asset \"{asset.AssetPath}\" is listed twice";
            if (!Enum.IsDefined(asset.AssetType)) return $"asset \"{asset.AssetPath}\" has an unknown type";
            if (asset.BundleIndex < 0 || asset.BundleIndex >= Bundles.Count) return string.Create(CultureInfo.InvariantCulture, $"asset \"{asset.AssetPath}\" names bundle {asset.BundleIndex}, out of range");
            if (asset.Tags is null || asset.Tags.Any(t => t is null)) return $"asset \"{asset.AssetPath}\" has a malformed tag list";
        }
        return null;
    }

    internal static bool IsSha256Hex(string? text) =>
        text is { Length: 64 } && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
