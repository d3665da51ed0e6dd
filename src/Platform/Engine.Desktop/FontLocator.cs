/*
 * Builds the ordered lists of font paths that FontSet.Load reads. The public Locate passes the
 * real environment, process runner and file check to the overload, which reaches the system only
 * through those three delegates. Each font is sought through fontconfig first and then at a fixed
 * path, and one that is not found is left out, so a list can be empty.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Font files in order of preference, for regular and for bold text.</summary>
internal sealed record FontPaths(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold);

/// <summary>
/// Finds the window's fonts: the settings <see cref="RegularSetting"/> and <see cref="BoldSetting"/>
/// (file paths separated by ':') when given, else fontconfig's DejaVu Sans for Latin followed by a Chinese font,
/// else Debian's usual files. Only .ttf and .otf files qualify: the rasteriser cannot read collections.
/// </summary>
internal static class FontLocator
{
    public const string RegularSetting = "PELMAROTH_FONTS";
    public const string BoldSetting = "PELMAROTH_BOLD_FONTS";

    private const string DebianLatin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DebianLatinBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string DebianChinese = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    public static FontPaths Locate() => Locate(Environment.GetEnvironmentVariable, RunFontconfig, File.Exists);

    public static FontPaths Locate(Func<string, string?> setting, Func<string, string[], string?> fontconfig, Func<string, bool> exists)
    {
        var regular = SettingPaths(setting(RegularSetting));
        var bold = SettingPaths(setting(BoldSetting));
        // Paths from the settings are returned as given, with no check of extension or existence;
        // FontSet.Load skips those it cannot read. A bold setting alone does not end the search,
        // it only replaces the bold list at the end.
        if (regular.Count > 0) return new FontPaths(regular, bold.Count > 0 ? bold : regular);

        string? Found(string? path) => path is not null && IsRasterisable(path) && exists(path) ? path : null;
        // fc-match answers with the nearest font it has, so the result may be another family;
        // Found only checks that it is usable.
        string? Match(string pattern) => Found(fontconfig("fc-match", ["-f", "%{file}", pattern])?.Trim());

        var latin = Match("DejaVu Sans") ?? Found(DebianLatin);
        var latinBold = Match("DejaVu Sans:bold") ?? Found(DebianLatinBold);
        // Sorting makes the choice independent of the order fc-list prints in; the first usable
        // path wins.
        var chinese = (fontconfig("fc-list", ["-f", "%{file}\n", ":lang=zh-cn"]) ?? "")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Order(StringComparer.Ordinal)
            .Select(Found)
            .FirstOrDefault(p => p is not null) ?? Found(DebianChinese);

        // The Chinese font serves both lists, and regular Latin stands in when no bold is found.
        return new FontPaths(
            Present(latin, chinese),
            bold.Count > 0 ? bold : Present(latinBold ?? latin, chinese));
    }

    public static bool IsRasterisable(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf";

    /// <summary>
    /// Null or blank text gives an empty list, which Locate treats as not set.
    /// </summary>
    private static List<string> SettingPaths(string? value) =>
        (value ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();

    private static List<string> Present(params string?[] paths) => paths.OfType<string>().Distinct().ToList();

    /// <summary>
    /// Returns null on a missing tool, a timeout or a non-zero exit code, which sends Locate on to
    /// the fixed paths.
    /// </summary>
    private static string? RunFontconfig(string tool, string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            // Reading starts before the wait, because a tool that fills the output pipe would
            // otherwise block and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            if (!output.Wait(5000)) return null;
#pragma warning disable RS0030 // Finished: waited for above, with a limit.
            return process.ExitCode == 0 ? output.Result : null;
#pragma warning restore RS0030
        }
        catch (Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
