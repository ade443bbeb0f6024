/*
 * Builds the small match that the bot tests drive and offers the probes they read it with. The
 * constructor makes a seeded host, registers a scene whose builder is `Build`, and loads it, which
 * creates the player's unit and, unless told otherwise, the wave counter, castle spawner and shot
 * manager. Tests then step `Host`: a castle rises, its squad arrives, and `StepUntilAPull` and
 * `PullingBot` tell when and by whom a shot is begun. Dispose each fixture, since it listens to a
 * static coin event.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>
/// A one-player bot side without art: a wave manager with its counter, a bot castle spawner whose bare
/// castles carry a squad spawner, bots with a real catapult control throwing real stones, and a player's
/// unit to aim at, beside an ads facade whose loads never fill. Coins paid are counted.
/// </summary>
internal sealed class BotFixture : IDisposable
{
    public const float RiseSeconds = 1f;
    public const float PullSeconds = 0.6f;
    public const float SwingSeconds = 0.15f;
    public const float DeathDestroySeconds = 2f;
    public const float MaxSpeed = 20f;

    /// <summary>Where the bowl rests above a bot's feet: the launch origin.</summary>
    public static readonly Vector2 BowlOffset = new(-0.4f, 0.9f);

    public static readonly Vector2 PlayerPosition = new(-7f, -0.66f);

    /// <summary>
    /// Kept in a field so that `Dispose` removes the very delegate the constructor added; a second
    /// lambda with the same body would not match it.
    /// </summary>
    private readonly Action<int> _countCoins;

    public BotFixture(int unitPoints = 3, int startWave = 0, bool withManager = true)
    {
        _countCoins = coins => Coins += coins;
        Host = new HeadlessHost(new RuntimeOptions { Seed = 11, StrictErrors = true });
        TestAds.Install(Host.Runtime, fillRate: 0f);
        // The scene has to be registered before it is loaded, and the ads installed before both,
        // because `Build` creates the ads facade during the load.
        Host.Runtime.Scenes.Register(SceneNumbers.OnePlayerMatch, new SceneFixture("bots", () => Build(unitPoints, startWave, withManager)));
        Host.LoadScene(SceneNumbers.OnePlayerMatch);
        // Subscribed after the load, so `Coins` starts at zero with the finished scene.
        CoinsCountController.AddCoinsAction += _countCoins;
    }

    public HeadlessHost Host { get; }
    public BotShotManager Manager { get; private set; } = null!;
    public BotWavesCounter Counter { get; private set; } = null!;
    public BuildingSpawner Spawner { get; private set; } = null!;
    public UnitController Player { get; private set; } = null!;
    public int Coins { get; private set; }

    /// <summary>
    /// Usable only with a manager: in a fixture built with `withManager: false`, `Manager` stays
    /// null and this throws.
    /// </summary>
    public IReadOnlyList<BotController> Squad => Manager.Squad;
    public float Now => Host.Runtime.Time.GameTime;

    /// <summary>The bot of the squad whose catapult is pulling or swinging now; -1 when none is.</summary>
    public int PullingBot(IReadOnlyList<BotController> squad)
    {
        for (var i = 0; i < squad.Count; i++)
        {
            // A list copied earlier may still hold destroyed bots, so life is checked before the
            // shooter is touched. The first match wins if several are active.
            if (squad[i].IsAlive() && squad[i].Shooter._sequence.IsActive) return i;
        }
        return -1;
    }

    /// <summary>Steps until a bot starts a pull; returns the game time it did.</summary>
    public float StepUntilAPull(float maxSeconds)
    {
        var squad = Squad;
        // The limit is turned into steps at 60 per second: 5.5 s allows 330. A pull already under
        // way meets the condition too, so step past it first when the next one is wanted.
        Assert.True(Host.StepUntil(() => PullingBot(squad) >= 0, (int)(maxSeconds * 60)), "no bot pulled");
        return Now;
    }

    /// <summary>The unit of a player (an inert stand-in: it is only aimed at) at <paramref name="at"/>.</summary>
    public static UnitController StandInUnit(string name, Vector2 at, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = at;
        // Switched off before the component is added, so the unit joins an object that is already
        // inactive.
        obj.SetActive(false);
        var unit = obj.AddComponent<UnitController>();
        unit._deathDestroyTime = DeathDestroySeconds;
        return unit;
    }

    public static Template<BotController> Bot { get; } = new("Fixture bot", BuildBot);

    public void Dispose()
    {
        // The event is static and outlives the fixture: a handler left behind would go on counting
        // the coins of later tests. It goes before the host does, so teardown cannot change
        // `Coins`.
        CoinsCountController.AddCoinsAction -= _countCoins;
        Host.Dispose();
    }

    private void Build(int unitPoints, int startWave, bool withManager)
    {
        GameLayers.Configure(Host.Runtime);
        new SceneObject("Ads facade").AddComponent<HomeScreen>();
        new SceneObject("Mode").AddComponent<ModeManager>();
        Player = StandInUnit("Player unit", PlayerPosition);
        // Shot tests stop here and place their own bot; `Manager`, `Counter` and `Spawner` then
        // stay null.
        if (!withManager) return;
        Counter = new SceneObject("Waves").AddComponent<BotWavesCounter>();
        Counter._waveNumberText = new SceneObject("Wave label").AddComponent<Engine.UI.Label>();
        // The number of waves already counted. The first squad to arrive adds one, so a start at 3
        // shows wave 4.
        Counter._currentWaveNumber = startWave;
        Spawner = CastleSpawner(unitPoints);
        Manager = new SceneObject("Bot waves").AddComponent<BotShotManager>();
        // The manager is wired to the spawner and counter made above, then given the unit its bots
        // aim at, all within the scene's build and before the first step.
        Manager._buildingSpawner = Spawner;
        Manager._botWavesCounter = Counter;
        Manager.SetTargetCharacter(Player);
    }

    private static BuildingSpawner CastleSpawner(int unitPoints)
    {
        var obj = new SceneObject("Bot castles");
        var spawn = new SceneObject("Spawn", obj.Transform);
        // The castle climbs 5 units, from -8.8 to -3.8, in `RiseSeconds`.
        spawn.Transform.Position = new Vector2(7f, -8.8f);
        var rise = new SceneObject("Rise", obj.Transform);
        rise.Transform.Position = new Vector2(7f, -3.8f);
        var spawner = obj.AddComponent<BuildingSpawner>();
        spawner._playerType = PlayerType.Bot;
        spawner._buildingSpawnPoint = spawn.Transform;
        spawner._riseTargetPoint = rise.Transform;
        spawner._allBuildingsPrefabs = [Castle("A", unitPoints), Castle("B", unitPoints)];
        return spawner;
    }

    private static Template<BuildingController> Castle(string name, int unitPoints) => new(name, () =>
    {
        var root = new SceneObject(name);
        var parts = new SceneObject("Parts", root.Transform);
        var controller = root.AddComponent<BuildingController>();
        var riser = root.AddComponent<BuildingRiser>();
        controller._buildingRiser = riser;
        riser._buildingController = controller;
        riser._allBuldingParts = parts.Transform;
        riser._riseDuration = RiseSeconds;
        var squad = root.AddComponent<BotSpawner>();
        squad._bot = Bot;
        for (var i = 0; i < unitPoints; i++)
        {
            var point = new SceneObject($"Unit point {i}", root.Transform);
            // On a castle standing at the rise point (7, -3.8) the points lie at x = 7, 6.4, 5.8
            // and so on, at height -3.8 + 3.14 = -0.66, level with `PlayerPosition`.
            point.Transform.LocalPosition = new Vector2(-0.6f * i, 3.14f);
            squad._unitSpawnPoints.Add(point.Transform);
        }
        controller._botSpawner = squad;
        return controller;
    });

    /// <summary>The accuracy the fixture's bot template configures.</summary>
    public const float BotAccuracy = 37f;

    private static BotController BuildBot()
    {
        var root = new SceneObject("Bot");
        var bot = root.AddComponent<BotController>();
        bot._accuracy = BotAccuracy;
        bot._botTarget = root.AddComponent<BotTarget>();
        var unit = StandInUnit("Unit", Vector2.Zero, root.Transform);
        var shooterObject = new SceneObject("Shooter", root.Transform);
        // The arm and bowl below have no offset of their own, so this alone places the launch
        // origin: a bot at (7, -0.66) throws from (6.6, 0.24).
        shooterObject.Transform.LocalPosition = BowlOffset;
        var arm = new SceneObject("Arm", shooterObject.Transform);
        arm.Transform.LocalRotation = 135f;
        var bowl = new SceneObject("Bowl", arm.Transform);
        var shooter = shooterObject.AddComponent<BotShooter>();
        shooter._botController = bot;
        shooter._unitController = unit;
        shooter._bulletSpawnPoint = bowl.Transform;
        shooter._shooter = arm.Transform;
        shooter._botBullet = ProjectileTemplates.Stone;
        shooter._pollCapacity = 2;
        shooter._maxAcceleration = MaxSpeed;
        // Despite the field names, both values act as durations in seconds: a stone leaves 0.6 +
        // 0.15 = 0.75 s after the pull begins. Tests that wait for a release rely on that sum.
        shooter._pullingAnimationSpeed = PullSeconds;
        shooter._shootingAnimationSpeed = SwingSeconds;
        bot._shooter = shooter;
        return bot;
    }
}
