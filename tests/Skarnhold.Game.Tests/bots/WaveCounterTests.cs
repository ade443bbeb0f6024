using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class WaveCounterTests
{
    [Fact]
    public void Every_third_wave_is_advertised_at_most_once_per_90_seconds()
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        BotWavesCounter counter = null!;
        host.Runtime.Construct(() =>
        {
            counter = new SceneObject("Waves").AddComponent<BotWavesCounter>();
            counter._waveNumberText = new SceneObject("Label").AddComponent<Label>();
        });
        host.Step();
        Assert.Equal("0", counter._waveNumberText.Text);

        // Waves 1-3 at about 1 s: wave 3 is advertised and books the next slot 90 s later.
        host.StepSeconds(1);
        AdvanceTo(counter, 3);
        var firstAd = host.Runtime.Time.GameTime;
        Assert.Equal(firstAd + BotWavesCounter.AdSpacingSeconds, counter._timeOfAd, 0.001f);

        // Wave 6 comes 60 s later: too early, the slot stays where it was.
        host.StepSeconds(60);
        AdvanceTo(counter, 6);
        Assert.Equal(firstAd + BotWavesCounter.AdSpacingSeconds, counter._timeOfAd, 0.001f);

        // Wave 9 after the 90 s: advertised again.
        host.StepSeconds(31);
        AdvanceTo(counter, 9);
        Assert.Equal(host.Runtime.Time.GameTime + BotWavesCounter.AdSpacingSeconds, counter._timeOfAd, 0.001f);
        Assert.Equal("9", counter._waveNumberText.Text);
    }

    [Theory]
    [InlineData(5, 7, 7)]
    [InlineData(7, 5, 7)]
    [InlineData(0, 0, 0)]
    public void The_best_wave_is_kept_only_when_beaten(int savedBest, int reached, int expectedBest)
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        BotWavesCounter counter = null!;
        PlayerProgress progress = null!;
        host.Runtime.Construct(() =>
        {
            progress = new SceneObject("Progress").AddComponent<PlayerProgress>();
            progress.Init();
            progress.MaxReachedWave = savedBest;
            counter = new SceneObject("Waves").AddComponent<BotWavesCounter>();
            counter._waveNumberText = new SceneObject("Label").AddComponent<Label>();
            counter._playerProgress = progress;
        });
        for (var i = 0; i < reached; i++) counter.IncreaseWaveCount();

        counter.TrySaveRecord();

        Assert.Equal(expectedBest, progress.MaxReachedWave);
    }

    private static void AdvanceTo(BotWavesCounter counter, int wave)
    {
        while (counter.CurrentWaveNumber < wave) counter.IncreaseWaveCount();
    }
}

public class BestWaveOnLeavingTests
{
    public enum Leaving
    {
        MainMenu,
        Restart,
        CloseWindow,
    }

    [Theory]
    [InlineData(Leaving.MainMenu, "", 7)]
    [InlineData(Leaving.Restart, "", 7)]
    [InlineData(Leaving.CloseWindow, "", 7)]
    [InlineData(Leaving.MainMenu, PrefKeys.IsInTournament, 0)]
    [InlineData(Leaving.CloseWindow, PrefKeys.IsMultiplayer, 0)]
    public void A_run_left_before_it_is_lost_keeps_its_best_wave_outside_tournaments_and_head_to_head(Leaving way, string flag, int expectedBest)
    {
        using var folder = new SaveFolder();
        var game = new GameHost(dataFolder: folder.Path);
        try
        {
            if (flag != "") game.Runtime.Preferences.SetInt(flag, 1);
            game.Load(SceneNumbers.OnePlayerMatch);
            game.StepSeconds(CastleTemplates.RiseDuration + 0.2);
            var counter = game.Find<BotWavesCounter>();
            while (counter.CurrentWaveNumber < 7) counter.IncreaseWaveCount();

            if (way == Leaving.MainMenu) game.Find<GameMenu>().LoadMainMenu();
            if (way == Leaving.Restart) game.Find<GameMenu>().Restart();
            if (way == Leaving.CloseWindow) game.Dispose();
            else game.Step();
        }
        finally
        {
            game.Dispose();
        }

        Assert.Contains($"\"MaxReachedWave\":{expectedBest}", folder.Read(PlayerProgress.PlayerProgressFile));
    }
}
