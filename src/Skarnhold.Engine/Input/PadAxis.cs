namespace Skarnhold.Engine;

/// <summary>Axes of a gamepad: sticks from -1 to 1 (x right, y up), triggers from 0 (rest) to 1.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
