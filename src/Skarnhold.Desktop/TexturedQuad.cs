using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The arguments of one textured rectangle drawn by the window library: a source region of the texture
/// (negative width or height mirrors it), a destination in target pixels placed at its origin point,
/// and a clockwise rotation about that point (target y points down).
/// </summary>
public readonly record struct TexturedQuad(Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation)
{
    /// <summary>A sprite of <paramref name="drawSize"/> world units at a world pose, seen by a camera.</summary>
    public static TexturedQuad ForSprite(in SpritePose pose, Vector2 drawSize, Sprite sprite, bool flipX, bool flipY,
        Vector2 cameraPosition, float pixelsPerUnit)
    {
        // Flips mirror about the pivot, as a negative local scale would.
        var scaleX = pose.Scale.X * drawSize.X * (flipX ? -1f : 1f) * pixelsPerUnit;
        var scaleY = pose.Scale.Y * drawSize.Y * (flipY ? -1f : 1f) * pixelsPerUnit;
        var width = MathF.Abs(scaleX);
        var height = MathF.Abs(scaleY);
        var canvas = (pose.Position - cameraPosition) * pixelsPerUnit + new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var target = CanvasSpace.ToTarget(canvas);
        // The origin is measured from the top-left corner of the drawn (possibly mirrored) rectangle.
        var originX = scaleX >= 0f ? sprite.Pivot.X * width : (1f - sprite.Pivot.X) * width;
        var originY = scaleY >= 0f ? (1f - sprite.Pivot.Y) * height : sprite.Pivot.Y * height;
        var region = sprite.Region;
        var source = new Rectangle(region.X, region.Y, scaleX >= 0f ? region.Width : -region.Width,
            scaleY >= 0f ? region.Height : -region.Height);
        return new TexturedQuad(source, new Rectangle(target.X, target.Y, width, height), new Vector2(originX, originY), -pose.Rotation);
    }

    /// <summary>A canvas rectangle showing a texture region, rotated counter-clockwise about a canvas pivot.</summary>
    public static TexturedQuad ForCanvasRect(Rect canvasRect, Rect sourceRegion, Vector2 pivot, float rotation)
    {
        var pivotInTarget = CanvasSpace.ToTarget(pivot);
        var origin = pivotInTarget - CanvasSpace.TopLeftInTarget(canvasRect);
        var source = new Rectangle(sourceRegion.X, sourceRegion.Y, sourceRegion.Width, sourceRegion.Height);
        return new TexturedQuad(source, new Rectangle(pivotInTarget.X, pivotInTarget.Y, canvasRect.Width, canvasRect.Height), origin, -rotation);
    }
}
