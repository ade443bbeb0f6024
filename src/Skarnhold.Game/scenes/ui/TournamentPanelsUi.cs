/*
 * Builds the panels once and connects them to the two objects that run the tournaments: labels
 * that change later are stored in fields of the manager or the controller, and buttons call their
 * methods. TournamentScreenUi puts the guide, the tutorial and the time-up panel straight on the
 * canvas, and the low balance and entry panels on the tournament screen. Guide stores its root in
 * the controller; the other four public builders return theirs hidden. FeeColumn, Wrapped and Step
 * build the repeated pieces.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The tournament panels around the standings: the guide, the entry with its two fees, the low balance, the tutorial, the time-up result.</summary>
internal static class TournamentPanelsUi
{
    private static readonly Vector2 Centre = PanelParts.Centre;
    private static readonly Vector2 Top = PanelParts.Top;
    /// <summary>
    /// Indexed by the numeric value of TournamentType, so the order must follow the enum, as must
    /// the selections passed to Guide.
    /// </summary>
    private static readonly string[] Periods = ["ENDS EVERY DAY, 00:00 UTC", "ENDS EVERY MONDAY", "ENDS ON THE 1ST"];
    /// <summary>
    /// Shown on the guide and on the entry panel. The 120 seconds and 100 points are plain text,
    /// repeated in the tutorial steps, so a change to the match rules has to be made in both
    /// places.
    /// </summary>
    public const string Rules = "A match lasts 120 seconds; every bot you knock down scores 100. Your best match counts.";

    /// <summary>The three tournaments side by side with their prizes and fees; choosing one opens its screen.</summary>
    public static void Guide(Canvas canvas, BackendGameController controller, string[] selections)
    {
        var (root, card) = PanelParts.Card("Tournament guide", canvas, "TOURNAMENTS", new Vector2(1560, 860));
        foreach (var type in Enum.GetValues<TournamentType>())
        {
            var offer = TournamentOffer.For(type);
            // Enum values 0, 1 and 2 give x = -480, 0 and 480. Columns 440 wide then stand 40
            // apart and span -700 to 700 on the 1560 wide card.
            var column = PanelParts.Group(type.ToString(), card, new Vector2(((int)type - 1) * 480, -10), new Vector2(440, 560));
            var plate = UiFactory.Stretched("Plate", column).AddComponent<Image>();
            plate.Sprite = GameArt.Sprite("ui/panel");
            plate.SliceBorder = UiStyle.PanelBorder;
            PanelParts.Text("Name", column, selections[(int)type].ToUpperInvariant(), new Vector2(0, 215), 400, UiStyle.HeadingSize * 0.75f, bold: true);
            UiFactory.Picture("Trophy", column, "ui/badge_1", Centre, new Vector2(0, 110), new Vector2(110, 110));
            PanelParts.Text("Prize caption", column, "TOP PRIZE", new Vector2(0, 25), 400, bold: true);
            PanelParts.Text("Prize", column, $"{offer.Prize} SATS", new Vector2(0, -20), 400, UiStyle.BodySize, bold: true);
            PanelParts.Text("Fees", column, $"{offer.TekkoFee} TEKKO OR {offer.SatsFee} SATS", new Vector2(0, -75), 400, bold: true);
            PanelParts.Text("Period", column, Periods[(int)type], new Vector2(0, -115), 400, UiStyle.MinimumTextSize);
            var open = UiFactory.Button("Open", column, "OPEN", Centre, new Vector2(0, -205), new Vector2(300, 100), "ui/button_green");
            // The click handler keeps this string, the same key the tabs pass to ShowTournament,
            // and not the upper-case caption.
            var selection = selections[(int)type];
            open.OnClick.AddListener(() =>
            {
                controller.HideTournamenPanel();
                // Skipped when there is no main menu instance; the click then only runs the
                // controller's hide call.
                MainMenu.instance?.DisplayTournament(selection);
            });
        }
        PanelParts.Text("Rules", card, Rules, new Vector2(0, -345), 1400);
        // Both fields refer to the same object, so hiding one hides the other.
        controller.guideLinePanel = controller.tournamentPanel = root;
    }

    /// <summary>Child 1: not enough Tekko for the entry; the sats entry or the wallet app may still help.</summary>
    public static SceneObject LowBalance(Image screen, LeaderboardManager manager, BackendGameController controller)
    {
        // Its child index comes only from the order of calls in TournamentScreenUi: the standings
        // are added before it and the entry panel after it. Reordering those calls changes which
        // panel an index selects.
        var card = UiFactory.Panel("Low balance", screen, Centre, new Vector2(0, -40), new Vector2(1100, 700));
        PanelParts.Text("Title", card, "NOT ENOUGH TEKKO", new Vector2(0, 250), 900, UiStyle.HeadingSize, bold: true);
        // The three texts start empty and have different owners: the manager holds the Tekko line,
        // the controller the sats and prize lines.
        manager.TekkoRequiredText = Wrapped("Tekko needed", card, new Vector2(0, 150), UiStyle.BodySize);
        controller.lowBalanceText = Wrapped("Sats needed", card, new Vector2(0, 45), UiStyle.SmallSize);
        controller.entryRewardText = Wrapped("Prize", card, new Vector2(0, -55), UiStyle.SmallSize);
        var sats = UiFactory.Button("Use sats", card, "USE SATS", Centre, new Vector2(-230, -210), new Vector2(400, 110), "ui/button_green");
        // This is the controller's EnrolledInTournament; the manager has a method of the same
        // name, which the end of the tutorial calls.
        sats.OnClick.AddListener(controller.EnrolledInTournament);
        var wallet = UiFactory.Button("Wallet app", card, "WALLET APP", Centre, new Vector2(230, -210), new Vector2(400, 110), "ui/button_blue");
        wallet.OnClick.AddListener(manager.OpenWalletAppOnStore);
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>Child 2: the entry, paid in Tekko or in sats, with the prize of the selected tournament.</summary>
    public static SceneObject Entry(Image screen, LeaderboardManager manager, BackendGameController controller)
    {
        var card = UiFactory.Panel("Entry", screen, Centre, new Vector2(0, -40), new Vector2(1300, 820));
        PanelParts.Text("Title", card, "ENTER THE TOURNAMENT", new Vector2(0, 310), 1100, UiStyle.HeadingSize, bold: true);
        UiFactory.Picture("Trophy", card, "ui/badge_1", Centre, new Vector2(-330, 200), new Vector2(110, 110));
        controller.winningPrizeText = PanelParts.Text("Winning prize", card, "", new Vector2(60, 200), 700, UiStyle.HeadingSize * 0.8f, bold: true);
        manager.RewardInfoText = PanelParts.Text("Prize line", card, "", new Vector2(0, 115), 1100, UiStyle.BodySize);
        PanelParts.Text("Rules", card, Rules, new Vector2(0, 65), 1150);
        // The returned label is the caption on the pay button, while the out argument receives the
        // text above it. So entryFeeText is written on the Tekko button and tekkoConversionText
        // stands over it. The columns, 520 wide at -300 and 300, leave 80 between them.
        controller.entryFeeText = FeeColumn(card, -300, "Tekko", out var payTekko, out controller.tekkoConversionText);
        payTekko.OnClick.AddListener(manager.EnrollTournamentViaTekko);
        // The sats button has a fixed caption, so its label is not kept; only the text above it
        // stays reachable, through satoshiConversionText.
        FeeColumn(card, 300, "Sats", out var paySats, out controller.satoshiConversionText).Text = "PAY IN SATS";
        paySats.OnClick.AddListener(controller.PayEntryInSats);
        PanelParts.Text("Tekko caption", card, "YOUR TEKKO", new Vector2(-90, -345), 300, bold: true);
        manager._totalTekko = PanelParts.Text("Tekko", card, "0", new Vector2(110, -345), 200, UiStyle.BodySize, bold: true);
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>One way to pay: its fee text over a pay button; returns the button's label.</summary>
    private static Label FeeColumn(Image card, float x, string name, out Button pay, out Label? fee)
    {
        var box = PanelParts.Group(name + " fee", card, new Vector2(x, -135), new Vector2(520, 320));
        var plate = UiFactory.Stretched("Plate", box).AddComponent<Image>();
        plate.Sprite = GameArt.Sprite("ui/row_plate");
        plate.SliceBorder = new Vector4(20, 20, 20, 20);
        // The name also selects the artwork, here and for the button: exactly "Tekko" gives the
        // Tekko look, and any other name gives the coin and the green button.
        UiFactory.Picture("Icon", box, name == "Tekko" ? "ui/icon_tekko" : "ui/icon_coin", Centre, new Vector2(-170, 65), new Vector2(90, 90));
        fee = PanelParts.Text("Fee", box, "", new Vector2(40, 65), 380, UiStyle.BodySize, bold: true);
        // PanelParts.Text is given only a width, so the height is set afterwards.
        fee.GetComponent<RectTransform>()!.SizeDelta = new Vector2(380, 110);
        pay = UiFactory.Button("Pay " + name, box, "", Centre, new Vector2(0, -80), new Vector2(420, 110), name == "Tekko" ? "ui/button" : "ui/button_green");
        // The button is created without a caption and gets this label instead, which gives the
        // method something to return for the caller to fill.
        var label = UiFactory.Label("Text", pay, "", UiStyle.ButtonTextSize, Palette.TextOnScene, bold: true);
        label.OutlineColor = Palette.TextOutline;
        return label;
    }

    /// <summary>
    /// Makes a text that wraps at 960 and whose box is three times the font size high, so size 40
    /// would give 120. Only sizes above SmallSize are bold, which leaves the sats and prize lines
    /// of the low balance panel plain.
    /// </summary>
    private static Label Wrapped(string name, Component parent, Vector2 offset, float size)
    {
        var label = PanelParts.Text(name, parent, "", offset, 960, size, bold: size > UiStyle.SmallSize);
        label.WordWrap = true;
        label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(960, size * 3f);
        return label;
    }

    /// <summary>The first visit's tutorial: a card (child 0) and three steps (children 1 to 3); the last one goes on to the screen.</summary>
    public static SceneObject Tutorial(Canvas canvas, LeaderboardManager manager)
    {
        var root = UiFactory.Dimmer("Tournament tutorial", canvas, Palette.Dim);
        // Must be added before the steps, because it is child 0 and the steps follow as children 1
        // to 3.
        UiFactory.Panel("Card", root, Centre, Vector2.Zero, new Vector2(1100, 640)).AddComponent<PopIn>();
        string[] steps =
        [
            "Enter a tournament for a few Tekko or sats.",
            "Play for 120 seconds: every bot you knock down scores 100. A lost catapult only starts a fresh castle.",
            "Your best match counts. The top player wins the prize when the tournament ends.",
        ];
        var groups = new SceneObject[steps.Length];
        // Each step is created hidden and nothing here shows the first one, so opening the
        // tutorial takes activating child 1 as well as the root.
        for (var i = 0; i < steps.Length; i++) groups[i] = Step(root, i, steps[i]);
        for (var i = 0; i < steps.Length; i++)
        {
            // A for loop has a single variable shared by all closures. Without this copy each
            // handler would see i = 3 when clicked and index past the end of the array.
            var index = i;
            // Found by the object name given in Step, which is "Next" on the last step too,
            // although its caption differs. Renaming it there would make this lookup fail while
            // the tutorial is being built.
            var next = groups[i].Transform.Find("Next")!.SceneObject.GetComponent<Button>()!;
            next.OnClick.AddListener(() =>
            {
                groups[index].SetActive(false);
                // A click on step 0 hides it and shows step 1; on step 2 the test 3 < 3 is false,
                // so the tutorial finishes.
                if (index + 1 < groups.Length) groups[index + 1].SetActive(true);
                else Finish(root.SceneObject, manager);
            });
        }
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// The "/3" in the title and the tests for index 2 assume exactly three steps, so adding one to
    /// the list in Tutorial also means changing this method.
    /// </summary>
    private static SceneObject Step(Image root, int index, string text)
    {
        var group = PanelParts.Group($"Step {index + 1}", root, Vector2.Zero, new Vector2(1100, 640));
        PanelParts.Text("Title", group, $"TOURNAMENTS {index + 1}/3", new Vector2(0, 220), 900, UiStyle.HeadingSize, bold: true);
        UiFactory.Picture("Picture", group, index == 2 ? "ui/badge_1" : index == 1 ? "ui/icon_clock" : "ui/icon_tekko", Centre, new Vector2(0, 90), new Vector2(120, 120));
        Wrapped("Text", group, new Vector2(0, -40), UiStyle.BodySize).Text = text;
        UiFactory.Button("Next", group, index == 2 ? "GOT IT" : "NEXT", Centre, new Vector2(0, -210), new Vector2(340, 110), "ui/button_green");
        group.SceneObject.SetActive(false);
        return group.SceneObject;
    }

    /// <summary>After the last step the check the first visit skipped runs, so the screen opens on the tournament chosen.</summary>
    private static void Finish(SceneObject tutorial, LeaderboardManager manager)
    {
        // The click handler has already hidden the last step, so the tutorial is left with all its
        // steps inactive.
        tutorial.SetActive(false);
        manager.EnrolledInTournament();
    }

    /// <summary>The result of a tournament match, with the upload that closes it.</summary>
    public static SceneObject TimeUp(Canvas canvas, LeaderboardManager manager)
    {
        var root = UiFactory.Dimmer("Tournament time up", canvas, Palette.Dim);
        var card = UiFactory.Panel("Card", root, Centre, Vector2.Zero, new Vector2(900, 640));
        card.AddComponent<PopIn>();
        UiFactory.Label("Title", card, "TIME IS UP!", UiStyle.HeadingSize, Palette.TextOnLight, Top, new Vector2(0, -100), new Vector2(760, 96), bold: true);
        UiFactory.Label("Caption", card, "YOUR SCORE", UiStyle.BodySize, Palette.TextOnLight, Centre, new Vector2(0, 70), new Vector2(600, 60), bold: true);
        // Shows 0 until the manager, which keeps the label, writes the score.
        manager.PlayerscoreText = UiFactory.Label("Score", card, "0", UiStyle.TitleSize, Palette.TextOnLight, Centre, new Vector2(0, -20), new Vector2(600, 110), bold: true);
        var upload = UiFactory.Button("Upload score", card, "UPLOAD SCORE", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(480, 116), "ui/button_green");
        // The handler only calls the manager and does not hide the panel itself.
        upload.OnClick.AddListener(manager.UploadScore);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
