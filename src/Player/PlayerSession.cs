using System.Diagnostics;
using System.Runtime.Loader;
using Engine;
using Engine.Desktop;

namespace Player;

/// <summary>
/// Boots the engine on this thread, loads the start scene and runs frames until a limit is reached or the
/// window is closed. A frame: engine tick, then drawing, pacing and the window's input events (the window paces; headless runs flat out).
/// </summary>
internal sealed class PlayerSession(PlayerOptions options, SceneDocument startScene)
{
    public int Run()
    {
        Application.Platform = options.Platform;
        Resources.Root = Path.Combine(options.ContentFolder, "Resources");
        var assemblies = options.LocalScript ? options.Assemblies.Append(GameCode.AssemblyPath) : options.Assemblies;
        var scripts = assemblies.Select(AssemblyLoadContext.Default.LoadFromAssemblyPath).Append(typeof(Enter).Assembly).ToList();

        JavaSide.DesktopJavaClasses.RegisterAll();
        // In a window a person closes a shown ad; headless runs close it after its time.
        JavaSide.Velmo.VelmoSettings.CloseByItself = options.Headless;
        JavaSide.GameModules.QuickPaySettings.ConfirmSheet = !options.Headless;
        using var window = options.Headless ? null : DesktopWindow.Open("Pelmaroth");
        EngineLoop.Initialize();
        try
        {
            EngineLoop.Boot(() => Scenes.Load(startScene), scripts);
            RunFrames(window);
            SaveScreenshot(window);
        }
        finally
        {
            EngineLoop.Shutdown();
        }
        return 0;
    }

    private void RunFrames(DesktopWindow? window)
    {
        var script = options.ScriptPath is { } path ? PlayerScript.Load(path) : PlayerScript.Empty;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frame = 0;
        for (; !ShouldStop(frame, clock.Elapsed); frame++)
        {
            if (window?.CloseRequested == true) break;
            var now = clock.Elapsed;
            script.BeforeTick(now.TotalSeconds);
            EngineLoop.Tick((float)(now - last).TotalSeconds);
            last = now;
            window?.Present(EngineLoop.LastDrawList);
            script.AfterPresent(now.TotalSeconds, window);
        }
        Log.Info($"Stopped after {frame} frames in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    private void SaveScreenshot(DesktopWindow? window)
    {
        if (options.ScreenshotPath is not { } path) return;
        if (window is null) Log.Info($"No screenshot in a headless run: {path} is not written");
        else window.SaveScreenshot(path);
    }

    private bool ShouldStop(int frame, TimeSpan elapsed) =>
        (options.Frames is { } frames && frame >= frames) ||
        (options.Seconds is { } seconds && elapsed.TotalSeconds >= seconds);
}
