using System.Numerics;

namespace Engine;

/// <summary>The keys text editing reads; other keys reach the engine only as typed text.</summary>
public enum Key
{
    /// <summary>Deletes the character before the caret.</summary>
    Backspace,

    /// <summary>Deletes the character after the caret.</summary>
    Delete,

    /// <summary>Ends the input (return).</summary>
    Enter,

    /// <summary>Leaves the input.</summary>
    Escape,

    /// <summary>Moves to the next input.</summary>
    Tab,

    /// <summary>Moves the caret one character left.</summary>
    Left,

    /// <summary>Moves the caret one character right.</summary>
    Right,

    /// <summary>Moves the caret to the start of the text.</summary>
    Home,

    /// <summary>Moves the caret to the end of the text.</summary>
    End,
}

/// <summary>
/// Pointer and keyboard input in logical screen pixels, fed by the host or tests and read by the frame.
/// Events queue in the order they arrive; each frame takes them in that order for as long as its state can
/// show them faithfully (one press before one release, at one position; key presses before typed text),
/// and leaves the rest to the next frames. So a press and release that arrive together still make a click.
/// </summary>
public static class Input
{
    private enum Kind { Move, Press, Release, Scroll, Type, Key }

    private readonly record struct Event(Kind Kind, Vector2 Position = default, float Delta = 0, string Text = "", Key Key = default);

    private static readonly Queue<Event> Pending = new();
    private static readonly HashSet<Key> KeysPressed = [];

    /// <summary>The pointer's position this frame, in logical pixels from the screen's top left.</summary>
    public static Vector2 PointerPosition { get; private set; }
    /// <summary>Whether the pointer is down this frame (from its press to its release).</summary>
    public static bool PointerHeld { get; private set; }
    /// <summary>True only in the frame the pointer went down.</summary>
    public static bool PointerPressed { get; private set; }
    /// <summary>True only in the frame the pointer went up; may share a frame with its press.</summary>
    public static bool PointerReleased { get; private set; }
    /// <summary>This frame's scroll, in wheel steps (positive away from the user); 0 without one.</summary>
    public static float ScrollDelta { get; private set; }
    /// <summary>The text typed this frame, in order; "" when none, never null.</summary>
    public static string TypedText { get; private set; } = "";

    /// <summary>Whether the key went down this frame.</summary>
    public static bool WasPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Queues a pointer move to a position in logical pixels.</summary>
    public static void MovePointer(Vector2 position) => Pending.Enqueue(new Event(Kind.Move, Position: position));

    /// <summary>Queues a press of the pointer at its latest position.</summary>
    public static void PressPointer() => Pending.Enqueue(new Event(Kind.Press));

    /// <summary>Queues a release of the pointer at its latest position.</summary>
    public static void ReleasePointer() => Pending.Enqueue(new Event(Kind.Release));

    /// <summary>Queues a scroll of the given wheel steps.</summary>
    public static void Scroll(float delta) => Pending.Enqueue(new Event(Kind.Scroll, Delta: delta));

    /// <summary>Queues typed text.</summary>
    public static void Type(string text) => Pending.Enqueue(new Event(Kind.Type, Text: text));

    /// <summary>Queues a key press.</summary>
    public static void Press(Key key) => Pending.Enqueue(new Event(Kind.Key, Key: key));

    /// <summary>Takes the queued events this frame can show, in order.</summary>
    internal static void BeginFrame()
    {
        while (Pending.TryPeek(out var next) && TryApply(next)) Pending.Dequeue();
    }

    /// <summary>Clears the one-frame events; the held pointer, its position and events still queued stay.</summary>
    internal static void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0;
        TypedText = "";
        KeysPressed.Clear();
    }

    /// <summary>Forgets all input, queued and current.</summary>
    internal static void Reset()
    {
        Pending.Clear();
        EndFrame();
        PointerHeld = false;
        PointerPosition = Vector2.Zero;
    }

    private static bool TryApply(Event e)
    {
        var pointerChanged = PointerPressed || PointerReleased;
        var keyboardUsed = KeysPressed.Count > 0 || TypedText.Length > 0;
        switch (e.Kind)
        {
            case Kind.Move:
                if (pointerChanged && e.Position != PointerPosition) return false;
                PointerPosition = e.Position;
                return true;
            case Kind.Press:
                if (pointerChanged || keyboardUsed) return false;
                PointerPressed = !PointerHeld;
                PointerHeld = true;
                return true;
            case Kind.Release:
                if (PointerReleased || keyboardUsed) return false;
                PointerReleased = PointerHeld;
                PointerHeld = false;
                return true;
            case Kind.Scroll:
                ScrollDelta += e.Delta;
                return true;
            case Kind.Type:
                if (pointerChanged) return false;
                TypedText += e.Text;
                return true;
            default:
                if (pointerChanged || TypedText.Length > 0) return false;
                return KeysPressed.Add(e.Key);
        }
    }
}
