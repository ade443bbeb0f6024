/*
 * Creates the standings card once and hands the parts that change later to the manager and the
 * controller, so nothing mutable is kept here. Build first sets up the pager and stores it in the
 * manager, because BottomBar wires the page buttons to it. Build creates no rows itself: the
 * manager receives the Row and Separator templates, whose builders, BuildRow and BuildSeparator,
 * each return one object of row size. Heading and Cell take the same column offsets, which keeps
 * the captions over their values.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the standings view of the tournament screen: the countdown to the reset, the prize of each
/// tournament, the rows ten to a page with the player's own row kept below, and the play and invite buttons.
/// </summary>
internal static class StandingsUi
{
    /// <summary>
    /// The rows are 1240 wide, which leaves 80 free on either side of this card.
    /// </summary>
    public static readonly Vector2 CardSize = new(1400, 960);
    private static readonly Vector2 Centre = PanelParts.Centre;
    /// <summary>
    /// Six less than the pager's row height, so rows set one RowHeight apart keep a gap of 6.
    /// </summary>
    private static readonly Vector2 RowSize = new(1240, StandingsPager.RowHeight - 6);
    /// <summary>
    /// Column centres, measured from the middle of a row. With the widths given in BuildRow the
    /// columns do not overlap: rank covers -535 to -425, name -410 to 70, score 140 to 360 and sats
    /// 370 to 570, inside a half row of 620.
    /// </summary>
    private const float BadgeX = -560, RankX = -480, NameX = -170, ScoreX = 250, SatsX = 470;

    /// <summary>One row: a plate (its first child, scaled for the player's own row) with the badge, the texts and the own-row frame.</summary>
    public static Template<LeaderboardUI> Row { get; } = new("Standings row", BuildRow);

    /// <summary>The separator between the top rows and the player's own row.</summary>
    public static Template<RectTransform> Separator { get; } = new("Standings separator", BuildSeparator);

    /// <summary>
    /// Without a controller the prize lines and the invite button are left out, since both need it;
    /// the rest is built all the same. TournamentScreenUi calls this before it builds the other
    /// panels, which makes the card the screen's first child.
    /// </summary>
    public static SceneObject Build(Component screen, LeaderboardManager manager, BackendGameController? controller)
    {
        var card = UiFactory.Panel("Standings", screen, Centre, new Vector2(0, -40), CardSize);
        Countdown(card, manager);
        if (controller != null) PrizeLines(card, controller);
        ColumnHeadings(card);
        // Twelve row heights hold ten rows, the separator and the player's own row. The offset
        // includes half of that height, so with a centred pivot the area starts 205 below the
        // card's top edge, under the headings.
        var rows = UiFactory.Element("Rows", card, new Vector2(0.5f, 1f), new Vector2(0, -205 - 6 * StandingsPager.RowHeight),
            new Vector2(RowSize.X, 12 * StandingsPager.RowHeight));
        // With zero height, the top and the centre of the list are the same point, so rows
        // anchored to its top measure their offsets from the top edge of the area.
        manager.leaderboardContainer = UiFactory.Element("Row list", rows, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowSize.X, 0));
        manager.leaderboardScoreUI = Row;
        manager.footerUI = Separator;
        manager._pager = rows.AddComponent<StandingsPager>();
        // Starts visible and is not hidden by this class; the manager holds the object so that it
        // can be switched off.
        manager.loading = UiFactory.Label("Loading", rows, "LOADING...", UiStyle.BodySize, Palette.TextOnLight, bold: true).SceneObject;
        BottomBar(screen, card, manager, controller);
        return card.SceneObject;
    }

    /// <summary>
    /// Lays out four number labels 120 apart, at x = -60, 60, 180 and 300. The order of the units
    /// must match the order in which the labels are handed to the manager at the end, and the test
    /// for the colon assumes that the fourth unit is the last.
    /// </summary>
    private static void Countdown(Image card, LeaderboardManager manager)
    {
        var top = new Vector2(0.5f, 1f);
        var line = UiFactory.Element("Countdown", card, top, new Vector2(-180, -95), new Vector2(820, 110));
        UiFactory.Label("Caption", line, "ENDS IN", UiStyle.BodySize, Palette.TextOnLight, Centre, new Vector2(-320, 8), new Vector2(200, 60), bold: true);
        UiFactory.Picture("Clock", line, "ui/icon_clock", Centre, new Vector2(-180, 8), new Vector2(80, 80));
        string[] units = ["DAYS", "HRS", "MIN", "SEC"];
        var labels = new Label[units.Length];
        for (var i = 0; i < units.Length; i++)
        {
            var x = -60 + i * 120;
            labels[i] = UiFactory.Label(units[i], line, i < 3 ? "00 :" : "00", UiStyle.HeadingSize * 0.75f, Palette.TextOnLight, Centre,
                new Vector2(x, 18), new Vector2(130, 60), bold: true);
            // Moved 10 to the left because the colon after the number pushes the digits left of
            // the label's middle.
            UiFactory.Label(units[i] + " caption", line, units[i], UiStyle.MinimumTextSize, Palette.TextOnLight, Centre, new Vector2(x - 10, -30), new Vector2(110, 30));
        }
        (manager.daysText, manager.HoursText, manager.MinutesText, manager.SecondsText) = (labels[0], labels[1], labels[2], labels[3]);
    }

    /// <summary>Each tournament's prize on its own line; the controller shows the selected one.</summary>
    private static void PrizeLines(Image card, BackendGameController controller)
    {
        foreach (var type in Enum.GetValues<TournamentType>())
        {
            // All the lines share one position, so no more than one may be active at a time.
            var line = UiFactory.Element($"Prize {type}", card, new Vector2(0.5f, 1f), new Vector2(440, -95), new Vector2(420, 100));
            UiFactory.Picture("Trophy", line, "ui/badge_1", Centre, new Vector2(-150, 0), new Vector2(80, 80));
            UiFactory.Label("Caption", line, "TOP PRIZE", UiStyle.SmallSize, Palette.TextOnLight, Centre, new Vector2(50, 22), new Vector2(300, 40), bold: true);
            UiFactory.Label("Amount", line, $"{TournamentOffer.For(type).Prize} SATS", UiStyle.BodySize, Palette.TextOnLight, Centre,
                new Vector2(50, -18), new Vector2(300, 50), bold: true);
            line.SceneObject.SetActive(type == controller.tournamentType);
            // The enum value is the index, so the array needs a slot for each tournament type.
            controller.rewardinfo[(int)type] = line.SceneObject;
        }
    }

    private static void ColumnHeadings(Image card)
    {
        var head = UiFactory.Element("Column headings", card, new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(RowSize.X, 40));
        Heading(head, "RANK", RankX);
        Heading(head, "NAME", NameX);
        Heading(head, "SCORE", ScoreX);
        Heading(head, "PRIZE", SatsX);
    }

    /// <summary>
    /// The text serves as both object name and caption. The headings' parent is as wide as a row
    /// and centred like one, so the same x falls in the same column.
    /// </summary>
    private static void Heading(Component parent, string text, float x) =>
        UiFactory.Label(text, parent, text, UiStyle.SmallSize, Palette.TextOnLight, Centre, new Vector2(x, 0), new Vector2(200, 40), bold: true);

    private static void BottomBar(Component screen, Image card, LeaderboardManager manager, BackendGameController? controller)
    {
        var bottom = new Vector2(0.5f, 0f);
        // Set by Build just before this call; the buttons below bind to this very pager, so
        // replacing it later would leave them turning the old one.
        var pager = manager._pager!;
        var previous = UiFactory.Button("Previous page", card, "<", bottom, new Vector2(-590, 80), new Vector2(110, 100), "ui/button_blue");
        var next = UiFactory.Button("Next page", card, ">", bottom, new Vector2(-350, 80), new Vector2(110, 100), "ui/button_blue");
        // Sits halfway between the buttons: they leave -535 to -405 free, and the label fills 120
        // of those 130.
        pager._pageText = UiFactory.Label("Page", card, "1/1", UiStyle.BodySize, Palette.TextOnLight, bottom, new Vector2(-470, 80), new Vector2(120, 60), bold: true);
        previous.OnClick.AddListener(pager.Previous);
        next.OnClick.AddListener(pager.Next);
        // Without a controller there is no share panel to open, and manager.InviteandEarnBtn is
        // left unassigned here.
        if (controller != null)
        {
            var invite = UiFactory.Button("Invite and earn", card, "INVITE & EARN", bottom, new Vector2(50, 80), new Vector2(420, 104), "ui/button_blue");
            // The share panel lives on the online layer, under this screen: the screen makes way for it.
            invite.OnClick.AddListener(() => screen.SceneObject.SetActive(false));
            invite.OnClick.AddListener(manager.ActivatePlayercontroller);
            invite.OnClick.AddListener(controller.OpenSharePanel);
            manager.InviteandEarnBtn = invite.SceneObject;
        }
        var play = UiFactory.Button("Play", card, "PLAY", bottom, new Vector2(480, 80), new Vector2(360, 110), "ui/button_green");
        play.OnClick.AddListener(manager.StartTournament);
    }

    /// <summary>
    /// Builds one blank row for the template. The texts hang under the plate rather than the root,
    /// so scaling the plate scales them too while the root keeps its size and place in the list.
    /// </summary>
    private static LeaderboardUI BuildRow()
    {
        var root = new SceneObject("Standings row").AddComponent<RectTransform>();
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        root.SizeDelta = RowSize;
        var row = root.AddComponent<LeaderboardUI>();
        var plate = UiFactory.Element("Plate", root, Centre, Vector2.Zero, RowSize).AddComponent<Image>();
        plate.Sprite = GameArt.Sprite("ui/row_plate");
        plate.SliceBorder = new Vector4(20, 20, 20, 20);
        row.dataBG = plate;
        row.badgeImage = UiFactory.Picture("Badge", plate, "ui/badge_1", Centre, new Vector2(BadgeX, 0), new Vector2(46, 46));
        // Badge and own-row frame both start hidden, so a row shows them only once it is switched
        // to do so.
        row.badgeImage.SceneObject.SetActive(false);
        row.badgeSprites = [GameArt.Sprite("ui/badge_1"), GameArt.Sprite("ui/badge_2"), GameArt.Sprite("ui/badge_3")];
        row.rankText = Cell("Rank", plate, RankX, 110);
        row.nameText = Cell("Name", plate, NameX, 480);
        row.scoreText = Cell("Score", plate, ScoreX, 220);
        row.satsText = Cell("Sats", plate, SatsX, 200);
        var frame = UiFactory.Stretched("Own row", plate).AddComponent<Image>();
        frame.Sprite = GameArt.Sprite("ui/row_marker");
        frame.SliceBorder = new Vector4(20, 20, 20, 20);
        // The frame stretches over the whole plate and must not catch the pointer.
        frame.RaycastTarget = false;
        row.selectedState = frame.SceneObject;
        row.selectedState.SetActive(false);
        return row;
    }

    private static Label Cell(string name, Component plate, float x, float width) =>
        UiFactory.Label(name, plate, "", UiStyle.SmallSize + 4, Palette.TextOnLight, Centre, new Vector2(x, 0), new Vector2(width, RowSize.Y), bold: true);

    /// <summary>
    /// Has the same anchor and size as a row, so it can take a row's slot in the list.
    /// </summary>
    private static RectTransform BuildSeparator()
    {
        var root = new SceneObject("Standings separator").AddComponent<RectTransform>();
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        root.SizeDelta = RowSize;
        foreach (var side in new[] { -1f, 1f })
        {
            // The rules cover -600 to -120 and 120 to 600, which leaves 20 free on each side of
            // the 200 wide dots label.
            var dash = UiFactory.Element(side < 0 ? "Left rule" : "Right rule", root, Centre, new Vector2(side * 360, 0), new Vector2(480, 6)).AddComponent<Image>();
            dash.Color = Palette.PanelOutline;
            dash.RaycastTarget = false;
        }
        UiFactory.Label("Dots", root, ". . .", UiStyle.BodySize, Palette.TextOnLight, Centre, Vector2.Zero, new Vector2(200, RowSize.Y), bold: true);
        return root;
    }
}
