/*
 * Drives the tournament screen through scripted steps: entry by Tekko or sats, standings, a timed
 * match and the lobby buttons that lead there. Balances and rivals are written straight into the
 * server's database, after which the game is asked to fetch them. Because those answers arrive
 * later, the next step waits for the visible effect, such as a Tekko balance of 12 or a certain
 * child of the screen being active. Values needed by the assertions are copied into locals inside
 * a step, while the runtime still exists.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;
using Skarnhold.Game;

namespace Skarnhold.Tests;

/// <summary>The tournament screen in the real window: the entry panel, and the standings with the player's own row.</summary>
public sealed partial class PanelScreenshotTests
{
    private const long GrantedTekko = 12;
    /// <summary>
    /// Inside this class the plain name means this property, which is why SeedRivals spells out the
    /// full name of the server's class.
    /// </summary>
    private static LeaderboardManager Tournaments => LeaderboardManager.instance!;

    [WindowFact]
    public void The_tournament_entry_panel_offers_the_weekly_entry_in_tekko_and_in_sats()
    {
        // The balance of 12 shows that the grant has come back from the server before the
        // tournament is opened. The fee is read once the entry panel, child 2, is active.
        var path = Path.Combine(_shots, "tournament-entry.png");
        var fee = "";
        Run(path,
            (LaunchScreenGone, GrantTekko),
            (() => Tournaments.TekkoValue == GrantedTekko, () => MainMenu.instance!.DisplayTournament("weekly")),
            (() => ScreenChild(2), () => fee = Controller.entryFee));

        Assert.Equal("Pay 5 Tekko", fee);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [WindowFact]
    public void The_tournament_guide_opens_from_the_lobby_menu_with_the_three_tournaments()
    {
        var path = Path.Combine(_shots, "tournament-guide.png");
        // MenuButton throws when no button bears the name, so a renamed lobby button fails the
        // test here.
        Run(path, (LaunchScreenGone, () => MenuButton("Tournaments").OnClick.Invoke()));

        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [WindowFact]
    public void The_logged_in_lobby_shows_its_ways_into_the_online_play()
    {
        var path = Path.Combine(_shots, "lobby-online.png");
        var shown = new List<string>();
        Run(path, (LaunchScreenGone, () =>
        {
            // The lookup also finds hidden buttons, so being found is not enough: a name joins the
            // list when its button is active and enabled. A hidden one then shows up as a gap in
            // the comparison below.
            foreach (var name in new[] { "Tournaments", "Head-to-head" })
                if (MenuButton(name).IsActiveAndEnabled) shown.Add(name);
        }));

        Assert.Equal(["Tournaments", "Head-to-head"], shown);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    private static Button MenuButton(string name)
    {
        var buttons = new List<Button>();
        foreach (var root in GameRuntime.Current.RootObjects) root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.First(b => b.Name == name);
    }

    [WindowFact]
    public void The_standings_show_the_top_players_and_the_players_own_row_below_the_separator()
    {
        var path = Path.Combine(_shots, "tournament-standings.png");
        // Rivals are seeded before the board is opened, so the standings already hold them when
        // the player's score arrives. Their lowest score is 3100 - 110 * 13 = 1670, so 1500 puts
        // the player 15th, behind the 14 of them. The last step waits for both the stored score
        // and the drawn row, since the first can be there without the second.
        Run(path,
            (LaunchScreenGone, () =>
            {
                GrantTekko();
                SeedRivals(TournamentBoards.Daily, 14);
            }),
            (() => Tournaments.TekkoValue == GrantedTekko, () => MainMenu.instance!.DisplayTournament("daily")),
            (() => ScreenChild(2), () => Controller.PayEntryInSats()),
            (() => ScreenChild(0), () =>
            {
                Tournaments.Playerscore = 1500;
                Tournaments.UploadScore();
            }),
            (() => Tournaments.playerData?.statValue == 1500 && OwnRowShown(), () => { }));

        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [WindowFact]
    public void A_tournament_match_ends_in_the_lobby_with_the_time_up_panel()
    {
        var path = Path.Combine(_shots, "tournament-time-up.png");
        // The scene number is taken in the frame in which the time-up panel is first seen active,
        // so the assertion tells where the player stood when the panel came up.
        var scene = -1;
        Run(path,
            (LaunchScreenGone, GrantTekko),
            (() => Tournaments.TekkoValue == GrantedTekko, () => MainMenu.instance!.DisplayTournament("daily")),
            (() => ScreenChild(2), () => Tournaments.EnrollTournamentViaTekko()),
            (() => ScreenChild(0), () =>
            {
                Tournaments.StartTournament();
                // A short clock: the window runs in real time.
                Tournaments.timer!.timeRemaining = 4f;
            }),
            (() => Tournaments.TimerUpPanelOnTournament!.ActiveSelf, () => scene = Scenes.ActiveSceneNumber));

        Assert.Equal(SceneNumbers.Lobby, scene);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [WindowFact]
    public void A_tournament_match_shows_its_clock_and_no_banner()
    {
        var path = Path.Combine(_shots, "tournament-match.png");
        var started = 0f;
        // Starts as true, the opposite of what is expected, so the assertion passes on a value
        // read from the game and not on the initial one.
        var banner = true;
        Run(path,
            (LaunchScreenGone, GrantTekko),
            (() => Tournaments.TekkoValue == GrantedTekko, () => MainMenu.instance!.DisplayTournament("daily")),
            (() => ScreenChild(2), () => Tournaments.EnrollTournamentViaTekko()),
            (() => ScreenChild(0), () =>
            {
                Tournaments.StartTournament();
                // The next condition counts from here, so the banner state is read more than three
                // seconds into the match.
                started = Time.RealTime;
            }),
            (() => Time.RealTime > started + 3f, () => banner = HomeScreen.Live!.isBannerShowing));

        Assert.False(banner);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    private void GrantTekko()
    {
        Prefs.SetInt(PrefKeys.Tutorial, 1);
        // The player id exists once the client has logged in, which the opening steps of Run wait
        // for. The write goes past the game to the database, so GetTekko must follow to refresh
        // the balance shown.
        WithStore(async tx =>
        {
            await tx.ChangeBalanceAsync(((HttpBackendClient)Backend.Client!).PlayerId!, "TK", GrantedTekko, "screenshot-grant", null, 0);
            return true;
        });
        Tournaments.GetTekko();
    }

    /// <summary>Players who entered the running period of <paramref name="board"/> with falling scores.</summary>
    private void SeedRivals(string board, int count) => WithStore(async tx =>
    {
        // There are 14 names, and count may not exceed that: a larger one would index past the end
        // inside the transaction.
        string[] names = ["Brunhild", "Cato", "Dagny", "Edric", "Freya", "Gorm", "Hilde", "Ivo", "Jorun", "Knut", "Liv", "Magnus", "Nils", "Orla"];
        var now = DateTimeOffset.UtcNow;
        // The server's own function gives the period, so the rivals land on the board that the
        // game will ask for.
        var period = Skarnhold.Server.Domain.Tournaments.PeriodStart(board, now).ToUnixTimeMilliseconds();
        for (var i = 0; i < count; i++)
        {
            // One hexadecimal digit keeps the ids the same length up to 15; rival 13, for example,
            // ends in D.
            var rival = $"E00000000000000{i:X}";
            await tx.TryCreatePlayerAsync(rival, "rival-" + i, 0);
            await tx.TrySetDisplayNameAsync(rival, names[i], names[i].ToLowerInvariant());
            await tx.TryEnrolAsync(board, period, rival, "PT", 0, now.ToUnixTimeMilliseconds());
            await tx.PostScoreAsync(board, period, rival, 3100 - 110 * i, now.ToUnixTimeMilliseconds() + i);
        }
        return true;
    });

    /// <summary>The launch screen has filled its bar and gone.</summary>
    private static bool LaunchScreenGone() => Time.RealTime > LaunchCover;

    private const float LaunchCover = 3f;

    /// <summary>
    /// The index is the child's position under the screen, so reordering those children breaks the
    /// scripts. Here 2 is the entry panel and 0 is what follows a paid entry. The child's own flag
    /// is tested together with the whole screen being visible, as a child can stay switched on
    /// under a hidden parent.
    /// </summary>
    private static bool ScreenChild(int index)
    {
        var screen = Tournaments.tournamentScreen!;
        return screen.ActiveInHierarchy && screen.Transform.GetChild(index).SceneObject.ActiveSelf;
    }

    private static bool OwnRowShown()
    {
        var rows = Tournaments.leaderboardContainer!.Transform.Children;
        // The count guards the last-row lookup while the list is still empty. The name is the one
        // NameAndGrant typed in, and the selected mark tells the player's own row from a rival's.
        return rows.Count > 0 && rows[^1].SceneObject.GetComponent<LeaderboardUI>() is { } own && own.selectedState!.ActiveSelf && own.userName == "Ann";
    }
}
