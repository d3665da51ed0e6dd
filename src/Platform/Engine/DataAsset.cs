using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Base of data assets: plain objects whose public fields are stored as JSON among the resources or in packages.</summary>
public abstract class DataAsset
{
    // Data assets are stored through their public fields; the asset's name is one of them.
#pragma warning disable CA1051
    /// <summary>The asset's name, set when the asset is read.</summary>
    public string name = "";
#pragma warning restore CA1051
}

/// <summary>
/// Reads data-asset files: <c>{"type": "Full.Type.Name", "fields": {...}}</c>, the type resolved across loaded
/// assemblies and the fields filled by exact name.
/// </summary>
public static class DataAssets
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>The data asset in <paramref name="json"/>; a FormatException when it is malformed or of an unknown type.</summary>
    public static DataAsset Parse(string name, string json)
    {
        JsonObject document;
        try { document = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("A data asset file holds no object"); }
        catch (JsonException e) { throw new FormatException("A data asset file is not valid JSON: " + e.Message, e); }
        var typeName = (string?)document["type"] ?? throw new FormatException("A data asset file names no type");
        var type = TypeResolver.Resolve(typeName);
        if (type is null || !typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new FormatException($"Unknown data asset type '{typeName}'");
        DataAsset asset;
        try { asset = (DataAsset)((document["fields"] ?? new JsonObject()).Deserialize(type, Options) ?? Activator.CreateInstance(type)!); }
        catch (JsonException e) { throw new FormatException($"Data asset fields do not fit {typeName}: {e.Message}", e); }
        asset.name = name;
        return asset;
    }

    /// <summary>A data asset among the built-in resources; null when missing, malformed (logged) or of another type.</summary>
    public static T? LoadResource<T>(string path) where T : DataAsset
    {
        var file = Resources.FindFile(path);
        if (file is null) return null;
        try { return Parse(Path.GetFileName(path), File.ReadAllText(file)) as T; }
        catch (FormatException e)
        {
            Log.Error($"Resource '{path}' is not a readable data asset: {e.Message}");
            return null;
        }
    }
}
