/*
 * Turns a load request into an ad object the game can show. Each supported load checks the
 * request, passes it to the bridge and, once a handle comes back, wraps it in the ad class of its
 * kind, marks it loaded and gives it to onLoaded. A request that fails the check goes to onFailure
 * and does not reach the bridge, which gets the same callback for its own failures. The two feed
 * kinds report that they are not supported.
 */
using System.Diagnostics.CodeAnalysis;

namespace Kestravon.Ad;

/// <summary>Loads ads of one kind each through the platform bridge; every load is independent.</summary>
public sealed class KestravonAdNative
{
    private readonly IKestravonPlatformBridge bridge;

    internal KestravonAdNative(IKestravonPlatformBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        this.bridge = bridge;
    }

    public static KestravonAdNative Create() => KestravonAdManager.CreateAdNative();

    public void LoadRewardVideoAd(KestravonAdRequest? request, Action<KestravonRewardVideoAd>? onLoaded, Action<KestravonError>? onFailure)
    {
        // On a bad request onFailure runs before this method returns, so callers must be ready for
        // it by then.
        if (!ValidateRequest(request, onFailure)) return;
        // The check above has ruled out null, hence the "!". The ad is created even when onLoaded
        // is null, and its space id is read when the handle arrives.
        bridge.LoadRewardVideoAd(request, handle => Hand(KestravonRewardVideoAd.Create(bridge, handle, request!.SpaceId), onLoaded), onFailure);
    }

    public void LoadInterstitialAd(KestravonAdRequest? request, Action<KestravonInterstitialAd>? onLoaded, Action<KestravonError>? onFailure)
    {
        if (!ValidateRequest(request, onFailure)) return;
        bridge.LoadInterstitialAd(request, handle => Hand(KestravonInterstitialAd.Create(bridge, handle, request!.SpaceId), onLoaded), onFailure);
    }

    public void LoadBannerAd(KestravonAdRequest? request, Action<KestravonBannerAd>? onLoaded, Action<KestravonError>? onFailure)
    {
        if (!ValidateRequest(request, onFailure)) return;
        bridge.LoadBannerAd(request, handle => Hand(KestravonBannerAd.Create(bridge, handle, request!.SpaceId), onLoaded), onFailure);
    }

    public void LoadSplashAd(KestravonAdRequest? request, Action<KestravonSplashAd>? onLoaded, Action<KestravonError>? onFailure)
    {
        if (!ValidateRequest(request, onFailure)) return;
        bridge.LoadSplashAd(request, handle => Hand(KestravonSplashAd.Create(bridge, handle, request!.SpaceId), onLoaded), onFailure);
    }

    /// <summary>
    /// The request is not looked at, so even a null one gives "not_supported", and onLoaded is not
    /// called.
    /// </summary>
    public void LoadExpressFeedAd(KestravonAdRequest? request, Action<IReadOnlyList<KestravonAd>>? onLoaded, Action<KestravonError>? onFailure) =>
        NotifyNotSupported("express_feed", onFailure);

    public void LoadNativeFeedAd(KestravonAdRequest? request, Action<IReadOnlyList<KestravonAd>>? onLoaded, Action<KestravonError>? onFailure) =>
        NotifyNotSupported("native_feed", onFailure);

    private static void Hand<TAd>(TAd ad, Action<TAd>? onLoaded) where TAd : KestravonAd
    {
        // Marked before the callback, so a handler can call Show at once without the not-loaded
        // warning.
        ad.MarkLoaded();
        onLoaded?.Invoke(ad);
    }

    private static bool ValidateRequest(KestravonAdRequest? request, Action<KestravonError>? onFailure)
    {
        // Null is tested first because the second test reads SpaceId. A space id of 0 or -1 gives
        // "invalid_space_id", and 1 passes.
        var error = request is null ? new KestravonError("invalid_request", "KestravonAdRequest cannot be null")
            : request.SpaceId <= 0 ? new KestravonError("invalid_space_id", "KestravonAdRequest.SpaceId must be greater than zero")
            : null;
        if (error is null) return true;
        onFailure?.Invoke(error);
        return false;
    }

    /// <summary>
    /// Without an onFailure callback the call ends silently, as nothing is logged here.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The contract makes it an instance operation of the loader.")]
    private void NotifyNotSupported(string feature, Action<KestravonError>? onFailure) =>
        onFailure?.Invoke(new KestravonError("not_supported", "Kestravon Velmo bridge does not yet support " + feature + " ads."));
}
