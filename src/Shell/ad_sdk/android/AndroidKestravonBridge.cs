/*
 * Carries ad calls to static Java methods and brings the results back through
 * KestravonAdSdk.DispatchToVelmoThread. The load methods share LoadAdInternal, which sends the
 * request as JSON with a one-shot listener and files that listener under the returned handle id.
 * Java may answer before the load call returns, so the listener keeps an early answer until Settle
 * releases it. The table of listeners is guarded by loadCallbacksLock, and an entry goes when its
 * load finishes or its ad is destroyed. Exceptions from the Java calls become failures, false or
 * fallback text.
 */
#pragma warning disable IDE1006 // The Java side calls the load callback's methods by their Java names.

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using JavaBridge;

namespace Kestravon.Ad;

/// <summary>
/// The platform bridge over the Java class "com.kestravon.velmo.KestravonVelmoBridge": static Java calls,
/// JSON payloads, the table of pending load listeners, and every result delivered on the main thread.
/// </summary>
internal sealed class AndroidKestravonBridge : IKestravonPlatformBridge
{
    private const string BridgeClassName = "com.kestravon.velmo.KestravonVelmoBridge";
    private const string JsonObjectClassName = "org.json.JSONObject";

    private static JavaClass? cachedBridgeClass;

    /// <summary>
    /// Keyed by handle id. LoadAdInternal adds an entry; Forget and DestroyAdInternal remove it.
    /// Take loadCallbacksLock for every access, since Java may answer on another thread.
    /// </summary>
    private readonly Dictionary<string, AndroidLoadCallback> loadCallbacks = new(StringComparer.Ordinal);
    private readonly object loadCallbacksLock = new();

    /// <summary>
    /// Made on first use and then shared. Read it inside a guarded block: if creating the class
    /// throws, the field stays null, the caller's catch handles it and the next call tries again.
    /// </summary>
    private static JavaClass BridgeClass => cachedBridgeClass ??= new JavaClass(BridgeClassName);

    public void Initialize(KestravonPlatformInitOptions? options, Action<KestravonInitResult?> onSuccess, Action<KestravonError?> onFailure)
    {
        if (options is null)
        {
            Deliver(onFailure, new KestravonError("android_invalid_options", "Initialization options cannot be null"));
            return;
        }
        bool initialized;
        try
        {
            // An empty DataJson counts as missing: with DataJson "" and CustomConfigJson "{}",
            // Java gets "{}", and with both null it gets "".
            var configJson = !string.IsNullOrEmpty(options.DataJson) ? options.DataJson : options.CustomConfigJson;
            // Java receives these by position, and most are strings, so two swapped arguments
            // would still compile. Keep the order in step with the Java method.
            initialized = BridgeClass.CallStatic<bool>("initialize",
                options.GetAppIdString(),
                options.Channel ?? "",
                options.SubChannel ?? "",
                options.EnableLog,
                options.MediaName ?? "",
                options.MediaKey ?? "",
                options.StoreClientId ?? "",
                configJson ?? "",
                options.ShakeEnabled,
                options.MediaVersion ?? "",
                options.AggregationChannel ?? "");
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Deliver(onFailure, new KestravonError("android_exception", e.Message));
            return;
        }
        // Delivered outside the guarded call: a failing caller callback is not a Java failure.
        if (initialized) Deliver(onSuccess, KestravonInitResult.Ok("android_bridge"));
        else Deliver(onFailure, new KestravonError("android_init_failed", "Bridge returned false"));
    }

    public void LoadRewardVideoAd(KestravonAdRequest? request, Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure) =>
        LoadAdInternal(KestravonAdType.RewardVideo, request, onSuccess, onFailure);

    public bool ShowRewardVideoAd(KestravonPlatformAdHandle? handle) => ShowAdInternal(handle, null);

    public void LoadInterstitialAd(KestravonAdRequest? request, Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure) =>
        LoadAdInternal(KestravonAdType.Interstitial, request, onSuccess, onFailure);

    public bool ShowInterstitialAd(KestravonPlatformAdHandle? handle) => ShowAdInternal(handle, null);

    public void LoadBannerAd(KestravonAdRequest? request, Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure) =>
        LoadAdInternal(KestravonAdType.Banner, request, onSuccess, onFailure);

