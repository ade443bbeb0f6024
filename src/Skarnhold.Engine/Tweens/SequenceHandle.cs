namespace Skarnhold.Engine;

/// <summary>
/// Builds and controls one run of a sequence. Build it in the frame it is made (before it starts
/// playing); building a finished or started sequence throws, while configuring a finished one is inert.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly TweenHandle _handle;

    internal SequenceHandle(SequenceTween sequence) => _handle = new TweenHandle(sequence);

    public bool IsActive => _handle.IsActive;
    public float Duration => _handle.Duration;

    /// <summary>The sequence as a tween: to nest it in another sequence or use every tween option.</summary>
    public TweenHandle AsTween => _handle;

    public static implicit operator TweenHandle(SequenceHandle sequence) => sequence._handle;

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        Building.Append(Child(tween));
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the last tween appended, inserted or joined.</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        Building.Join(Child(tween));
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> starting <paramref name="atSeconds"/> into the sequence.</summary>
    public SequenceHandle Insert(float atSeconds, TweenHandle tween)
    {
        Building.Insert(atSeconds, Child(tween));
        return this;
    }

    public SequenceHandle AppendCallback(Action callback)
    {
        var sequence = Building;
        AddCallback(sequence, callback, at: null);
        return this;
    }

    public SequenceHandle InsertCallback(float atSeconds, Action callback)
    {
        var sequence = Building;
        AddCallback(sequence, callback, atSeconds);
        return this;
    }

    public SequenceHandle AppendInterval(float seconds)
    {
        Building.AppendInterval(ValidInterval(seconds));
        return this;
    }

    /// <summary>Delays everything added so far (and so everything after it) by <paramref name="seconds"/>.</summary>
    public SequenceHandle PrependInterval(float seconds)
    {
        Building.PrependInterval(ValidInterval(seconds));
        return this;
    }

    public SequenceHandle SetEase(Ease ease)
    {
        _handle.SetEase(ease);
        return this;
    }

    public SequenceHandle SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    public SequenceHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _handle.SetLoops(loops, type);
        return this;
    }

    public SequenceHandle SetUpdate(bool realTime)
    {
        _handle.SetUpdate(realTime);
        return this;
    }

    public SequenceHandle SetLink(SceneObject owner)
    {
        _handle.SetLink(owner);
        return this;
    }

    public SequenceHandle OnComplete(Action? callback)
    {
        _handle.OnComplete(callback);
        return this;
    }

    public void Kill(bool complete = false) => _handle.Kill(complete);

    private SequenceTween Building =>
        _handle.Live as SequenceTween ?? throw new InvalidOperationException("This sequence has finished; make a new one with Sequence.Create().");

    private static Tween Child(TweenHandle tween) =>
        tween.Live ?? throw new InvalidOperationException("This tween has already finished and cannot be added to a sequence.");

    /// <summary>Adds a callback entry at a time (null: at the end); a refused entry never fires.</summary>
    private static void AddCallback(SequenceTween sequence, Action callback, double? at)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = sequence.System.Start(sequence.System.Callbacks, target: null, duration: 0f);
        entry.OnComplete(callback);
        try
        {
            if (at is { } time) sequence.Insert(time, entry);
            else sequence.Append(entry);
        }
        catch
        {
            entry.Finish();
            throw;
        }
    }

    private static float ValidInterval(float seconds) =>
        seconds >= 0f && float.IsFinite(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is zero or more seconds.");

    public bool Equals(SequenceHandle other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
