using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The in-match buttons that restart the match or return to the lobby; the banner advert shows while it is
/// active, except in a tournament match, which no advert interrupts.
/// </summary>
public sealed class GameMenu : Component
{
    internal List<Button> _restartButtons = new();
    internal List<Button> _mainMenuButtons = new();

    protected override void Awake() => Time.TimeScale = 1f;

    protected override void OnEnable()
    {
        foreach (var button in _restartButtons) button.OnClick.AddListener(Restart);
        foreach (var button in _mainMenuButtons) button.OnClick.AddListener(LoadMainMenu);
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) HomeScreen.Live?.ShowBanner();
    }

    protected override void OnDisable()
    {
        foreach (var button in _restartButtons) button.OnClick.RemoveListener(Restart);
        foreach (var button in _mainMenuButtons) button.OnClick.RemoveListener(LoadMainMenu);
        HomeScreen.Live?.HideBanner();
    }

    /// <summary>A fresh match of the same mode.</summary>
    public void Restart() => Scenes.Load(Scenes.ActiveSceneNumber);

    public void LoadMainMenu() => Scenes.Load(SceneNumbers.Lobby);
}
