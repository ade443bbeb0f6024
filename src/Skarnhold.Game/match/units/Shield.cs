using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A shield in front of the player's unit: it stops one whole computer projectile, swallowing it or, if
/// blue, throwing it back, then disappears.
/// </summary>
public sealed class Shield : Component, ITriggerListener
{
    public const float ThrowBackSpeed = -15f;

    internal bool _isBlue;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var bullet = HitProjectile.Of(other);
        if (bullet == null || bullet.BulletType != PlayerType.Bot || bullet.IsBroken) return;
        if (_isBlue) bullet.Shot(ThrowBackSpeed);
        else bullet.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }
}
