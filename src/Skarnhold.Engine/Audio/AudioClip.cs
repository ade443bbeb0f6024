namespace Skarnhold.Engine;

/// <summary>
/// A mono sound: its name, sample rate and samples (−1 to 1). A clip may be made from a recipe whose
/// samples are rendered on first need, or ahead of time on another thread (<see cref="AudioClipLoader"/>);
/// its length is known from the start, so playback can be modelled before the samples exist.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _render;
    private float[]? _samples;

    private AudioClip(string name, int sampleRate, int sampleCount, float[]? samples, Func<float[]>? render, bool streamed)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        Streamed = streamed;
        _samples = samples;
        _render = render;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>A long clip (music) that a device plays as a stream instead of holding it whole.</summary>
    public bool Streamed { get; }

    /// <summary>The samples have been rendered (or were given).</summary>
    public bool IsLoaded => Volatile.Read(ref _samples) != null;

    public static AudioClip FromSamples(string name, int sampleRate, float[] samples, bool streamed = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, sampleRate, samples.Length, samples, null, streamed);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when they are first needed.</summary>
    public static AudioClip FromRecipe(string name, int sampleRate, int sampleCount, Func<float[]> render, bool streamed = false)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleRate, sampleCount, null, render, streamed);
    }

    /// <summary>The samples, rendered now on the calling thread if no one has rendered them yet.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Load();

    /// <summary>The samples if they are ready, without rendering; null otherwise.</summary>
    public float[]? LoadedSamples => Volatile.Read(ref _samples);

    /// <summary>
    /// Renders the samples unless they exist. Safe from any thread: two threads racing render the same
    /// samples and the first result is kept.
    /// </summary>
    public float[] Load()
    {
        var ready = Volatile.Read(ref _samples);
        if (ready != null) return ready;
        var rendered = _render!();
        if (rendered.Length != SampleCount)
            throw new InvalidOperationException($"The recipe of clip '{Name}' made {rendered.Length} samples instead of {SampleCount}.");
        return Interlocked.CompareExchange(ref _samples, rendered, null) ?? rendered;
    }

    public override string ToString() => Name;
}
