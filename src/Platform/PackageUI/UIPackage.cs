using Engine;

namespace PackageUI;

/// <summary>A UI package added from the built-in resources, and the registry of added packages.</summary>
public sealed class UIPackage
{
    internal const string UrlPrefix = "ui://";

    private static readonly List<UIPackage> Added = [];

    private readonly Dictionary<string, UIPackageItem> itemsById;

    private UIPackage(PackageDescription description, string folder)
    {
        Id = description.Id;
        Name = description.Name;
        Folder = folder;
        Items = description.Items.Select(i => new UIPackageItem(this, i)).ToArray();
        itemsById = Items.ToDictionary(i => i.Id);
    }

    internal string Id { get; }
    internal string Name { get; }
    internal IReadOnlyList<UIPackageItem> Items { get; }

    /// <summary>The resource folder of the description, where its images lie.</summary>
    internal string Folder { get; }

    /// <summary>
    /// Adds the package described by the JSON resource at <paramref name="resourcePath"/> (no extension).
    /// A package whose id was already added is returned as it is. Null, with an error logged, when the resource
    /// is missing or malformed.
    /// </summary>
    public static UIPackage? AddPackage(string resourcePath)
    {
        var asset = Resources.LoadTextAsset(resourcePath);
        if (asset is null)
        {
            Log.Error($"UI package '{resourcePath}': no such resource");
            return null;
        }
        PackageDescription description;
        try { description = PackageReader.Read(asset.Text); }
        catch (FormatException e)
        {
            Log.Error($"UI package '{resourcePath}': {e.Message}");
            return null;
        }
        if (GetById(description.Id) is { } existing) return existing;
        var slash = resourcePath.LastIndexOf('/');
        var package = new UIPackage(description, slash < 0 ? "" : resourcePath[..slash]);
        Added.Add(package);
        return package;
    }

    /// <summary>
    /// Reads a small built-in description once, so that the reader's set-up, about a tenth of a second on a cold
    /// process, is paid here, on any thread, rather than by the first <see cref="AddPackage"/>. Adds nothing.
    /// </summary>
    public static void WarmUp() => PackageReader.Read(WarmUpDescription);

    private const string WarmUpDescription = """
        {"id": "w", "name": "w", "items": [
          {"id": "i", "name": "i", "kind": "image", "file": "i.png", "width": 1, "height": 1},
          {"id": "p", "name": "p", "kind": "progressBar", "min": 0, "max": 1, "value": 0, "titleType": "percent"},
          {"id": "c", "name": "c", "kind": "component", "controllers": [{"name": "c", "pages": ["a"], "selected": 0}], "children": [
            {"name": "a", "src": "i", "x": 0, "y": 0, "width": 1, "height": 1, "visible": true},
            {"name": "b", "kind": "text", "text": "t", "fontSize": 1, "align": "left", "verticalAlign": "top", "wrap": false, "bold": false, "color": "#FFFFFF"},
            {"name": "d", "kind": "graph", "cornerRadius": 1, "color": "#000000", "lineColor": "#000000", "lineWidth": 1},
            {"name": "e", "kind": "loader", "url": "ui://wi", "title": "t"}]}]}
        """;

    internal static UIPackage? GetById(string id) => Added.FirstOrDefault(p => p.Id == id);

    internal static UIPackage? GetByName(string name) => Added.FirstOrDefault(p => p.Name == name);

    internal UIPackageItem? GetItem(string id) => itemsById.GetValueOrDefault(id);

    internal UIPackageItem? GetItemByName(string name) => Items.FirstOrDefault(i => i.Name == name);

    /// <summary>The item named by "ui://" + package id + item id among the added packages; null when none.</summary>
    internal static UIPackageItem? GetItemByUrl(string url)
    {
        if (!url.StartsWith(UrlPrefix, StringComparison.Ordinal)) return null;
        var rest = url[UrlPrefix.Length..];
        return Added.Where(p => rest.StartsWith(p.Id, StringComparison.Ordinal))
            .Select(p => p.GetItem(rest[p.Id.Length..]))
            .FirstOrDefault(i => i is not null);
    }

    /// <summary>
    /// Builds the named item of the named package, as the class registered for its URL when there is one.
    /// Null when the package or the item is missing; a failure of the item's construction is thrown.
    /// </summary>
    public static UIObject? CreateObject(string packageName, string itemName) =>
        GetByName(packageName)?.GetItemByName(itemName) is { } item ? UIBuilder.Build(item) : null;

    internal static UIObject? CreateObjectFromUrl(string url) =>
        GetItemByUrl(url) is { } item ? UIBuilder.Build(item) : null;

    /// <summary>Forgets every added package; for tests that share the process.</summary>
    internal static void RemoveAllPackages() => Added.Clear();
}
