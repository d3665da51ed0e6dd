#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using Engine;
using JavaBridge;

/// <summary>Forwards the game's calls to its Android ad module, one static Java call each.</summary>
public class AndroidAdManager
{
    private const string BridgeClassName = "com.tarvok.pelmaroth.AdModule";

    // Created on first use from the main thread only, so no lock; stays none when creation fails.
    private static JavaObject? _AdManager;

    private static JavaObject BridgeClass => _AdManager ??= new JavaObject(BridgeClassName);

    public static void Init(AdListener listener, string appid, string slotid)
    {
        Log.Info(BridgeInitLog.Line);
        BridgeClass.CallStatic("Init", listener, appid, slotid);
    }

    public static void LoadAd(string slotId, bool auto) => BridgeClass.CallStatic("LoadAd", slotId, auto);

    public static void ShowAd() => BridgeClass.CallStatic("showRewardVideoAd");

    internal static void ResetForTests() => _AdManager = null;
}
