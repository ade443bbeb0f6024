namespace Skarnhold.Engine;

/// <summary>
/// The start of a solid contact seen from one side: <see cref="Collider"/> is the other side,
/// <see cref="OtherCollider"/> the receiving one.
/// </summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World point where the shapes first touched.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit direction from the receiving collider toward the other.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the other side minus the receiving side's, at the contact point.</summary>
    public Vector2 RelativeVelocity { get; }
}
