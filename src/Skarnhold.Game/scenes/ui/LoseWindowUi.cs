/*
 * Puts the lose window together and hands its parts to a LoseWindow component on the canvas. Build
 * first makes the dimmed canvas, the window and its contents, because the component's fields refer
 * to them, then sets timings and references. Showing and moving the window is left to that
 * component.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Builds the one-player lose window: the waves in the middle, the token reward badge, the ways on.</summary>
internal static class LoseWindowUi
{
    /// <summary>
    /// The window is built 1100 above its place; the resting point comes back separately as rest
    /// and becomes the target of the move.
    /// </summary>
    private static readonly Vector2 StartAboveScreen = new(0, 1100);

    public static LoseWindow Build(PlayerProgress progress, GameMenu menu, SceneObject headToHeadPanel, SceneObject[] hiddenOnOpen)
    {
        var (canvas, dim) = ResultWindowParts.Canvas("Lose UI", dimAlpha: 0f);
        var (rest, window) = ResultWindowParts.Window(canvas, "GAME OVER", StartAboveScreen);
        var (best, score) = Waves(window);
        var watch = ResultWindowParts.Buttons(window, menu, "Watch replay", "WATCH REPLAY");

        var lose = canvas.AddComponent<LoseWindow>();
        lose._playerProgress = progress;
        lose._window = window.GetComponent<RectTransform>()!;
        lose._windowMovePoint = rest;
        lose._moveOffset = 70f;
        lose._backGround = dim;
        lose._objectsForDisable = hiddenOnOpen;
        lose._firstMoveTime = 0.4f;
        lose._secondMoveTime = 0.18f;
        lose._bestScoreText = best;
        lose._currentScoreText = score;
        // WinPanel receives the head-to-head panel supplied by the caller, not one built here.
        lose.WinPanel = headToHeadPanel;
        lose.TekkoAnimation = TekkoBadge(window);
        lose._watchReplayButton = watch;
        return lose;
    }

    /// <summary>
    /// Prefix and number share one label, so whoever updates a score must write the whole text,
    /// such as "BEST: 12".
    /// </summary>
    private static (Label Best, Label Score) Waves(Image window)
    {
        var centre = ResultWindowParts.Centre;
        var row = new Vector2(560, 96);
        var bestRow = UiFactory.Element("Best row", window, centre, new Vector2(0, 90), row);
        UiFactory.Picture("Trophy", bestRow, "ui/icon_trophy", centre, new Vector2(-190, 4), new Vector2(96, 96));
        var best = UiFactory.Label("Best", bestRow, "BEST: 0", UiStyle.HeadingSize, Palette.TextOnLight, centre, new Vector2(30, 0), new Vector2(360, 96), bold: true);
        var score = UiFactory.Label("Score", window, "SCORE: 0", UiStyle.HeadingSize, Palette.TextOnLight, centre, new Vector2(0, -20), row, bold: true);
        return (best, score);
    }

    /// <summary>
    /// The badge is a child of the window, so it travels with it, and is returned inactive for
    /// LoseWindow to reveal.
    /// </summary>
    private static SceneObject TekkoBadge(Image window)
    {
        var badge = UiFactory.Panel("Tekko reward", window, new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(300, 110));
        badge.Color = Palette.Gold;
        UiFactory.Picture("Coin", badge, "ui/icon_coin", new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(70, 70));
        UiFactory.Label("Text", badge, "+1 TEKKO", UiStyle.BodySize, Palette.TextOnLight, new Vector2(0.5f, 0.5f), new Vector2(36, 0), new Vector2(200, 80), bold: true);
        badge.AddComponent<PopIn>();
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }
}
