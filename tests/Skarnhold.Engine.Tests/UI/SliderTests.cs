/*
 * Drives a slider with a simulated finger and checks its value, its fill and how often it reports
 * a change.
 */
using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The bar starts at x 100 and is 1000 wide, so 360 gives (360 - 100) / 1000 * 10 = 2.6, or 3
    /// in whole numbers.
    /// </summary>
    [Theory]
    [InlineData(false, 360f, 860f, 2.6f, 7.6f)]
    [InlineData(true, 360f, 860f, 3f, 8f)]
    public void Pressing_and_dragging_set_the_value_along_the_rect(bool wholeNumbers, float pressX, float dragX, float pressed, float dragged)
    {
        using var ui = new UiFixture();
        var background = ui.AddImage("slider", ui.Canvas, new Rect(100, 100, 1000, 40));
        var slider = background.AddComponent<Slider>();
        slider.Max = 10;
        slider.WholeNumbers = wholeNumbers;
        var fill = new SceneObject("fill", background.Transform).AddComponent<RectTransform>();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        ui.Host.Input.Press(0, new Vector2(pressX, 120));
        ui.Host.Step();
        Assert.Equal(pressed, slider.Value, 4);
        // At y 400 the finger is off the bar, but the drag still follows its x.
        ui.Host.Input.Move(0, new Vector2(dragX, 400));
        ui.Host.Step();
        Assert.Equal(dragged, slider.Value, 4);
        Assert.Equal(slider.NormalizedValue, fill.AnchorMax.X, 4);
        ui.Host.Input.Move(0, new Vector2(5000, 120));
        ui.Host.Step();
        ui.Host.Input.Release(0);
        ui.Host.Step();

        Assert.Equal(10f, slider.Value);
        // The press, the drag and the overshoot clamped to 10 report once each; the release adds
        // nothing.
        Assert.Equal(3, values.Count);
        Assert.Equal(10f, values[^1]);
    }
}
