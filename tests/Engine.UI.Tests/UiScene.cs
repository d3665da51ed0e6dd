using System.Numerics;
using Engine;
using Engine.UI;
using TestSupport;

namespace Engine.UI.Tests;

/// <summary>An engine host with one scaled canvas and an event system; restores the screen size when done.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int screenWidth = Screen.LogicalWidth, int screenHeight = Screen.LogicalHeight)
    {
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        Host = new EngineHost();
        Canvas = Host.Run(() =>
        {
            var root = new SceneObject("Canvas");
            var canvas = root.AddComponent<Canvas>();
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(1080, 1920);
            scaler.MatchWidthOrHeight = 0.5f;
            root.AddComponent<GraphicRaycaster>();
            var events = new SceneObject("EventSystem");
            events.AddComponent<EventSystem>();
            events.AddComponent<StandaloneInputModule>();
            return canvas;
        });
    }

    public EngineHost Host { get; }
    public Canvas Canvas { get; }

    public T Run<T>(Func<T> f) => Host.Run(f);
    public void Run(Action a) => Host.Run(a);

    /// <summary>A child UI object under a parent (the canvas when null).</summary>
    public static UIRectangle Add(SceneObject parent, string name, Action<UIRectangle>? place = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        var rect = obj.AddComponent<UIRectangle>();
        place?.Invoke(rect);
        return rect;
    }

    public static void Stretch(UIRectangle r)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.OffsetMin = Vector2.Zero;
        r.OffsetMax = Vector2.Zero;
    }

    /// <summary>Places a rectangle by its top-left corner and size in canvas units measured from the canvas's top-left.</summary>
    public static Action<UIRectangle> At(float left, float top, float width, float height) => r =>
    {
        r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
        r.Pivot = new Vector2(0, 1);
        r.AnchoredPosition = new Vector2(left, -top);
        r.SizeDelta = new Vector2(width, height);
    };

    /// <summary>Feeds input, then runs one frame.</summary>
    public void Frame(Action input) => Run(() =>
    {
        input();
        EngineLoop.Tick(EngineHost.FrameSeconds);
    });

    public void Press(Vector2 screen) => Run(() => { Input.MovePointer(screen); Input.PressPointer(); EngineLoop.Tick(EngineHost.FrameSeconds); });

    public void MoveTo(Vector2 screen) => Run(() => { Input.MovePointer(screen); EngineLoop.Tick(EngineHost.FrameSeconds); });

    public void Release() => Run(() => { Input.ReleasePointer(); EngineLoop.Tick(EngineHost.FrameSeconds); });

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release();
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.Width = Screen.LogicalWidth;
        Screen.Height = Screen.LogicalHeight;
    }
}
