namespace Skarnhold.Desktop;

/// <summary>Nested clip rectangles in canvas pixels; each one pushed is intersected with the one around it.</summary>
public sealed class ClipStack
{
    private readonly Stack<Rect> _clips = new(8);

    public int Depth => _clips.Count;
    public Rect? Current => _clips.Count > 0 ? _clips.Peek() : null;

    public Rect Push(Rect clip)
    {
        var effective = _clips.Count > 0 ? Intersect(_clips.Peek(), clip) : Normalised(clip);
        _clips.Push(effective);
        return effective;
    }

    /// <summary>Ends the innermost clip; false when there was none.</summary>
    public bool Pop() => _clips.TryPop(out _);

    public void Clear() => _clips.Clear();

    /// <summary>Whole target pixels covering a canvas clip: x, y from the top-left, width, height.</summary>
    public static (int X, int Y, int Width, int Height) ToScissor(Rect clip) => ToScissor(clip, Screen.Height);

    /// <summary>The same in a target <paramref name="targetHeight"/> pixels high, the clip given in its pixels.</summary>
    public static (int X, int Y, int Width, int Height) ToScissor(Rect clip, float targetHeight)
    {
        var left = (int)MathF.Floor(clip.X);
        var right = (int)MathF.Ceiling(clip.XMax);
        var top = (int)MathF.Floor(targetHeight - clip.YMax);
        var bottom = (int)MathF.Ceiling(targetHeight - clip.Y);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private static Rect Normalised(Rect clip) =>
        clip with { Width = MathF.Max(0f, clip.Width), Height = MathF.Max(0f, clip.Height) };
}
