/*
 * Plays real matches on a PlaythroughHost and looks at what reached the null audio backend. One
 * test runs a scripted duel until two hits are scored and checks the clip names in the play log;
 * the other compares the match manager's clips with SoundSet.Effects and with the clips the
 * backend has prepared.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class MatchSoundsTests
{
    private static NullAudioBackend Backend(PlaythroughHost game) => (NullAudioBackend)AudioSystem.For(game.Runtime).Backend;

    [Fact]
    public void A_scripted_duel_is_heard_pulls_throws_and_breaks_over_the_music()
    {
        using var game = new PlaythroughHost(seed: 3);
        var players = game.Play(SceneNumbers.TwoPlayerMatch, ScriptedDemo.Duel);

        Assert.True(game.StepUntil(() => players.Sum(p => p.Hits) >= 2, 60), "the duel scored no hits");

        var clips = Backend(game).Plays.Select(p => p.ClipName).ToHashSet();
        Assert.Contains(SoundSet.Pull.Name, clips);
        Assert.Contains(SoundSet.Throw.Name, clips);
        // What breaks depends on where the shots land, so either material will do; on failure the
        // message lists the clips that were heard.
        Assert.True(clips.Contains(SoundSet.WoodBreak.Name) || clips.Contains(SoundSet.StoneBreak.Name), string.Join(", ", clips));
        Assert.Contains(Backend(game).Plays, p => !p.IsOneShot && SoundSet.Music.Any(track => track.Name == p.ClipName));
        // A "not found!" line means that an effect was asked for which the manager's list does not
        // hold.
        Assert.DoesNotContain(game.Runtime.Log.Tail(), line => line.Contains("not found!"));
    }

    [Fact]
    public void The_match_sound_list_holds_every_effect_of_the_sound_set_and_announces_each_before_its_first_play()
    {
        using var game = new PlaythroughHost(seed: 1);
        game.Load(SceneNumbers.OnePlayerMatch);
        var known = game.Find<AudioManager>()._soundsList.Select(s => s.Clip).ToHashSet();

        Assert.Superset(known, SoundSet.Effects.ToHashSet());
        Assert.Superset(Backend(game).Prepared.ToHashSet(), known);
    }
}
