/*
 * Gives the online panels ready-made pieces on top of UiFactory, in the panels' shared colours and
 * mostly placed by an offset from the parent's middle. Card supplies the hidden frame, and the
 * other methods add content to it or to a group on it. Nothing is kept between calls: the caller
 * stores what is returned and connects it to its own components.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Pieces the online panels share: a hidden card over a dimmer with a title and a close button, entries, bars.</summary>
internal static class PanelParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>A hidden card with its title and a close button; returns the dimmer (the panel to show) and the card.</summary>
    public static (SceneObject Root, Image Card) Card(string name, Component parent, string title, Vector2 size)
    {
        var dimmer = UiFactory.Dimmer(name, parent, Palette.Dim);
        var card = UiFactory.Panel("Card", dimmer, Centre, new Vector2(0, -10), size);
        card.AddComponent<PopIn>();
        // The title is 300 narrower than the card, so a card 1560 wide gives it 1260. That leaves
        // 150 free on each side and keeps the text off the close button.
        UiFactory.Label("Title", card, title, UiStyle.HeadingSize, Palette.TextOnLight, Top, new Vector2(0, -80), new Vector2(size.X - 300, 90), bold: true);
        var close = UiFactory.IconButton("Close", card, "ui/icon_close", new Vector2(1f, 1f), new Vector2(-80, -80), 110f);
        close.OnClick.AddListener(() => dimmer.SceneObject.SetActive(false));
        dimmer.SceneObject.SetActive(false);
        return (dimmer.SceneObject, card);
    }

    /// <summary>
    /// The height follows from the font size: size 30 gives a box 54 high, which is room for one
    /// line.
    /// </summary>
    public static Label Text(string name, Component parent, string text, Vector2 offset, float width, float size = UiStyle.SmallSize, bool bold = false) =>
        UiFactory.Label(name, parent, text, size, Palette.TextOnLight, Centre, offset, new Vector2(width, size * 1.8f), bold);

    /// <summary>
    /// The name goes to the white frame, while the returned field is its child called "Text".
    /// Hiding only the field's object would leave the frame on screen.
    /// </summary>
    public static InputField Entry(string name, Component parent, string placeholder, Vector2 offset, float width, int limit)
    {
        var frame = UiFactory.Element(name, parent, Centre, offset, new Vector2(width, 96)).AddComponent<Image>();
        frame.Color = Color.White;
        var field = UiFactory.Stretched("Text", frame).AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.FontSize = UiStyle.BodySize;
        field.CharacterLimit = limit;
        field.Color = Palette.TextOnLight;
        return field;
    }

    /// <summary>A horizontal bar 0..1 that shows its value as a gold fill.</summary>
    public static Slider Bar(string name, Component parent, Vector2 offset, Vector2 size)
    {
        var track = UiFactory.Element(name, parent, Centre, offset, size).AddComponent<Image>();
        track.Color = Palette.PanelOutline;
        var fill = UiFactory.Stretched("Fill", track);
        // Insets of 6 on each side let the track show as a border: a 400 by 40 bar has a 388 by 28
        // area for the fill.
        fill.OffsetMin = new Vector2(6, 6);
        fill.OffsetMax = new Vector2(-6, -6);
        fill.AddComponent<Image>().Color = Palette.Gold;
        var slider = track.AddComponent<Slider>();
        // The bar only displays a value, so the player cannot drag it.
        slider.Interactable = false;
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>
    /// An empty rectangle with no image, useful as a parent so that several pieces can be shown or
    /// hidden as one.
    /// </summary>
    public static RectTransform Group(string name, Component parent, Vector2 offset, Vector2 size) =>
        UiFactory.Element(name, parent, Centre, offset, size);
}
