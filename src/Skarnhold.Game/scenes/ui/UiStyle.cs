using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Sizes and nine-slice borders shared by every panel and button.</summary>
public static class UiStyle
{
    public static readonly Vector4 PanelBorder = new(60, 60, 60, 60);
    public static readonly Vector4 ButtonBorder = new(40, 40, 40, 40);
    public const float TitleSize = 96f;
    public const float HeadingSize = 64f;
    public const float ButtonTextSize = 44f;
    public const float BodySize = 36f;
    public const float SmallSize = 28f;

    /// <summary>No text on the canvas is smaller: tags on adverts.</summary>
    public const float MinimumTextSize = 24f;
}
