/*
 * Plays through real game situations and checks how they meet the ads facade: a bot castle losing
 * its units, a match being left for the menu, and a pull on the catapult under an open advert.
 * Each test builds its own fixture, and those that need to see a card or banner install house
 * adverts first.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The moments the game asks for adverts, and what an advert on screen does to play.</summary>
public class AdCallerTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_beaten_bot_castle_asks_for_an_interstitial_outside_tournaments(bool tournament, int requests)
    {
        using var fixture = new BotFixture(unitPoints: 2);
        fixture.Host.Runtime.Preferences.SetInt(PrefKeys.IsInTournament, tournament ? 1 : 0);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);
        var squad = fixture.Squad.ToList();

        // The first death must not ask for an advert; the request comes only with the second.
        squad[0].Death(isRagdollDeath: true);
        Assert.Equal(0, HomeScreen.Live!.count);
        squad[1].Death(isRagdollDeath: true);

        Assert.Equal(requests, HomeScreen.Live!.count);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_centre_during_a_match_and_goes_with_it()
    {
        using var game = new GameHost();
        var provider = TestAds.Install(game.Runtime);
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step(2);

        var banner = TestAds.Banner(provider)!;
        Assert.True(banner.SceneObject.ActiveSelf);
        var strip = banner.Button.GetComponent<Engine.UI.RectTransform>()!.CanvasRect;
        // Canvas y grows upwards from 0 at the bottom edge, so the strip's lowest y must be 0.
        Assert.Equal((Screen.Width / 2f, 0f), (strip.Center.X, strip.Min.Y));
        Assert.Equal(HouseBannerUi.BannerSize, strip.Size);

        game.Find<GameMenu>().LoadMainMenu();
        game.Step();
        // Leaving the match hides the banner but keeps the object alive.
        Assert.True(banner.IsAlive());
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_on_an_advert_does_not_pull_the_catapult_behind_it()
    {
        using var battle = new BattleFixture();
        var provider = TestAds.Install(battle.Host.Runtime);
        battle.Host.Runtime.Construct(() => new SceneObject("Ads facade").AddComponent<HomeScreen>());
        var shooter = battle.Spawn(UnitTemplates.FirstPlayerLevels()[0], BattleFixture.LeftPoint).PlayerShooter!;
        battle.Host.Step();

        HomeScreen.Live!.ShowInterstitial();
        battle.Host.Step();
        Assert.NotNull(TestAds.Showing(provider.Interstitial));
        var resting = shooter.CurrentAngle;
        battle.Pull(-240f);
        Assert.Equal(resting, shooter.CurrentAngle);
        Assert.False(PlayerShooter.AnyAiming);
        battle.Release();

        // Setting the elapsed time directly skips the wait, since Close does nothing until the
        // advert may be closed.
        TestAds.Showing(provider.Interstitial)!._elapsed = HouseAdSettings.Default.InterstitialClosableAfter;
        TestAds.Showing(provider.Interstitial)!.Close();
        battle.Host.Step();
        // The same pull now moves the arm, which proves that the advert blocked the first one and
        // that the pull was not simply too weak.
        battle.Pull(-240f);
        Assert.True(PlayerShooter.AnyAiming);
        Assert.True(shooter.CurrentAngle > shooter._minAngle, $"angle {shooter.CurrentAngle}");
    }
}
