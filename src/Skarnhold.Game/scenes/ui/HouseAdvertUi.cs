using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds a full-screen house advert: a parchment card over the darkened game with the advert's picture,
/// its headline and its call to action, an "AD" tag, the countdown and the close button in the top right.
/// </summary>
internal static class HouseAdvertUi
{
    /// <summary>Above every canvas of the game: an advert is the platform's view over it.</summary>
    public const int SortOrder = 100;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.72f);

    public static HouseAdvertView Build(HouseAdvert advert, float closableAfter, float rewardAfter)
    {
        HouseAdvertView view = null!;
        GameRuntime.Current.Construct(() => view = Assemble(advert, closableAfter, rewardAfter));
        return view;
    }

    private static HouseAdvertView Assemble(HouseAdvert advert, float closableAfter, float rewardAfter)
    {
        var canvas = AdSurface.Canvas($"House advert {advert.Name}", SortOrder);
        UiFactory.Dimmer("Backdrop", canvas, Backdrop);
        var card = UiFactory.Panel("Card", canvas, Centre, Vector2.Zero, new Vector2(1640, 960));
        UiFactory.Picture("Picture", card, advert.Art, Top, new Vector2(0, -362), new Vector2(1056, 594));
        UiFactory.Label("Headline", card, advert.Headline, UiStyle.HeadingSize, Palette.TextOnLight, Top, new Vector2(0, -730), new Vector2(1400, 90), bold: true);
        var action = UiFactory.Button("Call to action", card, advert.CallToAction, Top, new Vector2(0, -852), new Vector2(620, 116), "ui/button_green");
        UiFactory.Tag("Advert tag", card, "AD", TopLeft, new Vector2(110, -70), new Vector2(96, 56), UiStyle.BodySize);
        var countdown = UiFactory.Label("Countdown", card, "", UiStyle.BodySize, Palette.TextOnLight, TopRight, new Vector2(-380, -66), new Vector2(420, 70), bold: true);
        countdown.HorizontalAlignment = HorizontalAlignment.Right;
        var close = UiFactory.IconButton("Close", card, "ui/icon_close", TopRight, new Vector2(-86, -70), 112f);
        close.SceneObject.SetActive(false);

        var view = canvas.AddComponent<HouseAdvertView>();
        view._countdown = countdown;
        view._closeButton = close;
        view._callToAction = action;
        view._closableAfter = closableAfter;
        view._rewardAfter = rewardAfter;
        return view;
    }
}
