using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Player;

/// <summary>
/// Timed steps a run plays by itself, for demonstrations and the smoke runs: a click at a point of the
/// 1080×1920 screen, or a screenshot. One step a line: "SECONDS click X Y" or "SECONDS screenshot PATH";
/// blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class PlayerScript
{
    private abstract record Step(double At);
    private sealed record Click(double At, Vector2 Point) : Step(At);
    private sealed record Screenshot(double At, string Path) : Step(At);

    private readonly Queue<Step> steps;
    private Vector2? releaseAt;

    private PlayerScript(IEnumerable<Step> steps) => this.steps = new Queue<Step>(steps.OrderBy(s => s.At));

    public static PlayerScript Empty { get; } = new([]);

    public static PlayerScript Load(string path)
    {
        var steps = new List<Step>();
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            steps.Add(Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                      ?? throw new ArgumentException($"{path}:{lineNumber}: not a step: \"{line}\""));
        }
        return new PlayerScript(steps);
    }

    private static Step? Parse(string[] words)
    {
        if (words.Length < 3 || !TryNumber(words[0], out var at) || at < 0) return null;
        return words[1] switch
        {
            "click" when words.Length == 4 && TryNumber(words[2], out var x) && TryNumber(words[3], out var y) =>
                new Click(at, new Vector2((float)x, (float)y)),
            "screenshot" when words.Length == 3 => new Screenshot(at, System.IO.Path.GetFullPath(words[2])),
            _ => null,
        };
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>Before a frame's tick: finishes a click begun last frame, then presses for a click that is due.</summary>
    public void BeforeTick(double seconds)
    {
        if (releaseAt is { } point)
        {
            Input.MovePointer(point);
            Input.ReleasePointer();
            releaseAt = null;
            return;
        }
        if (steps.TryPeek(out var step) && step is Click click && click.At <= seconds)
        {
            steps.Dequeue();
            Input.MovePointer(click.Point);
            Input.PressPointer();
            releaseAt = click.Point;
        }
    }

    /// <summary>After a frame is shown: saves the screenshots that are due.</summary>
    public void AfterPresent(double seconds, DesktopWindow? window)
    {
        while (steps.TryPeek(out var step) && step is Screenshot shot && shot.At <= seconds)
        {
            steps.Dequeue();
            if (window is null) Log.Info($"No screenshot in a headless run: {shot.Path} is not written");
            else window.SaveScreenshot(shot.Path);
        }
    }
}
