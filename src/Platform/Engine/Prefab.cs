namespace Engine;

/// <summary>A scene-object template read from a prefab file.</summary>
public sealed class Prefab(string name, ObjectDocument document)
{
    internal string Name { get; } = name;
    internal ObjectDocument Document { get; } = document;

    /// <summary>The prefab in <paramref name="json"/>; a <see cref="SceneFileException"/> naming <paramref name="name"/> when it is unreadable.</summary>
    public static Prefab Parse(string name, string json) => new(name, SceneFiles.ParseObject(json, name));

    /// <summary>A new copy under <paramref name="parent"/>, or at the scene root when it is null.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => SceneFiles.Instantiate(Document, parent);
}
