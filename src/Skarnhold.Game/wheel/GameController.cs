using System.Collections;
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The lucky wheel: eight pieces at 45 degrees, a 5 second spin with one of two easings, and the reward
/// popup. The server draws the piece and books the spin before the wheel turns, so the wheel stops on
/// the server's piece and the popup shows what was booked; a claim pays a spin once, directly or after a
/// rewarded advert. Sats are paid by the server; coins are the device's own and paid here.
/// </summary>
public sealed class GameController : Component
{
    public const float SpinSeconds = 5f;
    public const float PopupDelaySeconds = 0.1f;
    public const string NoRewardLine = "There is no reward for this angle, please check angles";

    public static readonly float[] StoppingAngles = [-90, -135, -180, -225, -270, -315, -360, -45];

    public static GameController? instance { get; private set; }
    public static GameController? ins => instance;

    public int retryAttempt;
    public string adUnitId = "";
    public SceneObject? CloseButton;
    public PieceFeatures[] PiecesOfWheel = [];
    public SceneObject? wheelParent;
    public Template<PieceObject>? piecePrefab;
    public Sprite?[] CustomBackgrounds = [];
    public CategoryIcons[] categoryIcons = [];
    public int turnCost;
    public bool controlResultReward = true;
    public bool useCustomBackgrounds;
    public SceneObject? popupPanel, TryAgainPanel;
    public Button? turnButton;
    public Image? rewardImageHeader, rewardImagePopup;
    public Label? rewardTextHeader, rewardTextPopup, turnCostText;
    public UiConfetti? confetiEffect;
    public float[] sectorsAngles = (float[])StoppingAngles.Clone();
    public float startAngle, finalAngle;
    public float currentLerpRotationTime;
    public float maxLerpRotationTime = SpinSeconds;
    public int rewardIndex;
    public int randomChange;
    public int rewardMultiplier = 1;
    public int selectedRewardIndex;
    public bool isStarted;
    public bool firstSpin = true;
    public bool rewardSelected;
    public SceneObject? WheelPanel;

    /// <summary>The header that shows the top prize from the first spin on; the spins-left line; the popup's unit caption.</summary>
    internal SceneObject? _header;
    internal Label? _statusText;
    internal Label? _popupUnitText;
    internal Button? _adButton;

    private readonly List<PieceObject> _pieces = new();
    private WheelSpin? _spin;
    private bool _claimed;
    private bool _spinAsked;
    private bool _wasOpen;
    private int _lastTickPiece;
    private Action _onRewardReceived = null!;

