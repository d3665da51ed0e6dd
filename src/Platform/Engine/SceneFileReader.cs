/*
 * Parses scene or prefab JSON into the document classes that SceneFiles later builds objects from.
 * Both entry points go through Parse, which rejects bad syntax, undecodable text and duplicate
 * keys across the whole tree, before the mapping methods walk the format's own objects. Those
 * methods pass a JSON path down with each element, so a fault at any depth can say where it is.
 * The JsonDocument is disposed when an entry point returns, so nothing in the result may still
 * refer to it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Turns scene and prefab text into documents, checking its shape on the way: every fault, from text that is not
/// JSON to a value of the wrong kind, is a <see cref="SceneFileException"/> that names the file and a JSON path.
/// Keys the format does not know are ignored.
/// </summary>
internal sealed class SceneFileReader(string file)
{
    /// <summary>
    /// Nesting depth stays at the library's default limit of 64, which also bounds the recursion in
    /// CheckWellFormed and SceneObject.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public SceneDocument ReadScene(string json)
    {
        using var document = Parse(json);
        var root = document.RootElement;
        RequireObject(root, "$");
        return new SceneDocument
        {
            Name = StringOrDefault(root, "$", "name", "Untitled"),
            Objects = List(root, "$", "objects", SceneObject),
        };
    }

    public ObjectDocument ReadObject(string json)
    {
        using var document = Parse(json);
        return SceneObject(document.RootElement, "$");
    }

    /// <summary>The text as JSON, well formed down to its keys and strings.</summary>
    private JsonDocument Parse(string json)
    {
        // The ArgumentException case covers input that cannot be encoded as UTF-8, such as a raw
        // lone surrogate; it carries no position, so the location is just "$".
        JsonDocument document;
        try { document = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            throw Fault($"line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}", "not valid JSON: " + WithoutPosition(e.Message));
        }
        catch (ArgumentException e)
        {
            throw Fault("$", "not valid text: " + e.Message);
        }
        // On success the caller owns and disposes the document; on a fault it never receives it,
        // so it is released here.
        try { CheckWellFormed(document.RootElement, "$"); }
        catch
        {
            document.Dispose();
            throw;
        }
        return document;
    }

    /// <summary>
    /// Recurses through "children", extending the path each time, for example
    /// "$.objects[0].children[2]".
    /// </summary>
    private ObjectDocument SceneObject(JsonElement element, string path)
    {
        RequireObject(element, path);
        return new ObjectDocument
        {
            Name = StringOrDefault(element, path, "name", "New Object"),
            Active = BoolOrDefault(element, path, "active", true),
            Components = List(element, path, "components", Component),
            Children = List(element, path, "children", SceneObject),
        };
    }

    /// <summary>
    /// Only the shape of the type name is checked here. Whether it names a real component is
    /// decided in SceneFiles.Build, which logs an unknown one and skips it.
    /// </summary>
    private ComponentDocument Component(JsonElement element, string path)
    {
        RequireObject(element, path);
        var typePath = path + ".type";
        if (!element.TryGetProperty("type", out var type)) throw Fault(path, "the component has no type name");
        // The kind is tested first because GetString throws InvalidOperationException on a number,
        // object or array, which would escape without a file or path.
        if (type.ValueKind != JsonValueKind.String) throw Fault(typePath, $"the type name must be a string, not {KindName(type)}");
        var typeName = type.GetString()!;
        if (string.IsNullOrWhiteSpace(typeName)) throw Fault(typePath, "the type name is empty");
        return new ComponentDocument { Type = typeName, Fields = Fields(element, path) };
    }

    private JsonObject? Fields(JsonElement component, string path)
    {
        if (!component.TryGetProperty("fields", out var fields)) return null;
        RequireObject(fields, path + ".fields");
        // The clone outlives the disposed JsonDocument; without it, reading the saved values later
        // would fail.
        return JsonObject.Create(fields.Clone());
    }

    /// <summary>
    /// A missing key gives an empty list, but an explicit null is a fault. Items are read eagerly,
    /// while the document is still open.
    /// </summary>
    private List<T> List<T>(JsonElement owner, string path, string key, Func<JsonElement, string, T> read)
    {
        if (!owner.TryGetProperty(key, out var list)) return [];
        var listPath = path + "." + key;
        if (list.ValueKind != JsonValueKind.Array) throw Fault(listPath, $"expected an array, found {KindName(list)}");
        var items = new List<T>(list.GetArrayLength());
        var index = 0;
        foreach (var item in list.EnumerateArray()) items.Add(read(item, $"{listPath}[{index++}]"));
        return items;
    }

    /// <summary>
    /// The fallback applies only when the key is absent: a null value is a fault, and an empty
    /// string is kept as it is.
    /// </summary>
    private string StringOrDefault(JsonElement owner, string path, string key, string fallback)
    {
        if (!owner.TryGetProperty(key, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.String) throw Fault(path + "." + key, $"expected a string, found {KindName(value)}");
        return value.GetString()!;
    }

    private bool BoolOrDefault(JsonElement owner, string path, string key, bool fallback)
    {
        if (!owner.TryGetProperty(key, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(path + "." + key, $"expected true or false, found {KindName(value)}"),
        };
    }

    private void RequireObject(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fault(path, $"expected an object, found {KindName(element)}");
    }

    /// <summary>
    /// Every key and string anywhere, in the format's own objects or in saved field values, is text (no lone
    /// surrogate escapes), and no object gives a key twice.
    /// </summary>
    private void CheckWellFormed(JsonElement element, string path)
    {
        // Numbers, booleans and null need no check. Strings are decoded only to see whether that
        // throws, so later GetString calls on them cannot.
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                Decode(() => element.GetString(), path);
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray()) CheckWellFormed(item, $"{path}[{index++}]");
                break;
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    // The key itself may be undecodable, so a fault here is reported at the
                    // enclosing object's path.
                    var name = Decode(() => property.Name, path);
                    var propertyPath = Member(path, name);
                    if (!seen.Add(name)) throw Fault(propertyPath, $"'{name}' is given twice");
                    CheckWellFormed(property.Value, propertyPath);
                }
                break;
        }
    }

    private string Decode(Func<string?> read, string path)
    {
        try { return read() ?? ""; }
        catch (InvalidOperationException e) { throw Fault(path, "not valid text: " + e.Message); }
    }

    private SceneFileException Fault(string location, string problem) => new(file, location, problem);

    /// <summary>
    /// Plain names use dot form and others a quoted bracket: "type" under "$" gives "$.type", while
    /// "2x" gives "$["2x"]". The length test comes first so that an empty name never reaches
    /// name[0].
    /// </summary>
    private static string Member(string path, string name) =>
        name.Length > 0 && !char.IsAsciiDigit(name[0]) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')
            ? path + "." + name
            : $"{path}[{JsonSerializer.Serialize(name)}]";

    private static string KindName(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "null",
    };

    /// <summary>The reader's message without its own zero-based position, which the location already gives.</summary>
    private static string WithoutPosition(string message)
    {
        var position = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return position < 0 ? message : message[..position];
    }
}
