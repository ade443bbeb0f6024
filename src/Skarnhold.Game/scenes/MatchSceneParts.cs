using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>What both match scenes share: the match interface, the pause menu and the castle spawners.</summary>
internal static class MatchSceneParts
{
    /// <summary>Castles stand with their foot on the ground line at these x positions.</summary>
    public const float LeftCastleX = -7f;
    public const float RightCastleX = 7f;

    /// <summary>How far under the ground castles wait before they rise.</summary>
    public const float UndergroundDepth = 5.2f;

    private const float GroundWidth = 60f;
    private const float GroundThickness = 4f;

    public static MatchInterface BuildInterface()
    {
        var hud = UiFactory.Canvas("Match UI", 0);
        var pause = UiFactory.IconButton("Pause", hud, "ui/icon_pause", new Vector2(0f, 1f), new Vector2(100, -100));
        var score = UiFactory.SceneLabel("Score", hud, "0", UiStyle.HeadingSize, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(600, 100));

        var popups = UiFactory.Canvas("Match pop-ups", 10);
        var winPanel = HeadToHeadPanelUi.Build(popups).SceneObject;
        var satsGiven = SceneParts.HiddenNotice(popups, "Sats given", "+1 TEKKO");
        satsGiven.AddComponent<AutoHide>()._seconds = 1.6f;

        var (menu, restart, mainMenu) = BuildPauseMenu();
        var gameMenu = new SceneObject("Game menu").AddComponent<GameMenu>();
        gameMenu._restartButtons.Add(restart);
        gameMenu._mainMenuButtons.Add(mainMenu);
        menu._switchPauseMenuButtons.Add(pause);
        return new MatchInterface(score, winPanel, satsGiven) { Menu = gameMenu, PlayingInterface = [pause.SceneObject, menu.SceneObject] };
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

    private static (PauseMenu Menu, Button Restart, Button MainMenu) BuildPauseMenu()
    {
        var canvas = UiFactory.Canvas("Pause UI", 20);
        var dim = UiFactory.Dimmer("Dim", canvas, Palette.Dim with { A = 0f });
        var centre = new Vector2(0.5f, 0.5f);
        var rest = UiFactory.Element("Window rest", canvas, centre, new Vector2(0, 0), new Vector2(10, 10));
        var window = UiFactory.Panel("Window", canvas, centre, new Vector2(0, 1000), new Vector2(760, 640));
        UiFactory.Label("Heading", window, "PAUSED", UiStyle.HeadingSize, Palette.TextOnLight, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(600, 90), bold: true);
        var resume = UiFactory.Button("Resume", window, "RESUME", centre, new Vector2(0, 40), new Vector2(480, 110), "ui/button_green");
        var restart = UiFactory.Button("Restart", window, "RESTART", centre, new Vector2(0, -90), new Vector2(480, 110));
        var mainMenu = UiFactory.Button("Main menu", window, "MAIN MENU", centre, new Vector2(0, -220), new Vector2(480, 110), "ui/button_blue");
        dim.SceneObject.SetActive(false);
        window.SceneObject.SetActive(false);

        var menu = canvas.AddComponent<PauseMenu>();
        menu._window = window.GetComponent<RectTransform>()!;
        menu._windowMovePoint = rest;
        menu._backGround = dim;
        menu._switchPauseMenuButtons.Add(resume);
        return (menu, restart, mainMenu);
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
