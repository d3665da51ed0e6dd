using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>One component in a scene or prefab file: its type name and saved field values.</summary>
public sealed class ComponentDocument
{
    [JsonPropertyName("type")] public string Type { get; set; } = "";
    [JsonPropertyName("fields")] public JsonObject? Fields { get; set; }
}

public sealed class ObjectDocument
{
    [JsonPropertyName("name")] public string Name { get; set; } = "New Object";
    [JsonPropertyName("active")] public bool Active { get; set; } = true;
    [JsonPropertyName("components")] public List<ComponentDocument> Components { get; set; } = [];
    [JsonPropertyName("children")] public List<ObjectDocument> Children { get; set; } = [];
}

public sealed class SceneDocument
{
    [JsonPropertyName("name")] public string Name { get; set; } = "Untitled";
    [JsonPropertyName("objects")] public List<ObjectDocument> Objects { get; set; } = [];
}

/// <summary>Reads scene and prefab files and builds their objects: saved fields first, then wake-up.</summary>
public static class SceneFiles
{
    private static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static SceneDocument ParseScene(string json) =>
        JsonSerializer.Deserialize<SceneDocument>(json, Options) ?? throw new FormatException("Empty scene file");

    public static ObjectDocument ParseObject(string json) =>
        JsonSerializer.Deserialize<ObjectDocument>(json, Options) ?? throw new FormatException("Empty prefab file");

    /// <summary>Builds an object tree under <paramref name="parent"/> (or at the root) and wakes it.</summary>
    public static SceneObject Instantiate(ObjectDocument document, SceneObject? parent)
    {
        var root = Build(document, parent);
        if (root.ActiveInHierarchy) Lifecycle.WakeTree(root);
        return root;
    }

    internal static void BuildScene(SceneDocument scene)
    {
        var roots = scene.Objects.Select(o => Build(o, null)).ToArray();
        foreach (var root in roots)
            if (root.ActiveInHierarchy) Lifecycle.WakeTree(root);
    }

    private static SceneObject Build(ObjectDocument document, SceneObject? parent)
    {
        var obj = new SceneObject(document.Name);
        obj.SetActiveQuietly(document.Active);
        if (parent is not null) obj.SetParentQuietly(parent);
        foreach (var componentDocument in document.Components)
        {
            var type = TypeResolver.Resolve(componentDocument.Type);
            if (type is null || !typeof(Component).IsAssignableFrom(type))
            {
                Log.Error($"Unknown component type '{componentDocument.Type}' on '{document.Name}'");
                continue;
            }
            var component = obj.AttachComponent(type);
            ApplyFields(component, componentDocument.Fields);
        }
        foreach (var child in document.Children) Build(child, obj);
        return obj;
    }

    private static void ApplyFields(Component component, JsonObject? fields)
    {
        if (fields is null) return;
        var type = component.GetType();
        foreach (var (name, value) in fields)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null || field.IsInitOnly)
            {
                Log.Warning($"{type.Name} has no saved field '{name}'");
                continue;
            }
            try { field.SetValue(component, value?.Deserialize(field.FieldType, Options)); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                Log.Error($"Saved field {type.Name}.{name} cannot take {value?.ToJsonString()}: {e.Message}");
            }
        }
    }
}

public enum LoadSceneMode { Single, Additive }

public static class Scenes
{
    public static string ActiveSceneName => World.ActiveSceneName;

    /// <summary>The root objects of every loaded scene, in order.</summary>
    public static IReadOnlyList<SceneObject> Roots => World.Roots.Where(r => !r.IsDestroyed).ToArray();

    /// <summary>Loads a scene: single mode first destroys every root not kept across scene loads.</summary>
    public static void Load(SceneDocument scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        EngineLoop.EnsureMainThread();
        if (mode == LoadSceneMode.Single)
        {
            foreach (var root in World.Roots.ToArray())
                if (!root.KeptAcrossSceneLoads) World.DestroyNow(root);
        }
        World.ActiveSceneName = scene.Name;
        SceneFiles.BuildScene(scene);
    }

    public static void LoadFile(string path, LoadSceneMode mode = LoadSceneMode.Single) =>
        Load(SceneFiles.ParseScene(File.ReadAllText(path)), mode);
}
