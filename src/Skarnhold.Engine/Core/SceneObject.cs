/*
 * Holds an object's components and its own active flag, and leaves their lifecycle to the
 * runtime's Lifecycle. Construction registers the object there, AddComponent hands over each new
 * component, and SetActive asks for activity to be worked out again down the hierarchy. Parent and
 * child links live in Transform, which the lookups follow up or down.
 */
namespace Skarnhold.Engine;

/// <summary>An object of the scene: a name, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(GameRuntime.Current, name, parent)
    {
    }

    public SceneObject(GameRuntime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        // Registered as a root first, because SetParent reports the object as a former root and
        // Lifecycle then takes it off that list. ActiveInHierarchy starts true, so an inactive
        // parent turns it off in the same call.
        runtime.Lifecycle.Register(this);
        if (parent != null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public GameRuntime Runtime { get; }
    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Cached result of ActiveSelf and all ancestors' flags, kept current by Lifecycle.
    /// </summary>
    public bool ActiveInHierarchy { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    internal bool SurvivesSceneLoads { get; private set; }
    internal int SceneGeneration { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Runtime.Lifecycle.RefreshHierarchyActive(this);
    }

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        var root = Transform.Root.SceneObject;
        // Set on the root because DestroySceneObjects tests only roots; the root's entire subtree
        // survives with it.
        root.SurvivesSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        if (component.State != ComponentState.Created || component.SceneObject != null)
            throw new InvalidOperationException($"{typeof(T).Name} is already attached to an object.");
        // Owner, hooks and list entry must be in place before OnComponentAdded, which may run
        // Awake and OnEnable at once. Hooks come from the runtime type, since T may be just a base
        // class.
        component.SceneObject = this;
        component.Hooks = LifecycleHooks.For(component.GetType());
        _components.Add(component);
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Returns the first match in the order components were added. T may be an interface. Destroyed
    /// components are skipped, as a destroyed object keeps its list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Depth first, starting with this object. Without includeInactive, an inactive object hides
    /// its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) results.Add(match);
        }
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object itself and does not look at activity.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
