namespace Skarnhold.Engine;

/// <summary>
/// Refers to one run of a tween and configures it fluently. Once that run finishes (completed or
/// killed) the handle is inert: setters do nothing and <see cref="IsActive"/> is false, even after the
/// pooled tween object plays something else.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _tween != null && _tween.Version == _version;

    /// <summary>True once the tween has passed its delay and read its starting values.</summary>
    public bool IsPlaying => Live is { IsStarted: true };

    public float Duration => Live?.Duration ?? 0f;
    public float Delay => Live?.Delay ?? 0f;

    internal Tween? Live => IsActive ? _tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    /// <summary>Eases by a function of progress 0..1 that returns 0 at 0 and 1 at 1.</summary>
    public TweenHandle SetEase(Func<float, float> ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    public TweenHandle SetEase(EaseCurve curve)
    {
        Live?.SetEase(curve);
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1 for endless).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Real time keeps the tween running while the game is paused at time scale 0.</summary>
    public TweenHandle SetUpdate(bool realTime)
    {
        Live?.SetUpdate(realTime);
        return this;
    }

    /// <summary>Stops the tween silently when <paramref name="owner"/> is destroyed; KillTweensOf(owner) also reaches it.</summary>
    public TweenHandle SetLink(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Live != null) Live.Link = owner;
        return this;
    }

    public TweenHandle OnComplete(Action? callback)
    {
        Live?.OnComplete(callback);
        return this;
    }

    /// <summary>Called after every frame the tween renders.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        Live?.OnUpdate(callback);
        return this;
    }

    /// <summary>
    /// Stops the tween. Without completing it leaves values where they are and fires nothing; completing
    /// jumps to the end and fires completion. Does nothing on a finished run.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public bool Equals(TweenHandle other) => _tween == other._tween && _version == other._version;
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_tween, _version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
