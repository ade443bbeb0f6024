using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A finger a script puts down, slides and lifts, added to the touches of another input source (the
/// window's mouse, a test's script). What the script asks for reaches the game at the next poll, the way
/// a hand's movements reach it at the next frame.
/// </summary>
public sealed class ScriptedFinger(IInputSource? inner, int fingerId) : IInputSource
{
    private enum Pending
    {
        None,
        Press,
        Release,
    }

    private Pending _pending;
    private bool _down;
    private Vector2 _position;
    private Vector2 _previous;

    /// <summary>Puts a new finger over the runtime's input; <see cref="Detach"/> takes it away again.</summary>
    public static ScriptedFinger Attach(GameRuntime runtime, int fingerId)
    {
        var finger = new ScriptedFinger(runtime.InputSource, fingerId);
        runtime.InputSource = finger;
        return finger;
    }

    /// <summary>Gives the runtime its input back, if nothing was put over this finger since.</summary>
    public void Detach(GameRuntime runtime)
    {
        if (ReferenceEquals(runtime.InputSource, this)) runtime.InputSource = Inner;
    }

    /// <summary>The source whose touches and keys come first.</summary>
    public IInputSource? Inner { get; } = inner;

    public int FingerId { get; } = fingerId;
    public bool IsDown => _down || _pending == Pending.Press;
    public Vector2 Position => _position;

    /// <summary>Puts the finger down at <paramref name="position"/> (canvas pixels, y up).</summary>
    public void Press(Vector2 position)
    {
        _pending = Pending.Press;
        _position = position;
    }

    /// <summary>Slides the finger while it is down; a lifted finger ignores it.</summary>
    public void Move(Vector2 position)
    {
        if (IsDown) _position = position;
    }

    public void Release()
    {
        if (IsDown) _pending = Pending.Release;
    }

    public void Poll(InputState state)
    {
        Inner?.Poll(state);
        switch (_pending)
        {
            case Pending.Press:
                if (_down) state.AddTouch(new Touch(FingerId, TouchPhase.Ended, _previous, Vector2.Zero));
                _down = true;
                state.AddTouch(new Touch(FingerId, TouchPhase.Began, _position, Vector2.Zero));
                break;
            case Pending.Release:
                _down = false;
                state.AddTouch(new Touch(FingerId, TouchPhase.Ended, _position, _position - _previous));
                break;
            default:
                if (_down) state.AddTouch(new Touch(FingerId, _position == _previous ? TouchPhase.Stationary : TouchPhase.Moved, _position, _position - _previous));
                break;
        }
        _pending = Pending.None;
        _previous = _position;
    }
}
