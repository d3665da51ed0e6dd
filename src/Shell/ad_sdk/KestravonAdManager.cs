/*
 * Keeps the current configuration under a lock, so any thread can read it, and creates loaders on
 * the SDK's bridge or on one passed in. CurrentConfig is null until ApplyConfig runs and again
 * after Clear; creating a loader does not check it.
 */
namespace Kestravon.Ad;

/// <summary>Holds the configuration of the last accepted initialisation and creates ad loaders.</summary>
public static class KestravonAdManager
{
    private static readonly object StateLock = new();
    private static KestravonAdConfig? currentConfig;

    public static KestravonAdConfig? CurrentConfig
    {
        get { lock (StateLock) return currentConfig; }
    }

    internal static void ApplyConfig(KestravonAdConfig config)
    {
        lock (StateLock) currentConfig = config;
    }

    internal static void Clear()
    {
        lock (StateLock) currentConfig = null;
    }

    public static KestravonAdNative CreateAdNative() => new(KestravonAdSdk.GetBridge());

    internal static KestravonAdNative CreateAdNative(IKestravonPlatformBridge bridge) => new(bridge);
}
