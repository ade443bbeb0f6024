/*
 * Keeps an outline in local space and, when shapes are built, moves it into body space and hands
 * it to PolygonShapes, which settles the winding and splits it where needed. Setting Points checks
 * and copies the new outline before replacing the old one, then marks the shape dirty. A refused
 * outline therefore leaves the collider as it was.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using Skarnhold.Engine.Physics;

namespace Skarnhold.Engine;

/// <summary>
/// A polygon through <see cref="Points"/> (local space, plus the offset). Concave outlines and ones with
/// more corners than the engine's limit are split into convex parts.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count < 3) throw new ArgumentException("A polygon needs at least 3 points.", nameof(value));
            var copy = new Vector2[value.Count];
            for (var i = 0; i < copy.Length; i++) copy[i] = value[i];
            // Abs accepts either winding. Points on one line, such as (0,0), (1,1), (2,2), sum to
            // 0 and are refused.
            if (MathF.Abs(SignedArea(copy)) < 1e-6f)
                throw new ArgumentException("The polygon's points enclose no area.", nameof(value));
            _points = copy;
            MarkShapeDirty();
        }
    }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var vertices = new Vertices(_points.Length);
        // Offset is added before the transform, so it turns and scales with the points.
        foreach (var point in _points) vertices.Add(AetherMath.ToAether(Vector2.Transform(point + Offset, toBody)));
        PolygonShapes.AddAny(vertices, Density, shapes);
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise points: the default triangle gives (0.5 + 0.25
    /// + 0.25) / 2 = 0.5.
    /// </summary>
    private static float SignedArea(Vector2[] points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }
}
