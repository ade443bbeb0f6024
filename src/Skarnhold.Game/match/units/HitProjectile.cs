using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Finds the projectile behind a collider a hit zone touched.</summary>
internal static class HitProjectile
{
    public static Bullet? Of(Collider2D collider)
    {
        var body = collider.AttachedRigidbody;
        return body?.GetComponent<Bullet>() ?? collider.GetComponent<Bullet>();
    }
}
