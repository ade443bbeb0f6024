using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Entry of a match scene. On creation it loads progress, the inventory and the settings, then sets up
/// the audio sources and starts the music, then builds the match's panel stack when it has one. Unlike the lobby
/// it leaves the time scale alone: the scene's <see cref="GameMenu"/> resumes time on its own creation.
/// </summary>
public sealed class GameBootstrap : Component
{
    internal PlayerProgress _playerProgress = null!;
    internal PlayerInventory _playerInventory = null!;
    internal SettingsInfo _settingsInfo = null!;
    internal AudioManager _audioManager = null!;
    internal GameUISetter? _gameUISetter;

    protected override void Awake()
    {
        _playerProgress.Init();
        _playerInventory.Init();
        _settingsInfo.Init();
        _audioManager.InitializeSources();
        _audioManager.PlayMusic();
        if (_gameUISetter != null) _gameUISetter.SetUI();
        Log.Info($"Match start-up in scene {Scenes.ActiveSceneNumber}");
    }
}
