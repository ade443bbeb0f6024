namespace Skarnhold.Engine;

/// <summary>
/// The sound of a runtime: every sounding voice, the master volume, the clips announced for play and
/// the backend that makes them heard. Voices advance in real time after the every-frame steps, so sound
/// goes on while the game clock is paused; a voice that reaches the end of its clip ends unless it loops.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _free = new(32);
    private readonly List<AudioClip> _prepared = new(16);
    private IAudioBackend _backend;
    private float _masterVolume = 1f;
    private long _nextVoiceId = 1;

    private AudioSystem(IAudioBackend backend) => _backend = backend;

    /// <summary>The audio of a runtime, created on first use with a silent backend that keeps a history.</summary>
    public static AudioSystem For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<AudioSystem>() ?? runtime.AddSystem(new AudioSystem(new NullAudioBackend()));
    }

    /// <summary>Sounding voices, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>
    /// Where the sound goes. A new backend is told of every voice already sounding, so a device opened
    /// late picks up the music where it is.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? throw new ArgumentNullException(nameof(value), "Give a NullAudioBackend for silence.");
            if (ReferenceEquals(next, _backend)) return;
            foreach (var voice in _voices) _backend.Stopped(voice);
            _backend = next;
            _backend.MasterVolumeChanged(_masterVolume);
            foreach (var clip in _prepared) _backend.Prepare(clip);
            foreach (var voice in _voices) _backend.Started(voice);
        }
    }

    /// <summary>
    /// Announces a clip that is going to be played, so the backend can get it ready before its first play
    /// instead of in the frame of that play; a backend set later is told too.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_prepared.Contains(clip)) return;
        _prepared.Add(clip);
        _backend.Prepare(clip);
    }

    /// <summary>The loudness of everything, 0 to 1 (what a listener hears).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (clamped == _masterVolume) return;
            _masterVolume = clamped;
            _backend.MasterVolumeChanged(clamped);
        }
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volume, float pitch, float position, bool oneShot, bool loop)
    {
        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        voice.Id = _nextVoiceId++;
        voice.Source = source;
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Position = position;
        voice.IsOneShot = oneShot;
        voice.Loop = loop;
        voice.IsPaused = false;
        _voices.Add(voice);
        _backend.Started(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice)) return;
        _backend.Stopped(voice);
        Recycle(voice);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.IsPaused == paused) return;
        voice.IsPaused = paused;
        if (paused) _backend.Paused(voice);
        else _backend.Resumed(voice);
    }

    internal void Change(AudioVoice voice, float volume, float pitch)
    {
        if (voice.Volume == volume && voice.Pitch == pitch) return;
        voice.Volume = volume;
        voice.Pitch = pitch;
        _backend.Changed(voice);
    }

    internal void Move(AudioVoice voice, float position)
    {
        voice.Position = position;
        _backend.Moved(voice);
    }

    protected internal override void OnLateFrame()
    {
        var seconds = Runtime.Time.UnscaledDeltaTime;
        // Backwards, so ending a voice does not skip the next one.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            var before = voice.Position;
            if (!voice.Advance(seconds))
            {
                _voices.RemoveAt(i);
                _backend.Stopped(voice);
                voice.Source.VoiceEnded(voice);
                Recycle(voice);
            }
            else if (voice.Position < before)
            {
                _backend.Moved(voice);
            }
        }
        _backend.Frame();
    }

    protected internal override void OnShutdown()
    {
        foreach (var voice in _voices) _backend.Stopped(voice);
        _voices.Clear();
    }

    private void Recycle(AudioVoice voice)
    {
        voice.Source = null!;
        voice.Clip = null!;
        _free.Push(voice);
    }
}
