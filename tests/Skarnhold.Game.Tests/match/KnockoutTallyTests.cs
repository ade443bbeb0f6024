/*
 * Checks the knock-out counter of the two-player match by felling units with stones placed right
 * beside them. Each hit should score for the opposite side, and the side in the lead should turn
 * gold. Between hits the test lets enough time pass for the fallen side to get a new castle and
 * unit, since KnockDown needs a living one.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class KnockoutTallyTests
{
    [Fact]
    public void Each_fallen_unit_scores_a_knock_out_for_the_other_side_and_the_leader_shows_in_gold()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.TwoPlayerMatch);
        // The castles must have finished rising, with 0.3 seconds to spare, before a unit can be
        // hit.
        game.StepSeconds(CastleTemplates.RiseDuration + 0.3);
        var tally = game.Find<KnockoutTally>();
        Assert.Equal(("0", "0"), (tally._firstPlayerCount.Text, tally._secondPlayerCount.Text));

        KnockDown(game, "Second player castles units", PlayerType.FirstPlayer);
        Assert.Equal((1, 0), (tally.FirstPlayerKnockouts, tally.SecondPlayerKnockouts));
        Assert.Equal(("1", Palette.Gold), (tally._firstPlayerCount.Text, tally._firstPlayerCount.Color));
        Assert.Equal(Palette.TextOnScene, tally._secondPlayerCount.Color);

        // The beaten side's castle is replaced; its new unit falls too, and the first one's as well.
        game.StepSeconds(2 * CastleTemplates.RiseDuration + UnitTemplates.DeathDestroySeconds);
        KnockDown(game, "Second player castles units", PlayerType.FirstPlayer);
        KnockDown(game, "First player castles units", PlayerType.SecondPlayer);

        Assert.Equal((2, 1), (tally.FirstPlayerKnockouts, tally.SecondPlayerKnockouts));
        Assert.Equal(("2", "1"), (tally._firstPlayerCount.Text, tally._secondPlayerCount.Text));
    }

    /// <summary>A projectile of <paramref name="thrower"/> flies level into the unit standing on the named side.</summary>
    private static void KnockDown(GameHost game, string side, PlayerType thrower)
    {
        // Looked up afresh on each call, because a fallen unit is replaced by another object.
        var unit = game.Find<PlayerSpawner>(side).CurrentUnit!;
        Assert.False(unit.IsDeath);
        var target = unit.CurrentUnit!.Transform.Position + new Vector2(0f, 0.6f);
        var direction = thrower == PlayerType.FirstPlayer ? 1f : -1f;
        // The stone starts 0.6 to the thrower's side of the target and flies towards it: from the
        // left at 0 degrees for the first player, from the right at 180 for the second. No
        // catapult or aiming is involved.
        var stone = game.Runtime.Instantiate(ProjectileTemplates.Stone, target - new Vector2(0.6f * direction, 0f));
        stone.BulletType = thrower;
        stone.Transform.Rotation = direction > 0 ? 0f : 180f;
        stone.Shot(12f);
        game.StepSeconds(0.3);
        Assert.True(unit.IsDeath);
    }
}
