/*
 * Checks how AudioManager picks and loops music, plays effects, obeys the settings switches, keeps
 * a single instance, and pauses or fades its sources. Most tests build an AudioFixture, act on its
 * Manager or Settings, step the host and then read the backend's play log. Where a change must
 * take effect at once, the assertion comes before any step. The scene-change test uses a GameHost
 * instead, because it needs the real lobby and match scenes.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class AudioManagerTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 7)]
    [InlineData(5, 42)]
    public void With_several_tracks_two_in_a_row_always_differ_and_each_follows_the_last(int tracks, int seed)
    {
        using var audio = new AudioFixture(tracks, seed: seed);

        // 40 tracks of 0.2 s make 8 s; the count may be two off either way, since a track can only
        // be followed on a frame boundary.
        audio.Host.StepSeconds(40 * AudioFixture.TrackSeconds);

        var played = audio.TracksPlayed;
        Assert.InRange(played.Count, 38, 42);
        for (var i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);
        // Avoiding repeats alone could be met by swapping between two tracks, so this also
        // requires that every track gets its turn.
        Assert.Equal(tracks, played.Distinct().Count());
        Assert.True(audio.Manager._isMusicLoop);
    }

    [Fact]
    public void A_single_track_repeats()
    {
        using var audio = new AudioFixture(tracks: 1);

        audio.Host.StepSeconds(10 * AudioFixture.TrackSeconds);

        Assert.InRange(audio.TracksPlayed.Count, 9, 11);
        Assert.All(audio.TracksPlayed, track => Assert.Equal("track 0", track));
        // With one track there is no previous choice to avoid, and the number is still -1 after
        // about ten plays.
        Assert.Equal(-1, audio.Manager._backgroundMusicNumber);
    }

    [Fact]
    public void With_music_off_at_scene_start_nothing_plays_and_nothing_starts_later()
    {
        using var audio = new AudioFixture(music: false);

        audio.Host.StepSeconds(5 * AudioFixture.TrackSeconds);

        Assert.Empty(audio.Backend.Plays);
        Assert.False(audio.Manager._musicSource!.IsPlaying);
        // The loop flag is down as well as the source silent, so no later frame picks a track.
        Assert.False(audio.Manager._isMusicLoop);
    }

    [Fact]
    public void The_music_switch_stops_at_once_and_starts_a_different_track_at_once()
    {
        using var audio = new AudioFixture(tracks: 3);
        // One step lets the first track get going, so there is a current clip whose name can be
        // compared later.
        audio.Host.Step();
        var before = audio.Manager._currentBackgroundMusic!.Clip.Name;

        audio.Settings.IsMusicEnabled = false;
        // Read without a step in between: the setter itself must stop the source and bring its
        // volume to 0.
        Assert.False(audio.Manager._musicSource!.IsPlaying);
        Assert.Equal(0f, audio.Manager._musicSource.Volume);
        // Time for three more tracks passes, yet the log still holds just the one from before the
        // switch.
        audio.Host.StepSeconds(3 * AudioFixture.TrackSeconds);
        Assert.Single(audio.TracksPlayed);

        audio.Settings.IsMusicEnabled = true;

        Assert.True(audio.Manager._musicSource.IsPlaying);
        // Again no step: the setter has already started the second track, and the log holds
        // exactly the old and the new one.
        Assert.Equal([before, audio.Manager._currentBackgroundMusic!.Clip.Name], audio.TracksPlayed);
        Assert.NotEqual(before, audio.TracksPlayed[1]);
        // The setter also saves, so the file on disk already carries the new value.
        Assert.Contains("\"IsMusicEnabled\":true", File.ReadAllText(Path.Combine(audio.Host.Runtime.DataPath, SettingsInfo.SettingsFile)));
    }

    [Fact]
    public void With_sounds_off_an_effect_does_nothing_and_logs_nothing()
    {
        using var audio = new AudioFixture(sounds: false);
        var lines = new List<string>();
        // Subscribed after the fixture is built, so lines logged during its setup are not counted.
        audio.Host.Runtime.Log.LineWritten += (_, line) => lines.Add(line);

        audio.Manager.PlayEffect(AudioFixture.Knock);
        // "ghost" is not in the sound list and would log a "not found" line with sounds on; an
        // empty log shows that the switch is looked at before the list.
        audio.Manager.PlayEffect(AudioClip.FromSamples("ghost", 1000, new float[10]));
        audio.Manager.PlayDestroyEffects();

        Assert.Empty(audio.EffectsPlayed);
        Assert.Empty(lines);
    }

    [Fact]
    public void An_effect_plays_once_at_its_volume_with_a_random_pitch_within_a_fifth_of_a_tone_of_its_own()
    {
        using var audio = new AudioFixture();

        for (var i = 0; i < 200; i++) audio.Manager.PlayEffect(AudioFixture.Knock);
        audio.Manager.PlayEffect(AudioFixture.Whoosh);

        var knocks = audio.EffectsPlayed.Where(p => p.ClipName == "knock").ToList();
        Assert.Equal(200, knocks.Count);
        // Knock has pitch 1.1 and a random pitch, so it may land between 0.9 and 1.3; the extra
        // 1e-5 absorbs float rounding.
        Assert.All(knocks, p => Assert.InRange(p.Pitch, 1.1f - 0.2f - 1e-5f, 1.1f + 0.2f + 1e-5f));
        // The outer 0.05 at each end is an eighth of the 0.4 range, so with an even spread about
        // 25 of the 200 plays should fall in each.
        Assert.True(knocks.Min(p => p.Pitch) < 0.95f && knocks.Max(p => p.Pitch) > 1.25f, "the pitch spreads over the range");
        Assert.All(knocks, p => Assert.Equal(0.8f, p.Volume));
        var whoosh = audio.EffectsPlayed[^1];
        // Whoosh has no random pitch, so its own 0.9 must come through exactly.
        Assert.Equal(("whoosh", 0.9f, 0.5f), (whoosh.ClipName, whoosh.Pitch, whoosh.Volume));
        // The host was never stepped, so no voice has had time to end: 200 knocks and one whoosh
        // are all still there, and none cut another off.
        Assert.Equal(201, AudioSystem.For(audio.Host.Runtime).Voices.Count(v => v.IsOneShot));
    }

    [Fact]
    public void An_effect_that_is_not_configured_is_not_played_and_says_so()
    {
        using var audio = new AudioFixture();

        audio.Manager.PlayEffect(AudioClip.FromSamples("ghost", 1000, new float[10]));

        Assert.Empty(audio.EffectsPlayed);
        Assert.True(audio.Host.Runtime.Log.Contains("Effect ghost not found!"));
    }

    [Fact]
    public void A_destruction_sound_is_one_of_the_first_two_destruction_clips_half_the_time_each()
    {
        using var audio = new AudioFixture();

        for (var i = 0; i < 400; i++) audio.Manager.PlayDestroyEffects();

        var counts = audio.EffectsPlayed.GroupBy(p => p.ClipName).ToDictionary(g => g.Key, g => g.Count());
        // The fixture lists three destruction clips, with Crash third; its absence from the keys
        // shows that the draw covers the first two only.
        Assert.Equal(["knock", "whoosh"], counts.Keys.Order());
        // An even draw expects 200 of 400 with a standard deviation of 10, so the bounds sit four
        // deviations out.
        Assert.InRange(counts["knock"], 160, 240);
    }

    [Fact]
    public void A_second_manager_in_a_scene_destroys_itself_and_the_first_stays_the_instance()
    {
        using var audio = new AudioFixture();
        AudioManager second = null!;

        audio.Host.Runtime.Construct(() => second = AudioFixture.Build("Second audio manager", audio.Settings, 2));
        audio.Host.Step();

        // The C# reference stays non-null after the object is destroyed, so IsAlive is asked
        // instead of a null check.
        Assert.False(second.IsAlive());
        Assert.Same(audio.Manager, AudioManager.Instance);
    }

    [Fact]
    public void The_next_scene_s_manager_becomes_the_instance_when_the_old_one_died_with_its_scene()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        // Kept across the load so that the old manager can be checked for death after its scene is
        // gone.
        var lobby = AudioManager.Instance;

        game.Load(SceneNumbers.OnePlayerMatch);

        Assert.False(lobby.IsAlive());
        Assert.True(AudioManager.Instance.IsAlive());
        Assert.Same(game.Find<GameBootstrap>()._audioManager, AudioManager.Instance);
        Assert.True(AudioManager.Instance!._musicSource!.IsPlaying, "the match starts its own music");
    }

    [Fact]
    public void Tracked_sources_pause_with_the_game_clock_while_untracked_ones_go_on()
    {
        using var audio = new AudioFixture();
        var tracked = audio.Manager._soundsList[0].AudioSource!;
        // Only sources in this list follow the game clock. Knock's is added by hand, while Whoosh
        // and the music stay out of it.
        audio.Manager._currentAudioSorces.Add(tracked);
        audio.Manager.PlayEffect(AudioFixture.Knock);
        audio.Manager.PlayEffect(AudioFixture.Whoosh);

        audio.Host.Runtime.Time.TimeScale = 0f;
        // A clip of 0.3 s lasts about six frames, so the two single steps here end before either
        // effect runs out.
        audio.Host.Step();
        Assert.True(tracked.IsPaused);
        Assert.True(audio.Manager._soundsList[1].AudioSource!.IsPlaying);
        Assert.True(audio.Manager._musicSource!.IsPlaying);

        audio.Host.Runtime.Time.TimeScale = 1f;
        audio.Host.Step();
        Assert.True(tracked.IsPlaying);
    }

    [Fact]
    public void The_fade_lowers_the_music_to_silence_in_real_time_and_leaves_the_track_running()
    {
        using var audio = new AudioFixture(tracks: 1);
        // The 60 s clip outlasts the whole fade; a 0.2 s track would end and be followed by a new
        // one in the middle of it.
        audio.Manager._musicList[0]._clip = AudioClip.FromSamples("long", 1000, new float[60_000]);
        audio.Manager.PlayMusic();
        // With the game clock stopped, any drop in volume must come from real time.
        audio.Host.Runtime.Time.TimeScale = 0f;

        audio.Manager.StopMusicGradually();
        audio.Host.StepSeconds(0.5);
        // After 0.5 s, ten frames have passed: 0.4 - 10/120 is about 0.32, so the fade is under
        // way but not finished.
        Assert.InRange(audio.Manager._musicSource!.Volume, 0.01f, 0.39f);
        // One step of 1/120 per frame: 0.4 takes 48 frames of this fixture, 2.4 s.
        audio.Host.StepSeconds(2.0);

        Assert.Equal(0f, audio.Manager._musicSource.Volume);
        Assert.True(audio.Manager._musicSource.IsPlaying);
        Assert.True(audio.Manager._isMusicLoop);
    }
}
