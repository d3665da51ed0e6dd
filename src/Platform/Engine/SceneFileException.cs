namespace Engine;

/// <summary>A scene or prefab file that cannot be read, with the file and the place in it where the fault is.</summary>
public sealed class SceneFileException(string file, string location, string problem)
    : FormatException($"{file}: {location}: {problem}")
{
    internal string File { get; } = file;

    /// <summary>A JSON path such as "$.objects[0].components[1].type", or a line and byte for text that is not JSON.</summary>
    internal string Location { get; } = location;
}
