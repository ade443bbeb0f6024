/*
 * Covers what happens between the lobby and a tournament: the tutorial, the guide, the entry
 * panels, refused selections and repeated payments, and what survives a scene load or a restart.
 * Most tests start a LoopbackServer and a TournamentLobby, which logs a player in and grants the
 * balances, then open a tournament and read which panel is active. Requests are sent while the
 * game steps, so a test must settle or step until a condition holds before it checks anything.
 * Tests without a server use a plain GameHost and set up the saved preferences themselves.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>The way into a tournament: the first-visit tutorial, the panel each balance gets, refused entries, scene loads.</summary>
public sealed class TournamentEntryTests
{
    /// <summary>
    /// Counting the requests to this path shows whether opening a tournament asked the server about
    /// the enrolment.
    /// </summary>
    private const string EnrolmentCheck = "/client/functions/isEnrolledInTournament";

    [Fact]
    public void The_first_visit_shows_only_the_tutorial_and_asks_nothing_and_the_second_visit_checks_the_enrolment()
    {
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server, tutorialSeen: false);
        var tutorial = lobby.Manager.tutorial!;

        MainMenu.instance!.DisplayTournament("weekly");
        lobby.Online.Settle();
        Assert.True(tutorial.ActiveSelf);
        // Children 1 to 3 of the tutorial are its steps, and a first visit must start with just
        // the first of them active.
        Assert.Equal([true, false, false], [Step(tutorial, 1), Step(tutorial, 2), Step(tutorial, 3)]);
        Assert.False(lobby.Screen.ActiveSelf);
        Assert.Equal(0, server.Requests.Count(EnrolmentCheck));
        Assert.False(lobby.Manager.PlayerControllerIns!.ActiveSelf);

        // The tutorial is closed by hand here. The second visit must then send one enrolment check
        // and end on the low balance panel, as this player was granted neither sats nor tekkos.
        tutorial.SetActive(false);
        lobby.Open("weekly");
        Assert.Equal(1, server.Requests.Count(EnrolmentCheck));
        Assert.True(lobby.LowBalanceShown);
    }

    private static bool Step(SceneObject tutorial, int index) => tutorial.Transform.GetChild(index).SceneObject.ActiveSelf;

    /// <summary>
    /// The rows surround the sats fees. The daily fee is 10, so 9 is too little for any of the
    /// three; 50 covers daily and weekly but not monthly, and 500 covers them all.
    /// </summary>
    [Theory]
    [InlineData(9, "low low low")]
    [InlineData(50, "entry entry low")]
    [InlineData(500, "entry entry entry")]
    public void The_sats_balance_decides_between_the_entry_and_the_low_balance_panel_per_tournament(int sats, string panels)
    {
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server, sats: sats);
        var shown = new List<string>();
        foreach (var selection in new[] { "daily", "weekly", "monthly" })
        {
            lobby.Open(selection);
            // Open leaves the panel chosen by the tekko balance, which is 0 here. This call
            // chooses again by sats, so without it each row would read "low".
            lobby.Controller.EnrolledInTournament();
            lobby.Online.Settle();
            shown.Add(lobby.EntryShown ? "entry" : lobby.LowBalanceShown ? "low" : "none");
            Assert.Equal(TournamentOffer.For(lobby.Controller.tournamentType).EntryFee, lobby.Controller.entryFee);
        }
        Assert.Equal(panels, string.Join(' ', shown));
    }

    [Fact]
    public void The_lobby_button_shows_only_online_and_leads_through_the_guide_to_the_chosen_tournament()
    {
        // The offline host is disposed before the online game starts. The button is found there
        // even though it is hidden, so Single also proves that it exists.
        using (var offline = new GameHost())
        {
            offline.Load(SceneNumbers.Lobby);
            offline.Step(5);
            Assert.False(offline.FindAll<Button>().Single(b => b.Name == "Tournaments").SceneObject.ActiveSelf);
        }
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server, sats: 60);
        var game = lobby.Online.Game;
        lobby.Controller.TutorialPanel!.SetActive(false);
        game.Step(5);

        game.Click(game.FindAll<Button>().Single(b => b.Name == "Tournaments"));
        var guide = lobby.Controller.guideLinePanel!;
        Assert.True(guide.ActiveSelf);
        var buttons = new List<Button>();
        guide.GetComponentsInChildren(buttons, includeInactive: true);
        var opens = buttons.Where(b => b.Name == "Open").ToList();
        Assert.Equal(3, opens.Count);
        // The guide's three buttons stand in the order of the enum's values, so the value serves
        // as the index.
        game.Click(opens[(int)TournamentType.WEEKLY]);
        lobby.Online.StepUntil(() => lobby.Screen.ActiveSelf);
        lobby.Online.Settle();

        Assert.False(guide.ActiveSelf);
        Assert.Equal(TournamentType.WEEKLY, lobby.Manager.tournamentType);
        // The 60 sats don't help here: after the guide the panel goes by tekkos, of which the
        // player has none, and weekly asks for 5.
        Assert.True(lobby.LowBalanceShown);
        Assert.Equal("You Need 5 TEKKOS to Participate in Tournament", lobby.Manager.TekkoRequiredText!.Text);
        Assert.False(lobby.Manager.PlayerControllerIns!.ActiveSelf);
    }

    /// <summary>
    /// Two hosts share one save folder to act out a restart. The first leaves the tournament flag
    /// at 1 and a score of 200, and its block must end before the second host opens the folder. The
    /// next start has to clear the flag, offer the 200 for upload and stay in the lobby.
    /// </summary>
    [Fact]
    public void A_run_that_ended_inside_a_tournament_match_starts_the_next_one_with_its_score_waiting_for_upload()
    {
        using var folder = new SaveFolder();
        using (var first = new GameHost(dataFolder: folder.Path))
        {
            Prefs.SetInt(PrefKeys.IsInTournament, 1);
            Prefs.SetInt(PrefKeys.TournamentScore, 200);
            first.Load(SceneNumbers.OnePlayerMatch);
            first.Step(5);
        }
        using var next = new GameHost(dataFolder: folder.Path);
        next.Load(SceneNumbers.Lobby);
        next.Step(5);
        var clock = Timer.instance!.timeRemaining;
        next.StepSeconds(2);

        var manager = LeaderboardManager.instance!;
        Assert.Equal(0, Prefs.GetInt(PrefKeys.IsInTournament));
        Assert.True(manager.TimerUpPanelOnTournament!.ActiveSelf);
        Assert.Equal("200", manager.PlayerscoreText!.Text);
        // Two seconds of play have passed since the clock was read, so an equal value means that
        // no match countdown is running.
        Assert.Equal(clock, Timer.instance.timeRemaining);
        Assert.Equal(SceneNumbers.Lobby, next.Runtime.Scenes.ActiveSceneNumber);
    }

    [Fact]
    public void The_top_players_load_after_login_when_asked_and_the_headers_leaderboard_call_opens_the_screen()
    {
        using var server = new LoopbackServer();
        // Bob needs a running game to enter and post his score. That game is disposed before the
        // one under test starts, and the server keeps his row.
        using (var rival = new OnlineGame(server.Address, deviceId: "rival-device"))
            TournamentRivals.Enter(rival, server, "Bob", TournamentBoards.Daily, 800);
        using var game = new OnlineGame(server.Address);
        Prefs.SetInt(PrefKeys.Tutorial, 1);
        game.Game.Load(SceneNumbers.Lobby);
        // Set after the lobby has loaded, which creates the controller, and before the login
        // completes, so that the login finds the wish and loads the rows without opening the
        // screen.
        BackendGameController.Instance!.WannaUseLeaderboard = true;
        game.StepUntil(() => BackendGameController.Instance!.IsLoggedIn);
        game.Settle();

        var rows = game.Game.FindAll<LeaderboardUI>();
        Assert.Equal(["Bob"], rows.Select(r => r.userName));
        Assert.False(LeaderboardManager.instance!.tournamentScreen!.ActiveSelf);

        game.Game.FindAll<fetchBalance>().First().LeaderboardPanel();
        game.StepUntil(() => LeaderboardManager.instance.tournamentScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_match_banner_shows_outside_tournaments_only(int inTournament, bool banner)
    {
        using var game = new GameHost();
        // Written before the scene loads, so the match already finds the flag when it starts.
        Prefs.SetInt(PrefKeys.IsInTournament, inTournament);
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step(5);

        Assert.Equal(banner, HomeScreen.Live!.isBannerShowing);
    }

    /// <summary>
    /// Monthly is opened first to give both controllers a known type. "yearly" is no tournament,
    /// and "Daily" fails because the selections are matched by case. The request count is compared
    /// with the one taken before, since opening monthly has already asked once.
    /// </summary>
    [Fact]
    public void An_unknown_selection_changes_nothing()
    {
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server);
        lobby.Open("monthly");
        var asked = server.Requests.Count(EnrolmentCheck);

        MainMenu.instance!.DisplayTournament("yearly");
        lobby.Controller.ShowTournament("Daily");
        lobby.Online.Settle();

        Assert.Equal(TournamentType.MONTHLY, lobby.Manager.tournamentType);
        Assert.Equal(TournamentType.MONTHLY, lobby.Controller.tournamentType);
        Assert.Equal(asked, server.Requests.Count(EnrolmentCheck));
    }

    [Fact]
    public void A_second_entry_into_the_same_tournament_is_refused_with_a_message_and_charged_once()
    {
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server, sats: 100);
        lobby.Open("daily");
        lobby.Controller.PayEntryInSats();
        lobby.Online.StepUntil(() => lobby.StandingsShown);

        // The first payment took 100 sats down to 90. A second charge would leave 80, so the
        // server's balance and the client's own total must both still read 90.
        lobby.Controller.PayEntryInSats();
        lobby.Online.Settle();

        var box = Toast.Instance!.ToastUIController!.PopUpUI!;
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal("You have already entered this tournament", box._infoMessage!.Text);
        Assert.Equal(90, server.Balance(lobby.PlayerId, "PT"));
        Assert.Equal(90, lobby.Controller.Totalsats);
    }

    [Fact]
    public void The_screen_and_its_standings_outlive_a_match_and_a_second_lobby()
    {
        using var server = new LoopbackServer();
        using var lobby = new TournamentLobby(server, sats: 100);
        TournamentRivals.Enter(lobby.Online, server, "Bob", TournamentBoards.Daily, 700);
        lobby.Open("daily");
        lobby.Controller.PayEntryInSats();
        // Waits for Bob's row as well as the panel, because that row object is compared after the
        // scene loads. The player has entered but has no score and so no row.
        lobby.Online.StepUntil(() => lobby.StandingsShown && lobby.Lines().Count == 1);
        var manager = lobby.Manager;
        var row = lobby.Lines().Single()!;

        lobby.Online.Game.Load(SceneNumbers.OnePlayerMatch);
        lobby.Online.Game.Step(10);
        // During the match the manager lives on with its canvas switched off; back in the lobby
        // the canvas must be on again.
        Assert.False(manager._canvas!.Enabled);
        lobby.Online.Game.Load(SceneNumbers.Lobby);
        lobby.Online.Game.Step(10);

        Assert.Same(manager, LeaderboardManager.instance);
        // The second lobby must not add another manager beside the one that was carried over.
        Assert.Single(lobby.Online.Game.FindAll<LeaderboardManager>());
        Assert.True(manager._canvas.Enabled);
        // Same compares the object itself, so rows that were destroyed and rebuilt with equal text
        // would fail here.
        Assert.Same(row, lobby.Lines().Single());
        Assert.Equal("Bob", row.userName);
        Assert.Same(manager.timer, Timer.instance);
    }
}
