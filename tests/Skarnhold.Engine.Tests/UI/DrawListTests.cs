/*
 * Checks the list of draw commands the UI produces in a frame: their order and their final
 * colours. Each test builds a small hierarchy through UiFixture, steps the host once so that the
 * list is filled, and reads ui.Commands. Order in that list is paint order, so later entries cover
 * earlier ones.
 */
using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

public class DrawListTests
{
    private static readonly Rect Box = new(0, 0, 100, 100);

    [Fact]
    public void Commands_run_back_to_front_by_canvas_order_then_hierarchy_backgrounds_first()
    {
        using var ui = new UiFixture();
        ui.Canvas.SortOrder = 1;
        // The colours serve as names: the final check identifies an image by its hex value and a
        // text by its content.
        ui.AddImage("high", ui.Canvas, Box, Color.FromHex("#000001"));
        var low = ui.NewCanvas("low", 0);
        var parent = ui.AddImage("low parent", low, Box, Color.FromHex("#000002"));
        var label = UiFixture.Element("label", parent, Box);
        // The label is added before the image on the same element, yet the image must come out
        // first, so component order does not decide what lies behind.
        label.AddComponent<Label>().Text = "text";
        label.AddComponent<Image>().Color = Color.FromHex("#000003");
        ui.AddImage("hidden", low, Box).SceneObject.SetActive(false);
        ui.NewCanvas("disabled", 5).Enabled = false;

        ui.Host.Step();

        // Canvas order 0 is painted before order 1 although it was created later. The inactive
        // image and the disabled canvas add no commands.
        Assert.Equal(
            ["#000002", "#000003", "text", "#000001"],
            ui.Commands.Select(c => c.Kind == UiDrawKind.Text ? c.Text : c.Color.ToHex()));
    }

    [Fact]
    public void Nested_canvas_groups_multiply_their_alpha_into_every_colour()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Element("outer", ui.Canvas, Box);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Element("inner", outer.GetComponent<RectTransform>()!, Box);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.AddImage("image", inner.GetComponent<RectTransform>()!, Box, new Color(1, 1, 1, 0.8f));
        var label = UiFixture.Element("label", inner.GetComponent<RectTransform>()!, Box).AddComponent<Label>();
        label.Text = "faded";
        ui.AddImage("beside", ui.Canvas, Box);

        ui.Host.Step();

        // The image gets 0.8 x 0.5 x 0.5 = 0.2 and the label 1 x 0.25, while the image outside the
        // groups keeps 1. Halving does not round these floats, so exact comparison works.
        Assert.Equal([0.2f, 0.25f, 1f], ui.Commands.Select(c => c.Color.A));
    }
}
