/*
 * Forwards each static call to the InputState of GameRuntime.Current, looked up again on every
 * access, so the answers follow whichever runtime is current when game code asks.
 */
namespace Skarnhold.Engine;

/// <summary>The current runtime's input, for game code.</summary>
public static class Input
{
    private static InputState State => GameRuntime.Current.Input;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool IsKeyDown(Key key) => State.IsKeyDown(key);
    public static bool WasKeyPressed(Key key) => State.WasKeyPressed(key);
    public static bool WasKeyReleased(Key key) => State.WasKeyReleased(key);
    public static PadState GetPad(int index) => State.GetPad(index);
}
