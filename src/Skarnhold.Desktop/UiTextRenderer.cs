using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// Draws one run of text from the top-left corner of its line box, centred in the line height, rotated
/// about the command's pivot. An outline is the text drawn first in eight directions around it.
/// </summary>
public sealed class UiTextRenderer
{
    /// <summary>Outline thickness per unit of text size.</summary>
    public const float OutlineWidth = 0.06f;

    private static readonly Vector2[] OutlineDirections = BuildOutlineDirections();
    private readonly FontLibrary _fonts;
    private readonly ITextMeasurer _measurer;
    private readonly Utf8Scratch _scratch = new();

    public UiTextRenderer(FontLibrary fonts, ITextMeasurer measurer)
    {
        _fonts = fonts;
        _measurer = measurer;
    }

    /// <summary>
    /// Text colour is the style's colour tinted by the command's colour (which carries the canvas alpha).
    /// Returns the number of text runs drawn: one, nine with an outline, none for nothing visible.
    /// </summary>
    public unsafe int Draw(in UiDrawCommand command)
    {
        var style = command.TextStyle;
        if (string.IsNullOrEmpty(command.Text) || style.Size <= 0f) return 0;
        var color = style.Color * command.Color;
        if (color.A <= 0f) return 0;
        var font = _fonts.Get(style.Bold);
        var glyphTop = command.Rect.YMax - (_measurer.LineHeight(style.Size) - style.Size) / 2f;
        var pivot = CanvasSpace.ToTarget(command.Pivot);
        var origin = pivot - CanvasSpace.ToTarget(new Vector2(command.Rect.X, glyphTop));
        var rotation = -command.Rotation;
        var bytes = _scratch.Encode(command.Text);
        fixed (byte* utf8 = bytes)
        {
            var text = (sbyte*)utf8;
            if (style.Outline is { } outline)
            {
                var outlineColor = outline.WithAlpha(outline.A * command.Color.A).ToRaylib();
                var thickness = MathF.Max(1f, style.Size * OutlineWidth);
                foreach (var direction in OutlineDirections)
                {
                    Raylib.DrawTextPro(font, text, pivot + direction * thickness, origin, rotation, style.Size,
                        RaylibTextMeasurer.CharacterSpacing, outlineColor);
                }
            }
            Raylib.DrawTextPro(font, text, pivot, origin, rotation, style.Size, RaylibTextMeasurer.CharacterSpacing, color.ToRaylib());
        }
        return style.Outline == null ? 1 : OutlineDirections.Length + 1;
    }

    private static Vector2[] BuildOutlineDirections()
    {
        var directions = new Vector2[8];
        for (var i = 0; i < directions.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
            directions[i] = new Vector2(cos, sin);
        }
        return directions;
    }
}
