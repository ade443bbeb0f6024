namespace Skarnhold.Game.Tests;

/// <summary>Scene 1 played to its end: by nobody, and by a scripted player searching its pulls.</summary>
public class WavesPlaythroughTests
{
    /// <summary>
    /// A bot's shot fells a player who never shoots about one time in fifty (a miss just over the head that
    /// clears the battlement), one shot every 5 s: half an hour beats anyone who never shoots.
    /// </summary>
    public const float IdleLossBoundSeconds = 1800;

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void A_player_who_never_shoots_loses_within_a_bounded_time(int seed)
    {
        using var game = new PlaythroughHost(seed);
        Assert.Empty(game.Play(SceneNumbers.OnePlayerMatch, ScriptedDemo.Idle));
        var lose = game.Find<LoseWindow>();

        Assert.True(game.StepUntil(() => lose._window.SceneObject.ActiveSelf, IdleLossBoundSeconds), "the idle player was never beaten");

        game.Host.StepSeconds(1);
        Assert.True(lose._backGround.SceneObject.ActiveSelf);
        Assert.Equal("SCORE: 1", lose._currentScoreText.Text);
        Assert.False(game.Find<FinishAction>()._objectForDisable[0].ActiveSelf, "the playing interface stays up over the lose window");
    }

    [Fact]
    public void A_player_who_aims_clears_three_waves_and_keeps_a_coin_per_bot_knocked_down()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "skarnhold-waves-" + Guid.NewGuid().ToString("N"));
        var knockedDown = new HashSet<BotController>();
        void Count(BotController bot) => knockedDown.Add(bot);
        var parrotCoins = 0;
        Action<int>? countParrot = null;
        try
        {
            int wave;
            using (var game = new PlaythroughHost(seed: 1, dataFolder))
            {
                var player = Assert.Single(game.Play(SceneNumbers.OnePlayerMatch, ScriptedDemo.Waves));
                BotShotManager.BotDeath += Count;
                var waves = game.Find<BotWavesCounter>();
                var lose = game.Find<LoseWindow>();
                // A stone that touches the parrot on its way pays too.
                var parrot = game.Find<ParrotMoveController>().Transform;
                countParrot = coins =>
                {
                    if (coins == ParrotMoveController.CoinsForHit && parrot.Position == ParrotScenery.Perch) parrotCoins += coins;
                };
                CoinsCountController.AddCoinsAction += countParrot;
                // Play on until the player has cleared three waves and faces a fifth castle, or loses.
                game.StepUntil(() => lose._window.SceneObject.ActiveSelf || waves.CurrentWaveNumber >= 5, 300);
                wave = waves.CurrentWaveNumber;
                Assert.True(wave >= 4, $"only {wave - 1} waves cleared with {player.Hits} hits in {player.ShotsFired} shots");
            }
            Assert.True(knockedDown.Count >= 3);

            using var reloaded = new PlaythroughHost(seed: 1, dataFolder);
            reloaded.Load(SceneNumbers.OnePlayerMatch);
            var progress = reloaded.Find<PlayerProgress>();
            Assert.Equal(knockedDown.Count + parrotCoins, progress.CoinsNumber);
            // Lost or left when the host closed, the run keeps its best wave.
            Assert.Equal(wave, progress.MaxReachedWave);
        }
        finally
        {
            BotShotManager.BotDeath -= Count;
            CoinsCountController.AddCoinsAction -= countParrot;
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}
