using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Turns the window system's input events, as they arrive, into the engine's input: the pointer in logical
/// pixels, the left button's presses and releases, wheel notches, the keys the engine knows and typed text.
/// </summary>
internal sealed class InputFeed(Func<Letterbox> letterbox)
{
    // The window system's key actions.
    public const int Released = 0, Pressed = 1, Repeated = 2;

    /// <summary>The window's keys the engine knows, and the engine's key each stands for.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, Key> Keys = new Dictionary<KeyboardKey, Key>
    {
        [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Delete] = Key.Delete,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Home] = Key.Home,
        [KeyboardKey.End] = Key.End,
    };

    public void PointerMoved(Vector2 windowPoint) => Input.MovePointer(letterbox().ToLogical(windowPoint));

    public static void ButtonChanged(int button, int action)
    {
        if (button != (int)MouseButton.Left) return;
        if (action == Pressed) Input.PressPointer();
        else if (action == Released) Input.ReleasePointer();
    }

    /// <summary>Wheel notches; positive when the wheel turns away from the user.</summary>
    public static void Scrolled(float notches)
    {
        if (notches != 0) Input.Scroll(notches);
    }

    public static void KeyChanged(int key, int action)
    {
        if (action != Released && Keys.TryGetValue((KeyboardKey)key, out var known)) Input.Press(known);
    }

    public static void CharTyped(uint codepoint)
    {
        if (Rune.IsValid(codepoint)) Input.Type(new Rune(codepoint).ToString());
    }
}
