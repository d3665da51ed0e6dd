/*
 * Follows a payment from the game through QuickPayManager to the desktop Java module and back.
 * Init hands the module a QKListener proxy, Pay sends the order as JSON, and the module answers by
 * calling the proxy, which logs the answer and forwards it to the game's listener on a Java
 * thread. Init has to come before Pay if the game is to hear the answer. Some tests override
 * PayOrder or call the proxy directly to look at one half of that path; the last two put the
 * confirm sheet in between and drive it with pointer input and frames.
 */
using System.Numerics;
using Engine;
using JavaBridge;
using JavaSide.GameModules;

namespace Shell.Tests.platform_bridges;

public class PaymentBridgeTests
{
    /// <summary>
    /// Holds characters that JSON must escape or keep, including JSON inside a string. It also has
    /// an order id, a positive amount and a count of 2, so the module accepts it as a valid order.
    /// </summary>
    private static readonly PayCfg Tricky = new()
    {
        roleId = "r\"1\"",
        roleLevel = "12",
        roleName = "勇者\\小明",
        viplevel = "3",
        amount = "6.00",
        count = 2,
        extrasPrama = "{\"a\":1}",
        payPram = "",
        orderSubject = "60 钻石",
        productOrderId = "ord-7",
        shopId = 101,
    };

