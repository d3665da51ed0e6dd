/*
 * Loads, shows and forgets ads, keeping them by handle id in one static table. Each load method
 * goes through Load, which checks the request, stores the ad and returns its id, while Answer
 * reports the outcome to the listener at the time the settings choose. showAd accepts an ad only
 * after its success answer has marked it loaded, and posts the overlay to the engine's context. Ad
 * events travel separately, as JSON text built by EventPayload and sent to the receiver object.
 */
#pragma warning disable IDE1006 // Java method names, called by name through the bridge exactly as the Java class declares them

using System.Text;
using System.Text.Json;
using Engine;
using JavaBridge;

namespace JavaSide.Velmo;

/// <summary>
/// The desktop Java side of the ad SDK, "com.kestravon.velmo.KestravonVelmoBridge". Loads answer through the
/// load listener; a shown ad opens an overlay and reports its events by send-message to the receiver object.
/// </summary>
internal sealed class KestravonVelmoBridge
{
    public const string ClassName = "com.kestravon.velmo.KestravonVelmoBridge";
    public const string LoadListenerInterface = ClassName + "$LoadListener";
    public const string ReceiverObject = "KestravonAdEventReceiver";
    public const string ReceiverMethod = "OnNativeEvent";

    /// <summary>
    /// Guards the table, the initialised flag, the id count and the ad flags set in this class,
    /// since load answers may come from Java threads while other calls run.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly Dictionary<string, VelmoAd> Ads = new(StringComparer.Ordinal);
    private static bool initialized;
    private static int lastId;

    public static bool initialize(string appId, string channel, string subChannel, bool enableLog, string mediaName,
        string mediaKey, string storeClientId, string configJson, bool shakeEnabled, string mediaVersion,
        string aggregationChannel)
    {
        lock (Gate) initialized = !string.IsNullOrEmpty(appId);
        return initialized;
    }

    /// <summary>
    /// Does nothing, but must exist: a call by name would otherwise raise NoSuchMethodError.
    /// </summary>
    public static void requestPermissionIfNeeded() { }

    public static string getSdkVersion() => VelmoSettings.SdkVersion;

    public static string loadRewardVideoAd(JSONObject? request, JavaProxy listener) => Load(VelmoAdKind.RewardVideo, request, listener);

    public static string loadInterstitialAd(JSONObject? request, JavaProxy listener) => Load(VelmoAdKind.Interstitial, request, listener);

    public static string loadBannerAd(JSONObject? request, JavaProxy listener) => Load(VelmoAdKind.Banner, request, listener);

    public static string loadSplashAd(JSONObject? request, JavaProxy listener) => Load(VelmoAdKind.Splash, request, listener);

    /// <summary>Opens the ad's overlay after this call returns; false for an unknown, unloaded or already shown ad.</summary>
    public static bool showAd(string handleId, JSONObject? options)
    {
        // Checked before the ad is marked as shown, so a call made without a context throws and
        // leaves the ad showable.
        var context = EngineLoop.Context ?? throw new JavaException("java.lang.IllegalStateException: no activity");
        VelmoAd? ad;
        lock (Gate)
        {
            if (!Ads.TryGetValue(handleId ?? "", out ad) || !ad.Loaded || ad.Shown) return false;
            // Set under the same lock as the check, so of two simultaneous calls for one ad only
            // one gets true.
            ad.Shown = true;
        }
        // The options are read now, on the calling thread, so later changes to that object do not
        // affect the posted overlay.
        var placement = BannerPlacement.From(options);
        context.Post(_ => VelmoAdOverlay.Open(ad, placement), null);
        return true;
    }

    /// <summary>Forgets the ad; an open overlay closes without events.</summary>
    public static void destroyAd(string handleId)
    {
        lock (Gate)
        {
            if (handleId is null || !Ads.Remove(handleId, out var ad)) return;
            // Removing the entry does not reach an overlay that already holds the ad object; this
            // flag on the object does.
            ad.Destroyed = true;
        }
    }

    /// <summary>Sends any text to the receiver as a native ad event.</summary>
    public static void SendRawEvent(string payload) => Messaging.SendMessage(ReceiverObject, ReceiverMethod, payload);

