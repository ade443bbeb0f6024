/*
 * Checks how the explosion impulse weakens with distance, by pushing one resting body and reading
 * its velocity at once, without stepping the physics.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class ExplosionForceTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.75f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(6f, 0f)]
    public void The_impulse_falls_off_linearly_from_the_centre_to_nothing_at_the_radius(float distance, float share)
    {
        using var host = new HeadlessHost();
        PhysicsSystem.For(host.Runtime).Gravity = Vector2.Zero;
        var obj = new SceneObject("Body");
        // (0.6, 0.8) has length 1, so the body sits exactly at the given distance. At distance 1
        // of radius 4 the share is 0.75, giving a speed of 10 * 0.75 / 2 = 3.75.
        obj.Transform.Position = new Vector2(3f, 1f) + new Vector2(0.6f, 0.8f) * distance;
        var body = obj.AddComponent<Rigidbody2D>();
        body.Mass = 2f;

        body.AddExplosionForce2D(10f, new Vector2(3f, 1f), 4f);

        // Impulse / mass: the velocity change along the direction away from the centre.
        Near.Equal(new Vector2(0.6f, 0.8f) * (10f * share / 2f), body.Velocity, 1e-4f);
    }
}
