using Engine;

namespace Player;

/// <summary>
/// Puts the game's code package and the supplementary metadata files into a staged copy of the content folder,
/// under the asset paths the launcher loads them from.
/// </summary>
internal static class GameCode
{
    /// <summary>The game's assembly, built beside the player but never loaded by it, except for the local-script road.</summary>
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "HotUpdate.dll");

    private const string CodeFolder = "Assets/GameRes/Code";

    /// <summary>Copies the content's assets into <paramref name="stagingFolder"/> and adds the code files; returns it.</summary>
    public static string Stage(string contentFolder, string stagingFolder)
    {
        if (Directory.Exists(stagingFolder)) Directory.Delete(stagingFolder, recursive: true);
        CopyTree(Path.Combine(contentFolder, "Assets"), Path.Combine(stagingFolder, "Assets"));

        var code = Path.Combine(stagingFolder, CodeFolder);
        Directory.CreateDirectory(code);
        File.Copy(AssemblyPath, Path.Combine(code, "HotUpdate.dll.bytes"));
        StageMetadata(Path.Combine(code, "Strip", "Android"), Enter.MetadataFilesFor(RuntimePlatform.Android));
        StageMetadata(Path.Combine(code, "Strip", "WebGL"), Enter.MetadataFilesFor(RuntimePlatform.WebGL));
        return stagingFolder;
    }

    /// <summary>Each metadata file is the image of the assembly of that name the desktop build ships; kinds it lacks stay out.</summary>
    private static void StageMetadata(string folder, IEnumerable<string> files)
    {
        Directory.CreateDirectory(folder);
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        foreach (var file in files)
        {
            var source = new[] { AppContext.BaseDirectory, runtime }.Select(dir => Path.Combine(dir, file)).FirstOrDefault(File.Exists);
            if (source is not null) File.Copy(source, Path.Combine(folder, file + ".bytes"));
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
