using System.Globalization;
using Engine;

namespace Player;

/// <summary>The player's command line.</summary>
public sealed record PlayerOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public int? PlayMode { get; init; }
    public string ContentFolder { get; init; } = FindContentFolder();

    public const string Usage =
        "usage: Player [--headless] [--frames N] [--seconds S] [--screenshot PATH] [--platform Desktop|Android|IOS|WebGL] [--play-mode N] [--content DIR]";

    public static PlayerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new PlayerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = int.Parse(Value(), CultureInfo.InvariantCulture) },
                "--seconds" => options with { Seconds = double.Parse(Value(), CultureInfo.InvariantCulture) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--platform" => options with { Platform = Enum.Parse<RuntimePlatform>(Value(), ignoreCase: true) },
                "--play-mode" => options with { PlayMode = int.Parse(Value(), CultureInfo.InvariantCulture) },
                "--content" => options with { ContentFolder = Path.GetFullPath(Value()) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return options;
    }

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
