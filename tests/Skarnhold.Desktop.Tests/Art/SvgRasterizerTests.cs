/*
 * Checks SvgRasterizer on a real SVG file, written by each test to its own temporary path and
 * deleted in Dispose. One test reads single pixels from the RGBA bytes, the other expects an
 * ArtLoadException that names the file.
 */
using Skarnhold.Engine;

namespace Skarnhold.Desktop.Tests.Art;

public sealed class SvgRasterizerTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "skarnhold-raster-" + Guid.NewGuid().ToString("N") + ".svg");

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void Pixels_land_where_the_shapes_are_with_straight_alpha()
    {
        // Left half opaque orange, right half empty.
        File.WriteAllText(_file, """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20"><rect x="0" y="0" width="20" height="20" fill="#E9A23B"/></svg>""");

        var image = SvgRasterizer.Rasterize(_file, new Vector2(40, 20));

        Assert.Equal((40, 20), (image.Width, image.Height));
        Assert.Equal(new byte[] { 0xE9, 0xA2, 0x3B, 0xFF }, Pixel(image, 5, 10));
        Assert.Equal(0, Pixel(image, 35, 10)[3]);
    }

    [Fact]
    public void A_file_that_cannot_be_drawn_is_named()
    {
        // The markup ends inside its opening tag, so it cannot be parsed.
        File.WriteAllText(_file, "<svg xmlns=\"http://www.w3.org/2000/svg\"");

        var error = Assert.Throws<ArtLoadException>(() => SvgRasterizer.Rasterize(_file, new Vector2(10, 10)));
        Assert.Contains(Path.GetFileName(_file), error.Message);
    }

    /// <summary>
    /// Rows run from the top with four bytes a pixel: (5, 10) in a 40 wide image starts at byte (10
    /// * 40 + 5) * 4 = 1620.
    /// </summary>
    private static byte[] Pixel(RasterImage image, int x, int y) => image.Rgba.AsSpan((y * image.Width + x) * 4, 4).ToArray();
}
