/*
 * Holds the record that RoutineScheduler steps and reuses: Kind decides which of WakeAt,
 * Condition, Custom or Awaited is read, and the others may hold leftovers from earlier waits.
 */
using System.Collections;

namespace Skarnhold.Engine;

internal enum RoutineWaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    FixedStep,
    Until,
    While,
    Handle,
    Custom,
}

/// <summary>One running routine: a stack of nested enumerators and what the top one waits for.</summary>
internal sealed class Routine
{
    public readonly List<IEnumerator> Stack = new(2);
    public Component Owner = null!;
    public RoutineWaitKind Kind;
    public double WakeAt;
    public Func<bool>? Condition;
    public IRoutineWait? Custom;
    public RoutineHandle Awaited;
    public long LastStepFrame;
    public int Generation;
    public bool Active;

    public void Reset()
    {
        Stack.Clear();
        Owner = null!;
        Condition = null;
        Custom = null;
        Awaited = default;
        Active = false;
        // A handle taken at generation 3 no longer matches once this makes it 4.
        Generation++;
    }
}
