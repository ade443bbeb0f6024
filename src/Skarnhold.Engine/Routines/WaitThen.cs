using System.Collections;

namespace Skarnhold.Engine;

/// <summary>
/// A routine made once and started again and again: it yields one wait, then calls its action. A routine
/// written as an iterator is a new object each start; one started on every throw must not be.
/// </summary>
public sealed class WaitThen(object wait, Action then) : IEnumerator
{
    private object _wait = wait;
    private int _step;

    public object? Current => _step == 1 ? _wait : null;

    /// <summary>This routine from its start, to hand to <see cref="Component.StartRoutine"/>.</summary>
    public WaitThen Restart()
    {
        _step = 0;
        return this;
    }

    /// <summary>This routine from its start with another wait (a retry that waits longer each time).</summary>
    public WaitThen Restart(object wait)
    {
        _wait = wait;
        return Restart();
    }

    public bool MoveNext()
    {
        _step++;
        if (_step == 1) return true;
        if (_step == 2) then();
        return false;
    }

    public void Reset() => _step = 0;
}
