#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable IDE1006 // The Java side calls the proxy's methods by their Java names.

using JavaBridge;

/// <summary>Proxy of the Java interface the ad module calls back; forwards each call to the game's listener on the Java thread.</summary>
public sealed class AdListener : JavaProxy
{
    private readonly IAdListener? listener;

    public AdListener(IAdListener? listener) : base("com.tarvok.pelmaroth.IAdListener") => this.listener = listener;

    private void onAdLoadSuccess() => listener?.onAdLoadSuccess();

    private void onAdLoadFail() => listener?.onAdLoadFail();

    private void onAdRewardSuccess() => listener?.onAdRewardSuccess();

    private void onAdRewardFail() => listener?.onAdRewardFail();

    private void onAdClose() => listener?.onAdClose();
}