    public bool ShowBannerAd(KestravonPlatformAdHandle? handle, KestravonAdShowOptions? options) => ShowAdInternal(handle, options);

    public void LoadSplashAd(KestravonAdRequest? request, Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure) =>
        LoadAdInternal(KestravonAdType.Splash, request, onSuccess, onFailure);

    public bool ShowSplashAd(KestravonPlatformAdHandle? handle, KestravonAdShowOptions? options) => ShowAdInternal(handle, options);

    public void DestroyAd(KestravonPlatformAdHandle? handle) => DestroyAdInternal(handle);

    public void RequestPermissionIfNeeded()
    {
        try { BridgeClass.CallStatic("requestPermissionIfNeeded"); }
        catch (Exception e) { Log.Warning("[Kestravon][Android] requestPermissionIfNeeded failed: " + e.Message); }
    }

    public string? GetSdkVersion()
    {
        // The two fallbacks tell the cases apart: "android-unknown" when Java returns null,
        // "android-error" when the call throws.
        try { return BridgeClass.CallStatic<string>("getSdkVersion") ?? "android-unknown"; }
        catch (Exception e)
        {
            Log.Warning("[Kestravon][Android] getSdkVersion failed: " + e.Message);
            return "android-error";
        }
    }

    /// <summary>
    /// Starts a load. Success only ever comes from the listener, once the handle is known; the first outcome,
    /// from the bridge or from Java, is the load's only one. An answer Java gave before the call returned is
    /// delivered after the guarded block, so a caller's callback that throws is never taken for a bridge failure.
    /// </summary>
    private void LoadAdInternal(KestravonAdType kind, KestravonAdRequest? request,
        Action<KestravonPlatformAdHandle>? onSuccess, Action<KestravonError>? onFailure)
    {
        if (request is null)
        {
            Deliver(onFailure, new KestravonError("invalid_request", "Request cannot be null"));
            return;
        }
        // Kinds with no load method here, such as ExpressFeed, give null, which becomes an
        // "unsupported_type" failure below.
        var method = kind switch
        {
            KestravonAdType.RewardVideo => "loadRewardVideoAd",
            KestravonAdType.Interstitial => "loadInterstitialAd",
            KestravonAdType.Banner => "loadBannerAd",
            KestravonAdType.Splash => "loadSplashAd",
            _ => null,
        };
        AndroidLoadCallback? listener = null;
        KestravonError? failure = null;
        try
        {
            var payload = request.ToBridgePayload();
            // Java needs the listener as an argument, before the handle exists, so it starts with
            // no id and an empty success action. That action is not run: an early success waits
            // for Settle, by which time the real callback is set or a failure takes its place.
            listener = new AndroidLoadCallback(this, null, () => { }, onFailure);
            if (method is null)
            {
                failure = new KestravonError("unsupported_type", string.Format(CultureInfo.InvariantCulture, "Unsupported ad type: {0}", kind));
            }
            else
            {
                string? handleId;
                var json = BuildJsonObject(payload);
                // The JSON wrapper is released even when the Java call throws.
                try { handleId = BridgeClass.CallStatic<string>(method, json, listener); }
                finally { json?.Dispose(); }

                if (string.IsNullOrEmpty(handleId))
                {
                    failure = new KestravonError("invalid_handle", "Bridge returned null handle");
                }
                else
                {
                    var handle = KestravonPlatformAdHandle.FromNative(handleId);
                    // All three steps must come before Settle. The success callback and the handle
                    // have to be in place when an early answer is released, and an entry added
                    // after Settle would stay in the table for a load that is already finished.
                    listener.SetSuccessCallback(() => onSuccess?.Invoke(handle));
                    listener.SetHandle(handle);
                    lock (loadCallbacksLock) loadCallbacks[handle.DebugId] = listener;
                }
            }
        }
        catch (Exception e)
        {
            Log.Warning("[Kestravon][Android] LoadAd failed: " + e.Message);
            failure = new KestravonError("android_exception", e.Message);
        }
        // The listener is null only when building the payload or the listener itself threw, and
        // then the catch has set failure. In the other cases Settle weighs this failure against an
        // answer Java may already have given.
        if (listener is null) Deliver(onFailure, failure!);
        else listener.Settle(failure);
    }

