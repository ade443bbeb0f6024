using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>What the result windows share: their canvas, the parchment window with its heading, and the two ways on.</summary>
internal static class ResultWindowParts
{
    public const int SortOrder = 15;
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 WindowSize = new(860, 680);
    public static readonly Vector2 RestOffset = new(0, 10);

    /// <summary>A canvas with a dimmer over the match, hidden until the window opens.</summary>
    public static (Canvas Canvas, Image Dim) Canvas(string name, float dimAlpha)
    {
        var canvas = UiFactory.Canvas(name, SortOrder);
        var dim = UiFactory.Dimmer("Dim", canvas, Palette.Dim with { A = dimAlpha });
        dim.SceneObject.SetActive(false);
        return (canvas, dim);
    }

    /// <summary>The window's resting place and the hidden window waiting at <paramref name="start"/>.</summary>
    public static (RectTransform RestPoint, Image Window) Window(Canvas canvas, string heading, Vector2 start)
    {
        var rest = UiFactory.Element("Window rest", canvas, Centre, RestOffset, new Vector2(10, 10));
        var window = UiFactory.Panel("Window", canvas, Centre, start, WindowSize);
        var ribbon = UiFactory.Picture("Heading banner", window, "ui/title_banner", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(700, 180));
        UiFactory.SceneLabel("Heading", ribbon, heading, UiStyle.HeadingSize, Centre, new Vector2(0, 14), new Vector2(620, 100));
        window.SceneObject.SetActive(false);
        return (rest, window);
    }

    /// <summary>Play again and back to the lobby, bound to the match's own menu.</summary>
    public static void Buttons(Component window, GameMenu menu)
    {
        var bottom = new Vector2(0.5f, 0f);
        var again = UiFactory.Button("Play again", window, "PLAY AGAIN", bottom, new Vector2(-190, 120), new Vector2(340, 116), "ui/button_green");
        var lobby = UiFactory.Button("Lobby", window, "LOBBY", bottom, new Vector2(190, 120), new Vector2(340, 116), "ui/button_blue");
        menu._restartButtons.Add(again);
        menu._mainMenuButtons.Add(lobby);
    }

    /// <summary>Play again, a middle button and back to the lobby in one row.</summary>
    public static Button Buttons(Component window, GameMenu menu, string middleName, string middleText)
    {
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(250, 116);
        var again = UiFactory.Button("Play again", window, "PLAY AGAIN", bottom, new Vector2(-270, 120), size, "ui/button_green");
        var middle = UiFactory.Button(middleName, window, middleText, bottom, new Vector2(0, 120), size);
        var lobby = UiFactory.Button("Lobby", window, "LOBBY", bottom, new Vector2(270, 120), size, "ui/button_blue");
        menu._restartButtons.Add(again);
        menu._mainMenuButtons.Add(lobby);
        return middle;
    }
}
