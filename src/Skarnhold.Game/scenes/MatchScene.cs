/*
 * Builds a one-player match in dependency order: models and interface first, then the castle
 * spawners that write to that interface, then the bot waves and the end-of-match windows. The
 * shared pieces come from MatchSceneParts; only the wave counter is put together here. Both sides
 * use the same kind of spawner and differ in position, blueprints and whether their castles rise
 * from the ground.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Scene 1: the player's fixed castle against an endless series of computer castles.</summary>
public sealed class MatchScene : ISceneBuilder
{
    /// <summary>A crossing starts this often; it takes a little over half of that, so the sky is empty between.</summary>
    public const float ParrotDelaySeconds = 15f;
    public const float ParrotCrossingSeconds = 8f;

    public string Name => "One-player match";

    public void Build(GameRuntime runtime)
    {
        SceneParts.Camera();
        var models = SceneParts.Bootstrap<GameBootstrap>();
        var progress = models.Progress;
        SkyAndGround.Build();
        ParrotScenery.Build(ParrotDelaySeconds, ParrotCrossingSeconds);
        var ui = MatchSceneParts.BuildInterface(models);
        CoinCounterUi.Build(progress);
        TournamentClockUi.Ensure();
        var touch = MatchSceneParts.Battlefield(runtime);
        // The gamepad player and the player castles below share this one touch router.
        GamepadPlayer.Create(touch, PlayerType.FirstPlayer, GamepadFinger.AnyPad);
        var player = MatchSceneParts.Spawner("Player castles", PlayerType.FirstPlayer, MatchSceneParts.LeftCastleX, risesFromBelow: false,
            CastleBlueprints.PlayerCastles, CastleSide.Player, ui);
        // Bot castles spawn 5.2 units under the ground line, at y -9, and have their rise point on
        // it at -3.8; the player's spawn point is already on the line.
        var bots = MatchSceneParts.Spawner("Bot castles", PlayerType.Bot, MatchSceneParts.RightCastleX, risesFromBelow: true,
            CastleBlueprints.BotCastles, CastleSide.Bot, ui);
        MatchSceneParts.PlayerSide(player, touch, UnitTemplates.FirstPlayerLevels(), UnitTemplates.FirstPlayerTwoPlayer, null);
        player._playerInventory = models.Inventory;
        // ItemBar returns a copy of the record with the bar added to PlayingInterface. Keep the
        // reassignment ahead of BuildMatchEnd, which takes that array as the objects to disable at
        // the end; with the old record the bar would be left out.
        ui = MatchSceneParts.ItemBar(ui, player, models.Inventory);
        var waves = new SceneObject("Bot waves").AddComponent<BotShotManager>();
        waves._buildingSpawner = bots;
        waves._botWavesCounter = WavesCounter(ui, progress);
        // Comes after the waves because the lose window is given their counter.
        MatchSceneParts.BuildMatchEnd(ui, progress, waves._botWavesCounter);
        LoadingCoverUi.Match();
    }

    /// <summary>The wave number under the score: a "WAVE" caption and the number the counter keeps, shown from the first wave on.</summary>
    private static BotWavesCounter WavesCounter(MatchInterface ui, PlayerProgress progress)
    {
        // Relies on the score label being a direct child of the object that carries the Canvas;
        // wrapping the label in another element would make this lookup fail.
        var hud = ui.Score.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        var top = new Vector2(0.5f, 1f);
        var label = UiFactory.Element("Wave", hud, top, new Vector2(0, -170), new Vector2(360, 90));
        var centre = new Vector2(0.5f, 0.5f);
        UiFactory.SceneLabel("Wave caption", label, "WAVE", UiStyle.BodySize, centre, new Vector2(-60, 0), new Vector2(200, 70));
        // Empty until the counter, which receives this label below, writes a number.
        var number = UiFactory.SceneLabel("Wave number", label, "", UiStyle.HeadingSize, centre, new Vector2(70, 0), new Vector2(160, 90));
        var counter = new SceneObject("Bot waves counter").AddComponent<BotWavesCounter>();
        counter._waveNumberText = number;
        counter._waveLabel = label.SceneObject;
        counter._playerProgress = progress;
        counter._waveClip = SoundSet.Fanfare;
        return counter;
    }
}
