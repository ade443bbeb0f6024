using System.Text;

namespace Skarnhold.Engine;

/// <summary>Input of the current frame: touches, key states and the text typed.</summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly List<Touch> _touches = new(10);
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly StringBuilder _typed = new(16);

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Characters typed this frame, in order.</summary>
    public StringBuilder TypedText => _typed;

    public bool IsKeyDown(Key key) => _down[(int)key];
    public bool WasKeyPressed(Key key) => _pressed[(int)key];
    public bool WasKeyReleased(Key key) => _released[(int)key];

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void SetKey(Key key, bool down)
    {
        var index = (int)key;
        if (down && !_down[index]) _pressed[index] = true;
        if (!down && _down[index]) _released[index] = true;
        _down[index] = down;
    }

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

    /// <summary>Clears what is per frame (touches, edges, text); held keys stay held.</summary>
    internal void BeginFrame()
    {
        _touches.Clear();
        Array.Clear(_pressed);
        Array.Clear(_released);
        _typed.Clear();
    }
}
