/*
 * Checks the lose window in the real one-player match: the best wave it saves and shows, its drop
 * into place, its buttons, the head-to-head panel that replaces it, and the token booked for a
 * loss. Each test builds a MatchEndScene with the flags it needs, calls Lost, which raises the
 * finish and runs one frame, and then steps time until the animation or the badge is due. Backend
 * calls are recorded, so the token can be counted without a server.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class LoseWindowTests
{
    /// <summary>
    /// Rows are a new record, a wave below the record and a tie. With 3 reached and 5 stored the
    /// record stays 5, because the counter only ever raises it.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 7)]
    [InlineData(3, 5, 5)]
    [InlineData(5, 5, 5)]
    public void A_loss_keeps_the_better_wave_in_the_save_file_and_shows_both(int reached, int storedBest, int best)
    {
        using var match = new MatchEndScene(wave: reached, storedBest: storedBest);

        match.Lost();

        Assert.Equal($"BEST: {best}", match.Lose._bestScoreText.Text);
        Assert.Equal($"SCORE: {reached}", match.Lose._currentScoreText.Text);
        Assert.Equal(best, match.Progress.MaxReachedWave);
        // The comma closes the number, so a best of 5 cannot match a saved 50.
        Assert.Contains($"\"MaxReachedWave\":{best},", match.SavedProgress);
    }

    [Fact]
    public void The_window_drops_past_its_place_and_settles_over_the_dimmed_match_without_the_playing_interface()
    {
        using var match = new MatchEndScene(wave: 4);
        var window = match.Lose._window;
        var rest = match.Lose._windowMovePoint.AnchoredPosition;
        Assert.False(window.SceneObject.ActiveSelf);

        match.Lost();
        // Lost has already run the first frame, so the position is read before each further step
        // to keep that frame in the minimum.
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 60; frame++)
        {
            lowest = MathF.Min(lowest, window.AnchoredPosition.Y);
            match.Game.Step();
        }

        Assert.True(window.SceneObject.ActiveInHierarchy);
        // The window falls below its resting place by the move offset, then rises back to it; the
        // tolerance covers a lowest point between two frames.
        Assert.Equal(rest.Y - match.Lose._moveOffset, lowest, 0.5f);
        Near.Equal(rest, window.AnchoredPosition);
        // The background fades on its own time, so two more seconds pass before its final alpha is
        // read.
        match.Game.StepSeconds(2);
        Assert.True(match.Lose._backGround.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.3f, match.Lose._backGround.Alpha, 3);
        Assert.False(match.Named("Pause").ActiveSelf);
        Assert.False(match.Named("Score").ActiveSelf);
        Assert.False(match.Game.Find<PauseMenu>().SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_windows_buttons_play_again_and_return_to_the_lobby()
    {
        using var match = new MatchEndScene();
        match.Lost();
        match.Game.StepSeconds(1);

        match.Game.Click(match.LoseButton("Play again"));
        // The load in MatchEndScene was the first, so playing again makes two.
        Assert.Equal(2, match.Game.Runtime.Scenes.LoadCount);
        Assert.Equal(SceneNumbers.OnePlayerMatch, match.Game.Runtime.Scenes.ActiveSceneNumber);

        var lose = match.Game.Find<LoseWindow>();
        // The restarted match has a new lose window with its own counter, so the fixed one is put
        // in again. The step after it lets the new FinishAction start, without which the loss
        // would be ignored.
        lose._botWavesCounter = new FixedWaveCounter(match.Game.Find<PlayerProgress>(), 1);
        match.Game.Step();
        match.Lost();
        match.Game.StepSeconds(1);
        match.Game.Click(match.LoseButton("Lobby"));
        Assert.Equal(SceneNumbers.Lobby, match.Game.Runtime.Scenes.ActiveSceneNumber);
    }

    [Fact]
    public void A_head_to_head_loss_shows_only_the_head_to_head_panel()
    {
        using var match = new MatchEndScene(wave: 7, storedBest: 5, headToHead: true);
        var rest = match.Lose._window.AnchoredPosition;

        match.Lost();
        match.Game.StepSeconds(2);

        Assert.True(match.Lose.WinPanel!.ActiveInHierarchy);
        Assert.False(match.Lose._window.SceneObject.ActiveSelf);
        Assert.Equal(rest, match.Lose._window.AnchoredPosition);
        Assert.False(match.Lose._backGround.SceneObject.ActiveSelf);
        // Wave 7 would beat the stored 5, but a head-to-head loss saves no record and calls no
        // backend function.
        Assert.Equal(5, match.Progress.MaxReachedWave);
        Assert.Empty(match.Backend.Calls);
        Assert.False(match.Lose.TekkoAnimation!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Outside_tournaments_a_loss_books_one_token_and_shows_its_badge_a_second_later(bool tournament, int tokens)
    {
        using var match = new MatchEndScene(tournament: tournament);
        var badge = match.Lose.TekkoAnimation!;

        match.Lost();
        // A second finish in the same match must not book a second token.
        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        // Lost used one frame of about 0.017 s, so this stops near 0.92 s, before the badge is
        // due; the next 0.2 s carries it past one second.
        match.Game.StepSeconds(0.9);
        var shownEarly = badge.ActiveSelf;
        match.Game.StepSeconds(0.2);

        Assert.Equal(tokens, match.Backend.Count("addTekko"));
        // Passes on an empty set, so the tournament row relies on the count above.
        Assert.All(match.Backend.Calls.Where(call => call.Name == "addTekko"), call =>
        {
            Assert.Equal(1, call.Parameters["score"]);
            Assert.Equal("Adding 1 Tekko", call.Parameters["type"]);
            Assert.Equal(false, call.Parameters["isTournamentFee"]);
        });
        Assert.False(shownEarly);
        Assert.Equal(tokens == 1, badge.ActiveSelf);
    }

    [Fact]
    public void A_refused_token_credit_shows_no_badge()
    {
        using var match = new MatchEndScene();
        // Refuses only the token credit; other functions still succeed, so a missing badge can
        // only come from that refusal.
        match.Backend.Reply = name => new ResponseData { type = name, success = name != "addTekko", data = "0" };

        match.Lost();
        match.Game.StepSeconds(1.5);

        Assert.Equal(1, match.Backend.Count("addTekko"));
        Assert.False(match.Lose.TekkoAnimation!.ActiveSelf);
    }

    [Fact]
    public void Without_a_wallet_no_token_badge_promises_a_reward()
    {
        using var match = new MatchEndScene(wallet: false);

        match.Lost();
        match.Game.StepSeconds(1.5);

        Assert.False(match.Lose.TekkoAnimation!.ActiveSelf);
        // The missing wallet costs only the badge; the window itself must still open.
        Assert.True(match.Lose._window.SceneObject.ActiveSelf);
    }
}
