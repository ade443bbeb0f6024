namespace Skarnhold.Engine;

/// <summary>
/// What turns the audio model into sound. The audio system tells it each change of a voice as it
/// happens; <see cref="Frame"/> runs once per frame after the voices have advanced.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// <paramref name="clip"/> is going to be played: a backend may get it ready ahead of its first play,
    /// once its samples exist, without rendering them itself.
    /// </summary>
    void Prepare(AudioClip clip);

    void Started(AudioVoice voice);

    /// <summary>The voice ended or was stopped; the object may be reused for another play afterwards.</summary>
    void Stopped(AudioVoice voice);

    void Paused(AudioVoice voice);
    void Resumed(AudioVoice voice);

    /// <summary>Volume or pitch of a sounding voice changed.</summary>
    void Changed(AudioVoice voice);

    /// <summary>The voice jumped to <see cref="AudioVoice.Position"/>: a seek, or a loop that ran past its end.</summary>
    void Moved(AudioVoice voice);

    void MasterVolumeChanged(float volume);

    void Frame();
}
