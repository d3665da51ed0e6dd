/*
 * Checks how the ad and payment bridges reach Java: the test host records the calls, which are
 * then compared by kind, class and signature. The first operation creates the Java instance and
 * later ones reuse it, while the operations themselves go out as static calls. Two further tests
 * break the creation or a call to show that Java failures travel back to the caller.
 */
using JavaBridge;
using JavaSide.GameModules;

namespace Shell.Tests.platform_bridges;

/// <summary>The two Android bridges' Java calls: one lazily created instance, static calls with Java kinds.</summary>
public class BridgeCallTests
{
    /// <summary>
    /// Operations are stored as delegates because they must run inside a fresh host, not while the
    /// test data is being built.
    /// </summary>
    public static TheoryData<string, Action, string, string> StaticCalls => new()
    {
        { "ad Init", () => AndroidAdManager.Init(new AdListener(null), "app", "slot"), AdModule.ClassName, "Init(Proxy, String, String)" },
        { "ad LoadAd", () => AndroidAdManager.LoadAd("slot", true), AdModule.ClassName, "LoadAd(String, boolean)" },
        { "ad ShowAd", AndroidAdManager.ShowAd, AdModule.ClassName, "showRewardVideoAd()" },
        { "pay Init", () => QuickPayManager.Init(null), QuickPayModule.ClassName, "Init(Proxy)" },
        { "pay Pay", () => QuickPayManager.Pay(new PayCfg()), QuickPayModule.ClassName, "PayOrder(String)" },
    };

    [Theory]
    [MemberData(nameof(StaticCalls))]
    public void Each_operation_creates_the_java_instance_once_and_makes_one_static_call_with_java_kinds(
        string _, Action operation, string className, string signature)
    {
        using var bridges = new BridgeTestHost();
        bridges.Engine.Run(() =>
        {
            operation();
            operation();
        });

        var calls = bridges.Calls.Calls;
        Assert.Equal((JavaCallKind.Construct, className, "<init>()"), (calls[0].Kind, calls[0].ClassName, calls[0].Signature));
        Assert.All(calls.Skip(1), c => Assert.Equal((JavaCallKind.Static, className, signature), (c.Kind, c.ClassName, c.Signature)));
        // Two operations make one construction plus two static calls, 3 in all.
        Assert.Equal(3, calls.Count(c => c.Kind != JavaCallKind.Proxy));
    }

    public static TheoryData<string, Type, Action> FirstCalls => new()
    {
        { AdModule.ClassName, typeof(AdModule), () => AndroidAdManager.LoadAd("slot", false) },
        { QuickPayModule.ClassName, typeof(QuickPayModule), () => QuickPayManager.Init(null) },
    };

    [Theory]
    [MemberData(nameof(FirstCalls))]
    public void A_failed_creation_reaches_the_caller_and_the_next_call_creates_it_again(string className, Type implementation, Action call)
    {
        using var bridges = new BridgeTestHost();
        // Without its registered class the Java instance cannot be created, so the first bridge
        // call fails.
        JavaClassRegistry.Unregister(className);

        var failure = Assert.Throws<JavaException>(() => bridges.Engine.Run(call));
        Assert.Contains("ClassNotFoundException", failure.Message);

        JavaClassRegistry.Register(className, implementation);
        bridges.Engine.Run(() =>
        {
            call();
            call();
        });
        // Three calls were made but one construction is recorded: the failed try leaves no entry,
        // and the last call reuses the instance.
        Assert.Single(bridges.Calls.Calls, c => c.Kind == JavaCallKind.Construct);
    }

    [Fact]
    public void A_java_failure_reaches_the_caller_uncaught()
    {
        using var bridges = new BridgeTestHost();
        // Makes the Java method fail until disposal; the bridge must pass the message on
        // unchanged.
        using var _ = JavaCallOverrides.Fail(AdModule.ClassName, "showRewardVideoAd", "java.lang.IllegalStateException: no activity");

        var failure = Assert.Throws<JavaException>(() => bridges.Engine.Run(AndroidAdManager.ShowAd));

        Assert.Equal("java.lang.IllegalStateException: no activity", failure.Message);
    }
}
