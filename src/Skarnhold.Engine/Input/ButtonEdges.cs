namespace Skarnhold.Engine;

/// <summary>
/// Held states of a set of buttons (keys, pad buttons) with the frame's press and release edges. A press
/// that was let go before the frame was polled still counts: pressed and released in the same frame.
/// </summary>
internal sealed class ButtonEdges(int count)
{
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _pressed = new bool[count];
    private readonly bool[] _released = new bool[count];
    private readonly bool[] _queued = new bool[count];

    public bool IsDown(int index) => _down[index];
    public bool WasPressed(int index) => _pressed[index];
    public bool WasReleased(int index) => _released[index];

    /// <summary>A press reported by the platform's queue; <see cref="Set"/> with the polled state follows.</summary>
    public void Press(int index)
    {
        // Already held: it was let go and pressed again between two polls.
        if (_down[index]) _released[index] = true;
        _pressed[index] = true;
        _queued[index] = true;
    }

    public void Set(int index, bool down)
    {
        if (down && !_down[index]) _pressed[index] = true;
        if (!down && (_down[index] || _queued[index])) _released[index] = true;
        _down[index] = down;
    }

    /// <summary>Held, pressed and released of one button as bits 1, 2 and 4 (for a recording).</summary>
    public byte Flags(int index) =>
        (byte)((_down[index] ? 1 : 0) | (_pressed[index] ? 2 : 0) | (_released[index] ? 4 : 0));

    /// <summary>Sets one button as <see cref="Flags"/> described it (a recording played back).</summary>
    public void SetFlags(int index, byte flags)
    {
        _down[index] = (flags & 1) != 0;
        _pressed[index] = (flags & 2) != 0;
        _released[index] = (flags & 4) != 0;
    }

    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_queued);
    }
}
