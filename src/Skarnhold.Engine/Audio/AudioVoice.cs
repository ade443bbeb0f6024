namespace Skarnhold.Engine;

/// <summary>
/// One sounding play of a clip: a source's main playback or one of its one-shots. Voices are pooled by
/// the audio system; <see cref="Id"/> tells a backend a new play from an old one that reused the object.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    public long Id { get; internal set; }
    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>Volume of this play, 0 to 1, before the master volume.</summary>
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
    public bool IsOneShot { get; internal set; }
    public bool Loop { get; internal set; }
    public bool IsPaused { get; internal set; }

    /// <summary>Moves the play on by <paramref name="seconds"/> of real time; false once it has ended.</summary>
    internal bool Advance(float seconds)
    {
        if (IsPaused) return true;
        Position += seconds * Pitch;
        var length = Clip.Length;
        if (Position < length) return true;
        if (!Loop || length <= 0f) return false;
        Position %= length;
        return true;
    }
}
