using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The computer's bots: the monster unit with its catapult, and the controls that aim and fire it. A bot
/// stands on its castle's unit point facing left; its shooter sits where the bowl rests, the launch origin.
/// The kinds differ only in accuracy; each bot castle names the kind that defends it.
/// </summary>
public static class BotTemplates
{
    /// <summary>
    /// Launch angle in degrees: up and to the left, 30 degrees over the horizon. The shots come in flat, so
    /// the ramparts of the player's front tower stop the ones that would graze the catapult's base or arm.
    /// </summary>
    public const float ShotAngle = 150f;

    /// <summary>Arm angle (world terms) at full pull, reached by a shot of <see cref="MaxSpeed"/>.</summary>
    public const float MaxPullAngle = 70f;

    /// <summary>Launch speed of a full pull, and of the shot at a target no throw at the launch angle reaches.</summary>
    public const float MaxSpeed = 20f;

    public const float PullSeconds = 0.7f;
    public const float SwingSeconds = 0.18f;
    public const int PoolCapacity = 2;

    /// <summary>Seconds the spawn puff lives.</summary>
    public const float PuffSeconds = 0.8f;

    /// <summary>
    /// Percent chance that a shot of each kind aims at the player's body; the others aim 0.2 to 5 units above
    /// the head or below the feet. A flat shot at the body or under the feet meets the ramparts of the
    /// player's front tower; what fells the player is a miss just over the head that clears the battlement
    /// and drops on the catapult's arm, about one shot in fifty whatever the kind. Chosen with the
    /// balancing simulation (--simulate) for a match that never gets harder.
    /// </summary>
    public const float RookieAccuracy = 1f;
    public const float SoldierAccuracy = 2f;
    public const float MarksmanAccuracy = 3f;

    public static Template<BotController> Rookie { get; } = Kind("Rookie bot", RookieAccuracy);
    public static Template<BotController> Soldier { get; } = Kind("Soldier bot", SoldierAccuracy);
    public static Template<BotController> Marksman { get; } = Kind("Marksman bot", MarksmanAccuracy);

    /// <summary>The puff of dust where a bot appears.</summary>
    public static Template<ParticleEmitter> SpawnPuff { get; } = new("Bot spawn puff", BuildPuff);

    private static readonly ParticleSettings Puff = new()
    {
        Sprites = [GameArt.Sprite("fx/dust")],
        Burst = 10,
        Duration = 0.1f,
        Lifetime = new FloatRange(0.35f, 0.6f),
        StartSpeed = new FloatRange(0.6f, 1.6f),
        StartSize = new FloatRange(0.25f, 0.45f),
        EndSize = new FloatRange(0.05f, 0.1f),
        SortingLayer = SortingLayer.Effects,
    };

    private static Template<BotController> Kind(string name, float accuracy) => new(name, () => BuildBot(accuracy));

    private static BotController BuildBot(float accuracy)
    {
        var root = new SceneObject("Bot");
        var bot = root.AddComponent<BotController>();
        bot._accuracy = accuracy;
        bot._botTarget = root.AddComponent<BotTarget>();
        var unit = GameRuntime.Current.Instantiate(UnitTemplates.Bot, root.Transform);
        var catapult = unit.GetComponentInChildren<CatapultController>(includeInactive: true)!;
        bot._catapultController = catapult;
        unit._botController = bot;
        var pivot = catapult.Transform.Find("Arm pivot")!;
        var bowl = pivot.Find("Arm")!.Find("Shot point 0")!;
        bot._shooter = AddShooter(root, bot, unit, pivot, bowl);
        return bot;
    }

    private static BotShooter AddShooter(SceneObject root, BotController bot, UnitController unit, Transform pivot, Transform bowl)
    {
        var obj = new SceneObject("Bot shooter", root.Transform);
        var shooter = obj.AddComponent<BotShooter>();
        shooter._botController = bot;
        shooter._unitController = unit;
        shooter._shooter = pivot;
        shooter._bulletSpawnPoint = bowl;
        shooter._botBullet = ProjectileTemplates.Stone;
        shooter._pollCapacity = PoolCapacity;
        shooter._shotAngleInDeg = ShotAngle;
        shooter._maxAngle = MaxPullAngle;
        shooter._maxAcceleration = MaxSpeed;
        shooter._pullingAnimationSpeed = PullSeconds;
        shooter._shootingAnimationSpeed = SwingSeconds;
        // The arm rests at the launch angle; the shooter sits where the bowl then is.
        pivot.LocalRotation = shooter.ArmAngle(ShotAngle);
        obj.Transform.LocalPosition = root.Transform.InverseTransformPoint(bowl.Position);
        return shooter;
    }

    private static ParticleEmitter BuildPuff()
    {
        var emitter = new SceneObject("Bot spawn puff").AddComponent<ParticleEmitter>();
        emitter.Settings = Puff;
        return emitter;
    }
}
