namespace Skarnhold.Engine;

/// <summary>
/// Runs an <see cref="AnimatorDefinition"/>: one current state whose time advances in game time scaled by
/// <see cref="Speed"/>, firing its events as they are crossed, and trigger transitions taken once per frame.
/// A trigger stays set until a transition consumes it or it is reset, so a trigger set in a state that has
/// no transition for it fires as soon as a state that has one is reached. Setting a trigger no transition
/// uses does nothing. A non-looping state that has a next state moves on when its pass ends; without
/// one it holds at its end. The state survives deactivation; the default state is entered before the
/// first frame.
/// </summary>
public sealed class Animator : Component, IAnimationEventSource
{
    private const int MaxStateChangesPerFrame = 8;
    private AnimatorDefinition? _definition;
    private bool[] _triggers = [];
    private int _state = -1;
    private float _stateTime;
    private int _passes;
    private bool _startEventsPending;
    private int _version;
    private float _speed = 1f;

    /// <summary>The state machine; assigning one after the first frame restarts it in its default state.</summary>
    public AnimatorDefinition? Definition
    {
        get => _definition;
        set
        {
            if (ReferenceEquals(_definition, value)) return;
            _definition = value;
            _triggers = value == null ? [] : new bool[value.TriggerCount];
            _state = -1;
            if (value != null && State == ComponentState.Started) EnterState(value.DefaultIndex, 0f);
        }
    }

    /// <summary>Playback rate of the state time; 0 holds the current pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public bool HasState => _state >= 0;
    public string CurrentStateName => HasState ? CurrentState.Name : "";

    /// <summary>Seconds into the current pass of the state.</summary>
    public float StateTime => _stateTime;

    /// <summary>Fraction of the state played; for a looping state the whole part counts completed loops.</summary>
    public float NormalizedTime => !HasState ? 0f : (CurrentState.Loop ? _passes : 0) + _stateTime / CurrentState.Length;

    public AnimatorStateInfo CurrentStateInfo => HasState
        ? new AnimatorStateInfo(CurrentState.Name, CurrentState.NameHash, CurrentState.Length, CurrentState.Loop, _stateTime, NormalizedTime)
        : default;

    int IAnimationEventSource.PlaybackVersion => _version;

    private AnimatorStateDefinition CurrentState => _definition!.StateAt(_state);

    /// <summary>A stable identifier for a state or trigger name, the same on every run; compute it once.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 units: string.GetHashCode differs between runs.
        var hash = 2166136261u;
        foreach (var unit in name)
        {
            hash = (hash ^ unit) * 16777619u;
        }
        return unchecked((int)hash);
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => SetTriggerSlot(id, true);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => SetTriggerSlot(id, false);

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int id)
    {
        var slot = _definition?.IndexOfTrigger(id) ?? -1;
        return slot >= 0 && _triggers[slot];
    }

    /// <summary>Enters a state at once (leaving the current one), at a fraction of its length.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        Play(StringToHash(stateName), normalizedTime, stateName);
    }

    public void Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, normalizedTime, null);

    protected internal override void Start()
    {
        if (_definition != null && !HasState) EnterState(_definition.DefaultIndex, 0f);
    }

    protected internal override void Update()
    {
        if (!HasState) return;
        TakeTransition();
        Advance(Runtime.Time.DeltaTime * _speed);
        if (!HasState) return;
        var state = CurrentState;
        var version = _version;
        var info = CurrentStateInfo;
        foreach (var behaviour in state.BehaviourArray)
        {
            behaviour.OnStateUpdate(this, info);
            if (_version != version) return;
        }
    }

    void IAnimationEventSource.Deliver(AnimationEvent animationEvent) => AnimationEventDelivery.Deliver(this, animationEvent);

    private void Play(int stateHash, float normalizedTime, string? name)
    {
        var definition = _definition ?? throw new InvalidOperationException($"The animator on '{Name}' has no definition to play from.");
        var index = definition.IndexOfState(stateHash);
        if (index < 0)
        {
            var known = string.Join(", ", definition.States.Select(s => s.Name));
            throw new ArgumentException($"The animator on '{Name}' has no state {(name == null ? "#" + stateHash : $"'{name}'")} (states: {known}).");
        }
        EnterState(index, Math.Clamp(normalizedTime, 0f, 1f) * definition.StateAt(index).Length);
    }

    private void SetTriggerSlot(int id, bool set)
    {
        var slot = _definition?.IndexOfTrigger(id) ?? -1;
        if (slot >= 0) _triggers[slot] = set;
    }

    /// <summary>Takes the first transition whose trigger is set, any-state transitions first; the frame's
    /// time is then spent in the state entered.</summary>
    private bool TakeTransition()
    {
        var definition = _definition!;
        return TakeFirst(definition.AnyStateTransitions) || TakeFirst(definition.StateTransitions[_state]);
    }

    private bool TakeFirst(CompiledTransition[] transitions)
    {
        foreach (var transition in transitions)
        {
            if (!_triggers[transition.Trigger]) continue;
            _triggers[transition.Trigger] = false;
            EnterState(transition.Target, 0f);
            return true;
        }
        return false;
    }

    private void Advance(float delta)
    {
        for (var change = 0; change < MaxStateChangesPerFrame; change++)
        {
            var state = CurrentState;
            if (_startEventsPending)
            {
                _startEventsPending = false;
                if (!Playhead.FireStart(this, state.SortedEvents)) return;
            }
            var step = Playhead.Advance(this, state.SortedEvents, ref _stateTime, delta, state.Length, state.Loop);
            if (step.Interrupted) return;
            _passes += step.Passes;
            var next = _definition!.NextIndex[_state];
            if (state.Loop || step.Passes == 0 || next < 0) return;
            EnterState(next, 0f);
            delta = step.Overflow;
        }
    }

    private void EnterState(int index, float time)
    {
        if (HasState) ExitCurrent();
        _version++;
        var version = _version;
        _state = index;
        _stateTime = time;
        _passes = 0;
        _startEventsPending = time == 0f;
        var info = CurrentStateInfo;
        foreach (var behaviour in CurrentState.BehaviourArray)
        {
            behaviour.OnStateEnter(this, info);
            if (_version != version) return;
        }
    }

    private void ExitCurrent()
    {
        var info = CurrentStateInfo;
        var version = _version;
        foreach (var behaviour in CurrentState.BehaviourArray)
        {
            behaviour.OnStateExit(this, info);
            if (_version != version) return;
        }
    }
}
