/*
 * Checks a projectile's life from launch to its return to the pool: how long it flies, how fast it
 * leaves, what a break shows and what state the next user receives. Each test builds its own
 * ProjectileFixture, takes a bullet from a pool and moves simulated time by stepping the headless
 * host, so real time plays no part. A pool of one element makes reuse visible, because the same
 * bullet has to come back. Explosions are not reached through the bullet but searched for in the
 * whole scene.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class BulletTests
{
    /// <summary>
    /// Seconds of simulated time. The expectations below depend on flight and shrinking following
    /// each other, 4 s and then 0.2 s, so a bullet is gone 4.2 s after its last launch.
    /// </summary>
    private const float Lifetime = 4f;
    private const float Scaling = 0.2f;

    [Theory]
    [InlineData(null)]
    [InlineData(2.5)]
    public void A_projectile_flies_its_full_lifetime_from_its_last_launch_then_shrinks_back_into_the_pool(double? relaunchAt)
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 1);
        var bullet = ProjectileFixture.Launch(pool, new Vector2(0f, 100f), 0f, 5f);
        var launchedAt = 0.0;
        if (relaunchAt is { } t)
        {
            fixture.Host.StepSeconds(t);
            // Shoots the bullet again in mid-flight without a trip through the pool, so the
            // lifetime has to restart at 2.5 s instead of running out at 4 s.
            bullet.Shot(-5f);
            launchedAt = t;
        }

        // StepSeconds takes a span, so the time already played is subtracted from the target
        // moment. With a relaunch at 2.5 s this is 2.5 + 4 - 0.05 - 2.5 = 3.95 s, which ends just
        // before shrinking starts.
        fixture.Host.StepSeconds(launchedAt + Lifetime - 0.05 - fixture.Host.Runtime.Time.GameTime);
        Assert.True(bullet.SceneObject.ActiveSelf);
        Near.Equal(Vector2.One, bullet.Transform.LocalScale);

        // Now about 4.1 s after the launch, halfway through the 0.2 s of shrinking: the bullet
        // must still be active, with a scale strictly between nothing and full size.
        fixture.Host.StepSeconds(0.15);
        Assert.True(bullet.SceneObject.ActiveSelf);
        Assert.InRange(bullet.Transform.LocalScale.X, 0.01f, 0.99f);

        fixture.Host.StepSeconds(Scaling);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.False(bullet.BulletRigidbody.Simulated);
        // The pool may grow here, so getting the same instance proves that the bullet was really
        // free again and no second one was built.
        Assert.Same(bullet, pool.GetFreeElement());
    }

    [Fact]
    public void A_loaded_projectile_hangs_still_until_it_is_thrown_along_its_own_axis()
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 1);
        var bullet = pool.GetFreeElement();
        bullet.Transform.Position = new Vector2(2f, 3f);
        // Half a second without a shot: gravity must not move a bullet that is only loaded,
        // because its body is not simulated until Shot.
        fixture.Host.StepSeconds(0.5);
        Near.Equal(new Vector2(2f, 3f), bullet.Transform.Position);

        bullet.Transform.Rotation = 30f;
        bullet.Shot(10f);

        // The bullet's axis at 30 degrees, which is pi/6 radians, times the force of 10: about
        // (8.66, 5).
        var expected = new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f)) * 10f;
        Near.Equal(expected, bullet.BulletRigidbody.Velocity, 1e-3f);
        fixture.Host.Step(10);
        Assert.True(bullet.Transform.Position.X > 2.5f);
    }

    [Theory]
    [InlineData("Stone", 1f, 1f)]
    [InlineData("Pebbles", 0.8f, 1.2f)]
    public void Launch_speed_is_the_force_or_within_80_to_120_percent_of_it_when_random(string template, float low, float high)
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.All.Single(t => t.Name == template), capacity: 1);
        var bullet = pool.GetFreeElement();
        var factors = new List<float>();
        // Shoots one bullet repeatedly and reads the speed right after each shot, before any step
        // lets gravity change it. Dividing by the force leaves just the factor.
        for (var i = 0; i < 300; i++)
        {
            bullet.Shot(10f);
            factors.Add(bullet.BulletRigidbody.Velocity.Length() / 10f);
        }

        Assert.All(factors, f => Assert.InRange(f, low - 1e-4f, high + 1e-4f));
        // For Pebbles the 300 factors must spread over at least 0.4 * 0.8 = 0.32, so a constant
        // factor inside the range fails. For Stone the required spread is 0, and the range check
        // above pins the factor to 1.
        Assert.True(factors.Max() - factors.Min() >= (high - low) * 0.8f, "the random factor should cover its range");
    }

    [Theory]
    [InlineData("Stone", true, true, false)]
    [InlineData("Stone", false, false, false)]
    [InlineData("Crystal", true, false, true)]
    [InlineData("Crystal", false, false, false)]
    public void A_break_hides_the_projectile_and_shows_an_explosion_or_shards_only_when_active(
        string template, bool isActive, bool explodes, bool showsShards)
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.All.Single(t => t.Name == template), capacity: 1);
        var bullet = pool.GetFreeElement();
        bullet._isActive = isActive;
        bullet.Shot(5f);
        fixture.Host.Step();

        bullet.Break();

        Assert.True(bullet.IsBroken);
        Assert.False(bullet._bulletSpriteObject.ActiveSelf);
        // Only the sprite is hidden. The bullet object has to stay active, since it still carries
        // its shards and runs its remaining life.
        Assert.True(bullet.SceneObject.ActiveSelf);
        Assert.Equal(explodes, Explosions(fixture).Count == 1);
        // A template without shards has no destruction object, and null counts as showing none.
        Assert.Equal(showsShards, bullet._destructionBullet?.ActiveSelf ?? false);
        fixture.Host.StepSeconds(Bullet.ExplosionSeconds + 0.05);
        Assert.Empty(Explosions(fixture));
    }

    [Fact]
    public void A_broken_projectile_without_shards_flies_on_hidden_and_still_returns_at_the_end_of_its_life()
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 1);
        var bullet = ProjectileFixture.Launch(pool, new Vector2(0f, 100f), 0f, 5f);
        fixture.Host.Step(5);
        bullet.Break();
        var x = bullet.Transform.Position.X;

        // The body keeps moving after the break although nothing is drawn, so x must go on
        // growing.
        fixture.Host.Step(5);
        Assert.True(bullet.Transform.Position.X > x);

        // Ten steps have already passed since the launch, so another 4.2 s ends safely beyond the
        // lifetime and the shrinking.
        fixture.Host.StepSeconds(Lifetime + Scaling);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // Taking the bullet out again must undo the break: the flag is cleared and the sprite is
        // visible.
        var again = pool.GetFreeElement();
        Assert.False(again.IsBroken);
        Assert.True(again._bulletSpriteObject.ActiveSelf);
    }

    [Fact]
    public void Shards_tumble_away_then_rest_again_before_the_crystal_is_reused()
    {
        using var fixture = new ProjectileFixture();
        ProjectileFixture.Ground(top: 0f);
        // Without growth, the request for a bullet at the end can be met only by this crystal, and
        // throws if it has not come back.
        var pool = fixture.Pool(ProjectileTemplates.Crystal, capacity: 1, autoExpand: false);
        var bullet = ProjectileFixture.Launch(pool, new Vector2(0f, 3f), 20f, 6f);
        var shards = bullet._destructionBullet!.GetComponent<DestructionBullet>()!;
        // The parts' places relative to their parent, noted before the break, are what a reused
        // crystal must show again. ToList matters: a lazy query would read the positions after
        // they changed.
        var rest = shards._partsRigidbodies.Select(p => p.Transform.LocalPosition).ToList();
        fixture.Host.Step(5);

        bullet.Break();
        fixture.Host.StepSeconds(0.3);
        Assert.All(shards._partsRigidbodies, p => Assert.Equal(RigidbodyType2D.Dynamic, p.BodyType));
        Assert.True(Vector2.Distance(shards._partsRigidbodies[0].Transform.Position, bullet.Transform.Position) > 0.05f);
        Assert.NotEqual(0f, shards._partsRigidbodies[0].AngularVelocity);

        // Waits for the delay before fading and twice the fading time, so the fade is over and
        // both the shards and the bullet have been switched off.
        fixture.Host.StepSeconds(shards._startFadingDelay + 2 * shards._fadingTime);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.False(shards.SceneObject.ActiveSelf);

        var reused = pool.GetFreeElement();
        Assert.Same(bullet, reused);
        // The shards must hang under the bullet again, at rest and kinematic, or the next throw
        // would leave them behind or start with them scattered.
        Assert.Same(bullet.Transform, shards.Transform.Parent);
        Assert.Equal(rest, shards._partsRigidbodies.Select(p => p.Transform.LocalPosition));
        Assert.All(shards._partsRigidbodies, p => Assert.Equal(RigidbodyType2D.Kinematic, p.BodyType));
        Assert.All(shards._partsRigidbodies, p => Assert.Equal(0f, p.Transform.LocalRotation));
        Assert.True(reused._bulletSpriteObject.ActiveSelf);
        Assert.False(reused.IsBroken);
    }

    [Fact]
    public void A_bomb_spins_its_sprite_one_turn_per_duration_while_it_flies()
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Bomb, capacity: 1);
        var bomb = (Bomb)ProjectileFixture.Launch(pool, new Vector2(0f, 100f), 0f, 1f);
        var sprite = bomb._rotatableBullet;
        var turn = sprite._duration;

        // A quarter turn brings the sprite to about 90 degrees and a further half turn to about
        // 270. A spin in the other direction would read 270 first and fail.
        fixture.Host.StepSeconds(turn / 4);
        var quarter = sprite.Transform.Rotation;
        fixture.Host.StepSeconds(turn / 2);
        var threeQuarters = sprite.Transform.Rotation;

        Assert.InRange(Normalize(quarter), 80f, 100f);
        Assert.InRange(Normalize(threeQuarters), 260f, 280f);
        // One more whole turn must end at the same angle, which shows that the spin repeats
        // instead of stopping after one duration.
        fixture.Host.StepSeconds(turn);
        Assert.InRange(Normalize(sprite.Transform.Rotation), 260f, 280f);
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to 360. The remainder in C# keeps the sign, so -90
    /// stays -90 after the first step, becomes 270 by the addition, and the last remainder folds
    /// values such as 400 to 40.
    /// </summary>
    private static float Normalize(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Fact]
    public void Explosions_are_reused_once_hidden_so_hits_build_no_new_objects()
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 2);
        // Collects the effects seen over four breaks. One entry at the end means that each hit
        // used the same object.
        var effects = new HashSet<ExplosionEffect>();
        for (var i = 0; i < 4; i++)
        {
            var bullet = ProjectileFixture.Launch(pool, new Vector2(i, 50f), 0f, 5f);
            fixture.Host.Step();
            bullet.Break();
            effects.UnionWith(Explosions(fixture));
            Near.Equal(bullet.Transform.Position, Explosions(fixture).Single().Transform.Position, 0.2f);
            // The effect must be hidden before the next break, otherwise that break would rightly
            // need a second one.
            fixture.Host.StepSeconds(Bullet.ExplosionSeconds + 0.05);
        }

        Assert.Single(effects);
    }

    /// <summary>
    /// Walks each root object's tree and gathers into one shared list. The tests need hidden
    /// effects to be left out of the result, since a finished explosion is kept for reuse and yet
    /// has to count as gone.
    /// </summary>
    private static List<ExplosionEffect> Explosions(ProjectileFixture fixture)
    {
        var found = new List<ExplosionEffect>();
        foreach (var root in fixture.Host.Runtime.RootObjects) root.GetComponentsInChildren(found);
        return found;
    }
}
