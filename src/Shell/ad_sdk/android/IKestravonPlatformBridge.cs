/*
 * Separates the SDK from its platform code. Initialisation and loads answer later through a
 * success or a failure callback, and a loaded ad is known from then on only by its handle, which
 * the show calls and DestroyAd take back.
 */
namespace Kestravon.Ad;

/// <summary>What the SDK needs of its platform side; results arrive on the main thread.</summary>
internal interface IKestravonPlatformBridge
{
    /// <summary>
    /// Both callbacks are required here but may receive null, whereas the load methods accept null
    /// callbacks and pass a non-null value.
    /// </summary>
    void Initialize(KestravonPlatformInitOptions? options, Action<KestravonInitResult?> onSuccess, Action<KestravonError?> onFailure);
    void LoadRewardVideoAd(KestravonAdRequest? request, Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure);
    /// <summary>
    /// The result is known at once, unlike a load's.
    /// </summary>
    bool ShowRewardVideoAd(KestravonPlatformAdHandle? handle);
    void LoadInterstitialAd(KestravonAdRequest? request, Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure);
    bool ShowInterstitialAd(KestravonPlatformAdHandle? handle);
    void LoadBannerAd(KestravonAdRequest? request, Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure);
    bool ShowBannerAd(KestravonPlatformAdHandle? handle, KestravonAdShowOptions? options);
    void LoadSplashAd(KestravonAdRequest? request, Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure);
    bool ShowSplashAd(KestravonPlatformAdHandle? handle, KestravonAdShowOptions? options);
    void DestroyAd(KestravonPlatformAdHandle? handle);
    void RequestPermissionIfNeeded();
    string? GetSdkVersion();
}
