/*
 * Holds an ordered list of delegates and calls them through InvokeEach, to which derived events
 * pass their argument and a function that applies it. The list may change while it is being
 * walked, so removals during a call leave null holes, and the outermost call removes these when it
 * ends.
 */
namespace Skarnhold.Engine.UI;

/// <summary>
/// Listeners of one UI event. Listeners may add or remove listeners while it fires: removals take effect
/// at once, additions from the next time it fires. A failing listener is logged and the rest still run.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener?> _listeners = new(2);
    private readonly Component? _owner;
    /// <summary>
    /// Counts nested calls, since a listener may fire the same event again; above zero, list
    /// positions must not shift.
    /// </summary>
    private int _invokeDepth;
    private bool _hasHoles;

    protected UiEventBase(Component? owner) => _owner = owner;

    public int ListenerCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _listeners.Count; i++)
            {
                if (_listeners[i] != null) count++;
            }
            return count;
        }
    }

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Duplicates are kept, so a listener added twice is called twice.
        _listeners.Add(listener);
    }

    /// <summary>Removes one registration of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(TListener listener)
    {
        var index = _listeners.IndexOf(listener);
        if (index < 0) return;
        if (_invokeDepth > 0)
        {
            // Removing the entry would move later ones down a place and make the running loop skip
            // one.
            _listeners[index] = null;
            _hasHoles = true;
        }
        else
        {
            _listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners()
    {
        if (_invokeDepth == 0)
        {
            _listeners.Clear();
            return;
        }
        for (var i = 0; i < _listeners.Count; i++) _listeners[i] = null;
        _hasHoles = true;
    }

    protected void InvokeEach<TArg>(TArg argument, Action<TListener, TArg> call)
    {
        _invokeDepth++;
        try
        {
            // Fixed before the loop, so listeners appended by a call wait for a later one.
            var count = _listeners.Count;
            for (var i = 0; i < count; i++)
            {
                var listener = _listeners[i];
                if (listener == null) continue;
                try
                {
                    call(listener, argument);
                }
                catch (Exception error) when (Contain(error))
                {
                    // Reached only when Contain found a runtime willing to take the error;
                    // otherwise the exception passes to the caller and later listeners do not run.
                    RuntimeOfOwner!.ReportError(error, _owner);
                }
            }
        }
        finally
        {
            // In a finally block so that the depth is restored even when an exception escapes.
            if (--_invokeDepth == 0 && _hasHoles)
            {
                _listeners.RemoveAll(static listener => listener == null);
                _hasHoles = false;
            }
        }
    }

    private GameRuntime? RuntimeOfOwner =>
        _owner?.SceneObject?.Runtime ?? (GameRuntime.HasCurrent ? GameRuntime.Current : null);

    private bool Contain(Exception error) => RuntimeOfOwner?.ShouldContain(error) == true;
}
