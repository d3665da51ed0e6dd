using System.Text.RegularExpressions;

namespace Quarnel;

/// <summary>The names of a package's files on the content server and in its folders.</summary>
public static partial class PackageFileNames
{
    /// <summary>The file that holds the package's current version text.</summary>
    public static string Version(string package) => package + ".version";

    /// <summary>The manifest file of one version of the package.</summary>
    public static string Manifest(string package, string version) => $"{package}_{version}.json";

    /// <summary>The file that holds the SHA-256 of that version's manifest.</summary>
    public static string ManifestHash(string package, string version) => $"{package}_{version}.hash";

    /// <summary>The file that holds the signature of that version's manifest.</summary>
    public static string ManifestSignature(string package, string version) => $"{package}_{version}.sig";

    /// <summary>
    /// A plain file name: letters, digits, '.', '_' and '-', not starting with '.', so it can never name a
    /// folder or leave the folder it is joined to.
    /// </summary>
    public static bool IsPlain(string? name) =>
        name is { Length: > 0 and <= 200 } && PlainName().IsMatch(name) && !name.Contains("..", StringComparison.Ordinal);

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]*$")]
    private static partial Regex PlainName();
}
