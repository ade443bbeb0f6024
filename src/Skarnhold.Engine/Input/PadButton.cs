namespace Skarnhold.Engine;

/// <summary>Buttons of a gamepad by their place (the bottom face button is A, the right one B).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftBumper,
    RightBumper,
    Back,
    Start,
}
