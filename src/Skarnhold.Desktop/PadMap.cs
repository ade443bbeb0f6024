using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>The window library's gamepad buttons and axes behind the engine's, by their place on the pad.</summary>
public static class PadMap
{
    public static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();
    public static readonly PadAxis[] Axes = Enum.GetValues<PadAxis>();

    public static GamepadButton Button(PadButton button) => button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.DPadUp => GamepadButton.LeftFaceUp,
        PadButton.DPadDown => GamepadButton.LeftFaceDown,
        PadButton.DPadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DPadRight => GamepadButton.LeftFaceRight,
        PadButton.LeftBumper => GamepadButton.LeftTrigger1,
        PadButton.RightBumper => GamepadButton.RightTrigger1,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        _ => GamepadButton.Unknown,
    };

    public static GamepadAxis Axis(PadAxis axis) => axis switch
    {
        PadAxis.LeftX => GamepadAxis.LeftX,
        PadAxis.LeftY => GamepadAxis.LeftY,
        PadAxis.RightX => GamepadAxis.RightX,
        PadAxis.RightY => GamepadAxis.RightY,
        PadAxis.LeftTrigger => GamepadAxis.LeftTrigger,
        _ => GamepadAxis.RightTrigger,
    };

    /// <summary>
    /// The engine's value of a raw axis reading: sticks have y up (the window library's points down) and a
    /// small dead zone so a stick at rest reads 0; triggers rest at -1 there and at 0 here.
    /// </summary>
    public static float Value(PadAxis axis, float raw)
    {
        const float deadZone = 0.15f;
        switch (axis)
        {
            case PadAxis.LeftTrigger or PadAxis.RightTrigger:
                return Math.Clamp((raw + 1f) / 2f, 0f, 1f);
            default:
                var value = axis is PadAxis.LeftY or PadAxis.RightY ? -raw : raw;
                return MathF.Abs(value) < deadZone ? 0f : Math.Clamp(value, -1f, 1f);
        }
    }
}
