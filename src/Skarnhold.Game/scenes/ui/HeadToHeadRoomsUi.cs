/*
 * Lays out the lobby's head-to-head panels around one MultiplayerManager, which receives the
 * labels, buttons and panel objects it later changes. Options fills the main card with a box per
 * entry fee, and each PLAY button passes its index to that component. Versus adds a second card
 * under the same root, so hiding the root hides both, while the refusal panel hangs from the
 * holder and can show without them. The begin button is handed over disabled and with no listener
 * added here.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the lobby's head-to-head panel: a card per room option (entry fee, prize, PLAY), the versus
/// card that covers them while an opponent is sought, with the button that begins the match, and the
/// panel that says why a room was refused.
/// </summary>
internal static class HeadToHeadRoomsUi
{
    /// <summary>The entry fee of each room option, as the server's room options charge them.</summary>
    public static readonly string[] EntryFees = ["10", "50", "100"];

    private static readonly Vector2 Centre = PanelParts.Centre;
    private static readonly Vector2 CardSize = new(1500, 860);

    /// <summary>Returns the rooms component; its <c>HeadToHeadBtn</c> loads the match.</summary>
    public static MultiplayerManager Build(Component parent)
    {
        // The rooms component sits on an always active holder: the panels under it start hidden.
        var holder = UiFactory.Stretched("Head-to-head", parent);
        var rooms = holder.AddComponent<MultiplayerManager>();
        var (root, card) = PanelParts.Card("Head-to-head panel", holder, "HEAD-TO-HEAD", CardSize);
        rooms.HeadToHeadPanel = root;
        rooms.entryFee = EntryFees;
        PanelParts.Text("Rule", card, "Both players pay the entry. The higher score takes the prize; a draw gives the entry back.", new Vector2(0, 250), 1300);
        Options(card, rooms);
        Versus(root, rooms);
        (rooms._errorPanel, rooms._errorText) = ErrorPanel(holder);
        return rooms;
    }

    private static void Options(Image card, MultiplayerManager rooms)
    {
        var count = EntryFees.Length;
        // Both arrays follow the order of EntryFees: index i is the same room in the fee list, in
        // the two labels and in the call to PlayHeadToHead.
        rooms.entryText = new Label[count];
        rooms.prizeText = new Label[count];
        for (var i = 0; i < count; i++)
        {
            // A for loop has one variable for all its passes, so a handler capturing i itself
            // would see 3 after the loop; the copy keeps 0, 1 or 2 for its own button.
            var option = i;
            // Three boxes centre at -450, 0 and 450, with 50 between their 400-wide edges. The i -
            // 1 centres a row of three only: a fourth box would span 700 to 1100, past the card's
            // half width of 750.
            var box = UiFactory.Panel($"Room {i + 1}", card, Centre, new Vector2((i - 1) * 450, -60), new Vector2(400, 470));
            PanelParts.Text("Entry caption", box, "ENTRY", new Vector2(0, 170), 340, bold: true);
            rooms.entryText[i] = Amount(box, "Entry", new Vector2(0, 110));
            PanelParts.Text("Prize caption", box, "PRIZE", new Vector2(0, 30), 340, bold: true);
            rooms.prizeText[i] = Amount(box, "Prize", new Vector2(0, -30));
            var play = UiFactory.Button("Play", box, "PLAY", Centre, new Vector2(0, -150), new Vector2(300, 110), "ui/button_green");
            play.OnClick.AddListener(() => rooms.PlayHeadToHead(option));
        }
    }

    /// <summary>A sats amount with the coin beside it.</summary>
    private static Label Amount(Component parent, string name, Vector2 offset)
    {
        // Only the number's label is returned, so the caller can change the amount and leave the
        // coin and the unit alone.
        var row = PanelParts.Group(name, parent, offset, new Vector2(340, 70));
        UiFactory.Picture("Coin", row, "ui/icon_coin", Centre, new Vector2(-120, 0), new Vector2(60, 60));
        var amount = PanelParts.Text("Amount", row, "0", new Vector2(10, 0), 160, UiStyle.HeadingSize * 0.7f, bold: true);
        PanelParts.Text("Unit", row, "SATS", new Vector2(125, -4), 100, UiStyle.SmallSize, bold: true);
        return amount;
    }

    private static void Versus(SceneObject root, MultiplayerManager rooms)
    {
        // Hung from the root at the size of the rooms card and added after it, so it covers the
        // room boxes when shown.
        var card = UiFactory.Panel("Versus", root.GetComponent<RectTransform>()!, Centre, new Vector2(0, -10), CardSize);
        card.AddComponent<PopIn>();
        UiFactory.Label("Title", card, "HEAD-TO-HEAD", UiStyle.HeadingSize, Palette.TextOnLight, PanelParts.Top, new Vector2(0, -80), new Vector2(1200, 90), bold: true);
        var close = UiFactory.IconButton("Close", card, "ui/icon_close", new Vector2(1f, 1f), new Vector2(-80, -80), 110f);
        // Closes the whole head-to-head panel, not just this card.
        close.OnClick.AddListener(() => root.SetActive(false));
        Fighter(card, "You", "YOU", new Vector2(-420, 60));
        // Only the opponent's label is kept, since the player's own stays "YOU".
        rooms.oppText = Fighter(card, "Opponent", MultiplayerManager.SearchingText, new Vector2(420, 60));
        UiFactory.SceneLabel("Versus sign", card, "VS", UiStyle.TitleSize, Centre, new Vector2(0, 60), new Vector2(260, 160));
        PanelParts.Text("Hint", card, "Beat three castles (or fall) and submit your score", new Vector2(0, -140), 1200);
        var begin = UiFactory.Button("Begin match", card, MultiplayerManager.WaitingText, Centre, new Vector2(0, -280), new Vector2(520, 124), "ui/button_green");
        begin.Interactable = false;
        rooms.HeadToHeadBtn = begin;
        // The caption is looked up by name, so the button's child has to be called "Text"; if it
        // were missing, this line would throw while the lobby is built.
        rooms.HeadToHeadBtnText = begin.Transform.Find("Text")!.SceneObject.GetComponent<Label>();
        rooms.VSPanel = card.SceneObject;
        card.SceneObject.SetActive(false);
    }

    private static Label Fighter(Image card, string name, string text, Vector2 offset)
    {
        // At offsets of 420 either way, a 560-wide box spans 140 to 700 from the centre, which
        // clears the 260-wide "VS" sign by 10 and stays within the card's 750.
        var box = UiFactory.Panel(name, card, Centre, offset, new Vector2(560, 260));
        UiFactory.Picture("Trophy", box, "ui/icon_trophy", Centre, new Vector2(0, 50), new Vector2(100, 100));
        return PanelParts.Text("Name", box, text, new Vector2(0, -60), 520, UiStyle.BodySize, bold: true);
    }

    private static (SceneObject Root, Label Reason) ErrorPanel(Component parent)
    {
        var (root, card) = PanelParts.Card("Room refused", parent, "NO ROOM", new Vector2(1100, 540));
        // Starts empty because the reason is known only when a room is refused; the label is
        // returned with the root so the rooms component can fill it and show the panel.
        var reason = PanelParts.Text("Reason", card, "", new Vector2(0, 20), 960, UiStyle.BodySize);
        var ok = UiFactory.Button("OK", card, "OK", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(320, 116), "ui/button_green");
        ok.OnClick.AddListener(() => root.SetActive(false));
        return (root, reason);
    }
}
