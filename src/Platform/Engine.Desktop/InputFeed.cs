using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Turns the window's mouse and keyboard state into the engine's input for the coming frame.</summary>
internal static class InputFeed
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    ];

    public static void Feed(Letterbox letterbox)
    {
        Input.MovePointer(letterbox.ToLogical(Raylib.GetMousePosition()));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.PressPointer();
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Input.ReleasePointer();

        // Wheel notches; positive when the wheel turns away from the user.
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.Scroll(wheel);

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (Rune.IsValid(codepoint)) Input.Type(new Rune(codepoint).ToString());

        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyPressed(raylibKey) || Raylib.IsKeyPressedRepeat(raylibKey)) Input.Press(key);
    }
}
