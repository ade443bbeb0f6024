namespace Skarnhold.Engine;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> starts the source's own clip as its main play
/// (which follows later changes of volume and pitch, and may loop); <see cref="PlayOneShot"/> adds a play
/// that keeps the volume and pitch it started with and cuts off nothing still sounding. Switching the
/// object off stops everything.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 3f;

    private readonly List<AudioVoice> _oneShots = new(4);
    private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _startTime;
    private bool _paused;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    /// <summary>The main play starts again from the start when it reaches the end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) _main.Loop = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            RetuneMain();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            RetuneMain();
        }
    }

    /// <summary>Seconds into the main play; while nothing plays, where the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get => _main?.Position ?? _startTime;
        set
        {
            var length = (_main?.Clip ?? Clip)?.Length ?? 0f;
            var position = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            if (_main != null) Audio.Move(_main, position);
            else _startTime = position;
        }
    }

    /// <summary>Something of this source is sounding now (a paused source is not playing).</summary>
    public bool IsPlaying => !_paused && (_main != null || _oneShots.Count > 0);
    public bool IsPaused => _paused;
    public int SoundingVoices => (_main != null ? 1 : 0) + _oneShots.Count;

    private AudioSystem Audio => AudioSystem.For(Runtime);

    /// <summary>Starts <see cref="Clip"/> from <see cref="Time"/>, replacing a main play under way; resumes a paused source.</summary>
    public void Play()
    {
        if (!CanSound() || Clip == null) return;
        var start = Time;
        if (_main != null) Audio.Stop(_main);
        UnPause();
        _main = Audio.Start(this, Clip, _volume, _pitch, start >= Clip.Length ? 0f : start, oneShot: false, _loop);
    }

    /// <summary>Plays <paramref name="clip"/> once from its start at this source's volume × <paramref name="volumeScale"/> and pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanSound()) return;
        UnPause();
        var volume = Math.Clamp(_volume * volumeScale, 0f, 1f);
        _oneShots.Add(Audio.Start(this, clip, volume, _pitch, 0f, oneShot: true, loop: false));
    }

    /// <summary>Stops the main play and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        _paused = false;
        _startTime = 0f;
        if (_main != null)
        {
            var main = _main;
            _main = null;
            Audio.Stop(main);
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i];
            _oneShots.RemoveAt(i);
            Audio.Stop(voice);
        }
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected internal override void OnDisable() => Stop();

    internal void VoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, _main))
        {
            _main = null;
            _startTime = 0f;
        }
        else
        {
            _oneShots.Remove(voice);
        }
    }

    private bool CanSound() => !IsDestroyed && SceneObject.ActiveInHierarchy && Enabled;

    private void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (_main != null) Audio.SetPaused(_main, paused);
        foreach (var voice in _oneShots) Audio.SetPaused(voice, paused);
    }

    private void RetuneMain()
    {
        if (_main != null) Audio.Change(_main, _volume, _pitch);
    }
}
