/*
 * Plays tournaments through against a loopback server: enter and pay, score, upload, then read the
 * standings. A score comes either from a timed match in which KnockDownBots bursts computer units,
 * or straight from setting Playerscore before UploadScore. The server answers while the game
 * steps, so each stage waits for its panel or rows before the next begins. Results are checked
 * twice where it matters, on the screen's rows and in the score the server keeps.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Tournaments from the lobby through the timed match to the standings, against the real server on loopback.</summary>
public sealed class TournamentTests
{
    [Fact]
    public void A_120_second_tournament_with_three_bot_kills_posts_300_to_the_entered_board_and_the_screen_shows_the_players_row()
    {
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server, sats: 100);
        lobby.Open("daily");
        Assert.True(lobby.LowBalanceShown);
        // With no tekkos the tournament opens on the low balance panel; this call switches to the
        // entry in sats, which the player's 100 cover.
        lobby.Controller.EnrolledInTournament();
        lobby.Online.StepUntil(() => lobby.EntryShown);
        Assert.Equal("12500 SATS = 5$", lobby.Controller.winningPrize);
        Assert.Equal("10 Satoshi \n<size=26>Transaction Fees</size>", lobby.Controller.satoshiConversion);

        lobby.Controller.PayEntryInSats();
        lobby.Online.StepUntil(() => lobby.StandingsShown);
        Assert.Equal(90, server.Balance(lobby.PlayerId, "PT"));

        var game = lobby.Online.Game;
        lobby.Manager.StartTournament();
        game.Step();
        // Read after the step in which the match scene becomes active, so the length checked below
        // is that of the match alone.
        var started = game.Runtime.Time.GameTime;
        Assert.Equal(SceneNumbers.OnePlayerMatch, game.Runtime.Scenes.ActiveSceneNumber);
        Assert.True(lobby.Manager.TimerText!.ActiveInHierarchy);
        Assert.False(HomeScreen.Live!.isBannerShowing);
        KnockDownBots(game, 3);
        Assert.True(game.Host.StepUntil(() => lobby.Manager.TimerUpPanelOnTournament!.ActiveSelf, 60 * 130));
        // One more step after the result panel appears, before the checks on the lobby scene and
        // the hidden timer text.
        game.Step();

        Assert.InRange(game.Runtime.Time.GameTime - started, Timer.TournamentSeconds - 0.1f, Timer.TournamentSeconds + 0.1f);
        Assert.Equal(SceneNumbers.Lobby, game.Runtime.Scenes.ActiveSceneNumber);
        Assert.False(lobby.Manager.TimerText.ActiveSelf);
        Assert.Equal("300", lobby.Manager.PlayerscoreText!.Text);

        lobby.Manager.UploadScore();
        lobby.Online.StepUntil(() => lobby.StandingsShown && lobby.Lines().Count == 1);
        var row = lobby.Lines().Single()!;
        Assert.Equal(("1", TournamentLobby.PlayerName, "300"), (row.rank, row.userName, row.score));
        Assert.True(TournamentLobby.Marked(row));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.IsInTournament));
        Assert.Equal(300, lobby.ServerScore(TournamentBoards.Daily));
        // The score must reach the entered board alone; a null here means that the player has no
        // entry on the weekly one.
        Assert.Null(lobby.ServerScore(TournamentBoards.Weekly));
    }

    [Fact]
    public void A_daily_entrant_paying_tekko_is_enrolled_on_the_daily_board_only_and_ranked_there()
    {
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server, tekko: 5);
        // Each board gets one rival, so standings mixed up between the boards would show the wrong
        // name or an extra row.
        TournamentRivals.Enter(lobby.Online, server, "Bob", TournamentBoards.Daily, 900);
        TournamentRivals.Enter(lobby.Online, server, "Cid", TournamentBoards.Weekly, 50);

        lobby.Open("daily");
        Assert.True(lobby.EntryShown);
        Assert.Equal(" The Top Player will get 12500 SATS at the end of tournament", lobby.Manager.RewardInfoText!.Text);
        lobby.Manager.EnrollTournamentViaTekko();
        lobby.Online.StepUntil(() => lobby.StandingsShown);

        // The daily entry costs 1 of the 5 tekkos. The 4 that are left are too few for the weekly
        // entry of 5, which is why the low balance panel appears at the end.
        Assert.Equal(4, server.Balance(lobby.PlayerId, "TK"));
        Assert.True(lobby.Enrolled(TournamentBoards.Daily));
        Assert.False(lobby.Enrolled(TournamentBoards.Weekly));
        lobby.Manager.Playerscore = 400;
        lobby.Manager.UploadScore();
        // Bob's row can be there before the upload is done, so the wait asks for two rows and for
        // the player's own to be marked.
        lobby.Online.StepUntil(() => lobby.Lines().Count == 2 && lobby.Lines().Any(TournamentLobby.Marked!));

        var rows = lobby.Lines().Select(r => (r!.rank, r.userName, r.score, TournamentLobby.Marked(r))).ToList();
        Assert.Equal([("1", "Bob", "900", false), ("2", TournamentLobby.PlayerName, "400", true)], rows);
        Assert.Equal(400, lobby.ServerScore(TournamentBoards.Daily));

        // The weekly board has its own standings; the player is not on them.
        lobby.Open("weekly");
        Assert.True(lobby.LowBalanceShown);
        Assert.Equal("You Need 5 TEKKOS to Participate in Tournament", lobby.Manager.TekkoRequiredText!.Text);
        Assert.Null(lobby.ServerScore(TournamentBoards.Weekly));
    }

    /// <summary>
    /// Each rival scores above the player's 100: the twelfth still has 2000 - 110 = 1890. The rank
    /// is therefore the number of rivals plus 1. Ranks 1 and 4 are marked in place, while 11 and 13
    /// lie outside the first ten and get the extra row.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(3, 4, false)]
    [InlineData(10, 11, true)]
    [InlineData(12, 13, true)]
    public void The_players_own_row_is_marked_in_the_first_ten_and_appended_below_a_separator_otherwise(int better, int rank, bool appended)
    {
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server, sats: 100);
        for (var i = 0; i < better; i++) TournamentRivals.Enter(lobby.Online, server, $"Rival{i:00}", TournamentBoards.Weekly, 2000 - 10 * i);
        lobby.Open("weekly");
        lobby.Controller.PayEntryInSats();
        lobby.Online.StepUntil(() => lobby.StandingsShown);
        lobby.Manager.Playerscore = 100;
        lobby.Manager.UploadScore();
        // The row count alone isn't enough, since the player's own data can arrive separately. The
        // count is a lower bound because the appended case adds two more lines.
        lobby.Online.StepUntil(() => lobby.Lines().Count >= better + 1 && lobby.Manager.playerData != null);

        var lines = lobby.Lines();
        var top = lines.Take(better + 1).ToList();
        Assert.All(top, row => Assert.NotNull(row));
        Assert.Equal(appended ? [] : [rank.ToString()], top.Where(r => TournamentLobby.Marked(r!)).Select(r => r!.rank));
        Assert.True(top[0]!.badgeImage!.SceneObject.ActiveSelf);
        if (!appended)
        {
            Assert.Equal(better + 1, lines.Count);
            Assert.Equal(LeaderboardManager.OwnRowScale, TournamentLobby.PlateScale(top[rank - 1]!), 3);
            return;
        }
        // With 10 rivals there are 13 lines: 11 ranked rows with none marked, the separator as
        // null at index 11, and the player's marked row last.
        Assert.Equal(better + 3, lines.Count);
        Assert.Null(lines[better + 1]);
        var own = lines[^1]!;
        Assert.Equal((rank.ToString(), TournamentLobby.PlayerName, "100"), (own.rank, own.userName, own.score));
        Assert.True(TournamentLobby.Marked(own));
        // The appended row keeps its normal size; only a marked row within the first ten is scaled
        // by OwnRowScale.
        Assert.Equal(1f, TournamentLobby.PlateScale(own), 3);
    }

    [Fact]
    public void The_countdown_runs_from_the_boards_next_reset_once_a_second_while_the_screen_is_open()
    {
        // A Saturday evening: the weekly board resets on Monday at 00:00 UTC.
        var start = new DateTimeOffset(2026, 12, 19, 21, 56, 56, TimeSpan.Zero);
        using var server = new LoopbackServer(start);
        using var lobby = new TournamentLobby(server, sats: 100);
        // This clock moves only through Advance. Stepping the game makes the countdown refresh,
        // but the time it shows changes just by what the test adds.
        var device = new ManualWallClock(start);
        lobby.Online.Game.Runtime.WallClock = device;
        lobby.Open("weekly");
        lobby.Controller.PayEntryInSats();
        lobby.Online.StepUntil(() => lobby.StandingsShown);
        lobby.Online.Settle();
        // Slightly more than the one-second interval, so at least one refresh falls within it.
        // From 21:56:56 on Saturday to midnight before Monday is 1 day, 2 hours, 3 minutes and 4
        // seconds.
        lobby.Online.Game.StepSeconds(1.1);
        Assert.Equal(["01 :", "02 :", "03 :", "04"], Countdown(lobby.Manager));

        // Five seconds off 3:04 leaves 2:59, so the borrow from the minutes is checked too.
        device.Advance(TimeSpan.FromSeconds(5));
        lobby.Online.Game.StepSeconds(1);
        Assert.Equal(["01 :", "02 :", "02 :", "59"], Countdown(lobby.Manager));

        // Closed, the countdown shows its next step once more and then stops.
        lobby.Screen.SetActive(false);
        device.Advance(TimeSpan.FromMinutes(1));
        lobby.Online.Game.StepSeconds(2);
        Assert.False(lobby.Manager.IsTimerActive);
        Assert.Equal(["01 :", "02 :", "01 :", "59"], Countdown(lobby.Manager));
        // The first minute after closing was still shown, taking 2:59 to 1:59. This second minute
        // must leave the texts alone, which proves that the refresh has really stopped.
        device.Advance(TimeSpan.FromMinutes(1));
        lobby.Online.Game.StepSeconds(2);
        Assert.Equal(["01 :", "02 :", "01 :", "59"], Countdown(lobby.Manager));
    }

    [Fact]
    public void An_upload_that_cannot_reach_the_server_brings_the_result_back_and_a_second_try_posts_it()
    {
        using var server = new LoopbackServer();
        using var lobby = EnteredDaily(server);
        lobby.Manager.Playerscore = 500;
        // Stopped only after the entry was paid, so the upload is the request that fails.
        server.Stop();

        lobby.Manager.UploadScore();
        lobby.Online.StepUntil(() => lobby.Manager.TimerUpPanelOnTournament!.ActiveSelf, TimeSpan.FromSeconds(40));
        Assert.Equal("500", lobby.Manager.PlayerscoreText!.Text);
        Assert.Equal(LeaderboardManager.UploadRetryText, Message());

        server.Restart();
        // Playerscore isn't set again: the failed upload must have kept the 500, and the restarted
        // server must still know the enrolment.
        lobby.Manager.UploadScore();
        lobby.Online.StepUntil(() => lobby.Lines().Count == 1);
        Assert.Equal(500, lobby.ServerScore(TournamentBoards.Daily));
    }

    [Fact]
    public void A_score_uploaded_after_the_entered_period_stopped_taking_scores_counts_nowhere_and_the_player_is_told()
    {
        using var server = new LoopbackServer();
        using var lobby = EnteredDaily(server);
        // One day on, the daily period that the player paid for is over, while the game still
        // shows its standings.
        server.Clock.Advance(TimeSpan.FromDays(1));
        lobby.Manager.Playerscore = 500;

        lobby.Manager.UploadScore();
        lobby.Online.StepUntil(() => Message() == LeaderboardManager.PeriodOverText);
        lobby.Online.Settle();

        Assert.Null(lobby.ServerScore(TournamentBoards.Daily));
        // Which of the two panels appears is left open; what counts is that the player is back at
        // the way in and no longer in the standings.
        Assert.True(lobby.LowBalanceShown || lobby.EntryShown);
    }

    /// <summary>
    /// Gives back a lobby whose player has paid the daily entry but has no score yet. The caller
    /// owns it and must dispose it before the server.
    /// </summary>
    private static TournamentLobby EnteredDaily(LoopbackServer server)
    {
        var lobby = new TournamentLobby(server, sats: 100);
        lobby.Open("daily");
        lobby.Controller.PayEntryInSats();
        lobby.Online.StepUntil(() => lobby.StandingsShown);
        return lobby;
    }

    /// <summary>
    /// A closed box may still hold its last text, so the text counts only while the box is active.
    /// </summary>
    private static string Message()
    {
        var box = Toast.Instance!.ToastUIController!.PopUpUI!;
        return box.SceneObject.ActiveSelf ? box._infoMessage!.Text : "";
    }

    private static string[] Countdown(LeaderboardManager m) => [m.daysText!.Text, m.HoursText!.Text, m.MinutesText!.Text, m.SecondsText!.Text];

    /// <summary>Bursts the catapults of <paramref name="count"/> computer units as they come up, one at a time, as a hit would.</summary>
    private static void KnockDownBots(GameHost game, int count)
    {
        for (var fallen = 0; fallen < count; fallen++)
        {
            Assert.True(game.Host.StepUntil(() => StandingBot(game) != null, 60 * 30), "no computer unit came up");
            // Looked up again because the wait only reports success. No step lies between the two
            // lookups, so the unit is still there.
            var catapult = StandingBot(game)!;
            catapult.Death(catapult.Transform.Position);
            // Lets the burst play out for a while before the search for the next unit begins.
            game.Step(30);
        }
    }

    /// <summary>
    /// A burst catapult can still be active in the scene, so the destroyed flag is tested as well;
    /// otherwise one unit could be counted twice.
    /// </summary>
    private static CatapultController? StandingBot(GameHost game) =>
        game.FindAll<CatapultController>().FirstOrDefault(c => c.Type == PlayerType.Bot && c.SceneObject.ActiveInHierarchy && !c._isDestroyed);
}
