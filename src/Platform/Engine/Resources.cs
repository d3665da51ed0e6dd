namespace Engine;

/// <summary>The built-in resources: files under one folder, found by path without extension.</summary>
public static class Resources
{
    private static readonly string[] Extensions = ["", ".json", ".bytes", ".txt", ".png", ".prefab", ".scene"];

    /// <summary>The folder the built-in resources are read from; "Resources" beside the application unless set.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The file for a resource path, or null when there is none or the path leaves the folder.</summary>
    public static string? FindFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = Path.GetFullPath(Root);
        foreach (var extension in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + extension));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    internal static byte[]? LoadBytes(string path)
    {
        var file = FindFile(path);
        return file is null ? null : File.ReadAllBytes(file);
    }

    /// <summary>The resource's bytes as a text asset named after the path's last part; null when missing.</summary>
    public static TextAsset? LoadTextAsset(string path)
    {
        var bytes = LoadBytes(path);
        return bytes is null ? null : new TextAsset(Path.GetFileName(path), bytes);
    }

    /// <summary>A PNG resource as a texture; null when missing or not a PNG (logged).</summary>
    public static Texture? LoadTexture(string path)
    {
        var bytes = LoadBytes(path);
        if (bytes is null) return null;
        try { return Texture.FromPng(bytes); }
        catch (FormatException e)
        {
            Log.Error($"Resource '{path}' is not a PNG image: {e.Message}");
            return null;
        }
    }
}
