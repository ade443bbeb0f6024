using nkast.Aether.Physics2D.Dynamics;

namespace Skarnhold.Engine.Physics;

/// <summary>A trigger a continuous body's path crossed during a step, checked against Aether's contacts a step later.</summary>
internal readonly record struct SweepCrossing(PhysicsBody Body, Collider2D Own, Collider2D Other, Fixture Fixture);
