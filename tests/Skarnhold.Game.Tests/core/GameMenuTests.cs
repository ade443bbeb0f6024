/*
 * Checks the menu's scene changes and the pause menu's hold on the time scale. Restart and
 * LoadMainMenu are followed by a Step before the active scene is read, while the time scale must
 * be back at 1 as soon as a match has loaded or Resume was clicked. Most tests run in full game
 * scenes; the handler test builds a bare menu and button instead.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class GameMenuTests
{
    [Fact]
    public void Restart_reloads_the_same_match_and_main_menu_returns_to_the_lobby()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.TwoPlayerMatch);
        game.Step();

        game.Find<GameMenu>().Restart();
        game.Step();
        Assert.Equal(SceneNumbers.TwoPlayerMatch, game.Runtime.Scenes.ActiveSceneNumber);
        // One load from the test and one from Restart; the scene number alone would not show that
        // anything was reloaded.
        Assert.Equal(2, game.Runtime.Scenes.LoadCount);

        game.Find<GameMenu>().LoadMainMenu();
        game.Step();
        Assert.Equal(SceneNumbers.Lobby, game.Runtime.Scenes.ActiveSceneNumber);
    }

    [Fact]
    public void Entering_a_match_while_paused_resumes_time()
    {
        using var game = new GameHost();
        game.Runtime.Time.TimeScale = 0f;

        game.Load(SceneNumbers.OnePlayerMatch);

        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Deactivating_and_reactivating_does_not_register_the_handlers_twice()
    {
        using var host = new HeadlessHost();
        SceneFixture.Register(host, 1, () => { });
        host.LoadScene(1);
        var loads = 0;
        // Counting starts after the first load, so only loads caused by the click are seen. A
        // handler registered twice would run twice for that one click.
        host.Runtime.Scenes.SceneLoaded += _ => loads++;
        // The button has its own object outside the menu, so switching the menu off and on leaves
        // the button itself untouched.
        var button = new SceneObject("Restart").AddComponent<Button>();
        var menuObject = new SceneObject("Menu");
        host.Runtime.Construct(() =>
        {
            var menu = menuObject.AddComponent<GameMenu>();
            menu._restartButtons.Add(button);
        });

        menuObject.SetActive(false);
        menuObject.SetActive(true);
        button.OnClick.Invoke();
        host.Step();

        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_pause_buttons_open_and_close_the_menu_through_a_click()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step();
        var menu = game.Find<PauseMenu>();

        game.Click(game.Find<Button>("Pause"));
        game.StepSeconds(1);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        game.Click(game.Find<Button>("Resume"));
        // Closing counts at once, for both IsOpen and the time scale, while the window object is
        // only required to be inactive a second later.
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.StepSeconds(1);
        Assert.False(game.Find<Image>("Window").SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_twice_quickly_leaves_the_game_running()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step();
        var menu = game.Find<PauseMenu>();

        // The second switch comes three frames after the first, while opening may still be under
        // way. The one-second wait would reveal an opening that finishes late and stops time
        // again.
        menu.SwitchPouseMenu();
        game.Step(3);
        menu.SwitchPouseMenu();
        game.StepSeconds(1);

        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(menu.IsOpen);
    }
}
