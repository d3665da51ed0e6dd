using Engine;

namespace Player;

/// <summary>A file of the staged content: its path under the staging folder and the file it is copied from.</summary>
internal sealed record StagedFile(string RelativePath, string Source);

/// <summary>
/// The package's inputs: the content's assets plus the game's code package and the supplementary metadata files,
/// under the asset paths the launcher loads them from; and the staged copy of them the builder reads.
/// </summary>
internal static class GameCode
{
    /// <summary>The game's assembly, built beside the player but never loaded by it, except for the local-script road.</summary>
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "HotUpdate.dll");

    private const string CodeFolder = "Assets/GameRes/Code";

    /// <summary>Every file the staged content holds, ordered by relative path.</summary>
    public static IReadOnlyList<StagedFile> Files(string contentFolder)
    {
        var assets = Path.Combine(contentFolder, "Assets");
        var files = Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
            .Select(file => new StagedFile(Path.Combine("Assets", Path.GetRelativePath(assets, file)), file))
            .Append(new StagedFile(Path.Combine(CodeFolder, "HotUpdate.dll.bytes"), AssemblyPath))
            .Concat(MetadataFiles(Path.Combine(CodeFolder, "Strip", "Android"), Enter.MetadataFilesFor(RuntimePlatform.Android)))
            .Concat(MetadataFiles(Path.Combine(CodeFolder, "Strip", "WebGL"), Enter.MetadataFilesFor(RuntimePlatform.WebGL)));
        return files.OrderBy(file => file.RelativePath, StringComparer.Ordinal).ToList();
    }

    /// <summary>Copies <paramref name="files"/> into a new <paramref name="stagingFolder"/>; returns it.</summary>
    public static string Stage(IReadOnlyList<StagedFile> files, string stagingFolder)
    {
        if (Directory.Exists(stagingFolder)) Directory.Delete(stagingFolder, recursive: true);
        foreach (var file in files)
        {
            var target = Path.Combine(stagingFolder, file.RelativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file.Source, target);
        }
        return stagingFolder;
    }

    /// <summary>Each metadata file is the image of the assembly of that name the desktop build ships; kinds it lacks stay out.</summary>
    private static IEnumerable<StagedFile> MetadataFiles(string folder, IEnumerable<string> files)
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        foreach (var file in files)
        {
            var source = new[] { AppContext.BaseDirectory, runtime }.Select(dir => Path.Combine(dir, file)).FirstOrDefault(File.Exists);
            if (source is not null) yield return new StagedFile(Path.Combine(folder, file + ".bytes"), source);
        }
    }
}
