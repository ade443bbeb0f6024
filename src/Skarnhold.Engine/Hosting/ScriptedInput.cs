namespace Skarnhold.Engine;

/// <summary>
/// Input driven by a test or a simulation: fingers pressed, moved and lifted, keys held, tapped and typed,
/// gamepads (<see cref="Pad"/>). A finger held still reports Stationary each frame until it is lifted.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly List<int> _lifted = new();
    private readonly List<int> _fingerIds = new();
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _tapped = new();
    private readonly Queue<char> _typed = new();
    private readonly ScriptedPad[] _pads = CreatePads();

    /// <summary>Gamepad slot <paramref name="index"/>; <see cref="ScriptedPad.Connect"/> plugs it in.</summary>
    public ScriptedPad Pad(int index) => _pads[index];

    public void Press(int fingerId, Vector2 position) => _fingers[fingerId] = new Finger(position, position, TouchPhase.Began);

    public void Move(int fingerId, Vector2 position)
    {
        if (!_fingers.TryGetValue(fingerId, out var finger))
            throw new InvalidOperationException($"Finger {fingerId} is not pressed.");
        _fingers[fingerId] = finger with { Position = position, Phase = finger.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved };
    }

    public void Release(int fingerId)
    {
        if (!_fingers.TryGetValue(fingerId, out var finger))
            throw new InvalidOperationException($"Finger {fingerId} is not pressed.");
        _fingers[fingerId] = finger with { Phase = TouchPhase.Ended };
    }

    public void HoldKey(Key key) => _held.Add(key);
    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>Pressed and let go before the next poll, as a quick tap between two frames is.</summary>
    public void TapKey(Key key) => _tapped.Add(key);

    public void Type(string text)
    {
        foreach (var character in text) _typed.Enqueue(character);
    }

    public void Poll(InputState state)
    {
        foreach (var (id, finger) in _fingers)
        {
            state.AddTouch(new Touch(id, finger.Phase, finger.Position, finger.Position - finger.Previous));
            if (finger.Phase is TouchPhase.Ended or TouchPhase.Canceled) _lifted.Add(id);
        }
        foreach (var id in _lifted) _fingers.Remove(id);
        _lifted.Clear();
        // Polled every frame, so no per-frame arrays: ids go through a kept list, keys through a cached one.
        _fingerIds.Clear();
        _fingerIds.AddRange(_fingers.Keys);
        foreach (var id in _fingerIds)
        {
            var finger = _fingers[id];
            _fingers[id] = finger with { Previous = finger.Position, Phase = TouchPhase.Stationary };
        }
        foreach (var key in _tapped) state.PressKey(key);
        _tapped.Clear();
        foreach (var key in AllKeys)
        {
            if (key != Key.None) state.SetKey(key, _held.Contains(key));
        }
        while (_typed.TryDequeue(out var character)) state.Type(character);
        foreach (var pad in _pads) pad.Poll(state.GetPad(pad.Index));
    }

    private static ScriptedPad[] CreatePads()
    {
        var pads = new ScriptedPad[InputState.MaxPads];
        for (var i = 0; i < pads.Length; i++) pads[i] = new ScriptedPad(i);
        return pads;
    }

    private readonly record struct Finger(Vector2 Position, Vector2 Previous, TouchPhase Phase);
}