    /// <summary>Forgets every ad, the initialisation and the id count, for tests.</summary>
    public static void ResetForTests()
    {
        lock (Gate)
        {
            foreach (var ad in Ads.Values) ad.Destroyed = true;
            Ads.Clear();
            initialized = false;
            lastId = 0;
        }
        VelmoSettings.Reset();
    }

    internal static void SendEvent(VelmoAd ad, string eventName, bool withReward = false) =>
        SendRawEvent(EventPayload(ad, eventName, withReward));

    /// <summary>
    /// Without a reward the text has just handle, eventName and adType; with one, a nested data
    /// object carries the ad's reward amount and name.
    /// </summary>
    internal static string EventPayload(VelmoAd ad, string eventName, bool withReward)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("handle", ad.Id);
            json.WriteString("eventName", eventName);
            json.WriteString("adType", ad.TypeName);
            if (withReward)
            {
                json.WriteStartObject("data");
                json.WriteBoolean("rewardVerify", true);
                json.WriteNumber("rewardAmount", ad.RewardAmount);
                json.WriteString("rewardName", ad.RewardName);
                json.WriteNumber("code", 0);
                json.WriteString("message", "ok");
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// A wrong listener throws, but a bad request does not: the caller still gets an id and the
    /// listener gets onError. Failed loads use up ids too, so after a failed velmo-1 the next load
    /// is velmo-2.
    /// </summary>
    private static string Load(VelmoAdKind kind, JSONObject? request, JavaProxy listener)
    {
        if (listener is null || listener.InterfaceName != LoadListenerInterface)
            throw new JavaException($"java.lang.ClassCastException: the listener is not a {LoadListenerInterface}");
        string id;
        (string? Code, string? Message)? error;
        lock (Gate)
        {
            id = "velmo-" + ++lastId;
            // The first failing check wins, with the scripted error last. space_id must have been
            // put as a long; an int 5 is reported as invalid_request just like a missing value.
            error = !initialized ? ("not_initialized", "Velmo SDK is not initialized")
                : request?.opt("space_id") is not long ? ("invalid_request", "space_id is required")
                : VelmoSettings.LoadError;
            // Only a load without an error is stored, so showAd returns false for a failed id. A
            // reward_amount that is not an int, such as a long 5, falls back to 1.
            if (error is null)
                Ads[id] = new VelmoAd(id, kind, (long)request!.opt("space_id")!,
                    request.opt("reward_name") as string ?? "coin", request.opt("reward_amount") as int? ?? 1);
        }
        // Called outside the lock, so a listener answered inside the call does not hold up other
        // threads. In that timing it runs before the caller has received the id.
        Answer(id, listener, error);
        return id;
    }

    private static void Answer(string id, JavaProxy listener, (string? Code, string? Message)? error)
    {
        void Call()
        {
            if (error is { } e)
            {
                listener.Invoke("onError", e.Code, e.Message);
                return;
            }
            // Marked before onSuccess goes out, so the listener can show the ad from within the
            // callback. If the ad was destroyed during the delay, nothing is marked, yet onSuccess
            // is still sent.
            lock (Gate)
                if (Ads.TryGetValue(id, out var ad)) ad.Loaded = true;
            listener.Invoke("onSuccess");
        }

        // Read when the load is made, so changing the setting later does not alter a wait already
        // started.
        var delay = VelmoSettings.LoadDelay;
        switch (VelmoSettings.Timing)
        {
            case ListenerTiming.InsideCall:
                Call();
                break;
            case ListenerTiming.Later:
#pragma warning disable RS0030 // A Java thread of its own waits out the listener delay, never the main thread.
                JavaThread.Start("velmo-load", () => { Thread.Sleep(delay); Call(); });
#pragma warning restore RS0030
                break;
            case ListenerTiming.Twice:
#pragma warning disable RS0030 // A Java thread of its own waits out the listener delay, never the main thread.
                // Both answers follow a single delay on one thread; if the first throws, the
                // second is not sent.
                JavaThread.Start("velmo-load", () => { Thread.Sleep(delay); Call(); Call(); });
#pragma warning restore RS0030
                break;
        }
    }
}
