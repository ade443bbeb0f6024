/*
 * Lays out the lucky wheel screen and connects it to one GameController on its canvas. Build
 * creates that controller first, since every later helper stores its controls in it and points
 * button clicks at its methods. The wheel and the spin column go on the card, while the reward
 * popup, the try-again panel and the confetti hang from the panel's root. Several parts start
 * hidden or disabled and wait for the controller to enable them, so its field assignments must
 * stay complete.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the lobby's lucky wheel on its own canvas: the wheel of eight pieces under a pointer, the top
/// prize header, the spins-left line, the spin button, the coin counter, the reward popup with its two
/// ways to claim and confetti, and the try-again panel. The pieces match the server's table, which the
/// wheel reads again whenever it opens.
/// </summary>
internal static class LuckyWheelUi
{
    // Above the tournament screen, which is never open with it.
    public const int SortOrder = TournamentScreenUi.SortOrder + 1;
    private static readonly Vector2 Centre = PanelParts.Centre;
    /// <summary>
    /// Shared by the turning element, rim, hub and pointer, which must move together. With the rim
    /// 760 wide it covers x -710 to 50 on the card, leaving the right side to the spin column.
    /// </summary>
    private static readonly Vector2 WheelCentre = new(-330, -40);
    private static readonly Color Sats = Color.FromHex("#F08A24");
    private static readonly Color Coins = Color.FromHex("#5CB04A");
    private static readonly Color TopPrize = Color.FromHex("#D9503F");
    /// <summary>
    /// The two blues alternate over the losing pieces: dark at indexes 1 and 5, light at 3 and 7.
    /// </summary>
    private static readonly Color TryAgainDark = Color.FromHex("#4C8FD6");
    private static readonly Color TryAgainLight = Color.FromHex("#8FC0EE");

    public static GameController Build(PlayerProgress progress)
    {
        var canvas = UiFactory.Canvas("Lucky wheel", SortOrder);
        var (root, card) = PanelParts.Card("Wheel panel", canvas, "LUCKY WHEEL", new Vector2(1680, 980));
        var wheel = canvas.AddComponent<GameController>();
        wheel.WheelPanel = root;
        wheel.PiecesOfWheel = Pieces();
        wheel.categoryIcons = Icons();
        wheel.piecePrefab = PieceTemplate();
        // The close button is made by PanelParts.Card and found by its object name, so renaming it
        // there breaks this lookup.
        var close = card.Transform.Find("Close")!.SceneObject;
        close.GetComponent<Button>()!.OnClick.AddListener(wheel.ClosePanel);
        wheel.CloseButton = close;
        Wheel(card, wheel);
        Column(card, wheel, progress);
        Popup(root, wheel);
        TryAgainPanel(root, wheel);
        return wheel;
    }

    /// <summary>The server's table: sats and coins on the even pieces, try again on the odd ones.</summary>
    private static PieceFeatures[] Pieces()
    {
        (RewardEnum Category, int Amount, Color Colour)[] table =
        [
            (RewardEnum.Money, 10, Sats), (RewardEnum.None, 0, TryAgainDark), (RewardEnum.Gold, 100, Coins), (RewardEnum.None, 0, TryAgainLight),
            (RewardEnum.Money, 25, Sats), (RewardEnum.None, 0, TryAgainDark), (RewardEnum.Money, 100, TopPrize), (RewardEnum.None, 0, TryAgainLight),
        ];
        // ConvertAll keeps the order, so table index 6 stays piece 6, the 100 sats prize. That
        // order has to agree with the server's, or the wheel would stop on a different prize from
        // the one won. Only gold pieces get coin confetti; sats and losing pieces both carry the
        // sats icon.
        return Array.ConvertAll(table, p => new PieceFeatures
        {
            rewardCategory = p.Category,
            rewardAmount = p.Amount,
            backgroundColor = p.Colour,
            backgroundSprite = GameArt.Sprite("wheel/piece"),
            confetiIcon = GameArt.Sprite(p.Category == RewardEnum.Gold ? "ui/icon_coin" : "wheel/icon_sats"),
        });
    }

    /// <summary>
    /// Holds one entry for each category used in the table above; a new category there needs its
    /// icon added here too.
    /// </summary>
    private static CategoryIcons[] Icons() =>
    [
        new() { category = RewardEnum.Money, rewardIcon = GameArt.Sprite("wheel/icon_sats") },
        new() { category = RewardEnum.Gold, rewardIcon = GameArt.Sprite("ui/icon_coin") },
        new() { category = RewardEnum.None, rewardIcon = GameArt.Sprite("ui/icon_restart") },
    ];

    /// <summary>A piece: its slice points left of the piece's own turn, so the stopping angles bring each piece under the pointer at the top.</summary>
    private static Template<PieceObject> PieceTemplate() => new("Wheel piece", () =>
    {
        // Every run of this lambda builds a fresh set of objects, so pieces can be turned and
        // filled independently.
        var obj = new SceneObject("Piece");
        var rect = obj.AddComponent<RectTransform>();
        // The piece's root is a bare point, so turning it swings the slice around that point
        // instead of around the slice's own middle.
        rect.SizeDelta = Vector2.Zero;
        // The height of 336 stays just inside the wheel's radius of 340. The width suits eight
        // pieces: an eighth of a circle is 45 degrees, and its chord at 336 is 2 × 336 × sin
        // 22.5°, about 257. Another number of pieces needs another width and matching art.
        var slice = UiFactory.Element("Slice", rect, Centre, Vector2.Zero, new Vector2(256, 336));
        // The pivot at the bottom middle pins the slice's inner end to the piece's root, so it
        // reaches outwards from there.
        slice.Pivot = new Vector2(0.5f, 0f);
        slice.Transform.LocalRotation = 90f;
        var background = slice.AddComponent<Image>();
        background.RaycastTarget = false;
        var bottom = new Vector2(0.5f, 0f);
        // Icon and amount are anchored to the slice's inner end, so 250 and 170 are their
        // distances from the wheel's centre, and they turn with the slice.
        var icon = UiFactory.Picture("Icon", slice, "ui/icon_coin", bottom, new Vector2(0, 250), new Vector2(92, 92));
        var amount = UiFactory.SceneLabel("Amount", slice, "", UiStyle.BodySize, bottom, new Vector2(0, 170), new Vector2(150, 60));
        var piece = obj.AddComponent<PieceObject>();
        piece.backgroundImage = background;
        piece.rewardIcon = icon;
        piece.rewardAmount = amount;
        return piece;
    });

    private static void Wheel(Image card, GameController wheel)
    {
        // Only this element is handed over for turning. The rim, hub and pointer are its siblings
        // on the card, not its children, so they stay still, and they are created after it to lie
        // on top.
        var turning = UiFactory.Element("Wheel", card, Centre, WheelCentre, new Vector2(680, 680));
        wheel.wheelParent = turning.SceneObject;
        // The rim is a fixed frame over the turning pieces.
        UiFactory.Picture("Rim", card, "wheel/rim", Centre, WheelCentre, new Vector2(760, 760));
        UiFactory.Picture("Hub", card, "wheel/hub", Centre, WheelCentre, new Vector2(150, 150));
        // Centred 360 above the wheel's centre, a little inside the rim's outer radius of 380. It
        // marks the top, the spot the stopping angles are measured to.
        UiFactory.Picture("Pointer", card, "wheel/pointer", Centre, WheelCentre + new Vector2(0, 360), new Vector2(110, 140));
    }

    private static void Column(Image card, GameController wheel, PlayerProgress progress)
    {
        var column = PanelParts.Group("Spin column", card, new Vector2(470, -60), new Vector2(620, 760));
        var header = PanelParts.Group("Top prize", column, new Vector2(0, 280), new Vector2(560, 120));
        PanelParts.Text("Caption", header, "TOP PRIZE", new Vector2(-60, 30), 300, bold: true);
        wheel.rewardImageHeader = UiFactory.Picture("Icon", header, "wheel/icon_sats", Centre, new Vector2(-200, -10), new Vector2(90, 90));
        wheel.rewardTextHeader = PanelParts.Text("Amount", header, "", new Vector2(-40, -25), 240, UiStyle.HeadingSize * 0.7f, bold: true);
        wheel._header = header.SceneObject;
        // Hidden while its amount is still blank; the controller keeps the header object to show
        // it once a top prize is known.
        header.SceneObject.SetActive(false);
        PanelParts.Text("Rule", column, "Spin once a day for sats or coins", new Vector2(0, 170), 600);
        wheel._statusText = PanelParts.Text("Spins left", column, "", new Vector2(0, 110), 600, bold: true);
        var spin = UiFactory.Button("Spin", column, "SPIN", Centre, new Vector2(0, -10), new Vector2(420, 140), "ui/button_green");
        spin.OnClick.AddListener(wheel.TurnWheel);
        // Offered once the server's table says a spin is left.
        spin.Interactable = false;
        wheel.turnButton = spin;
        var cost = PanelParts.Group("Cost", column, new Vector2(0, -120), new Vector2(400, 60));
        PanelParts.Text("Caption", cost, "COST", new Vector2(-80, 0), 160, bold: true);
        wheel.turnCostText = PanelParts.Text("Amount", cost, "0", new Vector2(60, 0), 120, UiStyle.BodySize, bold: true);
        CoinBox(column, progress);
    }

    /// <summary>The player's coins, where a coin piece's payment lands with its rising "+N".</summary>
    private static void CoinBox(RectTransform column, PlayerProgress progress)
    {
        // Box returns only the amount label, which is the part CoinsManager needs to write to.
        var count = LobbyMenuUi.Box("Wheel coins", column, Centre, new Vector2(0, -250), "ui/icon_coin", "COINS");
        var coins = column.AddComponent<CoinsManager>();
        coins._coinCount = count;
        coins._playerProgress = progress;
        // Payments pass from this controller to the CoinsManager made just above, which holds the
        // label and the player's progress, so the manager has to exist first.
        var payee = column.AddComponent<CoinsCountController>();
        payee._coinsManager = coins;
        payee._coinsReceiveVisual = CoinCounterUi.Notice(column, Centre, new Vector2(120, -340));
    }

    private static void Popup(SceneObject root, GameController wheel)
    {
        var card = ResultCard("Reward popup", root, "YOU WON!");
        // Icon, amount and unit are all handed to the controller because a prize may be sats or
        // coins; the three must be changed together.
        wheel.rewardImagePopup = UiFactory.Picture("Icon", card, "wheel/icon_sats", Centre, new Vector2(0, 90), new Vector2(180, 180));
        wheel.rewardTextPopup = PanelParts.Text("Amount", card, "0", new Vector2(-40, -40), 300, UiStyle.TitleSize * 0.8f, bold: true);
        wheel._popupUnitText = PanelParts.Text("Unit", card, "SATS", new Vector2(150, -50), 200, UiStyle.BodySize, bold: true);
        var claim = UiFactory.Button("Claim", card, "CLAIM", new Vector2(0.5f, 0f), new Vector2(-230, 110), new Vector2(400, 120), "ui/button_green");
        claim.OnClick.AddListener(wheel.ClaimReward);
        var advert = UiFactory.Button("Claim after an advert", card, "WATCH AN AD", new Vector2(0.5f, 0f), new Vector2(230, 110), new Vector2(400, 120), "ui/button_blue");
        advert.OnClick.AddListener(wheel.CallRewardedAd);
        // Offered while a rewarded advert is loaded.
        advert.Interactable = false;
        wheel._adButton = advert;
        wheel.popupPanel = card.SceneObject;
        // The confetti hangs from the root rather than the popup card, so hiding the popup does
        // not hide the burst with it.
        wheel.confetiEffect = Confetti(root);
    }

    /// <summary>
    /// Nothing on this panel varies, so the controller gets only the object to show and hide.
    /// </summary>
    private static void TryAgainPanel(SceneObject root, GameController wheel)
    {
        var card = ResultCard("Try again panel", root, "SO CLOSE!");
        UiFactory.Picture("Icon", card, "ui/icon_restart", Centre, new Vector2(0, 80), new Vector2(170, 170));
        PanelParts.Text("Line", card, "No prize this time", new Vector2(0, -50), 800, UiStyle.BodySize, bold: true);
        var again = UiFactory.Button("Try again", card, "OK", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(360, 120), "ui/button_green");
        again.OnClick.AddListener(wheel.TryAgain);
        wheel.TryAgainPanel = card.SceneObject;
    }

    /// <summary>
    /// Shared base of both outcome cards. It comes back inactive, and callers add their contents
    /// while it is hidden, so neither card shows until the controller activates it.
    /// </summary>
    private static Image ResultCard(string name, SceneObject root, string title)
    {
        var card = UiFactory.Panel(name, root.GetComponent<RectTransform>()!, Centre, new Vector2(0, -20), new Vector2(1000, 640));
        card.AddComponent<PopIn>();
        UiFactory.Label("Title", card, title, UiStyle.HeadingSize, Palette.TextOnLight, PanelParts.Top, new Vector2(0, -90), new Vector2(800, 90), bold: true);
        card.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// All 28 pictures are created once, stacked on the same point, and passed to UiConfetti as a
    /// fixed set, so a burst needs no new objects from here.
    /// </summary>
    private static UiConfetti Confetti(SceneObject root)
    {
        var burst = UiFactory.Element("Confetti", root.GetComponent<RectTransform>()!, Centre, new Vector2(0, 0), new Vector2(10, 10));
        var pieces = new Image[28];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = UiFactory.Picture("Confetto", burst, "wheel/icon_sats", Centre, Vector2.Zero, new Vector2(46, 46));
        var confetti = burst.AddComponent<UiConfetti>();
        confetti._pieces = pieces;
        return confetti;
    }
}
