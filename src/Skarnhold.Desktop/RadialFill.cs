namespace Skarnhold.Desktop;

/// <summary>
/// The outline of a 360° radial fill, starting at the top centre and sweeping clockwise, as points in
/// 0..1 of the rectangle (y up). Points are the fan's rim: the start, every corner passed, the end;
/// the fan's centre is (0.5, 0.5). Each rim segment lies on one edge, so the fan is exact.
/// </summary>
public static class RadialFill
{
    public const int MaxRimPoints = 6;

    // Corners in clockwise order from the top, with their angle from the top in turns.
    private static readonly (Vector2 Point, float Turn)[] Corners =
    {
        (new Vector2(1f, 1f), 0.125f),
        (new Vector2(1f, 0f), 0.375f),
        (new Vector2(0f, 0f), 0.625f),
        (new Vector2(0f, 1f), 0.875f),
    };

    /// <summary>Writes the rim into <paramref name="rim"/> (at least <see cref="MaxRimPoints"/> long); returns how many, 0 for nothing.</summary>
    public static int Rim(float amount, Span<Vector2> rim)
    {
        var fill = Math.Clamp(amount, 0f, 1f);
        if (fill <= 0f) return 0;
        var count = 0;
        rim[count++] = new Vector2(0.5f, 1f);
        foreach (var (corner, turn) in Corners)
        {
            if (turn >= fill) break;
            rim[count++] = corner;
        }
        rim[count++] = PointOnBorder(fill);
        return count;
    }

    /// <summary>Where a ray from the centre, <paramref name="turn"/> of a full turn clockwise from straight up, leaves the unit square.</summary>
    public static Vector2 PointOnBorder(float turn)
    {
        var (sin, cos) = MathF.SinCos(turn * 2f * MathF.PI);
        var direction = new Vector2(sin, cos);
        var reach = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction / reach * 0.5f;
    }
}
