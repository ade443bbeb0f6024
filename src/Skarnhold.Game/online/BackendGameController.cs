/*
 * Carries one player's account from device login to a balance on screen. Awake picks the surviving
 * instance, Start takes the backend client and starts the login loop, and OnLoginSuccess stores
 * both balances before sending the account, referral, push, leaderboard and day-change requests.
 * The account reply leads on to the name, referral and tutorial panels. Totalsats and satsRedeemed
 * are shared with the tournament and withdrawal code; server replies overwrite them through
 * OnResult, and Update redraws the sats label when the number changes. A lost connection after
 * login starts a probing loop that ends by fetching the balances again.
 */
using System.Collections;
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The game's one online-account controller. Created in the lobby, it survives scene loads; a later
/// lobby's copy destroys itself. It logs the device in once per run (trying again with a growing wait
/// while the backend cannot be reached), keeps the sats balance, asks for a display name on first use,
/// shows the wallet tutorial twice, and holds the lobby's online panels.
/// </summary>
public sealed partial class BackendGameController : Component
{
    public const string NameTakenText = "*Name is already exist.";
    public const string PushConfirmationMessage = "Push notifications registered";

    /// <summary>
    /// Set in Awake and cleared in OnDestroy by the object that holds it, so it is null before the
    /// first lobby and after that object is gone.
    /// </summary>
    public static BackendGameController? Instance { get; private set; }

    /// <summary>
    /// The local copy of the server's balance. Code may change it directly, since Update notices
    /// the difference, but the next getPoints reply replaces whatever stands here.
    /// </summary>
    public int Totalsats;
    /// <summary>
    /// Sats already withdrawn today. The withdraw panel copies it into totalSatoshiRedeemed when it
    /// opens, so a change made here shows there after the next opening.
    /// </summary>
    public int satsRedeemed;
    public GameType gameType;

    public InputField? UserNameField;
    public Label? UserNoticeText;
    public Label? RedeemSatsTxt;

    // Panels; those of flows built later stay empty until then, and their operations do nothing.
    public SceneObject? UserNamePanel, ReferralPanel, ReferPanel, TutorialPanel, WinnerPanel, WithdrawPanel, SharePanel;
    public SceneObject? LuckyWheelPanel, LeaderboardPanel, FollowAndEarn, tournamentPanel, guideLinePanel, HeadtoHeadPanel;
    public SceneObject? WaitingMultiplayerPanel, ErrorPanel, TournamentNudge, Tutorial1, GuidelinesPanel, NoticeMsg;
    public SceneObject? LoginPanel, FollowAndWinPanel, EarnSatPanel, loding_canva;

    public Label? lowBalanceText, entryFeeText, entryRewardText, tekkoConversionText, satoshiConversionText, winningPrizeText;
    public Label? playerScoreTxt, ErrorMsg;

    internal Canvas? _canvas;
    internal SceneObject? _balanceBox;
    internal OnlineStatusLine? _statusLine;

    /// <summary>
    /// A match played back takes the backend away (<see cref="Backend.Client"/> is empty meanwhile); the
    /// login and reconnection wait for it, so an answer arriving during the playback sends nothing on.
    /// </summary>
    private static readonly WaitWhile WhileBackendHeld = new(() => Backend.Client == null);

    /// <summary>
    /// Kept from Start because Backend.Client goes null during a playback; OnDestroy needs this
    /// same object to take its event handler off again. It stays null when playing offline and on a
    /// lobby copy that lost to the first instance.
    /// </summary>
    private IBackendClient? _client;
    private bool _loggedIn;
    private bool _reconnecting;
    /// <summary>
    /// Starts at a value no real balance has, so the first Update with a live label draws even a
    /// balance of 0.
    /// </summary>
    private int _shownSats = int.MinValue;

    public bool IsLoggedIn => _loggedIn;

    /// <summary>
    /// These properties keep no value of their own: the label's text is the storage. Without a live
    /// label a write is dropped and a read gives an empty string.
    /// </summary>
    public string lowBalance { get => TextOf(lowBalanceText); set => SetText(lowBalanceText, value); }
    public string entryFee { get => TextOf(entryFeeText); set => SetText(entryFeeText, value); }
    public string entryRewardFee { get => TextOf(entryRewardText); set => SetText(entryRewardText, value); }
    public string tekkoConversion { get => TextOf(tekkoConversionText); set => SetText(tekkoConversionText, value); }
    public string satoshiConversion { get => TextOf(satoshiConversionText); set => SetText(satoshiConversionText, value); }
    public string winningPrize { get => TextOf(winningPrizeText); set => SetText(winningPrizeText, value); }

