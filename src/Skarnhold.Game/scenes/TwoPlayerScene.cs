/*
 * Assembles a match for two players on one screen by building each part before the ones that take
 * it. The bootstrap yields the save-backed models, the models feed the interface, and the
 * interface and the touch tracker then go to the castle spawners and player sides. Both sides, the
 * keyboard and the two gamepads share that one touch tracker.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Scene 2: two players on one screen, each castle replaced whenever its unit falls.</summary>
public sealed class TwoPlayerScene : ISceneBuilder
{
    public string Name => "Two-player match";

    public void Build(GameRuntime runtime)
    {
        SceneParts.Camera();
        var models = SceneParts.Bootstrap<GameBootstrap>();
        SkyAndGround.Build();
        var ui = MatchSceneParts.BuildInterface(models);
        var touch = MatchSceneParts.Battlefield(runtime);
        var first = MatchSceneParts.Spawner("First player castles", PlayerType.FirstPlayer, MatchSceneParts.LeftCastleX, risesFromBelow: true,
            CastleBlueprints.DuelCastles, CastleSide.Player, ui);
        var second = MatchSceneParts.Spawner("Second player castles", PlayerType.SecondPlayer, MatchSceneParts.RightCastleX, risesFromBelow: true,
            CastleBlueprints.DuelCastles, CastleSide.Player, ui);
        MatchSceneParts.PlayerSide(first, touch, UnitTemplates.FirstPlayerLevels(), UnitTemplates.FirstPlayerTwoPlayer, null);
        MatchSceneParts.PlayerSide(second, touch, [], null, UnitTemplates.SecondPlayer);
        first._playerInventory = models.Inventory;
        MatchSceneParts.ItemBar(ui, first, models.Inventory);
        new SceneObject("Keyboard player").AddComponent<KeyboardPlayer>()._tuchTracker = touch;
        GamepadPlayer.Create(touch, PlayerType.FirstPlayer, padIndex: 0);
        GamepadPlayer.Create(touch, PlayerType.SecondPlayer, padIndex: 1);
        LoadingCoverUi.Match();
        // The tally goes on the score's own canvas, found through the score's parent, so the score
        // has to stay a direct child of the object holding the Canvas.
        KnockoutTallyUi.Build(ui.Score.Transform.Parent!.SceneObject.GetComponent<Canvas>()!, first, second);
    }
}
