/*
 * Measures a circle collider against its transform's scale: first that its hit area and mass
 * follow the scale, then that whole pooled rounds, resizing included, allocate no managed memory.
 * PlayRound expects the stone inactive and unsimulated and leaves it so, which lets it run
 * repeatedly on one body.
 */
using static Skarnhold.Engine.Tests.Physics.PhysicsScene;

namespace Skarnhold.Engine.Tests.Physics;

/// <summary>
/// A pooled projectile's round: taken from its pool switched off, grown to full size on its shot point,
/// thrown, shrunk away in flight and put back. Its circle keeps one fixture through all of it.
/// </summary>
public sealed class PooledBodyTests
{
    private const int GrowSteps = 12;

    [Fact]
    public void A_circle_follows_its_scale_down_to_nothing_and_back()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsSystem.For(host.Runtime);
        var ball = Body("ball", new Vector2(0, 10));
        ball.GravityScale = 0f;
        Circle(ball.SceneObject, 0.5f);
        // This point is 0.4 from the centre, so it is hit at radius 0.5 (scale 1) and 1 (scale 2)
        // but missed at 0.25 and at 0.
        var nearEdge = new Vector2(0.4f, 10f);

        foreach (var (scale, reaches) in new[] { (1f, true), (0.5f, false), (0f, false), (2f, true) })
        {
            ball.Transform.LocalScale = new Vector2(scale);
            host.Step(1);
            Assert.Equal(reaches, physics.OverlapPoint(nearEdge) != null);
        }
        // The last scale was 2, so the radius is now 1 and the mass equals the area, about 3.14.
        Assert.Equal(MathF.PI * 1f * 1f, ball.Mass, 0.01f);
    }

    [Fact]
    public void Rounds_of_a_pooled_body_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var stone = Body("stone", new Vector2(0, 2));
        Circle(stone.SceneObject, 0.2f);
        stone.Simulated = false;
        stone.SceneObject.SetActive(false);
        host.Step(1);

        // Three unmeasured rounds let first-use costs such as JIT compilation and buffer growth
        // happen before the counter is read. The counter covers the current thread only.
        for (var round = 0; round < 3; round++) PlayRound(host, stone);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 3; round++) PlayRound(host, stone);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void PlayRound(HeadlessHost host, Rigidbody2D stone)
    {
        stone.Transform.Position = new Vector2(0, 2);
        stone.Transform.LocalScale = Vector2.Zero;
        stone.SceneObject.SetActive(true);
        for (var i = 1; i <= GrowSteps; i++)
        {
            // Grows from 1/12 to exactly 1, with a step at each size so that the collider is
            // resized each time.
            stone.Transform.LocalScale = new Vector2(i / (float)GrowSteps);
            host.Step(1);
        }
        stone.Simulated = true;
        stone.Velocity = new Vector2(6f, 4f);
        host.Step(30);
        // The message is a constant because an interpolated one would be built even on success and
        // show up as an allocation.
        Assert.True(stone.Transform.Position.X > 1f, "the thrown stone flies");
        // Starts at 11/12, as full size was already stepped, and ends at 0.
        for (var i = GrowSteps - 1; i >= 0; i--)
        {
            stone.Transform.LocalScale = new Vector2(i / (float)GrowSteps);
            host.Step(1);
        }
        stone.SceneObject.SetActive(false);
        stone.Simulated = false;
        // Stepping once while switched off makes the cost of taking the stone out part of the
        // round.
        host.Step(1);
    }
}
