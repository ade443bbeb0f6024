using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Scene 1: the player's fixed castle against an endless series of computer castles.</summary>
public sealed class MatchScene : ISceneBuilder
{
    public string Name => "One-player match";

    public void Build(GameRuntime runtime)
    {
        SceneParts.Camera();
        var progress = SceneParts.Bootstrap<GameBootstrap>().Progress;
        SkyAndGround.Build();
        var ui = MatchSceneParts.BuildInterface();
        CoinCounterUi.Build(progress);
        TournamentClockUi.Ensure();
        MatchSceneParts.Spawner("Player castles", PlayerType.FirstPlayer, MatchSceneParts.LeftCastleX, risesFromBelow: false,
            CastleBlueprints.PlayerCastles, CastleSide.Player, ui);
        var bots = MatchSceneParts.Spawner("Bot castles", PlayerType.Bot, MatchSceneParts.RightCastleX, risesFromBelow: true,
            CastleBlueprints.BotCastles, CastleSide.Bot, ui);
        var waves = new SceneObject("Bot waves").AddComponent<BotShotManager>();
        waves._buildingSpawner = bots;
        MatchSceneParts.BuildMatchEnd(ui, progress, waveCounter: null);
    }
}
