/*
 * Drives KestravonAdSdk.Init, the version query and the permission request against the desktop
 * Java classes, then checks the recorded Java calls, the callbacks, the stored config and the log.
 * Init normally runs on the host's main thread through InitOnMainThread, which returns whatever
 * the callbacks delivered. JavaCallOverrides makes one Java method return a chosen value or throw
 * until its using scope ends. Across the tests the order inside Init shows: the
 * already-initialised check, then the null check, then storing the config, then the Java call.
 */
using Engine;
using JavaBridge;
using JavaSide;
using Kestravon.Ad;

namespace Shell.Tests.ad_sdk;

public sealed class SdkInitTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own harness
    /// and disposes it afterwards.
    /// </summary>
    private readonly AdSdkHarness sdk = new();

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// The locals are read in the same host call that runs Init, so a callback that arrived later
    /// would be missed and leave both null. A non-null result therefore also proves that Init
    /// answered before returning.
    /// </summary>
    private (KestravonInitResult? Result, KestravonError? Error, bool Initialized) InitOnMainThread(KestravonAdConfig? config) =>
        sdk.Host.Run(() =>
        {
            KestravonInitResult? result = null;
            KestravonError? error = null;
            KestravonAdSdk.Init(config, r => result = r, e => error = e);
            return (result, error, KestravonAdSdk.IsInitialized);
        });

    [Fact]
    public void Init_completes_before_it_returns_with_the_eleven_Java_arguments()
    {
        // The strings all differ and the two flags are opposite, so two swapped arguments of the
        // same type cannot go unnoticed.
        var config = new KestravonAdConfig.Builder()
            .WithMediaId(1001).WithMediaName("Game").WithMediaKey("placeholder-media-key").WithMediaVersion("2.1")
            .WithGameChannel("store").WithSubChannel("sub").WithAggregationChannel("agg").EnableDebug(false)
            .WithStoreClientId("client").ShakeEnabled(true).WithCustomConfigJson("{\"a\":1}").Build();

        var (result, error, initialized) = InitOnMainThread(config);

        Assert.Null(error);
        Assert.Equal((true, "android_bridge"), (result!.Success, result.Message));
        Assert.True(initialized);
        // The manager holds the caller's own object, not a copy.
        Assert.Same(config, KestravonAdManager.CurrentConfig);
        var call = Assert.Single(sdk.Calls.CallsTo("initialize"));
        Assert.Equal("initialize(String, String, String, boolean, String, String, String, String, boolean, String, String)", call.Signature);
        // The media id travels as text, and the order is not that of the builder calls: the store
        // client id and JSON come before the shake flag, the version and aggregation channel last.
        Assert.Equal(["1001", "store", "sub", false, "Game", "placeholder-media-key", "client", "{\"a\":1}", true, "2.1", "agg"], call.Arguments);
    }

    /// <summary>
    /// DataJson is used unless it is null or empty, then CustomConfigJson, and with neither the
    /// argument is "". One Java parameter carries whichever was picked.
    /// </summary>
    [Theory]
    [InlineData("{\"d\":1}", "{\"c\":1}", "{\"d\":1}")]
    [InlineData("", "{\"c\":1}", "{\"c\":1}")]
    [InlineData(null, null, "")]
    public void Data_json_is_preferred_and_null_strings_go_as_empty(string? data, string? custom, string expected)
    {
        var config = new KestravonAdConfig.Builder().WithAppId("legacy").WithMediaName(null).WithDataJson(data).WithCustomConfigJson(custom).Build();
        InitOnMainThread(config);
        var args = Assert.Single(sdk.Calls.CallsTo("initialize")).Arguments;
        Assert.Equal(expected, args[7]);
        // "legacy" is no number, so the media id stays 0 and the app id text is sent in its place.
        // The null name goes as "", not as the builder's default name.
        Assert.Equal(["legacy", "default", "", "", "", ""], new[] { args[0], args[1], args[2], args[4], args[5], args[6] });
    }

    [Fact]
    public void Already_initialised_reports_success_without_calling_Java()
    {
        var first = AdSdkHarness.Config();
        InitOnMainThread(first);

        // Passing null shows that the initialised check comes before the null check: otherwise
        // this would report invalid_config and clear the stored config.
        var (result, error, initialized) = InitOnMainThread(null);

        Assert.Null(error);
        Assert.Equal((true, "already_initialized"), (result!.Success, result.Message));
        Assert.True(initialized);
        Assert.Same(first, KestravonAdManager.CurrentConfig);
        Assert.Single(sdk.Calls.CallsTo("initialize"));
        Assert.Contains("[Kestravon] Initialize called, but SDK is already initialized.", sdk.Log.TextsAt(LogLevel.Info));
    }

    [Fact]
    public void A_null_config_clears_the_stored_one_and_logs_the_error()
    {
        // A config is stored first, so that the null seen afterwards proves clearing and not
        // merely that none was ever set.
        sdk.Host.Run(() => KestravonAdManager.ApplyConfig(AdSdkHarness.Config()));

        var (_, error, initialized) = InitOnMainThread(null);

        Assert.Equal(("invalid_config", "KestravonAdConfig cannot be null"), (error!.Code, error.Message));
        Assert.False(initialized);
        Assert.Null(KestravonAdManager.CurrentConfig);
        Assert.Equal(["KestravonError(Code=invalid_config, Message=KestravonAdConfig cannot be null, Adapter=, Network=)"], sdk.Log.TextsAt(LogLevel.Error));
        // The null config is refused before Java is reached.
        Assert.Empty(sdk.Calls.Calls);
    }

    [Fact]
    public void Java_refusing_or_failing_keeps_the_config_and_the_flag_false()
    {
        var refused = new KestravonAdConfig.Builder().Build(); // no media id, no app id: the desktop SDK refuses
        var refusal = InitOnMainThread(refused).Error!;
        Assert.Equal(("android_init_failed", "Bridge returned false"), (refusal.Code, refusal.Message));
        // The config is stored before Java answers and is not rolled back on refusal, so
        // CurrentConfig being set does not mean that the SDK is initialised.
        Assert.Same(refused, KestravonAdManager.CurrentConfig);

        using (JavaCallOverrides.Fail(AdSdkHarness.BridgeClass, "initialize", "java.lang.IllegalStateException: no network"))
        {
            var (result, error, initialized) = InitOnMainThread(AdSdkHarness.Config());
            Assert.Null(result);
            // A throw and a plain false get different codes, android_exception and
            // android_init_failed, and the Java text is passed on unchanged.
            Assert.Equal(("android_exception", "java.lang.IllegalStateException: no network"), (error!.Code, error.Message));
            Assert.False(initialized);
        }
        // Two attempts failed but there is one exception entry.
        Assert.Single(sdk.Log.TextsAt(LogLevel.Exception));
    }

    [Fact]
    public void A_missing_bridge_class_fails_and_a_later_Init_retries()
    {
        // Without the registered class the bridge lookup itself throws, before any initialize call
        // could be made.
        JavaClassRegistry.Unregister(AdSdkHarness.BridgeClass);
        var (_, error, _) = InitOnMainThread(AdSdkHarness.Config());
        Assert.Equal("android_exception", error!.Code);
        Assert.Contains("ClassNotFoundException", error.Message);

        // Once the class is back, the next Init succeeds, so a failed lookup must not be
        // remembered.
        DesktopJavaClasses.RegisterAll();
        var (result, _, initialized) = InitOnMainThread(AdSdkHarness.Config());
        Assert.Equal("android_bridge", result!.Message);
        Assert.True(initialized);
    }

    [Fact]
    public void A_throwing_success_callback_reaches_the_caller_and_is_not_reported_as_a_Java_failure()
    {
        var failures = new List<KestravonError>();
        // Init calls the callback synchronously, so its exception travels out through Host.Run to
        // the test.
        var thrown = Assert.Throws<InvalidOperationException>(() => sdk.Host.Run(() =>
            KestravonAdSdk.Init(AdSdkHarness.Config(), _ => throw new InvalidOperationException("caller bug"), failures.Add)));
        Assert.Equal("caller bug", thrown.Message);
        // If the success callback ran inside the handler that guards the Java call, its exception
        // would show up here as an android_exception.
        Assert.Empty(failures);
        // Java had already accepted, so the flag is true in spite of the throwing callback.
        Assert.True(sdk.Host.Run(() => KestravonAdSdk.IsInitialized));
    }

    [Fact]
    public void Init_off_the_main_thread_answers_later_on_the_main_thread()
    {
        int? callbackThread = null;
        var worker = new Thread(() => KestravonAdSdk.Init(AdSdkHarness.Config(), _ => callbackThread = Environment.CurrentManagedThreadId));
        worker.Start();
        // Init has returned on the worker before frames are run, so the answer is awaited by
        // running frames, not by waiting on the worker.
        worker.Join();
        Assert.True(sdk.Host.FramesUntil(() => callbackThread is not null));
        Assert.Equal(sdk.Host.MainThreadId, callbackThread);
    }

