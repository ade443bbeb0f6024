namespace Skarnhold.Desktop;

/// <summary>
/// Turns a button sampled once a frame into one finger's phases. A click pressed and released within a
/// single frame still shows as Began, then Ended on the next frame, so no tap is lost.
/// </summary>
public sealed class PointerTracker
{
    private bool _down;
    private bool _releasePending;
    private Vector2 _position;

    public PointerTracker(int fingerId) => FingerId = fingerId;

    public int FingerId { get; }
    public bool IsDown => _down;

    /// <summary>False when the finger is up and was up last frame.</summary>
    public bool Update(bool buttonDown, bool pressedThisFrame, Vector2 position, out Touch touch)
    {
        if (_releasePending) return Lift(position, out touch);
        if (!_down && (buttonDown || pressedThisFrame))
        {
            _down = true;
            _releasePending = !buttonDown;
            _position = position;
            touch = new Touch(FingerId, TouchPhase.Began, position, Vector2.Zero);
            return true;
        }
        if (_down && buttonDown)
        {
            var delta = position - _position;
            _position = position;
            touch = new Touch(FingerId, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
            return true;
        }
        if (_down) return Lift(position, out touch);
        touch = default;
        return false;
    }

    private bool Lift(Vector2 position, out Touch touch)
    {
        touch = new Touch(FingerId, TouchPhase.Ended, position, position - _position);
        _down = false;
        _releasePending = false;
        _position = position;
        return true;
    }
}
