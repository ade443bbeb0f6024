/*
 * Drives enumerators through a list kept in start order. Start appends a record and runs its first
 * step; ResumeFrame and ResumeFixed later step those whose wait is over, through Advance, which
 * stores the next wait by SetWait. Ending a routine only marks it inactive in Finish, and Sweep
 * later moves the marked records to the pool, so a step can stop routines while a loop walks the
 * list.
 */
using System.Collections;

namespace Skarnhold.Engine;

/// <summary>
/// Runs timed routines: each resumes when what it yielded is satisfied. Routine records are pooled so a
/// steady set of routines allocates nothing per frame.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _running = new(256);
    private readonly Stack<Routine> _pool = new();
    private bool _finishedAny;

    public RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Counts active records only, since finished ones stay listed until the next sweep.
    /// </summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var routine in _running) if (routine.Active) count++;
            return count;
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator enumerator)
    {
        var routine = _pool.Count > 0 ? _pool.Pop() : new Routine();
        routine.Owner = owner;
        routine.Active = true;
        routine.Stack.Add(enumerator);
        _running.Add(routine);
        var handle = new RoutineHandle(routine);
        // The first step runs before Start returns, so a routine that ends in it gives back a
        // handle whose IsRunning is already false.
        Advance(routine);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) Finish(handle.Routine!);
    }

    public void StopAll(Component owner)
    {
        // Finish leaves the list itself unchanged, so this enumeration stays valid even when
        // called from a routine's step.
        foreach (var routine in _running)
        {
            if (routine.Active && routine.Owner == owner) Finish(routine);
        }
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var routine in _running)
        {
            if (routine.Active && routine.Owner.SceneObject == obj) Finish(routine);
        }
    }

    /// <summary>Resumes routines waiting for a frame, a time, a condition or another routine.</summary>
    public void ResumeFrame()
    {
        var frame = _runtime.Time.FrameCount;
        // Indexed, because a step may append routines, which would break a foreach. The loop
        // reaches those too, but skips one already stepped in this frame.
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (!routine.Active || routine.LastStepFrame == frame || routine.Kind == RoutineWaitKind.FixedStep) continue;
            if (IsSatisfied(routine)) Advance(routine);
        }
        Sweep();
    }

    /// <summary>
    /// Makes no LastStepFrame test, so a routine can advance on each call, even several within one
    /// frame.
    /// </summary>
    public void ResumeFixed()
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.Active && routine.Kind == RoutineWaitKind.FixedStep) Advance(routine);
        }
        Sweep();
    }

    public void Clear()
    {
        foreach (var routine in _running)
        {
            if (routine.Active) Finish(routine);
        }
        Sweep();
    }

    /// <summary>
    /// A 2-second wait begun at 10.0 has WakeAt 12.0 and ends in the first frame whose clock plus
    /// tolerance reaches that. A Handle wait ends in the same frame only if the awaited routine
    /// ends before the waiter's turn in the list, otherwise at the next ResumeFrame.
    /// </summary>
    private bool IsSatisfied(Routine routine) => routine.Kind switch
    {
        RoutineWaitKind.NextFrame => true,
        RoutineWaitKind.GameSeconds => _runtime.Time.GameTimeExact + GameClock.DueTimeTolerance >= routine.WakeAt,
        RoutineWaitKind.RealSeconds => _runtime.Time.RealTimeExact + GameClock.DueTimeTolerance >= routine.WakeAt,
        RoutineWaitKind.Until => Check(routine, routine.Condition!, expected: true),
        RoutineWaitKind.While => Check(routine, routine.Condition!, expected: false),
        RoutineWaitKind.Handle => !routine.Awaited.IsRunning,
        RoutineWaitKind.Custom => routine.Custom!.IsDone,
        _ => false,
    };

    /// <summary>
    /// After a contained exception the routine is finished and false keeps ResumeFrame from
    /// advancing it; an exception ShouldContain rejects goes on to the caller.
    /// </summary>
    private bool Check(Routine routine, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception error) when (_runtime.ShouldContain(error))
        {
            _runtime.ReportError(error, routine.Owner);
            Finish(routine);
            return false;
        }
    }

    /// <summary>Steps the top enumerator until it yields something to wait for or the routine ends.</summary>
    private void Advance(Routine routine)
    {
        // Stepped between frames (a scene build, a test), the routine is due again in the very next frame,
        // which carries the same frame count until it ends.
        routine.LastStepFrame = _runtime.InFrame ? _runtime.Time.FrameCount : -1;
        while (routine.Active)
        {
            var top = routine.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception error) when (_runtime.ShouldContain(error))
            {
                _runtime.ReportError(error, routine.Owner);
                Finish(routine);
                return;
            }
            // The step may have stopped its own routine, for example by StopAll on its owner; what
            // it yielded is then ignored.
            if (!routine.Active) return;
            if (!moved)
            {
                // The parent goes on within the same step, so no frame passes between a nested
                // enumerator's end and its parent's next code.
                routine.Stack.RemoveAt(routine.Stack.Count - 1);
                if (routine.Stack.Count == 0)
                {
                    Finish(routine);
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                routine.Stack.Add(nested);
                continue;
            }
            SetWait(routine, top.Current);
            return;
        }
    }

    /// <summary>
    /// Sets Kind and the one field that kind reads. The deadline is kept in the routine, not in the
    /// wait object, so one WaitSeconds can serve several routines.
    /// </summary>
    private void SetWait(Routine routine, object? yielded)
    {
        var clock = _runtime.Time;
        switch (yielded)
        {
            case null:
                routine.Kind = RoutineWaitKind.NextFrame;
                break;
            case WaitSeconds wait:
                routine.Kind = RoutineWaitKind.GameSeconds;
                routine.WakeAt = clock.GameTimeExact + wait.Seconds;
                break;
            case WaitRealSeconds wait:
                routine.Kind = RoutineWaitKind.RealSeconds;
                routine.WakeAt = clock.RealTimeExact + wait.Seconds;
                break;
            case WaitFixedStep:
                routine.Kind = RoutineWaitKind.FixedStep;
                break;
            case WaitUntil wait:
                routine.Kind = RoutineWaitKind.Until;
                routine.Condition = wait.Condition;
                break;
            case WaitWhile wait:
                routine.Kind = RoutineWaitKind.While;
                routine.Condition = wait.Condition;
                break;
            case RoutineHandle handle:
                routine.Kind = RoutineWaitKind.Handle;
                routine.Awaited = handle;
                break;
            case IRoutineWait custom:
                routine.Kind = RoutineWaitKind.Custom;
                routine.Custom = custom;
                break;
            default:
                routine.Kind = RoutineWaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Routine routine)
    {
        routine.Active = false;
        _finishedAny = true;
    }

    /// <summary>
    /// Compacts in place and keeps the order: with A, B, C and B finished, C moves to index 1 and
    /// the last slot is cut. Reset comes before the push, so Start pops a record with an empty
    /// stack and a new generation.
    /// </summary>
    private void Sweep()
    {
        if (!_finishedAny) return;
        _finishedAny = false;
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var routine = _running[read];
            if (routine.Active)
            {
                _running[write++] = routine;
                continue;
            }
            routine.Reset();
            _pool.Push(routine);
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
