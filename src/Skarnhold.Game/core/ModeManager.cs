using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The scene's single mode object; every match component asks it for the current mode.</summary>
public sealed class ModeManager : Component
{
    internal ModeType _modeType;

    public static ModeManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    /// <summary>The mode of the active scene; a scene outside the known three keeps the configured mode.</summary>
    public ModeType Mode()
    {
        _modeType = Scenes.ActiveSceneNumber switch
        {
            SceneNumbers.Lobby => ModeType.None,
            SceneNumbers.OnePlayerMatch => ModeType.OnePlayer,
            SceneNumbers.TwoPlayerMatch => ModeType.TwoPlayer,
            _ => _modeType,
        };
        return _modeType;
    }
}
