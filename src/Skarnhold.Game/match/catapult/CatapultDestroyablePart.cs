/*
 * Detects hits on one piece of a catapult and turns that piece into loose debris. A foreign
 * projectile entering the trigger is passed to the shared CatapultController, whose Death calls
 * BreakLoose back on each of its parts, this one included.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// One visible part of a catapult: a kinematic trigger at rest that reports foreign projectiles, a loose
/// solid body once the catapult bursts.
/// </summary>
public sealed class CatapultDestroyablePart : Component, ITriggerListener
{
    internal CatapultController _catapultController = null!;
    internal Rigidbody2D _rigidbody2D = null!;
    internal Collider2D _collider2D = null!;
    internal PlayerType playerType;

    public Rigidbody2D PartRigidbody => _rigidbody2D;
    public Collider2D PartCollider => _collider2D;

    protected override void Awake()
    {
        // Both must already be on the object when this runs, which is why CatapultBuilder adds the
        // part component last.
        _rigidbody2D = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException($"Catapult part '{Name}' has no Rigidbody2D.");
        _collider2D = GetComponent<Collider2D>() ?? throw new InvalidOperationException($"Catapult part '{Name}' has no collider.");
    }

    /// <summary>
    /// A player's catapult is built without a unit and gets one in CatapultBuilder.Mount, so the
    /// side is read here and not in Awake; Mount has to come before Start.
    /// </summary>
    protected override void Start() => playerType = _catapultController.Unit.Type;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var bullet = HitProjectile.Of(other);
        // A projectile of the unit's own side passes through without effect.
        if (bullet == null || bullet.BulletType == playerType) return;
        AudioManager.PlayDestroy();
        _catapultController.Death(bullet.Transform.Position);
    }

    internal void BreakLoose(float force, Vector2 explosionPosition, float radius)
    {
        // The body turns dynamic before the push, since a kinematic body does not respond to
        // forces.
        _rigidbody2D.BodyType = RigidbodyType2D.Dynamic;
        _collider2D.IsTrigger = false;
        _rigidbody2D.AddExplosionForce2D(force, explosionPosition, radius);
    }
}
