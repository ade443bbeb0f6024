using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// One clip on the device: the sound loaded once, and aliases of it made as plays overlap, so a new play
/// never cuts off one still sounding. Past <see cref="MaxVoices"/> the play that began first gives way.
/// </summary>
internal sealed class ClipVoices : IDisposable
{
    public const int MaxVoices = 6;

    private readonly List<Sound> _voices = new(MaxVoices);
    private readonly List<long> _startedAt = new(MaxVoices);
    private long _plays;

    public unsafe ClipVoices(AudioClip clip)
    {
        var samples = clip.Samples;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // The device copies the samples into its own buffer, so the pinned array may move again afterwards.
            _voices.Add(Raylib.LoadSoundFromWave(wave));
        }
        _startedAt.Add(long.MinValue);
    }

    /// <summary>Starts a play on a free voice and returns which one, with the play's ticket.</summary>
    public (int Voice, long Ticket) Play(float volume, float pitch)
    {
        var index = FreeVoice();
        var sound = _voices[index];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        _startedAt[index] = ++_plays;
        return (index, _plays);
    }

    /// <summary>
    /// The voice still carries the play of <paramref name="ticket"/>: a voice whose play ended may have
    /// been given to a newer one, which must not be touched on the old play's behalf.
    /// </summary>
    public bool Owns(int voice, long ticket) => _startedAt[voice] == ticket;

    public void Stop(int voice) => Raylib.StopSound(_voices[voice]);

    public void Pause(int voice) => Raylib.PauseSound(_voices[voice]);

    public void Resume(int voice) => Raylib.ResumeSound(_voices[voice]);

    public void Retune(int voice, float volume, float pitch)
    {
        Raylib.SetSoundVolume(_voices[voice], volume);
        Raylib.SetSoundPitch(_voices[voice], pitch);
    }

    /// <summary>Starts the voice again from the beginning (a looping play that came round).</summary>
    public void Restart(int voice)
    {
        Raylib.StopSound(_voices[voice]);
        Raylib.PlaySound(_voices[voice]);
    }

    public void Dispose()
    {
        for (var i = _voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        if (_voices.Count > 0) Raylib.UnloadSound(_voices[0]);
        _voices.Clear();
    }

    private int FreeVoice()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(_voices[i])) return i;
        }
        if (_voices.Count < MaxVoices)
        {
            _voices.Add(Raylib.LoadSoundAlias(_voices[0]));
            _startedAt.Add(long.MinValue);
            return _voices.Count - 1;
        }
        var oldest = 0;
        for (var i = 1; i < _voices.Count; i++)
        {
            if (_startedAt[i] < _startedAt[oldest]) oldest = i;
        }
        return oldest;
    }
}
