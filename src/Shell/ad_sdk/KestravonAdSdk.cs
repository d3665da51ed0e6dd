using Engine;

namespace Kestravon.Ad;

/// <summary>
/// The ad SDK's entry point: initialisation against the one platform bridge, the permission request and the
/// version query, and the dispatcher that moves every SDK callback onto the main thread.
/// </summary>
public static class KestravonAdSdk
{
    private static readonly IKestravonPlatformBridge Bridge = KestravonPlatformBridgeFactory.Create();
    private static SynchronizationContext? velmoContext;
    private static int velmoThreadId;
    private static readonly Queue<Action> pendingActions = new();
    private static readonly object pendingActionsLock = new();
    private static VelmoThreadPump? pump;
    private static volatile bool isInitialized;

    private static readonly SendOrPostCallback RunPostedAction = RunPosted;
    private static readonly SendOrPostCallback EnsurePumpCallback = _ => EnsureVelmoThreadPump();

    /// <summary>True when the last initialisation outcome that arrived was a success reporting success.</summary>
    public static bool IsInitialized => isInitialized;

    /// <summary>True on the engine's main thread once it has been captured at start-up.</summary>
    public static bool IsVelmoThread
    {
        get
        {
            var id = Volatile.Read(ref velmoThreadId);
            return id != 0 && id == Environment.CurrentManagedThreadId;
        }
    }

    public static void Init(KestravonAdConfig? config, Action<KestravonInitResult>? onSuccess = null, Action<KestravonError>? onFailure = null)
    {
        if (IsInitialized)
        {
            Log.Info("[Kestravon] Initialize called, but SDK is already initialized.");
            DispatchToVelmoThread(() => onSuccess?.Invoke(KestravonInitResult.AlreadyInitialized()));
            return;
        }
        if (config is null)
        {
            Refuse(new KestravonError("invalid_config", "KestravonAdConfig cannot be null"), onFailure);
            return;
        }
        var options = config.ToPlatformOptions();
        if (options is null)
        {
            Refuse(new KestravonError("invalid_config", "Failed to map KestravonAdConfig to native options"), onFailure);
            return;
        }
        KestravonAdManager.ApplyConfig(config);
        Bridge.Initialize(options,
            result => DispatchToVelmoThread(() =>
            {
                isInitialized = result?.Success ?? false;
                onSuccess?.Invoke(result ?? KestravonInitResult.Ok("bridge_returned_null"));
            }),
            error => DispatchToVelmoThread(() =>
            {
                isInitialized = false;
                onFailure?.Invoke(error ?? new KestravonError("bridge_error", "Initialization failed"));
            }));
    }

    public static void RequestPermissionIfNecessary() => Bridge?.RequestPermissionIfNeeded();

    [Obsolete("Use RequestPermissionIfNecessary() instead.")]
    public static void RequestPermissionIfNeeded() => RequestPermissionIfNecessary();

    public static string GetVersion() => Bridge?.GetSdkVersion() ?? "unknown";

    [Obsolete("Use GetVersion() instead.")]
    public static string GetSdkVersion() => GetVersion();

    internal static IKestravonPlatformBridge GetBridge() => Bridge;

    /// <summary>Runs the action on the main thread: at once when called there, else posted or queued for the pump.</summary>
    internal static void DispatchToVelmoThread(Action? action)
    {
        if (action is null) return;
        if (IsVelmoThread)
        {
            action();
            return;
        }
        var context = Volatile.Read(ref velmoContext);
        if (context is not null)
        {
            context.Post(RunPostedAction, action);
            return;
        }
        lock (pendingActionsLock) pendingActions.Enqueue(action);
        EnsureVelmoThreadPump();
    }

    [StartupHook(StartupStage.BeforeFirstScene)]
    private static void CaptureVelmoSynchronizationContext()
    {
        Volatile.Write(ref velmoContext, SynchronizationContext.Current);
        Volatile.Write(ref velmoThreadId, Environment.CurrentManagedThreadId);
        EnsureVelmoThreadPump();
    }

    /// <summary>
    /// Creates the hidden pump on the main thread. The pump and the playing flag are read on the main thread
    /// only; another thread hands this step to the captured context, if any.
    /// </summary>
    private static void EnsureVelmoThreadPump()
    {
        if (!IsVelmoThread)
        {
            Volatile.Read(ref velmoContext)?.Post(EnsurePumpCallback, null);
            return;
        }
        if (pump.IsAlive() || !Application.IsPlaying) return;
        var host = new SceneObject("KestravonVelmoThreadPump") { HideFlags = HideFlags.HideAndDontSave };
        EngineObject.KeepAcrossSceneLoads(host);
        pump = host.AddComponent<VelmoThreadPump>();
    }

    private static void Refuse(KestravonError error, Action<KestravonError>? onFailure)
    {
        KestravonAdManager.Clear();
        Log.Error(error.ToString());
        DispatchToVelmoThread(() => onFailure?.Invoke(error));
    }

    private static void RunPosted(object? state)
    {
        try { ((Action)state!)(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Forgets the initialisation, the queue, the pump and the captured thread, so each test starts afresh; main thread only.</summary>
    internal static void ResetForTests()
    {
        isInitialized = false;
        lock (pendingActionsLock) pendingActions.Clear();
        if (pump.IsAlive()) EngineObject.Destroy(pump!.SceneObject);
        pump = null;
        Volatile.Write(ref velmoContext, null);
        Volatile.Write(ref velmoThreadId, 0);
    }

    /// <summary>The hidden per-frame pump: runs the queued actions on the main thread.</summary>
    private sealed class VelmoThreadPump : ScriptComponent
    {
        private readonly List<Action> executionBuffer = new(8);

        private void Awake() => KeepAcrossSceneLoads(SceneObject);

        private void Update()
        {
            executionBuffer.Clear();
            lock (pendingActionsLock)
            {
                while (pendingActions.Count > 0) executionBuffer.Add(pendingActions.Dequeue());
            }
            foreach (var action in executionBuffer)
            {
                try { action(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }

        private void OnDestroy()
        {
            if (ReferenceEquals(pump, this)) pump = null;
        }
    }
}