    /// <summary>
    /// A fresh order shows that unset fields are written as null or 0, not left out. The comparison
    /// is exact, so the strings also fix the field order and the absence of spaces.
    /// </summary>
    public static TheoryData<string, PayCfg, string> Orders => new()
    {
        {
            "fresh", new PayCfg(),
            """{"roleId":null,"roleLevel":null,"roleName":null,"viplevel":null,"amount":null,"count":0,"extrasPrama":null,"payPram":null,"orderSubject":null,"productOrderId":null,"shopId":0}"""
        },
        {
            "quotes, backslash, Chinese", Tricky,
            """{"roleId":"r\"1\"","roleLevel":"12","roleName":"勇者\\小明","viplevel":"3","amount":"6.00","count":2,"extrasPrama":"{\"a\":1}","payPram":"","orderSubject":"60 钻石","productOrderId":"ord-7","shopId":101}"""
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Pay_logs_the_compact_order_json_and_then_sends_it_unchanged_to_PayOrder(string _, PayCfg order, string expected)
    {
        using var bridges = new BridgeTestHost();
        string? sent = null;
        var loggedBeforeCall = false;
        // Takes the place of the Java method and runs during the call. Looking at the log here,
        // not after Run, is what proves that the line was written before the order was sent.
        using var recordOrder = JavaCallOverrides.Set(QuickPayModule.ClassName, "PayOrder", args =>
        {
            sent = (string)args[0]!;
            loggedBeforeCall = bridges.Engine.Log.TextsAt(LogLevel.Info).Contains("Pay   :" + expected);
            return null;
        });

        bridges.Engine.Run(() => QuickPayManager.Pay(order));

        Assert.Equal(expected, sent);
        Assert.True(loggedBeforeCall);
        var call = Assert.Single(bridges.Calls.CallsTo("PayOrder"));
        Assert.Equal((JavaCallKind.Static, QuickPayModule.ClassName, "PayOrder(String)"), (call.Kind, call.ClassName, call.Signature));
    }

    [Fact]
    public void Init_logs_the_start_line_and_registers_a_proxy_of_the_payment_listener_interface()
    {
        using var bridges = new BridgeTestHost();
        bridges.Engine.Run(() =>
        {
            QuickPayManager.Init(new PayListener());
            QuickPayManager.Init(null);
        });

        Assert.Equal(["Android bridge Init", "Android bridge Init"], bridges.Engine.Log.TextsAt(LogLevel.Info));
        var inits = bridges.Calls.CallsTo("Init");
        Assert.All(inits, c => Assert.Equal((JavaCallKind.Static, "Init(Proxy)"), (c.Kind, c.Signature)));
        Assert.All(inits, c => Assert.Equal(QuickPayModule.ListenerInterface, Assert.IsType<QKListener>(c.Arguments[0]).InterfaceName));
        // The two Inits build separate proxies, so the second does not reuse the first one's
        // listener.
        Assert.NotSame(inits[0].Arguments[0], inits[1].Arguments[0]);
    }

    /// <summary>
    /// The fresh order lacks a valid amount and count too, so its answer shows that the missing
    /// order id is reported first. An amount of 0 is a number but not positive, and "free" is no
    /// number at all; both give the same message.
    /// </summary>
    public static TheoryData<PayCfg, string> Answers => new()
    {
        { Tricky, "success" },
        { new PayCfg(), "error:productOrderId is missing" },
        { new PayCfg { productOrderId = "o", amount = "0", count = 1 }, "error:amount must be a positive number" },
        { new PayCfg { productOrderId = "o", amount = "free", count = 1 }, "error:amount must be a positive number" },
        { new PayCfg { productOrderId = "o", amount = "1", count = 0 }, "error:count must be a whole number of at least 1" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_module_answers_each_order_on_a_java_thread_and_the_proxy_logs_and_forwards_it(PayCfg order, string expected)
    {
        using var bridges = new BridgeTestHost();
        var listener = new PayListener();
        bridges.Engine.Run(() =>
        {
            QuickPayManager.Init(listener);
            QuickPayManager.Pay(order);
        });

        var heard = Assert.Single(listener.Next(1));
        Assert.Equal(expected, heard.What);
        Assert.True(heard.OnJavaThread);
        Assert.NotEqual(bridges.Engine.MainThreadId, heard.ThreadId);
        // Cuts off the prefix added by the test listener, so "error:declined" is looked for as
        // "onPayError:declined".
        var logLine = expected == "success" ? "onPaySuccess" : "onPayError:" + expected["error:".Length..];
        // Read as soon as the listener has heard the answer, so the proxy has to log before it
        // forwards.
        Assert.Contains(logLine, bridges.Engine.Log.TextsAt(LogLevel.Info));
    }

    [Theory]
    [InlineData("")]
    [InlineData("余额不足: \"card\" declined")]
    public void An_error_message_reaches_the_listener_unchanged(string message)
    {
        using var bridges = new BridgeTestHost();
        var listener = new PayListener();
        bridges.Engine.Run(() => QuickPayManager.Init(listener));
        // The recorder kept the proxy that Init passed to Java. Calling it directly sends any text
        // through it without needing an order that produces that error.
        var proxy = (JavaProxy)bridges.Calls.CallsTo("Init")[0].Arguments[0]!;

        JavaThread.Start("test", () => proxy.Invoke("onPayError", message)).Join();

        Assert.Equal("error:" + message, Assert.Single(listener.Next(1)).What);
        Assert.Contains("onPayError:" + message, bridges.Engine.Log.TextsAt(LogLevel.Info));
    }

    [Fact]
    public void Without_a_listener_or_before_Init_answers_only_log()
    {
        using var bridges = new BridgeTestHost();
        // Keeps the module from answering the order itself, so the answers in the log are the ones
        // invoked here.
        using var _ = JavaCallOverrides.Set(QuickPayModule.ClassName, "PayOrder", _ => null);
        bridges.Engine.Run(() =>
        {
            QuickPayManager.Pay(new PayCfg());
            QuickPayManager.Init(null);
        });
        Assert.Single(bridges.Calls.CallsTo("PayOrder"));
        var proxy = (JavaProxy)bridges.Calls.CallsTo("Init")[0].Arguments[0]!;

        JavaThread.Start("test", () =>
        {
            proxy.Invoke("onPaySuccess");
            proxy.Invoke("onPayError", "declined");
        }).Join();

        // Skips the order line from Pay and the start line from Init.
        Assert.Equal(["onPaySuccess", "onPayError:declined"], bridges.Engine.Log.TextsAt(LogLevel.Info).Skip(2));
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "error:" + QuickPayModule.CancelledMessage)]
    public void In_the_window_the_confirm_sheet_answers_with_the_persons_choice(bool confirm, string expected)
    {
        using var bridges = new BridgeTestHost();
        QuickPaySettings.ConfirmSheet = true;
        var listener = new PayListener();
        bridges.Engine.Run(() =>
        {
            QuickPayManager.Init(listener);
            QuickPayManager.Pay(Tricky);
        });
        bridges.Engine.Frames(1);
        bridges.Engine.Run(() => Assert.Contains("60 钻石", EngineLoop.LastDrawList.Texts));
        // No answer may come while the sheet waits for a choice.
        Assert.True(listener.HeardNothingMore());

        var button = confirm ? PayConfirmSheet.ConfirmButton : PayConfirmSheet.CancelButton;
        Click(bridges, new Vector2(button.X + 10, button.Y + 10));

        Assert.Equal(expected, Assert.Single(listener.Next(1)).What);
        // A new frame is needed before the draw list can show that the sheet has gone.
        bridges.Engine.Frames(1);
        bridges.Engine.Run(() => Assert.False(PayConfirmSheet.IsOpen));
        bridges.Engine.Run(() => Assert.DoesNotContain("60 钻石", EngineLoop.LastDrawList.Texts));
    }

    [Fact]
    public void The_sheet_ignores_a_press_that_ends_outside_its_button_and_refuses_a_second_order_while_open()
    {
        using var bridges = new BridgeTestHost();
        QuickPaySettings.ConfirmSheet = true;
        var listener = new PayListener();
        bridges.Engine.Run(() =>
        {
            QuickPayManager.Init(listener);
            QuickPayManager.Pay(Tricky);
        });
        bridges.Engine.Frames(1);
        var confirm = PayConfirmSheet.ConfirmButton;
        Press(bridges, new Vector2(confirm.X + 10, confirm.Y + 10));
        Release(bridges, new Vector2(10, 10));
        // The sheet is still open after the stray release, so this order is refused. Had the press
        // counted as a confirm, the first answer heard would be success.
        bridges.Engine.Run(() => QuickPayManager.Pay(Tricky));
        bridges.Engine.Frames(1);

        Assert.Equal("error:" + QuickPayModule.BusyMessage, Assert.Single(listener.Next(1)).What);
        bridges.Engine.Run(() => Assert.True(PayConfirmSheet.IsOpen));
    }

    private static void Click(BridgeTestHost bridges, Vector2 at)
    {
        Press(bridges, at);
        Release(bridges, at);
    }

    /// <summary>
    /// Runs a frame of its own, so that the press is processed before a release moves the pointer
    /// or ends it.
    /// </summary>
    private static void Press(BridgeTestHost bridges, Vector2 at) => bridges.Engine.Run(() =>
    {
        Input.MovePointer(at);
        Input.PressPointer();
        EngineLoop.Tick(1 / 60f);
    });

    private static void Release(BridgeTestHost bridges, Vector2 at) => bridges.Engine.Run(() =>
    {
        Input.MovePointer(at);
        Input.ReleasePointer();
        EngineLoop.Tick(1 / 60f);
    });
}
