using System.Text;

namespace Skarnhold.Engine;

/// <summary>Input of the current frame: touches, key states, gamepads and the text typed.</summary>
public sealed class InputState
{
    public const int MaxPads = 4;
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly List<Touch> _touches = new(10);
    private readonly ButtonEdges _keys = new(KeyCount);
    private readonly PadState[] _pads = CreatePads();
    private readonly StringBuilder _typed = new(16);

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Characters typed this frame, in order.</summary>
    public StringBuilder TypedText => _typed;

    public bool IsKeyDown(Key key) => _keys.IsDown((int)key);

    /// <summary>
    /// The key went down this frame (a tap let go before the frame counts too). A pad's B or Start counts
    /// as Escape, so every "back" and the pause answer to a pad.
    /// </summary>
    public bool WasKeyPressed(Key key) =>
        _keys.WasPressed((int)key) || (key == Key.Escape && (AnyPadPressed(PadButton.B) || AnyPadPressed(PadButton.Start)));

    public bool WasKeyReleased(Key key) => _keys.WasReleased((int)key);

    /// <summary>Gamepad slot <paramref name="index"/> (0 is the first pad), plugged in or not.</summary>
    public PadState GetPad(int index) => _pads[index];

    public bool AnyPadConnected
    {
        get
        {
            foreach (var pad in _pads)
            {
                if (pad.Connected) return true;
            }
            return false;
        }
    }

    public bool AnyPadPressed(PadButton button)
    {
        foreach (var pad in _pads)
        {
            if (pad.WasPressed(button)) return true;
        }
        return false;
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void SetKey(Key key, bool down) => _keys.Set((int)key, down);

    /// <summary>A press from the platform's key queue; call it before <see cref="SetKey"/> with the polled state.</summary>
    public void PressKey(Key key) => _keys.Press((int)key);

    public void Type(char character) => _typed.Append(character);

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        foreach (var candidate in _touches)
        {
            if (candidate.FingerId != fingerId) continue;
            touch = candidate;
            return true;
        }
        touch = default;
        return false;
    }

    internal ButtonEdges Keys => _keys;

    /// <summary>Clears what is per frame (touches, edges, text); held keys and buttons stay held.</summary>
    internal void BeginFrame()
    {
        _touches.Clear();
        _keys.BeginFrame();
        foreach (var pad in _pads) pad.BeginFrame();
        _typed.Clear();
    }

    private static PadState[] CreatePads()
    {
        var pads = new PadState[MaxPads];
        for (var i = 0; i < MaxPads; i++) pads[i] = new PadState(i);
        return pads;
    }
}
