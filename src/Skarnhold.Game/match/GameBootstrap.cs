using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Entry of a match scene. On creation it loads the save-backed models, then the audio, then the match
/// interface (each step joins as its piece is built). Unlike the lobby it leaves the time scale alone:
/// the scene's <see cref="GameMenu"/> resumes time on its own creation.
/// </summary>
public sealed class GameBootstrap : Component
{
    internal PlayerProgress? _playerProgress;

    protected override void Awake()
    {
        Log.Info($"Match start-up in scene {Scenes.ActiveSceneNumber}");
        _playerProgress?.Init();
    }
}