    protected override void Awake()
    {
        // The first instance wins. A later copy returns before touching Instance, so the logged-in
        // controller and its balances stay in place.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.SurviveSceneLoads();
    }

    protected override void Start()
    {
        // Keeps a copy that is being destroyed from logging in a second time or subscribing to the
        // client.
        if (Instance != this) return;
        ReferralCode = GetComponent<ReferralCodeDemo>();
        _client = Backend.Client;
        if (_client == null)
        {
            Log.Info("Playing offline: no game server");
            return;
        }
        _client.ReachabilityChanged += OnReachabilityChanged;
        StartRoutine(LoginRoutine());
    }

    protected override void Update()
    {
        // Its interface belongs to the lobby; in a match it stays out of sight.
        var inLobby = Scenes.ActiveSceneNumber == SceneNumbers.Lobby;
        // Written when the state differs, not on every frame.
        if (_canvas.IsAlive() && _canvas!.Enabled != inLobby) _canvas.Enabled = inLobby;
        // With no live label _shownSats is left alone, so the current balance is drawn as soon as
        // a label exists.
        if (Totalsats == _shownSats || !RedeemSatsTxt.IsAlive()) return;
        _shownSats = Totalsats;
        RedeemSatsTxt!.Text = Totalsats.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (_client != null) _client.ReachabilityChanged -= OnReachabilityChanged;
        // A destroyed copy must not clear the reference to the surviving controller.
        if (Instance == this) Instance = null;
    }

    // ---- Login and reconnection ----

    private IEnumerator LoginRoutine()
    {
        // Has no attempt limit; it ends with the first login that succeeds. The attempt number
        // starts at 0 and picks the wait from RetrySchedule.
        for (var attempt = 0; ; attempt++)
        {
            if (Backend.Client == null) yield return WhileBackendHeld;
            _statusLine?.Show("Connecting to the game server...");
            var login = _client!.LoginWithCustomId(Device.UniqueIdentifier, createAccount: true);
            yield return login;
            // A playback may have begun while the request was under way. Holding the answer here
            // keeps OnLoginSuccess from sending its requests until the backend is back.
            if (Backend.Client == null) yield return WhileBackendHeld;
            if (login.Succeeded)
            {
                OnLoginSuccess(login.Result!);
                yield break;
            }
            Log.Warning($"Login failed: {login.Error}");
            if (_statusLine.IsAlive()) yield return _statusLine!.WaitBeforeRetry(login.Error!, RetrySchedule.SecondsBefore(attempt));
            else yield return new WaitRealSeconds(RetrySchedule.SecondsBefore(attempt));
        }
    }

    private void OnLoginSuccess(LoginResult result)
    {
        _statusLine?.Hide();
        Log.Info($"Logged in as player {result.playerId}{(result.newlyCreated ? " (new account)" : "")}");
        // Both balances must be present. If one is missing, _loggedIn stays false, which also
        // keeps OnReachabilityChanged from starting a reconnection, and the login is not tried
        // again because LoginRoutine ends after this call.
        if (!result.virtualCurrency.TryGetValue("PT", out var points) || !result.virtualCurrency.TryGetValue("SR", out var redeemed))
        {
            Log.Warning("The login reply carries no PT or SR balance; the online account stays closed");
            return;
        }
        // Set before the requests below, so a connection lost while they run can already start the
        // reconnection.
        _loggedIn = true;
        Show(_balanceBox);
        Totalsats = (int)points;
        satsRedeemed = (int)redeemed;
        _client!.GetAccountInfo().Then(OnAccountInfo, OnAccountInfoFailed);
        if (ReferralCode.IsAlive()) ReferralCode!.OnLoginCallback(result);
        ServerCall.Run("createUser", null, reply => Log.Info($"createUser: {reply.data}"));
        loginQuintarServer();
        RegisterDevice(Prefs.GetString(PrefKeys.DeviceToken));
        LoadLeaderboardAfterLogin();
        CheckHasDayPassed();
    }

