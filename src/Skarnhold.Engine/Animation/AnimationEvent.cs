namespace Skarnhold.Engine;

/// <summary>
/// A named moment of an animation. When playback crosses <see cref="Time"/> the event is delivered once per
/// pass: to <see cref="Callback"/> when one is given (it receives the animator that fired it), otherwise by
/// name to every <see cref="IAnimationEventReceiver"/> component on the animator's object.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string name, Action<Component>? callback = null)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Animation event '{name}' needs a time of 0 seconds or later.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        Time = time;
        Name = name;
        Callback = callback;
    }

    /// <summary>Seconds from the start of the state or clip.</summary>
    public float Time { get; }
    public string Name { get; }
    public Action<Component>? Callback { get; }

    public override string ToString() => $"{Name} at {Time}s";

    internal static AnimationEvent[] SortedCopy(IReadOnlyList<AnimationEvent>? events, float length, string owner)
    {
        if (events == null || events.Count == 0) return [];
        var copy = new AnimationEvent[events.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            var animationEvent = events[i] ?? throw new ArgumentException($"'{owner}' has an empty animation event entry.");
            if (animationEvent.Time > length)
                throw new ArgumentException($"Event '{animationEvent.Name}' at {animationEvent.Time}s lies beyond the {length}s of '{owner}'.");
            copy[i] = animationEvent;
        }
        // Stable, so events at one time fire in the order they were listed.
        return [.. copy.OrderBy(e => e.Time)];
    }
}
