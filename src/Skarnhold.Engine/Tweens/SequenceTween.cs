/*
 * Holds child tweens with a start time each and, on each render, turns its own eased progress into
 * a time on that timeline and moves the children there. Building is allowed only until the
 * sequence starts. Render lets BeginCycle settle the children when the cycle changes, then
 * RenderChildren visits them in start order, or in reverse order when running backwards. Finish
 * ends the children along with the sequence, and ResetForPool recycles them.
 */
namespace Skarnhold.Engine;

/// <summary>
/// Plays nested tweens and callbacks at fixed times on its own timeline. Children are kept in start
/// order and rendered by time, so a frame that jumps past several of them completes each in turn, and
/// a later child reads its starting value after the earlier ones have finished.
/// </summary>
internal sealed class SequenceTween : Tween
{
    private readonly List<Tween> _children = new();
    /// <summary>
    /// Start time of the child added last, reused by Join; an appended interval does not move it.
    /// </summary>
    private double _lastAddedAt;
    /// <summary>
    /// -1 means nothing has been rendered since the last reset or rewind, so there is no earlier
    /// cycle to complete.
    /// </summary>
    private int _renderedCycle = -1;
    private bool _renderedBackwards;

    internal IReadOnlyList<Tween> Children => _children;

    internal void Append(Tween child) => Add(child, Duration);

    internal void Join(Tween child) => Add(child, _lastAddedAt);

    internal void Insert(double at, Tween child) => Add(child, at);

    internal void AppendInterval(float seconds)
    {
        EnsureBuildable();
        Duration += seconds;
    }

    internal void PrependInterval(float seconds)
    {
        EnsureBuildable();
        // Shifting all children by the same amount keeps the list in start order.
        foreach (var child in _children) child.StartInParent += seconds;
        _lastAddedAt += seconds;
        Duration += seconds;
    }

    internal override void Finish()
    {
        if (Finished) return;
        base.Finish();
        foreach (var child in _children) child.Finish();
    }

    internal override void ResetForPool()
    {
        foreach (var child in _children)
        {
            // Add refuses a tween that has a Parent, so the link is cleared before the child can
            // be reused.
            child.Parent = null;
            System.Recycle(child);
        }
        _children.Clear();
        _lastAddedAt = 0;
        _renderedCycle = -1;
        _renderedBackwards = false;
        base.ResetForPool();
    }

    protected override void RenderRewound()
    {
        RewindChildren();
        _renderedCycle = -1;
    }

    protected override void Render(int cycle, float progress, bool backwards)
    {
        // Two reversals cancel out: going backwards through a reversed cycle plays the children
        // forwards.
        var reversed = backwards != IsReversedCycle(cycle);
        if (cycle != _renderedCycle) BeginCycle(reversed);
        _renderedCycle = cycle;
        _renderedBackwards = reversed;
        RenderChildren(Eased(progress) * (double)Duration, reversed);
    }

    private void BeginCycle(bool reversed)
    {
        // A frame can step over a cycle's end, so a forward cycle is first played to its full
        // length to complete its last children. A one-second linear restart loop going from 0.9 to
        // 1.1 renders 1.0, rewinds, then renders 0.1. A reversed cycle skips the rewind because it
        // runs down from the end state.
        if (_renderedCycle >= 0 && !_renderedBackwards) RenderChildren(Duration, backwards: false);
        if (!reversed) RewindChildren();
    }

    private void RenderChildren(double time, bool backwards)
    {
        if (!backwards)
        {
            foreach (var child in _children)
            {
                // The list is in start order, so no child after this one is due either.
                if (time < child.StartInParent) break;
                RenderChild(child, time - child.StartInParent, backwards: false);
            }
            return;
        }
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            // Children that never started have nothing to undo; one that starts later than time is
            // taken back to its beginning.
            if (child.IsStarted) RenderChild(child, Math.Max(0.0, time - child.StartInParent), backwards: true);
        }
    }

    private static void RenderChild(Tween child, double local, bool backwards)
    {
        if (!child.IsTargetAlive()) return;
        // A child starting at 1 and lasting 0.5 is asked for 0.5, not 2, when the sequence is at
        // 3.
        child.GoTo(Math.Min(local, child.TotalLength), backwards);
    }

    private void RewindChildren()
    {
        // Last to first, so the earliest child has the final word on a property that several
        // children animate.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (_children[i].IsTargetAlive()) _children[i].Rewind();
        }
    }

    private void Add(Tween child, double at)
    {
        // The checks come before any change, so a refused child leaves both tweens as they were.
        EnsureBuildable();
        if (child == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (child.Parent != null) throw new InvalidOperationException("This tween already plays inside a sequence.");
        if (child.IsStarted) throw new InvalidOperationException("This tween has already started playing; add tweens to a sequence in the frame they are made.");
        if (child.IsInfinite) throw new InvalidOperationException("A tween with endless loops cannot play inside a sequence.");
        if (!(at >= 0) || !double.IsFinite(at)) throw new ArgumentOutOfRangeException(nameof(at), at, "A time in a sequence is zero or more seconds.");
        child.Parent = this;
        child.StartInParent = at;
        _children.Insert(InsertionIndex(at), child);
        _lastAddedAt = at;
        // Grows only when the child ends later than everything so far: a two-second child at 1
        // turns a Duration of 2 into 3.
        Duration = (float)Math.Max(Duration, at + child.TotalLength);
    }

    private int InsertionIndex(double at)
    {
        // Stops at an equal start time, so children with the same start stay in the order they
        // were added.
        var index = _children.Count;
        while (index > 0 && _children[index - 1].StartInParent > at) index--;
        return index;
    }

    private void EnsureBuildable()
    {
        if (IsStarted) throw new InvalidOperationException("This sequence has already started playing; build a sequence in the frame it is made.");
    }
}
