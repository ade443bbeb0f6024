/*
 * Follows raw touch points over several frames and checks the touches reported for them. One
 * tracker lives for the whole test while Frame makes a new InputState per call, so phases and
 * movement can come only from what the tracker remembers. Reported finger ids are the raw ids plus
 * an offset, which is why point 3 appears as finger 1003.
 */
namespace Skarnhold.Desktop.Tests;

public class TouchPointTrackerTests
{
    private readonly TouchPointTracker _tracker = new(DesktopInput.TouchFingerIdOffset);

    [Fact]
    public void Points_begin_move_and_end_as_fingers_of_their_own()
    {
        var first = Frame((3, new Vector2(10, 10)), (5, new Vector2(50, 50)));
        AssertTouch(first, 1003, TouchPhase.Began);
        AssertTouch(first, 1005, TouchPhase.Began);

        var second = Frame((3, new Vector2(12, 10)), (5, new Vector2(50, 50)));
        Assert.Equal(new Vector2(2, 0), AssertTouch(second, 1003, TouchPhase.Moved).DeltaPosition);
        AssertTouch(second, 1005, TouchPhase.Stationary);

        // Point 3 is missing from this frame, so it ends at its last known position, (12, 10).
        var third = Frame((5, new Vector2(50, 50)));
        Assert.Equal(new Vector2(12, 10), AssertTouch(third, 1003, TouchPhase.Ended).Position);
        AssertTouch(third, 1005, TouchPhase.Stationary);
        Assert.Equal(1, _tracker.ActiveCount);

        // An end is reported for one frame only; the next one must not repeat it.
        Assert.Equal(0, Frame((5, new Vector2(50, 50))).Touches.Count(touch => touch.Phase == TouchPhase.Ended));
    }

    [Fact]
    public void Touch_finger_ids_never_meet_the_mouse_or_the_keyboard_finger()
    {
        // Without the offset these raw ids would come out as exactly the two ids that must stay
        // free.
        var state = Frame((0, Vector2.Zero), (100, Vector2.One));

        Assert.Equal(2, state.TouchCount);
        Assert.DoesNotContain(state.Touches, touch => touch.FingerId is 0 or 100);
    }

    private InputState Frame(params (int Id, Vector2 Position)[] points)
    {
        var state = new InputState();
        _tracker.Update(points.Select(p => p.Id).ToArray(), points.Select(p => p.Position).ToArray(), state);
        return state;
    }

    private static Touch AssertTouch(InputState state, int fingerId, TouchPhase phase)
    {
        Assert.True(state.TryGetTouch(fingerId, out var touch), $"finger {fingerId} missing");
        Assert.Equal(phase, touch.Phase);
        return touch;
    }
}
