using nkast.Aether.Physics2D.Dynamics.Joints;
using static Skarnhold.Engine.Physics.AetherMath;

namespace Skarnhold.Engine;

/// <summary>Keeps the anchors of two bodies at a fixed distance, like a rigid rod.</summary>
public sealed class DistanceJoint2D : Joint2D
{
    private float _distance = 1f;

    /// <summary>On: the distance is whatever separates the anchors when the joint is made.</summary>
    public bool AutoConfigureDistance { get; set; } = true;

    public float Distance
    {
        get => _distance;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Distance must be above 0.");
            _distance = value;
        }
    }

    private protected override Joint Create(Rigidbody2D own, Rigidbody2D connected, Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        var joint = new DistanceJoint(own.Body!, connected.Body!, LocalAnchor(own, worldAnchor), LocalAnchor(connected, worldConnectedAnchor));
        if (AutoConfigureDistance) _distance = MathF.Max(Vector2.Distance(worldAnchor, worldConnectedAnchor), 1e-3f);
        joint.Length = _distance;
        return joint;
    }
}
