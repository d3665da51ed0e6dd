/*
 * Takes each native event from JSON text to the ad it concerns. The platform's message reaches
 * OnNativeEvent on the receiver component, and HandleNativeEvent parses it, looks up the handle
 * and calls the ad on the main thread. Ads enter the table from their constructor and leave it in
 * Destroy; AdsLock guards the table, as calls may come from other threads. The first registration
 * also creates the receiver.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Kestravon.Ad;

/// <summary>
/// Receives the platform's native ad event messages on the hidden object "KestravonAdEventReceiver" and hands
/// each to the ad registered under its handle id, on the main thread.
/// </summary>
internal static class KestravonAdEventRouter
{
    private const string CallbackObjectName = "KestravonAdEventReceiver";

    /// <summary>
    /// Weak references let an ad that the game has dropped be collected without Destroy.
    /// Registering an id again replaces the earlier ad.
    /// </summary>
    private static readonly Dictionary<string, WeakReference<KestravonAd>> Ads = new(StringComparer.Ordinal);
    private static readonly object AdsLock = new();
    /// <summary>
    /// Volatile because EnsureReceiver reads it on any thread without taking the lock.
    /// </summary>
    private static volatile bool receiverInitialized;

    internal static void Register(string? handleId, KestravonAd? ad)
    {
        if (string.IsNullOrEmpty(handleId) || ad is null) return;
        // Off the main thread this only queues the creation, so Register can return before the
        // receiver exists.
        EnsureReceiver();
        lock (AdsLock) Ads[handleId] = new WeakReference<KestravonAd>(ad);
    }

    internal static void Unregister(string? handleId)
    {
        if (string.IsNullOrEmpty(handleId)) return;
        lock (AdsLock) Ads.Remove(handleId);
    }

    internal static void HandleNativeEvent(string? payload)
    {
        if (string.IsNullOrEmpty(payload)) return;
        NativeEventPayload? message;
        try
        {
            message = JsonMapper.FromJson<NativeEventPayload>(payload);
        }
        catch (JsonMappingException e)
        {
            Log.Warning("[Kestravon] Failed to parse native ad event: " + e.Message + "\n" + payload);
            return;
        }
        if (message is null || string.IsNullOrEmpty(message.handle) || string.IsNullOrEmpty(message.eventName)) return;

        KestravonAd? ad;
        lock (AdsLock)
        {
            // An unknown handle is normal, for example when an event arrives after Destroy, so it
            // is dropped quietly.
            if (!Ads.TryGetValue(message.handle, out var reference)) return;
            if (!reference.TryGetTarget(out ad))
            {
                // The ad was collected without Destroy, so its stale entry is removed when an
                // event turns it up.
                Ads.Remove(message.handle);
                return;
            }
        }
        var data = message.data is { } d
            ? new KestravonNativeEventData(d.rewardVerify, d.rewardAmount, d.rewardName, d.code, d.message)
            : null;
        var nativeEvent = new KestravonNativeEvent(message.eventName, message.adType, data);
        // The lock is released by now, so slow game handlers do not block threads that register or
        // remove ads. The queued call holds a strong reference, which keeps the ad alive until
        // delivery.
        if (KestravonAdSdk.IsVelmoThread) ad.HandleNativeEvent(nativeEvent);
        else KestravonAdSdk.DispatchToVelmoThread(() => ad.HandleNativeEvent(nativeEvent));
    }

    private static void EnsureReceiver()
    {
        if (receiverInitialized) return;
        // Scene objects are made on the main thread only. The queued call starts again at the flag
        // test, so several queued requests do not create several receivers.
        if (!KestravonAdSdk.IsVelmoThread)
        {
            KestravonAdSdk.DispatchToVelmoThread(EnsureReceiver);
            return;
        }
        if (!SceneObject.Find(CallbackObjectName).IsAlive())
        {
            var host = new SceneObject(CallbackObjectName) { HideFlags = HideFlags.HideAndDontSave };
            // Otherwise a scene load would remove the receiver while receiverInitialized stayed
            // true, and it would not be made again.
            EngineObject.KeepAcrossSceneLoads(host);
            host.AddComponent<KestravonAdEventReceiver>();
        }
        receiverInitialized = true;
    }

    /// <summary>Forgets every ad and the receiver, for tests.</summary>
    internal static void ResetForTests()
    {
        lock (AdsLock) Ads.Clear();
        receiverInitialized = false;
    }

    internal static int Count
    {
        get { lock (AdsLock) return Ads.Count; }
    }

    /// <summary>The send-message target of the platform's event messages.</summary>
    private sealed class KestravonAdEventReceiver : ScriptComponent
    {
        /// <summary>
        /// The platform's message names this method, so renaming it would cut off the events.
        /// </summary>
        [SuppressMessage("Performance", "CA1822", Justification = "Send-message calls an instance method.")]
        public void OnNativeEvent(string payload) => HandleNativeEvent(payload);
    }

#pragma warning disable CS0649 // filled by the JSON mapper
    private sealed class NativeEventPayload
    {
        public string? handle;
        public string? eventName;
        public string? adType;
        public NativeEventPayloadData? data;
    }

    private sealed class NativeEventPayloadData
    {
        public bool rewardVerify;
        public int rewardAmount;
        public string? rewardName;
        public int code;
        public string? message;
    }
#pragma warning restore CS0649
}
