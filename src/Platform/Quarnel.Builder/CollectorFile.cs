using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quarnel.Builder;

/// <summary>
/// One rule of a collector file: the content paths it takes, the bundle they go into, and their tags.
/// </summary>
public sealed class CollectorRule
{
    /// <summary>A path pattern relative to the content folder: "*" within one folder, "**" across folders.</summary>
    public string Pattern { get; set; } = "";

    /// <summary>The bundle the matched files go into; ignored when <see cref="PerFile"/> is set.</summary>
    public string Bundle { get; set; } = "";

    /// <summary>One bundle per matched file.</summary>
    public bool PerFile { get; set; }

    /// <summary>The tags every matched file's bundle and asset carry, so downloaders can fetch by tag.</summary>
    public List<string> Tags { get; set; } = [];

    /// <summary>The matched files' bundles are also copied into the built-in folder.</summary>
    public bool BuiltIn { get; set; }

    internal Regex ToRegex()
    {
        var pattern = Regex.Escape(Pattern).Replace(@"\*\*", "\u0001").Replace(@"\*", "[^/]*").Replace(@"\?", "[^/]").Replace("\u0001", ".*");
        return new Regex("^" + pattern + "$", RegexOptions.CultureInvariant);
    }
}

/// <summary>Which content paths go into which bundle with which tags; the first matching rule takes a file.</summary>
public sealed class CollectorFile
{
    private static readonly JsonSerializerOptions Json = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The package built from the content; a plain name, checked on load.</summary>
    public string PackageName { get; set; } = "";

    /// <summary>The rules in the order they are tried.</summary>
    public List<CollectorRule> Rules { get; set; } = [];

    /// <summary>
    /// Reads a collector file (JSON; comments and trailing commas allowed). Throws <see cref="FormatException"/> for a
    /// package name that is not plain, a rule without a pattern, or a shared-bundle rule without a plain bundle name.
    /// </summary>
    public static CollectorFile Load(string path)
    {
        var collector = JsonSerializer.Deserialize<CollectorFile>(File.ReadAllText(path), Json)
            ?? throw new FormatException($"{path} holds no collector");
        if (!PackageFileNames.IsPlain(collector.PackageName)) throw new FormatException($"{path}: the package name is not a plain name");
        foreach (var rule in collector.Rules)
        {
            if (string.IsNullOrWhiteSpace(rule.Pattern)) throw new FormatException($"{path}: a rule has no pattern");
            if (!rule.PerFile && !PackageFileNames.IsPlain(rule.Bundle)) throw new FormatException($"{path}: rule {rule.Pattern} names no plain bundle");
        }
        return collector;
    }
}
