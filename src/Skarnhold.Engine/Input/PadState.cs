namespace Skarnhold.Engine;

/// <summary>One gamepad slot this frame: whether a pad is plugged in, its buttons with their edges, its axes.</summary>
public sealed class PadState
{
    internal static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    internal static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;
    private readonly ButtonEdges _buttons = new(ButtonCount);
    private readonly float[] _axes = new float[AxisCount];

    internal PadState(int index) => Index = index;

    public int Index { get; }
    public bool Connected { get; private set; }

    public bool IsDown(PadButton button) => _buttons.IsDown((int)button);
    public bool WasPressed(PadButton button) => _buttons.WasPressed((int)button);
    public bool WasReleased(PadButton button) => _buttons.WasReleased((int)button);
    public float Axis(PadAxis axis) => _axes[(int)axis];
    public Vector2 LeftStick => new(_axes[(int)PadAxis.LeftX], _axes[(int)PadAxis.LeftY]);

    /// <summary>
    /// Plugs the pad in or pulls it out; a pad pulled out lets go of everything it held, so a held press
    /// ends instead of hanging.
    /// </summary>
    public void SetConnected(bool connected)
    {
        if (Connected && !connected)
        {
            for (var i = 0; i < ButtonCount; i++) _buttons.Set(i, false);
            Array.Clear(_axes);
        }
        Connected = connected;
    }

    public void SetButton(PadButton button, bool down) => _buttons.Set((int)button, down && Connected);

    /// <summary>A press the platform queued this frame, seen even when it was let go before the frame.</summary>
    public void PressButton(PadButton button)
    {
        if (Connected) _buttons.Press((int)button);
    }

    public void SetAxis(PadAxis axis, float value) =>
        _axes[(int)axis] = Connected && float.IsFinite(value) ? Math.Clamp(value, MinOf(axis), 1f) : 0f;

    internal void BeginFrame() => _buttons.BeginFrame();

    internal ButtonEdges Buttons => _buttons;

    internal float[] Axes => _axes;

    /// <summary>Plugs in or out without letting go of anything: a recording sets every button itself.</summary>
    internal void RestoreConnected(bool connected)
    {
        Connected = connected;
        if (connected) return;
        for (var i = 0; i < ButtonCount; i++) _buttons.SetFlags(i, 0);
        Array.Clear(_axes);
    }

    private static float MinOf(PadAxis axis) => axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
}
