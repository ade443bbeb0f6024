using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The pieces of a burst flag, blown apart from its centre when it is shown.</summary>
public sealed class DestroyedFlag : Component
{
    private const float PieceTorque = 5f;

    internal List<Rigidbody2D> _flagParts = new();
    internal float _explosionForce = 1f;
    internal float _explosionRadius = 1f;
    private bool _burstPending;

    // The pieces' bodies join the world only after this component is switched on, so the blow is
    // given on the next physics step, before the world moves.
    protected override void OnEnable() => _burstPending = true;

    protected override void FixedUpdate()
    {
        if (!_burstPending) return;
        _burstPending = false;
        var centre = Transform.Position;
        foreach (var part in _flagParts)
        {
            part.AddExplosionForce2D(_explosionForce, centre, _explosionRadius);
            part.AddTorque(PieceTorque);
        }
    }
}
