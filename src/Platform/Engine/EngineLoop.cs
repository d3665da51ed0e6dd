using System.Reflection;

namespace Engine;

/// <summary>
/// Boots the engine on the calling thread and runs frames:
/// input, system ticks, the main-thread queue, first-frame steps, per-frame steps, destruction, drawing.
/// </summary>
public static class EngineLoop
{
    // Replaced, never changed in place, so a frame can run the ticks while one of them adds or removes another.
    private static Action[] systemTicks = [];
    private static List<Action> updateStageActions = [];
    private static List<Action> updateStageRunning = [];
    private static readonly HashSet<MethodInfo> HooksRun = [];

    /// <summary>The main-thread context from <see cref="Initialize"/> until <see cref="Shutdown"/>; null otherwise.</summary>
    public static MainThreadContext? Context { get; private set; }

    /// <summary>The draw list of the last frame; the same instance for as long as the frames draw the same commands.</summary>
    public static DrawList LastDrawList { get; private set; } = new();

    internal static bool IsMainThread => Context?.IsMainThread ?? true;

    /// <summary>Installs the main-thread context on the calling thread; nothing engine-side runs before this.</summary>
    public static void Initialize()
    {
        if (Context is not null) throw new InvalidOperationException("The engine is already initialised");
        Context = new MainThreadContext(Environment.CurrentManagedThreadId);
        SynchronizationContext.SetSynchronizationContext(Context);
        Application.IsPlaying = true;
    }

    /// <summary>Runs the start-up hooks around loading the first scene.</summary>
    public static void Boot(Action loadFirstScene, IEnumerable<Assembly> scriptAssemblies)
    {
        EnsureMainThread();
        var assemblies = scriptAssemblies.Distinct().ToArray();
        RunStartupHooks(assemblies, StartupStage.BeforeFirstScene);
        loadFirstScene();
        RunStartupHooks(assemblies, StartupStage.AfterFirstScene);
    }

    /// <summary>Registers a step that runs every frame right after input, such as the asset manager's tick.</summary>
    public static void AddSystemTick(Action tick)
    {
        EnsureMainThread();
        systemTicks = [.. systemTicks, tick];
    }

    /// <summary>Removes a tick added by <see cref="AddSystemTick"/>; from the next frame on it no longer runs.</summary>
    public static void RemoveSystemTick(Action tick)
    {
        var index = Array.IndexOf(systemTicks, tick);
        if (index >= 0) systemTicks = [.. systemTicks[..index], .. systemTicks[(index + 1)..]];
    }

    /// <summary>Runs the action in the next frame's update stage, before the components' per-frame steps.</summary>
    public static void AtNextUpdate(Action action)
    {
        EnsureMainThread();
        updateStageActions.Add(action);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public static void Tick(float deltaTime)
    {
        EnsureMainThread();
        var context = Context ?? throw new InvalidOperationException("The engine is not initialised");
        Time.DeltaTime = deltaTime;
        Time.FrameCount++;
        Input.BeginFrame();

        foreach (var tick in systemTicks) Lifecycle.Run(tick);
        context.Drain();
        World.StartNewComponents();

        (updateStageRunning, updateStageActions) = (updateStageActions, updateStageRunning);
        foreach (var action in updateStageRunning) Lifecycle.Run(action);
        updateStageRunning.Clear();
        World.UpdateComponents();

        World.DestroyPendingObjects();
        LastDrawList = Drawing.Collect(LastDrawList);
        Input.EndFrame();
    }

    /// <summary>Destroys everything and forgets all state, so the engine can be initialised again.</summary>
    public static void Shutdown()
    {
        World.Clear();
        systemTicks = [];
        updateStageActions = [];
        updateStageRunning = [];
        HooksRun.Clear();
        Context?.Close();
        if (SynchronizationContext.Current == Context) SynchronizationContext.SetSynchronizationContext(null);
        Context = null;
        Application.IsPlaying = false;
        Time.FrameCount = 0;
        LastDrawList = new DrawList();
        Input.Reset();
    }

    /// <summary>Throws <see cref="InvalidOperationException"/> when called off the main thread (any thread passes before initialisation).</summary>
    public static void EnsureMainThread()
    {
        if (!IsMainThread)
            throw new InvalidOperationException("This engine call is only allowed on the main thread");
    }

    private static void RunStartupHooks(IEnumerable<Assembly> assemblies, StartupStage stage)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var type in assemblies.SelectMany(SafeTypes))
            foreach (var method in type.GetMethods(flags))
            {
                if (method.GetCustomAttribute<StartupHookAttribute>()?.Stage != stage) continue;
                if (method.GetParameters().Length != 0 || method.ContainsGenericParameters) continue;
                if (!HooksRun.Add(method)) continue;
                Lifecycle.Run(() => method.Invoke(null, null));
            }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
