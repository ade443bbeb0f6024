using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>
/// A named player in the lobby of a headless game on the real server, with the tournament screen's parts at
/// hand: it opens a tournament as the guide's buttons do and reads the panels and rows a person would see.
/// </summary>
internal sealed class TournamentLobby : IDisposable
{
    public const string PlayerName = "Ann";

    public TournamentLobby(LoopbackServer server, long sats = 0, long tekko = 0, bool tutorialSeen = true)
    {
        Server = server;
        Online = new OnlineGame(server.Address);
        if (tutorialSeen) Prefs.SetInt(PrefKeys.Tutorial, 1);
        Controller = Online.LoggedInLobby();
        Online.Settle();
        Controller.UserNameField!.Text = PlayerName;
        Controller.SetName();
        Online.StepUntil(() => !Controller.UserNamePanel!.ActiveSelf);
        PlayerId = Online.Client.PlayerId!;
        if (sats > 0) server.Grant(PlayerId, "PT", sats);
        if (tekko > 0) server.Grant(PlayerId, "TK", tekko);
        Manager.GetTekko();
        Controller.GetPoint();
        Online.Settle();
        Assert.Equal(sats, Controller.Totalsats);
        Assert.Equal(tekko, Manager.TekkoValue);
    }

    public LoopbackServer Server { get; }
    public OnlineGame Online { get; }
    public BackendGameController Controller { get; }
    public string PlayerId { get; }
    public LeaderboardManager Manager => LeaderboardManager.instance!;
    public SceneObject Screen => Manager.tournamentScreen!;
    public bool StandingsShown => Shown(0);
    public bool LowBalanceShown => Shown(1);
    public bool EntryShown => Shown(2);

    public bool Shown(int child) => Screen.ActiveInHierarchy && Screen.Transform.GetChild(child).SceneObject.ActiveSelf;

    /// <summary>Opens a tournament from the guide and waits for the enrolment check to answer.</summary>
    public void Open(string selection)
    {
        Screen.SetActive(false);
        Online.Game.Step();
        MainMenu.instance!.DisplayTournament(selection);
        Online.StepUntil(() => Screen.ActiveSelf);
        Online.Settle();
    }

    /// <summary>The rows on the screen, top to bottom, with the separator as null.</summary>
    public List<LeaderboardUI?> Lines()
    {
        Online.Settle();
        var lines = new List<LeaderboardUI?>();
        foreach (var child in Manager.leaderboardContainer!.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            lines.Add(child.SceneObject.GetComponent<LeaderboardUI>());
        }
        return lines;
    }

    public static bool Marked(LeaderboardUI row) => row.selectedState!.ActiveSelf;

    public static float PlateScale(LeaderboardUI row) => row.Transform.GetChild(0).LocalScale.X;

    /// <summary>The player's best on a board as the server keeps it, or null when the player has none there.</summary>
    public long? ServerScore(string board)
    {
        var around = Online.Await(Online.Client.GetLeaderboardAroundPlayer(board, 1)).Result!;
        return around.entries.Count == 0 ? null : around.entries[0].statValue;
    }

    public bool Enrolled(string board) =>
        TournamentRivals.Call(Online, Online.Client, "isEnrolledInTournament", new() { ["leaderBoard"] = board }).success;

    public void Dispose() => Online.Dispose();
}
