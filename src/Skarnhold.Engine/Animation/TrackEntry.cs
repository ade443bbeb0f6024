namespace Skarnhold.Engine;

/// <summary>
/// One clip playing on a track of a <see cref="SkeletalAnimator"/>, as returned by
/// <see cref="SkeletalAnimator.SetAnimation"/>. Its time advances by the frame time times the animator's
/// and this entry's time scales. A track reuses a few entries in turn, so an entry describes its play
/// until two later plays have started on the track.
/// </summary>
public sealed class TrackEntry
{
    internal float TimeField;
    internal float MixElapsed;
    private float _timeScale = 1f;
    private float _mixDuration;

    internal TrackEntry(int trackIndex)
    {
        TrackIndex = trackIndex;
        Clip = null!;
    }

    /// <summary>Starts the entry over as a new play of <paramref name="clip"/>.</summary>
    internal void Begin(SkeletalClip clip, int clipIndex, bool loop, float mixDuration)
    {
        Clip = clip;
        ClipIndex = clipIndex;
        Loop = loop;
        MixDuration = mixDuration;
        TimeField = 0f;
        MixElapsed = 0f;
        _timeScale = 1f;
        CompletedPasses = 0;
        MixingFrom = null;
        IsCurrent = true;
        StartEventsPending = true;
    }

    public SkeletalClip Clip { get; private set; }
    public string Name => Clip.Name;
    public int TrackIndex { get; }
    public bool Loop { get; set; }

    /// <summary>Playback rate of this entry; 0 holds its pose.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Seconds into the clip's current pass; setting it seeks without firing events.</summary>
    public float Time
    {
        get => TimeField;
        set => TimeField = float.IsFinite(value) ? Math.Clamp(value, 0f, Clip.Length) : 0f;
    }

    /// <summary>True once the clip has reached its end (for a loop: completed one loop).</summary>
    public bool IsComplete => CompletedPasses > 0;
    public int CompletedPasses { get; internal set; }

    /// <summary>Seconds over which this entry fades in over the one it replaced.</summary>
    public float MixDuration
    {
        get => _mixDuration;
        set => _mixDuration = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The entry this one is fading in over, until the mix is done.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>False once another clip replaced this one or its track was cleared.</summary>
    public bool IsCurrent { get; internal set; } = true;

    internal int ClipIndex { get; private set; }
    internal bool StartEventsPending { get; set; }

    internal float MixAlpha => MixingFrom == null || _mixDuration <= 0f ? 1f : Math.Min(1f, MixElapsed / _mixDuration);

    public override string ToString() => $"{Name} on track {TrackIndex}";
}
