namespace Skarnhold.Engine;

/// <summary>
/// Runs every tween of a runtime once per frame after the routines. Tweens live on the game clock
/// (scaled) or the real clock and are rendered at the time elapsed since they were made, so a tween
/// made before a frame shows exactly one frame time of progress after it. Finished tweens go back to
/// their pools during the same sweep; nothing is allocated per frame.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    private readonly List<Tween> _active = new(256);

    internal TweenPool<FloatTween> Floats { get; } = new();
    internal TweenPool<Vector2Tween> Vectors { get; } = new();
    internal TweenPool<ColorTween> Colors { get; } = new();
    internal TweenPool<ShakeTween> Shakes { get; } = new();
    internal TweenPool<JumpTween> Jumps { get; } = new();
    internal TweenPool<SequenceTween> Sequences { get; } = new();
    internal TweenPool<CallbackTween> Callbacks { get; } = new();

    /// <summary>The runtime's tween system, added on first use.</summary>
    public static TweenSystem For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem());
    }

    /// <summary>Top-level tweens and sequences still playing (nested ones count with their sequence).</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _active) if (IsRunningTopLevel(tween)) count++;
            return count;
        }
    }

    /// <summary>Stops every tween made on <paramref name="target"/> or linked to it; returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (!IsRunningTopLevel(tween) || (tween.Target != target && tween.Link != target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (IsRunningTopLevel(_active[i])) _active[i].Kill(complete);
        }
    }

    protected internal override void OnLateFrame() => Advance();

    protected internal override void OnShutdown() => KillAll();

    internal double Now(bool realTime) => realTime ? Runtime.Time.RealTimeExact : Runtime.Time.GameTimeExact;

    /// <summary>Takes a tween from its pool, aims it and puts it on the game clock from now.</summary>
    internal T Start<T>(TweenPool<T> pool, object? target, float duration) where T : Tween, new()
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        var tween = pool.Rent();
        tween.System = this;
        tween.Target = target;
        tween.Duration = duration;
        tween.StartClock = Now(realTime: false);
        tween.InActiveList = true;
        _active.Add(tween);
        return tween;
    }

    /// <summary>Ends a tween's run and returns it to its pool, unless the sweep still holds it.</summary>
    internal void Recycle(Tween tween)
    {
        tween.Finish();
        if (tween.InActiveList) return;
        tween.ResetForPool();
        tween.Pool.Return(tween);
    }

    /// <summary>Plays every running tween at the current clocks, then drops finished and nested ones.</summary>
    internal void Advance()
    {
        var gameNow = Runtime.Time.GameTimeExact;
        var realNow = Runtime.Time.RealTimeExact;
        var count = _active.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (StepAndKeep(tween, gameNow, realNow)) _active[kept++] = tween;
        }
        // Tweens made by callbacks during the sweep wait for the next frame.
        for (var i = count; i < _active.Count; i++) _active[kept++] = _active[i];
        _active.RemoveRange(kept, _active.Count - kept);
    }

    private bool StepAndKeep(Tween tween, double gameNow, double realNow)
    {
        if (IsRunningTopLevel(tween))
        {
            if (!tween.IsTargetAlive()) tween.Finish();
            else if (tween.GoTo((tween.RealTime ? realNow : gameNow) - tween.StartClock, backwards: false)) tween.Finish();
        }
        if (IsRunningTopLevel(tween)) return true;
        tween.InActiveList = false;
        if (tween.Parent == null) Recycle(tween);
        return false;
    }

    private static bool IsRunningTopLevel(Tween tween) => !tween.Finished && tween.Parent == null;
}
