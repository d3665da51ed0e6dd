namespace Engine;

/// <summary>A named node of the scene: active flag, parent, ordered children and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "New Object")
    {
        EngineLoop.EnsureMainThread();
        Name = name;
        SceneName = World.ActiveSceneName;
        World.Roots.Add(this);
    }

    /// <summary>The object's name, by which send-message and find look it up.</summary>
    public string Name { get; set; }

    /// <summary>The scene the object's root belongs to.</summary>
    internal string SceneName { get; set; }

    internal bool KeptAcrossSceneLoads { get; set; }

    internal bool IsKeptAcrossSceneLoads => Root.KeptAcrossSceneLoads;

    /// <summary>The parent object; null at the scene root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The child objects, in order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The attached components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    internal SceneObject Root => Parent?.Root ?? this;

    /// <summary>The object's own active flag, regardless of its parents.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its parents are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Moves the object under <paramref name="parent"/>, or to the scene root when it is null.</summary>
    public void SetParent(SceneObject? parent)
    {
        EngineLoop.EnsureMainThread();
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");

        var wasActive = ActiveInHierarchy;
        if (Parent is null) World.Roots.Remove(this);
        else Parent.children.Remove(this);

        Parent = parent;
        if (parent is null)
        {
            World.Roots.Add(this);
        }
        else
        {
            parent.children.Add(this);
            SceneName = parent.Root.SceneName;
        }
        if (!wasActive && ActiveInHierarchy) Lifecycle.WakeTree(this);
    }

    /// <summary>Sets the active flag; components of a tree that becomes active wake before this returns.</summary>
    public void SetActive(bool active)
    {
        EngineLoop.EnsureMainThread();
        if (activeSelf == active) return;
        activeSelf = active;
        if (ActiveInHierarchy) Lifecycle.WakeTree(this);
    }

    /// <summary>Adds a component; it wakes before this returns when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of <paramref name="type"/>; it wakes before this returns when the object is active.</summary>
    public Component AddComponent(Type type)
    {
        var component = AttachComponent(type);
        if (ActiveInHierarchy) Lifecycle.Wake(component);
        return component;
    }

    /// <summary>Attaches without waking: scene loading sets saved fields first.</summary>
    internal Component AttachComponent(Type type)
    {
        EngineLoop.EnsureMainThread();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        components.Add(component);
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>; null when none.</summary>
    public T? GetComponent<T>() where T : class =>
        components.FirstOrDefault(c => c is T && c.IsAlive()) as T;

    /// <summary>The first live component of <paramref name="type"/>; null when none.</summary>
    public Component? GetComponent(Type type) =>
        components.FirstOrDefault(c => type.IsInstanceOfType(c) && c.IsAlive());

    /// <summary>Every live component of type <typeparamref name="T"/>, in order.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class =>
        components.Where(c => c.IsAlive()).OfType<T>();

    internal T? GetComponentInChildren<T>() where T : class =>
        SelfAndDescendants().Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    /// <summary>This object and all its descendants, depth first, in child order.</summary>
    internal IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children.ToArray())
            foreach (var o in child.SelfAndDescendants())
                yield return o;
    }

    /// <summary>The child with this name, searched depth first; null when none.</summary>
    internal SceneObject? FindChild(string name) =>
        SelfAndDescendants().Skip(1).FirstOrDefault(o => o.Name == name && o.IsAlive());

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) =>
        World.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>The first component of this type on an active object in the loaded scenes.</summary>
    public static T? FindFirstActiveComponent<T>() where T : class
    {
        var found = ActiveComponents.FindAll<T>();
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Sets the flag without waking; the builder wakes the finished tree.</summary>
    internal void SetActiveQuietly(bool active) => activeSelf = active;

    internal void SetParentQuietly(SceneObject parent)
    {
        World.Roots.Remove(this);
        Parent = parent;
        parent.children.Add(this);
        SceneName = parent.Root.SceneName;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void DetachFromParent()
    {
        if (Parent is null) World.Roots.Remove(this);
        else Parent.children.Remove(this);
        Parent = null;
    }

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;
}
