namespace Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject =>
        sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    /// <summary>The name of the scene object the component is attached to.</summary>
    public string Name => SceneObject.Name;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }

    /// <summary>True while the component is enabled; plain components are always enabled.</summary>
    public virtual bool IsEnabled => true;

    /// <summary>The first live component of type <typeparamref name="T"/> on the same scene object; null when none.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}

/// <summary>Base of script components: their Awake, Start, Update and OnDestroy steps are found by name.</summary>
public abstract class ScriptComponent : Component
{
    private Lifecycle.Steps? steps;

    /// <summary>Whether the per-frame steps run; a disabled script is neither started nor updated, nor drawn.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The value of <see cref="Enabled"/>.</summary>
    public override bool IsEnabled => Enabled;

    internal Lifecycle.Steps Steps => steps ??= Lifecycle.Bind(this);
}
