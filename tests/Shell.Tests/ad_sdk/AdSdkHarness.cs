using Engine;
using JavaBridge;
using JavaSide.Velmo;
using Kestravon.Ad;
using TestSupport;

namespace Shell.Tests.ad_sdk;

/// <summary>
/// An engine on its own main thread with the desktop Java side registered, the SDK's process-wide state reset
/// and the start-up capture run (with the main-thread context, or without one for the pump road).
/// </summary>
internal sealed class AdSdkHarness : IDisposable
{
    public const string BridgeClass = KestravonVelmoBridge.ClassName;

    public AdSdkHarness(bool withContext = true, bool capture = true)
    {
        Host = EngineHost.WithFreshWorld();
        VelmoSettings.LoadDelay = TimeSpan.FromMilliseconds(20);
        Calls = new JavaCallRecorder();
        if (capture) Host.Boot(withContext);
    }

    public EngineHost Host { get; }
    public JavaCallRecorder Calls { get; }
    public LogRecorder Log => Host.Log;

    public static AndroidKestravonBridge AndroidBridge => (AndroidKestravonBridge)KestravonAdSdk.GetBridge();

    public static KestravonAdConfig Config(long mediaId = 1001) =>
        new KestravonAdConfig.Builder().WithMediaId(mediaId).WithMediaKey("placeholder-media-key").Build();

    public static KestravonAdRequest Request(long spaceId = 7001) => new KestravonAdRequest.Builder().WithSpaceId(spaceId).Build();

    /// <summary>Initialises the SDK on the main thread through the desktop Java side.</summary>
    public void Initialize() => Host.Run(() => KestravonAdSdk.Init(Config()));

    /// <summary>Loads on the main thread and runs frames until the outcome arrives.</summary>
    public TAd Load<TAd>(Action<KestravonAdNative, KestravonAdRequest, Action<TAd>, Action<KestravonError>> load, KestravonAdRequest? request = null)
        where TAd : KestravonAd
    {
        TAd? loaded = null;
        KestravonError? failure = null;
        Host.Run(() => load(KestravonAdNative.Create(), request ?? Request(), ad => loaded = ad, e => failure = e));
        Assert.True(Host.RealTimeUntil(() => loaded is not null || failure is not null, TimeSpan.FromSeconds(10)));
        Assert.Null(failure);
        return loaded!;
    }

    public KestravonRewardVideoAd LoadRewardVideo(KestravonAdRequest? request = null) =>
        Load<KestravonRewardVideoAd>((n, r, ok, fail) => n.LoadRewardVideoAd(r, ok, fail), request);

    public void Dispose()
    {
        Calls.Dispose();
        Host.Dispose();
    }
}
