/*
 * Holds a colour as four floats, with blending, tinting and conversion to and from hex text.
 * Construction and multiplication do not clamp the channels; only ToHex brings them into 0..1. Hex
 * text has 8 bits per channel, so a round trip rounds each one to a step of 1/255.
 */
using System.Globalization;

namespace Skarnhold.Engine;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the '#' optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Stays the result when parsing fails, so callers must check the return value.
        color = White;
        if (text.StartsWith("#")) text = text[1..];
        if (text.Length is not (6 or 8)) return false;
        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value)) return false;
        // Six digits get an opaque alpha byte, so both lengths unpack alike: 7ec8f0 becomes
        // 7ec8f0ff.
        if (text.Length == 6) value = (value << 8) | 0xFF;
        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var color) ? color : throw new FormatException($"'{text}' is not a #rrggbb colour.");

    /// <summary>
    /// Alpha is printed only below 1; 0.999 still adds "ff", because 254.7 rounds to 255.
    /// </summary>
    public string ToHex() =>
        $"#{To255(R):x2}{To255(G):x2}{To255(B):x2}" + (A < 1f ? $"{To255(A):x2}" : "");

    private static int To255(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
