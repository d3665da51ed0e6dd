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
