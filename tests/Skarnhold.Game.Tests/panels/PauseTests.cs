/*
 * Drives the match scene's pause screen with clicks, a key and a pointer press, then checks the
 * time scale, the fades, the open panels, the active scene and the advert counter. Each test owns
 * a GameHost, loads a scene and steps it before looking components up. Most then click Pause and
 * step one second, which is enough for the opening fade and slide to end, before they act on the
 * open screen. Close turns a closer's name into the matching input, so one theory covers every way
 * of leaving the screen.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class PauseTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Each_pause_asks_for_one_interstitial_outside_tournaments_and_none_in_one(bool tournament, int requestsPerPause)
    {
        using var game = new GameHost();
        // A fill rate of 0 leaves the provider without an advert to show, so requests can be
        // counted while nothing opens over the Resume button.
        TestAds.Install(game.Runtime, fillRate: 0f);
        game.Runtime.Preferences.SetInt(PrefKeys.IsInTournament, tournament ? 1 : 0);
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step();
        // Read after the scene has started, so requests made while loading are left out and only
        // the growth per pause counts.
        var before = HomeScreen.Live!.count;

        for (var pause = 1; pause <= 2; pause++)
        {
            game.Click(game.Find<Button>("Pause"));
            // Outside a tournament the second pass expects before + 2, in one it still expects
            // before. A Resume that made a request of its own would break the second pass.
            Assert.Equal(before + pause * requestsPerPause, HomeScreen.Live!.count);
            game.StepSeconds(1);
            game.Click(game.Find<Button>("Resume"));
            game.StepSeconds(0.5);
        }
    }

    [Fact]
    public void The_pause_screen_freezes_the_game_at_once_and_its_fade_and_slide_finish_while_paused()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step();
        var view = game.Find<PauseView>();
        var menu = game.Find<PauseMenu>();

        game.Click(game.Find<Button>("Pause"));
        // Read straight after the click: the freeze must not wait for the fade, which the alpha
        // below 1 shows is still running.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.True(view.CanvasGroup.Alpha < 1f);
        var gameTime = game.Runtime.Time.GameTime;

        // Game time stands still during this second, so the fade and the slide can only finish if
        // they run on a clock that the time scale does not stop.
        game.StepSeconds(1);

        Assert.Equal(gameTime, game.Runtime.Time.GameTime);
        Assert.Equal(1f, view.CanvasGroup.Alpha);
        // The dimming ends at 0.3 while the canvas group goes to 1. Rounding to three decimals
        // keeps a small float error from failing the test.
        Assert.Equal(0.3f, menu._backGround.Alpha, 3);
        Assert.Equal(menu._windowMovePoint.AnchoredPosition, menu._window.AnchoredPosition);
        Assert.False(game.Find<GameView>().IsShown);
    }

    /// <summary>
    /// Each name must match a case in Close. A name without a case would send no input, leave the
    /// screen open and fail the first check after it.
    /// </summary>
    public static TheoryData<string> Closers => new() { "pause button", "resume button", "escape", "background" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void The_pause_button_resume_escape_and_the_background_close_the_pause_screen(string closer)
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step();
        var menu = game.Find<PauseMenu>();
        var view = game.Find<PauseView>();
        game.Click(game.Find<Button>("Pause"));
        game.StepSeconds(1);

        Close(game, closer);

        // Closing has two stages. The menu state, the time scale and the game view change at once,
        // while the window object and the canvas are checked a second later, when the closing
        // animation has had time to end.
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Find<GameView>().IsShown);
        Assert.False(view.CanvasGroup.Interactable);
        game.StepSeconds(1);
        Assert.False(menu._window.SceneObject.ActiveSelf);
        Assert.False(view.GetComponent<Canvas>()!.Enabled);
        // The setter counts 1 with the screen closed and 2 with it open. Reopening must give 2
        // again, which fails if closing leaves an entry behind or removes one too many.
        Assert.Equal(1, game.Find<GameUISetter>().Count);

        game.Click(game.Find<Button>("Pause"));
        Assert.True(menu.IsOpen);
        Assert.Equal(2, game.Find<GameUISetter>().Count);
    }

    [Fact]
    public void Pressing_pause_three_times_leaves_it_open_and_once_more_closes_it()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.TwoPlayerMatch);
        game.Step();
        var pause = game.Find<Button>("Pause");
        var setter = game.Find<GameUISetter>();

        // No extra time is stepped between presses, so each toggle has to work before the last
        // animation has ended. Presses 1 and 3 give count 2 and time scale 0, presses 2 and 4 give
        // count 1 and time scale 1.
        for (var press = 1; press <= 4; press++)
        {
            game.Click(pause);
            Assert.Equal(press % 2 == 1 ? 2 : 1, setter.Count);
            Assert.Equal(press % 2 == 1 ? 0f : 1f, game.Runtime.Time.TimeScale);
        }
    }

    [Fact]
    public void An_interstitial_that_closes_over_the_pause_screen_leaves_the_game_paused()
    {
        using var game = new GameHost();
        var provider = TestAds.Install(game.Runtime);
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step(2);

        game.Click(game.Find<Button>("Pause"));
        var advert = TestAds.Showing(provider.Interstitial)!;
        Assert.NotNull(advert);
        // Moving the elapsed time to the limit makes the advert closable now, without stepping
        // through the wait.
        advert._elapsed = HouseAdSettings.Default.InterstitialClosableAfter;
        advert.Close();
        game.Step();

        Assert.True(game.Find<PauseMenu>().IsOpen);
        // Closing the advert must not set the time scale back to 1 while the pause screen is open;
        // that is left to Resume.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.StepSeconds(1);
        game.Click(game.Find<Button>("Resume"));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The match is loaded in two-player mode, so a restart that went to the one-player scene would
    /// fail the first row.
    /// </summary>
    [Theory]
    [InlineData("Restart", SceneNumbers.TwoPlayerMatch)]
    [InlineData("Main menu", SceneNumbers.Lobby)]
    public void The_pause_screen_restarts_the_mode_being_played_or_returns_to_the_lobby(string button, int scene)
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.TwoPlayerMatch);
        game.Step();
        game.Click(game.Find<Button>("Pause"));
        game.StepSeconds(1);

        game.Click(game.Find<Button>(button));
        game.Step();

        Assert.Equal(scene, game.Runtime.Scenes.ActiveSceneNumber);
        // Leaving through either button must also undo the freeze, or the next scene would start
        // with its time stopped.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_pause_screen_quits_the_game()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step();
        game.Click(game.Find<Button>("Pause"));
        game.StepSeconds(1);

        game.Click(game.FindAll<Button>().Single(b => b.Name == "Quit"));

        Assert.True(game.Host.QuitRequested);
    }

    private static void Close(GameHost game, string closer)
    {
        switch (closer)
        {
            case "pause button":
                game.Click(game.Find<Button>("Pause"));
                break;
            case "resume button":
                game.Click(game.Find<Button>("Resume"));
                break;
            case "escape":
                // The key is held over exactly one step so that a frame sees it down, then
                // released so that later steps do not see it held.
                game.Host.Input.HoldKey(Key.Escape);
                game.Step();
                game.Host.Input.ReleaseKey(Key.Escape);
                break;
            case "background":
                // The dimmed match beside the window, at the bottom left.
                game.Host.Input.Press(0, new Vector2(200, 200));
                // Press and release each get their own step, so the screen sees them in separate
                // frames as one complete tap.
                game.Step();
                game.Host.Input.Release(0);
                game.Step();
                break;
        }
    }
}
