/*
 * Checks how raw window events turn into the input that the engine shows frame by frame. A case is
 * a small script: Play feeds its steps to an InputFeed, ticks the engine and returns what an
 * InputProbe component wrote down in each frame. Events that one frame could not show apart are
 * expected to spread over later frames in their order of arrival. A second test checks that the
 * native functions behind the window hooks can be found in raylib.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TestSupport;

namespace Engine.Desktop.Tests;

public class InputFeedTests
{
    /// <summary>Writes down, each frame, what the engine's input shows.</summary>
    private sealed class InputProbe : ScriptComponent
    {
        public List<string> Frames { get; } = [];

        private void Update()
        {
            var seen = new List<string>();
            // Rounded to whole units and shared by press and release, since a frame has just one
            // pointer position.
            var at = $"@{Input.PointerPosition.X:0},{Input.PointerPosition.Y:0}";
            if (Input.PointerPressed) seen.Add("down" + at);
            if (Input.PointerReleased) seen.Add("up" + at);
            // Keys are listed in the order of the enum's values, not in the order they were
            // pressed.
            seen.AddRange(Enum.GetValues<Key>().Where(Input.WasPressed).Select(k => $"key:{k}"));
            if (Input.TypedText.Length > 0) seen.Add($"text:{Input.TypedText}");
            if (Input.ScrollDelta != 0) seen.Add($"wheel:{Input.ScrollDelta}");
            Frames.Add(string.Join(' ', seen));
        }
    }

    /// <summary>
    /// Plays window events ("move X Y", "down", "up", "right-down", "key K", "repeat K", "key-up K", "char C",
    /// "wheel N"; "frame" ticks one) into a 540×960 window, which shows the screen at half size, then ticks
    /// a few more frames. Each frame's view is one string; frames are separated by '|' in the cases.
    /// </summary>
    private static string[] Play(string script)
    {
        using var host = new EngineHost();
        var probe = host.Run(() => new SceneObject("Probe").AddComponent<InputProbe>());
        // At 540×960 the scale is 0.5 with no bars, so a move to 100,200 in the window reads as
        // 200,400 in the engine.
        var feed = new InputFeed(() => Letterbox.Fit(540, 960));
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ');
            host.Run(() =>
            {
                switch (words[0])
                {
                    case "move": feed.PointerMoved(new Vector2(Number(words[1]), Number(words[2]))); break;
                    case "down": InputFeed.ButtonChanged((int)MouseButton.Left, InputFeed.Pressed); break;
                    case "up": InputFeed.ButtonChanged((int)MouseButton.Left, InputFeed.Released); break;
                    case "right-down": InputFeed.ButtonChanged((int)MouseButton.Right, InputFeed.Pressed); break;
                    case "key": InputFeed.KeyChanged((int)Enum.Parse<KeyboardKey>(words[1]), InputFeed.Pressed); break;
                    case "repeat": InputFeed.KeyChanged((int)Enum.Parse<KeyboardKey>(words[1]), InputFeed.Repeated); break;
                    case "key-up": InputFeed.KeyChanged((int)Enum.Parse<KeyboardKey>(words[1]), InputFeed.Released); break;
                    case "char": InputFeed.CharTyped(words[1][0]); break;
                    case "wheel": InputFeed.Scrolled(Number(words[1])); break;
                    // Ends the current frame early, so the steps after it can only show up in
                    // later frames.
                    case "frame": EngineLoop.Tick(EngineHost.FrameSeconds); break;
                    default: throw new ArgumentException($"not a step: {step}");
                }
            });
        }
        // Events held back for later frames need more ticks to come out; the longest case shows
        // three frames in all.
        host.Frames(5);
        // Trailing idle frames are dropped, so the cases need not count them. An idle frame
        // between two busy ones stays and would fail the comparison.
        var frames = host.Run(() => probe.Frames.ToList());
        while (frames.Count > 0 && frames[^1].Length == 0) frames.RemoveAt(frames.Count - 1);
        return [.. frames];
    }

    /// <summary>
    /// The invariant culture keeps the machine's settings from changing how a script number is
    /// read.
    /// </summary>
    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// The cases fix what may share a frame: a press and its release at the same place may, but a
    /// release elsewhere, a second press of the same button or key, or a key after typed text waits
    /// for the next frame. A key repeat counts as another press, wheel steps add up, and the right
    /// button shows nothing.
    /// </summary>
    [Theory]
    [InlineData("move 100 200; down; up", "down@200,400 up@200,400")]
    [InlineData("move 100 200; down; up; down; up", "down@200,400 up@200,400|down@200,400 up@200,400")]
    [InlineData("move 100 200; down; move 150 250; up; move 0 0", "down@200,400|up@300,500")]
    [InlineData("move 100 200; down; frame; up; down; up", "down@200,400|up@200,400|down@200,400 up@200,400")]
    [InlineData("move 100 200; down; move 100 200; move 300 0; move 100 200; up", "down@200,400|up@200,400")]
    [InlineData("move 10 10; right-down; move 20 20", "")]
    [InlineData("key Backspace; key-up Backspace; key Backspace; key-up Backspace", "key:Backspace|key:Backspace")]
    [InlineData("key Left; repeat Left; key-up Left; key Home", "key:Left|key:Left key:Home")]
    [InlineData("char a; key Backspace; char b; key KpEnter", "text:a|key:Backspace text:b|key:Enter")]
    [InlineData("move 50 50; down; up; char x", "down@100,100 up@100,100|text:x")]
    [InlineData("char x; move 50 50; down; up", "text:x|down@100,100 up@100,100")]
    [InlineData("wheel 1; wheel 2", "wheel:3")]
    public void Window_events_reach_the_engine_in_order_even_when_they_arrive_within_one_frame(string script, string frames)
    {
        // Splitting an empty string gives one empty entry, not none, so the case without frames
        // needs its own branch.
        Assert.Equal(frames.Length == 0 ? [] : frames.Split('|'), Play(script));
    }

    [Fact]
    public void The_window_system_functions_the_hooks_call_are_found_in_the_loaded_raylib_library()
    {
        // The system loader gives the address independently, so the look-up is checked against a
        // function that raylib exports.
        var exported = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "GetWindowHandle");
        Assert.Equal(exported, RaylibInternals.Find("GetWindowHandle")["GetWindowHandle"]);

        var functions = RaylibInternals.Find(WindowEventHooks.Functions);
        // Counts distinct non-zero addresses, so a name that was not found and two names sharing
        // one address both fail.
        Assert.Equal(WindowEventHooks.Functions.Length, functions.Values.Distinct().Count(a => a != 0));
    }
}
