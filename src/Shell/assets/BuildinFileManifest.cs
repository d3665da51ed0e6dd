#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable CA1051 // The game's contract makes BuildinFiles a public field.

using Engine;

/// <summary>The names of the package files shipped inside the application, stored among the resources.</summary>
public class BuildinFileManifest : DataAsset
{
    public List<string> BuildinFiles = new();
}
