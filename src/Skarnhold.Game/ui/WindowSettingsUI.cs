using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The settings rows of a desktop window: full screen or a window, and the window's size. They show only
/// where the game runs in a window; the window keeps the choice across runs itself.
/// </summary>
public sealed class WindowSettingsUI : Component
{
    internal SwitchableButtonUI _fullScreenButton = null!;
    internal Label _sizeText = null!;
    internal List<Button> _sizeButtons = new();

    private static IWindowSettings? Window => GameRuntime.Current.Window;

    /// <summary>Shows the rows as the window is now, or hides them where there is no window.</summary>
    public void SetUI()
    {
        var window = Window;
        SceneObject.SetActive(window != null);
        if (window == null) return;
        _fullScreenButton.SetButtonState(window.IsFullScreen);
        _sizeText.Text = window.Size.ToString();
        foreach (var button in _sizeButtons) button.Interactable = !window.IsFullScreen;
    }

    public void SwitchFullScreen()
    {
        if (Window is not { } window) return;
        window.IsFullScreen = !window.IsFullScreen;
        SetUI();
    }

    /// <summary>The next offered size up (<paramref name="step"/> 1) or down (-1) from the window's size now.</summary>
    public void ChangeSize(int step)
    {
        if (Window is not { IsFullScreen: false } window) return;
        window.Size = Neighbour(window.Sizes, window.Size, step);
        SetUI();
    }

    internal static WindowSize Neighbour(IReadOnlyList<WindowSize> sizes, WindowSize current, int step)
    {
        if (sizes.Count == 0) return current;
        if (step > 0)
        {
            foreach (var size in sizes)
            {
                if (Area(size) > Area(current)) return size;
            }
            return current;
        }
        for (var i = sizes.Count - 1; i >= 0; i--)
        {
            if (Area(sizes[i]) < Area(current)) return sizes[i];
        }
        return current;
    }

    private static long Area(WindowSize size) => (long)size.Width * size.Height;
}