#pragma warning disable CS0618 // the deprecated aliases are tested on purpose
    [Fact]
    public void Version_and_permission_with_their_fallbacks_and_aliases()
    {
        Assert.Equal("velmo-desktop-1.0.0", sdk.Host.Run(KestravonAdSdk.GetVersion));
        Assert.Equal("velmo-desktop-1.0.0", sdk.Host.Run(KestravonAdSdk.GetSdkVersion));
        // A null version and a throwing call give different fallbacks, "android-unknown" and
        // "android-error"; neither lets an exception out.
        using (JavaCallOverrides.Return(AdSdkHarness.BridgeClass, "getSdkVersion", null))
            Assert.Equal("android-unknown", sdk.Host.Run(KestravonAdSdk.GetVersion));
        using (JavaCallOverrides.Fail(AdSdkHarness.BridgeClass, "getSdkVersion", "boom"))
            Assert.Equal("android-error", sdk.Host.Run(KestravonAdSdk.GetVersion));

        sdk.Host.Run(KestravonAdSdk.RequestPermissionIfNecessary);
        sdk.Host.Run(KestravonAdSdk.RequestPermissionIfNeeded);
        // Both names end in the same Java method, hence two calls to it.
        Assert.Equal(2, sdk.Calls.CallsTo("requestPermissionIfNeeded").Count);
        using (JavaCallOverrides.Fail(AdSdkHarness.BridgeClass, "requestPermissionIfNeeded", "denied"))
            sdk.Host.Run(KestravonAdSdk.RequestPermissionIfNecessary);

        // Only the two thrown failures warn; the null version above leaves no entry.
        Assert.Equal(["[Kestravon][Android] getSdkVersion failed: boom", "[Kestravon][Android] requestPermissionIfNeeded failed: denied"],
            sdk.Log.TextsAt(LogLevel.Warning));
    }
#pragma warning restore CS0618
}
