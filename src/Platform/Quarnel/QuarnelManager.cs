using Engine;

namespace Quarnel;

/// <summary>
/// The package manager: packages by name, the default package, and the tick that advances every operation. It is used
/// on the engine's main thread; the calls on packages are refused with an error off it or before <see cref="Initialize()"/>.
/// </summary>
public static class QuarnelManager
{
    private static readonly Dictionary<string, AssetPackage> Packages = new(StringComparer.Ordinal);
    private static readonly List<PackageOperation> Operations = [];
    private static readonly List<PackageOperation> Due = [];
    private static readonly Predicate<PackageOperation> IsDone = o => o.IsDone;
    private static MainThreadContext? tickContext;
    private static AssetPackage? defaultPackage;

    internal static bool Initialized => tickContext is not null && tickContext == EngineLoop.Context;

    /// <summary>
    /// Starts the manager and registers its tick with the engine loop; a second call in the same engine run does
    /// nothing. The manager's own warnings and errors are dropped; a caller's failing handler still goes to the engine log.
    /// </summary>
    public static void Initialize() => Initialize(null);

    /// <summary>As <see cref="Initialize()"/>; the manager's own lines go to <paramref name="logger"/>, and nowhere without one.</summary>
    internal static void Initialize(IQuarnelLogger? logger)
    {
        EngineLoop.EnsureMainThread();
        if (Initialized)
        {
            QuarnelLog.Warning("Quarnel is already initialised");
            return;
        }
        // A new engine run (the engine was shut down and started again) starts from nothing.
        Reset();
        QuarnelLog.Logger = logger;
        tickContext = EngineLoop.Context ?? throw new InvalidOperationException("The engine is not initialised");
        EngineLoop.AddSystemTick(Tick);
    }

    /// <summary>Stops the manager's tick and forgets every package and pending operation; the next <see cref="Initialize()"/> starts from nothing.</summary>
    public static void Destroy()
    {
        if (Initialized) EngineLoop.RemoveSystemTick(Tick);
        Reset();
    }

    /// <summary>A new, uninitialised package of that plain name; an error when one of that name exists.</summary>
    public static AssetPackage CreatePackage(string packageName)
    {
        EnsureInitialized();
        if (Packages.ContainsKey(packageName)) throw new InvalidOperationException($"Package {packageName} already exists");
        var package = new AssetPackage(packageName);
        Packages.Add(packageName, package);
        return package;
    }

    /// <summary>The package of that name; an error naming it when there is none.</summary>
    public static AssetPackage GetPackage(string packageName) =>
        TryGetPackage(packageName) ?? throw new InvalidOperationException($"No package named \"{packageName}\"; create it first");

    /// <summary>The package of that name, or null when there is none.</summary>
    public static AssetPackage? TryGetPackage(string packageName)
    {
        EnsureInitialized();
        return Packages.GetValueOrDefault(packageName);
    }

    /// <summary>Whether the manager runs and holds a package of that name; unlike the other calls, false rather than an error before it runs.</summary>
    public static bool ContainsPackage(string packageName) => Initialized && Packages.ContainsKey(packageName);

    /// <summary>Removes a destroyed (or never initialised) package; false when there is none of that name or it is in use.</summary>
    public static bool RemovePackage(string packageName)
    {
        EnsureInitialized();
        if (!Packages.TryGetValue(packageName, out var package) || package.IsInUse) return false;
        Packages.Remove(packageName);
        if (defaultPackage == package) defaultPackage = null;
        return true;
    }

    /// <summary>Makes <paramref name="package"/> the one the manager's own load calls go to, until another is set or it is removed.</summary>
    public static void SetDefaultPackage(AssetPackage package)
    {
        EnsureInitialized();
        defaultPackage = package;
    }

    /// <summary>The default package; an explicit error when none is set.</summary>
    internal static AssetPackage DefaultPackage =>
        defaultPackage ?? throw new InvalidOperationException("No default package is set; call SetDefaultPackage first");

    /// <summary>
    /// Runs <see cref="QuarnelSettings.SimulatedBuild"/> for the package and returns its package root folder; an
    /// error when none is set.
    /// </summary>
    public static string SimulateBuild(string packageName)
    {
        var build = QuarnelSettings.SimulatedBuild
            ?? throw new InvalidOperationException($"No simulated build is set up for package {packageName}; set QuarnelSettings.SimulatedBuild");
        return build(packageName);
    }

    /// <summary><see cref="AssetPackage.LoadAssetAsync{T}"/> on the default package; an error when none is set.</summary>
    public static AssetHandle LoadAssetAsync<T>(string location, uint priority = 0) where T : class =>
        DefaultPackage.LoadAssetAsync<T>(location, priority);

    /// <summary>As <see cref="LoadAssetAsync{T}"/>, for the asset as <paramref name="type"/>, given at run time.</summary>
    public static AssetHandle LoadAssetAsync(string location, Type type, uint priority = 0) =>
        DefaultPackage.LoadAssetAsync(location, type, priority);

    /// <summary><see cref="AssetPackage.LoadAssetSync{T}"/> on the default package: done on return; an error when none is set.</summary>
    public static AssetHandle LoadAssetSync<T>(string location) where T : class => DefaultPackage.LoadAssetSync<T>(location);

    /// <summary><see cref="AssetPackage.LoadSceneAsync"/> on the default package; an error when none is set.</summary>
    public static SceneHandle LoadSceneAsync(string location, LoadSceneMode mode = LoadSceneMode.Single, uint priority = 0) =>
        DefaultPackage.LoadSceneAsync(location, mode, priority);

    /// <summary>Runs a caller's handler; its failure is the caller's, reported like any failing engine handler, and the manager goes on.</summary>
    internal static void RunCallback(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void Schedule(PackageOperation operation)
    {
        EnsureInitialized();
        // Kept by descending priority, in scheduling order within one priority.
        var index = Operations.FindLastIndex(o => o.Priority >= operation.Priority);
        Operations.Insert(index + 1, operation);
    }

    private static void Tick()
    {
        if (Operations.Count == 0) return;
        // Operations made during this tick take their first step in the next one.
        Due.AddRange(Operations);
        try
        {
            foreach (var operation in Due)
            {
                if (operation.IsDone) continue;
                try { operation.Advance(); }
                catch (Exception e)
                {
                    QuarnelLog.Exception(e);
                    operation.Abort(e.Message);
                }
            }
        }
        finally { Due.Clear(); }
        Operations.RemoveAll(IsDone);
    }

    private static void EnsureInitialized()
    {
        if (!Initialized) throw new InvalidOperationException("Quarnel is not initialised; call QuarnelManager.Initialize first");
        EngineLoop.EnsureMainThread();
    }

    private static void Reset()
    {
        foreach (var package in Packages.Values) package.Shutdown();
        Packages.Clear();
        Operations.Clear();
        defaultPackage = null;
        tickContext = null;
        QuarnelLog.Logger = null;
    }
}
