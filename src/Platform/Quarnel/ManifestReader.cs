using System.Text.Json;

namespace Quarnel;

/// <summary>
/// Reads a manifest in one forward pass, without the serializer's reflection (whose set-up made the first read in a
/// process several times slower). It takes what <see cref="PackageManifest.ToJsonBytes"/> writes and refuses unknown
/// members, wrong value kinds and trailing data with a <see cref="JsonException"/>; a JSON null is kept as null,
/// for <see cref="PackageManifest"/>'s checks to refuse.
/// </summary>
internal static class ManifestReader
{
    private delegate T ReadItem<out T>(ref Utf8JsonReader reader);

    private static readonly AssetKind[] Kinds = Enum.GetValues<AssetKind>();
    private static readonly string[] KindNames = Enum.GetNames<AssetKind>();

    /// <summary>The manifest, or null when the document is a JSON null.</summary>
    public static PackageManifest? Read(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        try
        {
            Next(ref reader);
            var manifest = reader.TokenType == JsonTokenType.Null ? null : Manifest(ref reader);
            if (reader.Read()) throw new JsonException("data follows the manifest");
            return manifest;
        }
        catch (InvalidOperationException e)
        {
            // A text that is not valid UTF-8.
            throw new JsonException(e.Message, e);
        }
    }

    private static PackageManifest Manifest(ref Utf8JsonReader reader)
    {
        var manifest = new PackageManifest();
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the manifest is not a JSON object");
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("PackageName"u8)) manifest.PackageName = String(ref reader);
            else if (reader.ValueTextEquals("PackageVersion"u8)) manifest.PackageVersion = String(ref reader);
            else if (reader.ValueTextEquals("Bundles"u8)) manifest.Bundles = List(ref reader, "Bundles", Bundle);
            else if (reader.ValueTextEquals("Assets"u8)) manifest.Assets = List(ref reader, "Assets", Asset);
            else throw Unknown(ref reader, "the manifest");
        }
        return manifest;
    }

    private static BundleEntry Bundle(ref Utf8JsonReader reader)
    {
        var bundle = new BundleEntry();
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("FileName"u8)) bundle.FileName = String(ref reader);
            else if (reader.ValueTextEquals("FileSize"u8)) bundle.FileSize = Number(ref reader, "FileSize");
            else if (reader.ValueTextEquals("FileHash"u8)) bundle.FileHash = String(ref reader);
            else if (reader.ValueTextEquals("Tags"u8)) bundle.Tags = Tags(ref reader);
            else throw Unknown(ref reader, "a bundle");
        }
        return bundle;
    }

    private static AssetEntry Asset(ref Utf8JsonReader reader)
    {
        var asset = new AssetEntry();
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("AssetPath"u8)) asset.AssetPath = String(ref reader);
            else if (reader.ValueTextEquals("AssetType"u8)) asset.AssetType = Kind(ref reader);
            else if (reader.ValueTextEquals("BundleIndex"u8)) asset.BundleIndex = (int)Number(ref reader, "BundleIndex", int.MinValue, int.MaxValue);
            else if (reader.ValueTextEquals("Tags"u8)) asset.Tags = Tags(ref reader);
            else throw Unknown(ref reader, "an asset");
        }
        return asset;
    }

    /// <summary>A list of objects; null entries (and a null list) are kept for the checks to refuse.</summary>
    private static List<T> List<T>(ref Utf8JsonReader reader, string name, ReadItem<T> item)
    {
        if (!StartList(ref reader, name)) return null!;
        var list = new List<T>();
        while (true)
        {
            Next(ref reader);
            switch (reader.TokenType)
            {
                case JsonTokenType.EndArray: return list;
                case JsonTokenType.Null: list.Add(default!); break;
                case JsonTokenType.StartObject: list.Add(item(ref reader)); break;
                default: throw new JsonException($"an entry of {name} is not an object");
            }
        }
    }

    /// <summary>A list of texts; null entries (and a null list) are kept for the checks to refuse.</summary>
    private static List<string> Tags(ref Utf8JsonReader reader)
    {
        if (!StartList(ref reader, "Tags")) return null!;
        var tags = new List<string>();
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndArray) return tags;
            tags.Add(Text(ref reader));
        }
    }

    /// <summary>Reads the list's opening; false for a null list.</summary>
    private static bool StartList(ref Utf8JsonReader reader, string name)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Null) return false;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"{name} is not a list");
        return true;
    }

    private static string String(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return Text(ref reader);
    }

    private static string Text(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Null => null!,
        _ => throw new JsonException($"a {reader.TokenType} where text belongs"),
    };

    private static long Number(ref Utf8JsonReader reader, string name, long min = long.MinValue, long max = long.MaxValue)
    {
        Next(ref reader);
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out var value) || value < min || value > max)
            throw new JsonException($"{name} is not a whole number in range");
        return value;
    }

    /// <summary>An asset kind by name, in any case, or by number, as the serializer's enum converter reads it.</summary>
    private static AssetKind Kind(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number)) return (AssetKind)number;
        if (reader.TokenType == JsonTokenType.String)
        {
            var name = reader.GetString();
            for (var i = 0; i < Kinds.Length; i++)
                if (string.Equals(name, KindNames[i], StringComparison.OrdinalIgnoreCase)) return Kinds[i];
        }
        throw new JsonException("AssetType is not a known asset kind");
    }

    /// <summary>Moves to the next member's name; false at the end of the object.</summary>
    private static bool NextMember(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return reader.TokenType == JsonTokenType.PropertyName;
    }

    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the manifest ends early");
    }

    private static JsonException Unknown(ref Utf8JsonReader reader, string where) =>
        new($"{where} has a member \"{reader.GetString()}\" that a manifest does not have");
}
