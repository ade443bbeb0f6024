/*
 * Checks how rigid bodies and their transforms drive each other: falling, impulses, kinematic
 * moves, suspended simulation, and removal and return. Helpers from PhysicsScene build bodies,
 * colliders and contact logs in the current host, so a test creates its host first. It then steps
 * the host and compares transforms, velocities, contacts or point queries with values worked out
 * by hand.
 */
using static Skarnhold.Engine.Tests.Physics.PhysicsScene;

namespace Skarnhold.Engine.Tests.Physics;

public sealed class BodyMotionTests
{
    [Fact]
    public void Dynamic_box_falls_lands_on_static_ground_and_its_transform_follows()
    {
        using var host = new HeadlessHost();
        var ground = StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var crate = Body("crate", new Vector2(0, 5));
        Box(crate.SceneObject, new Vector2(1, 1));
        var log = Log(crate.SceneObject);

        host.Step(20);
        Assert.InRange(crate.Transform.Position.Y, 0.5f, 4.5f);
        Assert.True(crate.Velocity.Y < -1f);

        host.Step(180);
        // The ground's top is at -0.5 + 0.5 = 0, so a crate of height 1 rests with its centre at
        // 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
        Assert.Equal(0f, crate.Transform.Position.X, 0.01f);
        // Exactly one entry is allowed, so settling on the ground must not be reported as a fresh
        // collision.
        var landing = Assert.Single(log.Collisions);
        Assert.Same(ground, landing.Collider);
        Assert.True(landing.RelativeVelocity.Y > 5f, "the ground rises toward a falling crate at impact speed");
        // The normal in the crate's log points from the crate down to the ground.
        Assert.Equal(-1f, landing.Normal.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(2f, 5f)]
    public void Gravity_scale_and_world_gravity_set_the_fall(float gravityScale, float seconds)
    {
        using var host = new HeadlessHost();
        var body = Body("ball", Vector2.Zero);
        Circle(body.SceneObject, 0.2f);
        body.GravityScale = gravityScale;
        PhysicsSystem.For(host.Runtime).Gravity = new Vector2(0, -2f);

        host.StepSeconds(seconds);

        // Free fall, ½gt² with g = 2 × scale: scale 0.5 over 5 s gives -12.5.
        var expected = -0.5f * 2f * gravityScale * seconds * seconds;
        // The fixed 0.01 keeps a usable tolerance when the scale is 0 and the expected fall is 0
        // too.
        Assert.Equal(expected, body.Transform.Position.Y, MathF.Abs(expected) * 0.05f + 0.01f);
    }

    [Fact]
    public void Impulse_at_a_point_off_centre_moves_and_spins_the_body()
    {
        using var host = new HeadlessHost();
        PhysicsSystem.For(host.Runtime).Gravity = Vector2.Zero;
        var body = Body("plank", Vector2.Zero);
        Box(body.SceneObject, new Vector2(2, 0.2f));
        // Set before the impulse, which is divided by the mass at once: 4 / 2 gives the speed of 2
        // checked below before any step.
        body.Mass = 2f;

        body.AddForceAtPosition(new Vector2(0, 4), new Vector2(1, 0), ForceMode2D.Impulse);

        Assert.Equal(2f, body.Velocity.Y, 0.01f);
        Assert.True(body.AngularVelocity > 10f);
        host.Step(30);
        Assert.True(body.Transform.Position.Y > 0.9f);
        Assert.True(body.Transform.Rotation > 10f, "the transform turns with the body");
    }

    [Fact]
    public void Kinematic_body_follows_its_moved_transform_with_a_velocity()
    {
        using var host = new HeadlessHost();
        var part = Body("part", Vector2.Zero, RigidbodyType2D.Kinematic);
        Box(part.SceneObject, new Vector2(1, 1));

        // Lets the body settle at the origin first, so the next step sees a move of 0.1 in 1/60 s,
        // a velocity of 6.
        host.Step(1);
        part.Transform.Position = new Vector2(0.1f, 0);
        host.Step(1);

        Assert.Equal(0.1f, part.Position.X, 0.001f);
        Assert.Equal(6f, part.Velocity.X, 0.05f);
        Assert.Equal(0.1f, part.Transform.Position.X, 0.0001f);
    }

    [Fact]
    public void Body_not_simulated_rides_with_its_moving_parent_and_has_no_contacts()
    {
        using var host = new HeadlessHost();
        var carrier = new SceneObject("carrier");
        var stone = Body("stone", new Vector2(0, 1), parent: carrier.Transform);
        Circle(stone.SceneObject, 0.2f);
        stone.Simulated = false;
        // The trigger spans x from -2 to 2 at the stone's own height, so the stone starts inside
        // it and rides out; a simulated body would have logged an entry.
        var ground = StaticBox("ground", new Vector2(0, 1), new Vector2(4, 0.5f), trigger: true);
        var log = Log(ground.SceneObject);

        for (var i = 0; i < 60; i++)
        {
            carrier.Transform.Position = new Vector2(i * 0.05f, 0);
            host.Step(1);
        }

        // Compared without tolerance: the position comes purely from the parent, whose last move
        // was to 59 × 0.05.
        Assert.Equal(new Vector2(59 * 0.05f, 1), stone.Transform.Position);
        Assert.Empty(log.Entered);
        Assert.Null(PhysicsSystem.For(host.Runtime).OverlapPoint(new Vector2(59 * 0.05f, 1), 1 << 5));

        // Detaching keeps the world position, so the fall starts at x = 2.95, beyond the trigger's
        // edge.
        stone.Transform.SetParent(null);
        stone.Simulated = true;
        host.Step(30);
        Assert.True(stone.Transform.Position.Y < 0.5f, "simulated again, it falls from where its parent left it");
        Assert.Equal(59 * 0.05f, stone.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Disabling_and_enabling_the_object_takes_the_body_out_and_back()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsSystem.For(host.Runtime);
        var ball = Body("ball", new Vector2(0, 10));
        Circle(ball.SceneObject, 0.25f);
        host.Step(1);
        Assert.NotNull(physics.OverlapPoint(ball.Transform.Position));

        ball.SceneObject.SetActive(false);
        var parked = ball.Transform.Position;
        host.Step(30);
        Assert.Equal(parked, ball.Transform.Position);
        Assert.Null(physics.OverlapPoint(parked));

        // Moved while inactive: on return the body must take its place from the transform, not
        // from where it was parked.
        ball.Transform.Position = new Vector2(5, 10);
        ball.SceneObject.SetActive(true);
        host.Step(1);
        Assert.Equal(5f, ball.Position.X, 0.001f);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), physics.OverlapPoint(ball.Transform.Position));

        Component.Destroy(ball.SceneObject);
        // The destroyed body is checked after a step, when both the query and the body count must
        // have let go of it.
        host.Step(1);
        Assert.Null(physics.OverlapPoint(ball.Transform.Position));
        Assert.Equal(0, physics.BodyCount);
    }
}
