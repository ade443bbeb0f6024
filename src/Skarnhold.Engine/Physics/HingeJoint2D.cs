/*
 * Builds the Aether revolute joint that Joint2D.EnsureBuilt adds to the world; limits are read
 * only here, so later changes to them wait for the next rebuild.
 */
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Skarnhold.Engine.Physics.AetherMath;

namespace Skarnhold.Engine;

/// <summary>A pin between two bodies, optionally limited in angle: elbows, knees and necks of a ragdoll.</summary>
public sealed class HingeJoint2D : Joint2D
{
    public bool UseLimits { get; set; }
    public JointAngleLimits2D Limits { get; set; } = new(-90f, 90f);

    private protected override Joint Create(Rigidbody2D own, Rigidbody2D connected, Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        var joint = new RevoluteJoint(own.Body!, connected.Body!, LocalAnchor(own, worldAnchor), LocalAnchor(connected, worldConnectedAnchor));
        if (!UseLimits) return joint;
        // Equal bounds pass; a throw here comes before the joint joins the world, leaving nothing
        // to remove.
        if (Limits.Min > Limits.Max) throw new InvalidOperationException($"Hinge on '{Name}' has a minimum angle above its maximum.");
        // Aether takes radians: the default -90 to 90 degrees becomes about -1.571 to 1.571.
        joint.SetLimits(Limits.Min * RadiansPerDegree, Limits.Max * RadiansPerDegree);
        joint.LimitEnabled = true;
        return joint;
    }
}
