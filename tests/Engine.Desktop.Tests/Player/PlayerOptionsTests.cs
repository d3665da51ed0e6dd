/*
 * Checks how the player's command line becomes a PlayerOptions value. The tests cover the
 * defaults, one command line that sets many options together, the accepted spellings of platforms
 * and play modes, and the refusal of bad input. They call only PlayerOptions.Parse, so no player
 * is started and the paths need not exist.
 */
using Engine;
using Quarnel;

namespace Player.Tests;

public class PlayerOptionsTests
{
    [Fact]
    public void No_arguments_run_the_start_scene_in_a_window_until_closed()
    {
        var options = PlayerOptions.Parse([]);

        // Comparing with a fresh instance catches an option that Parse changes without being
        // asked. The content folder is copied from the result, so its default is not checked here.
        Assert.Equal(new PlayerOptions { ContentFolder = options.ContentFolder }, options);
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.Seconds);
        Assert.Null(options.PlayMode);
        Assert.Equal(RuntimePlatform.Desktop, options.Platform);
        // Without --scene the start scene is derived from the content folder.
        Assert.Equal(Path.Combine(options.ContentFolder, "Scenes", "Start.scene.json"), options.StartScenePath);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // --assembly may be repeated, and the paths are kept in the order given.
        var options = PlayerOptions.Parse([
            "--headless", "--frames", "300", "--seconds", "2.5", "--screenshot", "out/shot.png", "--platform", "android",
            "--play-mode", "2", "--content", "/c", "--scene", "/s/Mixed.scene.json", "--assembly", "/a/One.dll", "--assembly", "/a/Two.dll",
        ]);

        Assert.True(options.Headless);
        Assert.Equal(300, options.Frames);
        Assert.Equal(2.5, options.Seconds);
        // A relative screenshot path is made absolute against the current folder.
        Assert.Equal(Path.GetFullPath("out/shot.png"), options.ScreenshotPath);
        Assert.Equal(RuntimePlatform.Android, options.Platform);
        Assert.Equal(PlayMode.Host, options.PlayMode);
        Assert.Equal("/c", options.ContentFolder);
        // A scene given by --scene replaces the one under the content folder, even though
        // --content is set too.
        Assert.Equal("/s/Mixed.scene.json", options.StartScenePath);
        Assert.Equal(["/a/One.dll", "/a/Two.dll"], options.Assemblies);
    }

    [Theory]
    [InlineData("WebGL", RuntimePlatform.WebGL)]
    [InlineData("ios", RuntimePlatform.IOS)]
    public void Platforms_are_read_by_name_in_any_case(string name, RuntimePlatform platform) =>
        Assert.Equal(platform, PlayerOptions.Parse(["--platform", name]).Platform);

    [Theory]
    [InlineData("0", PlayMode.Simulated)]
    [InlineData("Offline", PlayMode.Offline)]
    [InlineData("4", PlayMode.Custom)]
    public void Play_modes_are_read_by_number_or_name(string value, PlayMode mode) =>
        Assert.Equal(mode, PlayerOptions.Parse(["--play-mode", value]).PlayMode);

    /// <summary>
    /// The first value is the expected reason and the rest is the command line. 99999999999 does
    /// not fit an int and gets the same answer as text; NaN is a valid double but no duration. A
    /// platform number such as 7 is refused, and so is play mode 9, which lies outside the enum,
    /// although numbers are accepted there.
    /// </summary>
    [Theory]
    [InlineData("unknown option --frames2", "--frames2")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "-1")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--seconds needs a number of seconds", "--seconds", "-2")]
    [InlineData("--seconds needs a number of seconds", "--seconds", "NaN")]
    [InlineData("--platform must be one of", "--platform", "Switch")]
    [InlineData("--platform must be one of", "--platform", "7")]
    [InlineData("--play-mode must be one of", "--play-mode", "9")]
    [InlineData("--screenshot needs a value", "--headless", "--screenshot")]
    public void Bad_arguments_are_refused_with_the_reason(string reason, params string[] args)
    {
        // Assert.Throws wants exactly this type, so an overflow or format exception from parsing a
        // number would fail the test.
        var error = Assert.Throws<ArgumentException>(() => PlayerOptions.Parse(args));
        // Only a part is compared, which leaves the message free to go on, for instance with the
        // allowed names.
        Assert.Contains(reason, error.Message);
    }
}
