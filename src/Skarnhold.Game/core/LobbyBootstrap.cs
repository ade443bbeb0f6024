using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Entry of the lobby. On creation, in this order: clear a pause left over from a match, load progress,
/// load the inventory, load the settings, set up the audio and start the music, then build the lobby's panel
/// stack with the menu on it.
/// </summary>
public sealed class LobbyBootstrap : Component
{
    internal PlayerProgress _playerProgress = null!;
    internal PlayerInventory _playerInventory = null!;
    internal SettingsInfo _settingsInfo = null!;
    internal AudioManager _audioManager = null!;
    internal LobbySetterUI? _lobbySetterUI;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        _playerProgress.Load();
        _playerInventory.Load();
        _settingsInfo.Init();
        _audioManager.Init();
        _lobbySetterUI?.SetUI();
        Log.Info("Lobby start-up");
    }
}
