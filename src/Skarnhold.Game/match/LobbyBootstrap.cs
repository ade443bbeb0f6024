using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Entry of the lobby. On creation, in this order: clear a pause left over from a match, then load the
/// save-backed models, the audio and the lobby interface (each step joins as its piece is built).
/// </summary>
public sealed class LobbyBootstrap : Component
{
    protected override void Awake()
    {
        Time.TimeScale = 1f;
        Log.Info("Lobby start-up");
    }
}
