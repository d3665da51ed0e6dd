using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// The native window. Its input events reach the engine's input queue as they arrive (while a frame is
/// presented); where they cannot be hooked, its input is read once a frame, after the frame's events are taken.
/// Each frame the host ticks the engine, then presents the draw list: drawn at the logical size into an
/// off-screen image (only when it differs from the one last drawn), paced to the application's target frame
/// rate, shown scaled to fit the window.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const int DefaultFrameRate = 60;
    private const int FramesBetweenRefreshes = 30;
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    private readonly RenderTexture2D frame;
    private readonly ITextPainter text;
    private readonly TextureCache textures = new();
    private readonly DrawListRenderer renderer;
    private readonly ITextMeasurer previousMeasurer;
    private readonly DrawnFrame drawn = new();
    private readonly bool inputHooked;
    private int presentedFrames;
    private int shownFrame;
    private (int Width, int Height) shownSize;
    private long frameStartedAt;

    private DesktopWindow(string title)
    {
        if (!DisplayProbe.IsAvailable())
            throw new InvalidOperationException($"No display to open a window on (DISPLAY is '{Environment.GetEnvironmentVariable("DISPLAY")}'): run under xvfb-run or pass --headless");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
        FitToMonitor();
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        Raylib.SetExitKey(KeyboardKey.Null);
        inputHooked = WindowEventHooks.TryInstall(new InputFeed(FitWindow), RaylibInternals.Find);

        frame = Raylib.LoadRenderTexture(Screen.LogicalWidth, Screen.LogicalHeight);
        Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
        text = CreateTextPainter();
        renderer = new DrawListRenderer(text, textures);
        previousMeasurer = TextMetrics.Measurer;
        TextMetrics.Measurer = text;
    }

    /// <summary>
    /// Opens the window (540×960, smaller when the monitor is shorter), hooks its input events (when they cannot
    /// be hooked: one warning, and its input is read once a frame) and makes its fonts the engine's text metrics;
    /// throws <see cref="InvalidOperationException"/> when there is no display or the window cannot be opened.
    /// </summary>
    public static DesktopWindow Open(string title) => new(title);

    /// <summary>True once the user has asked to close the window; the window stays open until disposed.</summary>
#pragma warning disable CA1822 // the native library keeps the open window's close flag; it is still a property of the window
    public bool CloseRequested => Raylib.WindowShouldClose();
#pragma warning restore CA1822

    /// <summary>
    /// Draws the list unless the off-screen frame already shows it, waits out the rest of the frame, then shows
    /// the frame and takes the window system's events (read into the engine's input here when they are not
    /// hooked, for the next tick). An unchanged frame is shown again only now and then, in case the window system
    /// dropped the window's content (when it was covered, for one).
    /// </summary>
    public void Present(DrawList list)
    {
        presentedFrames++;
        var redrawn = DrawFrame(list);
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        WaitForFrameTime();
        if (redrawn || size != shownSize || presentedFrames - shownFrame >= FramesBetweenRefreshes)
        {
            Show(size.Item1, size.Item2);
            shownSize = size;
            shownFrame = presentedFrames;
        }
        else Raylib.PollInputEvents();
        if (!inputHooked) PolledInput.Feed(FitWindow());
    }

    private bool DrawFrame(DrawList list)
    {
        if (drawn.Shows(list)) return false;
        var atlasRebuilds = GlyphAtlas.Rebuilds;
        Raylib.BeginTextureMode(frame);
        Raylib.ClearBackground(RaylibColor.Black);
        renderer.Render(list, presentedFrames);
        Raylib.EndTextureMode();
        // Drawn again next frame when new glyphs arrived midway, so every text comes from the final atlas.
        if (GlyphAtlas.Rebuilds == atlasRebuilds) drawn.Remember(list);
        else drawn.Forget();
        return true;
    }

    /// <summary>Shows the frame scaled to fit the window; ending the drawing also takes the window's events.</summary>
    private void Show(int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);
        var target = Letterbox.Fit(width, height).Target;
        // Copy without blending: translucent drawing leaves partial alpha in the off-screen image.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(frame.Texture,
            new Rectangle(0, 0, Screen.LogicalWidth, -Screen.LogicalHeight),
            new Rectangle(target.X, target.Y, target.Width, target.Height),
            Vector2.Zero, 0, RaylibColor.White);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Saves the last presented frame, at the logical size, as an opaque PNG at <paramref name="path"/>, creating
    /// its folder; logs the outcome and returns false when the file could not be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (Raylib.ExportImage(image, full))
            {
                Log.Info($"Screenshot saved to {full}");
                return true;
            }
            Log.Error($"Screenshot could not be written to {full}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Gives the engine back the text metrics it had before, frees the window's textures and fonts and closes it.</summary>
    public void Dispose()
    {
        TextMetrics.Measurer = previousMeasurer;
        text.Dispose();
        textures.Dispose();
        Raylib.UnloadRenderTexture(frame);
        Raylib.CloseWindow();
    }

    private static Letterbox FitWindow() => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Paces frames to the application's target frame rate.</summary>
    private void WaitForFrameTime()
    {
        var rate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultFrameRate;
        var left = 1.0 / rate - Stopwatch.GetElapsedTime(frameStartedAt).TotalSeconds;
        if (left > 0) Raylib.WaitTime(left);
        frameStartedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Shrinks the default window, keeping its shape, when it would not fit the monitor.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var available = (int)(Raylib.GetMonitorHeight(monitor) * 0.9f);
        if (available <= 0 || available >= DefaultHeight) return;
        Raylib.SetWindowSize(available * DefaultWidth / DefaultHeight, available);
    }

    private static ITextPainter CreateTextPainter()
    {
        var paths = FontLocator.Locate();
        if (FontSet.Load(paths) is { } fonts)
        {
            Log.Info($"Fonts: {string.Join(", ", fonts.Regular.Fonts.Select(f => Path.GetFileName(f.Path)))}");
            return new FontTextPainter(fonts);
        }
        Log.Warning($"No usable .ttf/.otf font found (set {FontLocator.RegularSetting} or install fonts-dejavu-core and fonts-droid-fallback); drawing with the built-in font");
        return new BuiltInTextPainter();
    }
}
