/*
 * Checks what a projectile does to a castle part: hits, looks, score, flag health, shaking,
 * debris, fire and flash. Tests that need only the outcome use DamageFixture.Throw, which steps
 * until the projectile is past the part; those that watch single frames launch one themselves and
 * step by hand. The projectile's side has to be set before stepping, since it decides whether the
 * contact counts.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class DestructionTrackerTests
{
    [Fact]
    public void A_part_with_three_looks_takes_three_hits_and_lets_the_fourth_projectile_through_unscored_and_whole()
    {
        using var fixture = new DamageFixture();
        var part = fixture.Castle(PlayerType.Bot);
        var renderer = part.GetComponent<SpriteRenderer>()!;
        var looks = part._destructionSprites;

        for (var hit = 0; hit < 3; hit++)
        {
            var bullet = fixture.Throw(PlayerType.FirstPlayer);
            Assert.True(bullet.IsBroken);
            // The intact sprite is not in the list, so the first hit already shows looks[0] and
            // the third shows the last one. Three looks therefore mean three hits, worth 30 points
            // each, 90 in all.
            Assert.Same(looks[hit], renderer.Sprite);
            Assert.Equal(hit + 1, part.Hits);
            Assert.Equal(30 * (hit + 1), Prefs.GetInt(PrefKeys.SingleplayerScore));
        }
        var fourth = fixture.Throw(PlayerType.FirstPlayer);

        Assert.False(fourth.IsBroken);
        Assert.Equal(3, part.Hits);
        Assert.Same(looks[2], renderer.Sprite);
        Assert.Equal(90, Prefs.GetInt(PrefKeys.SingleplayerScore));
        Assert.Equal("90", fixture.Score.Text);
    }

    /// <summary>
    /// In single-player mode a hit on another side's castle adds 30, whoever throws. In multiplayer
    /// the first player's hit adds 30 to the other key, while the bot's hit scores nothing but
    /// still damages the part. Own projectiles and ones already broken neither score nor damage.
    /// </summary>
    [Theory]
    [InlineData(0, PlayerType.Bot, PlayerType.FirstPlayer, false, 30, 0)]
    [InlineData(0, PlayerType.FirstPlayer, PlayerType.Bot, false, 30, 0)]
    [InlineData(0, PlayerType.SecondPlayer, PlayerType.FirstPlayer, false, 30, 0)]
    [InlineData(1, PlayerType.Bot, PlayerType.FirstPlayer, false, 0, 30)]
    [InlineData(1, PlayerType.FirstPlayer, PlayerType.Bot, false, 0, 0)]
    [InlineData(0, PlayerType.Bot, PlayerType.Bot, false, 0, 0)]
    [InlineData(0, PlayerType.FirstPlayer, PlayerType.FirstPlayer, false, 0, 0)]
    [InlineData(0, PlayerType.Bot, PlayerType.FirstPlayer, true, 0, 0)]
    public void Hits_score_by_mode_and_side_and_own_or_broken_projectiles_change_nothing(
        int isMultiplayer, PlayerType castle, PlayerType thrower, bool broken, int single, int multi)
    {
        using var fixture = new DamageFixture(isMultiplayer);
        var part = fixture.Castle(castle);
        var flag = part._buildingController!.Flag!;
        var position = part.Transform.Position;

        var bullet = fixture.Throw(thrower, broken);

        var counts = thrower != castle && !broken;
        Assert.Equal(single, Prefs.GetInt(PrefKeys.SingleplayerScore));
        Assert.Equal(multi, Prefs.GetInt(PrefKeys.MultiplayerScore));
        // At most one of the two scores is above zero in a row, so their sum is what the label
        // must show.
        Assert.Equal((single + multi).ToString(), fixture.Score.Text);
        Assert.Equal(counts ? 1 : 0, part.Hits);
        // The flag starts at 3, one for each damage look of the single part, and a counted hit
        // takes 1.
        Assert.Equal(counts ? 2f : 3f, flag.BuldingHealth);
        Assert.Equal(counts || broken, bullet.IsBroken);
        // Only checked when nothing counted, because a counted hit shakes the part.
        if (!counts) Near.Equal(position, part.Transform.Position);
    }

    [Fact]
    public void A_hit_shakes_the_part_sheds_debris_and_leaves_it_where_it_stood()
    {
        using var fixture = new DamageFixture();
        var part = fixture.Castle(PlayerType.Bot);
        var debris = part.Transform.GetChild(0).SceneObject.GetComponent<ParticleEmitter>()!;
        var bullet = ProjectileFixture.Launch(fixture.Projectiles, new Vector2(-3f, 0f), 0f, DamageFixture.LaunchSpeed);
        bullet.BulletType = PlayerType.FirstPlayer;

        var moved = false;
        for (var frame = 0; frame < 30; frame++)
        {
            fixture.Host.Step();
            // The |= keeps the first movement seen, since the part may be back at the origin by
            // the last frame.
            moved |= part.Transform.Position != Vector2.Zero;
        }

        Assert.True(moved, "the part should shake");
        Assert.True(debris.ParticleCount > 0);
        // Another full shake duration makes sure that a shake begun late in the loop is over
        // before the position is compared.
        fixture.Host.StepSeconds(part._shakeDuration);
        Near.Equal(Vector2.Zero, part.Transform.Position);
    }

    [Fact]
    public void A_burning_part_grows_its_fire_to_the_third_stage_and_stays_there_while_its_hits_still_count()
    {
        using var fixture = new DamageFixture();
        // Four looks allow four counting hits, one more than is needed to see the fire stay at its
        // last stage: the third is reached on the second hit, and hits three and four leave it
        // there.
        var part = fixture.Castle(PlayerType.Bot, damageLooks: 4, burning: true);
        var fire = part._frameAnimation!;
        var partLook = part.GetComponent<SpriteRenderer>()!.Sprite;
        var fireRenderer = fire._spriteRenderer;

        var stages = new List<ObjectState> { fire.CurrentObjectState };
        for (var hit = 0; hit < 4; hit++)
        {
            fixture.Throw(PlayerType.FirstPlayer);
            stages.Add(fire.CurrentObjectState);
            // The frame shown must come from the current stage's set, so none may linger from the
            // stage before.
            Assert.Contains(fireRenderer.Sprite, fire._currentFireSprites);
        }

        Assert.Equal([ObjectState.FirstState, ObjectState.SecondState, ObjectState.ThirdState, ObjectState.ThirdState, ObjectState.ThirdState], stages);
        Assert.Equal(4, part.Hits);
        // On a burning part the damage shows in the fire alone; the part keeps its own sprite.
        Assert.Same(partLook, part.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Fire_frames_run_on_game_time_and_stop_while_paused()
    {
        using var fixture = new DamageFixture();
        var fire = fixture.Castle(PlayerType.Bot, burning: true)._frameAnimation!;
        var frames = fire._firstFireSprites;

        var seen = new HashSet<Sprite>();
        for (var i = 0; i < 40; i++)
        {
            fixture.Host.Step();
            seen.Add(fire._spriteRenderer.Sprite!);
        }
        // Comparing sets ignores order and repeats: all four frames of the first stage must
        // appear, and none from another stage.
        Assert.Equal(frames.ToHashSet(), seen);

        Time.TimeScale = 0f;
        var paused = fire._spriteRenderer.Sprite;
        fixture.Host.StepSeconds(1);
        Assert.Same(paused, fire._spriteRenderer.Sprite);
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData(CastlePartKind.WoodBeam, -90f)]
    [InlineData(CastlePartKind.WoodBeam, -60f)]
    [InlineData(CastlePartKind.TowerTop, -90f)]
    public void The_fastest_throw_still_hits_the_thinnest_castle_parts(CastlePartKind kind, float angle)
    {
        using var fixture = new DamageFixture();
        // The castle has a single part, so the projectile can only meet the kind under test.
        var castle = CastleTemplates.Build(new CastleBlueprint("Thin", [new(kind, 0f, 0f)], [], new Vector2(3f, 0f), [new(0f, 1f)]), CastleSide.Bot);
        castle.Type = PlayerType.Bot;
        fixture.Host.Step();
        var part = castle.GetComponentInChildren<DestructionTracker>()!;
        var centre = part.Transform.Position;
        var direction = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f));

        // Fastest launch in the game is the bots' cap of about 20 units/s; throw faster than that.
        var bullet = ProjectileFixture.Launch(fixture.Projectiles, centre - direction * 2f, angle, 24f);
        bullet.BulletType = PlayerType.FirstPlayer;
        fixture.Host.StepSeconds(0.3);

        Assert.Equal(1, part.Hits);
    }

    [Fact]
    public void A_hit_lights_the_part_up_for_one_frame()
    {
        using var fixture = new DamageFixture();
        var part = fixture.Castle(PlayerType.Bot);
        var renderer = part.GetComponent<SpriteRenderer>()!;
        // Launched just 0.4 units from the part's edge, so the contact falls early in the twelve
        // recorded frames and leaves room to see the flash end.
        var bullet = ProjectileFixture.Launch(fixture.Projectiles, new Vector2(-0.9f, 0f), 0f, DamageFixture.LaunchSpeed);
        bullet.BulletType = PlayerType.FirstPlayer;

        var lit = new List<float>();
        for (var frame = 0; frame < 12; frame++)
        {
            fixture.Host.Step();
            lit.Add(renderer.Flash);
        }

        Assert.Equal(1, part.Hits);
        Assert.Equal(1, lit.Count(flash => flash > 0f));
    }
}
