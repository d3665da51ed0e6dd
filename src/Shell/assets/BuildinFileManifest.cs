using Engine;

/// <summary>The names of the package files shipped inside the application, stored among the resources.</summary>
public class BuildinFileManifest : DataAsset
{
    public List<string> BuildinFiles = new();
}
