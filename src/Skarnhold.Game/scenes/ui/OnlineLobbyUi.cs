/*
 * Assembles one canvas whose components and widgets make up the lobby's online layer. Build goes
 * in a fixed order: the controller and its sibling components first, then the widgets, which are
 * stored in the controller's fields, and last the header, withdraw and share builders, which are
 * handed the controller filled so far. The private helpers each make one widget tree and return
 * the part the controller keeps, except NamePanel, which fills the controller's fields itself.
 * Pop-ups are left inactive, and whoever holds their root object shows them.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the lobby's online layer: the object of the account controller and the token wallet, with its
/// own canvas (it outlives the lobby with them): the sats balance, the status line, the name panel and the
/// wallet tutorial. Panels of flows built later are not made, so no button leads nowhere.
/// </summary>
internal static class OnlineLobbyUi
{
    /// <summary>
    /// The lobby's panel canvases sit at 10, so this layer lies above them. The share hint uses
    /// this value plus one, 21, and moves along with any change here.
    /// </summary>
    public const int SortOrder = 20;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static BackendGameController Build()
    {
        var canvas = UiFactory.Canvas("Online", SortOrder);
        var controller = canvas.AddComponent<BackendGameController>();
        canvas.AddComponent<WalletWithdraw>();
        // Must be set before SharePanelUi.Build runs, because that method reads ReferralCode
        // without a null check and fills in its fields.
        controller.ReferralCode = canvas.AddComponent<ReferralCodeDemo>();
        var login = canvas.AddComponent<ZBDLoginController>();
        login.WannaUseCloudDatabase = true;
        canvas.AddComponent<CloudDatabaseController>();
        controller._canvas = canvas;
        // Only the amount label comes back. The balance box is then found as the label's direct
        // parent, so an extra element between the two would make the wrong object hide.
        controller.RedeemSatsTxt = SatsBalance(canvas);
        // Hidden until the login has brought the balance: a 0 while offline would say the sats are gone.
        controller._balanceBox = controller.RedeemSatsTxt.Transform.Parent!.SceneObject;
        controller._balanceBox.SetActive(false);
        controller._statusLine = StatusLine(canvas);
        controller.TutorialPanel = TutorialPanel(canvas);
        NamePanel(canvas, controller);
        // Takes the balance box and its label from the controller, so it has to come after both
        // are assigned.
        LobbyHeaderUi.Build(controller._balanceBox, controller.RedeemSatsTxt, controller);
        WithdrawPanelUi.Build(canvas, controller, login);
        SharePanelUi.Build(canvas, controller);
        // Makes a canvas of its own and takes nothing from the controller, so the hint is not part
        // of the online canvas.
        SharePanelUi.ShareHint();
        return controller;
    }

    private static Label SatsBalance(Canvas canvas)
    {
        var box = UiFactory.Panel("Sats balance", canvas, new Vector2(0f, 1f), new Vector2(230, -80), new Vector2(380, 110));
        UiFactory.Picture("Icon", box, "ui/icon_coin", new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(70, 70));
        UiFactory.Label("Unit", box, "SATS", UiStyle.SmallSize, Palette.TextOnLight, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(100, 60), bold: true);
        return UiFactory.Label("Amount", box, "0", UiStyle.HeadingSize * 0.75f, Palette.TextOnLight, Centre, new Vector2(-10, 0), new Vector2(180, 80), bold: true);
    }

    private static OnlineStatusLine StatusLine(Canvas canvas)
    {
        var label = UiFactory.SceneLabel("Status line", canvas, "", UiStyle.SmallSize, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1800, 50));
        label.SceneObject.SetActive(false);
        // The component goes on the canvas and not on the label, so it stays on an active object
        // while the label is hidden.
        var line = canvas.AddComponent<OnlineStatusLine>();
        line._label = label;
        return line;
    }

    private static void NamePanel(Canvas canvas, BackendGameController controller)
    {
        // The root is the dimmer that is switched on and off; the panel inside it is the parent
        // for the content.
        var (root, panel) = PopUp("Name panel", canvas, new Vector2(900, 600));
        UiFactory.Label("Heading", panel, "CHOOSE YOUR NAME", UiStyle.HeadingSize, Palette.TextOnLight, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(780, 90), bold: true);
        UiFactory.Label("Hint", panel, "3 to 20 letters, digits, spaces, _ or -", UiStyle.SmallSize, Palette.TextOnLight, Centre, new Vector2(0, 95), new Vector2(780, 50));
        var frame = UiFactory.Element("Name entry", panel, Centre, new Vector2(0, 20), new Vector2(640, 90)).AddComponent<Image>();
        frame.Color = Color.White;
        var field = UiFactory.Stretched("Text", frame).AddComponent<InputField>();
        field.Placeholder = "Your name";
        field.FontSize = UiStyle.BodySize;
        // The field holds the upper bound of 20 that the hint names. The minimum of 3 and the
        // permitted characters have no check in this method.
        field.CharacterLimit = 20;
        field.Color = Palette.TextOnLight;
        var notice = UiFactory.Label("Notice", panel, "", UiStyle.SmallSize, new Color(0.75f, 0.15f, 0.1f), Centre, new Vector2(0, -55), new Vector2(780, 50), bold: true);
        var ok = UiFactory.Button("OK", panel, "OK", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(340, 116), "ui/button_green");
        ok.OnClick.AddListener(controller.SetName);
        // Submitting the text ends in the same SetName call as the OK button. The lambda drops the
        // submitted text because SetName takes no argument.
        field.OnSubmit.AddListener(_ => controller.SetName());
        controller.UserNamePanel = root;
        controller.UserNameField = field;
        controller.UserNoticeText = notice;
    }

    private static SceneObject TutorialPanel(Canvas canvas)
    {
        var (root, panel) = PopUp("Wallet tutorial", canvas, new Vector2(1000, 640));
        UiFactory.Label("Heading", panel, "YOUR WALLET", UiStyle.HeadingSize, Palette.TextOnLight, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(860, 90), bold: true);
        UiFactory.Label("Body", panel,
            "Sats are bitcoin satoshis: win them in tournaments and head-to-head matches.\nTekko tokens come with every castle you beat and every match you lose.\nYour sats balance stays at the top left.",
            UiStyle.SmallSize, Palette.TextOnLight, Centre, new Vector2(0, 20), new Vector2(860, 260));
        var close = UiFactory.Button("Got it", panel, "GOT IT", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(340, 116), "ui/button_green");
        // Switching off the root hides the dimmer and the panel together, since the panel is its
        // child.
        close.OnClick.AddListener(() => root.SetActive(false));
        return root;
    }

    /// <summary>A hidden pop-up: a dimmer that swallows touches and a panel on it.</summary>
    private static (SceneObject Root, Image Panel) PopUp(string name, Canvas canvas, Vector2 size)
    {
        var dimmer = UiFactory.Dimmer(name, canvas, Palette.Dim);
        var panel = UiFactory.Panel("Panel", dimmer, Centre, new Vector2(0, 20), size);
        // Deactivated before the caller adds content, so headings, fields and buttons are built
        // under an inactive parent and do not flash up.
        dimmer.SceneObject.SetActive(false);
        return (dimmer.SceneObject, panel);
    }
}
