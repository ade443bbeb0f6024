using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>One configured sound of the audio manager: an effect (with the source made for it at set-up) or a music track.</summary>
public sealed class Audio
{
    internal string _name = "";
    internal AudioClip _clip = null!;
    internal float _volume = 1f;
    internal float _pitch = 1f;
    internal float _startTime;
    internal bool _isRandomPitch;
    internal AudioSource? _audioSource;

    public string Name => _name;
    public AudioClip Clip => _clip;
    public float Volume => _volume;
    public float Pitch => _pitch;
    public float StartTime => _startTime;
    public bool IsRandomPitch => _isRandomPitch;

    public AudioSource? AudioSource
    {
        get => _audioSource;
        set => _audioSource = value;
    }
}
