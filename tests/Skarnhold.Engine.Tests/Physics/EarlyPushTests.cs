/*
 * Checks that an impulse given to a body while it is still being built inside Construct is kept,
 * with one case pushing it and the other twisting it. Gravity is zero, so the speed read after two
 * steps can come only from that impulse.
 */
namespace Skarnhold.Engine.Tests.Physics;

public class EarlyPushTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_push_given_before_the_body_joins_the_world_acts_on_the_first_step(bool spin)
    {
        using var host = new HeadlessHost();
        PhysicsSystem.For(host.Runtime).Gravity = Vector2.Zero;
        Rigidbody2D body = null!;
        host.Runtime.Construct(() =>
        {
            var obj = new SceneObject("shard");
            body = obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
            if (spin) body.AddTorque(3f, ForceMode2D.Impulse);
            else body.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        });

        host.Step(2);

        if (spin) Assert.True(MathF.Abs(body.AngularVelocity) > 1f, $"spin {body.AngularVelocity}");
        else Assert.True(body.Velocity.X > 1f, $"velocity {body.Velocity}");
    }
}
