/*
 * Builds a real castle from a blueprint, checks how its parts are wired, and then throws one stone
 * at it under gravity. It joins template, flag, tracker and score, which the one-part castles of
 * DamageFixture test in isolation.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class CastleDamageTests
{
    [Fact]
    public void A_built_castle_stands_for_all_its_damage_looks_and_a_stone_thrown_at_it_breaks_the_part_it_meets()
    {
        using var fixture = new DamageFixture();
        PhysicsSystem.For(fixture.Host.Runtime).Gravity = new Vector2(0f, -9.81f);
        var castle = CastleTemplates.Build(CastleBlueprints.Stockade, CastleSide.Bot);
        castle.Type = PlayerType.Bot;
        castle.Transform.Position = new Vector2(4f, 0f);
        fixture.Host.Step();
        var parts = new List<DestructionTracker>();
        castle.SceneObject.GetComponentsInChildren(parts);

        // The flag's health is the sum of the damage steps of the parts, so one hit must lower it
        // by exactly 1.
        Assert.Equal(parts.Count * CastleArt.DamageSteps, castle.Flag!.BuldingHealth);
        Assert.All(parts, p => Assert.Equal(GameLayers.CastleParts, p.SceneObject.Layer));
        Assert.All(parts, p => Assert.True(p._collider2D.IsTrigger));
        Assert.All(parts, p => Assert.Equal(RigidbodyType2D.Kinematic, p.GetComponent<Rigidbody2D>()!.BodyType));
        Assert.All(parts, p => Assert.Same(p.Transform.GetChild(0).SceneObject.GetComponent<ParticleEmitter>(), p._trashEffect));
        Assert.Equal(CastleBlueprints.Stockade.Parts.Count(p => p.Burning), parts.Count(p => p._frameAnimation != null));

        // At 12 units/s the stone covers 7.2 units in 0.6 s, enough to reach the castle at x = 4.
        // The hits must add up to 1, so it breaks on one part and damages no second one.
        var stone = ProjectileFixture.Launch(fixture.Projectiles, new Vector2(0f, 0.5f), 0f, 12f);
        stone.BulletType = PlayerType.FirstPlayer;
        fixture.Host.StepSeconds(0.6);

        Assert.True(stone.IsBroken);
        Assert.Equal(1, parts.Sum(p => p.Hits));
        Assert.Equal(parts.Count * CastleArt.DamageSteps - 1, castle.Flag.BuldingHealth);
        Assert.Equal("30", fixture.Score.Text);
    }
}
