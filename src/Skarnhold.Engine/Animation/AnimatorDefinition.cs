/*
 * Turns named states and transitions into index tables that Animator reads while it plays.
 * NextIndex and StateTransitions run parallel to the states, and a trigger's slot is its position
 * in the bool array each Animator sizes from TriggerCount. The constructor copies its lists,
 * checks them, then resolves names through RequireState and Compile, so a bad name throws there
 * and not during playback. Current state, time and set triggers stay in the Animator.
 */
namespace Skarnhold.Engine;

/// <summary>
/// The state machine of an animator as plain immutable data: states, trigger transitions (from one state or
/// from any state) and the state entered first. Names are checked and resolved to indexes once, here, so
/// animators built from it do no lookups by name while they run.
/// </summary>
public sealed class AnimatorDefinition
{
    private static readonly CompiledTransition[] NoTransitions = [];
    private readonly AnimatorStateDefinition[] _states;
    private readonly AnimatorTransition[] _transitions;
    private readonly int[] _triggerHashes;

    public AnimatorDefinition(string defaultState, IReadOnlyList<AnimatorStateDefinition> states, IReadOnlyList<AnimatorTransition>? transitions = null)
    {
        ArgumentNullException.ThrowIfNull(states);
        if (states.Count == 0) throw new ArgumentException("An animator needs at least one state.", nameof(states));
        _states = [.. states];
        _transitions = transitions == null ? [] : [.. transitions];
        // Runs before the tables are built, because lookups return the first state with a matching
        // hash and need those hashes to be distinct.
        CheckUniqueNames();
        DefaultState = defaultState;
        DefaultIndex = RequireState(defaultState, "the default state");
        // -1 marks a state without a successor, which Animator holds at its end. States idle and
        // attack, with attack followed by idle, give [-1, 0].
        NextIndex = _states.Select(s => s.NextState == null ? -1 : RequireState(s.NextState, $"the next state of '{s.Name}'")).ToArray();
        // Transitions on hit, die and hit share two slots, not three. Compile looks slots up here,
        // so this must be filled first.
        _triggerHashes = _transitions.Select(t => Animator.StringToHash(t.Trigger)).Distinct().ToArray();
        TriggerNames = _transitions.Select(t => t.Trigger).Distinct().ToArray();
        AnyStateTransitions = Compile(from: null);
        StateTransitions = _states.Select(s => Compile(s.Name)).ToArray();
    }

    public string DefaultState { get; }
    public IReadOnlyList<AnimatorStateDefinition> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<string> TriggerNames { get; }

    internal int DefaultIndex { get; }
    internal int[] NextIndex { get; }
    internal int TriggerCount => _triggerHashes.Length;
    internal CompiledTransition[] AnyStateTransitions { get; }
    internal CompiledTransition[][] StateTransitions { get; }
    internal AnimatorStateDefinition StateAt(int index) => _states[index];

    public int IndexOfState(int nameHash)
    {
        for (var i = 0; i < _states.Length; i++)
        {
            if (_states[i].NameHash == nameHash) return i;
        }
        return -1;
    }

    /// <summary>The trigger's slot, or -1 when no transition uses it.</summary>
    internal int IndexOfTrigger(int hash) => Array.IndexOf(_triggerHashes, hash);

    private CompiledTransition[] Compile(string? from)
    {
        // A null source selects the any-state transitions. List order is kept and acts as
        // priority, since Animator takes the first transition whose trigger is set.
        var matching = _transitions.Where(t => t.From == from).ToArray();
        if (matching.Length == 0) return NoTransitions;
        return matching
            .Select(t => new CompiledTransition(IndexOfTrigger(Animator.StringToHash(t.Trigger)), RequireState(t.To, $"the target of trigger '{t.Trigger}'")))
            .ToArray();
    }

    private void CheckUniqueNames()
    {
        // Keyed by hash because Animator finds states by hash alone; of two that hash alike, the
        // second could never be reached.
        var seen = new Dictionary<int, string>();
        foreach (var state in _states)
        {
            if (state == null) throw new ArgumentException("An animator definition has an empty state entry.");
            if (seen.TryGetValue(state.NameHash, out var other))
            {
                throw new ArgumentException(other == state.Name
                    ? $"Two animator states are named '{state.Name}'."
                    : $"Animator states '{other}' and '{state.Name}' hash alike; rename one.");
            }
            seen.Add(state.NameHash, state.Name);
        }
        foreach (var transition in _transitions)
        {
            if (transition == null) throw new ArgumentException("An animator definition has an empty transition entry.");
            ArgumentException.ThrowIfNullOrEmpty(transition.Trigger);
            // Only the source is checked here. A known or null source puts the transition in one
            // compiled table, where Compile checks its target.
            if (transition.From != null) RequireState(transition.From, $"the source of trigger '{transition.Trigger}'");
        }
    }

    private int RequireState(string name, string role)
    {
        var index = IndexOfState(Animator.StringToHash(name));
        // An unknown name can share a hash with a real state, so the name itself must match too.
        if (index >= 0 && _states[index].Name == name) return index;
        var known = string.Join(", ", _states.Select(s => s.Name));
        throw new ArgumentException($"'{name}', {role}, is not a state of this animator (states: {known}).");
    }
}
