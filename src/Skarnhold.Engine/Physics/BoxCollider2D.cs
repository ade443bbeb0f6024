/*
 * Turns a size and the inherited offset into one convex polygon for the collider base class, which
 * asks for it through BuildShapes whenever the shape must be rebuilt.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using Skarnhold.Engine.Physics;

namespace Skarnhold.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on the collider's offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Written as negated comparisons so that NaN, which fails every comparison, is
            // rejected along with zero and negatives.
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box needs a width and height above 0.");
            _size = value;
            MarkShapeDirty();
        }
    }

    private protected override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        // Corners lie half a size either side of the offset: size (2, 1) at offset zero gives (-1,
        // -0.5) to (1, 0.5) before toBody.
        var half = _size * 0.5f;
        var vertices = new Vertices(4)
        {
            AetherMath.ToAether(Vector2.Transform(Offset + new Vector2(-half.X, -half.Y), toBody)),
            AetherMath.ToAether(Vector2.Transform(Offset + new Vector2(half.X, -half.Y), toBody)),
            AetherMath.ToAether(Vector2.Transform(Offset + new Vector2(half.X, half.Y), toBody)),
            AetherMath.ToAether(Vector2.Transform(Offset + new Vector2(-half.X, half.Y), toBody)),
        };
        PolygonShapes.AddConvex(vertices, Density, shapes);
    }
}
