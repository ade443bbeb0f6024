/*
 * Checks where a Label puts its lines and styled runs, by reading the text commands drawn after a
 * step. MakeLabel sets the size for which the character and line measures hold, and Lines steps
 * the host and returns text with position. Y grows upwards and a command's Y is the bottom of its
 * line, so the first line of a top-aligned label has the highest Y.
 */
using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

/// <summary>Sizes of 20 px with the approximate measurer: every character 11 px wide, lines 24 px apart.</summary>
public class LabelLayoutTests
{
    /// <summary>
    /// The top edge is at 220 and the right edge at 320; the expected positions below are counted
    /// from these.
    /// </summary>
    private static readonly Rect Box = new(100, 100, 220, 120);

    private static Label MakeLabel(UiFixture ui, string text)
    {
        var label = UiFixture.Element("label", ui.Canvas, Box).AddComponent<Label>();
        label.FontSize = 20;
        label.Text = text;
        return label;
    }

    private static List<(string Text, float X, float Y)> Lines(UiFixture ui)
    {
        ui.Host.Step();
        return ui.Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => (c.Text!, c.Rect.X, c.Rect.Y)).ToList();
    }

    /// <summary>
    /// The text abcd is 44 px wide. Centred it starts at 100 + (220 - 44) / 2 = 188, and
    /// right-aligned at 320 - 44 = 276. Vertically, top gives 220 - 24 = 196 and middle 100 + (120
    /// - 24) / 2 = 148.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 100f, 196f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 188f, 148f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 276f, 100f)]
    public void Alignment_places_the_line_in_the_rect(HorizontalAlignment horizontal, VerticalAlignment vertical, float x, float y)
    {
        using var ui = new UiFixture();
        var label = MakeLabel(ui, "abcd");
        label.HorizontalAlignment = horizontal;
        label.VerticalAlignment = vertical;

        Assert.Equal([("abcd", x, y)], Lines(ui));
    }

    [Fact]
    public void Words_wrap_at_the_rect_width_and_line_breaks_always_break()
    {
        using var ui = new UiFixture();
        var label = MakeLabel(ui, "aaaa bbbb cccc dddddddddddddddddddddd\nee");
        // At 110 px a line holds ten characters: two words with their space take 99 px, a third
        // would need 154. The word of 22 letters is wider than the rect and stays whole on its own
        // line.
        label.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(110, 120);

        Assert.Equal(
            [("aaaa bbbb", 100f, 196f), ("cccc", 100f, 172f), ("dddddddddddddddddddddd", 100f, 148f), ("ee", 100f, 124f)],
            Lines(ui));

        // Without wrapping the long line runs past the rect, and only the newline still breaks.
        label.WordWrap = false;
        Assert.Equal([("aaaa bbbb cccc dddddddddddddddddddddd", 100f, 196f), ("ee", 100f, 172f)], Lines(ui));
    }

    [Fact]
    public void Styles_of_one_line_follow_each_other_and_share_its_bottom()
    {
        using var ui = new UiFixture();
        var label = MakeLabel(ui, "ab<size=40><color=#ff0000>CD</color></size>e");
        label.OutlineColor = Color.Black;

        ui.Host.Step();
        var runs = ui.Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();

        Assert.Equal(["ab", "CD", "e"], runs.Select(r => r.Text));
        // The run ab takes 2 x 11 = 22 px, so CD starts at 122. At size 40 its characters are 22
        // px wide, which puts e at 122 + 44 = 166.
        Assert.Equal([100f, 122f, 166f], runs.Select(r => r.Rect.X));
        // The tallest run sets the line height, 48 px at size 40, so even the small runs have
        // their bottom at 220 - 48 = 172.
        Assert.All(runs, r => Assert.Equal(220f - 48f, r.Rect.Y));
        Assert.Equal([20f, 40f, 20f], runs.Select(r => r.TextStyle.Size));
        Assert.Equal(Color.FromHex("#ff0000"), runs[1].TextStyle.Color);
        Assert.All(runs, r => Assert.Equal(Color.Black, r.TextStyle.Outline));
    }

    [Fact]
    public void A_steady_label_reuses_its_layout_and_lays_out_again_when_text_or_size_change()
    {
        using var ui = new UiFixture();
        var label = MakeLabel(ui, "steady");
        ui.Host.Step();
        var first = ui.Commands[0].Text;
        ui.Host.Step(3);
        // Compares references, not contents: the same string object must still be in the list
        // after three more frames.
        Assert.Same(first, ui.Commands[0].Text);

        label.Text = "moved";
        ui.Host.Step();
        Assert.Equal("moved", ui.Commands[0].Text);

        label.HorizontalAlignment = HorizontalAlignment.Right;
        label.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 120);
        ui.Host.Step();
        // The new right edge is 400 and moved is 5 x 11 = 55 px wide. A layout kept from the old
        // size would give 265.
        Assert.Equal(100f + 300f - 55f, ui.Commands[0].Rect.X);
    }
}
