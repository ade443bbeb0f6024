namespace Skarnhold.Game.Tests;

public class MatchWavesTests
{
    [Fact]
    public void The_first_bot_castle_of_scene_1_rises_with_a_one_bot_squad_on_its_unit_point_and_shows_wave_1()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.OnePlayerMatch);
        game.StepSeconds(CastleTemplates.RiseDuration + 0.2);

        var manager = game.Find<BotShotManager>();
        var castle = manager._buildingSpawner.LastSpawnedBuilding!;
        var bot = Assert.Single(manager.Squad);
        Assert.Equal(1, game.Find<BotWavesCounter>().CurrentWaveNumber);
        Assert.Equal("1", game.Find<BotWavesCounter>()._waveNumberText.Text);
        Assert.Equal(BotDifficulty.Accuracy(1), bot.Accuracy);
        Near.Equal(castle.CurrentBotSpawner!._unitSpawnPoints[0].Position, bot.Transform.Position);
        Assert.True(castle.CurrentBotSpawner._unitSpawnPoints.Count > 1, "the difficulty, not the castle, keeps wave 1 to one bot");
    }
}
