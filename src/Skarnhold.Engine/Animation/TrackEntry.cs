namespace Skarnhold.Engine;

/// <summary>
/// One clip playing on a track of a <see cref="SkeletalAnimator"/>, as returned by
/// <see cref="SkeletalAnimator.SetAnimation"/>. Its time advances by the frame time times the animator's
/// and this entry's time scales.
/// </summary>
public sealed class TrackEntry
{
    internal float TimeField;
    internal float MixElapsed;
    private float _timeScale = 1f;
    private float _mixDuration;

    internal TrackEntry(SkeletalClip clip, int clipIndex, int trackIndex, bool loop, float mixDuration)
    {
        Clip = clip;
        ClipIndex = clipIndex;
        TrackIndex = trackIndex;
        Loop = loop;
        MixDuration = mixDuration;
        StartEventsPending = true;
    }

    public SkeletalClip Clip { get; }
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

    internal int ClipIndex { get; }
    internal bool StartEventsPending { get; set; }

    internal float MixAlpha => MixingFrom == null || _mixDuration <= 0f ? 1f : Math.Min(1f, MixElapsed / _mixDuration);

    public override string ToString() => $"{Name} on track {TrackIndex}";
}
