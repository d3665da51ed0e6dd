namespace Kestravon.Ad;

/// <summary>Creates the one platform bridge: the Android bridge is the only implementation.</summary>
internal static class KestravonPlatformBridgeFactory
{
    private static IKestravonPlatformBridge? instance;

    internal static IKestravonPlatformBridge Create() => instance ??= new AndroidKestravonBridge();

    internal static void OverrideForTesting(IKestravonPlatformBridge? customBridge) => instance = customBridge;
}
