using nkast.Aether.Physics2D.Collision.Shapes;
using Skarnhold.Engine.Physics;

namespace Skarnhold.Engine;

/// <summary>A circle around the collider's offset; under uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A circle needs a radius above 0.");
            _radius = value;
            MarkShapeDirty();
        }
    }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var scaleX = new Vector2(toBody.M11, toBody.M12).Length();
        var scaleY = new Vector2(toBody.M21, toBody.M22).Length();
        var radius = _radius * MathF.Max(scaleX, scaleY);
        if (radius < PolygonShapes.MinimumExtent) return;
        var centre = Vector2.Transform(Offset, toBody);
        shapes.Add(new CircleShape(radius, Density) { Position = AetherMath.ToAether(centre) });
    }
}
