using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds a house view advert: the 728 × 90 banner strip (picture, headline, call to action in a row)
/// or the 300 × 250 medium rectangle (picture over headline), at the bottom or top centre, the whole of
/// it one button.
/// </summary>
internal static class HouseBannerUi
{
    /// <summary>Above the game's interface, below a full-screen advert.</summary>
    public const int SortOrder = 90;

    public static readonly Vector2 BannerSize = new(728, 90);
    public static readonly Vector2 MediumRectangleSize = new(300, 250);
    private const float Edge = 4f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static HouseBannerView Build(HouseAdViewKind kind, HouseAdvert advert, AdViewPosition position, Color background)
    {
        HouseBannerView view = null!;
        GameRuntime.Current.Construct(() => view = Assemble(kind, advert, position, background));
        return view;
    }

    private static HouseBannerView Assemble(HouseAdViewKind kind, HouseAdvert advert, AdViewPosition position, Color background)
    {
        var canvas = AdSurface.Canvas($"House {kind} {advert.Name}", SortOrder);
        // A banner sits beside the play: the pad's focus never lands on it, so A stays on the catapult.
        canvas.PadNavigable = false;
        var size = kind == HouseAdViewKind.Banner ? BannerSize : MediumRectangleSize;
        var (anchor, offset) = position == AdViewPosition.TopCenter
            ? (new Vector2(0.5f, 1f), new Vector2(0, -size.Y / 2f))
            : (new Vector2(0.5f, 0f), new Vector2(0, size.Y / 2f));
        var area = UiFactory.Element("Area", canvas, anchor, offset, size + new Vector2(2 * Edge, 0));
        area.AddComponent<Image>().Color = background;
        var frame = UiFactory.Element("Frame", area, Centre, Vector2.Zero, size);
        frame.AddComponent<Image>().Color = Palette.PanelOutline;
        var face = UiFactory.Element("Face", frame, Centre, Vector2.Zero, size - new Vector2(2 * Edge, 2 * Edge));
        face.AddComponent<Image>().Color = Palette.Parchment;
        if (kind == HouseAdViewKind.Banner) Strip(face, advert);
        else Card(face, advert);

        var button = frame.AddComponent<Button>();
        var view = canvas.AddComponent<HouseBannerView>();
        view._button = button;
        return view;
    }

    private static void Strip(Component face, HouseAdvert advert)
    {
        var left = new Vector2(0f, 0.5f);
        UiFactory.Picture("Picture", face, advert.Art, left, new Vector2(74, 0), new Vector2(140, 79));
        UiFactory.Label("Headline", face, advert.Headline, UiStyle.SmallSize, Palette.TextOnLight, left, new Vector2(370, 0), new Vector2(430, 80), bold: true);
        var action = UiFactory.Element("Call to action", face, new Vector2(1f, 0.5f), new Vector2(-72, 0), new Vector2(128, 62));
        action.AddComponent<Image>().Color = Palette.Button;
        UiFactory.Label("Text", action, "OPEN", UiStyle.SmallSize, Palette.TextOnLight, bold: true);
        Tag(face);
    }

    private static void Card(Component face, HouseAdvert advert)
    {
        var top = new Vector2(0.5f, 1f);
        UiFactory.Picture("Picture", face, advert.Art, top, new Vector2(0, -82), new Vector2(284, 160));
        var headline = UiFactory.Label("Headline", face, advert.Headline, UiStyle.SmallSize, Palette.TextOnLight, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(284, 76), bold: true);
        headline.WordWrap = true;
        Tag(face);
    }

    /// <summary>The "AD" tag in the top left corner, over the picture.</summary>
    private static void Tag(Component face) =>
        UiFactory.Tag("Advert tag", face, "AD", new Vector2(0f, 1f), new Vector2(30, -20), new Vector2(52, 32), UiStyle.MinimumTextSize);
}
