using SkiaSharp;
using Skarnhold.Engine;
using Svg.Skia;

namespace Skarnhold.Desktop;

/// <summary>Turns SVG art into pixels once at start-up, at the size its sprite is drawn.</summary>
public static class SvgRasterizer
{
    /// <summary>The whole pixels an image of a sprite's size is drawn at.</summary>
    /// <summary>The pixels a catalogue sprite's texture holds: its region, which its raster scale may make smaller than its size.</summary>
    public static Vector2 RasterSize(Sprite sprite) => new(sprite.Region.Width, sprite.Region.Height);

    public static (int Width, int Height) PixelSize(Vector2 sizePixels) =>
        (Math.Max(1, (int)MathF.Ceiling(sizePixels.X)), Math.Max(1, (int)MathF.Ceiling(sizePixels.Y)));

    public static RasterImage Rasterize(string path, Vector2 sizePixels) => Rasterize(path, File.ReadAllBytes(path), sizePixels);

    /// <summary>Draws SVG text already read from <paramref name="path"/> (named in errors).</summary>
    public static RasterImage Rasterize(string path, byte[] svgBytes, Vector2 sizePixels)
    {
        var (width, height) = PixelSize(sizePixels);
        using var svg = new SKSvg();
        var picture = Load(svg, path, svgBytes);
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new ArtLoadException($"Art file {path} has an empty picture.");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return new RasterImage(width, height, bitmap.Bytes);
    }

    private static SKPicture Load(SKSvg svg, string path, byte[] svgBytes)
    {
        try
        {
            using var stream = new MemoryStream(svgBytes, writable: false);
            return svg.Load(stream) ?? throw new ArtLoadException($"Art file {path} could not be drawn.");
        }
        catch (Exception error) when (error is not ArtLoadException)
        {
            throw new ArtLoadException($"Art file {path} could not be drawn: {error.Message}", error);
        }
    }

    /// <summary>Rasterises every entry of a catalogue, in parallel; the first broken file stops it.</summary>
    public static IReadOnlyDictionary<string, RasterImage> RasterizeAll(ArtCatalog catalog)
    {
        var entries = catalog.Entries.ToArray();
        var images = new RasterImage[entries.Length];
        try
        {
            Parallel.For(0, entries.Length, i => images[i] = Rasterize(entries[i].FilePath, RasterSize(entries[i].Sprite)));
        }
        catch (AggregateException error) when (error.InnerException is ArtLoadException)
        {
            throw error.InnerException;
        }
        catch (AggregateException error)
        {
            throw new ArtLoadException($"Art could not be drawn: {error.InnerException?.Message}", error.InnerException);
        }
        var byKey = new Dictionary<string, RasterImage>(entries.Length);
        for (var i = 0; i < entries.Length; i++) byKey[entries[i].Sprite.TextureKey] = images[i];
        return byKey;
    }
}
