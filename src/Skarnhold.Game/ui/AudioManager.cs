using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The music and sound effects of a scene, gated by the settings' two switches. Music is a random run
/// of tracks from <see cref="_musicList"/>, never the same twice in a row; each effect has its own source
/// and plays once per call without cutting off the one before. Gameplay reaches it through <see cref="Instance"/>.
/// </summary>
public sealed class AudioManager : Component
{
    public const float RandomPitchRange = 0.2f;

    internal SettingsInfo _settingsInfo = null!;
    internal List<Audio> _soundsList = new();
    internal List<Audio> _musicList = new();
    internal List<AudioClip> _destroyClips = new();
    internal AudioSource? _musicSource;
    internal List<AudioSource> _currentAudioSorces = new();
    internal Audio? _currentBackgroundMusic;
    internal int _backgroundMusicNumber = -1;
    internal bool _isMusicLoop;
    internal bool _isSoundsPause;
    private RoutineHandle _fadeRoutine;

    // What is only heard draws from its own stream: when a track ends depends on the sound device, and the
    // match's draws (aim, spread, skins) must not, so a recorded match plays back the same anywhere.
    private RandomSource _variety = new(1);

    /// <summary>The scene's audio manager; empty (or dead) in a scene that has none.</summary>
    public static AudioManager? Instance { get; private set; }

    /// <summary>Plays an effect through the scene's manager; nothing when the clip is unset or the scene has no manager.</summary>
    public static void Play(AudioClip? clip)
    {
        if (clip != null && Instance.IsAlive()) Instance!.PlayEffect(clip);
    }

    /// <summary>Plays a destruction sound through the scene's manager, if it has one.</summary>
    public static void PlayDestroy()
    {
        if (Instance.IsAlive()) Instance!.PlayDestroyEffects();
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        _variety = new RandomSource(GameRuntime.Current.Random.Seed);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init()
    {
        InitializeSources();
        PlayMusic();
    }

    public void InitializeSources()
    {
        _currentAudioSorces = new List<AudioSource>();
        _musicSource = AddComponent<AudioSource>();
        var audio = AudioSystem.For(GameRuntime.Current);
        foreach (var sound in _soundsList)
        {
            // Loaded on the device in the scene's first frames, not in the frame of the first play.
            audio.Prepare(sound.Clip);
            var source = AddComponent<AudioSource>();
            sound.AudioSource = source;
            source.Clip = sound.Clip;
            source.Volume = sound.Volume;
            source.Time = sound.StartTime;
            source.Pitch = sound.Pitch;
        }
    }

    public void PlayMusic()
    {
        if (!_settingsInfo.IsMusicEnabled) return;
        StopMusic();
        var source = MusicSource;
        source.Volume = 1f;
        _isMusicLoop = true;
        _currentBackgroundMusic = ChooseTrack();
        source.Volume = _currentBackgroundMusic.Volume;
        source.Clip = _currentBackgroundMusic.Clip;
        source.Play();
    }

    public void StopMusic()
    {
        // Stopped music is not fading any more: a track started later must not be faded by an old fade.
        StopRoutine(_fadeRoutine);
        _isMusicLoop = false;
        MusicSource.Stop();
        MusicSource.Volume = 0f;
    }

    /// <summary>Lowers the music to silence over about a second of real time; the track goes on, unheard.</summary>
    public void StopMusicGradually()
    {
        StopRoutine(_fadeRoutine);
        _fadeRoutine = StartRoutine(FadeMusic());
    }

    public void PlayEffect(AudioClip clip)
    {
        if (!_settingsInfo.IsSoundsEnabled) return;
        var sound = Find(clip);
        if (sound?.AudioSource == null)
        {
            Log.Error("Effect " + (clip?.Name ?? "(none)") + " not found!");
            return;
        }
        var pitch = sound.Pitch;
        if (sound.IsRandomPitch) pitch += _variety.Range(-RandomPitchRange, RandomPitchRange);
        sound.AudioSource.Pitch = pitch;
        sound.AudioSource.Volume = sound.Volume;
        sound.AudioSource.PlayOneShot(sound.Clip);
    }

    /// <summary>One of the first two destruction clips, each half the time.</summary>
    public void PlayDestroyEffects() => PlayEffect(_destroyClips[_variety.Range(0, 2)]);

    public void StopAllEffects()
    {
        foreach (var source in _currentAudioSorces) source.Stop();
    }

    protected override void Update()
    {
        if (_musicSource == null) return;
        if (!_musicSource.IsPlaying && _isMusicLoop) PlayMusic();
        FollowTimeScale();
    }

    private AudioSource MusicSource => _musicSource
        ?? throw new InvalidOperationException($"The audio manager on '{Name}' was asked for music before its sources were set up.");

    private Audio ChooseTrack()
    {
        if (_musicList.Count == 1) return _musicList[0];
        int next;
        do next = _variety.Range(0, _musicList.Count);
        while (next == _backgroundMusicNumber);
        _backgroundMusicNumber = next;
        return _musicList[next];
    }

    private Audio? Find(AudioClip? clip)
    {
        foreach (var sound in _soundsList)
        {
            if (sound.Clip == clip) return sound;
        }
        return null;
    }

    private void FollowTimeScale()
    {
        var paused = Time.TimeScale == 0f;
        if (paused == _isSoundsPause) return;
        foreach (var source in _currentAudioSorces)
        {
            if (paused) source.Pause();
            else source.UnPause();
        }
        _isSoundsPause = paused;
    }

    private IEnumerator FadeMusic()
    {
        var source = MusicSource;
        var step = Time.FixedDeltaTime / 2f;
        var wait = new WaitRealSeconds(step);
        while (source.Volume != 0f)
        {
            source.Volume -= step;
            yield return wait;
        }
    }
}
