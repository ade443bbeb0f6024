namespace Skarnhold.Desktop;

/// <summary>
/// Cuts an image by its fill amount: horizontal fills grow from the left, vertical ones from the
/// bottom; the texture region is cut by the same fraction so the picture is not squeezed.
/// </summary>
public static class ImageFill
{
    public static (Rect Canvas, Rect Source) Cut(Rect canvas, Rect source, FillMethod method, float amount)
    {
        var fill = Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
                return (canvas with { Width = canvas.Width * fill }, source with { Width = source.Width * fill });
            case FillMethod.Vertical:
                // The source region is stored top-down, so its bottom part starts lower in the texture.
                var keptHeight = source.Height * fill;
                return (canvas with { Height = canvas.Height * fill },
                    source with { Y = source.Y + source.Height - keptHeight, Height = keptHeight });
            default:
                return (canvas, source);
        }
    }
}
