using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Feeds the engine's input from raylib's own per-frame state, for a window whose input events cannot be hooked:
/// the pointer in logical pixels, the left button's press or release, wheel notches, the keys the engine knows
/// and typed text. That state keeps only where a frame's events end, so a press and release within one frame
/// leave no trace and such quick clicks are missed.
/// </summary>
internal static class PolledInput
{
    /// <summary>Queues what the events the window last took changed; call once a frame, right after they are taken.</summary>
    public static void Feed(Letterbox letterbox)
    {
        Input.MovePointer(letterbox.ToLogical(Raylib.GetMousePosition()));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.PressPointer();
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Input.ReleasePointer();

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.Scroll(wheel);

        foreach (var (windowKey, key) in InputFeed.Keys)
            if (Raylib.IsKeyPressed(windowKey) || Raylib.IsKeyPressedRepeat(windowKey)) Input.Press(key);

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (Rune.IsValid(codepoint)) Input.Type(new Rune(codepoint).ToString());
    }
}
