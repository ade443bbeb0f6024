/*
 * Plays a match on a seeded host until a scripted player hits, then checks that only the beaten
 * side gets a new castle and unit. PlaythroughHost loads the scene and steps it, while
 * ScriptedPlayer reports each shot's miss through ShotJudged. The opposing unit and both castles
 * are remembered before the first hit, because the later checks compare object identity.
 */
namespace Skarnhold.Game.Tests;

/// <summary>Scene 2 played by a scripted player on one side while the other side holds still.</summary>
public class DuelPlaythroughTests
{
    [Theory]
    [InlineData(PlayerType.FirstPlayer, "First player castles", "Second player castles")]
    [InlineData(PlayerType.SecondPlayer, "Second player castles", "First player castles")]
    public void A_searched_pull_fells_the_opposing_unit_and_its_castle_is_replaced(PlayerType side, string ownCastles, string opposingCastles)
    {
        using var game = new PlaythroughHost(seed: 3);
        game.Load(SceneNumbers.TwoPlayerMatch);
        var tracker = game.Find<PlayerTuchTracker>();
        var opponent = game.Find<PlayerSpawner>($"{opposingCastles} units");
        var player = ScriptedDemo.Player("Scripted", tracker, side, ScriptedTargets.OpposingPlayer(opponent));
        var misses = new List<float>();
        player.ShotJudged += (_, miss) => misses.Add(miss);
        var opposingSpawner = game.Find<BuildingSpawner>(opposingCastles);
        // The unit is missing at first, so the target has to exist before it can be remembered as
        // the victim.
        Assert.True(game.StepUntil(() => opponent.CurrentUnit != null, 10), "the opposing unit never stood on its castle");
        var victim = opponent.CurrentUnit!;
        var firstCastle = opposingSpawner.LastSpawnedBuilding;
        var ownCastle = game.Find<BuildingSpawner>(ownCastles).LastSpawnedBuilding;

        Assert.True(game.StepUntil(() => player.Hits > 0, 60), $"no hit in {player.ShotsFired} shots: misses {string.Join(", ", misses)}");

        // A hit may kill the unit or destroy its catapult; either counts as felled. Inactive
        // children are searched too, as a beaten unit may be switched off.
        Assert.True(victim.IsDeath || victim.GetComponentInChildren<CatapultController>(true)!._isDestroyed);
        // A miss of 0 means a hit, so two judged shots with a first value other than 0 show that
        // the pull was adjusted.
        Assert.True(misses.Count >= 2 && misses[0] != 0f, "the first pull hit: nothing was searched");
        Assert.InRange(player.LastHitDrag!.Value, 1f, ScriptedPlayer.MaxDrag);
        // A new castle is not enough: it must have stopped rising, or its position could not be
        // compared with the rise target below.
        Assert.True(game.StepUntil(() => opposingSpawner.LastSpawnedBuilding != firstCastle
            && opposingSpawner.LastSpawnedBuilding is { Riser.IsMoving: false } && opponent.CurrentUnit != victim, 20),
            "the beaten side's castle was not replaced by a risen one with a new unit");
        Near.Equal(opposingSpawner._riseTargetPoint.Position, opposingSpawner.LastSpawnedBuilding!.Transform.Position);
        Assert.Same(ownCastle, game.Find<BuildingSpawner>(ownCastles).LastSpawnedBuilding);
    }
}
