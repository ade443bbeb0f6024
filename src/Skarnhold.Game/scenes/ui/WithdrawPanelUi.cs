/*
 * Builds one card with two columns and a notice, and connects its controls to the components that
 * run them. Build creates the card first, then the payout column on the left, the wallet column on
 * the right and finally the notice. Labels and inputs are stored in fields of the controller, the
 * login and the launcher, while button clicks go straight to their methods. The right column holds
 * three panels in the same place; the wallet section starts visible and the other two start
 * switched off.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the withdraw panel: sats to the payout service (balance, the day's fill bar against the cap, the
/// payout account, its notice) and the wallet-app hand-over (amount, currency, its install and outcome panels).
/// </summary>
internal static class WithdrawPanelUi
{
    private static readonly Vector2 Centre = PanelParts.Centre;
    /// <summary>
    /// Measured from the card's middle. With group widths of 700 and 640 the columns span -710 to
    /// -10 and 60 to 700, inside the card's half width of 780.
    /// </summary>
    private static readonly Vector2 LeftColumn = new(-360, 0);
    private static readonly Vector2 RightColumn = new(380, 0);

    /// <param name="login">The payout login on the canvas object, which outlives the lobby with the controller.</param>
    public static void Build(Canvas canvas, BackendGameController controller, ZBDLoginController login)
    {
        var (root, card) = PanelParts.Card("Withdraw panel", canvas, "WITHDRAW", new Vector2(1560, 900));
        controller.WithdrawPanel = root;
        var wallet = card.AddComponent<TekkoWalletManager>();
        // The colours and fonts are filled in before WalletColumn passes this component on to the
        // section's properties.
        Theme(wallet);
        PayoutColumn(card, controller, login);
        WalletColumn(card, controller, wallet);
        // Made last, so it follows both columns among the card's children.
        controller.NoticeMsg = Notice(card, controller);
    }

    private static void PayoutColumn(Image card, BackendGameController controller, ZBDLoginController login)
    {
        var c = PanelParts.Group("Sats to ZEBEDEE", card, LeftColumn + new Vector2(0, -20), new Vector2(700, 700));
        PanelParts.Text("Heading", c, "SATS TO ZEBEDEE", new Vector2(0, 290), 680, UiStyle.BodySize, bold: true);
        PanelParts.Text("Balance caption", c, "YOUR SATS", new Vector2(-170, 215), 300);
        var balance = PanelParts.Text("Balance", c, "0", new Vector2(170, 215), 300, UiStyle.BodySize, bold: true);
        c.AddComponent<fetchBalance>().MenuSatValueTxt = balance;
        PanelParts.Text("Fill caption", c, "WITHDRAWN TODAY", new Vector2(0, 140), 600);
        controller.FillSlider = PanelParts.Bar("Fill bar", c, new Vector2(0, 85), new Vector2(600, 56));
        // Shares the bar's offset and is created after it, so the figures lie over the bar; the
        // light colour and outline below keep them readable there. The text is only a starting
        // value.
        controller.FillText = PanelParts.Text("Fill text", c, "0/1000", new Vector2(0, 85), 560, UiStyle.SmallSize, bold: true);
        controller.FillText.Color = Palette.TextOnScene;
        controller.FillText.OutlineColor = Palette.TextOutline;
        PanelParts.Text("Account caption", c, "ZEBEDEE ACCOUNT", new Vector2(0, 10), 600);
        login.GamerTagText = PanelParts.Text("Gamer tag", c, "not signed in", new Vector2(0, -40), 640, UiStyle.BodySize, bold: true);
        login.emailText = PanelParts.Text("E-mail", c, "", new Vector2(0, -90), 640);
        var signIn = UiFactory.Button("Sign in", c, "SIGN IN", Centre, new Vector2(0, -180), new Vector2(420, 106), "ui/button_blue");
        signIn.OnClick.AddListener(login.StartLogin);
        var withdraw = UiFactory.Button("Withdraw all", c, "WITHDRAW ALL", Centre, new Vector2(0, -300), new Vector2(520, 116), "ui/button_green");
        withdraw.OnClick.AddListener(controller.WithdrawAll);
    }

    private static void WalletColumn(Image card, BackendGameController controller, TekkoWalletManager theme)
    {
        // Three handles to one panel: the object to switch on and off and to add components to,
        // the rect to parent children to, and the background image to hand to the theme.
        var (section, s, background) = SubPanel("Wallet app", card);
        var properties = section.AddComponent<WithdrawPanelProperties>();
        properties.walletManager = theme;
        properties.BGPanel = background;
        properties.PanelTitle = PanelParts.Text("Heading", s, "TO THE WALLET APP", new Vector2(0, 280), 600, UiStyle.BodySize, bold: true);
        PanelParts.Text("Tekko caption", s, "YOUR TEKKO", new Vector2(-150, 205), 280);
        var tekko = PanelParts.Text("Tekko", s, "0.00", new Vector2(150, 205), 280, UiStyle.BodySize, bold: true);
        // The root object may carry no WalletWithdraw. The panel is still built then, and this
        // label is simply not handed to anyone.
        if (WalletOf(card) is { } tokens) tokens.tekkoText = tekko;
        properties.BodyText = PanelParts.Text("Hint", s, "Sats or Tekko, to your own wallet", new Vector2(0, 140), 600);

        // The field spans -285 to 95 and the currency box beside it 110 to 290, which leaves a gap
        // of 15; widening either one means moving the other.
        var field = PanelParts.Entry("Amount", s, "Amount", new Vector2(-95, 50), 380, 12);
        var currencyFrame = UiFactory.Element("Currency", s, Centre, new Vector2(200, 50), new Vector2(180, 96)).AddComponent<Image>();
        currencyFrame.Color = Palette.Button;
        var currency = UiFactory.Stretched("Choice", currencyFrame).AddComponent<Dropdown>();
        currency.Options.AddRange(["SATS", "TKK"]);
        currency.FontSize = UiStyle.BodySize;
        var chosen = PanelParts.Text("Chosen currency", s, "SATS", new Vector2(200, -20), 180);
        // Never switched on here: the label only carries the chosen currency as text for the
        // controller and the launcher. It starts as SATS to match the first option, so keep the
        // two in step.
        chosen.SceneObject.SetActive(false);
        // The event's argument is ignored and the caption copied instead, so the carried text is
        // the option's wording.
        currency.OnValueChanged.AddListener(_ => chosen.Text = currency.CaptionText);
        var error = UiFactory.Label("Error line", s, "", UiStyle.SmallSize, new Color(0.75f, 0.15f, 0.1f), Centre, new Vector2(0, -30), new Vector2(600, 50), bold: true);
        error.SceneObject.SetActive(false);
        var send = UiFactory.Button("Send", s, "SEND", Centre, new Vector2(0, -140), new Vector2(420, 116));
        // Finds the text child that UiFactory.Button makes for non-empty text; a Send button
        // without text would leave this null.
        properties.ButtonText = send.GetComponentInChildren<Label>();
        properties.BtnOuterColor = send.GetComponent<Image>();
        send.OnClick.AddListener(controller.AmountValidate);

        var ui = section.AddComponent<WithdrawPanelUI>();
        ui.inputField = field;
        ui.dropdown = currency;
        ui.WithdrawBtn = send;
        // The controller, the launcher and the section's own component get the same input field,
        // so they all read one amount.
        controller.withdrawalAmountInput = field;
        controller.dropDownCurrencyText = chosen;
        controller.errorMessage = error;

        // Sits on the card, not on the section, so hiding the section in favour of the install or
        // message panel does not switch the launcher off with it.
        var launcher = card.AddComponent<mithdraw>();
        launcher.WithdrawPanel = section;
        launcher.withdrawalAmountInput = field;
        launcher.dropDownCurrencyText = chosen;
        // The launcher must exist before these two calls, since the panels bind its OpenURL method
        // and store their labels in it. Both get the section too, so that their buttons can bring
        // it back.
        launcher.InstallPanel = InstallPanel(card, section, launcher);
        launcher.MessagePanel = MessagePanel(card, section, launcher);
        controller.withdrawalObject = launcher;
    }

    /// <summary>
    /// Looks only at the topmost object above the given component, not at its children; null is an
    /// expected answer.
    /// </summary>
    private static WalletWithdraw? WalletOf(Component inside) => inside.Transform.Root.SceneObject.GetComponent<WalletWithdraw>();

    private static SceneObject InstallPanel(Image card, SceneObject section, mithdraw launcher)
    {
        var (panel, p, background) = SubPanel("Install panel", card);
        UiFactory.Picture("Icon", p, "ui/icon_wallet", Centre, new Vector2(0, 200), new Vector2(140, 140));
        PanelParts.Text("Text", p, "The wallet app is not installed.", new Vector2(0, 70), 600, UiStyle.BodySize, bold: true);
        var get = UiFactory.Button("Get the app", p, "GET THE APP", Centre, new Vector2(0, -70), new Vector2(440, 110), "ui/button_green");
        get.OnClick.AddListener(launcher.OpenURL);
        var back = UiFactory.Button("Back", p, "BACK", Centre, new Vector2(0, -200), new Vector2(300, 100));
        // Covers only the way back to the section; showing this panel is left to whoever holds it
        // through the launcher.
        back.OnClick.AddListener(() => SwapBack(panel, section));
        var install = panel.AddComponent<InstallPanelProperties>();
        install.BGInstallPanel = background;
        install.BtnInstallOuterColor = get.GetComponent<Image>();
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject MessagePanel(Image card, SceneObject section, mithdraw launcher)
    {
        var (panel, p, _) = SubPanel("Message panel", card);
        launcher.MessageHeaderText = PanelParts.Text("Header", p, "", new Vector2(0, 170), 600, UiStyle.BodySize, bold: true);
        launcher.MessageBodyText = PanelParts.Text("Body", p, "", new Vector2(0, 40), 600);
        launcher.MessageBodyText.WordWrap = true;
        // Gives wrapped text room for several lines: the box reaches from -40 to 120, between the
        // header at 170 and the button, whose top edge is at -117.
        launcher.MessageBodyText.GetComponent<RectTransform>()!.SizeDelta = new Vector2(600, 160);
        var ok = UiFactory.Button("OK", p, "OK", Centre, new Vector2(0, -170), new Vector2(300, 106), "ui/button_green");
        ok.OnClick.AddListener(() => SwapBack(panel, section));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A parchment panel in the right column; the wallet section, its install panel and its message panel take turns there.</summary>
    private static (SceneObject Root, RectTransform Rect, Image Background) SubPanel(string name, Image card)
    {
        // Every sub-panel gets the same place and size, so two active at once would overlap.
        // Whoever shows one has to hide the other, as SwapBack does.
        var rect = PanelParts.Group(name, card, RightColumn + new Vector2(0, -20), new Vector2(640, 700));
        // Created before any content, so the parchment is the first child and lies behind what
        // callers add later.
        var background = UiFactory.Stretched("Background", rect).AddComponent<Image>();
        background.Sprite = GameArt.Sprite("ui/panel");
        background.SliceBorder = UiStyle.PanelBorder;
        return (rect.SceneObject, rect, background);
    }

    private static void SwapBack(SceneObject shown, SceneObject section)
    {
        shown.SetActive(false);
        section.SetActive(true);
    }

    private static SceneObject Notice(Image card, BackendGameController controller)
    {
        // The box is a child of the dimmer, so switching this one object shows or hides the whole
        // notice. It covers the card only, not the full canvas.
        var dimmer = UiFactory.Dimmer("Notice", card, new Color(0f, 0f, 0f, 0.25f));
        var box = UiFactory.Panel("Box", dimmer, Centre, Vector2.Zero, new Vector2(1100, 420));
        box.AddComponent<PopIn>();
        controller.ErrorMsg = UiFactory.Label("Message", box, "", UiStyle.BodySize, Palette.TextOnLight, Centre, new Vector2(0, 50), new Vector2(980, 220), bold: true);
        controller.ErrorMsg.WordWrap = true;
        // Anchored to the box's bottom edge: the button spans 37 to 143 above it, and the message
        // begins at 150.
        var ok = UiFactory.Button("OK", box, "OK", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(300, 106), "ui/button_green");
        ok.OnClick.AddListener(() => dimmer.SceneObject.SetActive(false));
        dimmer.SceneObject.SetActive(false);
        return dimmer.SceneObject;
    }

    /// <summary>The wallet panels in the game's own colours: parchment, the button orange, dark text.</summary>
    private static void Theme(TekkoWalletManager theme)
    {
        theme.BGColor = Color.FromHex("#FBF3DC");
        theme.OneColor = Palette.Parchment;
        theme.BtnOuterColor = Color.White;
        theme.BtnCenterColor = Color.White;
        theme.PanelTitleTextColor = Palette.TextOnLight;
        theme.PanelBodyTextColor = Palette.TextOnLight;
        theme.ButtonTextColor = Palette.TextOnScene;
        // Works out at 32, between the small and the body size.
        theme.PanelFont = new LabelFont(UiStyle.SmallSize + 4, Bold: true);
        theme.ButtonFont = new LabelFont(UiStyle.ButtonTextSize, Bold: true);
        // Read once while the panel is built; a later change of the settings does not reach this
        // component.
        theme.ClientId = OnlineSettings.Current.WalletClientId;
    }
}
