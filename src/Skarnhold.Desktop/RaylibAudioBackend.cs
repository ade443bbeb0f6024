using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// Makes the audio model heard through the window library's device: short clips as sounds with a few
/// voices each, streamed clips (music) through one stream. Made only when a device opened.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new();
    private readonly Dictionary<AudioVoice, DevicePlay> _playing = new();
    private readonly MusicStream _music = new();

    public void Started(AudioVoice voice)
    {
        if (voice.Clip.Streamed)
        {
            _music.Start(voice);
            return;
        }
        if (!_clips.TryGetValue(voice.Clip, out var clip))
        {
            clip = new ClipVoices(voice.Clip);
            _clips.Add(voice.Clip, clip);
        }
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

    public void Frame() => _music.Feed();

    private DevicePlay? Current(AudioVoice voice) =>
        _playing.TryGetValue(voice, out var sound) && sound.IsCurrent ? sound : null;

    public void Dispose()
    {
        _music.Dispose();
        foreach (var clip in _clips.Values) clip.Dispose();
        _clips.Clear();
        _playing.Clear();
    }
}