    /// <summary>
    /// Returns Java's own answer. A null handle throws inside the guarded block, so it ends like a
    /// Java failure, with a warning and false.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The contract makes it an instance operation of the bridge.")]
    private bool ShowAdInternal(KestravonPlatformAdHandle? handle, KestravonAdShowOptions? options)
    {
        JavaObject? json = null;
        try
        {
            json = options is null ? null : BuildJsonObject(options.ToBridgePayload());
            ArgumentNullException.ThrowIfNull(handle);
            return BridgeClass.CallStatic<bool>("showAd", handle.DebugId, json);
        }
        catch (Exception e)
        {
            Log.Warning("[Kestravon][Android] ShowAd failed: " + e.Message);
            return false;
        }
        finally
        {
            json?.Dispose();
        }
    }

    private void DestroyAdInternal(KestravonPlatformAdHandle? handle)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(handle);
            BridgeClass.CallStatic("destroyAd", handle.DebugId);
        }
        catch (Exception e)
        {
            Log.Warning("[Kestravon][Android] DestroyAd failed: " + e.Message);
        }
        // Runs even when the Java call failed, so a failed destroy leaves no entry behind.
        RemoveLoadCallback(handle?.DebugId);
    }

    private void RemoveLoadCallback(string? handleId)
    {
        // A load that failed without a handle has no id, and Dictionary.Remove throws on a null
        // key. An id that is not in the table is simply ignored.
        if (string.IsNullOrEmpty(handleId)) return;
        lock (loadCallbacksLock) loadCallbacks.Remove(handleId);
    }

    /// <summary>The payload as a Java JSON object; null for an empty payload. Never throws.</summary>
    internal static JavaObject? BuildJsonObject(BridgePayload? payload)
    {
        if (payload is null || payload.Count == 0) return null;
        JavaObject? json = null;
        try
        {
            json = new JavaObject(JsonObjectClassName);
            foreach (var (key, value) in payload.Entries)
            {
                if (string.IsNullOrEmpty(key) || value is null) continue;
                // Guarded for each entry, so one value that can't be converted or stored is logged
                // and left out while the rest still go.
                try { json.Call("put", key, ToJavaValue(value)); }
                catch (Exception e) { Log.Warning("[Kestravon][Android] Failed to add extra " + key + ": " + e.Message); }
            }
        }
        catch (Exception e)
        {
            Log.Warning("[Kestravon][Android] Failed to build json object: " + e.Message);
        }
        return json;
    }

    /// <summary>
    /// Picks the form in which a value enters the JSON. A float is widened to double, an enum goes
    /// as its number (KestravonBannerAlignment.Bottom as 1), and other types become
    /// culture-independent text. A conversion that throws is caught for that entry in
    /// BuildJsonObject.
    /// </summary>
    private static object ToJavaValue(object value) => value switch
    {
        bool b => b,
        int i => i,
        long l => l,
        float f => (double)f,
        double d => d,
        Enum e => Convert.ToInt32(e, CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// On the main thread the callback runs at once, inside this call, so its exceptions reach
    /// whoever called Deliver. That is why callers deliver outside their guarded blocks.
    /// </summary>
    private static void Deliver<T>(Action<T>? callback, T value)
    {
        if (callback is null) return;
        KestravonAdSdk.DispatchToVelmoThread(() => callback(value));
    }

    /// <summary>Forgets every pending listener and the class handle, for tests.</summary>
    internal void ResetForTests()
    {
        lock (loadCallbacksLock) loadCallbacks.Clear();
        cachedBridgeClass = null;
    }

    /// <summary>
    /// Counts loads that got a handle and have neither finished nor been destroyed.
    /// </summary>
    internal int PendingLoadCount
    {
        get { lock (loadCallbacksLock) return loadCallbacks.Count; }
    }

    /// <summary>
    /// The Java load listener of one load. One-shot: the first of Java's answers and the bridge's own failure
    /// wins. An answer Java gives before the load call has settled waits for it; a success without a handle
    /// then gives way to the bridge's failure.
    /// </summary>
    private sealed class AndroidLoadCallback : JavaProxy
    {
        /// <summary>
        /// Guards answered, settled and the two early fields, which must change together. The
        /// handle id and the success callback are read and written with Volatile instead.
        /// </summary>
        private readonly object gate = new();
        private readonly AndroidKestravonBridge owner;
        private string? handleId;
        private Action success;
        private readonly Action<KestravonError>? failure;
        /// <summary>
        /// Together with settled this gives the state: answered but not settled means an early
        /// answer is waiting, and settled but not answered means Java still owes one.
        /// </summary>
        private bool answered;
        private bool settled;
        private KestravonError? earlyError;
        private bool earlySuccess;

        public AndroidLoadCallback(AndroidKestravonBridge owner, string? handleId, Action success, Action<KestravonError>? failure)
            : base(BridgeClassName + "$LoadListener")
        {
            this.owner = owner;
            this.handleId = handleId;
            this.success = success;
            this.failure = failure;
        }

        public void SetHandle(KestravonPlatformAdHandle? handle)
        {
            if (handle is not null) Volatile.Write(ref handleId, handle.DebugId);
        }

        public void SetSuccessCallback(Action callback) => Volatile.Write(ref success, callback);

        /// <summary>
        /// Ends the load call: delivers the bridge's own failure, or an answer Java gave early; else the
        /// listener waits for Java. A finished load leaves no entry in the table.
        /// </summary>
        public void Settle(KestravonError? loadFailure)
        {
            bool finished, deliverSuccess;
            KestravonError? error;
            lock (gate)
            {
                settled = true;
                // Java's early error beats the bridge's own. If Java reports "no_fill" and the
                // call then returns an empty handle, the caller gets "no_fill" and not
                // "invalid_handle". After an early success the same empty handle gives
                // "invalid_handle", and the success is dropped.
                error = earlyError ?? loadFailure;
                deliverSuccess = error is null && earlySuccess;
                finished = answered || loadFailure is not null;
                // A bridge failure also closes the listener, so a later Java answer is ignored.
                // With no outcome yet it stays false, and TakeAnswer can accept Java's first
                // answer.
                answered = finished;
            }
            if (!finished) return;
            // Done after the gate is released, because a delivery may run the caller's code at
            // once. The entry goes first, so a callback that looks at the table no longer finds
            // this load.
            Forget();
            if (error is not null) DeliverFailure(error);
            else if (deliverSuccess) DeliverSuccess();
        }

        private void Forget() => owner.RemoveLoadCallback(Volatile.Read(ref handleId));

        /// <summary>
        /// Java finds this method and onError by name, so renaming either one breaks the answer.
        /// </summary>
        private void onSuccess()
        {
            if (TakeAnswer(() => earlySuccess = true)) DeliverSuccess();
        }

        private void onError(string? code, string? message)
        {
            // An empty code is replaced here, before KestravonError would turn it into "unknown",
            // so the error shows that it came from Android.
            var error = new KestravonError(string.IsNullOrEmpty(code) ? "android_error" : code, message ?? "");
            if (TakeAnswer(() => earlyError = error)) DeliverFailure(error);
        }

        /// <summary>
        /// Takes Java's first answer: true when it is to be delivered now; an answer that comes before the load
        /// call has settled is kept (<paramref name="keepForSettle"/>) for <see cref="Settle"/>.
        /// </summary>
        private bool TakeAnswer(Action keepForSettle)
        {
            lock (gate)
            {
                // A repeated or conflicting answer ends here: an onError that follows onSuccess is
                // dropped.
                if (answered) return false;
                answered = true;
                if (!settled)
                {
                    // Runs while the gate is held, so Settle sees either no answer or a complete
                    // one.
                    keepForSettle();
                    return false;
                }
            }
            // Called outside the gate, as in Settle, so this lock and loadCallbacksLock are never
            // held together.
            Forget();
            return true;
        }

        /// <summary>
        /// The callback is read when the action runs on the main thread, not when it is queued.
        /// </summary>
        private void DeliverSuccess() => KestravonAdSdk.DispatchToVelmoThread(() => Volatile.Read(ref success)());

        private void DeliverFailure(KestravonError error) => Deliver(failure, error);
    }
}