    /// <summary>
    /// The Tekko balance is asked for in the reply handler, so that request goes out after the
    /// server has confirmed the user.
    /// </summary>
    private void loginQuintarServer() =>
        ServerCall.Run("createUser", null, reply =>
        {
            if (reply.success && WalletWithdraw.Instance.IsAlive()) WalletWithdraw.Instance!.GetTekko();
        });

    private void RegisterDevice(string token)
    {
        // The backend refuses an empty token; without a push integration there is nothing to register.
        if (token.Length == 0)
        {
            Log.Info("No push device token; push registration skipped");
            return;
        }
        _client!.RegisterForAndroidPush(token, PushConfirmationMessage)
            .Then(_ => Log.Info("Push registration done"), error => Log.Warning($"Push registration failed: {error}"));
    }

    private void OnReachabilityChanged(bool reachable)
    {
        // Before login the login loop does its own retrying, and _reconnecting keeps a second loss
        // report from starting a parallel probe loop.
        if (reachable || !_loggedIn || _reconnecting || !SceneObject.ActiveInHierarchy) return;
        _reconnecting = true;
        StartRoutine(ReconnectRoutine());
    }

    /// <summary>After the connection was lost: probe with growing waits; once back, fetch the balances again.</summary>
    private IEnumerator ReconnectRoutine()
    {
        // The status line needs an error to show during the first wait, before any probe has
        // failed; later rounds show the latest probe's error.
        var problem = BackendError.Unreachable("the game server cannot be reached");
        for (var attempt = 0; ; attempt++)
        {
            if (_statusLine.IsAlive()) yield return _statusLine!.WaitBeforeRetry(problem, RetrySchedule.SecondsBefore(attempt));
            else yield return new WaitRealSeconds(RetrySchedule.SecondsBefore(attempt));
            if (Backend.Client == null) yield return WhileBackendHeld;
            // Account info serves here purely as a sign of life. Its content is ignored, so a
            // reconnection does not open the name or tutorial panel again.
            var probe = _client!.GetAccountInfo();
            yield return probe;
            if (Backend.Client == null) yield return WhileBackendHeld;
            if (probe.Succeeded) break;
            problem = probe.Error!;
        }
        // Cleared before the balance requests, so that a new loss during them can start another
        // round.
        _reconnecting = false;
        _statusLine?.Hide();
        Log.Info("The game server answers again");
        GetPoint();
        if (WalletWithdraw.Instance.IsAlive()) WalletWithdraw.Instance!.GetTekko();
    }

    // ---- Profile and display name ----

    private void OnAccountInfo(AccountInfo info)
    {
        // A missing display name marks first use. The tutorial then waits until a name is set and
        // the referral panel, if there is one, is closed.
        if (string.IsNullOrEmpty(info.displayName)) Show(UserNamePanel);
        else ShowTutorialPanel();
    }

    private void OnAccountInfoFailed(BackendError error)
    {
        Log.Warning($"Account info failed: {error}");
        Show(UserNamePanel);
    }

    public void SetName()
    {
        var name = UserNameField.IsAlive() ? UserNameField!.Text : "";
        var client = Backend.Client;
        // Offline play gets a request that has already failed, so both cases end in the same two
        // handlers.
        var update = client != null
            ? client.UpdateUserTitleDisplayName(name)
            : BackendRequest<string>.Failed(BackendError.NotConnected("playing offline"));
        update.Then(OnNameSet, OnNameRefused);
    }

    private void OnNameSet(string name)
    {
        Log.Info($"Display name set: {name}");
        Hide(UserNamePanel);
        // Without the referral panel the tutorial follows at once, as closing that panel would bring it.
        if (ReferralPanel.IsAlive()) Show(ReferralPanel);
        else ShowTutorialPanel();
    }

    private void OnNameRefused(BackendError error)
    {
        if (UserNoticeText.IsAlive()) UserNoticeText!.Text = NameTakenText;
        Log.Warning($"Display name update failed: {error}");
    }

    public void CloseReferralPanel()
    {
        Hide(ReferralPanel);
        ShowTutorialPanel();
    }

