using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>What both match scenes share: the match interface with its panel stack, and the castle spawners.</summary>
internal static class MatchSceneParts
{
    /// <summary>Castles stand with their foot on the ground line at these x positions.</summary>
    public const float LeftCastleX = -7f;
    public const float RightCastleX = 7f;

    /// <summary>How far under the ground castles wait before they rise.</summary>
    public const float UndergroundDepth = 5.2f;

    private const float GroundWidth = 60f;
    private const float GroundThickness = 4f;

    public static MatchInterface BuildInterface(SaveModels models)
    {
        var hud = UiFactory.Canvas("Match UI", 0);
        var score = UiFactory.SceneLabel("Score", hud, "0", UiStyle.HeadingSize, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(600, 100));
        OffscreenMarkerUi.Build(hud);

        var popups = UiFactory.Canvas("Match pop-ups", 10);
        var winPanel = HeadToHeadPanelUi.Build(popups).SceneObject;
        var satsGiven = SceneParts.HiddenNotice(popups, "Sats given", "+1 TEKKO");
        satsGiven.AddComponent<AutoHide>()._seconds = 1.6f;

        var pause = PausePanelUi.Build(hud, models);
        var gameMenu = new SceneObject("Game menu").AddComponent<GameMenu>();
        return new MatchInterface(score, winPanel, satsGiven) { Menu = gameMenu, PlayingInterface = [pause.PauseButton, pause.Menu.SceneObject] };
    }

    /// <summary>The end of a one-player match: the result windows and the dispatcher that opens them.</summary>
    public static FinishAction BuildMatchEnd(MatchInterface ui, PlayerProgress progress, IWaveCounter? waveCounter)
    {
        SceneObject[] hiddenOnOpen = [ui.Score.SceneObject];
        var lose = LoseWindowUi.Build(progress, ui.Menu, ui.WinPanel, hiddenOnOpen);
        lose._botWavesCounter = waveCounter;
        lose._loseClip = SoundSet.LoseSting;
        var win = WinWindowUi.Build(ui.Menu, hiddenOnOpen);
        ui.Menu._mainMenuButtons.Add(ui.WinPanel.GetComponent<Win>()!.contbtn!.GetComponent<Button>()!);

        var finish = new SceneObject("Finish").AddComponent<FinishAction>();
        finish._finishableObjects = [lose.SceneObject, win.SceneObject];
        finish._objectForDisable = ui.PlayingInterface;
        return finish;
    }

    /// <summary>The physics layers, the solid ground along the ground line and the touch router.</summary>
    public static PlayerTuchTracker Battlefield(GameRuntime runtime)
    {
        GameLayers.Configure(runtime);
        var ground = new SceneObject("Ground collider") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector2(0f, SkyAndGround.GroundLine - GroundThickness / 2f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(GroundWidth, GroundThickness);
        return new SceneObject("Touch router").AddComponent<PlayerTuchTracker>();
    }

    /// <summary>The unit spawner of a player side, handed to every castle the side's castle spawner raises.</summary>
    public static PlayerSpawner PlayerSide(BuildingSpawner castles, PlayerTuchTracker tuchTracker,
        List<Template<UnitController>> catapultLevels, Template<UnitController>? firstPlayer, Template<UnitController>? secondPlayer)
    {
        var spawner = new SceneObject($"{castles.Name} units").AddComponent<PlayerSpawner>();
        spawner._catapultsControllers = catapultLevels;
        spawner._firstPlayerPrefab = firstPlayer;
        spawner._secondPlayerPrefab = secondPlayer;
        castles._playerSpawner = spawner;
        castles._tuchTracker = tuchTracker;
        return spawner;
    }

    /// <summary>The first player's item bar, handed to every castle of the side; it goes with the rest of the playing interface at the end.</summary>
    public static MatchInterface ItemBar(MatchInterface ui, BuildingSpawner castles, PlayerInventory inventory)
    {
        var items = ItemBarUi.Build(inventory);
        castles._gameItemsUI = items;
        return ui with { PlayingInterface = [.. ui.PlayingInterface, items.SceneObject] };
    }

    /// <summary>A spawner for one side with its underground spawn point and battle position.</summary>
    public static BuildingSpawner Spawner(string name, PlayerType side, float x, bool risesFromBelow,
        IEnumerable<CastleBlueprint> blueprints, CastleSide colours, MatchInterface ui)
    {
        var obj = new SceneObject(name);
        var ground = new Vector2(x, SkyAndGround.GroundLine);
        var spawnPoint = new SceneObject($"{name} spawn point", obj.Transform);
        spawnPoint.Transform.Position = risesFromBelow ? ground - new Vector2(0, UndergroundDepth) : ground;
        var risePoint = new SceneObject($"{name} rise point", obj.Transform);
        risePoint.Transform.Position = ground;

        var spawner = obj.AddComponent<BuildingSpawner>();
        spawner._playerType = side;
        spawner._allBuildingsPrefabs = CastleTemplates.For(blueprints, colours);
        spawner._buildingSpawnPoint = spawnPoint.Transform;
        spawner._riseTargetPoint = risePoint.Transform;
        spawner.GameScore = ui.Score;
        spawner.WinPanel = ui.WinPanel;
        spawner.SatsGiven = ui.SatsGiven;
        return spawner;
    }
}
