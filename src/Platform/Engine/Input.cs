using System.Numerics;

namespace Engine;

public enum Key { Backspace, Delete, Enter, Escape, Tab, Left, Right, Home, End }

/// <summary>Pointer and keyboard state of the current frame, in logical screen pixels; fed by the host or tests.</summary>
public static class Input
{
    private static readonly HashSet<Key> KeysPressed = [];

    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerHeld { get; private set; }
    public static bool PointerPressed { get; private set; }
    public static bool PointerReleased { get; private set; }
    public static float ScrollDelta { get; private set; }
    public static string TypedText { get; private set; } = "";

    public static bool WasPressed(Key key) => KeysPressed.Contains(key);

    public static void MovePointer(Vector2 position) => PointerPosition = position;

    public static void PressPointer()
    {
        PointerPressed = !PointerHeld;
        PointerHeld = true;
    }

    public static void ReleasePointer()
    {
        PointerReleased = PointerHeld;
        PointerHeld = false;
    }

    public static void Scroll(float delta) => ScrollDelta += delta;

    public static void Type(string text) => TypedText += text;

    public static void Press(Key key) => KeysPressed.Add(key);

    /// <summary>Clears the one-frame events; the held pointer and its position stay.</summary>
    internal static void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0;
        TypedText = "";
        KeysPressed.Clear();
    }
}
