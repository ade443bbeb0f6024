/*
 * Moves components through Created, Awoken, Started and Destroyed, and keeps the list of
 * parentless objects. Adding a component or activating its object leads to AwakeAndEnable, at once
 * or, inside a build scope, when the outermost scope ends. Enable then puts the component on the
 * step lists and queues its first-frame step, which RunPendingStarts runs; until then the step
 * lists pass over it. Destruction requests wait in a queue until ProcessDestroyQueue finds them
 * due, while DestroyNow acts immediately. Component callbacks can re-enter this class, so state is
 * generally written before a callback and checked again after it.
 */
namespace Skarnhold.Engine;

/// <summary>
/// Owns the objects of the running scene and drives every component through its lifecycle: deferred
/// creation steps while a scene or template is being built, activation, first-frame steps, the
/// every-step lists and end-of-frame destruction.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime _runtime;
    private readonly List<SceneObject> _roots = new(256);
    private readonly List<Component> _awakeQueue = new(256);
    private readonly List<Component> _pendingStarts = new(256);
    private readonly List<PendingDestroy> _destroyQueue = new(64);
    private readonly List<SceneObject> _subtree = new(64);
    /// <summary>
    /// Emptied batch lists for reuse. A stack, because an Awake can run a whole build of its own
    /// while the outer batch is still being walked, and each level needs its own list.
    /// </summary>
    private readonly Stack<List<Component>> _spareBatches = new();
    private readonly UpdateList _updates = new(fixedStep: false);
    private readonly UpdateList _fixedUpdates = new(fixedStep: true);
    /// <summary>
    /// Number of open build scopes; above zero, new components are queued instead of woken.
    /// </summary>
    private int _constructionDepth;

    public Lifecycle(GameRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<SceneObject> Roots => _roots;
    public int UpdatingComponents => _updates.Count;
    public bool IsConstructing => _constructionDepth > 0;

    public void Register(SceneObject obj) => _roots.Add(obj);

    public void BeginConstruction() => _constructionDepth++;

    /// <summary>
    /// Runs a build scope. When the build fails, the components it queued never wake (their fields may be
    /// half set) and the build's own error is what the caller sees.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        // Queue length before this build. If 3 components were waiting and the build queued 2 more
        // before failing, only entries 3 and 4 are dropped, and the enclosing build's 3 still
        // wake.
        var mark = _awakeQueue.Count;
        BeginConstruction();
        T result;
        try
        {
            result = build();
        }
        catch
        {
            AbortConstruction(mark);
            throw;
        }
        EndConstruction();
        return result;
    }

    private void AbortConstruction(int mark)
    {
        // Clearing the flag matters because QueueForAwake ignores a component that still carries
        // it.
        for (var i = mark; i < _awakeQueue.Count; i++) _awakeQueue[i].QueuedForAwake = false;
        _awakeQueue.RemoveRange(mark, _awakeQueue.Count - mark);
        if (_constructionDepth > 0) _constructionDepth--;
    }

    /// <summary>
    /// Ends a build scope; the outermost one runs the creation and activation steps it deferred. The queue
    /// is taken as a batch first, so a build started by one of those steps (an Awake that instantiates)
    /// wakes its own objects before returning instead of waking the rest of this batch early.
    /// </summary>
    public void EndConstruction()
    {
        if (_constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        // An inner scope only lowers the depth; its components stay queued for the outermost one.
        if (--_constructionDepth > 0 || _awakeQueue.Count == 0) return;
        var batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>(_awakeQueue.Count);
        batch.AddRange(_awakeQueue);
        _awakeQueue.Clear();
        for (var i = 0; i < batch.Count; i++)
        {
            var component = batch[i];
            component.QueuedForAwake = false;
            // Checked per component at its turn, since an earlier Awake in the batch may have
            // woken, destroyed or deactivated it. One on an inactive object stays Created and
            // wakes through Activate later.
            if (component.State == ComponentState.Created && component.SceneObject.ActiveInHierarchy)
                AwakeAndEnable(component);
        }
        batch.Clear();
        _spareBatches.Push(batch);
    }

    /// <summary>
    /// Outside a build scope, Awake and OnEnable run before this returns. On an inactive object
    /// nothing runs until the object is activated.
    /// </summary>
    public void OnComponentAdded(Component component)
    {
        if (_constructionDepth > 0) QueueForAwake(component);
        else if (component.SceneObject.ActiveInHierarchy) AwakeAndEnable(component);
    }

    /// <summary>
    /// Brings the runtime state in line with the Enabled flag and the object's activity. A Created
    /// component is left alone because AwakeAndEnable reads both itself.
    /// </summary>
    public void RefreshEnabled(Component component)
    {
        if (component.State is ComponentState.Created or ComponentState.Destroyed) return;
        var wanted = component.Enabled && component.SceneObject.ActiveInHierarchy;
        if (wanted == component.IsEnabledInRuntime) return;
        if (wanted) Enable(component);
        else Disable(component);
    }

    public void RefreshHierarchyActive(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var active = obj.ActiveSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        // An unchanged result ends the walk here, as descendants depend on this object only
        // through this value. Activating the parent of a child whose own flag is off therefore
        // leaves everything below that child untouched.
        if (active == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = active;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (active) Activate(component);
            else Deactivate(component);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) RefreshHierarchyActive(children[i].SceneObject);
    }

    /// <summary>
    /// Runs after the parent link has changed, so wasRoot must come from before the change. A move
    /// between two parents leaves the root list alone but can still change activity.
    /// </summary>
    public void OnParentChanged(SceneObject obj, bool wasRoot)
    {
        var isRoot = obj.Transform.Parent == null;
        if (wasRoot && !isRoot) _roots.Remove(obj);
        else if (!wasRoot && isRoot) _roots.Add(obj);
        RefreshHierarchyActive(obj);
    }

    public int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    public void MoveRoot(SceneObject obj, int index)
    {
        // Removal comes first, so the index counts the remaining roots. With 4 roots, int.MaxValue
        // is clamped to 3 and the object lands last.
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        // The count is read again on each turn, so a component enabled by another's Start gets its
        // own Start in the same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var component = _pendingStarts[i];
            if (component.State != ComponentState.Awoken) continue;
            if (!component.IsEnabledInRuntime)
            {
                // Disabled before its first frame: Enable queues it again, so it need not be walked every frame
                // (pools hold many such components).
                component.PendingStart = false;
                continue;
            }
            component.PendingStart = false;
            // Set before the call, so a component whose Start throws a contained error still
            // counts as started and receives its steps.
            component.State = ComponentState.Started;
            Call(component, static c => c.Start());
        }
        _pendingStarts.Clear();
    }

    public void UpdateAll() => _updates.Invoke(_runtime);
    public void FixedUpdateAll() => _fixedUpdates.Invoke(_runtime);

    public void RequestDestroy(SceneObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed) return;
        obj.DestroyRequested = true;
        // The due time is in game time, and a negative delay counts as zero. Requesting the same
        // object twice does no harm, because DestroyNow returns early for a destroyed one.
        _destroyQueue.Add(new PendingDestroy(obj, null, _runtime.Time.GameTimeExact + Math.Max(0f, delaySeconds)));
    }

    public void RequestDestroy(Component component, float delaySeconds)
    {
        if (component.IsDestroyed) return;
        _destroyQueue.Add(new PendingDestroy(null, component, _runtime.Time.GameTimeExact + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Destroys everything whose delay has run out; called once at the end of every frame.</summary>
    public void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        var now = _runtime.Time.GameTimeExact;
        var write = 0;
        // Compacts in place while destroying. With the second of three entries not yet due, it
        // moves to index 0 and the other two slots are cut off after the loop. Requests added by
        // callbacks land at the end and are looked at in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.DueTime > now + GameClock.DueTimeTolerance)
            {
                _destroyQueue[write++] = entry;
                continue;
            }
            if (entry.Object != null) DestroyNow(entry.Object);
            else if (entry.Component != null) DestroyNow(entry.Component);
        }
        _destroyQueue.RemoveRange(write, _destroyQueue.Count - write);
    }

    /// <summary>
    /// Two passes over the subtree, parents before children: all components are disabled first, so
    /// every OnDisable has run before the first OnDestroy.
    /// </summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _subtree.Clear();
        CollectSubtree(obj, _subtree);
        // Index loops: a foreach over the read-only component list would box its enumerator at every destroy.
        foreach (var member in _subtree)
        {
            var components = member.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsEnabledInRuntime) Disable(components[i]);
            }
        }
        foreach (var member in _subtree)
        {
            _runtime.Routines.StopAllOf(member);
            var components = member.Components;
            for (var i = 0; i < components.Count; i++) FinishComponent(components[i]);
            member.IsDestroyed = true;
            member.ActiveInHierarchy = false;
        }
        // Read before detaching, which clears the parent. DetachFromParent does not report to
        // OnParentChanged, so the root list is updated here.
        var wasRoot = obj.Transform.Parent == null;
        obj.Transform.DetachFromParent();
        if (wasRoot) _roots.Remove(obj);
        _subtree.Clear();
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.IsEnabledInRuntime) Disable(component);
        _runtime.Routines.StopAll(component);
        // OnDestroy runs while the component is still in its object's list; removal comes last.
        FinishComponent(component);
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>Destroys every root object that does not survive scene loads.</summary>
    public void DestroySceneObjects(bool includeSurvivors)
    {
        // Backwards, so removing a root does not shift those still to be visited.
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // Callbacks may destroy other roots and leave the list shorter than the index.
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (includeSurvivors || !root.SurvivesSceneLoads) DestroyNow(root);
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        for (var r = 0; r < _roots.Count; r++) BroadcastFocus(_roots[r], hasFocus);
    }

    private void BroadcastFocus(SceneObject obj, bool hasFocus)
    {
        // An inactive object has no active descendants, so its whole branch is skipped.
        if (!obj.ActiveInHierarchy) return;
        foreach (var component in obj.Components)
        {
            if (component.IsEnabledInRuntime) Call(component, c => c.OnApplicationFocus(hasFocus));
        }
        foreach (var child in obj.Transform.Children) BroadcastFocus(child.SceneObject, hasFocus);
    }

    private void Activate(Component component)
    {
        if (component.State == ComponentState.Created)
        {
            if (_constructionDepth > 0) QueueForAwake(component);
            else AwakeAndEnable(component);
            return;
        }
        if (component.State != ComponentState.Destroyed && component.Enabled && !component.IsEnabledInRuntime)
            Enable(component);
    }

    private void QueueForAwake(Component component)
    {
        if (component.QueuedForAwake) return;
        component.QueuedForAwake = true;
        _awakeQueue.Add(component);
    }

    /// <summary>
    /// Stops routines even for a component that was already disabled. RefreshEnabled, by contrast,
    /// only disables and leaves routines running.
    /// </summary>
    private void Deactivate(Component component)
    {
        if (component.IsEnabledInRuntime) Disable(component);
        _runtime.Routines.StopAll(component);
    }

    private void AwakeAndEnable(Component component)
    {
        // Set before Awake so that RefreshEnabled already acts on changes made inside it. Awake
        // may thus have enabled, disabled or destroyed the component, which is why everything is
        // tested again before Enable.
        component.State = ComponentState.Awoken;
        Call(component, static c => c.Awake());
        if (component.State == ComponentState.Awoken && component.Enabled && component.SceneObject.ActiveInHierarchy &&
            !component.IsEnabledInRuntime)
        {
            Enable(component);
        }
    }

    private void Enable(Component component)
    {
        component.IsEnabledInRuntime = true;
        if (component.Hooks.HasUpdate) _updates.Add(component);
        if (component.Hooks.HasFixedUpdate) _fixedUpdates.Add(component);
        // PendingStart keeps a component from being queued twice when it is disabled and enabled
        // again before its first frame. A Started one is not queued again.
        if (component.State == ComponentState.Awoken && !component.PendingStart)
        {
            component.PendingStart = true;
            _pendingStarts.Add(component);
        }
        // Called last, so an OnEnable that switches the component off again finds a complete
        // registration for Disable to undo.
        Call(component, static c => c.OnEnable());
    }

    private void Disable(Component component)
    {
        component.IsEnabledInRuntime = false;
        _updates.Remove(component);
        _fixedUpdates.Remove(component);
        Call(component, static c => c.OnDisable());
    }

    private void FinishComponent(Component component)
    {
        if (component.State == ComponentState.Destroyed) return;
        // A component that never woke gets no OnDestroy, but is still marked Destroyed.
        var wasAwake = component.State != ComponentState.Created;
        if (wasAwake) Call(component, static c => c.OnDestroy());
        component.State = ComponentState.Destroyed;
    }

    /// <summary>
    /// Runs one callback. An error that ShouldContain accepts is reported and the caller carries
    /// on; any other passes through and cuts the caller's remaining steps short.
    /// </summary>
    private void Call(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception error) when (_runtime.ShouldContain(error))
        {
            _runtime.ReportError(error, component);
        }
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectSubtree(children[i].SceneObject, into);
    }

    /// <summary>
    /// One of Object and Component is set, depending on which RequestDestroy overload made the
    /// entry.
    /// </summary>
    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component, double DueTime);
}
