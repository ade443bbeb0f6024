using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The unit's hit zone: a projectile of another side, broken or not, kills the unit.</summary>
public sealed class UnitCollisionDetector : Component, ITriggerListener
{
    internal UnitController _unit = null!;
    internal Rigidbody2D _targetRigidbody = null!;
    internal PlayerType _playerType;

    protected override void Start() => _playerType = _unit.Type;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var bullet = HitProjectile.Of(other);
        if (bullet == null || bullet.BulletType == _playerType) return;
        _unit.Death(bullet.Transform.Position, _targetRigidbody);
    }
}
