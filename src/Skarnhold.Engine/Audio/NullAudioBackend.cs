namespace Skarnhold.Engine;

/// <summary>
/// The backend of a runtime without a sound device: silent, but it keeps what was asked of it, so tests
/// can see which clips started, at what volume and pitch. The history keeps the latest plays only.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public const int HistoryLimit = 512;

    private readonly List<AudioPlay> _plays = new();
    private readonly HashSet<AudioVoice> _sounding = new();
    private readonly List<AudioClip> _prepared = new();

    /// <summary>Plays started, oldest first (at most <see cref="HistoryLimit"/>).</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>Voices started and not yet stopped.</summary>
    public int SoundingVoices => _sounding.Count;
    public int StartedCount { get; private set; }
    public float MasterVolume { get; private set; } = 1f;

    public void Clear()
    {
        _plays.Clear();
        StartedCount = 0;
    }

    /// <summary>Clips announced for play, in the order first announced.</summary>
    public IReadOnlyList<AudioClip> Prepared => _prepared;

    public void Prepare(AudioClip clip)
    {
        if (!_prepared.Contains(clip)) _prepared.Add(clip);
    }

    public void Started(AudioVoice voice)
    {
        StartedCount++;
        _sounding.Add(voice);
        if (_plays.Count == HistoryLimit) _plays.RemoveAt(0);
        _plays.Add(new AudioPlay(voice.Clip.Name, voice.Volume, voice.Pitch, voice.IsOneShot, voice.Source.Name));
    }

    public void Stopped(AudioVoice voice) => _sounding.Remove(voice);

    public void Paused(AudioVoice voice)
    {
    }

    public void Resumed(AudioVoice voice)
    {
    }

    public void Changed(AudioVoice voice)
    {
    }

    public void Moved(AudioVoice voice)
    {
    }

    public void MasterVolumeChanged(float volume) => MasterVolume = volume;

    public void Frame()
    {
    }
}
