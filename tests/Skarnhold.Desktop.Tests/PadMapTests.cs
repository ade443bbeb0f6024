/*
 * Checks that each pad button has a window button of its own and that raw axis readings turn into
 * engine values.
 */
using Raylib_cs;

namespace Skarnhold.Desktop.Tests;

public class PadMapTests
{
    [Fact]
    public void Every_pad_button_has_its_own_window_button()
    {
        var mapped = PadMap.Buttons.Select(PadMap.Button).ToList();

        Assert.DoesNotContain(GamepadButton.Unknown, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
    }

    /// <summary>
    /// Triggers rest at -1, so (0 + 1) / 2 gives 0.5. Sticks keep their value, except that 0.1
    /// falls in the dead zone and the vertical axis changes sign.
    /// </summary>
    [Theory]
    [InlineData(PadAxis.LeftTrigger, -1f, 0f)]
    [InlineData(PadAxis.RightTrigger, 1f, 1f)]
    [InlineData(PadAxis.RightTrigger, 0f, 0.5f)]
    [InlineData(PadAxis.LeftX, -0.6f, -0.6f)]
    [InlineData(PadAxis.LeftX, 0.1f, 0f)]
    [InlineData(PadAxis.LeftY, -0.8f, 0.8f)]
    public void Axis_readings_become_the_engine_range(PadAxis axis, float raw, float value) =>
        Assert.Equal(value, PadMap.Value(axis, raw), 4);
}
