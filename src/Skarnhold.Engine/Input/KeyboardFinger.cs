namespace Skarnhold.Engine;

/// <summary>
/// A finger played on the keyboard, added to the touches of another input source: holding a press key
/// puts it down at <see cref="PressPosition"/>, the arrow keys slide it while it is down, and letting go
/// lifts it. Lets a second person use touch-driven controls on a desktop.
/// </summary>
public sealed class KeyboardFinger : IInputSource
{
    private readonly Key[] _pressKeys;
    private bool _down;
    private Vector2 _position;

    public KeyboardFinger(IInputSource? inner, int fingerId, params Key[] pressKeys)
    {
        if (pressKeys.Length == 0) throw new ArgumentException("A keyboard finger needs at least one key to press it.", nameof(pressKeys));
        Inner = inner;
        FingerId = fingerId;
        _pressKeys = pressKeys;
    }

    /// <summary>The source whose touches and keys come first (the window, a test script).</summary>
    public IInputSource? Inner { get; }

    public int FingerId { get; }

    /// <summary>Canvas pixels (y up) where the next press comes down.</summary>
    public Vector2 PressPosition { get; set; } = new(Screen.Width * 0.75f, Screen.Height * 0.5f);

    /// <summary>Canvas pixels per real second the arrow keys slide the finger.</summary>
    public float Speed { get; set; } = 500f;

    public bool IsDown => _down;
    public Vector2 Position => _position;

    public void Poll(InputState state)
    {
        Inner?.Poll(state);
        var held = AnyPressKeyDown(state);
        if (held && !_down)
        {
            _down = true;
            _position = PressPosition;
            state.AddTouch(new Touch(FingerId, TouchPhase.Began, _position, Vector2.Zero));
        }
        else if (held)
        {
            var previous = _position;
            _position = Clamp(_position + Direction(state) * (Speed * RealFrameTime()));
            var phase = _position == previous ? TouchPhase.Stationary : TouchPhase.Moved;
            state.AddTouch(new Touch(FingerId, phase, _position, _position - previous));
        }
        else if (_down)
        {
            _down = false;
            state.AddTouch(new Touch(FingerId, TouchPhase.Ended, _position, Vector2.Zero));
        }
    }

    private bool AnyPressKeyDown(InputState state)
    {
        foreach (var key in _pressKeys)
        {
            if (state.IsKeyDown(key)) return true;
        }
        return false;
    }

    private static Vector2 Direction(InputState state)
    {
        var x = (state.IsKeyDown(Key.Right) ? 1f : 0f) - (state.IsKeyDown(Key.Left) ? 1f : 0f);
        var y = (state.IsKeyDown(Key.Up) ? 1f : 0f) - (state.IsKeyDown(Key.Down) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private static float RealFrameTime() => GameRuntime.HasCurrent ? GameRuntime.Current.Time.UnscaledDeltaTime : 0f;

    private static Vector2 Clamp(Vector2 position) =>
        Vector2.Clamp(position, Vector2.Zero, new Vector2(Screen.Width, Screen.Height));
}
