namespace Skarnhold.Engine;

/// <summary>
/// The runtime's clock: game time advances by the scaled frame time, real time by the unscaled one, and
/// fixed steps of <see cref="FixedDeltaTime"/> are taken out of the scaled time.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 1f / 60f;
    /// <summary>
    /// Slack when comparing a due time with the clock: delays arrive as floats (0.1f is 0.1000000015), so
    /// an exact comparison would make a wait of 0.1 s miss the frame that reaches 0.1 s.
    /// </summary>
    internal const double DueTimeTolerance = 1e-6;

    private const int MaxFixedStepsPerFrame = 8;
    private float _timeScale = 1f;
    private double _fixedAccumulator;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled time of this frame, or the fixed step while fixed steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameTime;
    public float ScaledFrameTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Longest frame the game clock accepts, so a stall does not become a jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public double GameTimeExact { get; private set; }
    public double RealTimeExact { get; private set; }
    public float GameTime => (float)GameTimeExact;
    public float RealTime => (float)RealTimeExact;
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDeltaSeconds)
    {
        var real = Math.Max(0.0, realDeltaSeconds);
        UnscaledDeltaTime = (float)real;
        RealTimeExact += real;
        var scaled = Math.Min(real, MaximumDeltaTime) * _timeScale;
        ScaledFrameTime = (float)scaled;
        GameTimeExact += scaled;
        _fixedAccumulator += scaled;
    }

    /// <summary>Number of fixed steps due this frame; a backlog beyond the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        var steps = (int)Math.Floor((_fixedAccumulator + 1e-7) / FixedDeltaTime);
        _fixedAccumulator -= steps * (double)FixedDeltaTime;
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        if (steps <= MaxFixedStepsPerFrame) return steps;
        return MaxFixedStepsPerFrame;
    }

    internal void EndFrame() => FrameCount++;

    /// <summary>What the next frames depend on: the times, the part of a fixed step already run down, the time scale.</summary>
    public ClockState Capture() => new(GameTimeExact, RealTimeExact, _fixedAccumulator, _timeScale);

    /// <summary>Puts the clock back where <see cref="Capture"/> found it, so the same frame times give the same steps.</summary>
    public void Restore(ClockState state)
    {
        GameTimeExact = state.GameTime;
        RealTimeExact = state.RealTime;
        _fixedAccumulator = state.FixedAccumulator;
        TimeScale = state.TimeScale;
    }
}
