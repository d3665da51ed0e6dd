using System.Text.Json;

namespace PackageUI;

/// <summary>Reads and checks a package description; anything malformed is a <see cref="FormatException"/>.</summary>
internal static class PackageReader
{
    private const int MaxNesting = 32;

    public static PackageDescription Read(string json)
    {
        PackageDescription? description;
        try { description = JsonSerializer.Deserialize(json, PackageJsonContext.Default.PackageDescription); }
        catch (JsonException e) { throw new FormatException($"not a valid package description: {e.Message}", e); }
        if (description is null) throw new FormatException("the description is empty");
        Check(description);
        return description;
    }

    private static void Check(PackageDescription package)
    {
        Require(package.Id.Length > 0 && package.Name.Length > 0, "the package needs an id and a name");
        Require(package.Items.All(i => i is not null), "the item list holds an empty entry");
        var items = new Dictionary<string, ItemDescription>();
        foreach (var item in package.Items)
        {
            Require((item.Children ?? []).All(c => c is not null) && (item.Controllers ?? []).All(c => c is not null && c.Pages.All(p => p is not null)),
                $"item '{item.Name}' holds an empty entry");
            Require(item.Id.Length > 0 && item.Name.Length > 0, "every item needs an id and a name");
            Require(items.TryAdd(item.Id, item), $"item id '{item.Id}' is used twice");
            Require(Enum.IsDefined(item.Kind), $"item '{item.Name}' has an unknown kind");
            Require(item.Width >= 0 && item.Height >= 0, $"item '{item.Name}' has a negative size");
            if (item.Kind == ItemKind.Image)
                Require(item.File is { Length: > 0 } file && Path.GetFileName(file) == file && file != "..",
                    $"image item '{item.Name}' needs a plain file name");
            foreach (var controller in item.Controllers ?? [])
                Require(controller.Pages.Count > 0 && controller.Selected >= 0 && controller.Selected < controller.Pages.Count,
                    $"controller '{controller.Name}' of item '{item.Name}' needs pages and a selected page among them");
        }
        foreach (var item in package.Items)
            foreach (var child in item.Children ?? [])
            {
                Require(child.Src is null != child.Kind is null, $"child '{child.Name}' of item '{item.Name}' needs either a src or a kind");
                Require(child.Src is null || items.ContainsKey(child.Src), $"child '{child.Name}' of item '{item.Name}' refers to unknown item '{child.Src}'");
                Require(child.Kind is null || Enum.IsDefined(child.Kind.Value), $"child '{child.Name}' of item '{item.Name}' has an unknown kind");
                Require(child.Width is null or >= 0 && child.Height is null or >= 0, $"child '{child.Name}' of item '{item.Name}' has a negative size");
                CheckColor(child.Color, child.Name);
                CheckColor(child.LineColor, child.Name);
            }
        CheckNoCycle(items);
    }

    /// <summary>An item that contains itself, directly or not, could never finish building.</summary>
    private static void CheckNoCycle(Dictionary<string, ItemDescription> items)
    {
        var done = new HashSet<string>();
        var path = new HashSet<string>();
        void Visit(ItemDescription item)
        {
            if (done.Contains(item.Id)) return;
            Require(path.Add(item.Id), $"item '{item.Name}' contains itself");
            Require(path.Count <= MaxNesting, $"items nest deeper than {MaxNesting} levels");
            foreach (var child in item.Children ?? [])
                if (child.Src is not null) Visit(items[child.Src]);
            path.Remove(item.Id);
            done.Add(item.Id);
        }
        foreach (var item in items.Values) Visit(item);
    }

    private static void CheckColor(string? color, string childName)
    {
        if (color is null) return;
        try { Engine.Color.FromHex(color); }
        catch (FormatException) { throw new FormatException($"child '{childName}' has an invalid colour '{color}'"); }
    }

    private static void Require(bool condition, string problem)
    {
        if (!condition) throw new FormatException(problem);
    }
}
