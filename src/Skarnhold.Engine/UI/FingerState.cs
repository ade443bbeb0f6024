namespace Skarnhold.Engine.UI;

/// <summary>What the UI remembers about one finger between frames.</summary>
internal sealed class FingerState
{
    public int FingerId;
    public IPointerHandler? Pressed;
    public IPointerHandler? Hovered;
    public Vector2 PressPosition;

    /// <summary>The press began over the UI, so the game should leave this touch alone.</summary>
    public bool BeganOnUi;

    /// <summary>The press only closed an open dropdown list; it reaches nothing else.</summary>
    public bool Swallowed;
    public bool Seen;
    public bool Lifted;

    public void Reset(int fingerId)
    {
        FingerId = fingerId;
        Pressed = null;
        Hovered = null;
        PressPosition = default;
        BeganOnUi = false;
        Swallowed = false;
        Seen = false;
        Lifted = false;
    }
}
