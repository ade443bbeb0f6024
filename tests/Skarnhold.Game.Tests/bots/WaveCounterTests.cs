/*
 * Covers the wave counter: when it asks for an advert, when its label appears, how a closed advert
 * resumes the game, and how the best wave is saved. `WaveCounterTests` builds a lone counter with
 * `Counter`, beside an ads facade, and raises waves by hand while the host supplies the time.
 * `BestWaveOnLeavingTests` runs the game scene with a save folder, leaves it in different ways,
 * and reads the progress file afterwards.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class WaveCounterTests
{
    [Theory]
    [InlineData(false, new[] { 1, 1, 2 })]
    [InlineData(true, new[] { 0, 0, 0 })]
    public void Every_third_wave_asks_for_an_advert_at_most_once_per_90_seconds_outside_tournaments(bool tournament, int[] requests)
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        TestAds.Install(host.Runtime, fillRate: 0f);
        host.Runtime.Preferences.SetInt(PrefKeys.IsInTournament, tournament ? 1 : 0);
        var counter = Counter(host);
        host.Step();
        var asked = new List<int>();

        // Waves 1-3 at about 1 s: wave 3 is advertised and books the next slot 90 s later.
        host.StepSeconds(1);
        AdvanceTo(counter, 3);
        asked.Add(HomeScreen.Live!.count);
        var firstAd = host.Runtime.Time.GameTime;
        // This holds for both rows: in a tournament the slot is booked as well, though the request
        // count stays at 0.
        Assert.Equal(firstAd + BotWavesCounter.AdSpacingSeconds, counter._timeOfAd, 0.001f);

        // Wave 6 comes 60 s later: too early, the slot stays where it was.
        host.StepSeconds(60);
        AdvanceTo(counter, 6);
        asked.Add(HomeScreen.Live!.count);
        Assert.Equal(firstAd + BotWavesCounter.AdSpacingSeconds, counter._timeOfAd, 0.001f);

        // Wave 9 after the 90 s: advertised again.
        host.StepSeconds(31);
        AdvanceTo(counter, 9);
        asked.Add(HomeScreen.Live!.count);
        Assert.Equal(requests, asked);
        Assert.Equal("9", counter._waveNumberText.Text);
    }

    [Fact]
    public void The_wave_label_stays_hidden_until_the_first_wave_arrives()
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        var counter = Counter(host);
        host.Step();
        Assert.False(counter._waveLabel!.ActiveSelf);
        Assert.Equal("", counter._waveNumberText.Text);

        counter.IncreaseWaveCount();

        Assert.True(counter._waveLabel.ActiveSelf);
        Assert.Equal("1", counter._waveNumberText.Text);
    }

    [Fact]
    public void A_closed_interstitial_reaches_the_wave_counter_through_the_scene_door_and_resumes_the_game()
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        var provider = TestAds.Install(host.Runtime);
        host.Runtime.Construct(() => new SceneObject("Door").AddComponent<GoogleAdsStarter>());
        var counter = Counter(host);
        host.Step();
        var closed = 0;
        GoogleAdsStarter.Instance!.OnInterstitialClosed += () => closed++;

        HomeScreen.Live!.ShowInterstitial();
        host.StepSeconds(HouseAdSettings.Default.InterstitialClosableAfter + 0.1);
        TestAds.Showing(provider.Interstitial)!.Close();
        // Stopped by hand after the close and before the step, so a scale of 1 afterwards can only
        // come from handling the close, not from a game that was never paused.
        host.Runtime.Time.TimeScale = 0f;
        host.Step();

        Assert.Equal(1, closed);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(host.Runtime.Log.Contains("the game runs again"));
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
            // Set after `Init`, so nothing that call does can replace the saved best under test.
            progress.MaxReachedWave = savedBest;
            counter = new SceneObject("Waves").AddComponent<BotWavesCounter>();
            counter._waveNumberText = new SceneObject("Label").AddComponent<Label>();
            counter._playerProgress = progress;
        });
        for (var i = 0; i < reached; i++) counter.IncreaseWaveCount();

        counter.TrySaveRecord();

        Assert.Equal(expectedBest, progress.MaxReachedWave);
    }

    /// <summary>A wave counter with its hidden label, beside an ads facade.</summary>
    private static BotWavesCounter Counter(HeadlessHost host)
    {
        BotWavesCounter counter = null!;
        host.Runtime.Construct(() =>
        {
            new SceneObject("Ads facade").AddComponent<HomeScreen>();
            counter = new SceneObject("Waves").AddComponent<BotWavesCounter>();
            var label = new SceneObject("Wave label");
            // The number is a child of the label object, so hiding the label hides the number with
            // it.
            counter._waveNumberText = new SceneObject("Number", label.Transform).AddComponent<Label>();
            counter._waveLabel = label;
        });
        return counter;
    }

    /// <summary>
    /// Raises the counter one wave at a time, so each wave on the way is handled too; does nothing
    /// if the wave is already reached.
    /// </summary>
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
        // Not a `using`: the game has to be disposed before the assertion, which reads what the
        // run left on disk.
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
            // Closing the window is played by disposing the game, after which it must not be
            // stepped. The `else` belongs to this `if` alone, so both menu ways get one step to
            // take effect.
            if (way == Leaving.CloseWindow) game.Dispose();
            else game.Step();
        }
        finally
        {
            // Runs a second time after `CloseWindow`, so `Dispose` has to tolerate being repeated.
            game.Dispose();
        }

        // Read from the file, not from memory: 7 when the record was saved, 0 when the tournament
        // or multiplayer flag kept it out.
        Assert.Contains($"\"MaxReachedWave\":{expectedBest}", folder.Read(PlayerProgress.PlayerProgressFile));
    }
}
