namespace Skarnhold.Engine;

/// <summary>
/// A gamepad driven by a test or a simulation: plugged in and out, buttons held, tapped and let go, axes
/// set. What it is told reaches the game at the next poll.
/// </summary>
public sealed class ScriptedPad
{
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] AllAxes = Enum.GetValues<PadAxis>();
    private readonly HashSet<PadButton> _held = new();
    private readonly List<PadButton> _taps = new();
    private readonly float[] _axes = new float[AllAxes.Length];

    internal ScriptedPad(int index) => Index = index;

    public int Index { get; }
    public bool Connected { get; private set; }

    public ScriptedPad Connect()
    {
        Connected = true;
        return this;
    }

    /// <summary>Pulls the pad out: nothing is held any more.</summary>
    public void Disconnect()
    {
        Connected = false;
        _held.Clear();
        _taps.Clear();
        Array.Clear(_axes);
    }

    public void Hold(PadButton button) => _held.Add(button);
    public void Release(PadButton button) => _held.Remove(button);

    /// <summary>Pressed and let go before the next poll.</summary>
    public void Tap(PadButton button) => _taps.Add(button);

    public void SetAxis(PadAxis axis, float value) => _axes[(int)axis] = value;

    internal void Poll(PadState state)
    {
        state.SetConnected(Connected);
        if (!Connected) return;
        foreach (var button in _taps) state.PressButton(button);
        _taps.Clear();
        foreach (var button in AllButtons) state.SetButton(button, _held.Contains(button));
        foreach (var axis in AllAxes) state.SetAxis(axis, _axes[(int)axis]);
    }
}
