namespace Skarnhold.Engine.UI;

/// <summary>Placement of single lines of plain text, shared by the widgets that draw their own caption.</summary>
internal static class UiText
{
    /// <summary>A line box starting <paramref name="left"/> pixels into <paramref name="area"/>, centred vertically.</summary>
    public static Rect LineBox(Rect area, float left, float width, float lineHeight) =>
        new(area.X + left, area.Y + (area.Height - lineHeight) / 2f, width, lineHeight);

    public static UiDrawCommand Line(in UiFrame frame, Rect box, string text, TextStyle style) =>
        frame.Place(UiDrawKind.Text, box, style.Color) with { Text = text, TextStyle = style };

    public static UiDrawCommand Clip(in UiFrame frame, Rect box) => frame.Place(UiDrawKind.PushClip, box, Color.White);

    public static UiDrawCommand EndClip => new() { Kind = UiDrawKind.PopClip, Color = Color.White };
}
