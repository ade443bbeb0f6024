/*
 * Runs the real lobby through the Lobby helper and checks how panels open and close over the menu,
 * what the menu's labels show, and what the settings switches do. Setter keeps the open panels as
 * a stack with the menu at the bottom, so a count of 1 means the menu alone and 2 means one panel
 * above it. Panels are opened by clicking buttons by name, and closed by calling Close or pressing
 * Escape.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class LobbyPanelTests
{
    [Fact]
    public void Closing_the_shop_fades_the_menu_back_in_and_replays_its_show_animations()
    {
        using var lobby = new Lobby();
        var menu = lobby.Menu;
        var title = lobby.Game.Find<AnimationsUI>("Title banner");
        var onePlayer = lobby.Game.Find<AnimationsUI>("One player");
        lobby.Click("Shop");
        // Gives the menu time to fade out; its canvas is expected to be disabled by the end of
        // this wait.
        lobby.Game.StepSeconds(0.5);
        Assert.Equal(2, lobby.Setter.Count);
        Assert.False(menu.GetComponent<Canvas>()!.Enabled);
        Assert.False(menu.CanvasGroup.Interactable);

        lobby.Shop.Close();
        // A single step catches the menu early in its fade, when it already takes taps but its
        // alpha is still at most 0.5.
        lobby.Game.Step();

        Assert.True(menu.GetComponent<Canvas>()!.Enabled);
        Assert.True(menu.CanvasGroup.Interactable);
        Assert.InRange(menu.CanvasGroup.Alpha, 0.01f, 0.5f);
        Assert.True(title.Transform.LocalScale.X < 1f, "the title pops in again");
        // Being away from its finish position shows that the button has started its slide again.
        Assert.NotEqual(onePlayer._finishPosition, onePlayer.GetComponent<RectTransform>()!.AnchoredPosition);

        // The wait follows the menu's own fade time, so it still fits if that is changed; the
        // extra 0.3 s also lets the title and button settle.
        lobby.Game.StepSeconds(menu._uiFadeDuration + 0.3);
        Assert.Equal(1f, menu.CanvasGroup.Alpha);
        Assert.Equal(Vector2.One, title.Transform.LocalScale);
        Assert.Equal(onePlayer._finishPosition, onePlayer.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.False(lobby.Shop.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void A_second_close_in_the_same_frame_keeps_the_menu()
    {
        using var lobby = new Lobby();
        lobby.Click("Settings");

        lobby.Settings.Close();
        // No step comes between the two calls. The second finds the settings already closed and
        // must not take the menu off the stack in their place.
        lobby.Settings.Close();
        lobby.Game.Step();

        Assert.Equal(1, lobby.Setter.Count);
        Assert.Same(lobby.Menu, lobby.Setter.Peek());
        Assert.True(lobby.Menu.IsShown);
        Assert.True(lobby.Menu.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void Escape_closes_the_top_panel_and_leaves_the_menu_alone()
    {
        using var lobby = new Lobby();
        lobby.Click("Settings");

        lobby.PressEscape();
        Assert.Same(lobby.Menu, lobby.Setter.Peek());
        // The first press closed the settings, so this one meets the menu alone, which must stay.
        // PressEscape releases the key again, so each call counts as a separate press.
        lobby.PressEscape();

        Assert.Equal(1, lobby.Setter.Count);
        Assert.True(lobby.Menu.IsShown);
    }

    [Fact]
    public void The_menu_under_a_panel_takes_no_taps()
    {
        using var lobby = new Lobby();
        lobby.Click("Settings");

        // The Shop button belongs to the menu below the settings. Had the click got through, the
        // stack would hold three panels with the shop on top.
        lobby.Click("Shop");

        Assert.Equal(2, lobby.Setter.Count);
        Assert.Same(lobby.Settings, lobby.Setter.Peek());
        Assert.False(lobby.Menu.CanvasGroup.Interactable);
    }

    [Fact]
    public void The_lobby_shows_the_coins_the_best_wave_and_the_last_known_tekko()
    {
        using var lobby = new Lobby(coins: 42);
        // The values change after the lobby has loaded, so the labels must pick them up during the
        // next step and not just at start.
        lobby.Progress.MaxReachedWave = 7;
        lobby.Game.Runtime.Preferences.SetFloat(PrefKeys.Tekko, 12.5f);
        lobby.Game.Step();

        Assert.Equal("42", lobby.Menu._coinsText!.Text);
        Assert.Equal("7", lobby.Menu._bestWaveText!.Text);
        Assert.Equal("12.5", lobby.Game.Find<MainMenu>().TekkoDisplayText_text!.Text);
    }

    [Fact]
    public void The_quit_button_ends_the_run()
    {
        using var lobby = new Lobby();

        lobby.Click("Quit");

        // The headless host records the request as a flag, so the test can go on and check it.
        Assert.True(lobby.Game.Host.QuitRequested);
    }

    [Fact]
    public void The_music_switch_changes_its_picture_at_once_and_stops_and_starts_the_music()
    {
        using var lobby = new Lobby();
        var music = lobby.Game.Find<AudioManager>()._musicSource!;
        lobby.Click("Settings");
        var button = lobby.Settings._musicButton;
        var image = button._buttonImage;
        // A fresh lobby starts with music on, so the first click below turns it off and the second
        // turns it on again.
        Assert.Same(button._enableSprite, image.Sprite);
        Assert.True(music.IsPlaying);

        lobby.Click(button);
        Assert.Same(button._disableSprite, image.Sprite);
        Assert.False(lobby.Settings._settingsInfo.IsMusicEnabled);
        Assert.False(music.IsPlaying);

        lobby.Click(button);
        Assert.Same(button._enableSprite, image.Sprite);
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData("Sounds switch")]
    [InlineData("Vibration switch")]
    public void The_other_switches_store_their_value_and_show_it(string name)
    {
        using var lobby = new Lobby();
        lobby.Click("Settings");
        var button = lobby.Game.Find<SwitchableButtonUI>(name);

        lobby.Click(button);

        // Reading the file itself shows that the click wrote the setting to disk and did not just
        // change it in memory.
        var stored = File.ReadAllText(Path.Combine(lobby.Game.Runtime.DataPath, SettingsInfo.SettingsFile));
        var key = name == "Sounds switch" ? "IsSoundsEnabled" : "IsVibrationEnabled";
        // The searched text has no space after the colon, so this check relies on the settings
        // being written as compact JSON.
        Assert.Contains($"\"{key}\":false", stored);
        Assert.False(button.IsEnabled);
        Assert.Same(button._disableSprite, button._buttonImage.Sprite);
    }
}
