namespace Skarnhold.Desktop;

/// <summary>
/// Canvas pixels (origin bottom-left, y up) against pixels of the render target the canvas is drawn
/// into (the window library's convention: origin top-left, y down).
/// </summary>
public static class CanvasSpace
{
    public static Vector2 ToTarget(Vector2 canvas) => new(canvas.X, Screen.Height - canvas.Y);

    /// <summary>Top-left corner of a canvas rectangle in target pixels.</summary>
    public static Vector2 TopLeftInTarget(Rect canvas) => new(canvas.X, Screen.Height - canvas.YMax);

    /// <summary>Rotates a canvas point counter-clockwise by degrees about a canvas pivot.</summary>
    public static Vector2 Rotate(Vector2 point, Vector2 pivot, float degrees)
    {
        if (degrees == 0f) return point;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var offset = point - pivot;
        return pivot + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
    }
}
