using System.Text;
using System.Text.Json;
using Engine;

namespace Quarnel;

/// <summary>Turns an asset's bytes into the engine object of its kind.</summary>
internal static class AssetDecoder
{
    /// <summary>The asset as <paramref name="requested"/>; a FormatException when its bytes or its kind do not fit.</summary>
    public static object Decode(AssetEntry entry, ReadOnlyMemory<byte> data, Type requested)
    {
        var asset = DecodeKind(entry, data);
        if (requested == typeof(Sprite) && asset is Texture texture) asset = Sprite.Whole(texture);
        if (!requested.IsInstanceOfType(asset))
            throw new FormatException($"asset {entry.AssetPath} is a {entry.AssetType}, not a {requested.Name}");
        return asset;
    }

    /// <summary>The sub-assets of <paramref name="requested"/> type by name: an image gives its sprite, named after the file.</summary>
    public static IReadOnlyDictionary<string, object> DecodeSubAssets(AssetEntry entry, ReadOnlyMemory<byte> data, Type requested) =>
        new Dictionary<string, object>(StringComparer.Ordinal) { [AssetName(entry)] = Decode(entry, data, requested) };

    public static string AssetName(AssetEntry entry) => Path.GetFileNameWithoutExtension(entry.AssetPath);

    private static object DecodeKind(AssetEntry entry, ReadOnlyMemory<byte> data)
    {
        var name = AssetName(entry);
        try
        {
            return entry.AssetType switch
            {
                AssetKind.TextAsset => new TextAsset(name, data.ToArray()),
                AssetKind.Prefab => Prefab.Parse(name, Encoding.UTF8.GetString(data.Span)),
                AssetKind.Scene => SceneFiles.ParseScene(Encoding.UTF8.GetString(data.Span)),
                AssetKind.Texture => Texture.FromPng(data.ToArray()),
                AssetKind.DataAsset => DataAssets.Parse(name, Encoding.UTF8.GetString(data.Span)),
                _ => throw new FormatException($"asset {entry.AssetPath} has an unknown kind"),
            };
        }
        catch (JsonException e)
        {
            throw new FormatException($"asset {entry.AssetPath} is not a readable {entry.AssetType}: {e.Message}", e);
        }
    }
}
