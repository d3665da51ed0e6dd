/*
 * Places a test order and reports its outcome as status text. The constructor captures the current
 * synchronization context and registers this object as the listener; the answers to PayTestOrder
 * then go back through that context.
 */
using Engine;

namespace HotUpdate;

/// <summary>The lobby's test payment; the payment module answers on a Java thread, so answers are posted to the main thread.</summary>
public sealed class LobbyPayment : IListener
{
    private readonly Action<string> showStatus;
    private readonly SynchronizationContext mainThread;
    /// <summary>
    /// Raised before use, so the first order id ends in -1 and the next in -2.
    /// </summary>
    private int orders;

    public LobbyPayment(Action<string> showStatus)
    {
        this.showStatus = showStatus;
        // Throws before registering with QuickPayManager when the constructing thread has no
        // synchronization context.
        mainThread = SynchronizationContext.Current ?? throw new InvalidOperationException("The lobby runs on the main thread");
        QuickPayManager.Init(this);
    }

    public void PayTestOrder()
    {
        showStatus("正在支付…");
        QuickPayManager.Pay(new PayCfg
        {
            roleId = "10001",
            roleLevel = "1",
            roleName = "旅者",
            viplevel = "0",
            amount = "6.00",
            count = 1,
            orderSubject = "60 钻石",
            productOrderId = $"lobby-{Application.Identifier}-{++orders}",
            shopId = 1,
        });
    }

    public void OnPaySuccess() => mainThread.Post(_ => showStatus("支付成功"), null);

    public void OnPayError(string msg) => mainThread.Post(_ => showStatus("支付失败: " + msg), null);
}
