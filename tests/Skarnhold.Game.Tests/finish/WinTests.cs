/*
 * Plays the head-to-head ending through the panel's own buttons: the stored match score is read,
 * submitting clears the multiplayer preference, and continuing loads the lobby.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class WinTests
{
    [Fact]
    public void The_head_to_head_panel_reads_the_match_score_submits_it_and_continues_to_the_lobby()
    {
        using var match = new MatchEndScene(headToHead: true, headToHeadScore: 300);
        match.Lost();
        var win = Win.Instance!;
        // The static instance must be the panel in the loaded scene, not one left from an earlier
        // match.
        Assert.Same(match.Game.Find<Win>(), win);
        Assert.Equal(300, win.Playerscore);

        match.Game.Click(win.submitbtn!.GetComponent<Button>()!);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.IsMultiplayer));

        // The online flow swaps submit for continue once the result is in.
        win.submitbtn.SetActive(false);
        win.contbtn!.SetActive(true);
        match.Game.Click(win.contbtn.GetComponent<Button>()!);
        Assert.Equal(SceneNumbers.Lobby, match.Game.Runtime.Scenes.ActiveSceneNumber);
    }
}
