#pragma warning disable CA1822 // The game calls these hooks on the SDKWrapper instance.
#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using Engine;

/// <summary>The game's hooks into a platform SDK layer; placeholders with no SDK behind them.</summary>
public class SDKWrapper : MonoSingleton<SDKWrapper>
{
    private const string Dots = ".................................";

    public void SdkInitWrapper(string appId, string host) { }

    public void LoginSDKWrapper() { }

    public void PayWrapper(string msg) => Log.Info("PayWrapper" + Dots);

    public void GetGameClubDataWapper(int type) =>
        Log.Info("GetGameClubDataWapper" + Dots + type.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
