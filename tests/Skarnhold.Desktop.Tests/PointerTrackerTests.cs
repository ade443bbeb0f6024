/*
 * Feeds PointerTracker one sample per frame and checks the touch phases it reports. The tracker
 * remembers the last position and whether it is down, so the order of the samples matters.
 */
namespace Skarnhold.Desktop.Tests;

public class PointerTrackerTests
{
    private readonly PointerTracker _mouse = new(0);

    [Fact]
    public void A_press_hold_drag_and_release_go_through_every_phase()
    {
        Assert.Equal(TouchPhase.Began, Sample(true, true, 10, 10).Phase);
        Assert.Equal(TouchPhase.Stationary, Sample(true, false, 10, 10).Phase);
        var moved = Sample(true, false, 15, 7);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The delta is measured from the previous sample: 15 - 10 and 7 - 10.
        Assert.Equal(new Vector2(5, -3), moved.DeltaPosition);
        // The pointer moved in the frame of its release; Ended wins over Moved but carries the new
        // position.
        var ended = Sample(false, false, 16, 7);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(new Vector2(16, 7), ended.Position);
        Assert.False(_mouse.Update(false, false, new Vector2(16, 7), out _));
    }

    [Fact]
    public void A_click_within_one_frame_begins_then_ends_on_the_next()
    {
        // Pressed without down means that the button was already up again when sampled; the
        // release is held over to the next frame.
        Assert.Equal(TouchPhase.Began, Sample(false, true, 30, 40).Phase);
        Assert.Equal(TouchPhase.Ended, Sample(false, false, 30, 40).Phase);
        Assert.False(_mouse.IsDown);
    }

    [Fact]
    public void Every_touch_carries_the_finger_id()
    {
        var tracker = new PointerTracker(7);
        tracker.Update(true, true, Vector2.Zero, out var touch);

        Assert.Equal(7, touch.FingerId);
    }

    /// <summary>
    /// Also asserts that a touch was reported, so it cannot be used for idle frames.
    /// </summary>
    private Touch Sample(bool down, bool pressed, float x, float y)
    {
        Assert.True(_mouse.Update(down, pressed, new Vector2(x, y), out var touch));
        return touch;
    }
}
