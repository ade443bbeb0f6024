using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Skarnhold.Engine.Physics;

/// <summary>Turns world-scaled outlines into valid Aether polygons: counter-clockwise, convex, not degenerate.</summary>
internal static class PolygonShapes
{
    /// <summary>Shapes thinner than this (a collider scaled to nothing) are left out rather than crash the solver.</summary>
    public const float MinimumExtent = 1e-3f;

    public static void AddConvex(Vertices vertices, float density, List<Shape> shapes)
    {
        if (MathF.Abs(vertices.GetSignedArea()) < MinimumExtent * MinimumExtent) return;
        vertices.ForceCounterClockWise();
        shapes.Add(new PolygonShape(vertices, density));
    }

    public static void AddAny(Vertices vertices, float density, List<Shape> shapes)
    {
        if (MathF.Abs(vertices.GetSignedArea()) < MinimumExtent * MinimumExtent) return;
        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            shapes.Add(new PolygonShape(vertices, density));
            return;
        }
        foreach (var part in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit))
            AddConvex(part, density, shapes);
    }
}
