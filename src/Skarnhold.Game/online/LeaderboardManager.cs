using System.Collections;
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The component behind the tournament screen: it checks the player's enrolment in the selected tournament,
/// charges the Tekko entry, starts the timed match and uploads its score. Its object survives scene loads with
/// the screen and the tournament clock, so the match's time-up finds it and the standings outlive the match.
/// </summary>
public sealed partial class LeaderboardManager : Component
{
    /// <summary>The lobby object hidden while the tournament screen is open.</summary>
    public const string PlayerControllerName = "PlayerController";
    public const float TekkoRefreshDelaySeconds = 2f;
    public const string JoiningFeeReason = "Tournament Joining Fee";

    public static LeaderboardManager? instance { get; private set; }

    public TournamentType tournamentType = TournamentType.DAILY;
    private float tekkoValue;

    public Label? TekkoRequiredText, RewardInfoText;
    public Label? _totalTekko;
    public SceneObject? tutorial;
    public SceneObject? loading;
    public SceneObject? TimerText;
    public SceneObject? TimerUpPanelOnTournament;
    public Timer? timer;
    public int Playerscore;
    public Label? PlayerscoreText;
    public SceneObject? PlayerControllerIns;

    /// <summary>The screen whose children are 0 the standings, 1 the not-enough-balance panel, 2 the entry panel.</summary>
    public SceneObject? tournamentScreen;

    internal Canvas? _canvas;
    private float _shownTekko = float.NaN;

