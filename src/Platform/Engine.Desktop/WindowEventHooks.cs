using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Puts the feed in the window system's input callbacks, ahead of raylib's own (which still run), so it
/// receives every event as it arrives instead of the state a frame ends with.
/// </summary>
internal static unsafe class WindowEventHooks
{
    /// <summary>The window system's functions the hooks call.</summary>
    public static readonly string[] Functions =
    [
        "glfwGetCurrentContext", "glfwGetCursorPos", "glfwSetCursorPosCallback", "glfwSetMouseButtonCallback",
        "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
    ];

    private static InputFeed? feed;
    private static delegate* unmanaged<nint, double, double, void> previousCursor;
    private static delegate* unmanaged<nint, int, int, int, void> previousButton;
    private static delegate* unmanaged<nint, double, double, void> previousScroll;
    private static delegate* unmanaged<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged<nint, uint, void> previousChar;

    /// <summary>
    /// Hooks the current window's callbacks and returns true. <paramref name="findFunctions"/> gives the address of
    /// each of the named <see cref="Functions"/> or throws. When it throws or no window is current, nothing is
    /// installed: one warning names the reason and that quick clicks may be missed, and the result is false.
    /// </summary>
    public static bool TryInstall(InputFeed target, Func<string[], IReadOnlyDictionary<string, nint>> findFunctions)
    {
        IReadOnlyDictionary<string, nint> glfw;
        nint window;
        try
        {
            glfw = findFunctions(Functions);
            window = ((delegate* unmanaged<nint>)glfw["glfwGetCurrentContext"])();
        }
#pragma warning disable CA1031 // whatever stops the look-up (a missing or unreadable file, a malformed table) leaves the input read once a frame
        catch (Exception e)
#pragma warning restore CA1031
        {
            WarnNotHooked(e.Message);
            return false;
        }
        if (window == 0)
        {
            WarnNotHooked("no window is current");
            return false;
        }
        feed = target;

        double x, y;
        ((delegate* unmanaged<nint, double*, double*, void>)glfw["glfwGetCursorPos"])(window, &x, &y);
        target.PointerMoved(new Vector2((float)x, (float)y));

        previousCursor = (delegate* unmanaged<nint, double, double, void>)
            ((delegate* unmanaged<nint, nint, nint>)glfw["glfwSetCursorPosCallback"])(window, (nint)(delegate* unmanaged<nint, double, double, void>)&OnCursor);
        previousButton = (delegate* unmanaged<nint, int, int, int, void>)
            ((delegate* unmanaged<nint, nint, nint>)glfw["glfwSetMouseButtonCallback"])(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
        previousScroll = (delegate* unmanaged<nint, double, double, void>)
            ((delegate* unmanaged<nint, nint, nint>)glfw["glfwSetScrollCallback"])(window, (nint)(delegate* unmanaged<nint, double, double, void>)&OnScroll);
        previousKey = (delegate* unmanaged<nint, int, int, int, int, void>)
            ((delegate* unmanaged<nint, nint, nint>)glfw["glfwSetKeyCallback"])(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        previousChar = (delegate* unmanaged<nint, uint, void>)
            ((delegate* unmanaged<nint, nint, nint>)glfw["glfwSetCharCallback"])(window, (nint)(delegate* unmanaged<nint, uint, void>)&OnChar);
        return true;
    }

    private static void WarnNotHooked(string reason) =>
        Log.Warning($"The window's input events cannot be hooked ({reason}): input is read once a frame instead, so quick clicks may be missed");

    [UnmanagedCallersOnly]
    private static void OnCursor(nint window, double x, double y)
    {
        if (previousCursor != null) previousCursor(window, x, y);
        feed?.PointerMoved(new Vector2((float)x, (float)y));
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (previousButton != null) previousButton(window, button, action, mods);
        InputFeed.ButtonChanged(button, action);
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(nint window, double x, double y)
    {
        if (previousScroll != null) previousScroll(window, x, y);
        InputFeed.Scrolled((float)y);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (previousKey != null) previousKey(window, key, scancode, action, mods);
        InputFeed.KeyChanged(key, action);
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint window, uint codepoint)
    {
        if (previousChar != null) previousChar(window, codepoint);
        InputFeed.CharTyped(codepoint);
    }
}
