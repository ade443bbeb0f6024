namespace Skarnhold.Engine;

/// <summary>
/// One state of an animator: its clip length in seconds, whether it loops, the state that follows when a
/// non-looping pass ends, the behaviours run on entry and the events at times within it.
/// </summary>
public sealed class AnimatorStateDefinition
{
    private readonly StateBehaviour[] _behaviours;

    public AnimatorStateDefinition(
        string name,
        float length,
        bool loop = false,
        string? nextState = null,
        IReadOnlyList<StateBehaviour>? behaviours = null,
        IReadOnlyList<AnimationEvent>? events = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' needs a length above 0 seconds.");
        if (loop && nextState != null)
            throw new ArgumentException($"State '{name}' loops, so it never finishes and cannot name a next state.", nameof(nextState));
        Name = name;
        NameHash = Animator.StringToHash(name);
        Length = length;
        Loop = loop;
        NextState = nextState;
        _behaviours = behaviours == null ? [] : [.. behaviours];
        if (Array.IndexOf(_behaviours, null) >= 0) throw new ArgumentException($"State '{name}' has an empty behaviour entry.", nameof(behaviours));
        SortedEvents = AnimationEvent.SortedCopy(events, length, name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public float Length { get; }
    public bool Loop { get; }
    public string? NextState { get; }
    public IReadOnlyList<StateBehaviour> Behaviours => _behaviours;
    public IReadOnlyList<AnimationEvent> Events => SortedEvents;

    internal StateBehaviour[] BehaviourArray => _behaviours;
    internal AnimationEvent[] SortedEvents { get; }
}
