/*
 * Binds each scene number to the builder of its scene.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The game's scenes in build order.</summary>
public static class GameScenes
{
    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(SceneNumbers.Lobby, new LobbyScene());
        runtime.Scenes.Register(SceneNumbers.OnePlayerMatch, new MatchScene());
        runtime.Scenes.Register(SceneNumbers.TwoPlayerMatch, new TwoPlayerScene());
    }

    /// <summary>
    /// Repeats the numbers registered above, so a scene added there must be added here too.
    /// </summary>
    public static bool Exists(int number) => number is SceneNumbers.Lobby or SceneNumbers.OnePlayerMatch or SceneNumbers.TwoPlayerMatch;
}
