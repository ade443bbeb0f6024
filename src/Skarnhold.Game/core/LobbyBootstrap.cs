using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Entry of the lobby. On creation, in this order: clear a pause left over from a match, load progress,
/// load the inventory, load the settings, set up the audio and start the music (then, as it is built, the
/// lobby interface).
/// </summary>
public sealed class LobbyBootstrap : Component
{
    internal PlayerProgress _playerProgress = null!;
    internal PlayerInventory _playerInventory = null!;
    internal SettingsInfo _settingsInfo = null!;
    internal AudioManager _audioManager = null!;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        _playerProgress.Load();
        _playerInventory.Load();
        _settingsInfo.Init();
        _audioManager.Init();
        Log.Info("Lobby start-up");
    }
}
