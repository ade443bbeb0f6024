using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Scene 1: the player's fixed castle against an endless series of computer castles.</summary>
public sealed class MatchScene : ISceneBuilder
{
    public string Name => "One-player match";

    public void Build(GameRuntime runtime)
    {
        SceneParts.Camera();
        var models = SceneParts.Bootstrap<GameBootstrap>();
        SkyAndGround.Build();
        var ui = MatchSceneParts.BuildInterface();
        var touch = MatchSceneParts.Battlefield(runtime);
        var player = MatchSceneParts.Spawner("Player castles", PlayerType.FirstPlayer, MatchSceneParts.LeftCastleX, risesFromBelow: false,
            CastleBlueprints.PlayerCastles, CastleSide.Player, ui);
        var bots = MatchSceneParts.Spawner("Bot castles", PlayerType.Bot, MatchSceneParts.RightCastleX, risesFromBelow: true,
            CastleBlueprints.BotCastles, CastleSide.Bot, ui);
        MatchSceneParts.PlayerSide(player, touch, UnitTemplates.FirstPlayerLevels(), UnitTemplates.FirstPlayerTwoPlayer, null);
        player._playerInventory = models.Inventory;
        var waves = new SceneObject("Bot waves").AddComponent<BotShotManager>();
        waves._buildingSpawner = bots;
    }
}
