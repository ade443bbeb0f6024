/*
 * Builds the victory window off screen and gives the WinWindow component on its canvas the window,
 * its resting place, the dimmer and the objects to disable.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Builds the victory window, which slides in from the left.</summary>
internal static class WinWindowUi
{
    private static readonly Vector2 StartLeftOfScreen = new(-1500, 10);

    public static WinWindow Build(GameMenu menu, SceneObject[] hiddenOnOpen)
    {
        var (canvas, dim) = ResultWindowParts.Canvas("Win UI", dimAlpha: 0.3f);
        var (rest, window) = ResultWindowParts.Window(canvas, "VICTORY", StartLeftOfScreen);
        UiFactory.Picture("Trophy", window, "ui/icon_trophy", ResultWindowParts.Centre, new Vector2(0, 40), new Vector2(200, 200));
        ResultWindowParts.Buttons(window, menu);

        var win = canvas.AddComponent<WinWindow>();
        win._window = window.GetComponent<RectTransform>()!;
        // Window was built at StartLeftOfScreen and returned this resting position beside it, so
        // the slide's end is stored separately from the current place.
        win._imageEndPoint = rest;
        win._moveOffset = 70f;
        win._backGround = dim.SceneObject;
        win._objectsForDisable = hiddenOnOpen;
        win._firstMoveTime = 0.4f;
        win._secondMoveTime = 0.18f;
        return win;
    }
}
