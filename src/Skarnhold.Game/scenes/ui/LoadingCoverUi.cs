using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The loading screens: a picture of the game drawn at random, a line typed out and a bar filling. The
/// launch screen covers the lobby when the run starts there and, once full, makes way for the app-open
/// advert; the match screen covers the first moment of a match while its castles take their places.
/// Neither takes touches: what lies under them works as soon as it is there.
/// </summary>
internal static class LoadingCoverUi
{
    /// <summary>Above the match's interface and menus, below a full-screen advert.</summary>
    public const int SortOrder = 40;

    public const float LaunchSeconds = 2f;
    public const float MatchSeconds = 1f;

    /// <summary>How long the full bar stays on screen before the match screen goes.</summary>
    public const float FullBarSeconds = 0.2f;

    private static readonly string[] Pictures = ["ads/duel", "ads/tournaments", "ads/shop"];
    private static readonly Vector2 BarSize = new(760, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The launch screen, when no scene of this run came before: no ads facade has lived yet.</summary>
    public static void LaunchIfStarting()
    {
        if (HomeScreen.Live != null) return;
        var (cover, bar) = Cover("Launch screen", "LOADING THE CASTLES...");
        var fill = cover.AddComponent<ImageFillController>();
        fill.fillSlider = bar;
        fill.fillingTime = LaunchSeconds;
        var line = cover.GetComponentInChildren<Label>()!;
        line.AddComponent<TextAnimation>().textComponent = line;
    }

    public static void Match()
    {
        var (cover, bar) = Cover("Match loading screen", "TO THE WALLS!");
        var fill = cover.AddComponent<ProgressBarWaiting>();
        fill.fillSlider = bar;
        fill.fillingTime = MatchSeconds;
        cover.AddComponent<AutoHide>()._seconds = MatchSeconds + FullBarSeconds;
        var line = cover.GetComponentInChildren<Label>()!;
        var typing = line.AddComponent<TextAnimationNew>();
        typing.textComponent = line;
        typing.delayBetweenCharacters = 0.03f;
    }

    private static (SceneObject Cover, Slider Bar) Cover(string name, string line)
    {
        var canvas = UiFactory.Canvas(name, SortOrder);
        var cover = UiFactory.Stretched("Cover", canvas);
        var picture = UiFactory.Stretched("Picture", cover).AddComponent<Image>();
        picture.RaycastTarget = false;
        var background = picture.AddComponent<BackgroundUI>();
        background._backgroundImage = picture;
        background._backgrounds = Pictures.Select(GameArt.Sprite).ToList();

        var card = UiFactory.Panel("Card", cover, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(940, 220));
        card.RaycastTarget = false;
        UiFactory.Label("Line", card, line, UiStyle.HeadingSize, Palette.TextOnLight, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(860, 80), bold: true);
        return (cover.SceneObject, Bar(card));
    }

    private static Slider Bar(Component card)
    {
        var track = UiFactory.Element("Bar", card, new Vector2(0.5f, 0f), new Vector2(0, 58), BarSize).AddComponent<Image>();
        track.Color = Palette.PanelOutline;
        track.RaycastTarget = false;
        var fill = UiFactory.Stretched("Fill", track).AddComponent<Image>();
        fill.Color = Palette.Gold;
        fill.RaycastTarget = false;
        fill.GetComponent<RectTransform>()!.Stretch(4f);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.Interactable = false;
        return slider;
    }
}
