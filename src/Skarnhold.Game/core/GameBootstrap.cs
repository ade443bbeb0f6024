using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Entry of a match scene. On creation it loads progress, the inventory and the settings, then sets up
/// the audio sources and starts the music (then, as it is built, the match interface). Unlike the lobby
/// it leaves the time scale alone: the scene's <see cref="GameMenu"/> resumes time on its own creation.
/// </summary>
public sealed class GameBootstrap : Component
{
    internal PlayerProgress _playerProgress = null!;
    internal PlayerInventory _playerInventory = null!;
    internal SettingsInfo _settingsInfo = null!;
    internal AudioManager _audioManager = null!;

    protected override void Awake()
    {
        _playerProgress.Init();
        _playerInventory.Init();
        _settingsInfo.Init();
        _audioManager.InitializeSources();
        _audioManager.PlayMusic();
        Log.Info($"Match start-up in scene {Scenes.ActiveSceneNumber}");
    }
}
