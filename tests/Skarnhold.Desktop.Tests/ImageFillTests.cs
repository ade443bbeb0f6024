/*
 * Checks that ImageFill.Cut trims a canvas rect and its texture region by the same share, clamped
 * to 0 to 1.
 */
namespace Skarnhold.Desktop.Tests;

public class ImageFillTests
{
    private static readonly Rect Canvas = new(100, 200, 400, 80);
    private static readonly Rect Source = new(10, 20, 40, 8);

    /// <summary>
    /// Canvas y runs up and texture y runs down, so a vertical fill keeps the bottom of both: a
    /// quarter leaves 80 * 0.25 = 20 of canvas height, and the region starts at 20 + 8 * 0.75 = 26.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 100, 200, 100, 80, 10, 20, 10, 8)]
    [InlineData(FillMethod.Vertical, 0.25f, 100, 200, 400, 20, 10, 26, 40, 2)]
    [InlineData(FillMethod.Horizontal, 1.5f, 100, 200, 400, 80, 10, 20, 40, 8)]
    [InlineData(FillMethod.Vertical, -1f, 100, 200, 400, 0, 10, 28, 40, 0)]
    [InlineData(FillMethod.None, 0f, 100, 200, 400, 80, 10, 20, 40, 8)]
    public void Fill_cuts_the_rect_and_its_texture_region_alike(FillMethod method, float amount,
        float x, float y, float width, float height, float sx, float sy, float sw, float sh)
    {
        var (canvas, source) = ImageFill.Cut(Canvas, Source, method, amount);

        Assert.Equal(new Rect(x, y, width, height), canvas);
        Assert.Equal(new Rect(sx, sy, sw, sh), source);
    }
}
