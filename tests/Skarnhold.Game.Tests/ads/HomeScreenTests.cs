/*
 * Checks the ads facade from outside: which requests open a card, how failed loads are retried,
 * and what a card does to time, volume and rewards. Most tests build an AdsScene, make a request,
 * step a frame so the card appears, then let time pass and close it. Time scale is 0 while a
 * full-screen card shows, yet its countdown goes on, so stepping the host is enough to reach the
 * moment it can be closed.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class HomeScreenTests
{
    [Fact]
    public void Interstitial_requests_one_and_three_show_an_advert_and_request_two_never_does()
    {
        using var ads = new AdsScene();
        Assert.True(ads.Provider.Interstitial.IsReady(ads.Facade.InterstitialAdUnitId));
        var shown = new List<int>();

        for (var request = 1; request <= 3; request++)
        {
            ads.Facade.ShowInterstitial();
            ads.Host.Step();
            // Request two opens no card, so there is nothing to close and the loop moves on.
            if (ads.Interstitial is not { } card) continue;
            shown.Add(request);
            Assert.Equal(0f, ads.TimeScale);
            ads.Host.StepSeconds(HouseAdSettings.Default.InterstitialClosableAfter);
            TestAds.Tap(ads.Host, card.CloseButton);
            Assert.Equal(1f, ads.TimeScale);
            // The next interstitial is loaded again at once, so a skipped request is not for want of one.
            ads.Host.Step();
            Assert.True(ads.Provider.Interstitial.IsReady(ads.Facade.InterstitialAdUnitId));
        }

        Assert.Equal([1, 3], shown);
        // The count goes up with every request, including the skipped one.
        Assert.Equal(3, ads.Facade.count);
    }

    [Fact]
    public void Failed_loads_wait_2_4_8_16_32_then_64_seconds_and_a_success_resets_the_wait()
    {
        using var ads = new AdsScene(fillRate: 0f);
        var notices = TestAds.Record(ads.Provider.Interstitial);
        // The first load failed in the first frame, which has just run.
        var failures = new List<double> { ads.GameTime };
        ads.Provider.Interstitial.Notified += notice =>
        {
            if (notice.Kind == AdEventKind.LoadFailed) failures.Add(ads.GameTime);
        };

        // The seven waits add up to 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190 seconds, so a budget of
        // 200 seconds at 60 frames each is enough.
        Assert.True(ads.Host.StepUntil(() => failures.Count == 8, 200 * 60));
        Assert.Equal(8, ads.Facade.interstitialRetryAttempt);
        AssertGaps([2, 4, 8, 16, 32, 64, 64], failures);

        // The 64 s wait runs out into a load that finds an advert: the count of failures starts again.
        ads.Provider.FillRate = 1f;
        Assert.True(ads.Host.StepUntil(() => notices[^1].Kind == AdEventKind.Loaded, 65 * 60));
        Assert.Equal(0, ads.Facade.interstitialRetryAttempt);

        // Filling stops before the loaded advert is shown, so that advert still appears but the
        // load that follows its closing fails.
        ads.Provider.FillRate = 0f;
        ads.Facade.ShowInterstitial();
        ads.Host.StepSeconds(HouseAdSettings.Default.InterstitialClosableAfter + 0.1);
        // Cleared just before closing, so the first entry is the failure right after it and the
        // only gap is the first retry wait, back at 2 seconds.
        failures.Clear();
        ads.Interstitial!.Close();
        Assert.True(ads.Host.StepUntil(() => failures.Count == 2, 3 * 60));
        AssertGaps([2], failures);
    }

    [Fact]
    public void Retries_and_their_log_lines_build_nothing_once_every_wait_has_come_round()
    {
        using var ads = new AdsScene(fillRate: 0f);
        // The first load failed in the first frame, which has just run.
        var failures = 1;
        ads.Provider.Interstitial.Notified += notice =>
        {
            if (notice.Kind == AdEventKind.LoadFailed) failures++;
        };
        // Both delegates are made before measuring starts, so their own allocation is not counted.
        Func<bool> capped = () => failures == 8, twoMore = () => failures == 10;
        // By the eighth failure each wait length has been used, the 64-second one twice, so
        // anything kept per length already exists.
        Assert.True(ads.Host.StepUntil(capped, 200 * 60));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Two more waits of 64 seconds take 128 seconds, inside the budget of 130.
        Assert.True(ads.Host.StepUntil(twoMore, 130 * 60));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(10, ads.Facade.interstitialRetryAttempt);
        // Shows that the retries did write log lines, so the zero above does not come from
        // silence.
        Assert.Contains(ads.Host.Runtime.Log.Tail(), line => line.StartsWith("[info] Interstitial: LoadFailed for", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_load_leaves_a_paused_game_paused()
    {
        using var ads = new AdsScene(fillRate: 0f, latency: 1f);
        ads.Host.Runtime.Time.TimeScale = 0f;

        // One second to start the provider, one more for the first loads to come back empty.
        ads.Host.StepSeconds(2.1);

        // Proves that the load really failed while the game was paused; without it the time scale
        // check could pass with nothing having happened.
        Assert.Equal(1, ads.Facade.interstitialRetryAttempt);
        Assert.Equal(0f, ads.TimeScale);
    }

    [Fact]
    public void A_second_facade_in_a_reloaded_lobby_destroys_itself_and_the_first_keeps_serving()
    {
        // The lobby scene brings its own facade, so this test uses a plain host instead of an
        // AdsScene.
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        var provider = TestAds.Install(host.Runtime);
        GameScenes.Register(host.Runtime);
        host.LoadScene(SceneNumbers.Lobby);
        host.Step();
        var first = HomeScreen.Live!;

        host.LoadScene(SceneNumbers.Lobby);
        host.Step();

        Assert.Same(first, HomeScreen.Live);
        // The search covers inactive objects as well, so a second facade that was only switched
        // off would still be found.
        var facades = new List<HomeScreen>();
        foreach (var root in host.Runtime.RootObjects) root.GetComponentsInChildren(facades, includeInactive: true);
        Assert.Equal([first], facades);
        first.ShowInterstitial();
        host.Step();
        Assert.NotNull(TestAds.Showing(provider.Interstitial));
    }

    [Fact]
    public void A_rewarded_advert_mutes_the_game_while_it_shows_and_restores_full_volume_when_it_closes()
    {
        using var ads = new AdsScene();
        var volumes = new List<float>();
        ads.Facade.MasterVolumeChanged += volumes.Add;

        ads.Facade.ShowRewardedAd();
        ads.Host.Step();
        Assert.Equal([0f], volumes);
        Assert.Equal(0f, AudioSystem.For(ads.Host.Runtime).MasterVolume);
        Assert.Equal(0f, ads.TimeScale);

        ads.Host.StepSeconds(HouseAdSettings.Default.RewardedWatchSeconds);
        // Watching to the end does not bring the sound back; only closing the card does. The list
        // also shows that each change is reported once.
        Assert.Equal([0f], volumes);
        TestAds.Tap(ads.Host, ads.Rewarded!.CloseButton);

        Assert.Equal([0f, 1f], volumes);
        Assert.Equal(1f, AudioSystem.For(ads.Host.Runtime).MasterVolume);
        Assert.Equal(1f, ads.TimeScale);
    }

    /// <summary>
    /// The samples sit around two limits: at 4.9 seconds the card cannot be closed, at 5.1 it
    /// closes without a reward, and at 10.1 it closes and pays.
    /// </summary>
    [Theory]
    [InlineData(4.9, false, false)]
    [InlineData(5.1, true, false)]
    [InlineData(10.1, true, true)]
    public void A_rewarded_advert_pays_only_when_watched_to_its_end(double watchedSeconds, bool closable, bool rewarded)
    {
        using var ads = new AdsScene();
        var rewards = 0;
        ads.Facade.RewardReceived += () => rewards++;
        var door = ads.Host.Runtime.Instantiate(new Template<GoogleAdsStarter>("Door", () => new SceneObject("Door").AddComponent<GoogleAdsStarter>()), Vector2.Zero);
        ads.Host.Step();
        var (items, shields) = (0, 0);
        door.OnRewardedShowed += () => items++;
        door.OnShieldRewardedShowed += () => shields++;
        ads.Facade.ShowRewardedAd();
        ads.Host.Step();
        var card = ads.Rewarded!;

        ads.Host.StepSeconds(watchedSeconds);
        Assert.Equal(closable, card.CloseButton.SceneObject.ActiveSelf);
        // Close is called directly because the button is still hidden in the 4.9 second case,
        // where the call must leave the card open.
        card.Close();
        ads.Host.Step();

        Assert.Equal(closable, ads.Rewarded == null);
        Assert.Equal(rewarded ? 1 : 0, rewards);
        // One reward raises both of the door's events, so each count must equal the number of
        // rewards.
        Assert.Equal((rewards, rewards), (items, shields));
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_three_seconds()
    {
        using var ads = new AdsScene();
        ads.Facade.ShowInterstitial();
        ads.Host.Step();
        var card = ads.Interstitial!;
        // Taken while the button is still hidden, so the early press lands exactly where it will
        // appear.
        var closeSpot = card.CloseButton.GetComponent<Engine.UI.RectTransform>()!.CanvasRect.Center;

        ads.Host.StepSeconds(2.8);
        Assert.False(card.CloseButton.SceneObject.ActiveSelf);
        // About 0.2 seconds remain, and the countdown rounds up to 1.
        Assert.Equal("CLOSE IN 1", card._countdown.Text);
        ads.Host.Input.Press(0, closeSpot);
        ads.Host.Step();
        ads.Host.Input.Release(0);
        ads.Host.Step();
        Assert.Same(card, ads.Interstitial);

        ads.Host.StepSeconds(0.2);
        TestAds.Tap(ads.Host, card.CloseButton);
        Assert.Null(ads.Interstitial);
        Assert.Equal(1f, ads.TimeScale);
    }

    [Fact]
    public void Without_internet_only_the_banner_and_the_app_open_advert_answer()
    {
        using var ads = new AdsScene(online: false);

        ads.Facade.ShowInterstitial();
        ads.Facade.ShowRewardedAd();
        ads.Facade.ShowBanner();
        ads.Facade.ShowOpenAd();
        ads.Host.Step();

        // Requests refused for lack of a connection are not counted.
        Assert.Equal(0, ads.Facade.count);
        Assert.Null(ads.Interstitial);
        Assert.Null(ads.Rewarded);
        Assert.True(TestAds.Banner(ads.Provider)!.SceneObject.ActiveSelf);
        Assert.NotNull(TestAds.Showing(ads.Provider.AppOpen));
    }

    [Fact]
    public void The_call_to_action_closes_the_advert_and_opens_what_it_advertises()
    {
        using var ads = new AdsScene();
        // The advert leads to one of the game's own scenes, which must be registered before the
        // tap can load it.
        GameScenes.Register(ads.Host.Runtime);
        var notices = TestAds.Record(ads.Provider.Interstitial);
        ads.Facade.ShowInterstitial();
        ads.Host.Step();
        var card = ads.Interstitial!;

        TestAds.Tap(ads.Host, card.CallToActionButton);
        ads.Host.Step();

        Assert.Equal(HouseAdverts.Duel.Destination, ads.Host.Runtime.Scenes.ActiveSceneNumber);
        Assert.Contains(notices, notice => notice.Kind == AdEventKind.Clicked);
        // The last notice is a load, so a replacement was fetched after the card closed.
        Assert.Equal(AdEventKind.Loaded, notices[^1].Kind);
        Assert.False(card.IsAlive());
        Assert.Equal(1f, ads.TimeScale);
    }

    /// <summary>The seconds between one time and the next, each within a frame of what was expected.</summary>
    private static void AssertGaps(double[] expected, List<double> times)
    {
        // Pairs each time with the one after it, so eight times give seven gaps.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(expected.Length, gaps.Length);
        for (var i = 0; i < gaps.Length; i++) Assert.Equal(expected[i], gaps[i], 1.0 / 60);
    }
}
