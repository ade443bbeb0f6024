namespace Skarnhold.Engine;

/// <summary>
/// A pooled animation placed on a clock: a start time, a delay, a duration, loops and an ease. It is
/// rendered by time, not by accumulated steps, so going to a time gives the same values however the
/// frames fell. Game code holds a <see cref="TweenHandle"/>, never the object, because the object is
/// reused once the tween finishes.
/// </summary>
internal abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private Func<float, float>? _easeFunction;
    private EaseCurve? _easeCurve;
    private double _renderedTime = double.NaN;
    private bool _reachedEnd;

    internal TweenSystem System = null!;
    internal ITweenPool Pool = null!;

    /// <summary>Bumped when the tween finishes, which makes every handle to this run stale.</summary>
    internal int Version;

    internal bool Finished;
    internal bool InActiveList;
    internal SequenceTween? Parent;
    internal object? Target;
    internal SceneObject? Link;
    internal double StartClock;
    internal double StartInParent;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease = Ease.OutQuad;
    internal bool RealTime;
    internal bool IsStarted;

    internal bool IsInfinite => Loops < 0 && Duration > 0f;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double TotalLength => IsInfinite ? double.PositiveInfinity : Delay + ActiveLength;

    private double ActiveLength => Duration <= 0f ? 0.0 : Duration * (double)Math.Max(Loops, 1);

    internal void SetEase(Ease ease)
    {
        if (ease == Ease.Custom) throw new ArgumentException("Pass the custom function or curve to SetEase instead.", nameof(ease));
        Ease = ease;
        _easeFunction = null;
        _easeCurve = null;
    }

    internal void SetEase(Func<float, float> function)
    {
        Ease = Ease.Custom;
        _easeFunction = function ?? throw new ArgumentNullException(nameof(function));
        _easeCurve = null;
    }

    internal void SetEase(EaseCurve curve)
    {
        Ease = Ease.Custom;
        _easeCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        _easeFunction = null;
    }

    internal void OnComplete(Action? callback) => _onComplete = callback;
    internal void OnUpdate(Action? callback) => _onUpdate = callback;

    internal void SetDelay(float seconds)
    {
        EnsureTimingEditable();
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        Delay = seconds;
    }

    internal void SetLoops(int loops, LoopType type)
    {
        EnsureTimingEditable();
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are a positive count, or -1 for endless.");
        Loops = loops;
        LoopType = type;
    }

    internal void SetUpdate(bool realTime)
    {
        if (RealTime == realTime) return;
        var elapsed = System.Now(RealTime) - StartClock;
        RealTime = realTime;
        StartClock = System.Now(realTime) - elapsed;
    }

    internal bool IsTargetAlive()
    {
        if (Link != null && Link.IsDestroyed) return false;
        return Target switch
        {
            Transform transform => !transform.SceneObject.IsDestroyed,
            Component component => !component.IsDestroyed,
            ITweenTarget target => !target.IsDestroyed,
            _ => true,
        };
    }

    /// <summary>
    /// Renders the tween at <paramref name="time"/> seconds after its delay began counting, firing its
    /// update and, going forwards, its completion once. True when the end is reached.
    /// </summary>
    internal bool GoTo(double time, bool backwards)
    {
        if (time < Delay && !IsStarted) return false;
        var end = time >= TotalLength;
        if (time == _renderedTime) return end;
        _renderedTime = time;
        EnsureStarted();
        var active = Math.Max(0.0, time - Delay);
        var cycle = CycleAt(active, end);
        var inCycle = end || Duration <= 0f ? Duration : active - cycle * (double)Duration;
        RenderCycle(cycle, inCycle, backwards);
        if (end && !backwards && !_reachedEnd && !Finished)
        {
            _reachedEnd = true;
            Invoke(_onComplete);
        }
        return end;
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops) and fires completion.</summary>
    internal void GoToEnd()
    {
        if (_reachedEnd) return;
        if (!IsInfinite)
        {
            GoTo(TotalLength, backwards: false);
            return;
        }
        EnsureStarted();
        RenderCycle(0, Duration, backwards: false);
        _reachedEnd = true;
        Invoke(_onComplete);
    }

    /// <summary>Puts a started tween back to its first frame so a restarting sequence can play it again.</summary>
    internal void Rewind()
    {
        if (!IsStarted) return;
        RenderRewound();
        _renderedTime = double.NaN;
        _reachedEnd = false;
    }

    /// <summary>Stops the tween, optionally at its end with completion; killing a nested tween is refused.</summary>
    internal void Kill(bool complete)
    {
        if (Finished) return;
        if (Parent != null) throw new InvalidOperationException("This tween plays inside a sequence; kill the sequence instead.");
        if (complete) GoToEnd();
        Finish();
    }

    /// <summary>Marks the run over: handles go stale now, the object returns to its pool at the next sweep.</summary>
    internal virtual void Finish()
    {
        if (Finished) return;
        Finished = true;
        Version++;
    }

    /// <summary>Clears the run so the pooled object starts clean; keeps <see cref="Version"/> counting.</summary>
    internal virtual void ResetForPool()
    {
        _onComplete = null;
        _onUpdate = null;
        _easeFunction = null;
        _easeCurve = null;
        _renderedTime = double.NaN;
        _reachedEnd = false;
        Parent = null;
        Target = null;
        Link = null;
        StartClock = 0;
        StartInParent = 0;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        RealTime = false;
        IsStarted = false;
        Finished = false;
    }

    /// <summary>Shows the first frame again; sequences rewind their children instead.</summary>
    protected virtual void RenderRewound() => RenderCycle(0, 0.0, backwards: true);

    /// <summary>Reads the starting values the first time the tween plays.</summary>
    protected virtual void OnStartup() { }

    /// <summary>Shows the tween at raw (uneased, yoyo-folded) progress 0..1 of cycle <paramref name="cycle"/>.</summary>
    protected abstract void Render(int cycle, float progress, bool backwards);

    protected float Eased(float progress) => Ease switch
    {
        Ease.Custom => _easeFunction != null ? _easeFunction(progress) : _easeCurve!.Evaluate(progress),
        _ => Easing.Evaluate(Ease, progress),
    };

    protected bool IsReversedCycle(int cycle) => LoopType == LoopType.Yoyo && (cycle & 1) == 1;

    protected void Invoke(Action? callback)
    {
        if (callback == null) return;
        var runtime = System.Runtime;
        try
        {
            callback();
        }
        catch (Exception error) when (runtime.ShouldContain(error))
        {
            runtime.ReportError(error, null);
        }
    }

    private void EnsureStarted()
    {
        if (IsStarted) return;
        IsStarted = true;
        OnStartup();
    }

    private void RenderCycle(int cycle, double inCycle, bool backwards)
    {
        var progress = Duration <= 0f ? 1f : (float)Math.Clamp(inCycle / Duration, 0.0, 1.0);
        if (IsReversedCycle(cycle)) progress = 1f - progress;
        Render(cycle, progress, backwards);
        Invoke(_onUpdate);
    }

    private int CycleAt(double active, bool end)
    {
        if (Duration <= 0f) return 0;
        if (end) return Math.Max(Loops, 1) - 1;
        return (int)Math.Min(Math.Floor(active / Duration), int.MaxValue);
    }

    private void EnsureTimingEditable()
    {
        if (Parent != null) throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
    }
}
