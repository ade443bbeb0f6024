/*
 * Checks how scripted key and pad input becomes per-frame state. Input is scripted between steps
 * through host.Input, and the next Step turns it into the pressed, released and held answers that
 * Runtime.Input gives for that frame.
 */
namespace Skarnhold.Engine.Tests;

public class KeyAndPadEdgeTests
{
    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_seen_once()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;

        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(input.WasKeyPressed(Key.Escape));
        Assert.True(input.WasKeyReleased(Key.Escape));
        Assert.False(input.IsKeyDown(Key.Escape));

        // The edges last one frame; a step without new input clears them.
        host.Step();
        Assert.False(input.WasKeyPressed(Key.Escape));
        Assert.False(input.WasKeyReleased(Key.Escape));
    }

    [Fact]
    public void A_held_key_let_go_and_pressed_again_between_two_frames_is_a_new_press()
    {
        using var host = new HeadlessHost();
        host.Input.HoldKey(Key.Space);
        host.Step();

        // Space is down both before and after this tap, so comparing the two states would miss it.
        // The press must come from the events in between.
        host.Input.TapKey(Key.Space);
        host.Step();

        Assert.True(host.Runtime.Input.WasKeyPressed(Key.Space));
        Assert.True(host.Runtime.Input.IsKeyDown(Key.Space));
    }

    [Theory]
    [InlineData(PadButton.B)]
    [InlineData(PadButton.Start)]
    public void A_pad_back_button_counts_as_escape(PadButton button)
    {
        using var host = new HeadlessHost();
        // Pad 2 rather than pad 0 shows that the mapping is not tied to the first pad.
        host.Input.Pad(2).Connect().Tap(button);

        host.Step();

        Assert.True(host.Runtime.Input.WasKeyPressed(Key.Escape));
        Assert.False(host.Runtime.Input.IsKeyDown(Key.Escape));
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_what_it_held()
    {
        using var host = new HeadlessHost();
        var scripted = host.Input.Pad(0).Connect();
        scripted.Hold(PadButton.A);
        scripted.SetAxis(PadAxis.RightTrigger, 0.7f);
        host.Step();
        // The pad object is fetched once and read again after the disconnect, so it must reflect
        // the current frame.
        var pad = host.Runtime.Input.GetPad(0);
        Assert.True(pad.IsDown(PadButton.A) && pad.WasPressed(PadButton.A));
        Assert.Equal(0.7f, pad.Axis(PadAxis.RightTrigger));

        scripted.Disconnect();
        host.Step();

        Assert.False(pad.Connected);
        Assert.True(pad.WasReleased(PadButton.A));
        Assert.Equal(0f, pad.Axis(PadAxis.RightTrigger));
    }

    [Theory]
    [InlineData(PadAxis.LeftX, -3f, -1f)]
    [InlineData(PadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(PadAxis.RightY, float.NaN, 0f)]
    public void Pad_axes_stay_in_their_range(PadAxis axis, float given, float read)
    {
        using var host = new HeadlessHost();
        host.Input.Pad(1).Connect().SetAxis(axis, given);

        host.Step();

        Assert.Equal(read, host.Runtime.Input.GetPad(1).Axis(axis));
    }
}
