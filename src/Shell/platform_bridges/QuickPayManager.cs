#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using Engine;
using JavaBridge;

/// <summary>Sends the game's payment orders to the Android payment module as one compact JSON text each.</summary>
public class QuickPayManager
{
    private const string BridgeClassName = "com.quick.pay.QuickPayManager";

    // Created on first use from the main thread only, so no lock; stays none when creation fails.
    private static JavaObject? _quickPayManager;

    private static JavaObject BridgeClass => _quickPayManager ??= new JavaObject(BridgeClassName);

    public static void Init(IListener? listener)
    {
        Log.Info(BridgeInitLog.Line);
        var bridge = BridgeClass;
        bridge.CallStatic("Init", new QKListener(listener));
    }

    public static void Pay(PayCfg payCfg)
    {
        var json = JsonMapper.ToJson(payCfg);
        Log.Info("Pay   :" + json);
        BridgeClass.CallStatic("PayOrder", json);
    }

    internal static void ResetForTests() => _quickPayManager = null;
}
