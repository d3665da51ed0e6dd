using System.Text.Json.Nodes;
using Engine;
using Quarnel;

namespace Player;

/// <summary>Reads the scene the player starts with, applying the command line's play mode to its launcher.</summary>
public static class StartScene
{
    public static SceneDocument Read(string path, PlayMode? playMode, bool localScript = false)
    {
        var scene = SceneFiles.ParseScene(File.ReadAllText(path), path);
        if (playMode is { } mode) ApplyPlayMode(scene, mode);
        if (localScript) SetLauncherField(scene, nameof(Enter.isHotScript), false);
        return scene;
    }

    /// <summary>Sets the saved play mode of every launcher in the scene, before anything wakes.</summary>
    public static void ApplyPlayMode(SceneDocument scene, PlayMode mode) =>
        SetLauncherField(scene, nameof(Enter.PlayMode), (int)mode);

    private static void SetLauncherField(SceneDocument scene, string field, JsonNode value)
    {
        var launchers = Components(scene.Objects).Where(c => c.Type == typeof(Enter).FullName).ToList();
        if (launchers.Count == 0) Log.Warning($"{field} = {value.ToJsonString()} is not applied: scene '{scene.Name}' has no {typeof(Enter).FullName}");
        foreach (var launcher in launchers)
        {
            launcher.Fields ??= [];
            launcher.Fields[field] = value.DeepClone();
        }
    }

    private static IEnumerable<ComponentDocument> Components(IEnumerable<ObjectDocument> objects) =>
        objects.SelectMany(o => o.Components.Concat(Components(o.Children)));
}
