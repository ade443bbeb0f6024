using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>The window library's keys behind each engine key (Enter also answers to the keypad's).</summary>
public static class KeyMap
{
    public static readonly Key[] Keys = Enum.GetValues<Key>().Where(key => key != Key.None).ToArray();

    public static KeyboardKey Primary(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.F11 => KeyboardKey.F11,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.V => KeyboardKey.V,
        Key.C => KeyboardKey.C,
        Key.A => KeyboardKey.A,
        _ => KeyboardKey.Null,
    };

    public static KeyboardKey Alternate(Key key) => key == Key.Enter ? KeyboardKey.KpEnter : KeyboardKey.Null;

    /// <summary>The engine key a window key stands for (what the key-press queue reports); None when the game reads no such key.</summary>
    public static Key FromWindow(KeyboardKey windowKey)
    {
        foreach (var key in Keys)
        {
            if (Primary(key) == windowKey || (windowKey != KeyboardKey.Null && Alternate(key) == windowKey)) return key;
        }
        return Key.None;
    }
}
