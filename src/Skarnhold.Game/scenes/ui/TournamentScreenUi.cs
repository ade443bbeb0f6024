using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the tournaments on a canvas of their own that survives scene loads with the tournament clock: the
/// guide listing the three tournaments, the tournament screen (standings, not-enough-balance panel, entry
/// panel, with its tabs), the first-visit tutorial and the time-up panel. The first lobby builds them; later
/// lobbies keep the running ones.
/// </summary>
internal static class TournamentScreenUi
{
    /// <summary>Over the online layer's header, under the message pop-ups and the loading screens.</summary>
    public const int SortOrder = OnlineLobbyUi.SortOrder + 5;
    private static readonly Vector2 Centre = PanelParts.Centre;
    private static readonly string[] Selections = ["daily", "weekly", "monthly"];

    public static LeaderboardManager Ensure(BackendGameController controller)
    {
        if (LeaderboardManager.instance.IsAlive()) return LeaderboardManager.instance!;
        var canvas = UiFactory.Canvas("Tournaments", SortOrder);
        var manager = canvas.AddComponent<LeaderboardManager>();
        manager._canvas = canvas;
        manager.timer = TournamentClockUi.Ensure();
        manager.TimerText = manager.timer.timerText?.SceneObject;
        TournamentPanelsUi.Guide(canvas, controller, Selections);
        manager.tournamentScreen = Screen(canvas, manager, controller);
        manager.tutorial = TournamentPanelsUi.Tutorial(canvas, manager);
        manager.TimerUpPanelOnTournament = TournamentPanelsUi.TimeUp(canvas, manager);
        return manager;
    }

    /// <summary>The screen; its first three children are, in order, the standings, the not-enough-balance panel and the entry panel.</summary>
    private static SceneObject Screen(Canvas canvas, LeaderboardManager manager, BackendGameController controller)
    {
        var screen = UiFactory.Dimmer("Tournament screen", canvas, Palette.Dim);
        StandingsUi.Build(screen, manager, controller);
        TournamentPanelsUi.LowBalance(screen, manager, controller);
        TournamentPanelsUi.Entry(screen, manager, controller);
        Frame(screen, manager);
        var activation = screen.AddComponent<ActivationScriptLeaderboard>();
        activation.InvokeFunc.AddListener(manager.OnScreenActivated);
        activation.InvokeDisFunc.AddListener(manager.OnScreenDeactivated);
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    /// <summary>The tabs on the top edge and the close button, over whichever panel shows.</summary>
    private static void Frame(Image screen, LeaderboardManager manager)
    {
        var frame = UiFactory.Stretched("Frame", screen);
        var tabs = frame.AddComponent<TournamentTabs>();
        tabs._selectedSprite = GameArt.Sprite("ui/button");
        tabs._otherSprite = GameArt.Sprite("ui/button_blue");
        for (var i = 0; i < Selections.Length; i++)
        {
            var selection = Selections[i];
            var tab = UiFactory.Button($"Tab {selection}", frame, selection.ToUpperInvariant(), new Vector2(0.5f, 1f),
                new Vector2((i - 1) * 380, -60), new Vector2(360, 100), "ui/button_blue");
            tab.OnClick.AddListener(() => manager.ShowTournament(selection));
            tabs._tabs[i] = tab;
        }
        var close = UiFactory.IconButton("Close", frame, "ui/icon_close", new Vector2(0.5f, 0.5f), new Vector2(640, 400), 110f);
        close.OnClick.AddListener(() =>
        {
            screen.SceneObject.SetActive(false);
            manager.ActivatePlayercontroller();
        });
    }
}
