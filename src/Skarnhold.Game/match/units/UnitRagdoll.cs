using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The physics body that replaces a unit's animated look when it dies. Its limbs lie hidden and out of
/// the simulation until then; on death each takes the pose of its bone and falls.
/// </summary>
public sealed class UnitRagdoll : Component
{
    public const float HitLimbMass = 2f;

    internal Rigidbody2D _body = null!;
    internal Animator _animator = null!;
    internal float _explosionForce = 6f;
    internal float _explosionRadius = 2f;
    internal List<Rigidbody2D> _ragdollRigidbody = new();
    internal List<Transform> _targetBones = new();

    public Rigidbody2D Body => _body;
    public bool IsActive { get; private set; }

    /// <summary>Blown away from the hit point.</summary>
    public void Death(Vector2 hitPoint, Rigidbody2D targetRigidbody)
    {
        ActivateRagdoll();
        targetRigidbody.Mass = HitLimbMass;
        targetRigidbody.AddExplosionForce2D(_explosionForce, hitPoint, _explosionRadius);
    }

    /// <summary>Falls on from the end of the jump with the given velocity.</summary>
    public void JumpDeath(Vector2 velocity)
    {
        ActivateRagdoll();
        if (_targetBones[0].LocalScale.Y < 1f) velocity = -velocity;
        foreach (var limb in _ragdollRigidbody) limb.Velocity = velocity;
    }

    private void ActivateRagdoll()
    {
        _animator.Enabled = false;
        _body.Transform.LocalScale = _targetBones[0].LocalScale;
        for (var i = 0; i < _ragdollRigidbody.Count; i++)
        {
            var limb = _ragdollRigidbody[i];
            var bone = _targetBones[i];
            // Limbs lie side by side while bones nest, so the pose is taken in the world, not locally.
            limb.Transform.Position = bone.Position;
            limb.Transform.Rotation = bone.Rotation;
            limb.SceneObject.SetActive(true);
            limb.Simulated = true;
            limb.Velocity = Vector2.Zero;
            limb.AngularVelocity = 0f;
        }
        IsActive = true;
    }
}
