/*
 * Checks the damage model of the flag on a castle: health is added one step at a time, health
 * divided by the share of one look picks the sprite, and a flag that runs out bursts. The first
 * and last tests use castles built by DamageFixture, the second wires a Flag by hand so its
 * numbers are known, and the third bursts a castle's flag in a stepped simulation to watch the
 * pieces.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class FlagTests
{
    [Fact]
    public void Each_part_look_adds_one_health_and_the_share_of_a_flag_look_follows_the_total()
    {
        using var fixture = new DamageFixture();
        var flag = fixture.Castle(PlayerType.Bot, damageLooks: 6)._buildingController!.Flag!;

        Assert.Equal(6f, flag.BuldingHealth);
        // Six health spread over four flag looks gives 6 / 4 = 1.5 health for each look.
        Assert.Equal(1.5f, flag._oneSpriteCountHealth);
    }

    [Fact]
    public void A_flag_of_four_looks_on_eight_health_steps_down_by_even_rounding_and_bursts_on_the_seventh_hit()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Flag");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var full = new Sprite("full", new Vector2(90, 110));
        renderer.Sprite = full;
        var burst = new SceneObject("Burst", obj.Transform);
        // Starts hidden, so the ActiveSelf checks below show the exact hit that reveals it.
        burst.SetActive(false);
        var flag = obj.AddComponent<Flag>();
        flag._destructionSprites = DamageFixture.Looks("worn", 4);
        flag._destroyedFlag = burst;
        for (var i = 0; i < 8; i++) flag.AddHealth();

        // health / share after each hit: 3.5, 3, 2.5, 2, 1.5, 1, 0.5, and an eighth hit on a burst flag.
        int?[] expectedLooks = [null, 3, 2, 2, 2, 1, 0, 0];
        // Eight health over four looks is a share of 2, so the first hit gives 7 / 2 = 3.5. That
        // rounds to 4, past the last index 3, and the full sprite stays; 2.5 and 1.5 both round to
        // the even 2.
        bool[] burstAfter = [false, false, false, false, false, false, true, true];
        for (var hit = 0; hit < 8; hit++)
        {
            flag.Damage();
            var expected = expectedLooks[hit] is { } index ? flag._destructionSprites[index] : full;
            Assert.Same(expected, renderer.Sprite);
            Assert.Equal(burstAfter[hit], flag.IsFullDestroyed);
            Assert.Equal(burstAfter[hit], burst.ActiveSelf);
        }
        // Seven hits take 8 down to 1 and burst the flag; the eighth leaves the health alone.
        Assert.Equal(1f, flag.BuldingHealth);
    }

    [Fact]
    public void The_burst_flag_flies_apart_in_dynamic_pieces_from_its_centre()
    {
        using var host = new HeadlessHost();
        GameLayers.Configure(host.Runtime);
        var castle = CastleTemplates.Build(CastleBlueprints.Keep, CastleSide.Bot);
        castle.Type = PlayerType.Bot;
        host.Step();
        var flag = castle.Flag!;
        var burst = flag._destroyedFlag!.GetComponent<DestroyedFlag>()!;
        var centre = burst.Transform.Position;
        // ToList reads the positions now; a lazy query would read them after the flight and show
        // no movement.
        var start = burst._flagParts.Select(p => p.Transform.Position).ToList();
        Assert.Equal(4, start.Count);

        while (!flag.IsFullDestroyed) castle.Damage();
        host.Step(12);

        for (var i = 0; i < start.Count; i++)
        {
            var piece = burst._flagParts[i];
            Assert.Equal(RigidbodyType2D.Dynamic, piece.BodyType);
            Assert.True(piece.IsInSimulation);
            // Projects the movement onto the unit vector from the centre to the piece's start, so
            // sideways drift or falling across that direction does not count as flying outward.
            var outward = Vector2.Dot(piece.Transform.Position - start[i], Vector2.Normalize(start[i] - centre));
            Assert.True(outward > 0.05f, $"piece {i} should fly away from the centre (moved {outward} outward)");
            Assert.NotEqual(0f, piece.AngularVelocity);
        }
    }

    [Fact]
    public void A_castle_without_a_flag_still_breaks_its_parts_and_scores()
    {
        using var fixture = new DamageFixture();
        var part = fixture.Castle(PlayerType.Bot, withFlag: false);

        var bullet = fixture.Throw(PlayerType.FirstPlayer);

        Assert.True(bullet.IsBroken);
        Assert.Equal(1, part.Hits);
        Assert.Equal(30, Prefs.GetInt(PrefKeys.SingleplayerScore));
    }
}
