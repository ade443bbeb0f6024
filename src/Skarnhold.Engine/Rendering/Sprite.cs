namespace Skarnhold.Engine;

/// <summary>
/// A region of a texture drawn at a given pixels-per-unit, with a pivot in 0..1 of the region (0,0 is the
/// bottom-left corner). The texture is named by key; the host resolves keys to loaded images.
/// </summary>
public sealed class Sprite
{
    public const string WhiteTextureKey = "builtin/white";
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string textureKey, Vector2 sizePixels, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Rect? region = null)
    {
        TextureKey = textureKey;
        SizePixels = sizePixels;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Region = region ?? new Rect(0, 0, sizePixels.X, sizePixels.Y);
    }

    /// <summary>A 1×1 unit white square, tinted and stretched for plain shapes.</summary>
    public static Sprite WhiteSquare { get; } = new(WhiteTextureKey, new Vector2(100, 100));

    public string TextureKey { get; }
    public Vector2 SizePixels { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Pixel region inside the texture, origin top-left as images store it.</summary>
    public Rect Region { get; }

    public Vector2 SizeUnits => SizePixels / PixelsPerUnit;

    public override string ToString() => TextureKey;
}
