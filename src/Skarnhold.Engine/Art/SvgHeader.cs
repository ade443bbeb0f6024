/*
 * Works out the size and raster scale from which ArtCatalog builds each sprite. Read moves to the
 * svg element, takes its width and height or falls back to the viewBox, then reads the optional
 * scale. The helpers return null for text they cannot use, leaving Read to raise the error that
 * names the file.
 */
using System.Globalization;
using System.Xml;

namespace Skarnhold.Engine;

/// <summary>
/// Reads the pixel size of an SVG file from its root element without rendering it, and the share of those
/// pixels its picture needs: <c>data-raster-scale="0.125"</c> on the root says a smooth picture (a gradient)
/// looks the same drawn from an eighth of them, scaled up.
/// </summary>
public static class SvgHeader
{
    public const string RasterScaleAttribute = "data-raster-scale";

    public static (Vector2 Size, float RasterScale) Read(string path)
    {
        try
        {
            // A DOCTYPE is skipped and nothing it refers to is fetched.
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            // The namespace must match too, so a root without its xmlns declaration is rejected.
            if (!reader.ReadToFollowing("svg", "http://www.w3.org/2000/svg"))
                throw new ArtLoadException($"Art file {path} has no <svg> root element.");
            var width = Dimension(reader.GetAttribute("width"));
            var height = Dimension(reader.GetAttribute("height"));
            // One unreadable dimension replaces both: width "50%", height "20" and viewBox "0 0 64
            // 32" give 64 by 32.
            if (width is null || height is null) (width, height) = FromViewBox(reader.GetAttribute("viewBox"));
            // Null and NaN fail this test as well as zero and negatives.
            if (width is not > 0 || height is not > 0)
                throw new ArtLoadException($"Art file {path} gives no usable width and height.");
            var text = reader.GetAttribute(RasterScaleAttribute);
            // Only an absent attribute means 1; an unreadable one becomes null and throws below.
            var scale = text == null ? 1f : Dimension(text);
            if (scale is not (> 0f and <= 1f))
                throw new ArtLoadException($"Art file {path} gives {RasterScaleAttribute}=\"{text}\"; it must be a number above 0 and at most 1.");
            return (new Vector2(width.Value, height.Value), scale.Value);
        }
        catch (XmlException error)
        {
            throw new ArtLoadException($"Art file {path} is not valid SVG: {error.Message}", error);
        }
        catch (IOException error)
        {
            throw new ArtLoadException($"Art file {path} cannot be read: {error.Message}", error);
        }
    }

    private static float? Dimension(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var trimmed = text.Trim();
        // "64px" gives 64, while other units such as "10mm" fail to parse and give null.
        if (trimmed.EndsWith("px", StringComparison.Ordinal)) trimmed = trimmed[..^2];
        return float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    private static (float?, float?) FromViewBox(string? viewBox)
    {
        var parts = viewBox?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        // The last two of the four numbers are the width and height.
        if (parts is not { Length: 4 }) return (null, null);
        return (Dimension(parts[2]), Dimension(parts[3]));
    }
}
