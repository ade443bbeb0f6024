using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// Makes the audio model heard through the window library's device: short clips as sounds with a few
/// voices each, streamed clips (music) through one stream. Made only when a device opened. A clip
/// announced for play gets its sound on the device in one of the frames after its samples are rendered,
/// one clip a frame from the second frame on (the first, the lobby appearing, waits for nothing), so
/// neither its first play nor any single frame pays for loading it.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int ExpectedClips = 32;
    private const int ExpectedPlays = 64;
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ExpectedClips);
    private readonly List<AudioClip> _announced = new(ExpectedClips);
    private readonly Dictionary<AudioVoice, DevicePlay> _playing = new(ExpectedPlays);
    private readonly MusicStream _music = new();
    private bool _framesBegun;

    public void Prepare(AudioClip clip)
    {
        if (clip.Streamed || _clips.ContainsKey(clip) || _announced.Contains(clip)) return;
        _announced.Add(clip);
    }

    public void Started(AudioVoice voice)
    {
        if (voice.Clip.Streamed)
        {
            _music.Start(voice);
            return;
        }
        var clip = VoicesOf(voice.Clip);
        var (index, ticket) = clip.Play(voice.Volume, voice.Pitch);
        _playing[voice] = new DevicePlay(clip, index, ticket);
    }

    public void Stopped(AudioVoice voice)
    {
        if (_music.IsPlaying(voice)) _music.Stop();
        if (_playing.Remove(voice, out var sound) && sound.IsCurrent) sound.Clip.Stop(sound.Voice);
    }

    public void Paused(AudioVoice voice)
    {
        if (_music.IsPlaying(voice)) _music.Pause();
        else if (Current(voice) is { } sound) sound.Clip.Pause(sound.Voice);
    }

    public void Resumed(AudioVoice voice)
    {
        if (_music.IsPlaying(voice)) _music.Resume();
        else if (Current(voice) is { } sound) sound.Clip.Resume(sound.Voice);
    }

    public void Changed(AudioVoice voice)
    {
        if (_music.IsPlaying(voice)) _music.Retune();
        else if (Current(voice) is { } sound) sound.Clip.Retune(sound.Voice, voice.Volume, voice.Pitch);
    }

    public void Moved(AudioVoice voice)
    {
        if (_music.IsPlaying(voice)) _music.Seek();
        // A sound cannot start part-way; a loop that came round starts its voice again.
        else if (Current(voice) is { } sound && voice.Position < voice.Clip.Length / 2f) sound.Clip.Restart(sound.Voice);
    }

    public void MasterVolumeChanged(float volume) => Raylib.SetMasterVolume(volume);

    public void Frame()
    {
        _music.Feed();
        if (_framesBegun) LoadNextAnnounced();
        _framesBegun = true;
    }

    /// <summary>The device's sound of a clip; one played before it was loaded ahead is loaded now.</summary>
    private ClipVoices VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        voices = new ClipVoices(clip);
        _clips.Add(clip, voices);
        return voices;
    }

    /// <summary>Loads the first announced clip whose samples are ready (loading converts them for the device).</summary>
    private void LoadNextAnnounced()
    {
        for (var i = 0; i < _announced.Count; i++)
        {
            var clip = _announced[i];
            if (!clip.IsLoaded) continue;
            _announced.RemoveAt(i);
            VoicesOf(clip);
            return;
        }
    }

    private DevicePlay? Current(AudioVoice voice) =>
        _playing.TryGetValue(voice, out var sound) && sound.IsCurrent ? sound : null;

    public void Dispose()
    {
        _music.Dispose();
        foreach (var clip in _clips.Values) clip.Dispose();
        _clips.Clear();
        _announced.Clear();
        _playing.Clear();
    }
}
