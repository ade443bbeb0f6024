/*
 * Simulates two scenes: a hinged pair of limbs that must hold together through a fall, and a pile
 * of bodies that must settle identically when run twice. Each run creates its own host first, then
 * the bodies, then steps and reads the result.
 */
using static Skarnhold.Engine.Tests.Physics.PhysicsScene;

namespace Skarnhold.Engine.Tests.Physics;

public sealed class JointAndDeterminismTests
{
    [Fact]
    public void Hinge_keeps_two_limbs_joined_after_a_fall_and_goes_with_a_destroyed_limb()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var upper = Body("upper", new Vector2(0, 4));
        Box(upper.SceneObject, new Vector2(0.2f, 1f));
        var lower = Body("lower", new Vector2(0, 3));
        Box(lower.SceneObject, new Vector2(0.2f, 1f));
        var hinge = upper.SceneObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = lower;
        // In the upper limb's own space this is its bottom end, at world y 3.5, where the lower
        // limb's top end also lies.
        hinge.Anchor = new Vector2(0, -0.5f);
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-60, 60);
        // Pushing at the top end instead of the centre turns the limb as well as moving it, which
        // puts strain on the hinge.
        upper.AddForceAtPosition(new Vector2(2, 0), new Vector2(0, 4.5f), ForceMode2D.Impulse);

        host.Step(240);

        Assert.True(hinge.IsConnected);
        var elbowOnUpper = upper.Transform.TransformPoint(new Vector2(0, -0.5f));
        var elbowOnLower = lower.Transform.TransformPoint(new Vector2(0, 0.5f));
        Assert.True(Vector2.Distance(elbowOnUpper, elbowOnLower) < 0.03f, $"limbs parted: {elbowOnUpper} vs {elbowOnLower}");
        Assert.True(upper.Transform.Position.Y < 1f, "the pair has fallen");

        Component.Destroy(lower.SceneObject);
        host.Step(2);
        Assert.False(hinge.IsConnected);
    }

    [Fact]
    public void Same_scene_stepped_twice_in_fresh_hosts_ends_in_the_same_state()
    {
        // HashCode is seeded per process, so the two results can be compared with each other but
        // not with a stored number.
        Assert.Equal(RunPile(), RunPile());
    }

    private static int RunPile()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector2(0, -0.5f), new Vector2(30, 1));
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 40; i++)
        {
            // Eight bodies to a row, each row shifted by 0.13 so that they do not stack squarely:
            // body 9 starts at x -1.97, y 2.1.
            var body = Body("b" + i, new Vector2((i % 8) * 0.9f - 3f + (i / 8) * 0.13f, 1 + (i / 8) * 1.1f));
            if (i % 2 == 0) Box(body.SceneObject, new Vector2(0.6f, 0.4f));
            else Circle(body.SceneObject, 0.3f);
            bodies.Add(body);
        }
        host.Step(300);
        var hash = new HashCode();
        foreach (var body in bodies)
        {
            // Raw bits are hashed, so a difference in a float's last place changes the input.
            hash.Add(BitConverter.SingleToInt32Bits(body.Transform.Position.X));
            hash.Add(BitConverter.SingleToInt32Bits(body.Transform.Position.Y));
            hash.Add(BitConverter.SingleToInt32Bits(body.Transform.Rotation));
        }
        return hash.ToHashCode();
    }
}
