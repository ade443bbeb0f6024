/*
 * Checks what arrives with a bot castle: the number of bots, where they stand, their accuracy, the
 * wave shown and the spawn puffs. The first test uses the bare castles of `BotFixture`; the others
 * load the game's one-player scene through `GameHost` and compare the squad with the blueprint of
 * the castle that rose. All of them step past the rise first, because the squad does not exist
 * before it.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class MatchWavesTests
{
    [Fact]
    public void A_castle_with_three_unit_points_brings_three_bots_with_their_templates_accuracy_at_wave_1()
    {
        using var fixture = new BotFixture(unitPoints: 3);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);

        // The counter starts at 0 and is raised by the squad's arrival.
        Assert.Equal(1, fixture.Counter.CurrentWaveNumber);
        Assert.Equal(3, fixture.Squad.Count);
        Assert.All(fixture.Squad, bot => Assert.Equal(BotFixture.BotAccuracy, bot.Accuracy));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_first_bot_castle_of_scene_1_puts_its_defender_on_every_unit_point(int seed)
    {
        using var game = new GameHost(seed);
        game.Load(SceneNumbers.OnePlayerMatch);
        game.StepSeconds(CastleTemplates.RiseDuration + 0.2);

        var manager = game.Find<BotShotManager>();
        var castle = manager._buildingSpawner.LastSpawnedBuilding!;
        // The seed may bring up any of the castles, so the expected values are looked up by the
        // name of the one that stands; `Single` throws unless exactly one blueprint fits.
        var blueprint = CastleBlueprints.BotCastles.Single(b => castle.Name == $"Castle {b.Name}");
        var points = castle.CurrentBotSpawner!._unitSpawnPoints;
        Assert.Equal("1", game.Find<BotWavesCounter>()._waveNumberText.Text);
        Assert.Equal(blueprint.UnitPoints.Count, manager.Squad.Count);
        // The expected accuracy is read from a fresh defender, made far below the scene so that it
        // stays clear of the match.
        var accuracy = game.Runtime.Instantiate(blueprint.Defender!, new Vector2(0f, -50f)).Accuracy;
        for (var i = 0; i < points.Count; i++)
        {
            // Bots and points are paired by index, so the squad's order must follow the order of
            // the unit points.
            Near.Equal(points[i].Position, manager.Squad[i].Transform.Position);
            Assert.Equal(accuracy, manager.Squad[i].Accuracy);
        }
    }

    [Fact]
    public void Each_squad_shows_its_spawn_puffs_from_the_scene_pool()
    {
        using var game = new GameHost(1);
        game.Load(SceneNumbers.OnePlayerMatch);
        game.StepSeconds(CastleTemplates.RiseDuration + 0.2);
        var spawner = game.Find<BotShotManager>()._buildingSpawner.LastSpawnedBuilding!.CurrentBotSpawner!;
        // Searches the scene anew on each call, so the second call would also find emitters added
        // by the second spawn.
        List<ParticleEmitter> Puffs() => [.. game.FindAll<ParticleEmitter>().Where(e => e.Name == "Bot spawn puff")];

        var puffs = Puffs();
        Assert.Equal(spawner._unitSpawnPoints.Count, puffs.Count);
        Assert.All(puffs, puff => Assert.True(puff.SceneObject.ActiveSelf));
        game.StepSeconds(BotSpawner.SpawnEffectSeconds);
        Assert.All(puffs, puff => Assert.False(puff.SceneObject.ActiveSelf));

        spawner.Spawn();
        // The same emitters in the same order: the second spawn switched the finished puffs on
        // again and created none.
        Assert.Equal(puffs, Puffs());
        Assert.All(puffs, puff => Assert.True(puff.SceneObject.ActiveSelf));
    }
}
