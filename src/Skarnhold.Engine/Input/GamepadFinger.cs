using Skarnhold.Engine.UI;

namespace Skarnhold.Engine;

/// <summary>
/// A finger played on a gamepad, for touch-driven controls: holding A puts it down at
/// <see cref="PressPosition"/>, the pull (the stronger trigger, or the left stick pushed along the pull)
/// slides it from <see cref="PullStart"/> to <see cref="PullEnd"/> beside the press, and letting go of A
/// lifts it. It leaves A to the interface while a button has the pad focus (a panel is open). Added to a
/// runtime with <see cref="GameRuntime.AddInputSource"/>.
/// </summary>
public sealed class GamepadFinger : IInputSource
{
    public const int AnyPad = -1;
    private int _activePad = AnyPad;
    private bool _releasePending;

    /// <param name="padIndex">The pad slot it answers to, or <see cref="AnyPad"/> for whichever presses first.</param>
    public GamepadFinger(int fingerId, int padIndex)
    {
        if (padIndex is < AnyPad or >= InputState.MaxPads) throw new ArgumentOutOfRangeException(nameof(padIndex), padIndex, "No such pad slot.");
        FingerId = fingerId;
        PadIndex = padIndex;
    }

    public int FingerId { get; }
    public int PadIndex { get; }

    /// <summary>Canvas pixels (y up) where the next press comes down.</summary>
    public Vector2 PressPosition { get; set; } = new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>Offsets from the press (canvas pixels) where no pull and a full pull put the finger.</summary>
    public Vector2 PullStart { get; set; }
    public Vector2 PullEnd { get; set; } = new(-500f, 0f);

    public bool IsDown { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>The pad slot holding the finger down, or <see cref="AnyPad"/> while it is up.</summary>
    public int ActivePad => _activePad;

    public void Poll(InputState state)
    {
        if (_releasePending)
        {
            Lift(state);
            return;
        }
        if (!IsDown)
        {
            TryPress(state);
            return;
        }
        var pad = state.GetPad(_activePad);
        if (!pad.IsDown(PadButton.A))
        {
            Lift(state);
            return;
        }
        var previous = Position;
        Position = PressPosition + Vector2.Lerp(PullStart, PullEnd, Pull(pad));
        state.AddTouch(new Touch(FingerId, Position == previous ? TouchPhase.Stationary : TouchPhase.Moved, Position, Position - previous));
    }

    /// <summary>How far the pad pulls, 0 to 1.</summary>
    public float Pull(PadState pad)
    {
        var direction = PullEnd - PullStart;
        var along = direction == Vector2.Zero ? 0f : Vector2.Dot(pad.LeftStick, Vector2.Normalize(direction));
        return Math.Clamp(Math.Max(Math.Max(pad.Axis(PadAxis.LeftTrigger), pad.Axis(PadAxis.RightTrigger)), along), 0f, 1f);
    }

    private void TryPress(InputState state)
    {
        if (PadFocusTakesA()) return;
        for (var index = 0; index < InputState.MaxPads; index++)
        {
            if (PadIndex != AnyPad && index != PadIndex) continue;
            var pad = state.GetPad(index);
            if (!pad.WasPressed(PadButton.A) && !pad.IsDown(PadButton.A)) continue;
            _activePad = index;
            IsDown = true;
            // A tap of A shorter than a frame still presses and lifts, one frame apart.
            _releasePending = !pad.IsDown(PadButton.A);
            Position = PressPosition;
            state.AddTouch(new Touch(FingerId, TouchPhase.Began, Position, Vector2.Zero));
            return;
        }
    }

    private void Lift(InputState state)
    {
        IsDown = false;
        _releasePending = false;
        _activePad = AnyPad;
        state.AddTouch(new Touch(FingerId, TouchPhase.Ended, Position, Vector2.Zero));
    }

    private static bool PadFocusTakesA() =>
        GameRuntime.HasCurrent && GameRuntime.Current.GetSystem<UiSystem>()?.PadFocus != null;
}
