using Engine;

namespace Kestravon.Ad.Samples;

/// <summary>The demo stays dormant: it runs only where a scene or the game adds the controller to an object.</summary>
internal static class KestravonDemoBootstrap
{
    [StartupHook(StartupStage.AfterFirstScene)]
    private static void EnsureDemo()
    {
    }
}