    /// <summary>The spin booked last, null before the first.</summary>
    public WheelSpin? CurrentSpin => _spin;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        if (turnCostText.IsAlive()) turnCostText!.Text = turnCost.ToString(CultureInfo.InvariantCulture);
        BuildWheel();
    }

    // The account controller outlives the lobby; each lobby hands it its own wheel panel.
    protected override void Start()
    {
        var controller = BackendGameController.Instance;
        if (controller.IsAlive()) controller!.LuckyWheelPanel = WheelPanel;
        if (HomeScreen.Live is { } ads) adUnitId = ads.RewardedAdUnitId;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (_onRewardReceived != null && HomeScreen.Live is { } ads) ads.RewardReceived -= _onRewardReceived;
    }

    protected override void Update()
    {
        var open = WheelPanel.IsAlive() && WheelPanel!.ActiveSelf;
        if (open && !_wasOpen) RefreshWheel();
        _wasOpen = open;
        if (_adButton.IsAlive() && popupPanel.IsAlive() && popupPanel!.ActiveSelf)
        {
            var ready = HomeScreen.Live?.IsRewardedAdReady == true;
            if (_adButton!.Interactable != ready) _adButton.Interactable = ready;
        }
    }

    protected override void FixedUpdate()
    {
        if (isStarted) SpinStep(Time.DeltaTime);
    }

    // ---- Building ----

    private void BuildWheel()
    {
        if (!wheelParent.IsAlive() || piecePrefab == null) return;
        for (var k = 0; k < PiecesOfWheel.Length; k++)
        {
            var piece = Instantiate(piecePrefab, wheelParent!.Transform);
            piece.SceneObject.Name = "Piece " + (k + 1).ToString(CultureInfo.InvariantCulture);
            piece.Transform.LocalRotation = 45f * k;
            piece._wheel = this;
            piece.SetValues(k);
            _pieces.Add(piece);
        }
    }

    /// <summary>The server's table is the one that pays: its categories and amounts replace the scene's.</summary>
    private void RefreshWheel() =>
        ServerCall.Run("getWheel", null, reply =>
        {
            var table = reply.success ? WheelTableReply.FromJson(reply.data) : null;
            if (table == null)
            {
                Log.Warning($"getWheel answered no table: {reply.data}");
                return;
            }
            ApplyTable(table);
        }, error => Status("The wheel needs the game server: " + error.Message));

    internal void ApplyTable(WheelTableReply table)
    {
        for (var k = 0; k < Math.Min(table.Pieces.Count, PiecesOfWheel.Length); k++)
        {
            var (category, amount, chance) = table.Pieces[k];
            PiecesOfWheel[k].rewardCategory = category;
            PiecesOfWheel[k].rewardAmount = amount;
            PiecesOfWheel[k].rewardChance = chance;
            if (k < _pieces.Count) _pieces[k].SetValues(k);
        }
        // A table that arrives while a spin is asked for or turning must not offer another.
        if (isStarted || _spinAsked) return;
        var canSpin = table.SpinsLeft > 0;
        if (turnButton.IsAlive()) turnButton!.Interactable = canSpin && !(popupPanel.IsAlive() && popupPanel!.ActiveSelf);
        Status(canSpin ? $"{table.SpinsLeft} free spin{(table.SpinsLeft == 1 ? "" : "s")} left today" : "Next spin " + NextSpinText(table.NextSpin));
    }

    private static string NextSpinText(string iso) =>
        DateTimeOffset.TryParse(iso, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? "at " + at.UtcDateTime.ToString("HH:mm", CultureInfo.InvariantCulture) + " UTC"
            : "tomorrow";

    // ---- Spinning ----

    /// <summary>The spin button: the server draws and books the piece, then the wheel turns to it.</summary>
    public void TurnWheel()
    {
        if (isStarted || _spinAsked) return;
        _spinAsked = true;
        SetTurnButton(false);
        if (CloseButton.IsAlive()) CloseButton!.SetActive(false);
        ServerCall.Run("spinWheel", null, OnSpinReply, error =>
        {
            _spinAsked = false;
            Status("The wheel needs the game server: " + error.Message);
            SpinRefused();
        });
    }

    private void OnSpinReply(ResponseData reply)
    {
        _spinAsked = false;
        var spin = reply.success ? WheelSpin.FromJson(reply.data, PiecesOfWheel.Length) : null;
        if (spin == null)
        {
            Status(reply.success ? "The wheel could not be read" : reply.data);
            SpinRefused();
            return;
        }
        _spin = spin;
        _claimed = false;
        StartSpin(GetRewardIndex());
    }

    private void SpinRefused()
    {
        if (CloseButton.IsAlive()) CloseButton!.SetActive(true);
    }

    /// <summary>Turns the wheel 5 to 7 whole turns towards negative angles and on to <paramref name="piece"/>.</summary>
    internal void StartSpin(int piece)
    {
        randomChange = GameRandom.Range(0, 3);
        currentLerpRotationTime = 0f;
        if (firstSpin) ShowHeader();
        var turns = GameRandom.Range(5, 8);
        rewardIndex = piece;
        finalAngle = -(turns * 360f - sectorsAngles[piece]);
        _lastTickPiece = PieceUnderPointer(startAngle);
        isStarted = true;
        Status("");
    }

    private void ShowHeader()
    {
        var top = PiecesOfWheel[6];
        if (rewardImageHeader.IsAlive()) rewardImageHeader!.Sprite = top.rewardIcon;
        if (rewardTextHeader.IsAlive()) rewardTextHeader!.Text = top.rewardAmount.ToString(CultureInfo.InvariantCulture);
        _header?.SetActive(true);
        firstSpin = false;
    }

    /// <summary>
    /// The piece the server drew. The draw itself (a whole number 0 to 99 and the first piece whose chance
    /// reaches it) is the server's, which pays by it.
    /// </summary>
    public int GetRewardIndex()
    {
        if (_spin != null) selectedRewardIndex = _spin.Piece;
        rewardSelected = _spin != null;
        return selectedRewardIndex;
    }

    /// <summary>Eased share 0..1 of the spin at <paramref name="t"/>: decelerating for choice 0, a smooth start and stop otherwise.</summary>
    public static float Eased(int choice, float t)
    {
        var e = choice == 0 ? 1f - (1f - t) * (1f - t) : t * t * t * (t * (6f * t - 15f) + 10f);
        return Math.Clamp(e, 0f, 1f);
    }

    internal void SpinStep(float elapsed)
    {
        var t = currentLerpRotationTime / maxLerpRotationTime;
        var angle = startAngle + (finalAngle - startAngle) * Eased(randomChange, t);
        if (wheelParent.IsAlive()) wheelParent!.Transform.LocalRotation = angle;
        Tick(angle);
        currentLerpRotationTime += elapsed;
        if (currentLerpRotationTime <= maxLerpRotationTime && angle != finalAngle) return;
        currentLerpRotationTime = maxLerpRotationTime;
        isStarted = false;
        // The last step ends a hair short of the end; the wheel rests on the angle that is awarded.
        if (wheelParent.IsAlive()) wheelParent!.Transform.LocalRotation = finalAngle;
        startAngle = finalAngle % 360f;
        AwardByAngle(startAngle);
    }

    /// <summary>A click each time another piece passes the pointer.</summary>
    private void Tick(float angle)
    {
        var piece = PieceUnderPointer(angle);
        if (piece == _lastTickPiece) return;
        _lastTickPiece = piece;
        AudioManager.Play(SoundSet.Click);
    }

    private static int PieceUnderPointer(float angle) => (int)MathF.Floor((angle + 22.5f) / 45f);

    /// <summary>The piece a wheel at rest at <paramref name="angle"/> (-360 to 0) shows at the pointer; -1 for an angle between pieces.</summary>
    public static int PieceAtAngle(float angle) => (int)angle switch
    {
        0 or -360 => 6,
        -45 => 7,
        -90 => 0,
        -135 => 1,
        -180 => 2,
        -225 => 3,
        -270 => 4,
        -315 => 5,
        _ => -1,
    };

    private void AwardByAngle(float angle)
    {
        var piece = PieceAtAngle(angle);
        if (piece < 0)
        {
            Log.Warning(NoRewardLine);
            return;
        }
        rewardIndex = piece;
        var pays = _spin != null && _spin.Piece == piece && _spin.Category != RewardEnum.None && _spin.Amount > 0;
        StartRoutine(ShowResult(pays ? popupPanel : TryAgainPanel, piece));
    }

    private IEnumerator ShowResult(SceneObject? panel, int piece)
    {
        if (CloseButton.IsAlive()) CloseButton!.SetActive(true);
        yield return new WaitSeconds(PopupDelaySeconds);
        if (rewardImagePopup.IsAlive()) rewardImagePopup!.Sprite = PiecesOfWheel[piece].rewardIcon;
        var booked = _spin?.Amount ?? 0;
        if (rewardTextPopup.IsAlive()) rewardTextPopup!.Text = booked.ToString(CultureInfo.InvariantCulture);
        if (_popupUnitText.IsAlive()) _popupUnitText!.Text = _spin?.Category == RewardEnum.Money ? "SATS" : "COINS";
        panel?.SetActive(true);
        AudioManager.Play(panel == popupPanel ? SoundSet.Fanfare : SoundSet.LoseSting);
    }

    // ---- Claiming ----

    /// <summary>The popup's claim button: confetti, then the booked reward, once per spin.</summary>
    public void ClaimReward()
    {
        var spin = _spin;
        popupPanel?.SetActive(false);
        rewardMultiplier = 1;
        if (spin == null || _claimed) return;
        _claimed = true;
        confetiEffect?.Play(PiecesOfWheel[spin.Piece].confetiIcon);
        AudioManager.Play(SoundSet.Coin);
        ServerCall.Run("claimWheel", new Dictionary<string, object> { ["spinId"] = spin.SpinId }, reply => OnClaimed(spin, reply),
            error => OnClaimFailed(spin, error));
        // Coins are the device's own: they are paid here whatever the server says.
        if (spin.Category == RewardEnum.Gold) CoinsCountController.RaiseAddCoinsAction(spin.Amount);
    }

    private void OnClaimed(WheelSpin spin, ResponseData reply)
    {
        Log.Info($"Wheel spin {spin.SpinId} claimed: {reply.data} sats");
        if (BackendGameController.Instance.IsAlive()) BackendGameController.Instance!.GetPoint();
        RefreshWheel();
    }

    /// <summary>Sats not booked are not shown as paid: the popup comes back to claim again.</summary>
    private void OnClaimFailed(WheelSpin spin, BackendError error)
    {
        Log.Warning($"claimWheel failed: {error}");
        if (error.Error == "AlreadyClaimed") return;
        if (spin.Category == RewardEnum.Money && spin == _spin)
        {
            _claimed = false;
            Status("Not paid yet: " + error.Message);
            popupPanel?.SetActive(true);
            return;
        }
        RefreshWheel();
    }

    /// <summary>Claim after a rewarded advert: the advert shows and the reward is claimed at once (the amount is the same).</summary>
    public void CallRewardedAd()
    {
        var ads = HomeScreen.Live;
        if (ads == null || !ads.IsRewardedAdReady) return;
        ads.ShowRewardedAd();
        DoubleReward();
    }

    public void DoubleReward()
    {
        rewardMultiplier = 1;
        ClaimReward();
    }

    /// <summary>A watched advert's reward claims the spin too, which a claim before it already did: one claim per spin.</summary>
    public void InitializeRewardedAds()
    {
        var ads = HomeScreen.Live;
        if (ads == null) return;
        _onRewardReceived ??= DoubleReward;
        ads.RewardReceived -= _onRewardReceived;
        ads.RewardReceived += _onRewardReceived;
    }

    public void CallRewardedAdCost() => Log.Info($"Wheel spin cost {turnCost}: the spin is free");

    public void TryAgain()
    {
        TryAgainPanel?.SetActive(false);
        RefreshWheel();
    }

    /// <summary>Closes the panel; the lobby's wheel button opens it again.</summary>
    public void ClosePanel()
    {
        rewardMultiplier = 1;
        WheelPanel?.SetActive(false);
    }

    private void SetTurnButton(bool interactable)
    {
        if (turnButton.IsAlive()) turnButton!.Interactable = interactable;
    }

    private void Status(string text)
    {
        if (_statusText.IsAlive()) _statusText!.Text = text;
    }
}
