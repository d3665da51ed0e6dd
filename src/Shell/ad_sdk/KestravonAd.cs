/*
 * Wraps one loaded native ad per object. The base class holds the platform handle, the loaded flag
 * and the events, and each sealed subclass supplies the bridge call that shows its kind.
 * Construction registers the ad with KestravonAdEventRouter, which later passes native events to
 * HandleNativeEvent; that picks an On... method by event name, which raises the public event and
 * then calls the interaction listener. The loader calls MarkLoaded before it hands an ad out, a
 * successful show clears the flag again, and Destroy ends both the registration and the native ad.
 */
#pragma warning disable CA1051 // The contract gives the ad classes PlatformHandle as a protected field.

using System.Globalization;
using Engine;

namespace Kestravon.Ad;

/// <summary>A loaded ad: shows and destroys its native ad and raises the events the platform reports for it.</summary>
public abstract class KestravonAd
{
    protected readonly KestravonPlatformAdHandle PlatformHandle;
    private readonly IKestravonPlatformBridge bridge;
    private readonly long spaceId;
    /// <summary>
    /// Holds one listener's calls at a time, while the events above it take any number of
    /// subscribers.
    /// </summary>
    private InteractionCalls? interaction;

    internal KestravonAd(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle platformHandle, long spaceId)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        this.bridge = bridge;
        ArgumentNullException.ThrowIfNull(platformHandle);
        PlatformHandle = platformHandle;
        this.spaceId = spaceId;
        // With an empty DebugId the ad is not registered, so the router has no way to deliver
        // events to it. The router keeps only a weak reference, so the game must hold on to the ad
        // for as long as it wants its events.
        if (platformHandle.DebugId.Length > 0) KestravonAdEventRouter.Register(platformHandle.DebugId, this);
    }

    /// <summary>
    /// True from MarkLoaded until a successful show or Destroy, so it means loaded and not yet used
    /// up.
    /// </summary>
    public bool IsLoaded { get; protected set; }

    public event Action? Shown;
    public event Action? Clicked;
    public event Action? Closed;
    public event Action? Skipped;

    /// <summary>The space id in plain digits, or "" when it is not positive.</summary>
    public string SlotId => spaceId > 0 ? spaceId.ToString(CultureInfo.InvariantCulture) : "";

    internal IKestravonPlatformBridge Bridge => bridge;

    internal void MarkLoaded() => IsLoaded = true;

    public virtual bool Show()
    {
        // This only warns: the bridge is still asked to show the ad, and its answer decides the
        // result.
        if (!IsLoaded) Log.Warning("[Kestravon] Attempted to show ad before load success. Slot=" + SlotId);
        var shown = ShowInternal(null);
        // A shown ad is used up, so another Show warns. A refused show leaves the flag as it was,
        // and a retry of a loaded ad gives no warning.
        if (shown) IsLoaded = false;
        return shown;
    }

    public void Destroy()
    {
        // Unregistering comes first, so a message that the router looks up from here on finds no
        // ad. An event already queued for the main thread still arrives, because the queued call
        // holds the ad itself.
        if (PlatformHandle.DebugId.Length > 0) KestravonAdEventRouter.Unregister(PlatformHandle.DebugId);
        DestroyInternal();
        IsLoaded = false;
    }

    /// <summary>
    /// The base Show passes null. Subclasses whose bridge call takes options must replace null with
    /// defaults; the others ignore the parameter.
    /// </summary>
    protected abstract bool ShowInternal(KestravonAdShowOptions? options);

    protected virtual void DestroyInternal() => bridge.DestroyAd(PlatformHandle);

    internal virtual void HandleNativeEvent(in KestravonNativeEvent nativeEvent)
    {
        // Other names are ignored here without a log line. The reward event is one of them;
        // KestravonRewardAdBase picks it up in its override.
        switch (nativeEvent.EventName)
        {
            case KestravonNativeEventNames.Show: OnShown(); break;
            case KestravonNativeEventNames.Click: OnClicked(); break;
            case KestravonNativeEventNames.Close: OnClosed(); break;
            case KestravonNativeEventNames.Skip: OnSkipped(); break;
        }
    }

    /// <summary>Replaces the listener calls that follow the show, click and close events; null clears them.</summary>
    private protected void ForwardInteractions(InteractionCalls? calls) => interaction = calls;

    /// <summary>
    /// An override that does not call this method silences both the event and the listener. The
    /// event goes first, so an exception from a subscriber keeps the listener from being called;
    /// clicks and closes work the same way.
    /// </summary>
    protected virtual void OnShown()
    {
        Shown?.Invoke();
        interaction?.OnAdShow();
    }

    protected virtual void OnClicked()
    {
        Clicked?.Invoke();
        interaction?.OnAdClick();
    }

    protected virtual void OnClosed()
    {
        Closed?.Invoke();
        interaction?.OnAdClose();
    }

    /// <summary>
    /// A skip reaches event subscribers only, since InteractionCalls has no operation for it.
    /// </summary>
    protected virtual void OnSkipped() => Skipped?.Invoke();

    /// <summary>An interaction listener's show, click and close operations.</summary>
    private protected sealed record InteractionCalls(Action OnAdShow, Action OnAdClick, Action OnAdClose);
}

