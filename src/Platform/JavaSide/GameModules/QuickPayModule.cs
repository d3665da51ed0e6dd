using Engine;
using JavaBridge;

namespace JavaSide.GameModules;

/// <summary>
/// The desktop stand-in of the payment module, "com.quick.pay.QuickPayManager". It keeps the last listener given
/// to Init, judges each order's JSON and answers on a Java thread: onPaySuccess for a well-formed order,
/// onPayError with a message otherwise. With the confirm sheet on, the person confirms or cancels in the window.
/// </summary>
internal sealed class QuickPayModule
{
    public const string ClassName = "com.quick.pay.QuickPayManager";
    public const string ListenerInterface = "com.quick.pay.IListener";
    public const string CancelledMessage = "the payment was cancelled";
    public const string BusyMessage = "another payment is waiting for confirmation";

    private static readonly object Gate = new();
    private static JavaProxy? listener;

    public static void Init(JavaProxy listener)
    {
        Answers.RequireInterface(listener, ListenerInterface);
        lock (Gate) QuickPayModule.listener = listener;
    }

    public static void PayOrder(string orderJson)
    {
        JavaProxy? target;
        lock (Gate) target = listener;
        var order = PaymentOrder.TryRead(orderJson, out var error);
        if (order is not null && QuickPaySettings.ConfirmSheet)
        {
            var context = EngineLoop.Context ?? throw new JavaException("java.lang.IllegalStateException: no activity");
            context.Post(_ =>
            {
                if (!PayConfirmSheet.Open(order, confirmed => AnswerOnJavaThread(target, confirmed ? null : CancelledMessage)))
                    AnswerOnJavaThread(target, BusyMessage);
            }, null);
            return;
        }
        Answers.Send("quick-pay", QuickPaySettings.Timing, QuickPaySettings.Delay, () => Answer(target, order is null ? error : null));
    }

    public static void ResetForTests()
    {
        lock (Gate) listener = null;
        QuickPaySettings.Reset();
    }

    private static void AnswerOnJavaThread(JavaProxy? target, string? error) =>
        JavaThread.Start("quick-pay", () => Answer(target, error));

    private static void Answer(JavaProxy? target, string? error)
    {
        if (error is null) target?.Invoke("onPaySuccess");
        else target?.Invoke("onPayError", error);
    }
}