    public void ShowTutorialPanel()
    {
        // Counts showings across runs: a stored 0 becomes 1 and 1 becomes 2, each time opening the
        // panel; from 2 on the method returns early.
        var shown = Prefs.GetInt(PrefKeys.TekkoWalletTutorial);
        if (shown > 1) return;
        Prefs.SetInt(PrefKeys.TekkoWalletTutorial, shown + 1);
        Show(TutorialPanel);
    }

    // ---- Balance ----

    public void GetPoint() =>
        ServerCall.Run("getPoints", null, OnResult, error => Log.Warning($"getPoints failed: {error}"));

    public void AddPoint(int amount) => ChangePoints("addPoint", amount, +1);

    /// <summary>
    /// Differs from SubtractPoint by its first letter alone. That one pays a tournament entry and
    /// sends the board and a fee flag, while this one sends just the amount.
    /// </summary>
    public void subtractPoint(int amount) => ChangePoints("subtractPoint", amount, -1);

    /// <summary>
    /// The balance moves after the server accepts, not before. With 100 sats, an accepted
    /// AddPoint(25) shows 125 at once, and GetPoint then replaces it with the server's own figure.
    /// </summary>
    private void ChangePoints(string function, int amount, int sign) =>
        ServerCall.Run(function, new Dictionary<string, object> { ["amount"] = amount }, reply =>
        {
            if (!reply.success) return;
            Totalsats += sign * amount;
            GetPoint();
        });

    /// <summary>The shared handler of balance replies: <c>getPoints</c> sets the sats, <c>getsatRedeemed</c> today's withdrawn sats.</summary>
    private void OnResult(ResponseData reply)
    {
        // The reply's type decides which balance is meant, and data must be a whole number.
        // Anything else is logged and leaves both balances as they were.
        var known = reply.type is "getPoints" or "getsatRedeemed";
        if (!known || !int.TryParse(reply.data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            Log.Info($"Balance reply left unused: {reply.type} {reply.success} {reply.data}");
            return;
        }
        if (reply.type == "getPoints") Totalsats = value;
        else satsRedeemed = value;
    }

    /// <summary>
    /// A successful reply means a new day, so the withdrawn amount starts again at 0 and the full
    /// daily cap is open. A reply of another type is ignored.
    /// </summary>
    public void CheckHasDayPassed() =>
        ServerCall.Run("hasDayPassed", null, reply =>
        {
            if (reply.type != "hasDayPassed") return;
            if (reply.success) satsRedeemed = 0;
            else Log.Info($"hasDayPassed: {reply.data}");
        }, error => Log.Warning($"hasDayPassed failed: {error}"));

    public void CloudIncrement() =>
        ServerCall.Run("GetPlayerInternalData", null, reply => Log.Info($"GetPlayerInternalData: {reply.type} {reply.success} {reply.data}"));

    // ---- Panels ----

    public void OpenWithdrawPanel() => Show(WithdrawPanel);
    public void OpenLuckyWheelPanel() => Show(LuckyWheelPanel);
    public void OpenSharePanel() => Show(SharePanel);
    public void ShowFollowPanel() => Show(FollowAndEarn);
    public void ShowTournamenPanel() => Show(guideLinePanel);
    public void HideTournamenPanel() => Hide(tournamentPanel);
    public void ShowTekkoDisplay() => SetTekkoDisplay(true);
    public void HideTekkoDisplay() => SetTekkoDisplay(false);

    /// <summary>
    /// Looks the menu up on every call, because this controller outlives the scenes; with no live
    /// menu or display nothing happens.
    /// </summary>
    private static void SetTekkoDisplay(bool shown)
    {
        var menu = MainMenu.instance;
        if (menu.IsAlive() && menu!.TekkoDisplayText.IsAlive()) menu.TekkoDisplayText!.SetActive(shown);
    }

    /// <summary>
    /// Panel fields may be empty or point to a destroyed object, so callers can pass them without
    /// checking first.
    /// </summary>
    private static void Show(SceneObject? panel)
    {
        if (panel.IsAlive()) panel!.SetActive(true);
    }

    private static void Hide(SceneObject? panel)
    {
        if (panel.IsAlive()) panel!.SetActive(false);
    }

    private static string TextOf(Label? label) => label.IsAlive() ? label!.Text : "";

    private static void SetText(Label? label, string value)
    {
        if (label.IsAlive()) label!.Text = value;
    }
}
