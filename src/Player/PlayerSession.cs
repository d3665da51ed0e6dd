using System.Diagnostics;
using Engine;

namespace Player;

/// <summary>Boots the engine on this thread, loads the start scene and runs frames until told to stop.</summary>
internal sealed class PlayerSession(PlayerOptions options)
{
    public int Run()
    {
        Application.Platform = options.Platform;
        Resources.Root = Path.Combine(options.ContentFolder, "Resources");
        var startScene = Path.Combine(options.ContentFolder, "Scenes", "Start.scene.json");

        EngineLoop.Initialize();
        EngineLoop.Boot(() => Scenes.LoadFile(startScene), [typeof(Enter).Assembly]);

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        for (var frame = 0; !ShouldStop(frame, clock.Elapsed); frame++)
        {
            var now = clock.Elapsed;
            EngineLoop.Tick((float)(now - last).TotalSeconds);
            last = now;
        }
        EngineLoop.Shutdown();
        return 0;
    }

    private bool ShouldStop(int frame, TimeSpan elapsed) =>
        (options.Frames is { } frames && frame >= frames) ||
        (options.Seconds is { } seconds && elapsed.TotalSeconds >= seconds);
}