    public float TekkoValue => tekkoValue;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.SurviveSceneLoads();
        // Until the first reply the last balance this device saw stands for the player's tokens.
        tekkoValue = Prefs.GetFloat(PrefKeys.Tekko);
    }

    /// <summary>
    /// A run that ended inside a tournament match (closed, or crashed) left the tournament flag on: a new run
    /// would play every match by tournament rules and count down a clock nobody set. The flag goes off and
    /// the score that match had reached waits on the result panel for its upload.
    /// </summary>
    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) return;
        Prefs.SetInt(PrefKeys.IsInTournament, 0);
        Prefs.SetInt(PrefKeys.IAmPlayingTournamentLevels, 0);
        Playerscore = Prefs.GetInt(PrefKeys.TournamentScore);
        SetText(PlayerscoreText, Playerscore.ToString(CultureInfo.InvariantCulture));
        Show(TimerUpPanelOnTournament);
        Log.Info($"An unfinished tournament match of an earlier run: its score {Playerscore} waits for its upload");
    }

    protected override void Update()
    {
        var inLobby = Scenes.ActiveSceneNumber == SceneNumbers.Lobby;
        if (_canvas.IsAlive() && _canvas!.Enabled != inLobby) _canvas.Enabled = inLobby;
        if (tekkoValue.Equals(_shownTekko) || !_totalTekko.IsAlive()) return;
        _shownTekko = tekkoValue;
        _totalTekko!.Text = tekkoValue.ToString("G7", CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- Selection and enrolment ----

    /// <summary>"daily", "weekly" or "monthly" selects that tournament and opens it; any other text changes nothing.</summary>
    public void ShowTournament(string selection)
    {
        if (!TournamentBoards.TryParse(selection, out var type))
        {
            Log.Warning($"No tournament called '{selection}'");
            return;
        }
        tournamentType = type;
        // The entry panel's sats side belongs to the account controller; it follows the screen's choice.
        if (BackendGameController.Instance.IsAlive()) BackendGameController.Instance!.tournamentType = type;
        GetPlayer();
    }

    /// <summary>The first visit shows only the tutorial; later ones check the enrolment.</summary>
    public void GetPlayer()
    {
        if (!Prefs.HasKey(PrefKeys.Tutorial))
        {
            Prefs.SetInt(PrefKeys.Tutorial, 1);
            ShowTutorial();
            DEActivatePlayercontroller();
            return;
        }
        EnrolledInTournament();
    }

    private void ShowTutorial()
    {
        if (!tutorial.IsAlive()) return;
        tutorial!.SetActive(true);
        var steps = tutorial.Transform;
        SetChild(steps, 1, true);
        SetChild(steps, 2, false);
        SetChild(steps, 3, false);
    }

    /// <summary>Asks whether the player entered the selected tournament's running period.</summary>
    public void EnrolledInTournament() =>
        ServerCall.Run("isEnrolledInTournament", BoardParameters(), OnEnrolmentReply, error => Log.Warning($"isEnrolledInTournament failed: {error}"));

    private void OnEnrolmentReply(ResponseData reply)
    {
        // The comparison below uses the balance read before; the refreshed one serves the next check.
        var tekkoBefore = tekkoValue;
        GetTekko();
        Show(tournamentScreen);
        if (reply.success) ShowStandingsView();
        else ShowJoinPanel(tekkoBefore);
        DEActivatePlayercontroller();
    }

    private void ShowStandingsView()
    {
        GetPlayerLeaderboardData();
        Show(loading);
        SetScreenChild(0, true);
        SetScreenChild(1, false);
        SetScreenChild(2, false);
        if (BackendGameController.Instance.IsAlive()) BackendGameController.Instance!.ShowRewardInfo();
    }

    private void ShowJoinPanel(float tekko)
    {
        SetScreenChild(0, false);
        // The fee and the prize are the selected tournament's, as the server charges and pays them.
        var offer = TournamentOffer.For(tournamentType);
        var enough = tekko >= offer.TekkoFee;
        SetScreenChild(1, !enough);
        SetScreenChild(2, enough);
        if (enough) SetText(RewardInfoText, " The Top Player will get " + offer.Prize + " SATS at the end of tournament");
        else SetText(TekkoRequiredText, "You Need " + offer.TekkoFee + " TEKKOS to Participate in Tournament");
        if (BackendGameController.Instance.IsAlive()) BackendGameController.Instance!.ShowOfferTexts();
    }

    /// <summary>The selected tournament's statistic: every check and entry names the board it means.</summary>
    private Dictionary<string, object> BoardParameters() => new() { ["leaderBoard"] = TournamentBoards.Statistic(tournamentType) };

    // ---- Tekko ----

    public void GetTekko() => ServerCall.Run("getTekko").Then(text =>
    {
        var reply = ResponseGetTekko.FromJson(text);
        if (reply == null)
        {
            Log.Warning($"getTekko answered a balance that is not a number: {text}");
            return;
        }
        tekkoValue = reply.data;
        Prefs.SetFloat(PrefKeys.Tekko, reply.data);
    });

    /// <summary>Books a Tekko change; a tournament fee enrols in the selected tournament, then the screen shows where the player stands.</summary>
    public void AddTekko(int score, string type, bool isTrounament)
    {
        var parameters = BoardParameters();
        parameters["score"] = score;
        parameters["type"] = type;
        parameters["timestamp"] = GameRuntime.Current.WallClock.Now.ToUnixTimeSeconds();
        parameters["isTournamentFee"] = isTrounament;
        ServerCall.Run("addTekko", parameters, reply =>
        {
            if (!reply.success) return;
            GetTekko();
            if (isTrounament) EnrolledInTournament();
        }, error => OnEntryRefused("addTekko", error));
    }

    /// <summary>Pays the selected tournament's Tekko fee (the server books its own fee, whatever the amount says).</summary>
    public void EnrollTournament() => AddTekko(-TournamentOffer.For(tournamentType).TekkoFee, JoiningFeeReason, true);

    public void EnrollTournamentViaTekko() => EnrollTournament();

    /// <summary>A refused entry leaves the screen as it was; the player is told why.</summary>
    internal static void OnEntryRefused(string function, BackendError error)
    {
        Log.Warning($"{function} failed: {error}");
        Toast.Show(EntryRefusal(error), Toast.MessageBox);
    }

    internal static string EntryRefusal(BackendError error) => error.Error switch
    {
        "InsufficientFunds" => "Not enough balance to enter this tournament",
        "AlreadyEnrolled" => "You have already entered this tournament",
        _ => "The entry could not be paid, try again",
    };

    // ---- The tournament match ----

    /// <summary>Sets the tournament flags and the 120-second clock, then loads the match.</summary>
    public void StartTournament()
    {
        Prefs.SetInt(PrefKeys.IsInTournament, 1);
        Prefs.SetInt(PrefKeys.IAmPlayingTournamentLevels, 1);
        Show(TimerText);
        if (timer.IsAlive()) timer!.timeRemaining = Timer.TournamentSeconds;
        Prefs.SetInt(PrefKeys.TournamentScore, 0);
        // The screen opens again with the result; meanwhile it stays out of the match's way.
        Hide(tournamentScreen);
        LoadScene(SceneNumbers.OnePlayerMatch);
    }

    /// <summary>Time is up: back to the lobby with the match's score on the result panel.</summary>
    public void GamesUp()
    {
        LoadScene(SceneNumbers.Lobby);
        Hide(TimerText);
        Playerscore = Prefs.GetInt(PrefKeys.TournamentScore);
        SetText(PlayerscoreText, Playerscore.ToString(CultureInfo.InvariantCulture));
        Show(TimerUpPanelOnTournament);
    }

    /// <summary>The result panel's button: posts the score and closes the tournament run.</summary>
    public void UploadScore()
    {
        CheckHighScore(Playerscore);
        Hide(TimerText);
        Hide(TimerUpPanelOnTournament);
        Prefs.SetInt(PrefKeys.IsInTournament, 0);
        Prefs.SetInt(PrefKeys.IAmPlayingTournamentLevels, 0);
        Playerscore = 0;
        HomeScreen.Live?.ShowInterstitial();
    }

    /// <summary>
    /// Posts the score; the server puts it on every tournament the player entered for its running periods,
    /// then the statistic follows. The standings of the selected tournament show where it landed.
    /// </summary>
    public void CheckHighScore(int score) =>
        ServerCall.Run("UpdateHighScore", new Dictionary<string, object> { ["amount"] = score }, reply =>
        {
            if (!reply.success) return;
            var client = Backend.Client;
            if (client == null) return;
            client.UpdatePlayerStatistics([new StatisticValue { statisticName = TournamentBoards.Weekly, value = score }]).Then(
                _ => Log.Info($"Tournament score {score} posted"),
                OnStatisticRefused);
            EnrolledInTournament();
        }, error => OnUploadFailed(score, error));

    public const string UploadRetryText = "The game server could not be reached. Upload your score again.";
    public const string PeriodOverText = "That tournament has ended: this score was not counted.";

    /// <summary>A score that never reached the server is not lost: the result panel comes back to send it again.</summary>
    private void OnUploadFailed(int score, BackendError error)
    {
        Log.Warning($"UpdateHighScore failed: {error}");
        Playerscore = score;
        SetText(PlayerscoreText, score.ToString(CultureInfo.InvariantCulture));
        Show(TimerUpPanelOnTournament);
        Toast.Show(UploadRetryText, Toast.MessageBox);
    }

    /// <summary>No tournament took the score (its period was settled before the upload): the player is told so.</summary>
    private static void OnStatisticRefused(BackendError error)
    {
        Log.Warning($"Statistic update failed: {error}");
        if (error.Error == "NotEnrolled") Toast.Show(PeriodOverText, Toast.MessageBox);
    }

    private static void LoadScene(int scene)
    {
        if (MainMenu.instance.IsAlive()) MainMenu.instance!.LoadSceneNumber(scene);
        else Scenes.Load(scene);
    }

    // ---- Screen activation and the lobby's unit ----

    /// <summary>The screen opened: the tournament run is over, the countdown may run, and the tokens refresh shortly.</summary>
    public void OnScreenActivated()
    {
        StartTimer(true);
        Prefs.SetInt(PrefKeys.IsInTournament, 0);
        Prefs.SetInt(PrefKeys.IAmPlayingTournamentLevels, 0);
        StartRoutine(RefreshTekkoSoon());
    }

    public void OnScreenDeactivated() => StartTimer(false);

    private IEnumerator RefreshTekkoSoon()
    {
        yield return new WaitSeconds(TekkoRefreshDelaySeconds);
        GetTekko();
    }

    public void OpenWalletAppOnStore() => Platform.Browser?.OpenUrl(OnlineSettings.Current.WalletAppStoreUrl);

    public void DEActivatePlayercontroller()
    {
        PlayerControllerIns = FindRoot(PlayerControllerName) ?? PlayerControllerIns;
        Hide(PlayerControllerIns);
    }

    public void ActivatePlayercontroller() => Show(PlayerControllerIns);

    private SceneObject? FindRoot(string name)
    {
        foreach (var root in GameRuntime.Current.RootObjects)
        {
            if (root.Name == name && !root.IsDestroyed) return root;
        }
        return null;
    }

    // ---- Small helpers ----

    private void SetScreenChild(int index, bool shown)
    {
        if (tournamentScreen.IsAlive()) SetChild(tournamentScreen!.Transform, index, shown);
    }

    private static void SetChild(Transform parent, int index, bool shown)
    {
        if (index < parent.ChildCount) parent.GetChild(index).SceneObject.SetActive(shown);
    }

    private static void Show(SceneObject? target)
    {
        if (target.IsAlive()) target!.SetActive(true);
    }

    private static void Hide(SceneObject? target)
    {
        if (target.IsAlive()) target!.SetActive(false);
    }

    private static void SetText(Label? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
