using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// What the lobby's panels share: a canvas of their own over the menu, the backdrop that dims the lobby,
/// the parchment card with its heading ribbon, and the close button in the card's corner.
/// </summary>
internal static class PanelCardUi
{
    public const int SortOrder = 10;
    public const float FadeSeconds = 0.2f;
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public sealed record Parts(Canvas Canvas, CanvasGroup Backdrop, Image Card, Button Close);

    public static Parts Build(string name, Vector2 cardSize, Vector2 cardOffset, string? heading)
    {
        var canvas = UiFactory.Canvas(name, SortOrder);
        var backdrop = UiFactory.Dimmer("Backdrop", canvas, Palette.Dim with { A = 0.3f }).AddComponent<CanvasGroup>();
        backdrop.Alpha = 0f;
        backdrop.BlocksRaycasts = false;
        var card = UiFactory.Panel("Card", canvas, Centre, cardOffset, cardSize);
        if (heading != null)
        {
            var ribbon = UiFactory.Picture("Heading banner", card, "ui/title_banner", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(640, 166));
            UiFactory.SceneLabel("Heading", ribbon, heading, UiStyle.HeadingSize, Centre, new Vector2(0, 14), new Vector2(560, 100));
        }
        var close = UiFactory.IconButton("Close", card, "ui/icon_close", new Vector2(1f, 1f), new Vector2(-20, -20), 110f);
        return new Parts(canvas, backdrop, card, close);
    }

    /// <summary>A view on the panel's canvas that fades in with its backdrop.</summary>
    public static T View<T>(Parts parts) where T : BaseUI, new()
    {
        var view = parts.Canvas.AddComponent<T>();
        view._background = parts.Backdrop;
        view._isShowBackground = true;
        view._uiFadeDuration = FadeSeconds;
        return view;
    }

    /// <summary>A row caption on the left half of a card.</summary>
    public static Label Caption(string name, Component parent, string text, Vector2 offset) =>
        UiFactory.Label(name, parent, text, UiStyle.BodySize, Palette.TextOnLight, Centre, offset, new Vector2(420, 80), bold: true);
}
