using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The one music stream: feeds the playing track to the device a buffer at a time, from the place the
/// audio model says it is. A track whose samples are still being rendered starts as soon as they exist.
/// </summary>
internal sealed class MusicStream : IDisposable
{
    /// <summary>Frames per device buffer: about a tenth of a second, refilled every frame.</summary>
    private const int BufferFrames = 4096;

    private readonly float[] _silence = new float[BufferFrames];
    private AudioStream _stream;
    private int _streamRate;
    private AudioVoice? _voice;
    private long _voiceId;
    private int _cursor;
    private bool _started;

    public bool IsPlaying(AudioVoice voice) => ReferenceEquals(_voice, voice) && _voiceId == voice.Id;

    public void Start(AudioVoice voice)
    {
        Stop();
        _voice = voice;
        _voiceId = voice.Id;
        _started = false;
        Feed();
    }

    public void Stop()
    {
        if (_started) Raylib.StopAudioStream(_stream);
        _voice = null;
        _started = false;
    }

    public void Pause() => Raylib.PauseAudioStream(_stream);

    public void Resume() => Raylib.ResumeAudioStream(_stream);

    public void Retune()
    {
        if (!_started || _voice == null) return;
        Raylib.SetAudioStreamVolume(_stream, _voice.Volume);
        Raylib.SetAudioStreamPitch(_stream, _voice.Pitch);
    }

    public void Seek()
    {
        if (_voice != null) _cursor = (int)(_voice.Position * _voice.Clip.SampleRate);
    }

    /// <summary>Tops up the device's buffers; called every frame.</summary>
    public unsafe void Feed()
    {
        if (_voice == null) return;
        if (!_started && !TryBegin(_voice)) return;
        var samples = _voice.Clip.LoadedSamples!;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            var count = Math.Min(BufferFrames, samples.Length - _cursor);
            if (count <= 0)
            {
                fixed (float* quiet = _silence) Raylib.UpdateAudioStream(_stream, quiet, BufferFrames);
                continue;
            }
            fixed (float* data = &samples[_cursor]) Raylib.UpdateAudioStream(_stream, data, count);
            _cursor += count;
        }
    }

    public void Dispose()
    {
        Stop();
        if (_streamRate != 0) Raylib.UnloadAudioStream(_stream);
        _streamRate = 0;
    }

    private bool TryBegin(AudioVoice voice)
    {
        if (!voice.Clip.IsLoaded) return false;
        EnsureStream(voice.Clip.SampleRate);
        _cursor = Math.Clamp((int)(voice.Position * voice.Clip.SampleRate), 0, voice.Clip.SampleCount);
        _started = true;
        Retune();
        Raylib.PlayAudioStream(_stream);
        if (voice.IsPaused) Raylib.PauseAudioStream(_stream);
        return true;
    }

    private void EnsureStream(int sampleRate)
    {
        if (_streamRate == sampleRate) return;
        if (_streamRate != 0) Raylib.UnloadAudioStream(_stream);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        _streamRate = sampleRate;
    }
}
