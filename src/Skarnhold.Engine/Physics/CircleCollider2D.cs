using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Skarnhold.Engine.Physics;

namespace Skarnhold.Engine;

/// <summary>
/// A circle around the collider's offset; under uneven scale it takes the larger axis. Its one fixture is
/// made once and reshaped in place, so a circle that grows, shrinks or comes back from a pool allocates nothing.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;
    private Fixture? _fixture;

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

    private protected override void BuildFixtures(PhysicsSystem system, in Matrix3x2 toBody, List<Fixture> fixtures)
    {
        var scaleX = new Vector2(toBody.M11, toBody.M12).Length();
        var scaleY = new Vector2(toBody.M21, toBody.M22).Length();
        var radius = _radius * MathF.Max(scaleX, scaleY);
        // Scaled to nothing, the circle leaves the body; its fixture waits for the circle to grow again.
        if (radius < PolygonShapes.MinimumExtent) return;
        var centre = AetherMath.ToAether(Vector2.Transform(Offset, toBody));
        if (_fixture == null)
        {
            _fixture = NewFixture(new CircleShape(radius, Density) { Position = centre });
        }
        else
        {
            var shape = (CircleShape)_fixture.Shape;
            shape.Density = Density;
            shape.Radius = radius;
            shape.Position = centre;
        }
        fixtures.Add(_fixture);
    }
}
