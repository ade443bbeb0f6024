/*
 * Checks the settings rows that control the game window: hidden without a window, and otherwise
 * driving a FakeWindow through full screen and size changes. The first two tests press the lobby's
 * buttons and compare the window with the rows, while the last calls the size-picking function
 * directly.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class WindowSettingsTests
{
    [Fact]
    public void Without_a_window_the_window_rows_are_not_shown()
    {
        using var lobby = new Lobby();

        lobby.Click("Settings");

        Assert.False(lobby.Game.Find<WindowSettingsUI>().SceneObject.ActiveSelf);
        Assert.True(lobby.Settings._musicButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_settings_switch_full_screen_and_step_through_the_offered_window_sizes()
    {
        var window = new FakeWindow();
        // The window is handed over before the lobby loads, so the settings rows find it when they
        // start.
        using var lobby = new Lobby(beforeLoad: runtime => runtime.Window = window);
        lobby.Click("Settings");
        var rows = lobby.Game.Find<WindowSettingsUI>();
        Assert.True(rows.SceneObject.ActiveInHierarchy);
        Assert.Equal("1280 × 720", rows._sizeText.Text);

        lobby.Click("Larger window");
        lobby.Click("Larger window");
        Assert.Equal(new WindowSize(1600, 900), window.Size);
        Assert.Equal("1600 × 900", rows._sizeText.Text);
        lobby.Click("Smaller window");
        Assert.Equal(new WindowSize(1280, 720), window.Size);

        lobby.Click("Full screen switch");
        Assert.True(window.IsFullScreen);
        Assert.True(rows._fullScreenButton.IsEnabled);
        Assert.All(rows._sizeButtons, button => Assert.False(button.Interactable));
        // The size buttons are disabled in full screen, so this press must leave the size at 1280
        // × 720.
        lobby.Click("Smaller window");
        Assert.Equal(new WindowSize(1280, 720), window.Size);

        lobby.Click("Full screen switch");
        Assert.False(window.IsFullScreen);
        Assert.Same(rows._fullScreenButton._disableSprite, rows._fullScreenButton._buttonImage.Sprite);
    }

    /// <summary>
    /// A width of 1100 lies between 960 and 1280, so a step up gives 1280 and a step down 960. At
    /// either end of the list the step stays on the last size instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(1100, 600, 1, 1280)]
    [InlineData(1100, 600, -1, 960)]
    [InlineData(1600, 900, 1, 1600)]
    [InlineData(960, 540, -1, 960)]
    public void A_size_step_goes_to_the_next_offered_size_from_any_size_the_window_was_dragged_to(int width, int height, int step, int expectedWidth)
    {
        IReadOnlyList<WindowSize> sizes = [new(960, 540), new(1280, 720), new(1600, 900)];

        var next = WindowSettingsUI.Neighbour(sizes, new WindowSize(width, height), step);

        Assert.Equal(expectedWidth, next.Width);
    }
}
