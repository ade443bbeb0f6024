using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The account controller's side of the tournaments: the entry panel's fees and prizes, the sats entry, score posts.</summary>
public sealed partial class BackendGameController
{
    public TournamentType tournamentType = TournamentType.DAILY;

    /// <summary>The prize line of each tournament, in type order; only the selected one shows.</summary>
    public SceneObject?[] rewardinfo = new SceneObject?[3];

    /// <summary>Load the selected tournament's top players right after the login.</summary>
    public bool WannaUseLeaderboard;

    /// <summary>When 1, the winner panel opens after the login.</summary>
    public int ShowTournamentPanel;

    private void LoadLeaderboardAfterLogin()
    {
        if (!WannaUseLeaderboard) return;
        Screen?.GetTopPlayers();
        if (ShowTournamentPanel == 1) Show(WinnerPanel);
    }

    private static LeaderboardManager? Screen => LeaderboardManager.instance.IsAlive() ? LeaderboardManager.instance : null;

    /// <summary>"daily", "weekly" or "monthly" selects that tournament and opens the screen; any other text changes nothing.</summary>
    public void ShowTournament(string selection)
    {
        if (!TournamentBoards.TryParse(selection, out var type))
        {
            Log.Warning($"No tournament called '{selection}'");
            return;
        }
        tournamentType = type;
        if (Screen == null) return;
        // The standings and the Tekko entry belong to the screen; they follow this choice.
        Screen.tournamentType = type;
        Screen.GetPlayer();
    }

    /// <summary>Opens the standings of the tournament the screen has selected.</summary>
    public void OpenLeaderboardPanel() => Screen?.GetPlayer();

    /// <summary>Asks whether the player entered the selected tournament; the screen shows the standings or the entry by the sats balance.</summary>
    public void EnrolledInTournament() =>
        ServerCall.Run("isEnrolledInTournament", BoardParameters(), reply =>
        {
            if (reply.success) ShowEnrolled();
            else ShowEntryBySats();
            Hide(tournamentPanel);
        }, error => Log.Warning($"isEnrolledInTournament failed: {error}"));

    private void ShowEnrolled()
    {
        var screen = Screen;
        if (screen != null)
        {
            screen.tournamentType = tournamentType;
            screen.GetPlayerLeaderboardData();
        }
        SetScreenChildren(standings: true, lowBalancePanel: false, entryPanel: false);
        ShowRewardInfo();
    }

    private void ShowEntryBySats()
    {
        var enough = Totalsats >= TournamentOffer.For(tournamentType).SatsFee;
        SetScreenChildren(standings: false, lowBalancePanel: !enough, entryPanel: enough);
        ShowOfferTexts();
    }

    private static void SetScreenChildren(bool standings, bool lowBalancePanel, bool entryPanel)
    {
        var screen = Screen?.tournamentScreen;
        if (!screen.IsAlive()) return;
        screen!.SetActive(true);
        var children = screen.Transform;
        bool[] shown = [standings, lowBalancePanel, entryPanel];
        for (var i = 0; i < shown.Length && i < children.ChildCount; i++) children.GetChild(i).SceneObject.SetActive(shown[i]);
    }

    /// <summary>The selected tournament's prize line shows, the others hide.</summary>
    public void ShowRewardInfo()
    {
        for (var i = 0; i < rewardinfo.Length; i++)
        {
            if (rewardinfo[i].IsAlive()) rewardinfo[i]!.SetActive(i == (int)tournamentType);
        }
        winningPrize = TournamentOffer.For(tournamentType).WinningPrize;
    }

    /// <summary>The entry panel's fees, prize and low-balance texts of the selected tournament.</summary>
    public void ShowOfferTexts()
    {
        var offer = TournamentOffer.For(tournamentType);
        entryFee = offer.EntryFee;
        lowBalance = offer.LowBalance;
        satoshiConversion = offer.SatoshiConversion;
        tekkoConversion = offer.TekkoConversion;
        winningPrize = offer.WinningPrize;
        entryRewardFee = offer.EntryRewardFee;
    }

    /// <summary>The sats entry of the selected tournament; the server charges its own fee for it.</summary>
    public void PayEntryInSats() => SubtractPoint(TournamentOffer.For(tournamentType).SatsFee, TournamentBoards.Statistic(tournamentType));

    /// <summary>
    /// Pays the entry in sats; once booked the screen shows the standings the player now belongs to. The board
    /// sent is the selected tournament's; <paramref name="tournament"/> is the caller's label for it and is not sent.
    /// </summary>
    public void SubtractPoint(int amount, string tournament)
    {
        var parameters = BoardParameters();
        parameters["amount"] = amount;
        parameters["isTournamentFee"] = true;
        ServerCall.Run("subtractPoint", parameters, reply =>
        {
            if (!reply.success) return;
            ShowRewardInfo();
            Totalsats -= amount;
            GetPoint();
            EnrolledInTournament();
        }, error => LeaderboardManager.OnEntryRefused("subtractPoint", error));
    }

    /// <summary>Posts a match score as the player's high score, then to the boards the player entered.</summary>
    public void CheckHighScore(int score) =>
        ServerCall.Run("UpdateHighScore", new Dictionary<string, object> { ["amount"] = score }, reply =>
        {
            if (reply.success) UpdatePlayerScore(score);
        });

    public void PostScoreToLeaderboard(int score) => UpdatePlayerScore(score);

    private static void UpdatePlayerScore(int score) =>
        ServerCall.Run("UpdateLeaderboard", new Dictionary<string, object> { ["Playerscore"] = score },
            reply => Log.Info($"UpdateLeaderboard: {reply.success} {reply.data}"),
            error => Log.Warning($"UpdateLeaderboard failed: {error}"));

    /// <summary>Logs the selected tournament's top ten as the server sees them.</summary>
    public void GetLeaderBoard() =>
        ServerCall.Run("getLeaderBoard", BoardParameters(),
            reply => Log.Info($"getLeaderBoard: {reply.type} {reply.success} {reply.data}"),
            error => Log.Warning($"getLeaderBoard failed: {error}"));

    private Dictionary<string, object> BoardParameters() => new() { ["leaderBoard"] = TournamentBoards.Statistic(tournamentType) };
}
