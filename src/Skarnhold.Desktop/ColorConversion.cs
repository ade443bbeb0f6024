namespace Skarnhold.Desktop;

/// <summary>Engine colours (0..1 floats) to the window library's bytes.</summary>
public static class ColorConversion
{
    public static RlColor ToRaylib(this Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
