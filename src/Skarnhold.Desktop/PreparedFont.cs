using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The half of loading a font that needs no window, done on a worker while the window opens: glyphs
/// rasterised, packed into an atlas, its coverage kept (one byte a pixel: the colour is always white) and
/// the mipmap chain built (a driver without graphics hardware builds mipmaps slowly on the window's thread).
/// <see cref="Upload"/> then only hands the pixels over.
/// </summary>
internal sealed unsafe class PreparedFont : IDisposable
{
    private const int Padding = 4;
    private const int AtlasBytesPerPixel = 2;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private byte* _pixels;

    private PreparedFont(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, byte* pixels, int width, int height, int mipmaps)
    {
        _glyphs = glyphs;
        _recs = recs;
        GlyphCount = glyphCount;
        _pixels = pixels;
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
    }

    public int GlyphCount { get; }
    public int Width { get; }
    public int Height { get; }
    public int Mipmaps { get; }

    /// <summary>Null when the file holds no font the library can read.</summary>
    public static PreparedFont? Prepare(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        try
        {
            var pixels = MipChain((byte*)atlas.Data, atlas.Width, atlas.Height, out var mipmaps);
            return new PreparedFont(glyphs, recs, codepoints.Length, pixels, atlas.Width, atlas.Height, mipmaps);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>Uploads the atlas; the font returned owns the glyphs (free it with UnloadFont).</summary>
    public Font Upload(int size)
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = CoverageTexture.Upload(_pixels, Width, Height, Mipmaps),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _recs = null;
        _glyphs = null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, GlyphCount);
        if (_recs != null) Raylib.MemFree(_recs);
        if (_pixels != null) NativeMemory.Free(_pixels);
        _glyphs = null;
        _recs = null;
        _pixels = null;
    }

    /// <summary>
    /// The atlas's coverage (the alpha of its gray-and-alpha pixels) followed by each level halved down to one
    /// pixel, every pixel the mean of the four above it.
    /// </summary>
    private static byte* MipChain(byte* grayAlpha, int width, int height, out int levels)
    {
        levels = CoverageTexture.Levels(width, height);
        var pixels = (byte*)NativeMemory.Alloc((nuint)CoverageTexture.ChainPixels(width, height, levels));
        var atlasPixels = (long)width * height;
        for (long i = 0; i < atlasPixels; i++) pixels[i] = grayAlpha[i * AtlasBytesPerPixel + 1];
        var level = pixels;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            var next = level + (long)w * h;
            Halve(level, w, h, next);
            level = next;
        }
        return pixels;
    }

    private static void Halve(byte* from, int width, int height, byte* to)
    {
        var halfWidth = Math.Max(1, width / 2);
        var halfHeight = Math.Max(1, height / 2);
        var stepX = width > 1 ? 1 : 0;
        var stepY = height > 1 ? width : 0;
        for (var y = 0; y < halfHeight; y++)
        {
            var row = from + (long)y * 2 * width;
            var output = to + (long)y * halfWidth;
            for (var x = 0; x < halfWidth; x++)
            {
                var p = row + x * 2;
                output[x] = (byte)((p[0] + p[stepX] + p[stepY] + p[stepX + stepY] + 2) >> 2);
            }
        }
    }
}
