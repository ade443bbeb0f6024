/*
 * Puts real unit templates into a headless battle scene and checks what hits do to units,
 * catapults and shields, and which scores or match endings follow. A test builds its own
 * BattleFixture, spawns a unit, aims at a point worked out from that unit's transforms, steps
 * simulated time and then reads the unit's state. Hits come either from a projectile that physics
 * carries to the target or from a direct call to Death when the flight doesn't matter. The step
 * lengths are part of each check, because a jump, a ragdoll and a fade are read at chosen moments.
 * Match mode and scores travel through Prefs.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Looks, hits on units, catapults and shields, the two ways a unit dies and the score of a computer unit.</summary>
public class UnitHitTests
{
    /// <summary>
    /// Taken from the look's transform at the moment of the call, so a jumping unit gives a
    /// different point each time; CurrentUnit must already be set.
    /// </summary>
    private static Vector2 HitZoneOf(UnitController unit) => unit.CurrentUnit!.Transform.Position + new Vector2(0f, 0.6f);

    /// <summary>
    /// Searches the children for the catapult and dereferences it unchecked, so the unit must come
    /// from a template that has one.
    /// </summary>
    private static Vector2 CatapultOf(UnitController unit) =>
        unit.SceneObject.GetComponentInChildren<CatapultController>()!.Transform.Position + new Vector2(0f, 0.35f);

    /// <summary>Throws so the projectile crosses <paramref name="target"/> a few frames later, flying level.</summary>
    private static Bullet ThrowAt(BattleFixture battle, PlayerType side, Vector2 target, float fromRight = 1f)
    {
        // With fromRight 1 the projectile starts 0.6 to the right and flies left; with -1 it
        // starts on the left and flies right. At speed 12 it covers 0.6 in 0.05 seconds, too short
        // for gravity to pull it far off a level path.
        var start = target + new Vector2(0.6f * fromRight, 0f);
        return battle.Throw(side, start, new Vector2(-12f * fromRight, 0f));
    }

    /// <summary>
    /// The look is picked at random, so 40 units are spawned to see them all. Were the four equally
    /// likely, the chance of missing one would be about 4 × 0.75^40, or 1 in 25,000.
    /// </summary>
    [Fact]
    public void Computer_units_wear_one_of_the_four_monster_looks_and_players_the_knight()
    {
        using var battle = new BattleFixture();
        var looks = new HashSet<Skin>();
        for (var i = 0; i < 40; i++)
        {
            // Heights run from 3 to 42, one apart, so the units don't share a position.
            var bot = battle.Spawn(UnitTemplates.Bot, new Vector2(0f, 3f + i));
            Assert.Single(bot._skinController._unitsPrefabs, view => view.SceneObject.ActiveSelf);
            looks.Add(bot.CurrentUnit!.Type);
        }
        // Order() sorts by the enum's numeric value, so the expected list has to stand in that
        // order too.
        Assert.Equal([Skin.Skeleton, Skin.SkeletonWithHat, Skin.ZombieMan, Skin.ZombieWoman], looks.Order());
        Assert.Equal(Skin.None, battle.Spawn(UnitTemplates.SecondPlayer, BattleFixture.RightPoint).CurrentUnit!.Type);
    }

    [Fact]
    public void A_direct_hit_knocks_the_unit_down_as_a_ragdoll_and_removes_its_catapult_from_the_router()
    {
        using var battle = new BattleFixture(SceneNumbers.TwoPlayerMatch);
        var unit = battle.Spawn(UnitTemplates.SecondPlayer, BattleFixture.RightPoint);
        var ragdoll = unit.Ragdoll;
        // Read before the throw, as the base for the check that the body was pushed to the right.
        var start = ragdoll.Body.Transform.Position;

        // Comes from the left, so the push must raise X.
        ThrowAt(battle, PlayerType.FirstPlayer, HitZoneOf(unit), fromRight: -1f);
        battle.Host.StepSeconds(0.3);

        Assert.True(unit.IsDeath);
        Assert.False(unit.UnitAnimatorController.SceneObject.ActiveSelf);
        Assert.All(ragdoll._ragdollRigidbody, limb => Assert.True(limb.IsInSimulation));
        Assert.True(ragdoll.Body.Transform.Position.X > start.X + 0.05f, "blown away from the hit");
        // Spawn registered this shooter with the router; the death has to clear it, or touches
        // would still reach a dead unit's catapult.
        Assert.Null(battle.Tracker.SecondPlayerShooter);
        battle.Host.StepSeconds(UnitTemplates.DeathDestroySeconds);
        Assert.False(unit.IsAlive());
    }

    [Fact]
    public void A_destroyed_catapult_makes_the_unit_jump_off_and_die_at_the_end_of_the_jump()
    {
        using var battle = new BattleFixture(SceneNumbers.TwoPlayerMatch);
        var unit = battle.Spawn(UnitTemplates.FirstPlayerTwoPlayer, BattleFixture.LeftPoint);
        ThrowAt(battle, PlayerType.SecondPlayer, CatapultOf(unit));
        // About 0.05 seconds of flight leaves most of this time for the jump, which must still be
        // under way: the catapult is gone but the unit isn't dead yet.
        battle.Host.StepSeconds(0.5);

        var catapult = unit.SceneObject.GetComponentInChildren<CatapultController>()!;
        Assert.True(catapult._isDestroyed);
        Assert.All(catapult._allParts, part => Assert.Equal(RigidbodyType2D.Dynamic, part.PartRigidbody.BodyType));
        Assert.False(unit.IsDeath);
        Assert.True(unit._jump.IsActive, "in the air");

        // By 1.5 seconds after the throw the jump is over, and its end is what kills the unit and
        // starts the ragdoll.
        battle.Host.StepSeconds(1.0);
        Assert.True(unit.IsDeath);
        Assert.True(unit.Ragdoll.IsActive);
        Near.Equal(unit._jumpTargetPoint.Position, unit._skinController.Transform.Position, 0.01f);
    }

    [Fact]
    public void A_unit_hit_while_jumping_dies_once_where_it_is_and_the_end_of_the_jump_does_nothing()
    {
        using var battle = new BattleFixture(SceneNumbers.TwoPlayerMatch);
        var unit = battle.Spawn(UnitTemplates.FirstPlayerTwoPlayer, BattleFixture.LeftPoint);
        // Destroys the catapult directly, so the jump starts at a known time without any flight.
        unit.SceneObject.GetComponentInChildren<CatapultController>()!.Death(CatapultOf(unit));
        battle.Host.StepSeconds(0.6);
        Assert.True(unit._jump.IsActive);

        unit.Death(HitZoneOf(unit), unit.Ragdoll.Body);
        var stoppedAt = unit._skinController.Transform.Position;
        // Runs to 1.8 seconds after the jump began. The jump in the test above ends within 1.5, so
        // its end would show here if the death had not cancelled it.
        battle.Host.StepSeconds(1.2);

        Assert.True(unit.IsDeath);
        Assert.False(unit._jump.IsActive);
        // Compared without tolerance: even a small further move by the jump fails the test.
        Assert.Equal(stoppedAt, unit._skinController.Transform.Position);
    }

    [Fact]
    public void A_catapult_hit_by_two_projectiles_in_one_frame_is_destroyed_once()
    {
        using var battle = new BattleFixture();
        var bot = battle.Spawn(UnitTemplates.Bot, BattleFixture.RightPoint);
        var target = CatapultOf(bot);
        // Both start at the same X with the same speed, 0.1 above and 0.1 below the target, so
        // they arrive together.
        ThrowAt(battle, PlayerType.FirstPlayer, target + new Vector2(0f, 0.1f), fromRight: -1f);
        ThrowAt(battle, PlayerType.FirstPlayer, target - new Vector2(0f, 0.1f), fromRight: -1f);
        battle.Host.StepSeconds(0.3);

        Assert.True(bot.SceneObject.GetComponentInChildren<CatapultController>()!._isDestroyed);
        // The score shows the count: a second destruction would add BotKillPoints again.
        Assert.Equal(MatchScore.BotKillPoints, Prefs.GetInt(PrefKeys.SingleplayerScore));
    }

    [Fact]
    public void A_broken_projectile_flying_on_still_kills_the_unit_behind()
    {
        using var battle = new BattleFixture();
        var bot = battle.Spawn(UnitTemplates.Bot, BattleFixture.RightPoint);
        var bullet = ThrowAt(battle, PlayerType.FirstPlayer, HitZoneOf(bot), fromRight: -1f);
        // Broken before it has flown at all, so the whole approach and the hit happen in the
        // broken state.
        bullet.Break();
        battle.Host.StepSeconds(0.3);
        Assert.True(bot.IsDeath);
    }

    [Fact]
    public void Own_projectiles_pass_through_the_unit_and_its_catapult()
    {
        using var battle = new BattleFixture();
        var bot = battle.Spawn(UnitTemplates.Bot, BattleFixture.RightPoint);
        ThrowAt(battle, PlayerType.Bot, HitZoneOf(bot), fromRight: -1f);
        ThrowAt(battle, PlayerType.Bot, CatapultOf(bot), fromRight: -1f);
        // The same 0.3 seconds are enough for an enemy projectile to kill or destroy in the tests
        // above, so survival here isn't due to stopping early.
        battle.Host.StepSeconds(0.3);
        Assert.False(bot.IsDeath);
        Assert.False(bot.SceneObject.GetComponentInChildren<CatapultController>()!._isDestroyed);
    }

    /// <summary>
    /// Shield 1 sends a bot's projectile back and is used up; shield 0 is used up together with the
    /// projectile. A projectile of the unit's own side passes and leaves the shield raised.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Bot, 1, true, false)]
    [InlineData(PlayerType.Bot, 0, false, false)]
    [InlineData(PlayerType.FirstPlayer, 1, false, true)]
    [InlineData(PlayerType.SecondPlayer, 0, false, false)]
    public void A_shield_stops_one_projectile_of_the_other_side_throwing_it_back_if_blue(PlayerType thrower, int shield, bool thrownBack, bool shieldStays)
    {
        using var battle = new BattleFixture();
        var unit = battle.Spawn(UnitTemplates.FirstPlayerLevels()[0], BattleFixture.LeftPoint);
        unit.ActivateShield(shield);
        var shieldObject = unit._shields[shield];
        // Aiming 0.4 to the right of the shield puts the start 1.0 away from its centre, which
        // speed 12 covers in about 0.083 seconds, inside the 0.1 stepped below.
        var bullet = ThrowAt(battle, thrower, shieldObject.Transform.Position + new Vector2(0.4f, 0f));
        battle.Host.StepSeconds(0.1);

        Assert.Equal(shieldStays, shieldObject.ActiveSelf);
        // The remaining checks concern a projectile that the shield stopped, so the unit's own
        // projectile ends here.
        if (shieldStays) return;
        Assert.Equal(thrownBack, bullet.SceneObject.ActiveSelf);
        // Precision 0 compares whole numbers, so 14.6 would pass. The sign matters: it came in at
        // -12 and must leave to the right.
        if (thrownBack) Assert.Equal(15f, bullet.BulletRigidbody.Velocity.X, 0);
        Assert.False(unit.IsDeath);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-40f)]
    public void Of_two_raised_shields_only_the_outer_one_stops_a_projectile(float descentDegrees)
    {
        using var battle = new BattleFixture();
        var unit = battle.Spawn(UnitTemplates.FirstPlayerLevels()[0], BattleFixture.LeftPoint);
        unit.ActivateShield(0);
        unit.ActivateShield(1);
        var target = unit._shields[1].Transform.Position;
        // For -40 degrees this is about (-0.77, -0.64), left and downwards. The start then lies
        // about 2.3 to the right of the target and 1.9 above it, and 3 units at speed 14 take
        // about 0.21 seconds.
        var direction = new Vector2(-MathF.Cos(descentDegrees * MathF.PI / 180f), MathF.Sin(descentDegrees * MathF.PI / 180f));
        var bullet = battle.Throw(PlayerType.Bot, target - direction * 3f, direction * 14f);
        battle.Host.StepSeconds(0.4);

        Assert.False(bullet.SceneObject.ActiveSelf);
        // Shield 0 is the outer one: although the throw aims at the centre of shield 1, shield 0
        // is spent on the way and shield 1 stays up.
        Assert.Equal([false, true], unit._shields.Select(shield => shield.ActiveSelf));
        Assert.False(unit.IsDeath);
    }

    /// <summary>
    /// The columns after the side are the two mode flags and the three expected scores. A
    /// head-to-head kill counts in both the single and the multiplayer score, a tournament kill
    /// only in the tournament score.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Bot, 0, 0, 100, 0, 0)]
    [InlineData(PlayerType.Bot, 0, 1, 100, 100, 0)]
    [InlineData(PlayerType.Bot, 1, 0, 0, 0, 100)]
    [InlineData(PlayerType.SecondPlayer, 0, 0, 0, 0, 0)]
    public void Only_a_computer_unit_scores_when_its_catapult_falls(PlayerType side, int tournament, int headToHead, int single, int multi, int tournamentScore)
    {
        using var battle = new BattleFixture(SceneNumbers.TwoPlayerMatch);
        Prefs.SetInt(PrefKeys.IsInTournament, tournament);
        Prefs.SetInt(PrefKeys.IsMultiplayer, headToHead);
        var unit = battle.Spawn(side == PlayerType.Bot ? UnitTemplates.Bot : UnitTemplates.SecondPlayer, BattleFixture.RightPoint);
        unit.SceneObject.GetComponentInChildren<CatapultController>()!.Death(CatapultOf(unit));
        battle.Host.Step();

        // All three scores are compared at once, so points booked under the wrong mode fail as
        // well as missing ones.
        Assert.Equal((single, multi, tournamentScore),
            (Prefs.GetInt(PrefKeys.SingleplayerScore), Prefs.GetInt(PrefKeys.MultiplayerScore), Prefs.GetInt(PrefKeys.TournamentScore)));
        Assert.Equal(side == PlayerType.Bot ? 100 : 0, unit.Score);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, false)]
    public void Losing_the_player_or_its_catapult_ends_a_one_player_match_once_and_a_tournament_goes_on(bool catapultHit, int tournament, bool lost)
    {
        using var battle = new BattleFixture();
        Prefs.SetInt(PrefKeys.IsInTournament, tournament);
        // Collects each finish in order, so the comparison below catches a second Lose as well as
        // a missing one.
        var finishes = new List<FinishAction.FinishType>();
        void Record(FinishAction.FinishType type) => finishes.Add(type);
        FinishAction.Finish += Record;
        try
        {
            var unit = battle.Spawn(UnitTemplates.FirstPlayerLevels()[0], BattleFixture.LeftPoint);
            battle.Host.Step();
            ThrowAt(battle, PlayerType.Bot, catapultHit ? CatapultOf(unit) : HitZoneOf(unit));
            // Long enough for the slower case, where the unit first jumps off its destroyed
            // catapult and dies only on landing.
            battle.Host.StepSeconds(3);

            // After three seconds the dead unit may already have been removed, so either state
            // counts as lost.
            Assert.True(unit.IsDeath || !unit.IsAlive());
            Assert.Equal(lost ? [FinishAction.FinishType.Lose] : [], finishes);
            if (!lost) Assert.Equal(SceneNumbers.OnePlayerMatch, battle.Host.Runtime.Scenes.ActiveSceneNumber);
        }
        finally
        {
            // Finish is reached through the type and outlives this battle; a handler left on it
            // would keep recording the finishes of later tests.
            FinishAction.Finish -= Record;
        }
    }

    [Fact]
    public void A_fallen_unit_and_its_catapult_pieces_fade_away_before_they_are_removed()
    {
        using var battle = new BattleFixture(SceneNumbers.TwoPlayerMatch);
        var unit = battle.Spawn(UnitTemplates.SecondPlayer, BattleFixture.RightPoint);
        ThrowAt(battle, PlayerType.FirstPlayer, CatapultOf(unit), fromRight: -1f);
        battle.Host.StepSeconds(0.2);
        // The unit is in the air by now, so the hit zone is read afresh for the second throw.
        ThrowAt(battle, PlayerType.FirstPlayer, HitZoneOf(unit), fromRight: -1f);
        battle.Host.StepSeconds(0.3);
        Assert.True(unit.IsDeath);
        var renderers = new List<SpriteRenderer>();
        // Inactive renderers are included because a death switches off the animated look. The list
        // is kept so the same renderers can be checked again after the fade.
        unit.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.Contains(renderers, r => r.Color.A == 1f);

        // The hit landed about 0.25 seconds before this step, so it ends roughly 0.2 seconds short
        // of removal; the 0.3 seconds stepped at the end then pass that point.
        battle.Host.StepSeconds(UnitTemplates.DeathDestroySeconds - 0.45);

        Assert.True(unit.IsAlive());
        Assert.All(renderers, r => Assert.True(r.Color.A < 0.1f, $"{r.Name} still at alpha {r.Color.A}"));
        battle.Host.StepSeconds(0.3);
        Assert.False(unit.IsAlive());
    }
}
