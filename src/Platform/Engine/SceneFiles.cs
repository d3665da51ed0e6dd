using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>One component in a scene or prefab file: its type name and saved field values.</summary>
public sealed class ComponentDocument
{
    /// <summary>The component's full type name, resolved across the loaded assemblies when the object is built.</summary>
    public string Type { get; set; } = "";
    /// <summary>Saved values by public field name, applied before the component wakes; null when none.</summary>
    public JsonObject? Fields { get; set; }
}

/// <summary>One scene object in a scene or prefab file: name, active flag, components and children.</summary>
public sealed class ObjectDocument
{
    internal string Name { get; set; } = "New Object";
    internal bool Active { get; set; } = true;
    /// <summary>The components, in the order they are attached.</summary>
    public List<ComponentDocument> Components { get; set; } = [];
    /// <summary>The child objects, in order.</summary>
    public List<ObjectDocument> Children { get; set; } = [];
}

/// <summary>A scene file: its name and its root objects.</summary>
public sealed class SceneDocument
{
    /// <summary>The scene's name; it becomes the active scene's name when loaded.</summary>
    public string Name { get; set; } = "Untitled";
    /// <summary>The root objects, in order.</summary>
    public List<ObjectDocument> Objects { get; set; } = [];
}

/// <summary>Reads scene and prefab files and builds their objects: saved fields first, then wake-up.</summary>
public static class SceneFiles
{
    private static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A scene read from its text; a <see cref="SceneFileException"/> naming <paramref name="file"/> when it is unreadable.</summary>
    public static SceneDocument ParseScene(string json, string file = "(scene text)") => new SceneFileReader(file).ReadScene(json);

    /// <summary>An object tree read from prefab text; a <see cref="SceneFileException"/> naming <paramref name="file"/> when it is unreadable.</summary>
    internal static ObjectDocument ParseObject(string json, string file = "(prefab text)") => new SceneFileReader(file).ReadObject(json);

    /// <summary>Builds an object tree under <paramref name="parent"/> (or at the root) and wakes it.</summary>
    internal static SceneObject Instantiate(ObjectDocument document, SceneObject? parent)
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

// The shell and the asset manager load scenes in Single mode by this name.
#pragma warning disable CA1720
/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Destroys every root not kept across scene loads first.</summary>
    Single,
    /// <summary>Adds the scene's objects beside those already loaded.</summary>
    Additive,
}
#pragma warning restore CA1720

/// <summary>The loaded scenes and scene loading.</summary>
public static class Scenes
{
    internal static string ActiveSceneName => World.ActiveSceneName;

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

    internal static void LoadFile(string path, LoadSceneMode mode = LoadSceneMode.Single) =>
        Load(SceneFiles.ParseScene(File.ReadAllText(path), path), mode);
}
