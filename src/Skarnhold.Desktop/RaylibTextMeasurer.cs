using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>Text metrics from the loaded fonts, measured exactly as <see cref="UiTextRenderer"/> draws.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Baseline distance per unit of size; the font's own ascent plus descent is 1.0.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Extra pixels between characters, shared by measuring and drawing.</summary>
    public const float CharacterSpacing = 0f;

    private readonly FontLibrary _fonts;
    private readonly Utf8Scratch _scratch = new();

    public RaylibTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public unsafe float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty || size <= 0f) return 0f;
        var bytes = _scratch.Encode(text);
        fixed (byte* utf8 = bytes)
        {
            return Raylib.MeasureTextEx(_fonts.Get(bold), (sbyte*)utf8, size, CharacterSpacing).X;
        }
    }

    public float LineHeight(float size) => size * LineSpacing;
}
