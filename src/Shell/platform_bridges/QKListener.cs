#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable IDE1006 // The Java side calls the proxy's methods by their Java names.

using Engine;
using JavaBridge;

/// <summary>Proxy of the Java interface the payment module answers through; logs and forwards on the Java thread.</summary>
public sealed class QKListener : JavaProxy
{
    private readonly IListener? listener;

    public QKListener(IListener? listener) : base("com.quick.pay.IListener") => this.listener = listener;

    private void onPaySuccess()
    {
        Log.Info("onPaySuccess");
        listener?.OnPaySuccess();
    }

    private void onPayError(string msg)
    {
        Log.Info("onPayError:" + msg);
        listener?.OnPayError(msg);
    }
}
