using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A shield in front of a player's unit: it stops one whole projectile of the other side (a computer's,
/// or in a duel the other player's), swallowing it or, if blue, throwing it back, then disappears.
/// </summary>
public sealed class Shield : Component, ITriggerListener
{
    public const float ThrowBackSpeed = -15f;

    internal bool _isBlue;

    /// <summary>The side of the unit holding the shield, whose own projectiles fly through it.</summary>
    internal PlayerType _playerType = PlayerType.FirstPlayer;

    protected override void Awake()
    {
        if (SceneObject.GetComponentInParent<UnitController>() is { } unit) _playerType = unit.Type;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var bullet = HitProjectile.Of(other);
        // A projectile another shield swallowed in the same step is gone already.
        if (bullet == null || bullet.BulletType == _playerType || bullet.IsBroken || !bullet.SceneObject.ActiveInHierarchy) return;
        if (_isBlue) bullet.Shot(ThrowBackSpeed);
        else bullet.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }
}
