/*
 * Builds the pause controls of a match and links the components that drive them. Build adds the
 * match view and the setter to the HUD canvas, puts the pause button on its own canvas, and has
 * Window make the pause screen. These objects refer to each other in both directions, so they are
 * created first and their fields filled afterwards. Callers get the setter, the menu and the
 * button's object in Parts.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds a match's panel stack: the match screen at its root, the pause screen with its sliding window
/// over a dimmed background, and the pause button on a canvas above both, so it pauses and resumes.
/// </summary>
internal static class PausePanelUi
{
    /// <summary>
    /// The pause screen uses 20 and the button canvas 21; keep that gap so the dimmer does not
    /// cover the button.
    /// </summary>
    public const int SortOrder = 20;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(480, 104);

    public sealed record Parts(GameUISetter Setter, PauseMenu Menu, SceneObject PauseButton);

    public static Parts Build(Canvas hud, SaveModels models)
    {
        var game = hud.AddComponent<GameView>();
        var setter = hud.AddComponent<GameUISetter>();
        setter._startUI = game;
        game._gameUISetter = setter;

        var buttonCanvas = UiFactory.Canvas("Pause button", SortOrder + 1);
        // A pad pauses with B or Start; its A belongs to the catapult, so the focus never lands here.
        buttonCanvas.PadNavigable = false;
        var safeArea = UiFactory.Stretched("Safe area", buttonCanvas);
        setter._safeAreaUI = safeArea.AddComponent<SafeAreaUI>();
        var pause = UiFactory.IconButton("Pause", safeArea, "ui/icon_pause", new Vector2(0f, 1f), new Vector2(100, -100));

        // Window knows the setter but not the match view, so the links between that view, the menu
        // and the pause view are made here.
        var (menu, view) = Window(setter);
        game._pauseView = view;
        menu._gameView = game;
        // The list already holds the resume button from Window. Neither button gets a click
        // listener here; both reach the menu through this list.
        menu._switchPauseMenuButtons.Add(pause);
        // With a bootstrap of another type, or none, the setter is not passed on and the build
        // continues.
        if (models.Bootstrap is GameBootstrap bootstrap) bootstrap._gameUISetter = setter;
        return new Parts(setter, menu, pause.SceneObject);
    }

    private static (PauseMenu Menu, PauseView View) Window(GameUISetter setter)
    {
        var canvas = UiFactory.Canvas("Pause UI", SortOrder);
        // Starts fully transparent, and its pointer trigger starts disabled; the menu receives
        // both.
        var dim = UiFactory.Dimmer("Dim", canvas, Palette.Dim with { A = 0f });
        var background = dim.AddComponent<PointerEventTrigger>();
        background.Enabled = false;
        // A small element without a picture that only marks the middle of the screen as the
        // window's move point. The window itself starts 1000 above it.
        var rest = UiFactory.Element("Window rest", canvas, Centre, new Vector2(0, 0), new Vector2(10, 10));
        var window = UiFactory.Panel("Window", canvas, Centre, new Vector2(0, 1000), new Vector2(760, 760));
        UiFactory.Label("Heading", window, "PAUSED", UiStyle.HeadingSize, Palette.TextOnLight, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(600, 90), bold: true);
        var resume = UiFactory.Button("Resume", window, "RESUME", Centre, new Vector2(0, 110), ButtonSize, "ui/button_green");
        var restart = UiFactory.Button("Restart", window, "RESTART", Centre, new Vector2(0, -10), ButtonSize);
        var mainMenu = UiFactory.Button("Main menu", window, "MAIN MENU", Centre, new Vector2(0, -130), ButtonSize, "ui/button_blue");
        var quit = UiFactory.Button("Quit", window, "QUIT", Centre, new Vector2(0, -250), ButtonSize);
        dim.SceneObject.SetActive(false);
        window.SceneObject.SetActive(false);

        var view = canvas.AddComponent<PauseView>();
        view._gameUISetter = setter;
        restart.OnClick.AddListener(view.Reload);
        mainMenu.OnClick.AddListener(view.GoToMenu);
        quit.OnClick.AddListener(view.Quit);

        var menu = canvas.AddComponent<PauseMenu>();
        menu._window = window.GetComponent<RectTransform>()!;
        menu._windowMovePoint = rest;
        menu._backGround = dim;
        menu._fadePanelEventTrigger = background;
        menu._pauseView = view;
        menu._switchPauseMenuButtons.Add(resume);
        // The view exists before the menu, so its reference back to the menu can only be set now.
        view._pauseMenu = menu;
        return (menu, view);
    }
}
