using Skarnhold.Engine;

namespace Skarnhold.Game;

public static class Rigidbody2DExtensions
{
    private const float SamePointDistance = 0.00001f;

    /// <summary>
    /// An impulse pushing the body away from <paramref name="explosionPosition"/>, full strength at the
    /// centre's edge and falling linearly to nothing at <paramref name="explosionRadius"/>. A body exactly
    /// at the centre has no direction to go and gets nothing.
    /// </summary>
    public static void AddExplosionForce2D(this Rigidbody2D body, float explosionForce, Vector2 explosionPosition, float explosionRadius)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!(explosionRadius > 0f)) return;
        var offset = body.Transform.Position - explosionPosition;
        var distance = offset.Length();
        var falloff = 1f - distance / explosionRadius;
        if (falloff <= 0f) return;
        var direction = distance > SamePointDistance ? offset / distance : Vector2.Zero;
        body.AddForce(falloff * explosionForce * direction, ForceMode2D.Impulse);
    }
}
