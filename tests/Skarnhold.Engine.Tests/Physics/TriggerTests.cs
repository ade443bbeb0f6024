/*
 * Checks when trigger and collision contacts are reported, and to whom: once per overlap, on both
 * sides, for fast shots, during destruction and under the layer matrix. Tests place TriggerLog
 * components on the objects, step the host and then read the logs. Expected distances rest on a
 * step of 1/60 second.
 */
using static Skarnhold.Engine.Tests.Physics.PhysicsScene;

namespace Skarnhold.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The shot is itself a trigger without gravity, so it flies in a straight line at constant
    /// speed and nothing deflects it.
    /// </summary>
    private static (Rigidbody2D Shot, TriggerLog ShotLog) Projectile(Vector2 start, Vector2 velocity, float radius = 0.15f,
        CollisionDetectionMode2D detection = CollisionDetectionMode2D.Discrete)
    {
        var shot = Body("shot", start);
        Circle(shot.SceneObject, radius, trigger: true);
        shot.GravityScale = 0f;
        shot.CollisionDetection = detection;
        shot.Velocity = velocity;
        return (shot, Log(shot.SceneObject));
    }

    [Fact]
    public void Kinematic_part_carried_by_its_transform_triggers_once_on_both_sides()
    {
        using var host = new HeadlessHost();
        var part = Body("part", new Vector2(3, 0), RigidbodyType2D.Kinematic);
        var partCollider = Box(part.SceneObject, new Vector2(0.3f, 2f));
        var partLog = Log(part.SceneObject);
        var (shot, shotLog) = Projectile(new Vector2(0, 0.5f), new Vector2(5, 0));

        for (var i = 0; i < 120; i++)
        {
            // Moving the transform by hand must still produce contacts. The sway is at most 0.3,
            // so the part spans at least y -0.7 to 0.7 and the shot, at y 0.35 to 0.65, crosses it
            // in one unbroken overlap.
            part.Transform.Position = new Vector2(3, MathF.Sin(i * 0.1f) * 0.3f);
            host.Step(1);
        }

        Assert.Same(shot.GetComponent<Collider2D>(), Assert.Single(partLog.Entered));
        Assert.Same(partCollider, Assert.Single(shotLog.Entered));
        Assert.Single(partLog.Exited);
        // 120 steps at speed 5 cover 10 units, so passing 9 leaves no room for the shot having
        // been slowed.
        Assert.True(shot.Transform.Position.X > 9f, "a trigger never stops what passes through it");
    }

    [Fact]
    public void Overlap_that_lasts_many_steps_is_reported_once_and_again_after_leaving()
    {
        using var host = new HeadlessHost();
        var zone = StaticBox("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var zoneLog = Log(zone.SceneObject);
        var ball = Body("ball", Vector2.Zero);
        Circle(ball.SceneObject, 0.2f);
        ball.GravityScale = 0f;

        // The ball starts inside the zone, so the entry comes from the overlap itself and not from
        // crossing the edge.
        host.Step(60);
        Assert.Single(zoneLog.Entered);

        // Moving the ball by its transform must end the overlap just as flying out would, and
        // moving it back must start a new one.
        ball.Transform.Position = new Vector2(10, 0);
        host.Step(2);
        Assert.Single(zoneLog.Exited);
        ball.Transform.Position = Vector2.Zero;
        host.Step(2);
        Assert.Equal(2, zoneLog.Entered.Count);
    }

    /// <summary>
    /// Wall and shot overlap only while the shot's centre is between x 4.07 and 4.67. At speed 15 a
    /// step covers 0.25, so even discrete detection lands inside. At speed 100 a step covers 1.67
    /// and the shot goes from 3.33 to 5, which only a swept test notices.
    /// </summary>
    [Theory]
    [InlineData(15f, CollisionDetectionMode2D.Discrete)]
    [InlineData(15f, CollisionDetectionMode2D.Continuous)]
    [InlineData(45f, CollisionDetectionMode2D.Continuous)]
    [InlineData(100f, CollisionDetectionMode2D.Continuous)]
    public void Fast_small_projectile_does_not_pass_a_thin_trigger_unseen(float speed, CollisionDetectionMode2D detection)
    {
        using var host = new HeadlessHost();
        var wall = Body("wall", new Vector2(4.37f, 0), RigidbodyType2D.Kinematic);
        Box(wall.SceneObject, new Vector2(0.3f, 3f), trigger: true);
        var wallLog = Log(wall.SceneObject);
        var (_, shotLog) = Projectile(Vector2.Zero, new Vector2(speed, 0), detection: detection);

        host.Step(60);

        Assert.Single(wallLog.Entered);
        Assert.Single(shotLog.Entered);
    }

    [Fact]
    public void Destroying_objects_and_switching_bodies_off_inside_a_callback_is_safe()
    {
        using var host = new HeadlessHost();
        var part = StaticBox("part", new Vector2(2, 0), new Vector2(0.3f, 2f), trigger: true);
        var partLog = Log(part.SceneObject);
        var (shot, shotLog) = Projectile(Vector2.Zero, new Vector2(6, 0));
        // Fetched now because the shot is destroyed during the run, while the assertion below
        // still needs its collider.
        var shotCollider = shot.GetComponent<Collider2D>()!;
        var second = Projectile(new Vector2(0, 0.4f), new Vector2(6, 0));
        shotLog.OnEnter = _ =>
        {
            // Switches off and destroys both sides of the contact while it is still being
            // reported, the hardest moment for the physics step.
            shot.Simulated = false;
            Component.Destroy(shot.SceneObject);
            Component.Destroy(part.SceneObject);
        };

        host.Step(60);

        Assert.False(shot.SceneObject.IsAlive());
        Assert.False(part.SceneObject.IsAlive());
        // The part must hear of the shot whichever side is told first. Contains is used because
        // the second projectile crosses the part too and may be logged as well.
        Assert.Contains(shotCollider, partLog.Entered);
        // Flying undisturbed it covers 6 units in 60 steps.
        Assert.True(second.Shot.Transform.Position.X > 5f, "the other projectile flies on");
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void Solid_bodies_only_collide_while_their_layers_do()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsSystem.For(host.Runtime);
        StaticBox("ground", new Vector2(0, -0.5f), new Vector2(10, 1)).SceneObject.Layer = 3;
        var sensor = StaticBox("sensor", new Vector2(0, 2), new Vector2(4, 0.5f), trigger: true);
        sensor.SceneObject.Layer = 3;
        var sensorLog = Log(sensor.SceneObject);
        var ball = Body("ball", new Vector2(0, 4));
        Circle(ball.SceneObject, 0.25f);
        ball.SceneObject.Layer = 7;
        physics.IgnoreLayerCollision(3, 7);
        // Set as (3, 7) and read as (7, 3): the rule belongs to the pair, not to its order.
        Assert.True(physics.GetIgnoreLayerCollision(7, 3));

        host.Step(90);

        Assert.True(ball.Transform.Position.Y < -1f, "it falls through the ground it ignores");
        Assert.Empty(sensorLog.Entered);

        physics.IgnoreLayerCollision(3, 7, ignore: false);
        ball.Transform.Position = new Vector2(0, 4);
        // Without this the ball would keep the speed of its first fall.
        ball.Velocity = Vector2.Zero;
        host.Step(120);
        // At rest on a surface at y 0, the centre sits one radius above it.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.05f);
        Assert.Single(sensorLog.Entered);
    }

    [Fact]
    public void Changing_an_objects_layer_is_picked_up_by_the_matrix()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsSystem.For(host.Runtime);
        physics.IgnoreLayerCollision(0, 9);
        StaticBox("ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        var ball = Body("ball", new Vector2(0, 2));
        Circle(ball.SceneObject, 0.25f);
        // This step brings the ball into the world under its first layer, so the change below must
        // reach a body that already exists.
        host.Step(1);

        ball.SceneObject.Layer = 9;
        host.Step(90);

        Assert.True(ball.Transform.Position.Y < -1f);
    }
}
