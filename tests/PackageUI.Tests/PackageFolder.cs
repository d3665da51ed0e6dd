/*
 * Gives a test its own resources root on disk, writes packages into it and undoes everything on
 * disposal. The constructor redirects Resources.Root, and Dispose puts the previous value back.
 * The root and the UI registries are static, so two instances must not be alive at once; the tests
 * of this assembly therefore run one after another. A test creates the folder first, then calls
 * Write or AddSample, and only then builds objects.
 */
using System.Buffers.Binary;
using Engine;

namespace PackageUI.Tests;

/// <summary>A temporary built-in resources folder holding test packages; clears the UI registries around each test.</summary>
public sealed class PackageFolder : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before the
    /// redirection.
    /// </summary>
    private readonly string previousRoot = Resources.Root;

    public PackageFolder()
    {
        Root = Directory.CreateTempSubdirectory("packageui-").FullName;
        Resources.Root = Root;
        // Clearing here as well as in Dispose also removes packages and classes left by code that
        // ran without a PackageFolder.
        UIPackage.RemoveAllPackages();
        UIObjectFactory.ResetForTests();
    }

    public string Root { get; }

    /// <summary>Writes "name/name.json" and returns its resource path.</summary>
    public string Write(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(Root, name));
        File.WriteAllText(Path.Combine(Root, name, name + ".json"), json);
        // The resource path uses a forward slash and has no extension: "Sample" gives
        // "Sample/Sample" for the file Sample/Sample.json.
        return $"{name}/{name}";
    }

    /// <summary>Writes and adds <see cref="Sample"/>, with its image unless told otherwise.</summary>
    public UIPackage AddSample(bool withLogo = true)
    {
        // Write comes first because it creates the folder that the image goes into.
        var path = Write("Sample", Sample);
        // Without the image the package still loads; the gap shows up only when something draws
        // the image.
        if (withLogo) WritePng("Sample/logo.png", 64, 32);
        // AddPackage reports a failure by returning null. Throwing here stops the test at the
        // cause and not at some later null.
        return UIPackage.AddPackage(path) ?? throw new InvalidOperationException("the sample package did not load");
    }

    /// <summary>A PNG header of the given size: enough for a texture, which the host alone decodes.</summary>
    private void WritePng(string relativePath, int width, int height)
    {
        // A PNG signature takes 8 bytes and an IHDR chunk 25: length 4, type 4, data 13 and
        // checksum 4. Bytes not written below stay zero, the checksum among them, so a reader that
        // verifies it would reject the file.
        var bytes = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // IHDR data starts at byte 16 with the width, then the height at byte 20, both big-endian
        // as PNG requires.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(Path.Combine(Root, relativePath), bytes);
    }

    public void Dispose()
    {
        // The root is restored before the folder is deleted, so it does not point at a folder that
        // is gone.
        Resources.Root = previousRoot;
        UIPackage.RemoveAllPackages();
        UIObjectFactory.ResetForTests();
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// A screen with a progress bar, a button item used twice (one inside a card), a text, an image item and a loader.
    /// </summary>
    public const string Sample = """
        {
          "id": "pk01", "name": "Sample",
          "items": [
            { "id": "img", "name": "Logo", "kind": "image", "file": "logo.png" },
            { "id": "scr", "name": "Screen", "kind": "component", "width": 1080, "height": 1920,
              "controllers": [ { "name": "mode", "pages": ["day", "night"], "selected": 1 } ],
              "children": [
                { "name": "back", "kind": "image", "x": 0, "y": 0, "width": 1080, "height": 1920, "color": "#102030" },
                { "name": "logo", "src": "img", "x": 100, "y": 100 },
                { "name": "icon", "kind": "loader", "x": 0, "y": 300, "width": 200, "height": 200, "url": "ui://pk01img" },
                { "name": "bar", "src": "bar", "x": 100, "y": 1500 },
                { "name": "ok", "src": "btn", "x": 100, "y": 1700, "title": "确定" },
                { "name": "card", "src": "card", "x": 500, "y": 1600 },
                { "name": "hidden", "kind": "text", "x": 0, "y": 0, "width": 100, "height": 40, "text": "secret", "visible": false }
              ] },
            { "id": "bar", "name": "Bar", "kind": "progressBar", "width": 800, "height": 40, "min": 0, "max": 200, "value": 50,
              "children": [
                { "name": "bar", "kind": "graph", "x": 0, "y": 0, "width": 800, "height": 40, "color": "#3DA5FF" },
                { "name": "title", "kind": "text", "x": 0, "y": 0, "width": 800, "height": 40, "align": "center" }
              ] },
            { "id": "card", "name": "Card", "kind": "component", "width": 400, "height": 300,
              "children": [ { "name": "inner", "src": "btn", "x": 50, "y": 50, "title": "Inner" } ] },
            { "id": "btn", "name": "Button", "kind": "button", "width": 300, "height": 100,
              "controllers": [ { "name": "button", "pages": ["up", "down"] } ],
              "children": [ { "name": "title", "kind": "text", "x": 0, "y": 0, "width": 300, "height": 100 } ] }
          ]
        }
        """;
}
