using System.Numerics;
using System.Reflection;
using Engine;
using Engine.UI;
using JavaSide.Velmo;
using Kestravon.Ad;
using Kestravon.Ad.Samples;
using TestSupport;

namespace Shell.Tests.ad_sdk_demo;

/// <summary>
/// The demo controller on a fresh engine, against the desktop Java side, with a fixed clock. Reads the
/// controller's fields by name and drives the screen through the event system.
/// </summary>
internal sealed class DemoScene : IDisposable
{
    public static readonly DateTime Now = new(2024, 5, 6, 7, 8, 9);

    public DemoScene(int screenWidth = Screen.LogicalWidth, int screenHeight = Screen.LogicalHeight, bool withController = true)
    {
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        Host = EngineHost.WithFreshWorld();
        Clock.Set(() => Now);
        VelmoSettings.LoadDelay = TimeSpan.Zero;
        VelmoSettings.AdSeconds = 0.05f;
        Host.Boot();
        if (withController) Controller = Host.Run(() => new SceneObject("Demo").AddComponent<KestravonDemoController>());
    }

    public EngineHost Host { get; }
    public KestravonDemoController Controller { get; private set; } = null!;

    /// <summary>Runs on the engine's main thread; re-entrant, so helpers may be used inside a run.</summary>
    public T Run<T>(Func<T> f) => Environment.CurrentManagedThreadId == Host.MainThreadId ? f() : Host.Run(f);

    public void Run(Action a) => Run<object?>(() =>
    {
        a();
        return null;
    });

    public T Field<T>(string name) => Run(() => FieldOf<T>(Controller, name));

    public static T FieldOf<T>(KestravonDemoController controller, string name) =>
        (T)typeof(KestravonDemoController).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(controller)!;

    /// <summary>Calls a private operation of the controller on the main thread.</summary>
    public void Call(string method, params object[] args) => Run(() => Invoke(method, args));

    public void Invoke(string method, params object[] args) =>
        typeof(KestravonDemoController).GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(Controller, args);

    public string StatusText => Run(() => FieldOf<Text>(Controller, "statusText").Value);

    public string[] StatusLines => StatusText.Split('\n');

    public string LastLine => StatusLines[^1];

    /// <summary>Clicks an interactable button as a person would, without moving the page.</summary>
    public void Press(string buttonField)
    {
        Run(() =>
        {
            var button = FieldOf<Button>(Controller, buttonField);
            Assert.True(button.Interactable, buttonField + " is not interactable");
            button.OnClick.Invoke();
        });
    }

    /// <summary>Ticks real-time frames until the status log's last line is the expected one.</summary>
    public void WaitForLine(string line)
    {
        var seen = Host.RealTimeUntil(() => FieldOf<Text>(Controller, "statusText").Value.Split('\n').Contains(Stamp(line)), TimeSpan.FromSeconds(10));
        Assert.True(seen, $"never logged '{line}'; log:\n{StatusText}");
    }

    public static string Stamp(string message) => "[07:08:09] " + message;

    public Vector2 ScreenCentre(UIRectangle rect) => Run(() =>
    {
        var area = rect.Canvas!.CanvasToScreen(rect.Bounds);
        return new Vector2(area.X + area.Width / 2, area.Y + area.Height / 2);
    });

    public void Frame(Action input) => Run(() =>
    {
        input();
        EngineLoop.Tick(EngineHost.FrameSeconds);
    });

    public void Click(Vector2 at)
    {
        Frame(() => { Input.MovePointer(at); Input.PressPointer(); });
        Frame(Input.ReleasePointer);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Frame(() => { Input.MovePointer(from); Input.PressPointer(); });
        for (var i = 1; i <= steps; i++) Frame(() => Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps)));
        Frame(Input.ReleasePointer);
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.Width = Screen.LogicalWidth;
        Screen.Height = Screen.LogicalHeight;
    }
}