/// <summary>Base of the reward ads: adds the reward verification.</summary>
public abstract class KestravonRewardAdBase : KestravonAd
{
    /// <summary>
    /// Kept beside the base's InteractionCalls, because those carry show, click and close but not
    /// the reward call.
    /// </summary>
    private IKestravonRewardAdInteractionListener? interactionListener;

    internal KestravonRewardAdBase(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle platformHandle, long spaceId)
        : base(bridge, platformHandle, spaceId) { }

    public event Action<KestravonRewardVerificationEventArgs>? RewardVerified;

    public void SetInteractionListener(IKestravonRewardAdInteractionListener? listener)
    {
        interactionListener = listener;
        // The delegates are bound to this listener now, so both stores must change together. A
        // null listener clears both.
        ForwardInteractions(listener is null ? null : new(listener.OnAdShow, listener.OnAdClick, listener.OnAdClose));
    }

    public void SetRewardAdInteractionListener(IKestravonRewardAdInteractionListener? listener) => SetInteractionListener(listener);

    protected override bool ShowInternal(KestravonAdShowOptions? options) => Bridge.ShowRewardVideoAd(PlatformHandle);

    internal override void HandleNativeEvent(in KestravonNativeEvent nativeEvent)
    {
        // The base handles show, click, close and skip first. A close event, for example, is
        // raised there and then leaves at the next test, while a reward event passes through the
        // base without effect.
        base.HandleNativeEvent(nativeEvent);
        // A reward event without data is dropped, as there would be no outcome to report.
        if (nativeEvent.EventName != KestravonNativeEventNames.Reward || nativeEvent.Data is not { } data) return;
        // A failed verification is reported too, with IsVerified false, so handlers must test that
        // before they grant anything.
        var args = new KestravonRewardVerificationEventArgs(data.RewardVerify, data.RewardAmount, data.RewardName, data.Code, data.Message);
        RewardVerified?.Invoke(args);
        interactionListener?.OnRewardVerify(args);
    }
}

public sealed class KestravonRewardVideoAd : KestravonRewardAdBase
{
    private KestravonRewardVideoAd(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle handle, long spaceId)
        : base(bridge, handle, spaceId) { }

    internal static KestravonRewardVideoAd Create(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle handle, long spaceId) =>
        new(bridge, handle, spaceId);
}

/// <summary>
/// Behaves as KestravonRewardVideoAd does, since both take their whole behaviour from the shared
/// base.
/// </summary>
[Obsolete("Use KestravonRewardVideoAd instead.")]
public sealed class KestravonRewardAd : KestravonRewardAdBase
{
    internal KestravonRewardAd(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle platformHandle, long spaceId)
        : base(bridge, platformHandle, spaceId) { }
}

public sealed class KestravonInterstitialAd : KestravonAd
{
    private KestravonInterstitialAd(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle handle, long spaceId)
        : base(bridge, handle, spaceId) { }

    internal static KestravonInterstitialAd Create(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle handle, long spaceId) =>
        new(bridge, handle, spaceId);

    public void SetInteractionListener(IKestravonInterstitialAdInteractionListener? listener) =>
        ForwardInteractions(listener is null ? null : new(listener.OnAdShow, listener.OnAdClick, listener.OnAdClose));

    protected override bool ShowInternal(KestravonAdShowOptions? options) => Bridge.ShowInterstitialAd(PlatformHandle);
}

public sealed class KestravonBannerAd : KestravonAd
{
    private KestravonBannerAd(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle handle, long spaceId)
        : base(bridge, handle, spaceId) { }

    internal static KestravonBannerAd Create(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle handle, long spaceId) =>
        new(bridge, handle, spaceId);

    public void SetInteractionListener(IKestravonBannerAdInteractionListener? listener) =>
        ForwardInteractions(listener is null ? null : new(listener.OnAdShow, listener.OnAdClick, listener.OnAdClose));

    /// <summary>
    /// Goes around the base Show, so a banner that is not loaded is shown without the warning.
    /// </summary>
    public override bool Show() => Show(null);

    /// <summary>Shows the banner placed by the options, or by the defaults; there is no loaded test.</summary>
    public bool Show(KestravonAdShowOptions? options)
    {
        var shown = ShowInternal(options ?? new KestravonAdShowOptions());
        if (shown) IsLoaded = false;
        return shown;
    }

    protected override bool ShowInternal(KestravonAdShowOptions? options) =>
        Bridge.ShowBannerAd(PlatformHandle, options ?? new KestravonAdShowOptions());
}

public sealed class KestravonSplashAd : KestravonAd
{
    private KestravonSplashAd(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle handle, long spaceId)
        : base(bridge, handle, spaceId) { }

    internal static KestravonSplashAd Create(IKestravonPlatformBridge bridge, KestravonPlatformAdHandle handle, long spaceId) =>
        new(bridge, handle, spaceId);

    public void SetInteractionListener(IKestravonSplashAdInteractionListener? listener) =>
        ForwardInteractions(listener is null ? null : new(listener.OnAdShow, listener.OnAdClick, listener.OnAdClose));

    /// <summary>
    /// Show passes null and there is no overload with options here, so Show displays a splash ad
    /// with the default options.
    /// </summary>
    protected override bool ShowInternal(KestravonAdShowOptions? options) =>
        Bridge.ShowSplashAd(PlatformHandle, options ?? new KestravonAdShowOptions());
}
