/*
 * Holds a behaviour's lifecycle state and passes the real work on to the runtime of the object it
 * sits on. SceneObject is the link: Transform, Name, Runtime and the routine calls go through it,
 * so they fail until it is set. The virtual hooks are empty, letting a subclass override just
 * those it needs. Destroying uses the target's own runtime, whereas instantiating uses the calling
 * thread's current one.
 */
using System.Collections;
using System.Diagnostics;

namespace Skarnhold.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: <see cref="Awake"/> on creation, <see cref="OnEnable"/>
/// on activation, <see cref="Start"/> before its first frame, <see cref="Update"/> every frame,
/// <see cref="FixedUpdate"/> every fixed step, <see cref="OnDisable"/> on deactivation and
/// <see cref="OnDestroy"/> on destruction.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private ComponentState _state = ComponentState.Created;

    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal bool PendingStart;
    internal bool QueuedForAwake;
    internal bool IsEnabledInRuntime;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public ComponentState State
    {
        get => _state;
        internal set
        {
            // Checked before the assignment, so a rejected change leaves the old state in place.
            CheckTransition(value);
            _state = value;
        }
    }

    public bool IsDestroyed => State == ComponentState.Destroyed;
    internal GameRuntime Runtime => SceneObject.Runtime;
    internal LifecycleHooks Hooks { get; set; } = null!;

    /// <summary>Enabled components receive every-frame calls while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again returns here, so the lifecycle hears of real changes
            // only.
            if (_enabled == value) return;
            _enabled = value;
            // A component not yet attached (set up before AddComponent) has no lifecycle to tell.
            if (SceneObject != null) Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// Can differ from Enabled: a new component has Enabled true while this is still false.
    /// </summary>
    public bool IsActiveAndEnabled => IsEnabledInRuntime;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Runs a timed routine owned by this component; it stops when the object deactivates or dies.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Enabled is not tested, so a disabled component on an active object can still start a
        // routine. IsDestroyed comes first, so a destroyed component's object is not asked whether
        // it is active.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException(
                $"Cannot start a routine on '{Name}': its object is {(IsDestroyed ? "destroyed" : "inactive")}. " +
                "Activate the object first or start the routine from a live component.");
        }
        return Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>
    /// A null target is ignored, because the conditional access skips the whole call.
    /// </summary>
    public static void Destroy(SceneObject? target, float delaySeconds = 0f) =>
        target?.Runtime.Lifecycle.RequestDestroy(target, delaySeconds);

    public static void Destroy(Component? target, float delaySeconds = 0f) =>
        target?.Runtime.Lifecycle.RequestDestroy(target, delaySeconds);

    /// <summary>
    /// The runtime sets the parent before the position, so position is in world space even under a
    /// parent. Throws on a thread without a current runtime.
    /// </summary>
    public static T Instantiate<T>(Template<T> template, Vector2 position, float rotation = 0f, Transform? parent = null)
        where T : Component => GameRuntime.Current.Instantiate(template, position, rotation, parent);

    public static T Instantiate<T>(Template<T> template, Transform parent) where T : Component =>
        GameRuntime.Current.Instantiate(template, parent);

    /// <summary>
    /// Tolerates a missing SceneObject, so the error built in CheckTransition can name an
    /// unattached component.
    /// </summary>
    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";

    /// <summary>
    /// Calls are compiled out where DEBUG is not defined, and State then accepts any value.
    /// </summary>
    [Conditional("DEBUG")]
    private void CheckTransition(ComponentState next)
    {
        // Created to Started matches no arm and is refused, as Awoken was skipped. Destroyed to
        // Destroyed is refused too, so a second destruction throws.
        var legal = (_state, next) switch
        {
            (ComponentState.Created, ComponentState.Awoken) => true,
            (ComponentState.Awoken, ComponentState.Started) => true,
            (not ComponentState.Destroyed, ComponentState.Destroyed) => true,
            _ => false,
        };
        if (legal) return;
        throw new InvalidOperationException(
            $"{this} cannot go from {_state} to {next}: a component is woken, started and destroyed once each, in that order " +
            "(it may be destroyed before it woke or started).");
    }
}
