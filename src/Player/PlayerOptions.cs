using System.Globalization;
using Engine;
using Quarnel;

namespace Player;

/// <summary>The player's command line.</summary>
public sealed record PlayerOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>Replaces the start scene's saved play mode when given.</summary>
    public PlayMode? PlayMode { get; init; }

    public string ContentFolder { get; init; } = FindContentFolder();

    /// <summary>A scene file to run instead of the content's start scene.</summary>
    public string? ScenePath { get; init; }

    /// <summary>Timed clicks and screenshots the run plays by itself.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Runs the game's code compiled into the process instead of loading it from the asset package.</summary>
    public bool LocalScript { get; init; }

    /// <summary>Extra script assemblies whose component types the scene uses.</summary>
    public IReadOnlyList<string> Assemblies { get; init; } = [];

    public string StartScenePath => ScenePath ?? Path.Combine(ContentFolder, "Scenes", "Start.scene.json");

    public const string Usage =
        "usage: Player [--headless] [--frames N] [--seconds S] [--screenshot PATH] [--platform Desktop|Android|IOS|WebGL]\n" +
        "              [--play-mode N|NAME] [--content DIR] [--scene FILE] [--assembly DLL]... [--local-script] [--script FILE]";

    /// <summary>Reads the arguments; a bad one raises <see cref="ArgumentException"/> with the reason.</summary>
    public static PlayerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new PlayerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            options = name switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = FrameCount(name, Value()) },
                "--seconds" => options with { Seconds = Duration(name, Value()) },
                "--screenshot" => options with { ScreenshotPath = Path.GetFullPath(Value()) },
                "--platform" => options with { Platform = ParseName<RuntimePlatform>(name, Value()) },
                "--play-mode" => options with { PlayMode = ParseName<PlayMode>(name, Value()) },
                "--content" => options with { ContentFolder = Path.GetFullPath(Value()) },
                "--scene" => options with { ScenePath = Path.GetFullPath(Value()) },
                "--script" => options with { ScriptPath = Path.GetFullPath(Value()) },
                "--local-script" => options with { LocalScript = true },
                "--assembly" => options with { Assemblies = [.. options.Assemblies, Path.GetFullPath(Value())] },
                _ => throw new ArgumentException($"unknown option {name}"),
            };
        }
        return options;
    }

    private static int FrameCount(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
            ? frames
            : throw new ArgumentException($"{option} needs a whole number of zero or more, not '{text}'");

    private static double Duration(string option, string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds)
            ? seconds
            : throw new ArgumentException($"{option} needs a number of seconds of zero or more, not '{text}'");

    /// <summary>A member of the enum by name or number; numbers outside the enum are refused.</summary>
    private static T ParseName<T>(string option, string text) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : throw new ArgumentException($"{option} must be one of {string.Join(", ", Enum.GetNames<T>())}, not '{text}'");

    /// <summary>The repository's content/ folder, searched upwards from the working and program folders.</summary>
    private static string FindContentFolder()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "Scenes", "Start.scene.json"))) return candidate;
            }
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }
}
