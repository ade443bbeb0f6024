using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the lobby's menu panel with its stack owner, the settings panel and the shop: the title, the
/// ways into the matches, the shop and settings, quitting, the coin balance and best wave in the top
/// right corner with the last known Tekko balance and the way into the tournaments under them, and the way
/// into head-to-head rooms; the online ways show while the online account is logged in.
/// </summary>
internal static class LobbyMenuUi
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 WideButton = new(560, 124);
    private static readonly Vector2 HalfButton = new(272, 112);
    private static readonly Color TekkoTint = Color.FromHex("#C9A3F0");

    public static LobbySetterUI Build(SaveModels models)
    {
        var canvas = UiFactory.Canvas("Lobby UI", 0);
        var safeArea = UiFactory.Stretched("Safe area", canvas);
        var setter = canvas.AddComponent<LobbySetterUI>();
        setter._safeAreaUI = safeArea.AddComponent<SafeAreaUI>();
        var menu = canvas.AddComponent<MenuView>();
        menu._uiFadeDuration = PanelCardUi.FadeSeconds;
        menu._lobbySetterUI = setter;
        menu._playerProgress = models.Progress;
        setter._startUI = menu;
        menu._settingsView = SettingsPanelUi.Build(setter, models.Settings);
        menu._shopView = ShopPanelUi.Build(setter, models);

        Title(safeArea);
        var main = canvas.AddComponent<MainMenu>();
        Buttons(safeArea, main, menu);
        (menu._coinsText, menu._bestWaveText) = Progress(safeArea);
        TekkoBalance(safeArea, main);
        TournamentsButton(safeArea, menu);
        HeadToHead(safeArea, main);
        if (models.Bootstrap is LobbyBootstrap bootstrap) bootstrap._lobbySetterUI = setter;
        return setter;
    }

    private static void Title(RectTransform parent)
    {
        var banner = UiFactory.Picture("Title banner", parent, "ui/title_banner", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(1000, 260));
        UiFactory.SceneLabel("Title", banner, "SKARNHOLD", UiStyle.TitleSize, Centre, new Vector2(0, 22), new Vector2(900, 140));
        var pop = banner.AddComponent<AnimationsUI>();
        pop._isShowOnStart = pop._isScaling = true;
        pop._startScale = 0.8f;
        pop._timeOfScaling = 0.25f;
    }

    private static void Buttons(RectTransform parent, MainMenu main, MenuView menu)
    {
        main._onePlayerButtonOffline = Slide(UiFactory.Button("One player", parent, "ONE PLAYER", Centre, new Vector2(0, 70), WideButton), 0);
        main._twoPlayerButton = Slide(UiFactory.Button("Two players", parent, "TWO PLAYERS", Centre, new Vector2(0, -75), WideButton, "ui/button_green"), 1);
        // The tournaments button stands above it, but a pad starts on the match most players came for.
        main._onePlayerButtonOffline.PadFirstChoice = true;
        var shop = Slide(UiFactory.Button("Shop", parent, "SHOP", Centre, new Vector2(-144, -215), HalfButton, "ui/button_blue"), 2);
        var settings = Slide(UiFactory.Button("Settings", parent, "SETTINGS", Centre, new Vector2(144, -215), HalfButton, "ui/button_blue"), 2);
        var quit = Slide(UiFactory.Button("Quit", parent, "QUIT", Centre, new Vector2(0, -345), HalfButton), 3);
        shop.OnClick.AddListener(menu.OpenShop);
        settings.OnClick.AddListener(menu.OpenSettings);
        quit.OnClick.AddListener(menu.Quit);
    }

    /// <summary>The head-to-head button opens the room options; their "Begin Match" button is the menu's head-to-head start.</summary>
    private static void HeadToHead(RectTransform parent, MainMenu main)
    {
        var open = Slide(UiFactory.Button("Head-to-head", parent, "HEAD-TO-HEAD", Centre, new Vector2(-520, 70), new Vector2(420, 124), "ui/button_green"), 0);
        var rooms = HeadToHeadRoomsUi.Build(parent);
        open.OnClick.AddListener(rooms.OpenRooms);
        main._onePlayerButtonMultiplayer = rooms.HeadToHeadBtn;
        parent.AddComponent<OnlineOnly>()._target = open.SceneObject;
    }

    /// <summary>The menu's buttons slide up into place, one row a moment after the other, whenever the menu shows.</summary>
    private static Button Slide(Button button, int row)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var slide = button.AddComponent<AnimationsUI>();
        slide._isShowOnStart = slide._isMoving = true;
        slide._finishPosition = rect.AnchoredPosition;
        slide._startPosition = rect.AnchoredPosition - new Vector2(0, 40 + 20 * row);
        slide._timeOfMovement = 0.22f + 0.05f * row;
        rect.AnchoredPosition = slide._startPosition;
        return button;
    }

    private static (Label Coins, Label BestWave) Progress(RectTransform parent)
    {
        var coins = Box("Coins", parent, TopRight, new Vector2(-220, -80), "ui/icon_coin", "COINS");
        var wave = Box("Best wave", parent, TopRight, new Vector2(-220, -205), "ui/icon_trophy", "BEST WAVE");
        return (coins, wave);
    }

    /// <summary>A parchment box with an icon, a small caption and a number.</summary>
    internal static Label Box(string name, Component parent, Vector2 anchor, Vector2 offset, string icon, string caption)
    {
        var box = UiFactory.Panel(name, parent, anchor, offset, new Vector2(380, 110));
        UiFactory.Picture("Icon", box, icon, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(70, 70));
        UiFactory.Label("Caption", box, caption, UiStyle.SmallSize, Palette.TextOnLight, Centre, new Vector2(30, 24), new Vector2(220, 40), bold: true);
        return UiFactory.Label("Amount", box, "0", UiStyle.HeadingSize * 0.65f, Palette.TextOnLight, Centre, new Vector2(30, -16), new Vector2(220, 60), bold: true);
    }

    /// <summary>The tournament guide opens from under the balances; the button shows while the online account is logged in.</summary>
    private static void TournamentsButton(RectTransform parent, MenuView menu)
    {
        var button = UiFactory.Button("Tournaments", parent, "TOURNAMENTS", TopRight, new Vector2(-220, -460), new Vector2(380, 112));
        button.OnClick.AddListener(menu.ShowTournamenPanel);
        parent.AddComponent<OnlineOnly>()._target = button.SceneObject;
    }

    /// <summary>The last known Tekko balance, which the main menu reads from the preference store.</summary>
    private static void TekkoBalance(RectTransform parent, MainMenu main)
    {
        var label = Box("Tekko balance", parent, TopRight, new Vector2(-220, -330), "ui/icon_coin", "TEKKO");
        // The token's coin is tinted apart from the gold coins it is not.
        label.Transform.Parent!.Find("Icon")!.SceneObject.GetComponent<Image>()!.Color = TekkoTint;
        main.TekkoDisplayText = label.Transform.Parent!.SceneObject;
        main.TekkoDisplayText_text = label;
    }
}
