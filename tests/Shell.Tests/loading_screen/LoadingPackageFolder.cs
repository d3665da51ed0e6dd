using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Engine;
using PackageUI;

namespace Shell.Tests.loading_screen;

/// <summary>
/// Points the built-in resources at the repository's content (or at a changed copy of the loading package)
/// and clears the UI registries around a test.
/// </summary>
public sealed class LoadingPackageFolder : IDisposable
{
    private readonly string previousRoot = Resources.Root;
    private readonly string? copy;

    public LoadingPackageFolder(Action<JsonNode>? change = null)
    {
        UIPackage.RemoveAllPackages();
        UIObjectFactory.ResetForTests();
        if (change is null)
        {
            Resources.Root = ShippedRoot();
            return;
        }
        var description = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedRoot(), "UILoading", "UILoading.json")))!;
        change(description);
        copy = Directory.CreateTempSubdirectory("uiloading-").FullName;
        Directory.CreateDirectory(Path.Combine(copy, "UILoading"));
        File.WriteAllText(Path.Combine(copy, "UILoading", "UILoading.json"), description.ToJsonString());
        Resources.Root = copy;
    }

    /// <summary>The named child of an item in a package description.</summary>
    public static JsonNode Child(JsonNode description, string itemName, string childName) =>
        Item(description, itemName)["children"]!.AsArray().First(c => (string?)c!["name"] == childName)!;

    public static JsonNode Item(JsonNode description, string itemName) =>
        description["items"]!.AsArray().First(i => (string?)i!["name"] == itemName)!;

    public void Dispose()
    {
        Resources.Root = previousRoot;
        UIPackage.RemoveAllPackages();
        UIObjectFactory.ResetForTests();
        if (copy is not null) Directory.Delete(copy, recursive: true);
    }

    private static string ShippedRoot([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "content", "Resources"));
}
