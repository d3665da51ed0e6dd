/*
 * Checks where font paths come from and what happens when they are loaded. Most tests call the
 * locator through Locate, which replaces settings, font tools and the file system with in-memory
 * data; the last one writes real files and loads them through FontSet. Settings come before
 * fontconfig, and fontconfig before the usual Debian paths.
 */
namespace Engine.Desktop.Tests.Fonts;

public class FontLocatorTests
{
    private const string DejaVu = "/fonts/DejaVuSans.ttf";
    private const string DejaVuBold = "/fonts/DejaVuSans-Bold.ttf";
    private const string Droid = "/fonts/DroidSansFallbackFull.ttf";

    /// <summary>
    /// Answers a tool call by the tool's name and its last argument, such as "fc-match DejaVu
    /// Sans:bold"; an absent key gives null, as does an absent dictionary. Only the paths in files
    /// exist.
    /// </summary>
    private static FontPaths Locate(Dictionary<string, string>? settings = null, Dictionary<string, string>? fontconfig = null,
        params string[] files) =>
        FontLocator.Locate(
            name => settings?.GetValueOrDefault(name),
            (tool, args) => fontconfig?.GetValueOrDefault(tool + " " + args[^1]),
            files.Contains);

    [Fact]
    public void Fontconfig_gives_latin_first_then_the_first_chinese_font_the_rasteriser_can_read()
    {
        var fontconfig = new Dictionary<string, string>
        {
            ["fc-match DejaVu Sans"] = DejaVu,
            ["fc-match DejaVu Sans:bold"] = DejaVuBold,
            ["fc-list :lang=zh-cn"] = $"/fonts/NotoSansCJK.ttc\n{Droid}\n/fonts/gone.ttf\n",
        };

        var paths = Locate(fontconfig: fontconfig, files: [DejaVu, DejaVuBold, Droid, "/fonts/NotoSansCJK.ttc"]);

        // The collection file is listed first and exists, yet it is passed over for its .ttc
        // format; gone.ttf isn't among the existing files.
        Assert.Equal([DejaVu, Droid], paths.Regular);
        Assert.Equal([DejaVuBold, Droid], paths.Bold);
    }

    [Fact]
    public void Without_fontconfig_the_usual_debian_files_are_used_when_present()
    {
        const string debianLatin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        const string debianChinese = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

        var paths = Locate(files: [debianLatin, debianChinese]);

        Assert.Equal([debianLatin, debianChinese], paths.Regular);
        Assert.Equal([debianLatin, debianChinese], paths.Bold); // no bold file: bold text uses the regular one
        // With no settings, tools or files, the result is an empty list and not an exception.
        Assert.Empty(Locate().Regular);
    }

    /// <summary>
    /// In the first row bold is unset and takes the regular list. The second shows that spaces are
    /// trimmed, empty entries are dropped and bold has its own list.
    /// </summary>
    [Theory]
    [InlineData("/a.ttf:/b.otf", null, new[] { "/a.ttf", "/b.otf" }, new[] { "/a.ttf", "/b.otf" })]
    [InlineData(" /a.ttf : ", "/bold.ttf:/a.ttf", new[] { "/a.ttf" }, new[] { "/bold.ttf", "/a.ttf" })]
    public void Settings_replace_the_search(string regular, string? bold, string[] expectedRegular, string[] expectedBold)
    {
        var settings = new Dictionary<string, string> { [FontLocator.RegularSetting] = regular };
        if (bold is not null) settings[FontLocator.BoldSetting] = bold;

        // DejaVu is both matched and present, so its absence from the results shows that the
        // search was not used. The configured paths are returned although they don't exist here.
        var paths = Locate(settings, new Dictionary<string, string> { ["fc-match DejaVu Sans"] = DejaVu }, DejaVu);

        Assert.Equal(expectedRegular, paths.Regular);
        Assert.Equal(expectedBold, paths.Bold);
    }

    [Fact]
    public void Unreadable_files_are_logged_and_skipped()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var good = Path.Combine(folder.FullName, "good.ttf");
            var broken = Path.Combine(folder.FullName, "broken.ttf");
            File.WriteAllBytes(good, TestFont.Build([(0x20, 0x7E)], _ => 500));
            File.WriteAllBytes(broken, [1, 2, 3]);
            var missing = Path.Combine(folder.FullName, "missing.ttf");
            using var log = new LogRecorder();

            // The regular list mixes a malformed, a good and an absent file; the bold list has
            // only the absent one.
            var fonts = FontSet.Load(new FontPaths([broken, good, missing], [missing]));

            Assert.NotNull(fonts);
            Assert.Equal([good], fonts.Regular.Fonts.Select(f => f.Path));
            // No bold file could be loaded, so bold falls back to the very same chain as regular.
            Assert.Same(fonts.Regular, fonts.Bold);
            var errors = log.TextsAt(LogLevel.Error);
            Assert.Equal(2, errors.Count); // each bad file once, though listed twice
            // Without a readable regular font there is no font set, even though the bold file is
            // good.
            Assert.Null(FontSet.Load(new FontPaths([broken], [good])));
        }
        finally { folder.Delete(recursive: true); }
    }
}
