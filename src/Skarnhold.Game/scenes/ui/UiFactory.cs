/*
 * Assembles interface objects in code from a few layers. Element and Stretched create a child
 * object with a RectTransform, and the other child builders add an Image, Button or Label to what
 * those two return. Each builder hands back the component it made, which can then serve as the
 * parent of the next element, as IconButton and Tag do. Artwork is looked up by name through
 * GameArt, while sizes and colours come mostly from UiStyle and Palette. The class holds no
 * changing state, so builders may be called in any order as long as the parent exists.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Builds interface elements in the game's look: canvases, parchment panels, buttons, labels, icons.</summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortOrder)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, centred there plus an offset.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        // Both anchors share one point, so the element does not stretch with its parent and
        // SizeDelta is its full size.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element covering its whole parent.</summary>
    public static RectTransform Stretched(string name, Component parent)
    {
        var rect = new SceneObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Panel(string name, Component parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var image = Element(name, parent, anchor, offset, size).AddComponent<Image>();
        image.Sprite = GameArt.Sprite("ui/panel");
        image.SliceBorder = UiStyle.PanelBorder;
        return image;
    }

    /// <summary>A plain colour over the whole parent that swallows touches (dimmers behind pop-ups).</summary>
    public static Image Dimmer(string name, Component parent, Color color)
    {
        // RaycastTarget is left alone here, unlike in Picture and Tag, because the dimmer has to
        // catch the touches meant for what lies behind it.
        var image = Stretched(name, parent).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>Every button of the game clicks, through the scene's audio manager.</summary>
    private static readonly Action ClickSound = () => AudioManager.Play(SoundSet.Click);

    public static Button Button(string name, Component parent, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        string art = "ui/button")
    {
        var image = Element(name, parent, anchor, offset, size).AddComponent<Image>();
        image.Sprite = GameArt.Sprite(art);
        image.SliceBorder = UiStyle.ButtonBorder;
        var button = image.AddComponent<Button>();
        button.PressedColor = new Color(0.85f, 0.8f, 0.75f);
        // Added before the button is returned, so callers only add their own listener and need not
        // think about the sound.
        button.OnClick.AddListener(ClickSound);
        // Empty text creates no label child at all, which is what IconButton relies on; code that
        // later searches such a button for a Label finds none.
        if (text.Length > 0)
        {
            var label = Label("Text", image, text, UiStyle.ButtonTextSize, Palette.TextOnScene, bold: true);
            label.OutlineColor = Palette.TextOutline;
            // Only the lower-left corner is inset; the opposite corner stays where Stretched put
            // it.
            label.GetComponent<RectTransform>()!.OffsetMin = new Vector2(12, 6);
        }
        return button;
    }

    /// <summary>A round icon button (pause, close, home...).</summary>
    public static Button IconButton(string name, Component parent, string icon, Vector2 anchor, Vector2 offset, float size = 120f)
    {
        var button = Button(name, parent, "", anchor, offset, new Vector2(size, size));
        // The icon takes 62% of the button's side and sits 4 units above its middle: the default
        // size of 120 gives an icon of 74.4.
        var glyph = Element("Icon", button, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(size * 0.62f, size * 0.62f))
            .AddComponent<Image>();
        glyph.Sprite = GameArt.Sprite(icon);
        // Lets touches on the icon reach the button's own image beneath it.
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>A label filling its parent, centred.</summary>
    public static Label Label(string name, Component parent, string text, float size, Color color, bool bold = false)
    {
        var label = Stretched(name, parent).AddComponent<Label>();
        Style(label, text, size, color, bold);
        return label;
    }

    /// <summary>
    /// Takes a fixed box at an anchor, where the other overload fills the parent; passing an
    /// anchor, offset and box selects this one.
    /// </summary>
    public static Label Label(string name, Component parent, string text, float size, Color color, Vector2 anchor, Vector2 offset,
        Vector2 box, bool bold = false)
    {
        var label = Element(name, parent, anchor, offset, box).AddComponent<Label>();
        Style(label, text, size, color, bold);
        return label;
    }

    /// <summary>White text with a dark outline, readable over the scene.</summary>
    public static Label SceneLabel(string name, Component parent, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box)
    {
        var label = Label(name, parent, text, size, Palette.TextOnScene, anchor, offset, box, bold: true);
        label.OutlineColor = Palette.TextOutline;
        return label;
    }

    public static Image Picture(string name, Component parent, string art, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var image = Element(name, parent, anchor, offset, size).AddComponent<Image>();
        image.Sprite = GameArt.Sprite(art);
        // A picture is decoration, so it must not block touches for controls it overlaps.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A small gold tag with a dark edge and a word on it ("AD").</summary>
    public static Image Tag(string name, Component parent, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        const float edge = 3f;
        var frame = Element(name, parent, anchor, offset, size).AddComponent<Image>();
        frame.Color = Palette.PanelOutline;
        frame.RaycastTarget = false;
        // The face is smaller by the edge on both sides, so the frame shows as a border: a tag of
        // 80 by 40 gets a face of 74 by 34. A tag must therefore be larger than 6 units each way.
        var face = Element("Face", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(2 * edge, 2 * edge)).AddComponent<Image>();
        face.Color = Palette.Gold;
        face.RaycastTarget = false;
        Label("Text", face, text, fontSize, Palette.TextOnLight, bold: true);
        return frame;
    }

    /// <summary>
    /// Both Label overloads end here, so a change to the alignment reaches button texts, scene
    /// labels and tags alike. Outlines are not set here; callers add them afterwards.
    /// </summary>
    private static void Style(Label label, string text, float size, Color color, bool bold)
    {
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
    }
}
