using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// A texture of one channel, coverage, that draws as white with that coverage as its alpha (a font atlas):
/// half the bytes of the gray-and-alpha image the window library would make of it, so half the upload time
/// and memory. The graphics library is told to read the channel as alpha; where it cannot be asked, the
/// pixels go up as gray and alpha as before.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged<int, int, int*, void> SetParameters = ResolveTexParameteriv();

    /// <summary>Uploads <paramref name="mipmaps"/> levels of coverage, each half the size of the one before, one byte a pixel.</summary>
    public static Texture2D Upload(byte* coverage, int width, int height, int mipmaps)
    {
        if (SetParameters == null) return UploadAsGrayAlpha(coverage, width, height, mipmaps);
        var texture = Raylib.LoadTextureFromImage(new Image { Data = coverage, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedGrayscale });
        if (texture.Id == 0) return texture;
        var swizzle = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture.Id);
        SetParameters(Texture2D, TextureSwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return texture;
    }

    /// <summary>The levels of a full mipmap chain: the image, then each halved down to one pixel.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The pixels of the first <paramref name="levels"/> levels of a chain, one byte each here.</summary>
    public static long ChainPixels(int width, int height, int levels)
    {
        long pixels = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) pixels += (long)w * h;
        return pixels;
    }

    /// <summary>The same picture as gray and alpha, for a graphics library that cannot be asked to read the channel as alpha.</summary>
    internal static Texture2D UploadAsGrayAlpha(byte* coverage, int width, int height, int mipmaps)
    {
        var pixels = ChainPixels(width, height, mipmaps);
        var grayAlpha = (byte*)NativeMemory.Alloc((nuint)(pixels * 2));
        try
        {
            for (long i = 0; i < pixels; i++)
            {
                grayAlpha[2 * i] = 255;
                grayAlpha[2 * i + 1] = coverage[i];
            }
            return Raylib.LoadTextureFromImage(new Image { Data = grayAlpha, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedGrayAlpha });
        }
        finally
        {
            NativeMemory.Free(grayAlpha);
        }
    }

    /// <summary>The graphics library's own texture-parameter call; its current context is the window's.</summary>
    private static delegate* unmanaged<int, int, int*, void> ResolveTexParameteriv()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glTexParameteriv", out var call) ? (delegate* unmanaged<int, int, int*, void>)call : null;
    }
}
