/*
 * Checks how a package description is read from resources, registered and looked up, and how a bad
 * one is refused. Tests write JSON through PackageFolder and load it with UIPackage.AddPackage,
 * which returns the package, or null after logging an error. LogRecorder captures those errors so
 * that their text can be compared.
 */
using Engine;

namespace PackageUI.Tests;

public class PackageLoadingTests
{
    [Fact]
    public void An_added_package_exposes_its_items_by_id_name_and_url_and_is_added_once()
    {
        using var folder = new PackageFolder();
        // The logo file is not written here, so adding a package must not depend on its images
        // being present.
        var package = UIPackage.AddPackage(folder.Write("Sample", PackageFolder.Sample));

        Assert.NotNull(package);
        Assert.Equal(("pk01", "Sample"), (package.Id, package.Name));
        Assert.Same(package, UIPackage.GetByName("Sample"));
        Assert.Equal("ui://pk01btn", package.GetItemByName("Button")!.Url);
        // The lookup by plain id and the lookup by full URL must reach the same item object, not
        // two equal ones.
        Assert.Same(package.GetItem("bar"), UIPackage.GetItemByUrl("ui://pk01bar"));
        Assert.Null(UIPackage.GetItemByUrl("ui://pk01nope"));
        Assert.Null(UIPackage.GetItemByUrl("pk01bar"));
        // Adding the same path again returns the package already registered, so objects built from
        // it keep referring to the same items.
        Assert.Same(package, UIPackage.AddPackage("Sample/Sample"));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the description and a part of the expected
    /// error. Unreadable JSON, missing items and an unknown kind share one general message, while
    /// the other rules have their own. In the "contains itself" row x holds y and y holds x, so
    /// building either would never end.
    /// </summary>
    public static TheoryData<string, string, string> BrokenDescriptions => new()
    {
        { "not json", "{ \"id\": ", "not a valid package description" },
        { "no items", """{ "id": "a", "name": "A" }""", "not a valid package description" },
        { "unknown kind", """{ "id": "a", "name": "A", "items": [ { "id": "x", "name": "X", "kind": "slider" } ] }""", "not a valid package description" },
        { "duplicate id", """{ "id": "a", "name": "A", "items": [ { "id": "x", "name": "X", "kind": "component" }, { "id": "x", "name": "Y", "kind": "component" } ] }""", "used twice" },
        { "unknown src", """{ "id": "a", "name": "A", "items": [ { "id": "x", "name": "X", "kind": "component", "children": [ { "name": "c", "src": "zz" } ] } ] }""", "unknown item 'zz'" },
        { "src and kind", """{ "id": "a", "name": "A", "items": [ { "id": "x", "name": "X", "kind": "component", "children": [ { "name": "c", "src": "x", "kind": "text" } ] } ] }""", "either a src or a kind" },
        { "contains itself", """{ "id": "a", "name": "A", "items": [ { "id": "x", "name": "X", "kind": "component", "children": [ { "name": "c", "src": "y" } ] }, { "id": "y", "name": "Y", "kind": "component", "children": [ { "name": "c", "src": "x" } ] } ] }""", "contains itself" },
        { "bad colour", """{ "id": "a", "name": "A", "items": [ { "id": "x", "name": "X", "kind": "component", "children": [ { "name": "c", "kind": "image", "color": "red" } ] } ] }""", "invalid colour" },
        { "image path", """{ "id": "a", "name": "A", "items": [ { "id": "x", "name": "X", "kind": "image", "file": "../../secret.png" } ] }""", "plain file name" },
        { "bad page", """{ "id": "a", "name": "A", "items": [ { "id": "x", "name": "X", "kind": "component", "controllers": [ { "name": "s", "pages": ["a"], "selected": 3 } ] } ] }""", "selected page" },
        { "empty entry", """{ "id": "a", "name": "A", "items": [ null ] }""", "empty entry" },
    };

    [Theory]
    [MemberData(nameof(BrokenDescriptions))]
    public void A_malformed_description_is_refused_with_a_clear_error(string caseName, string json, string reason)
    {
        using var folder = new PackageFolder();
        using var log = new LogRecorder();

        // The resource is called Broken while the descriptions name their package A, which keeps
        // the two names apart in the checks below.
        Assert.Null(UIPackage.AddPackage(folder.Write("Broken", json)));

        // One bad description gives exactly one error, not one for each rule or item it touches.
        var error = Assert.Single(log.TextsAt(LogLevel.Error));
        // The error starts with the resource path, since the name inside a bad description may be
        // unreadable.
        Assert.True(error.StartsWith("UI package 'Broken/Broken': ", StringComparison.Ordinal) && error.Contains(reason, StringComparison.Ordinal), $"{caseName}: {error}");
        // A refused package must leave no trace in the registry, even where its name could be
        // read.
        Assert.Null(UIPackage.GetByName("A"));
    }

    [Fact]
    public void A_missing_resource_is_logged_and_gives_no_package()
    {
        using var folder = new PackageFolder();
        using var log = new LogRecorder();
        Assert.Null(UIPackage.AddPackage("Nowhere/Nowhere"));
        Assert.Equal(["UI package 'Nowhere/Nowhere': no such resource"], log.TextsAt(LogLevel.Error));
    }

    /// <summary>
    /// No package is written to the folder, so warming up has to work with empty resources. It must
    /// also leave the registry and the error log as they were, because it runs beside the packages
    /// a program really adds.
    /// </summary>
    [Fact]
    public void Warming_up_reads_its_description_without_adding_or_logging()
    {
        using var folder = new PackageFolder();
        using var log = new LogRecorder();
        UIPackage.WarmUp();
        Assert.Null(UIPackage.GetByName("w"));
        Assert.Empty(log.TextsAt(LogLevel.Error));
    }
}
