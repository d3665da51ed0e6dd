using Engine;

namespace PackageUI;

/// <summary>One item of a UI package: a component, button, progress bar or image.</summary>
internal sealed class UIPackageItem
{
    private readonly Lazy<Texture?> texture;

    internal UIPackageItem(UIPackage package, ItemDescription description)
    {
        Package = package;
        Description = description;
        texture = new Lazy<Texture?>(LoadTexture);
    }

    public UIPackage Package { get; }
    public string Id => Description.Id;
    public string Name => Description.Name;
    public string Url => UIPackage.UrlPrefix + Package.Id + Id;

    /// <summary>The image of an image item, loaded on first use; null for other kinds or a missing file.</summary>
    public Texture? Texture => texture.Value;

    internal ItemDescription Description { get; }

    private Texture? LoadTexture()
    {
        if (Description.File is not { } file) return null;
        var path = $"{Package.Folder}/{file}";
        if (Resources.FindFile(path) is null)
        {
            Log.Error($"UI package '{Package.Name}': image '{file}' of item '{Name}' is missing");
            return null;
        }
        return Resources.LoadTexture(path);
    }
}
