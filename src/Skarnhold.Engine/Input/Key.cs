namespace Skarnhold.Engine;

/// <summary>Keys the game reads; hosts map their own key codes onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F11,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    V,
    C,
    A,
}
