/*
 * Checks how an AudioSource starts, advances, pauses and ends its voices, against a
 * NullAudioBackend that records what it is told. Create builds the host, the source and the
 * backend, and each test takes over the host and disposes it. Sound runs on real time in frames of
 * 0.1 s, so expected positions follow from the number of steps and the pitch.
 */
using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const double Frame = 0.1;

    /// <summary>
    /// At 1000 samples per second, one sample is one millisecond, and the samples are all silent.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromSamples(name, 1000, new float[(int)(seconds * 1000)]);

    /// <summary>
    /// The host comes first because the SceneObject is given no runtime and joins the one bound to
    /// the thread. The cast holds as long as a headless host starts with the null backend.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, NullAudioBackend Backend) Create()
    {
        var host = new HeadlessHost(frameTime: Frame);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        return (host, source, (NullAudioBackend)AudioSystem.For(host.Runtime).Backend);
    }

    /// <summary>
    /// A clip lasts its length divided by its pitch, and the play ends in the frame that reaches
    /// that time: 0.5 s at pitch 2 is 0.25 s, which takes three frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 5)]
    [InlineData(2f, 0.5f, 3)]
    [InlineData(0.5f, 0.5f, 10)]
    public void A_play_runs_in_real_time_at_its_pitch_and_ends_with_its_clip_even_while_the_game_is_paused(float pitch, float seconds, int framesSounding)
    {
        var (host, source, backend) = Create();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0f;
        source.Clip = Clip("tone", seconds);
        source.Pitch = pitch;

        source.Play();
        var frames = 0;
        // The cap of 100 turns a play that never ends into a failed assertion instead of a hang.
        while (source.IsPlaying && frames < 100)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(framesSounding, frames);
        Assert.Equal(0f, source.Time);
        Assert.Equal([new AudioPlay("tone", 1f, pitch, false, "Speaker")], backend.Plays);
        Assert.Equal(0, backend.SoundingVoices);
    }

    [Fact]
    public void A_looping_play_wraps_and_goes_on()
    {
        var (host, source, _) = Create();
        using var __ = host;
        source.Clip = Clip("loop", 0.25f);
        source.Loop = true;

        source.Play();
        host.Step(3);

        Assert.True(source.IsPlaying);
        // Three frames are 0.3 s, and 0.3 - 0.25 leaves 0.05 s into the second pass.
        Assert.Equal(0.05f, source.Time, 3);
    }

    /// <summary>
    /// The first knock lasts 0.3 / 0.5 = 0.6 s, the second 0.3 / 1.2 = 0.25 s. Three frames after
    /// the second starts, only the first still sounds, and two more end it. Had it picked up the
    /// new pitch, it would have been over already.
    /// </summary>
    [Fact]
    public void A_one_shot_cuts_off_nothing_and_keeps_the_pitch_it_started_with()
    {
        var (host, source, backend) = Create();
        using var _ = host;
        var knock = Clip("knock", 0.3f);

        source.Pitch = 0.5f;
        source.PlayOneShot(knock);
        host.Step();
        source.Pitch = 1.2f;
        source.PlayOneShot(knock, 0.5f);

        Assert.Equal(2, source.SoundingVoices);
        Assert.Equal([0.5f, 1.2f], AudioSystem.For(host.Runtime).Voices.Select(v => v.Pitch));
        Assert.Equal(0.5f, backend.Plays[1].Volume);
        host.Step(3);
        Assert.Equal(1, source.SoundingVoices);
        host.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_paused_source_keeps_its_place_and_goes_on_from_it()
    {
        var (host, source, _) = Create();
        using var __ = host;
        source.Clip = Clip("song", 1f);
        source.Play();
        host.Step(2);

        source.Pause();
        host.Step(5);
        Assert.False(source.IsPlaying);
        // The five paused frames add nothing to the 0.2 s played before them.
        Assert.Equal(0.2f, source.Time, 4);

        source.UnPause();
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 4);
    }

    [Fact]
    public void The_main_play_follows_volume_and_pitch_and_stops_with_its_object()
    {
        var (host, source, backend) = Create();
        using var _ = host;
        source.Clip = Clip("song", 10f);
        // A time set before Play is where the play starts. One frame at pitch 2 then adds 0.2 s,
        // giving 4.2.
        source.Time = 4f;
        source.Play();
        source.Volume = 0.25f;
        source.Pitch = 2f;
        host.Step();

        var voice = Assert.Single(AudioSystem.For(host.Runtime).Voices);
        Assert.Equal((0.25f, 2f), (voice.Volume, voice.Pitch));
        Assert.Equal(4.2f, source.Time, 4);

        source.SceneObject.SetActive(false);

        Assert.Empty(AudioSystem.For(host.Runtime).Voices);
        Assert.Equal(0, backend.SoundingVoices);
        // A source on an inactive object starts nothing, so the backend still has only the first
        // play on record.
        source.Play();
        Assert.Single(backend.Plays);
    }

    /// <summary>
    /// Replacing the backend silences the old one and starts the sounding song on the new one.
    /// Prepared clips are passed on in the order they were first announced, and a second Prepare of
    /// the same clip adds no entry. A master volume of 2 is asked for, but the new backend reports
    /// 1.
    /// </summary>
    [Fact]
    public void A_backend_attached_late_hears_what_is_sounding_the_master_volume_and_the_clips_announced()
    {
        var (host, source, first) = Create();
        using var _ = host;
        source.Clip = Clip("song", 10f);
        source.Play();
        var audio = AudioSystem.For(host.Runtime);
        audio.MasterVolume = 2f;
        var (knock, chime) = (Clip("knock", 0.2f), Clip("chime", 0.5f));
        audio.Prepare(knock);
        audio.Prepare(chime);
        audio.Prepare(knock);

        var late = new NullAudioBackend();
        audio.Backend = late;

        Assert.Equal(1f, late.MasterVolume);
        Assert.Equal(0, first.SoundingVoices);
        Assert.Equal(1, late.SoundingVoices);
        Assert.Equal("song", Assert.Single(late.Plays).ClipName);
        Assert.Equal([knock, chime], first.Prepared);
        Assert.Equal([knock, chime], late.Prepared);
    }
}
