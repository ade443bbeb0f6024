/*
 * Checks how a finger's drag becomes an arm angle, a launch speed and a thrown projectile, and
 * which releases throw nothing. Each test builds its own BattleFixture, spawns a unit of a chosen
 * level, then pulls, releases and, for the catapults, steps the host, since their throw comes out
 * of the swing. CurrentBullets is reloaded after a throw, so tests copy it with ToList beforehand
 * and ask the copy whether its projectiles flew. The drags share one scale: 6 units of movement to
 * the left make 1° of pull.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The player's catapult and cannon, driven by finger 0 through the touch router in a one-player match.</summary>
public class PlayerShooterTests
{
    /// <summary>
    /// Positions in UnitTemplates.FirstPlayerLevels(), so these numbers must follow that list's
    /// order. Tests count on what sets the levels apart: Wooden rests at 30°, Iron has two shot
    /// points, Cannon rests at 10°.
    /// </summary>
    private const int Wooden = 0;
    private const int Iron = 1;
    private const int Cannon = 2;

    private static UnitController Unit(BattleFixture battle, int level) => battle.Spawn(UnitTemplates.FirstPlayerLevels()[level], BattleFixture.LeftPoint);

    /// <summary>
    /// The angle is -dx / 6 clamped to 30–90°: -600 gives 100° and is cut to 90°, 300 gives -50°
    /// and is raised to 30°. The speed is (angle - 30) / 60 * 15, so 41° gives 2.75. At 40° the
    /// pull is exactly ten degrees above rest and must not throw, so the limit is exclusive; a null
    /// speed marks the rows without a throw.
    /// </summary>
    [Theory]
    [InlineData(-600f, 90f, 15f)]
    [InlineData(-360f, 60f, 7.5f)]
    [InlineData(-246f, 41f, 2.75f)]
    [InlineData(-240f, 40f, null)]
    [InlineData(300f, 30f, null)]
    public void A_pull_clamps_between_the_limits_and_throws_only_beyond_ten_degrees(float dx, float angle, float? speed)
    {
        using var battle = new BattleFixture();
        var shooter = Unit(battle, Wooden).PlayerShooter!;
        var loaded = shooter.CurrentBullets.ToList();

        battle.Pull(dx);
        Assert.Equal(angle, shooter.CurrentAngle, 3);
        Assert.Equal(angle, shooter._shooter.LocalRotation, 3);
        battle.Release();
        battle.Host.StepSeconds(0.5);

        Assert.Equal(30f, shooter._shooter.LocalRotation, 3);
        Assert.Equal(speed != null, BattleFixture.IsThrown(loaded[0]));
        if (speed != null) Assert.Equal(speed.Value, BattleFixture.LaunchSpeed(loaded[0], 30f), 2);
        Assert.Equal((angle - 30f) / 60f * 15f, shooter.ShotForce(angle), 3);
    }

    /// <summary>
    /// The later releases come about 0.4 s and 1.1 s after the first. The third is only 0.7 s after
    /// the second and still throws, so a swing that threw nothing must not restart the one-second
    /// wait.
    /// </summary>
    [Fact]
    public void A_second_release_within_a_second_swings_but_throws_nothing_and_keeps_the_projectiles_loaded()
    {
        using var battle = new BattleFixture();
        var shooter = Unit(battle, Wooden).PlayerShooter!;
        battle.Pull(-360f);
        battle.Release();
        battle.Host.StepSeconds(0.4);
        var second = shooter.CurrentBullets.ToList();

        battle.Pull(-360f);
        battle.Release();
        battle.Host.StepSeconds(0.4);

        Assert.Equal(30f, shooter._shooter.LocalRotation, 3);
        Assert.False(BattleFixture.IsThrown(second[0]));
        // The same object must still sit exactly on its shot point; a fresh projectile loaded in
        // its place would fail here.
        Assert.Same(second[0], shooter.CurrentBullets[0]);
        Assert.Equal(Vector2.Zero, second[0].Transform.LocalPosition);

        battle.Host.StepSeconds(0.3);
        battle.Pull(-360f);
        battle.Release();
        battle.Host.StepSeconds(0.4);
        Assert.True(BattleFixture.IsThrown(second[0]));
    }

    [Theory]
    [InlineData(true, 1.25f)]
    [InlineData(false, 1.0f)]
    public void A_cannon_fires_at_once_no_faster_than_its_cooldown_and_no_slower_than_its_minimum(bool withInventory, float cooldown)
    {
        using var battle = new BattleFixture();
        var shooter = Unit(battle, Cannon).PlayerShooter!;
        if (withInventory) shooter.SetPrefab(ProjectileTemplates.Stone, battle.Inventory());

        var first = shooter.CurrentBullets.ToList();
        battle.Pull(-6f * 2f); // below the 10° rest angle: the least pull
        battle.Release();
        // No step runs between the release and this reading, so firedAt is the moment of the shot,
        // and the next check shows that the cannon throws within the release itself.
        var firedAt = Time.GameTime;
        Assert.All(first, bullet => Assert.True(BattleFixture.IsThrown(bullet)));
        Assert.Equal(shooter._minShotForce, BattleFixture.LaunchSpeed(first[0], 10f), 2);

        var second = shooter.CurrentBullets.ToList();
        // The pull is held during the wait, so only the cooldown can stop this shot: 0.05 s before
        // its end the release fails, 0.02 s after it the same pull throws.
        battle.Pull(-6f * 30f);
        battle.Host.StepUntil(() => Time.GameTime >= firedAt + cooldown - 0.05f, 200);
        battle.Release();
        Assert.False(BattleFixture.IsThrown(second[0]));

        battle.Host.StepUntil(() => Time.GameTime >= firedAt + cooldown + 0.02f, 200);
        battle.Pull(-6f * 30f);
        battle.Release();
        Assert.True(BattleFixture.IsThrown(second[0]));
        Assert.Equal(shooter.ShotForce(30f), BattleFixture.LaunchSpeed(second[0], 30f), 2);
    }

    [Fact]
    public void With_none_of_the_chosen_projectile_left_a_release_does_not_even_swing()
    {
        using var battle = new BattleFixture();
        var shooter = Unit(battle, Wooden).PlayerShooter!;
        shooter.SetPrefab(ProjectileTemplates.Crystal, battle.Inventory());
        var loaded = shooter.CurrentBullets.ToList();

        battle.Pull(-360f);
        battle.Release();
        battle.Host.StepSeconds(1);

        // The -360 pull left the arm at 60°. A swing would have brought it back to 30°, as happens
        // even for a release that comes too early.
        Assert.Equal(60f, shooter._shooter.LocalRotation, 3);
        Assert.False(BattleFixture.IsThrown(loaded[0]));
    }

    /// <summary>
    /// The first shot spends two stones, one per shot point, because they were loaded before
    /// SetPrefab chose pebbles. The reload then brings 2 × 3 = 6 pebbles, and throwing them takes
    /// the count from 30 to 24.
    /// </summary>
    [Fact]
    public void Three_projectiles_per_shot_point_on_two_shot_points_load_and_spend_six_after_the_loaded_ones_are_thrown()
    {
        using var battle = new BattleFixture();
        var shooter = Unit(battle, Iron).PlayerShooter!;
        var inventory = battle.Inventory();
        inventory.AddProjectile(ItemCatalog.TriplePebbles.ItemName, 30);
        var stones = inventory.GetProjectilesNumber(ItemCatalog.Stone.ItemName);
        shooter.SetPrefab(ProjectileTemplates.Pebbles, inventory);

        battle.Pull(-360f);
        battle.Release();
        battle.Host.StepSeconds(1.1);
        Assert.Equal(stones - 2, inventory.GetProjectilesNumber(ItemCatalog.Stone.ItemName));
        var pebbles = shooter.CurrentBullets.ToList();
        Assert.Equal(6, pebbles.Count);
        Assert.Equal(3, pebbles.Count(p => p.Transform.Parent == shooter._shotPoints[1]));

        battle.Pull(-360f);
        battle.Release();
        battle.Host.StepSeconds(0.5);
        Assert.Equal(24, inventory.GetProjectilesNumber(ItemCatalog.TriplePebbles.ItemName));
        Assert.All(pebbles, pebble => Assert.True(BattleFixture.IsThrown(pebble)));
    }

    [Fact]
    public void The_preview_dots_wait_out_of_view_at_the_rest_angle_and_trace_the_arc_from_the_projectile_when_pulled()
    {
        using var battle = new BattleFixture();
        var shooter = Unit(battle, Wooden).PlayerShooter!;
        battle.Input.Press(0, new Vector2(600f, 500f));
        battle.Host.Step(3);
        Assert.Equal(CatapultBuilder.PreviewDots, shooter.PreviewDots.Count);
        Assert.All(shooter.PreviewDots, dot => Assert.Equal(PlayerShooter.HiddenDot, dot.Transform.Position));

        // Going from x = 600 to 240 is the same -360 drag as elsewhere, a 60° pull.
        battle.Input.Move(0, new Vector2(240f, 500f));
        battle.Host.Step();
        var dots = shooter.PreviewDots;
        Near.Equal(shooter.CurrentBullets[0].Transform.Position, dots[0].Transform.Position);
        Assert.True(dots[9].Transform.Position.X > dots[2].Transform.Position.X);

        battle.Release();
        Assert.All(shooter.PreviewDots, dot => Assert.Equal(PlayerShooter.HiddenDot, dot.Transform.Position));
    }
}
