/*
 * Builds small walled castles from blueprints and checks ramparts in two ways. One test throws a
 * projectile at a rampart with a breakable wall behind it and looks for damage; the other inspects
 * the built scene objects for their sprite, layer, collider and missing DestructionTracker. The
 * host is stepped after each build, before the castle is examined.
 */
using Skarnhold.Engine;
using static Skarnhold.Game.CastlePartKind;

namespace Skarnhold.Game.Tests;

/// <summary>Ramparts: wall pieces that never break and stop what meets them, unlike the parts a shot flies on through.</summary>
public class RampartTests
{
    [Theory]
    [InlineData(PlayerType.Bot)]
    [InlineData(PlayerType.FirstPlayer)]
    public void A_rampart_stops_a_throw_of_either_side_before_the_part_behind_it_and_neither_breaks_nor_wears(PlayerType thrower)
    {
        using var fixture = new DamageFixture();
        // A breakable wall behind a rampart, both on the player's castle; the throw comes from the front.
        var castle = CastleTemplates.Build(
            new CastleBlueprint("Walled", [new(WallBlock, -2f, 0f)], [], new Vector2(-4f, 0f), [new(-3f, 1f)],
                Ramparts: [new(WallBlock, 0f, 0f)]),
            CastleSide.Player);
        // The castle belongs to the first player, so the two rows cover a throw by the enemy and
        // one by the castle's own side.
        castle.Type = PlayerType.FirstPlayer;
        fixture.Host.Step();
        // The blueprint has a single breakable part, so the first tracker found is the wall behind
        // the rampart.
        var behind = castle.GetComponentInChildren<DestructionTracker>()!;
        var health = castle.Flag!.BuldingHealth;

        // Thrown from x = 3 at 180 degrees, the bullet flies towards smaller X and meets the
        // rampart at x = 0 before the wall at x = -2.
        var bullet = ProjectileFixture.Launch(fixture.Projectiles, new Vector2(3f, 0.5f), 180f, DamageFixture.LaunchSpeed);
        bullet.BulletType = thrower;
        fixture.Host.StepSeconds(0.6);

        // The rampart is centred on x = 0, so a bullet still beyond 0.6 was held on its front
        // side.
        Assert.True(bullet.Transform.Position.X > 0.6f, $"the throw got to x = {bullet.Transform.Position.X}");
        Assert.False(bullet.IsBroken);
        Assert.Equal(0, behind.Hits);
        Assert.Equal(health, castle.Flag.BuldingHealth);
    }

    [Fact]
    public void Ramparts_are_drawn_as_their_part_kind_and_never_counted_as_castle_health()
    {
        using var host = new HeadlessHost();
        var walled = CastleTemplates.Build(
            new CastleBlueprint("Walled", [new(Gate, 0f, 0f)], [], new Vector2(0f, 1.5f), [new(0f, 1.5f)],
                Ramparts: [new(TowerBody, 1.5f, 0f), new(TowerTop, 1.5f, 2.2f)]),
            CastleSide.Player);
        host.Step();

        var renderers = new List<SpriteRenderer>();
        walled.SceneObject.GetComponentsInChildren(renderers);
        // Ramparts are picked out by the start of their object name. If that prefix changed, the
        // list would be empty and the sprite comparison below would fail.
        var ramparts = renderers.Where(r => r.Name.StartsWith("Rampart ", StringComparison.Ordinal)).ToList();
        Assert.Equal([CastleArt.Intact(TowerBody, CastleSide.Player), CastleArt.Intact(TowerTop, CastleSide.Player)], ramparts.Select(r => r.Sprite));
        Assert.All(ramparts, r =>
        {
            Assert.Equal(GameLayers.Ground, r.SceneObject.Layer);
            // A collider that is not a trigger blocks bodies physically; a trigger would only
            // report the contact and let them through.
            Assert.False(r.GetComponent<BoxCollider2D>()!.IsTrigger);
            Assert.Null(r.GetComponent<DestructionTracker>());
        });
        var parts = new List<DestructionTracker>();
        walled.SceneObject.GetComponentsInChildren(parts);
        // Three pieces were built, but only the gate carries a tracker.
        Assert.Single(parts);
    }
}
