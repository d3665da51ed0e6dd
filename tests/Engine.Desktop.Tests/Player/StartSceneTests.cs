/*
 * Checks how the player reads its start scene and applies the play mode option to it. The first
 * tests work in process on StartScene, with a scene text that holds launchers (components of type
 * Enter) at two depths. The last one runs the real player as a child process, because the exit
 * code and the printed text can only be seen from outside.
 */
using System.Diagnostics;
using Engine;
using Quarnel;

namespace Player.Tests;

public class StartSceneTests
{
    /// <summary>
    /// The first Enter is nested and has a saved play mode, the second has no fields at all, and
    /// AssetsSystem has a field of the same name that must be left alone.
    /// </summary>
    private const string Scene = """
        {
          "name": "Start",
          "objects": [
            { "name": "Root", "children": [
              { "name": "Launcher", "components": [
                { "type": "Enter", "fields": { "PlayMode": 2, "isHotScript": true } },
                { "type": "AssetsSystem", "fields": { "PlayMode": 1 } } ] } ] },
            { "name": "Second", "components": [ { "type": "Enter" } ] }
          ]
        }
        """;

    /// <summary>
    /// Without an option the saved 2 stays and the second launcher gets no value. With Simulated
    /// both become 0, so a mode of zero must not be taken for no option.
    /// </summary>
    [Theory]
    [InlineData(null, 2, null)]
    [InlineData(PlayMode.Simulated, 0, 0)]
    [InlineData(PlayMode.Web, 3, 3)]
    public void The_play_mode_option_replaces_the_launchers_saved_value_only_when_given(PlayMode? option, int first, int? second)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, Scene);

            var scene = StartScene.Read(path, option);

            var launcher = scene.Objects[0].Children[0].Components;
            Assert.Equal(first, (int)launcher[0].Fields!["PlayMode"]!);
            // Replacing the mode must keep the launcher's other fields.
            Assert.True((bool)launcher[0].Fields!["isHotScript"]!);
            Assert.Equal(1, (int)launcher[1].Fields!["PlayMode"]!); // not a launcher
            // The null-conditional access lets a launcher without fields count as null here
            // instead of failing the test.
            Assert.Equal(second, (int?)scene.Objects[1].Components[0].Fields?["PlayMode"]);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_scene_without_a_launcher_keeps_running_with_a_warning()
    {
        var scene = SceneFiles.ParseScene("""{ "name": "Text", "objects": [ { "name": "Label" } ] }""");
        using var log = new LogRecorder();

        // The option has nothing to act on, which must lead to a warning and not to an exception
        // or an added component.
        StartScene.ApplyPlayMode(scene, PlayMode.Host);

        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.Contains("'Text' has no Enter"));
        Assert.Empty(scene.Objects[0].Components);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "Launcher", "components": null } ] }""", "$.objects[0].components: expected an array, found null")]
    [InlineData(null, "Could not find file")]
    public async Task A_start_scene_that_cannot_be_read_ends_the_player_with_the_bad_input_code_and_no_stack_trace(string? content, string problem)
    {
        var folder = Directory.CreateTempSubdirectory("bad-scene-");
        try
        {
            var scene = Path.Combine(folder.FullName, "Broken.scene.json");
            // Null content leaves the file unwritten, which makes the case of a missing scene.
            if (content is not null) File.WriteAllText(scene, content);
            // The dotnet command line sets DOTNET_HOST_PATH for the processes it starts; elsewhere
            // the dotnet on the path is used.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                ArgumentList = { typeof(PlayerOptions).Assembly.Location, "--headless", "--frames", "1", "--scene", scene, "--work", Path.Combine(folder.FullName, "work") },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };

            using var player = Process.Start(start)!;
            // Both streams are read while the player runs. Waiting for the exit first could hang,
            // as the child blocks once a pipe is full.
            var output = player.StandardOutput.ReadToEndAsync();
            var errors = player.StandardError.ReadToEndAsync();
            // Bounds the wait, so a player that does not end fails the test with a cancellation.
            using var safetyNet = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await player.WaitForExitAsync(safetyNet.Token);
            var text = await output + await errors;

            Assert.Equal(2, player.ExitCode);
            Assert.Contains($"[ERROR] The start scene cannot be read: {scene}: {problem}", text);
            // Stack trace lines contain " at ". The scene path is taken out first, since a
            // temporary folder's name could contain it too.
            Assert.DoesNotContain(" at ", text.Replace(scene, ""));
        }
        finally { folder.Delete(recursive: true); }
    }
}
