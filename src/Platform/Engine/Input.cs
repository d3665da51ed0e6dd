using System.Numerics;

namespace Engine;

public enum Key { Backspace, Delete, Enter, Escape, Tab, Left, Right, Home, End }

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

    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerHeld { get; private set; }
    public static bool PointerPressed { get; private set; }
    public static bool PointerReleased { get; private set; }
    public static float ScrollDelta { get; private set; }
    public static string TypedText { get; private set; } = "";

    public static bool WasPressed(Key key) => KeysPressed.Contains(key);

    public static void MovePointer(Vector2 position) => Pending.Enqueue(new Event(Kind.Move, Position: position));

    public static void PressPointer() => Pending.Enqueue(new Event(Kind.Press));

    public static void ReleasePointer() => Pending.Enqueue(new Event(Kind.Release));

    public static void Scroll(float delta) => Pending.Enqueue(new Event(Kind.Scroll, Delta: delta));

    public static void Type(string text) => Pending.Enqueue(new Event(Kind.Type, Text: text));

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
