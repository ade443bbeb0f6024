using System.Text;
using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The window's input for the engine: the mouse as finger 0, the platform's touch points as further
/// fingers, the engine's keys (the key-press queue first, so a tap between two frames is not lost), the
/// gamepads as they are plugged in and out, and the characters typed, all in canvas pixels and without
/// allocating.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    public const int MouseFingerId = 0;

    /// <summary>Added to platform touch ids; keeps clear of the mouse (0) and the keyboard finger (100).</summary>
    public const int TouchFingerIdOffset = 1000;

    private readonly PointerTracker _mouse = new(MouseFingerId);
    private readonly TouchPointTracker _touches = new(TouchFingerIdOffset);
    private readonly int[] _touchIds = new int[TouchPointTracker.Capacity];
    private readonly Vector2[] _touchPositions = new Vector2[TouchPointTracker.Capacity];
    private readonly KeyboardKey[] _primaryKeys = KeyMap.Keys.Select(KeyMap.Primary).ToArray();
    private readonly KeyboardKey[] _alternateKeys = KeyMap.Keys.Select(KeyMap.Alternate).ToArray();

    /// <summary>Where the canvas is in the window this frame; the host updates it before each step.</summary>
    public Letterbox Viewport { get; set; } = Letterbox.Fit(Screen.Width, Screen.Height);

    public void Poll(InputState state)
    {
        var mouseWindow = Raylib.GetMousePosition();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_mouse.Update(mouseDown, Raylib.IsMouseButtonPressed(MouseButton.Left), Viewport.WindowToCanvas(mouseWindow), out var touch))
            state.AddTouch(touch);
        PollTouchPoints(state, mouseWindow, mouseDown);
        PollKeys(state);
        PollTypedText(state);
        PollPads(state);
    }

    private void PollTouchPoints(InputState state, Vector2 mouseWindow, bool mouseDown)
    {
        var count = 0;
        var reported = Math.Min(Raylib.GetTouchPointCount(), TouchPointTracker.Capacity);
        for (var i = 0; i < reported; i++)
        {
            var window = Raylib.GetTouchPosition(i);
            // Desktop platforms mirror the held mouse as a touch point; finger 0 already reports it.
            if (mouseDown && Vector2.DistanceSquared(window, mouseWindow) < 0.25f) continue;
            _touchIds[count] = Raylib.GetTouchPointId(i);
            _touchPositions[count] = Viewport.WindowToCanvas(window);
            count++;
        }
        if (count == 0 && _touches.ActiveCount == 0) return;
        _touches.Update(_touchIds.AsSpan(0, count), _touchPositions.AsSpan(0, count), state);
    }

    private void PollKeys(InputState state)
    {
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.FromWindow((KeyboardKey)queued);
            if (key != Key.None) state.PressKey(key);
        }
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var down = Raylib.IsKeyDown(_primaryKeys[i]) || (_alternateKeys[i] != KeyboardKey.Null && Raylib.IsKeyDown(_alternateKeys[i]));
            state.SetKey(keys[i], down);
        }
    }

    private static void PollPads(InputState state)
    {
        for (var index = 0; index < InputState.MaxPads; index++)
        {
            var pad = state.GetPad(index);
            pad.SetConnected(Raylib.IsGamepadAvailable(index));
            if (!pad.Connected) continue;
            foreach (var button in PadMap.Buttons) pad.SetButton(button, Raylib.IsGamepadButtonDown(index, PadMap.Button(button)));
            foreach (var axis in PadMap.Axes) pad.SetAxis(axis, PadMap.Value(axis, Raylib.GetGamepadAxisMovement(index, PadMap.Axis(axis))));
        }
    }

    private static void PollTypedText(InputState state)
    {
        Span<char> utf16 = stackalloc char[2];
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (!Rune.TryCreate(codepoint, out var rune) || Rune.IsControl(rune)) continue;
            var length = rune.EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++) state.Type(utf16[i]);
        }
    }
}
